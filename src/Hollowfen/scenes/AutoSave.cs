using Hollowfen;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;

/// <summary>
/// On the start screen, the A key continues from the stored scene. It belongs on the start screen
/// only: in play, A runs left.
/// </summary>
public class AutoSave : Component
{
    protected override void OnUpdate()
    {
        if (InputDevices.Current.WasPressed(Key.A)) ContinuePoint.TryLoad();
    }
}
