using System.Diagnostics;
using Xunit.Abstractions;

namespace Hollowfen.Tests.Desktop;

/// <summary>The window watches the content folder: a file saved while it runs is reloaded, a broken one is told.</summary>
public class LiveReloadWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void ASavedSceneFileIsReloadedByTheRunningWindow()
    {
        var content = new ContentCopy();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo { WorkingDirectory = content.Dir, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (!WindowFactAttribute.HasDisplay)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = dotnet;
        foreach (var a in new[] { DesktopExe.DllPath, "--watch", "--scene", "Training", "--frames", "100000" }) psi.ArgumentList.Add(a);
        psi.Environment["HOLLOWFEN_CONTENT"] = content.Root;
        psi.Environment["HOLLOWFEN_CONFIG_DIR"] = Path.Combine(content.Dir, "config");

        var lines = new System.Collections.Concurrent.BlockingCollection<string>();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        p.BeginErrorReadLine();
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            string? Await(string text, int seconds)
            {
                var until = DateTime.UtcNow.AddSeconds(seconds);
                while (DateTime.UtcNow < until)
                    if (lines.TryTake(out var line, 200))
                    {
                        output.WriteLine(line);
                        if (line.Contains(text, StringComparison.Ordinal)) return line;
                    }
                return null;
            }
            Assert.NotNull(Await("Live reload: watching", 120));
            content.Edit("scenes/Training.yaml", "at: [14, 9]", "at: [14, nine]");
            var failed = Await("Reload failed", 30);
            Assert.NotNull(failed);
            Assert.Contains("content/scenes/Training.yaml:", failed);
            content.Edit("scenes/Training.yaml", "at: [14, nine]", "at: [16, 9]");
            Assert.NotNull(Await("Reloaded Training: content/scenes/Training.yaml", 30));
        }
        finally
        {
            // SIGTERM ends the run after the frame under way.
            if (!p.HasExited) Process.Start("kill", ["-TERM", FindGame(p.Id)])?.WaitForExit();
            if (!p.WaitForExit(30_000)) p.Kill(entireProcessTree: true);
        }
    }

    [WindowFact]
    public void TheBuildOfTheCheckoutWatchesUnlessToldNot()
    {
        var dir = DesktopExe.ScratchDir();
        bool xvfb = !WindowFactAttribute.HasDisplay;
        var watching = DesktopExe.Run(["--frames", "5"], dir, underXvfb: xvfb);
        Assert.True(watching.ExitCode == 0, watching.ToString());
        Assert.Contains("Live reload: watching", watching.Stderr);
        var not = DesktopExe.Run(["--frames", "5", "--no-watch"], dir, underXvfb: xvfb);
        Assert.True(not.ExitCode == 0, not.ToString());
        Assert.DoesNotContain("Live reload", not.Stderr);
    }

    /// <summary>The game's own process: under xvfb-run it is a descendant of the started one.</summary>
    static string FindGame(int pid)
    {
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var child)) continue;
            try
            {
                var cmd = File.ReadAllText(Path.Combine(dir, "cmdline"));
                if (cmd.Contains("Hollowfen.Desktop.dll", StringComparison.Ordinal) && IsDescendant(child, pid)) return child.ToString();
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return pid.ToString();
    }

    static bool IsDescendant(int pid, int ancestor)
    {
        for (int i = 0; i < 10 && pid > 1; i++)
        {
            if (pid == ancestor) return true;
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            pid = int.Parse(fields[1]);
        }
        return pid == ancestor;
    }
}
