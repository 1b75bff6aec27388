namespace Hollowfen.Tests.Desktop;

/// <summary>
/// A test that opens the real window: on the display there is, else under xvfb-run. Where there is
/// neither it is reported skipped, with the reason, so a green run never hides an untested window.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!CanOpen) Skip = "no DISPLAY and no xvfb-run on PATH, so the window cannot open here";
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool CanOpen => HasDisplay || DesktopExe.OnPath("xvfb-run");
}
