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
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(120, json.RootElement.GetProperty("frames").GetInt32());
        // The window says when its first frame reached the screen and the most memory it held.
        var window = json.RootElement.GetProperty("window");
        Assert.InRange(window.GetProperty("firstFrameOnScreen").GetDouble(), 0.001, 60);
        Assert.True(window.GetProperty("peakRssMB").GetDouble() > 1, window.ToString());
    }

    /// <summary>
    /// The boot runs while the window opens; when it fails, the window is given up unshown and the program
    /// exits as it does headless: a broken start scene exits 1 naming file, line and field, an overlay scene exits 2.
    /// </summary>
    [WindowFact]
    public void AFailedBootEndsTheWindowRunWithTheBootsError()
    {
        bool xvfb = !WindowFactAttribute.HasDisplay;
        var dir = DesktopExe.ScratchDir();
        var content = CommandLineTests.WithBrokenScene(dir);
        var broken = DesktopExe.Run(["--frames", "5", "--scene", "Broken"], dir, underXvfb: xvfb,
            env: new Dictionary<string, string> { ["HOLLOWFEN_CONTENT"] = content }, timeoutSeconds: 180);
        output.WriteLine(broken.ToString());
        Assert.True(broken.ExitCode == 1, broken.ToString());
        Assert.Contains(broken.StderrLines, l => System.Text.RegularExpressions.Regex.IsMatch(l, CommandLineTests.BrokenSceneError));
        Assert.DoesNotContain("window failed", broken.Stderr);

        var overlay = DesktopExe.Run(["--frames", "5", "--scene", "UIMenus"], dir, underXvfb: xvfb, timeoutSeconds: 180);
        output.WriteLine(overlay.ToString());
        Assert.True(overlay.ExitCode == 2, overlay.ToString());
        Assert.Contains(overlay.StderrLines, l => l.StartsWith("hollowfen: --scene UIMenus: an overlay scene"));
    }
}
