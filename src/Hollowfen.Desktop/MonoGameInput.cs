using Hollowfen.Platform.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vector2 = System.Numerics.Vector2;

namespace Hollowfen.Desktop;

/// <summary>
/// The real devices: keyboard, the first gamepad, the mouse and touch, read once per frame when
/// the engine samples its sources. Pointer and touch positions are converted from window pixels to
/// internal pixels through the letterbox. Keyboard and mouse count only while the window has focus.
/// Keys (through the window's own key events), mouse buttons and pad buttons (through SDL's event
/// stream) are latched between samples, so a press shorter than a frame is still seen for one.
/// </summary>
internal sealed class MonoGameInput : IInputSource
{
    /// <summary>Radial dead zone of the sticks: smaller deflections read 0, larger ones are rescaled to start at 0.</summary>
    public const float StickDeadZone = 0.2f;

    static readonly Keys[] s_KeyMap = BuildKeyMap();
    // SDL's game-controller button numbers, in order, as our pad buttons.
    static readonly (PadButton Ours, Buttons Pad)[] s_SdlPadButtons =
    [
        (PadButton.A, Buttons.A), (PadButton.B, Buttons.B), (PadButton.X, Buttons.X), (PadButton.Y, Buttons.Y),
        (PadButton.View, Buttons.Back), (PadButton.Home, Buttons.BigButton), (PadButton.Menu, Buttons.Start),
        (PadButton.LeftStick, Buttons.LeftStick), (PadButton.RightStick, Buttons.RightStick),
        (PadButton.LeftShoulder, Buttons.LeftShoulder), (PadButton.RightShoulder, Buttons.RightShoulder),
        (PadButton.DPadUp, Buttons.DPadUp), (PadButton.DPadDown, Buttons.DPadDown),
        (PadButton.DPadLeft, Buttons.DPadLeft), (PadButton.DPadRight, Buttons.DPadRight),
    ];
    const int k_SdlMouseLeft = 1;

    static readonly int[] s_KeyIndex = BuildKeyIndex();
    // The event watch lives as long as the process: SDL keeps a pointer to its callback.
    static SdlButtonEvents? s_SdlEvents;
    static readonly InputLatch s_MouseLatch = new(8), s_PadLatch = new(s_SdlPadButtons.Length);

    readonly Game m_Game;
    readonly InputLatch m_Keys = new(InputFrame.KeyCount);
    bool m_WasFocused;
    PadFamily? m_Family;

    public MonoGameInput(Game game)
    {
        m_Game = game;
        game.Window.KeyDown += (_, e) => OnKey(e.Key, true);
        game.Window.KeyUp += (_, e) => OnKey(e.Key, false);
        s_SdlEvents ??= SdlButtonEvents.Start(s_MouseLatch, s_PadLatch);
    }

    void OnKey(Keys key, bool down)
    {
        int k = (int)key;
        if (k >= 0 && k < s_KeyIndex.Length && s_KeyIndex[k] > 0) m_Keys.Event(s_KeyIndex[k], down);
    }

    static int[] BuildKeyIndex()
    {
        var index = new int[256];
        for (int i = 1; i < s_KeyMap.Length; i++)
            if (s_KeyMap[i] != Keys.None && (int)s_KeyMap[i] < index.Length) index[(int)s_KeyMap[i]] = i;
        return index;
    }

    /// <summary>Set by the window whenever its size changes.</summary>
    public Letterbox Box { get; set; } = new(1, 0, 0, 320, 180);

    /// <summary>The keyboard as last sampled (the window reads F11 from it).</summary>
    public KeyboardState Keyboard { get; private set; }

    /// <summary>Our key names in MonoGame's terms: same name where MonoGame has one, else the table below.</summary>
    static Keys[] BuildKeyMap()
    {
        var map = new Keys[InputFrame.KeyCount];
        foreach (var key in Enum.GetValues<Key>())
        {
            var name = key switch
            {
                Key.Backspace => nameof(Keys.Back),
                Key.Minus => nameof(Keys.OemMinus),
                Key.Plus => nameof(Keys.OemPlus),
                Key.Comma => nameof(Keys.OemComma),
                Key.Period => nameof(Keys.OemPeriod),
                Key.Slash => nameof(Keys.OemQuestion),
                Key.Semicolon => nameof(Keys.OemSemicolon),
                Key.Quote => nameof(Keys.OemQuotes),
                Key.OpenBracket => nameof(Keys.OemOpenBrackets),
                Key.CloseBracket => nameof(Keys.OemCloseBrackets),
                Key.Backslash => nameof(Keys.OemPipe),
                Key.Tilde => nameof(Keys.OemTilde),
                _ => key.ToString(),
            };
            map[(int)key] = Enum.TryParse<Keys>(name, out var k) ? k : Keys.None;
        }
        return map;
    }

    /// <summary>Our keys that have no MonoGame key (should be none; the window logs them once).</summary>
    public static IEnumerable<Key> UnmappedKeys() => Enum.GetValues<Key>().Where(k => k != Key.None && s_KeyMap[(int)k] == Keys.None);

    public void Fill(InputFrame frame, long frameIndex)
    {
        bool focused = m_Game.IsActive;
        if (focused != m_WasFocused)
        {
            m_Keys.Clear();
            s_MouseLatch.Clear();
            m_WasFocused = focused;
        }
        var keyboard = focused ? Microsoft.Xna.Framework.Input.Keyboard.GetState() : default;
        Keyboard = keyboard;
        for (int i = 1; i < s_KeyMap.Length; i++)
            if (s_KeyMap[i] != Keys.None && m_Keys.Sample(i, keyboard.IsKeyDown(s_KeyMap[i]))) frame.Keys[i] = true;

        FillPad(frame);

        if (focused)
        {
            var mouse = Mouse.GetState();
            var bounds = m_Game.Window.ClientBounds;
            bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < bounds.Width && mouse.Y < bounds.Height;
            // An input script's pointer wins over the mouse; their buttons combine.
            if (inside && frame.Pointer == null) frame.Pointer = Box.ToInternal(mouse.X, mouse.Y);
            if (s_MouseLatch.Sample(k_SdlMouseLeft, mouse.LeftButton == ButtonState.Pressed)) frame.PointerDown = true;
        }

        var touches = TouchPanel.GetState();
        foreach (var t in touches)
        {
            if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved)
                frame.Touches.Add(new TouchPoint(t.Id, Box.ToInternal(t.Position.X, t.Position.Y)));
        }
    }

    void FillPad(InputFrame frame)
    {
        var pad = GamePad.GetState(PlayerIndex.One, GamePadDeadZone.None);
        if (!pad.IsConnected)
        {
            s_PadLatch.Clear();
            m_Family = null;
            return;
        }
        // Asked once each time a pad comes in (also one plugged in mid-game).
        m_Family ??= PadFamilies.Of(GamePad.GetCapabilities(PlayerIndex.One).DisplayName);
        frame.PadConnected = true;
        frame.PadFamily = m_Family.Value;
        // The buttons through their latch, so a press the poll missed still shows; the triggers (axes in SDL) as polled.
        for (int i = 0; i < s_SdlPadButtons.Length; i++)
            if (s_PadLatch.Sample(i, pad.IsButtonDown(s_SdlPadButtons[i].Pad))) frame.PadButtons[(int)s_SdlPadButtons[i].Ours] = true;
        if (pad.IsButtonDown(Buttons.LeftTrigger)) frame.PadButtons[(int)PadButton.LeftTrigger] = true;
        if (pad.IsButtonDown(Buttons.RightTrigger)) frame.PadButtons[(int)PadButton.RightTrigger] = true;
        // MonoGame's stick y already points up, as ours does.
        var left = DeadZone(new Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y));
        var right = DeadZone(new Vector2(pad.ThumbSticks.Right.X, pad.ThumbSticks.Right.Y));
        Combine(frame, PadAxis.LeftX, left.X);
        Combine(frame, PadAxis.LeftY, left.Y);
        Combine(frame, PadAxis.RightX, right.X);
        Combine(frame, PadAxis.RightY, right.Y);
        Combine(frame, PadAxis.LeftTrigger, pad.Triggers.Left);
        Combine(frame, PadAxis.RightTrigger, pad.Triggers.Right);
    }

    /// <summary>Keeps whichever source deflects an axis further.</summary>
    static void Combine(InputFrame frame, PadAxis axis, float value)
    {
        ref float slot = ref frame.PadAxes[(int)axis];
        if (MathF.Abs(value) > MathF.Abs(slot)) slot = value;
    }

    internal static Vector2 DeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick * (scaled / length);
    }
}
