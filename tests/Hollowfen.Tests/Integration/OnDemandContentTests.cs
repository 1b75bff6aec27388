using Hollowfen.Tests.Desktop;

namespace Hollowfen.Tests.Integration;

/// <summary>
/// Data the game reads only when first asked for in play (the effects the effect controller
/// names, the phrase tables of the translator) is checked at the start: a broken file stops it
/// with one line naming the file, the line and the field, as a broken scene does.
/// </summary>
public class OnDemandContentTests
{
    [Theory]
    // file under content, text replaced, replacement, what the one line names
    [InlineData("templates/DustPuff.yaml", "  - SpriteRenderer:", "  - SpriteRendrer:", @"DustPuff\.yaml:\d+: .*SpriteRendrer")]
    [InlineData("text/fr.yaml", "  ui_resume: Reprendre", "  ui_resume: [Reprendre]", @"fr\.yaml:6: phrases\.ui_resume")]
    [InlineData("text/en.yaml", "  ui_loading: Loading", "  ui_loading: Loading \u0448", @"en\.yaml:\d+: phrases\.ui_loading: the pixel font has no letter")]
    public void ABrokenFileTheGameLoadsOnDemandStopsTheStart(string file, string find, string replace, string pattern)
    {
        var dir = DesktopExe.ScratchDir();
        var content = Path.Combine(dir, "content");
        CopyTree(TestGame.ContentRoot, content);
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));

        // The training zone plays no effect and shows no translated text in its first frames.
        var run = DesktopExe.Run(["--headless", "--frames", "5", "--scene", "Training"], dir,
            env: new Dictionary<string, string> { ["HOLLOWFEN_CONTENT"] = content, ["HOLLOWFEN_CONFIG_DIR"] = dir });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(run.StderrLines, l => System.Text.RegularExpressions.Regex.IsMatch(l, pattern));
    }

    static void CopyTree(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
