using System.Text.Json;

namespace Hollowfen.Tests.Desktop;

/// <summary>The desktop program's command line, run headless as a child process.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    [InlineData("--scene")]
    public void BadArgumentsExitTwoWithOneLine(params string[] args)
    {
        var run = DesktopExe.Run(args, DesktopExe.ScratchDir());
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Single(run.StderrLines);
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
    public void BrokenStartSceneExitsOneNamingFileLineAndField()
    {
        // A copy of the real content with one bad scene added to the scene list, chosen with --scene.
        var dir = DesktopExe.ScratchDir();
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

        var run = DesktopExe.Run(["--headless", "--frames", "5", "--scene", "Broken"], dir,
            env: new Dictionary<string, string> { ["HOLLOWFEN_CONTENT"] = content });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(run.StderrLines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"Broken\.yaml:4: .*sortingLayr"));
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
