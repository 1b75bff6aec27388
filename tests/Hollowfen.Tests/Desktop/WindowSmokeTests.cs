using Xunit.Abstractions;

namespace Hollowfen.Tests.Desktop;

/// <summary>Opens the real window (under Xvfb when there is no display), plays 120 frames and checks the screenshot is a picture; skipped where neither is there.</summary>
public class WindowSmokeTests(ITestOutputHelper output)
{
    [WindowFact]
    public void WindowRunsAndScreenshotIsAPicture()
    {
        bool hasDisplay = WindowFactAttribute.HasDisplay;

        var dir = DesktopExe.ScratchDir();
        var shot = Path.Combine(dir, "shot.png");
        var report = Path.Combine(dir, "report.json");
        var run = DesktopExe.Run(["--frames", "120", "--screenshot", shot, "--report", report], dir, underXvfb: !hasDisplay);
        output.WriteLine(run.ToString());

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "no screenshot was written\n" + run);
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // A blank or single-colour frame means nothing was drawn; the first scene has sky, tiles and sprites.
        int colours = image.DistinctColours();
        output.WriteLine($"{colours} distinct colours");
        Assert.True(colours > 1, "the screenshot is a single colour");
        Assert.Contains("\"frames\": 120", File.ReadAllText(report));
    }
}
