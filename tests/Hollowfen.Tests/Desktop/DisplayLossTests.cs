/*
 * Starts a private Xvfb server, runs the desktop program on it, kills the server in mid-run, and
 * then checks the exit code, report and trace. The order matters: the server must announce its
 * display before the program can be pointed at it, and the trace must have grown before the kill,
 * so that there is a run to interrupt.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Hollowfen.Tests.Desktop;

/// <summary>The X server goes away under a running window: the run still writes its report and ends its trace on a whole row.</summary>
public class DisplayLossTests
{
    [Fact]
    public async Task LosingTheDisplayWritesTheOutputsAsASignalDoes()
    {
        if (!OperatingSystem.IsLinux() || !DesktopExe.OnPath("Xvfb")) return; // nothing to kill here
        var dir = DesktopExe.ScratchDir();
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        try
        {
            // With -displayfd 1 the server picks a free display and prints its number on standard
            // output once it is ready.
            var display = await xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            var psi = new ProcessStartInfo(dotnet, [DesktopExe.DllPath, "--report", "r.json", "--trace", "t.csv"])
            {
                WorkingDirectory = dir,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.Environment["DISPLAY"] = ":" + display!.Trim();
            psi.Environment["HOLLOWFEN_CONFIG_DIR"] = Path.Combine(dir, "config");
            using var game = Process.Start(psi)!;
            // Both streams are drained while the program runs, since a full pipe would block it.
            var stderr = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            var trace = Path.Combine(dir, "t.csv");
            var until = DateTime.UtcNow.AddSeconds(90);
            while (DateTime.UtcNow < until && !game.HasExited && (!File.Exists(trace) || new FileInfo(trace).Length < 2000)) await Task.Delay(50);
            Assert.False(game.HasExited, game.HasExited ? await stderr : "");
            xvfb.Kill();
            if (!game.WaitForExit(30_000)) { game.Kill(true); Assert.Fail("the game did not end when its display went"); }
            // Losing the display counts as a failure, so the code is 1 even though the outputs are
            // written.
            Assert.True(game.ExitCode == 1, await stderr);
            using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "r.json")));
            Assert.True(report.RootElement.GetProperty("frames").GetInt32() > 0);
            var lines = File.ReadAllText(trace).Split('\n');
            Assert.Equal("", lines[^1]); // the file ends with a whole row
            int columns = lines[0].Split(',').Length;
            // The range leaves out the empty piece after the last newline, which has no columns.
            Assert.All(lines[..^1], l => Assert.Equal(columns, l.Split(',').Length));
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
        }
    }
}
