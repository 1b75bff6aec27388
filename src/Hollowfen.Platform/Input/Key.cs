namespace Hollowfen.Platform.Input;

/// <summary>Keyboard keys by name; these names are what bindings and input scripts show.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Plus, Comma, Period, Slash, Semicolon, Quote, OpenBracket, CloseBracket, Backslash, Tilde,
    NumPad0, NumPad1, NumPad2, NumPad3, NumPad4, NumPad5, NumPad6, NumPad7, NumPad8, NumPad9,
}

/// <summary>Buttons of an Xbox-layout gamepad.</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    View, Menu, Home,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftTrigger, RightTrigger,
}

/// <summary>Analogue readings of the gamepad, -1..1 (triggers 0..1); y is up.</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>
/// Which family a connected gamepad belongs to, as the host's device layer reports it: the same
/// button is named differently on each (the bottom face button is "A" on one, "Cross" on another).
/// <see cref="Generic"/> is a pad of no known family.
/// </summary>
public enum PadFamily { Generic, Xbox, PlayStation, Nintendo }
