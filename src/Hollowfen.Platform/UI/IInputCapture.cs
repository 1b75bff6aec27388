using Hollowfen.Platform.Input;

namespace Hollowfen.Platform.UI;

/// <summary>
/// Takes the keyboard and gamepad for itself while it waits for one press (a key or button being
/// rebound): menus neither move nor press, and key shortcuts held during it do nothing, also when
/// they are let go afterwards.
/// </summary>
public interface IInputCapture
{
    /// <summary>Called once per frame, right after the devices are sampled; return true when the capture is over.</summary>
    bool Capture(InputDevices devices);
}
