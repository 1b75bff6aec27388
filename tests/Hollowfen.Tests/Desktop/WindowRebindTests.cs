using Xunit.Abstractions;

namespace Hollowfen.Tests.Desktop;

/// <summary>
/// In the window, through an input script: the player rebinds jump to W and the staff to the pad's
/// right bumper on the controls page, quits from the title, starts the game again, and both hold.
/// </summary>
public class WindowRebindTests(ITestOutputHelper output)
{
    // Title: Options; Options: Controls (up three times from the first line: Back, Assist, Controls); the jump row, W; the staff
    // row, the right bumper; back twice and Quit.
    const string k_Rebind = """
        - { frame: 30, down: [Down] }
        - { frame: 32, up: [Down] }
        - { frame: 34, down: [Down] }
        - { frame: 36, up: [Down] }
        - { frame: 38, down: [Enter] }
        - { frame: 40, up: [Enter] }
        - { frame: 44, down: [Up] }
        - { frame: 46, up: [Up] }
        - { frame: 48, down: [Up] }
        - { frame: 50, up: [Up] }
        - { frame: 52, down: [Up] }
        - { frame: 54, up: [Up] }
        - { frame: 56, down: [Enter] }
        - { frame: 58, up: [Enter] }
        - { frame: 64, down: [Down] }
        - { frame: 66, up: [Down] }
        - { frame: 68, down: [Down] }
        - { frame: 70, up: [Down] }
        - { frame: 72, down: [Down] }
        - { frame: 74, up: [Down] }
        - { frame: 76, down: [Enter] }
        - { frame: 78, up: [Enter] }
        - { frame: 84, down: [W] }
        - { frame: 86, up: [W] }
        - { frame: 90, down: [Down] }
        - { frame: 92, up: [Down] }
        - { frame: 94, down: [Enter] }
        - { frame: 96, up: [Enter] }
        - { frame: 102, pad_down: [RightShoulder] }
        - { frame: 104, pad_up: [RightShoulder] }
        - { frame: 114, down: [Escape] }
        - { frame: 116, up: [Escape] }
        - { frame: 120, down: [Escape] }
        - { frame: 122, up: [Escape] }
        - { frame: 126, down: [Down] }
        - { frame: 128, up: [Down] }
        - { frame: 130, down: [Down] }
        - { frame: 132, up: [Down] }
        - { frame: 134, down: [Enter] }
        - { frame: 136, up: [Enter] }

        """;

    // In the training zone: W, then (once she has landed) the right bumper.
    const string k_Play = """
        - { frame: 20, down: [W] }
        - { frame: 30, up: [W] }
        - { frame: 110, pad_down: [RightShoulder] }
        - { frame: 114, pad_up: [RightShoulder] }

        """;

    [WindowFact]
    public void JumpOnWAndTheStaffOnTheRightBumperHoldAfterARestart()
    {
        bool xvfb = !WindowFactAttribute.HasDisplay;
        var dir = DesktopExe.ScratchDir();
        File.WriteAllText(Path.Combine(dir, "rebind.yaml"), k_Rebind);
        File.WriteAllText(Path.Combine(dir, "play.yaml"), k_Play);

        var first = DesktopExe.Run(["--input", "rebind.yaml", "--frames", "400"], dir, underXvfb: xvfb);
        output.WriteLine(first.ToString());
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Contains("Quit requested", first.Stderr);
        var settings = File.ReadAllText(Path.Combine(dir, "config", "settings.json"));
        Assert.Contains("\"KeyJump\": \"W\"", settings);
        Assert.Contains("\"PadStaff\": \"RightShoulder\"", settings);

        var trace = Path.Combine(dir, "trace.csv");
        var second = DesktopExe.Run(["--scene", "Training", "--input", "play.yaml", "--frames", "140", "--trace", trace], dir, underXvfb: xvfb);
        output.WriteLine(second.ToString());
        Assert.True(second.ExitCode == 0, second.ToString());
        var rows = File.ReadAllLines(trace).Skip(1).Select(l => l.Split(',')).Select(c => (Frame: int.Parse(c[0]), State: c[4])).ToList();
        Assert.Contains(rows, r => r.Frame is > 20 and < 60 && r.State == "Rise");
        Assert.Contains(rows, r => r.Frame is > 110 and < 140 && r.State == "MeleeAttack");
    }
}
