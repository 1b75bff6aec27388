/*
 * Runs the desktop game as a child process and judges live reload by what it writes to standard
 * error. The first test starts the process itself, because it has to edit a private copy of the
 * content and read the answers while the game is still running; it then finds the game through
 * /proc to end it. The second needs only finished runs, so it compares the output of a default run
 * with that of one given --no-watch.
 */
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
        // An unset or empty DOTNET_HOST_PATH falls back to the dotnet found on PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo { WorkingDirectory = content.Dir, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (!WindowFactAttribute.HasDisplay)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = dotnet;
        // The frame limit is set high so that the game is still running during the edits; the
        // finally block ends it.
        foreach (var a in new[] { DesktopExe.DllPath, "--watch", "--scene", "Training", "--frames", "100000" }) psi.ArgumentList.Add(a);
        psi.Environment["HOLLOWFEN_CONTENT"] = content.Root;
        psi.Environment["HOLLOWFEN_CONFIG_DIR"] = Path.Combine(content.Dir, "config");

        // Lines are added on the process's reader callbacks and taken on the test's thread, so the
        // collection has to be thread-safe.
        var lines = new System.Collections.Concurrent.BlockingCollection<string>();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        p.BeginErrorReadLine();
        // Redirected output nobody reads would fill its pipe and block the game, so it is drained
        // and dropped.
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            // Takes lines until one contains the text, or gives null when the time is up. Lines
            // passed over are gone, so waits must follow the order in which the game writes.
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
            // A word where a number belongs makes the scene unloadable; the second edit then
            // replaces that broken text, so the order of the two matters.
            content.Edit("scenes/Training.yaml", "at: [14, 9]", "at: [14, nine]");
            var failed = Await("Reload failed", 30);
            Assert.NotNull(failed);
            Assert.Contains("content/scenes/Training.yaml:", failed);
            content.Edit("scenes/Training.yaml", "at: [14, nine]", "at: [16, 9]");
            Assert.NotNull(Await("Reloaded Training: content/scenes/Training.yaml", 30));
        }
        finally
        {
            // SIGTERM to the game itself ends the run after the frame under way; xvfb-run then takes its
            // X server down. Signalling xvfb-run instead would end it alone and leave both running.
            if (GameOf(content.Root) is { } game)
            {
                Process.Start("kill", ["-TERM", game.ToString()])?.WaitForExit();
                // Waits up to 300 × 100 ms, or 30 seconds, for the process's /proc entry to vanish
                // before resorting to SIGKILL.
                for (int i = 0; i < 300 && Directory.Exists($"/proc/{game}"); i++) Thread.Sleep(100);
                if (Directory.Exists($"/proc/{game}")) Process.Start("kill", ["-KILL", game.ToString()])?.WaitForExit();
            }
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

    /// <summary>The game's own process (the runtime's, not xvfb-run's, whose command line names the game
    /// too), told by the content folder of this test in its environment.</summary>
    static int? GameOf(string contentRoot)
    {
        // Entries in environ end with a NUL; including it stops a root such as /tmp/a from
        // matching /tmp/ab.
        var marker = "HOLLOWFEN_CONTENT=" + contentRoot + "\0";
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            // A process can end between the listing and these reads, or belong to another user;
            // either is passed over.
            try
            {
                if (File.ReadAllText(Path.Combine(dir, "comm")).Trim() == "dotnet"
                    && File.ReadAllText(Path.Combine(dir, "cmdline")).Contains("Hollowfen.Desktop.dll", StringComparison.Ordinal)
                    && File.ReadAllText(Path.Combine(dir, "environ")).Contains(marker, StringComparison.Ordinal)) return pid;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }
}
