using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tools.ReplayTool;

/// <summary>
/// What each key of a key replay does on the other devices, read from the loaded scene: the
/// on-screen stick's keys give its directions; each on-screen button's key shortcut gives the
/// button's place and its pad button; the player's own bindings fill in the pad buttons of keys no
/// on-screen button takes (the pause key); the on-screen pause button takes the pause key.
/// </summary>
public sealed class ControlMap
{
    public readonly Dictionary<Key, Vector2> Directions = new();
    public readonly Dictionary<Key, PadButton> PadButtons = new();
    /// <summary>The centre of the on-screen element each key presses.</summary>
    public readonly Dictionary<Key, Vector2> ScreenButtons = new();
    public Vector2 StickCentre;
    public float StickRange;
    /// <summary>Where the first tap goes (it only brings the on-screen controls up): a spot no control covers.</summary>
    public Vector2 RevealPoint;
    readonly List<ScreenRect> m_Rects = new();

    /// <summary>The map of the scenes loaded in the current engine.</summary>
    public static ControlMap Read()
    {
        var map = new ControlMap();
        // Rectangles are placed in the frame's first step; place them now, from the same data.
        foreach (var canvas in UIEventSystem.Current.Canvases) canvas.Layout();

        var touch = Entity.FindFirst<TouchControlsHandler>()
            ?? throw new InvalidOperationException("no TouchControlsHandler in the loaded scenes: the scene has no player with on-screen controls");
        var stick = touch.movementJoystick
            ?? throw new InvalidOperationException($"TouchControlsHandler on '{touch.Entity.Path}' has no movementJoystick");
        map.StickCentre = stick.Rect.Center;
        map.StickRange = stick.range;
        map.m_Rects.Add(stick.Rect);
        foreach (var k in stick.leftKeys) map.Directions.TryAdd(k, new Vector2(-1f, 0f));
        foreach (var k in stick.rightKeys) map.Directions.TryAdd(k, new Vector2(1f, 0f));
        foreach (var k in stick.upKeys) map.Directions.TryAdd(k, new Vector2(0f, 1f));
        foreach (var k in stick.downKeys) map.Directions.TryAdd(k, new Vector2(0f, -1f));

        var controls = stick.Entity.Parent ?? stick.Entity;
        var shortcuts = new List<KeyShortcut>();
        controls.GetComponentsInChildren(shortcuts);
        foreach (var s in shortcuts)
        {
            var element = s.Entity.GetComponent<UIElement>();
            if (element == null) continue;
            map.m_Rects.Add(element.Rect);
            foreach (var k in s.keys)
            {
                map.ScreenButtons.TryAdd(k, element.Rect.Center);
                if (s.padButtons.Length > 0) map.PadButtons.TryAdd(k, s.padButtons[0]);
            }
        }

        if (Entity.FindFirst<PlayerInput>() is { } input)
            foreach (var b in (InputComponent.InputButton[])[input.Pause, input.Interact, input.MeleeAttack, input.RangedAttack, input.Jump])
                if (b.key != Key.None && InputComponent.k_ButtonsToName.TryGetValue(b.controllerButton, out var name) && VirtualGamepad.TryGetButton(name, out var pad))
                    map.PadButtons.TryAdd(b.key, pad);

        if (Entity.FindFirst<PauseButton>() is { } pause && pause.Entity.GetComponent<UIElement>() is { } pauseElement)
        {
            map.ScreenButtons.TryAdd(pause.PressedKey, pauseElement.Rect.Center);
            map.m_Rects.Add(pauseElement.Rect);
        }

        var screen = stick.Entity.GetComponentInParent<Canvas>()?.ScreenRect ?? new ScreenRect(0, 0, 320, 180);
        map.RevealPoint = screen.Center;
        if (map.m_Rects.Any(r => r.Contains(map.RevealPoint)))
            throw new InvalidOperationException($"an on-screen control covers the middle of the screen {map.RevealPoint}, where the first tap goes");
        return map;
    }

    /// <summary>
    /// The stick's reading for the held direction keys, as the on-screen stick reads them: a run
    /// direction held with up or down wins over it, and opposite keys held together centre it (a
    /// stick cannot point both ways).
    /// </summary>
    public Vector2 StickFor(IEnumerable<Key> held)
    {
        float x = 0f, y = 0f;
        foreach (var k in held)
            if (Directions.TryGetValue(k, out var d)) { x += d.X; y += d.Y; }
        x = Math.Clamp(x, -1f, 1f);
        y = Math.Clamp(y, -1f, 1f);
        if (x != 0f && y != 0f) y *= 0.5f;
        var v = new Vector2(x, y);
        // A real stick stays inside its circle.
        return v.Length() > 1f ? Vector2.Normalize(v) : v;
    }
}

/// <summary>
/// Turns a key replay into the same play on the gamepad (left stick and face buttons) or on the
/// on-screen controls (a finger on the stick, one on each button it holds). A key that has no
/// equivalent on the target device is an error naming the file, line and field, never dropped.
/// </summary>
public static class ControlsTranslator
{
    /// <summary>Finger ids of the touch replays: the first tap, the stick, then one per on-screen button.</summary>
    public const int RevealTouch = 0, StickTouch = 1, FirstButtonTouch = 2;

    /// <summary>
    /// The gamepad replay: the direction keys move the left stick (or, with <paramref name="dpad"/>,
    /// press the d-pad's arrows), the other keys press the pad buttons the scene binds to them.
    /// </summary>
    public static List<InputScript.Step> ToPad(InputScript keys, ControlMap map, string file, bool dpad = false)
    {
        Check(keys, file, k => map.Directions.ContainsKey(k) || map.PadButtons.ContainsKey(k), "no gamepad button or stick direction");
        var steps = new List<InputScript.Step>();
        var held = new HashSet<Key>();
        var stick = Vector2.Zero;
        var buttons = new HashSet<PadButton>();
        foreach (var s in keys.Steps)
        {
            Hold(held, s);
            var step = new InputScript.Step { Frame = s.Frame };
            var now = map.StickFor(held);
            var pressed = held.Where(map.PadButtons.ContainsKey).Select(k => map.PadButtons[k]).ToHashSet();
            if (dpad)
            {
                if (now.X != 0f) pressed.Add(now.X > 0f ? PadButton.DPadRight : PadButton.DPadLeft);
                if (now.Y != 0f) pressed.Add(now.Y > 0f ? PadButton.DPadUp : PadButton.DPadDown);
            }
            else
            {
                if (now.X != stick.X) step.PadAxes.Add((PadAxis.LeftX, now.X));
                if (now.Y != stick.Y) step.PadAxes.Add((PadAxis.LeftY, now.Y));
                stick = now;
            }
            step.PadDown.AddRange(pressed.Where(b => !buttons.Contains(b)).Order());
            step.PadUp.AddRange(buttons.Where(b => !pressed.Contains(b)).Order());
            buttons = pressed;
            steps.Add(step);
        }
        return steps;
    }

    /// <summary>
    /// The touch replay. The on-screen controls come up with the first touch of a run, which presses
    /// nothing, so unless they are up already (<paramref name="controlsShown"/>: a touch player
    /// arriving from the scene before) it taps the middle of the screen on the first frame and the
    /// keys' play follows from the second; <paramref name="lead"/> says by how many frames the play
    /// starts later (1 when the keys press something on the first frame, else 0).
    /// </summary>
    public static List<InputScript.Step> ToTouch(InputScript keys, ControlMap map, string file, bool controlsShown, out int lead)
    {
        Check(keys, file, k => map.Directions.ContainsKey(k) || map.ScreenButtons.ContainsKey(k), "no on-screen control");
        lead = !controlsShown && keys.Steps.Count > 0 && keys.Steps[0].Frame < 1 && keys.Steps[0].Down.Count > 0 ? 1 : 0;
        var steps = new List<InputScript.Step>();
        if (!controlsShown)
        {
            steps.Add(new() { Frame = 0, Touches = { new(RevealTouch, map.RevealPoint, true) } });
            steps.Add(new() { Frame = 1, Touches = { new(RevealTouch, null, false) } });
        }
        // One finger per on-screen place, however many keys press it.
        var places = map.ScreenButtons.Values.Distinct().ToList();
        var held = new HashSet<Key>();
        var stick = Vector2.Zero;
        var down = new HashSet<int>();
        foreach (var s in keys.Steps)
        {
            Hold(held, s);
            var step = new InputScript.Step { Frame = s.Frame + lead };
            var now = map.StickFor(held);
            if (now != stick)
            {
                var at = map.StickCentre + new Vector2(now.X, -now.Y) * map.StickRange;
                if (now == Vector2.Zero) step.Touches.Add(new(StickTouch, null, false));
                else step.Touches.Add(new(StickTouch, at, stick == Vector2.Zero ? true : null));
                stick = now;
            }
            var pressed = held.Where(map.ScreenButtons.ContainsKey).Select(k => places.IndexOf(map.ScreenButtons[k])).ToHashSet();
            foreach (var i in pressed.Where(i => !down.Contains(i)).Order()) step.Touches.Add(new(FirstButtonTouch + i, places[i], true));
            foreach (var i in down.Where(i => !pressed.Contains(i)).Order()) step.Touches.Add(new(FirstButtonTouch + i, null, false));
            down = pressed;
            if (steps.Count > 0 && steps[^1].Frame == step.Frame) Merge(steps[^1], step);
            else steps.Add(step);
        }
        return steps;
    }

    static void Merge(InputScript.Step into, InputScript.Step step)
    {
        foreach (var t in step.Touches)
        {
            if (into.Touches.Any(o => o.Id == t.Id)) throw new InvalidOperationException($"touch {t.Id} changes twice at frame {step.Frame}");
            into.Touches.Add(t);
        }
    }

    static void Hold(HashSet<Key> held, InputScript.Step s)
    {
        foreach (var k in s.Down) held.Add(k);
        foreach (var k in s.Up) held.Remove(k);
    }

    static void Check(InputScript keys, string file, Func<Key, bool> known, string missing)
    {
        foreach (var s in keys.Steps)
        {
            if (s.PadDown.Count + s.PadUp.Count + s.PadAxes.Count + s.Touches.Count > 0 || s.Pointer != null || s.PointerDown != null)
                throw new ContentException(file, s.Line, "frame", $"the step at frame {s.Frame} uses more than keys; only a key replay can be translated");
            foreach (var (list, field) in new[] { (s.Down, "down"), (s.Up, "up") })
                foreach (var k in list)
                    if (!known(k)) throw new ContentException(file, s.Line, field, $"key {k} (frame {s.Frame}) has {missing} in this scene");
        }
    }

    /// <summary>
    /// The same key replay for a player who rebound keys: each action's default key becomes the
    /// key <paramref name="bindings"/> give it. A key of the replay that no action has by default
    /// but that is now bound to one (W looking up, once jump is on W) has no translation.
    /// </summary>
    public static List<InputScript.Step> ToBindings(InputScript keys, ControlBindings bindings, string file)
    {
        var map = new Dictionary<Key, Key>();
        for (int i = 0; i < ControlBindings.k_ActionCount; i++)
            map[ControlBindings.DefaultKey((ControlAction)i)] = bindings.KeyOf((ControlAction)i);
        Check(keys, file, k => map.ContainsKey(k) || bindings.ActionOf(k) == null, "no key of its own under these bindings");
        var steps = new List<InputScript.Step>();
        foreach (var s in keys.Steps)
        {
            var t = new InputScript.Step { Frame = s.Frame, Line = s.Line };
            foreach (var k in s.Down) t.Down.Add(map.GetValueOrDefault(k, k));
            foreach (var k in s.Up) t.Up.Add(map.GetValueOrDefault(k, k));
            steps.Add(t);
        }
        return steps;
    }

    /// <summary>A translated replay as a file, with a line saying where it came from.</summary>
    public static string Write(List<InputScript.Step> steps, string from, string device) =>
        InputScript.Write(steps, $"# {from} translated for {device} by tools/ReplayTool (translate); frames of 1/60 s.\n");
}
