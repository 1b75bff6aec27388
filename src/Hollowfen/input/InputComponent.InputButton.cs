using System.Collections;
using Hollowfen.Platform.Input;

namespace Hollowfen;

public abstract partial class InputComponent
{
    /// <summary>
    /// One logical button bound to a key and a gamepad button (and, when its owner passes one, an
    /// on-screen button: then it is down while any of them is). <see cref="Down"/> and <see cref="Up"/>
    /// are the frame it went down or up, <see cref="Held"/> every frame it is down; all three are
    /// latched until a poll that follows a physics step.
    /// </summary>
    public sealed class InputButton
    {
        public Key key = Key.None;
        public XboxControllerButtons controllerButton = XboxControllerButtons.None;

        bool m_Enabled = true;
        bool m_GettingInput = true;
        bool m_AfterPhysicsStepDown;
        bool m_AfterPhysicsStepHeld;
        bool m_AfterPhysicsStepUp;
        bool m_ScreenHeldBefore;

        public InputButton() { }

        public InputButton(Key key, XboxControllerButtons controllerButton)
        {
            this.key = key;
            this.controllerButton = controllerButton;
        }

        public bool Down { get; set; }
        public bool Held { get; set; }
        public bool Up { get; set; }

        /// <summary>The feature switch: a disabled button reads as untouched.</summary>
        public bool Enabled => m_Enabled;

        /// <summary>Whether the button has control (polls change its values).</summary>
        public bool HasControl => m_GettingInput;

        public void Get(bool physicsStepHappened, InputType inputType) => Get(physicsStepHappened, inputType, false);

        /// <summary>Polls the devices; <paramref name="screenHeld"/> is whether its on-screen button is held now.</summary>
        public void Get(bool physicsStepHappened, InputType inputType, bool screenHeld)
        {
            // Kept on every poll, so a press after control comes back is seen against the frame before it.
            bool screenBefore = m_ScreenHeldBefore;
            m_ScreenHeldBefore = screenHeld;
            if (!m_Enabled)
            {
                Down = Held = Up = false;
                return;
            }
            if (!m_GettingInput) return;

            if (!Read(inputType, screenHeld, screenBefore, out bool down, out bool held, out bool up)) return;

            if (physicsStepHappened)
            {
                Down = down;
                Held = held;
                Up = up;
                m_AfterPhysicsStepDown = down;
                m_AfterPhysicsStepHeld = held;
                m_AfterPhysicsStepUp = up;
            }
            else
            {
                Down = down || m_AfterPhysicsStepDown;
                Held = held || m_AfterPhysicsStepHeld;
                Up = up || m_AfterPhysicsStepUp;
                m_AfterPhysicsStepDown |= Down;
                m_AfterPhysicsStepHeld |= Held;
                m_AfterPhysicsStepUp |= Up;
            }
        }

        /// <summary>This frame's device states; false for an unknown input type (nothing changes).</summary>
        bool Read(InputType inputType, bool screenHeld, bool screenBefore, out bool down, out bool held, out bool up)
        {
            bool keys, pad;
            switch (inputType)
            {
                case InputType.MouseAndKeyboard: keys = true; pad = false; break;
                case InputType.Controller: keys = false; pad = true; break;
                case InputType.KeyboardAndController: keys = true; pad = true; break;
                default: down = held = up = false; return false;
            }
            var devices = InputDevices.Current;
            var now = devices.Frame;
            var before = devices.PreviousFrame;
            bool isDown = screenHeld, wasDown = screenBefore;
            if (keys && key != Key.None && (uint)key < (uint)InputFrame.KeyCount)
            {
                isDown |= now.Keys[(int)key];
                wasDown |= before.Keys[(int)key];
            }
            // A pad binding of None has no virtual name and never reads as pressed.
            if (pad && k_ButtonsToName.TryGetValue(controllerButton, out var name) && VirtualGamepad.TryGetButton(name, out var b))
            {
                isDown |= now.PadButtons[(int)b];
                wasDown |= before.PadButtons[(int)b];
            }
            held = isDown;
            down = isDown && !wasDown;
            up = !isDown && wasDown;
            return true;
        }

        public void Enable() => m_Enabled = true;

        public void Disable() => m_Enabled = false;

        public void GainControl() => m_GettingInput = true;

        /// <summary>
        /// Takes control away when started as a routine. With <paramref name="resetValues"/>, the values
        /// clear at once; a button that went down in this very frame reports <see cref="Up"/> for the rest
        /// of it and all of the next frame (a button only held gets no release).
        /// </summary>
        public IEnumerator ReleaseControl(bool resetValues)
        {
            m_GettingInput = false;
            if (!resetValues) yield break;
            if (Down) Up = true;
            Down = false;
            Held = false;
            m_AfterPhysicsStepDown = m_AfterPhysicsStepHeld = m_AfterPhysicsStepUp = false;
            yield return null;
            Up = false;
        }

        public override string ToString() => $"{key} / {controllerButton}";
    }
}
