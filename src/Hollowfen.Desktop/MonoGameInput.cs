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
/// </summary>
internal sealed class MonoGameInput : IInputSource
{
    /// <summary>Radial dead zone of the sticks: smaller deflections read 0, larger ones are rescaled to start at 0.</summary>
    public const float StickDeadZone = 0.2f;

    static readonly Keys[] s_KeyMap = BuildKeyMap();
    static readonly (Buttons Pad, PadButton Ours)[] s_Buttons =
    [
        (Buttons.A, PadButton.A), (Buttons.B, PadButton.B), (Buttons.X, PadButton.X), (Buttons.Y, PadButton.Y),
        (Buttons.LeftShoulder, PadButton.LeftShoulder), (Buttons.RightShoulder, PadButton.RightShoulder),
        (Buttons.Back, PadButton.View), (Buttons.Start, PadButton.Menu), (Buttons.BigButton, PadButton.Home),
        (Buttons.LeftStick, PadButton.LeftStick), (Buttons.RightStick, PadButton.RightStick),
        (Buttons.DPadUp, PadButton.DPadUp), (Buttons.DPadDown, PadButton.DPadDown),
        (Buttons.DPadLeft, PadButton.DPadLeft), (Buttons.DPadRight, PadButton.DPadRight),
        (Buttons.LeftTrigger, PadButton.LeftTrigger), (Buttons.RightTrigger, PadButton.RightTrigger),
    ];

    readonly Game m_Game;

    public MonoGameInput(Game game) => m_Game = game;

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
        var keyboard = focused ? Microsoft.Xna.Framework.Input.Keyboard.GetState() : default;
        Keyboard = keyboard;
        for (int i = 1; i < s_KeyMap.Length; i++)
            if (s_KeyMap[i] != Keys.None && keyboard.IsKeyDown(s_KeyMap[i])) frame.Keys[i] = true;

        FillPad(frame);

        if (focused)
        {
            var mouse = Mouse.GetState();
            var bounds = m_Game.Window.ClientBounds;
            bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < bounds.Width && mouse.Y < bounds.Height;
            // An input script's pointer wins over the mouse; their buttons combine.
            if (inside && frame.Pointer == null) frame.Pointer = Box.ToInternal(mouse.X, mouse.Y);
            if (mouse.LeftButton == ButtonState.Pressed) frame.PointerDown = true;
        }

        var touches = TouchPanel.GetState();
        foreach (var t in touches)
        {
            if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved)
                frame.Touches.Add(new TouchPoint(t.Id, Box.ToInternal(t.Position.X, t.Position.Y)));
        }
    }

    static void FillPad(InputFrame frame)
    {
        var pad = GamePad.GetState(PlayerIndex.One, GamePadDeadZone.None);
        if (!pad.IsConnected) return;
        frame.PadConnected = true;
        for (int i = 0; i < s_Buttons.Length; i++)
            if (pad.IsButtonDown(s_Buttons[i].Pad)) frame.PadButtons[(int)s_Buttons[i].Ours] = true;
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
