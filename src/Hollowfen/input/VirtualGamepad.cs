using Hollowfen.Platform.Input;

namespace Hollowfen;

/// <summary>
/// The project's gamepad configuration: the virtual button and axis names that inputs bind to,
/// mapped onto an Xbox-layout pad. The d-pad axes read its buttons as -1, 0 or +1.
/// </summary>
internal static class VirtualGamepad
{
    static readonly IReadOnlyDictionary<string, PadButton> s_Buttons = new Dictionary<string, PadButton>(StringComparer.Ordinal)
    {
        ["A"] = PadButton.A,
        ["B"] = PadButton.B,
        ["X"] = PadButton.X,
        ["Y"] = PadButton.Y,
        ["Leftstick"] = PadButton.LeftStick,
        ["Rightstick"] = PadButton.RightStick,
        ["View"] = PadButton.View,
        ["Menu"] = PadButton.Menu,
        ["Left Bumper"] = PadButton.LeftShoulder,
        ["Right Bumper"] = PadButton.RightShoulder,
        ["Dpad Up"] = PadButton.DPadUp,
        ["Dpad Down"] = PadButton.DPadDown,
        ["Dpad Left"] = PadButton.DPadLeft,
        ["Dpad Right"] = PadButton.DPadRight,
        ["Left Trigger Button"] = PadButton.LeftTrigger,
        ["Right Trigger Button"] = PadButton.RightTrigger,
    };

    /// <summary>The logical button that reads <paramref name="button"/> (None for the Home button, which no input binds).</summary>
    public static InputComponent.XboxControllerButtons ToController(PadButton button)
    {
        foreach (var (logical, name) in InputComponent.k_ButtonsToName)
            if (s_Buttons.TryGetValue(name, out var b) && b == button) return logical;
        return InputComponent.XboxControllerButtons.None;
    }

    public static bool TryGetButton(string name, out PadButton button) => s_Buttons.TryGetValue(name, out button);

    /// <summary>The raw reading of a virtual axis (0 for an unknown name).</summary>
    public static float Axis(InputFrame frame, string name) => name switch
    {
        "Leftstick Horizontal" => frame.PadAxes[(int)PadAxis.LeftX],
        "Leftstick Vertical" => frame.PadAxes[(int)PadAxis.LeftY],
        "Rightstick Horizontal" => frame.PadAxes[(int)PadAxis.RightX],
        "Rightstick Vertical" => frame.PadAxes[(int)PadAxis.RightY],
        "Left Trigger" => frame.PadAxes[(int)PadAxis.LeftTrigger],
        "Right Trigger" => frame.PadAxes[(int)PadAxis.RightTrigger],
        "Dpad Horizontal" => Pair(frame, PadButton.DPadRight, PadButton.DPadLeft),
        "Dpad Vertical" => Pair(frame, PadButton.DPadUp, PadButton.DPadDown),
        _ => 0f,
    };

    static float Pair(InputFrame frame, PadButton positive, PadButton negative) =>
        (frame.PadButtons[(int)positive] ? 1f : 0f) - (frame.PadButtons[(int)negative] ? 1f : 0f);
}
