using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Hollowfen.Tests.Desktop;

/// <summary>The desktop program's command line, run headless as a child process.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    [InlineData("--scene")]
    [InlineData("--headless", "--scene", "UIMenus")] // an overlay scene cannot run on its own
    [InlineData("--render-scene", "Training")]       // the picture's file is missing
    [InlineData("--check", "--render-scene", "Training", "x.png")]
    [InlineData("--headless", "--render-scene", "Training", "x.png")] // it draws with the window
    [InlineData("--headless", "--scene", "Nowhere")] // not in the scene list
    public void BadArgumentsExitTwoWithOneLine(params string[] args)
    {
        var run = DesktopExe.Run(args, DesktopExe.ScratchDir());
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Single(run.StderrLines);
        if (args[^1] == "Nowhere") Assert.Contains("Zone1", run.StderrLines[0]);
    }

    [Fact]
    public void HeadlessRunWritesReportAndTrace()
    {
        var dir = DesktopExe.ScratchDir();
        var run = DesktopExe.Run(["--headless", "--frames", "30", "--report", "r.json", "--trace", "t.csv"], dir);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "r.json")));
        var root = report.RootElement;
        // The game opens on the title screen; nothing is stored to continue from in a fresh config.
        Assert.Equal("Start", root.GetProperty("scene").GetString());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("continuePoint").ValueKind);
        Assert.Equal(30, root.GetProperty("frames").GetInt32());
        Assert.Equal(0.5, root.GetProperty("gameTime").GetDouble(), 4);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("log").ValueKind);

        var lines = File.ReadAllLines(Path.Combine(dir, "t.csv"));
        Assert.StartsWith("frame,time", lines[0]);
        Assert.Equal(31, lines.Length);
        Assert.StartsWith("30,0.5", lines[^1]);
    }

    [Fact]
    public void AHeadlessReplayWithoutAFrameCountEndsWithItsScript()
    {
        var dir = DesktopExe.ScratchDir();
        File.WriteAllText(Path.Combine(dir, "s.yaml"), "- { frame: 3, down: [D] }\n- { frame: 20, up: [D] }\n- frame: 44\n");
        var run = DesktopExe.Run(["--headless", "--input", "s.yaml", "--report", "r.json"], dir);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "r.json")));
        Assert.Equal(45, report.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void BrokenStartSceneExitsOneNamingFileLineAndField()
    {
        var dir = DesktopExe.ScratchDir();
        var content = WithBrokenScene(dir);
        var run = DesktopExe.Run(["--headless", "--frames", "5", "--scene", "Broken"], dir,
            env: new Dictionary<string, string> { ["HOLLOWFEN_CONTENT"] = content });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(run.StderrLines, l => System.Text.RegularExpressions.Regex.IsMatch(l, BrokenSceneError));
    }

    [Fact]
    public void AFaultWhileTheStartSceneIsMadeLiveExitsOneNamingFileLineAndEntity()
    {
        var dir = DesktopExe.ScratchDir();
        var content = WithBrokenScene(dir);
        // A camera set up to follow Orsa, with no follow camera to set: its creation fails.
        File.WriteAllText(Path.Combine(content, "scenes", "Broken.yaml"), "entities:\n  - name: Box\n  - name: Cam\n    components:\n      - Camera: {}\n      - AutoCameraSetup: {}\n");
        var run = DesktopExe.Run(["--headless", "--frames", "5", "--scene", "Broken"], dir,
            env: new Dictionary<string, string> { ["HOLLOWFEN_CONTENT"] = content });
        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.StderrLines);
        Assert.Matches(@"Broken\.yaml:3: Cam\.AutoCameraSetup: .*Virtual Camera was not found", line);
    }

    /// <summary>What the broken scene's error line must match.</summary>
    internal const string BrokenSceneError = @"Broken\.yaml:4: .*sortingLayr";

    /// <summary>A copy of the real content under <paramref name="dir"/> with one bad scene, "Broken", added to the scene list; returns the copy's root.</summary>
    internal static string WithBrokenScene(string dir)
    {
        var content = Path.Combine(dir, "content");
        CopyTree(TestGame.ContentRoot, content);
        var project = Path.Combine(content, "project.yaml");
        var projectText = File.ReadAllText(project);
        Assert.Contains("scenes:\n", projectText);
        File.WriteAllText(project, projectText.Replace("scenes:\n", "scenes:\n  - Broken\n"));
        File.WriteAllText(Path.Combine(content, "scenes", "Broken.yaml"), """
            entities:
              - name: Box
                components:
                  - SpriteRenderer: { sprite: crate, sortingLayr: Default }
            """);
        return content;
    }

    static void CopyTree(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}

/// <summary>Outputs are checked before the run and written whatever ends it.</summary>
public class OutputTests
{
    // An output that could not be written at the end: found at the start instead.
    [Theory]
    [InlineData("--report", "sub")]         // a directory
    [InlineData("--report", "file/r.json")] // under a file
    [InlineData("--report", "")]
    [InlineData("--record", "sub")]
    [InlineData("--trace", "file/t.csv")]
    [InlineData("--screenshot", "sub/")]
    public void AnOutputThatCannotBeWrittenIsABadArgument(string option, string path)
    {
        var dir = DesktopExe.ScratchDir();
        Directory.CreateDirectory(Path.Combine(dir, "sub"));
        File.WriteAllText(Path.Combine(dir, "file"), "");
        var run = DesktopExe.Run(["--headless", "--frames", "5", option, path], dir);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Single(run.StderrLines);
        Assert.Contains(option, run.Stderr);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    [Theory]
    [InlineData(2)]  // SIGINT
    [InlineData(15)] // SIGTERM
    public async Task ASignalEndsTheRunWithEveryOutputWritten(int signal)
    {
        var dir = DesktopExe.ScratchDir();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // A shell that starts the tests in the background passes SIGINT on as ignored; `env` puts it
        // back to its default for the program, as a terminal would have it.
        var psi = new ProcessStartInfo("env") { WorkingDirectory = dir, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--default-signal=INT,TERM", dotnet, DesktopExe.DllPath, "--headless", "--frames", "100000000", "--report", "r.json", "--trace", "t.csv", "--record", "rec.yaml" })
            psi.ArgumentList.Add(a);
        psi.Environment["HOLLOWFEN_CONFIG_DIR"] = Path.Combine(dir, "config");
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var trace = Path.Combine(dir, "t.csv");
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(trace) && new FileInfo(trace).Length > 20000) && DateTime.UtcNow < until && !p.HasExited) await Task.Delay(50);
        if (p.HasExited) Assert.Fail($"the run ended before the signal: {await stderr}");
        kill(p.Id, signal);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try { await p.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException) { p.Kill(true); Assert.Fail("the run did not end on the signal"); }
        var errors = await stderr;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errors}");

        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "r.json")));
        long frames = report.RootElement.GetProperty("frames").GetInt64();
        var lines = File.ReadAllLines(trace);
        Assert.Equal(frames + 1, lines.Length); // the header and one whole row per frame
        int columns = lines[0].Split(',').Length;
        Assert.Equal(columns, lines[^1].Split(',').Length);
        Assert.StartsWith($"{frames},", lines[^1]);
        Assert.StartsWith("# recorded input", File.ReadAllText(Path.Combine(dir, "rec.yaml")));
    }
}
