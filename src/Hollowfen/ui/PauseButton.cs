using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// The on-screen pause button for touch players: while a finger or the mouse holds it, it holds
/// the pause key (<see cref="key"/>, or without one the key the player's pause is bound to) for the
/// next frames' devices, so pausing and resuming go the same way as from the keyboard.
/// </summary>
public class PauseButton : Component, IPointerDownHandler, IPointerUpHandler, IInputSource
{
    public Key key = Key.None;

    /// <summary>The key it holds down.</summary>
    public Key PressedKey => key != Key.None ? key : ControlBindings.Current.KeyOf(ControlAction.Pause);

    bool m_Held;
    InputDevices? m_Devices;

    protected override void OnEnable()
    {
        m_Devices = InputDevices.Current;
        m_Devices.AddSource(this);
    }

    protected override void OnDisable()
    {
        m_Devices?.RemoveSource(this);
        m_Held = false;
    }

    public void OnPointerDown(PointerEventData pointer) => m_Held = true;
    public void OnPointerUp(PointerEventData pointer) => m_Held = false;

    public void Fill(InputFrame frame, long frameIndex)
    {
        if (!m_Held) return;
        var pressed = PressedKey;
        if (pressed != Key.None) frame.Keys[(int)pressed] = true;
    }
}
