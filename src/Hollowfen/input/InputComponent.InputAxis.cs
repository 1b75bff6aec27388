using Hollowfen.Platform.Input;

namespace Hollowfen;

public abstract partial class InputComponent
{
    /// <summary>
    /// One logical axis from a pair of keys and a gamepad axis, read as a digital direction:
    /// <see cref="Value"/> is exactly -1, 0 or +1. No latching.
    /// </summary>
    public sealed class InputAxis
    {
        public Key positive = Key.None;
        public Key negative = Key.None;
        public XboxControllerAxes controllerAxis = XboxControllerAxes.None;

        bool m_Enabled = true;
        bool m_GettingInput = true;

        public InputAxis() { }

        public InputAxis(Key positive, Key negative, XboxControllerAxes controllerAxis)
        {
            this.positive = positive;
            this.negative = negative;
            this.controllerAxis = controllerAxis;
        }

        public float Value { get; set; }
        /// <summary>Either direction is active (also when both are and cancel to 0).</summary>
        public bool ReceivingInput { get; set; }

        public bool Enabled => m_Enabled;

        public bool HasControl => m_GettingInput;

        public void Get(InputType inputType) => Get(inputType, 0f);

        /// <summary>Polls the devices; <paramref name="screenValue"/> is its on-screen stick's reading on this axis, which counts too.</summary>
        public void Get(InputType inputType, float screenValue)
        {
            if (!m_Enabled)
            {
                Value = 0f;
                return;
            }
            if (!m_GettingInput) return;

            bool p = screenValue > float.Epsilon, n = screenValue < -float.Epsilon;
            bool keys = inputType is InputType.MouseAndKeyboard or InputType.KeyboardAndController;
            bool pad = inputType is InputType.Controller or InputType.KeyboardAndController;
            var frame = InputDevices.Current.Frame;
            if (keys)
            {
                p |= IsDown(frame, positive);
                n |= IsDown(frame, negative);
            }
            if (pad && k_AxisToName.TryGetValue(controllerAxis, out var name))
            {
                // Any reading off zero counts: sticks are read as directions.
                float r = VirtualGamepad.Axis(frame, name);
                p |= r > float.Epsilon;
                n |= r < -float.Epsilon;
            }

            Value = p == n ? 0f : p ? 1f : -1f;
            ReceivingInput = p || n;
        }

        static bool IsDown(InputFrame frame, Key key) => key != Key.None && (uint)key < (uint)InputFrame.KeyCount && frame.Keys[(int)key];

        public void Enable() => m_Enabled = true;

        public void Disable() => m_Enabled = false;

        public void GainControl() => m_GettingInput = true;

        /// <summary>Takes control away at once; with <paramref name="resetValues"/> the axis also reads as rest.</summary>
        public void ReleaseControl(bool resetValues)
        {
            m_GettingInput = false;
            if (!resetValues) return;
            Value = 0f;
            ReceivingInput = false;
        }

        public override string ToString() => $"{negative}/{positive} / {controllerAxis}";
    }
}
