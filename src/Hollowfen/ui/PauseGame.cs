using Hollowfen.Platform;
using Hollowfen.Platform.Input;

/// <summary>
/// A Space-key pause switch. Its two operations are plain ones, not frame callbacks: they run only
/// when something calls them, and nothing in the game does.
/// </summary>
public class PauseGame : Component
{
    public bool paused;

    public void start() => paused = false;

    public void update()
    {
        if (InputDevices.Current.WasPressed(Key.Space)) paused = !paused;
        Time.TimeScale = paused ? 0f : Hollowfen.Assist.TimeScale;
    }
}
