using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// Polls its logical buttons and axes once per rendered frame, before the components that read
/// them. A press stays visible until the first poll after a physics step, so code running in
/// physics steps sees every press and release made since the previous step, even when several
/// frames ran in between.
/// </summary>
[UpdateOrder(-100)]
public abstract partial class InputComponent : Component
{
    public enum InputType
    {
        MouseAndKeyboard = 0,
        Controller = 1,
        /// <summary>Keys and the gamepad at once: a button counts as held while its key or its pad button is.</summary>
        KeyboardAndController = 2,
    }

    public enum XboxControllerButtons
    {
        None = 0, A = 1, B = 2, X = 3, Y = 4, Leftstick = 5, Rightstick = 6, View = 7, Menu = 8, LeftBumper = 9, RightBumper = 10,
        DpadUp = 11, DpadDown = 12, DpadLeft = 13, DpadRight = 14, LeftTrigger = 15, RightTrigger = 16,
    }

    public enum XboxControllerAxes
    {
        None = 0, LeftstickHorizontal = 1, LeftstickVertical = 2, DpadHorizontal = 3, DpadVertical = 4,
        RightstickHorizontal = 5, RightstickVertical = 6, LeftTrigger = 7, RightTrigger = 8,
    }

    /// <summary>Virtual gamepad button names; <c>None</c> has no entry.</summary>
    public static readonly IReadOnlyDictionary<XboxControllerButtons, string> k_ButtonsToName = new Dictionary<XboxControllerButtons, string>
    {
        [XboxControllerButtons.A] = "A",
        [XboxControllerButtons.B] = "B",
        [XboxControllerButtons.X] = "X",
        [XboxControllerButtons.Y] = "Y",
        [XboxControllerButtons.Leftstick] = "Leftstick",
        [XboxControllerButtons.Rightstick] = "Rightstick",
        [XboxControllerButtons.View] = "View",
        [XboxControllerButtons.Menu] = "Menu",
        [XboxControllerButtons.LeftBumper] = "Left Bumper",
        [XboxControllerButtons.RightBumper] = "Right Bumper",
        [XboxControllerButtons.DpadUp] = "Dpad Up",
        [XboxControllerButtons.DpadDown] = "Dpad Down",
        [XboxControllerButtons.DpadLeft] = "Dpad Left",
        [XboxControllerButtons.DpadRight] = "Dpad Right",
        [XboxControllerButtons.LeftTrigger] = "Left Trigger Button",
        [XboxControllerButtons.RightTrigger] = "Right Trigger Button",
    };

    /// <summary>Virtual gamepad axis names; <c>None</c> has no entry.</summary>
    public static readonly IReadOnlyDictionary<XboxControllerAxes, string> k_AxisToName = new Dictionary<XboxControllerAxes, string>
    {
        [XboxControllerAxes.LeftstickHorizontal] = "Leftstick Horizontal",
        [XboxControllerAxes.LeftstickVertical] = "Leftstick Vertical",
        [XboxControllerAxes.DpadHorizontal] = "Dpad Horizontal",
        [XboxControllerAxes.DpadVertical] = "Dpad Vertical",
        [XboxControllerAxes.RightstickHorizontal] = "Rightstick Horizontal",
        [XboxControllerAxes.RightstickVertical] = "Rightstick Vertical",
        [XboxControllerAxes.LeftTrigger] = "Left Trigger",
        [XboxControllerAxes.RightTrigger] = "Right Trigger",
    };

    /// <summary>Which devices every button and axis of this component polls (designer data; nothing changes it at run time).</summary>
    public InputType inputType = InputType.MouseAndKeyboard;

    bool m_PhysicsStepHappened;
    // A release is a routine of this component: the values clear now, a reset Up one frame later.
    readonly DelayedCall<(InputButton Button, bool Reset)> m_Releases;

    protected InputComponent(int buttons)
    {
        m_Releases = new(this, static r => r.Button.EndRelease(), static r => r.Button.BeginRelease(r.Reset), runners: buttons);
    }

    protected override void OnPhysicsStep() => m_PhysicsStepHappened = true;

    protected override void OnUpdate()
    {
        // With the time scale at zero no step runs, so every frame shows fresh states.
        bool physicsStepHappened = m_PhysicsStepHappened || MathF.Abs(Time.TimeScale) < 1e-6f;
        GetInputs(physicsStepHappened);
        m_PhysicsStepHappened = false;
    }

    /// <summary>Polls every button and axis; called once per frame.</summary>
    protected abstract void GetInputs(bool physicsStepHappened);

    public abstract void GainControl();

    public abstract void ReleaseControl(bool resetValues = true);

    protected void GainControl(InputButton inputButton) => inputButton.GainControl();

    protected void GainControl(InputAxis inputAxis) => inputAxis.GainControl();

    /// <summary>Runs the button's release as a routine of this component (it clears a reset <c>Up</c> one frame later).</summary>
    protected void ReleaseControl(InputButton inputButton, bool resetValues) => m_Releases.Start((inputButton, resetValues), null);

    protected void ReleaseControl(InputAxis inputAxis, bool resetValues) => inputAxis.ReleaseControl(resetValues);
}
