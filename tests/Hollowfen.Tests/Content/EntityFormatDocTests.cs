using System.Text.RegularExpressions;
using Hollowfen.Platform.Content;

namespace Hollowfen.Tests.Content;

/// <summary>
/// docs/ENTITY-FORMAT.md's examples, exactly as written there: each yaml block loads as a scene and
/// runs a frame without an error; a block that starts with "# error: MESSAGE" fails to load with that
/// message; a block that starts with "# from FILE" is a part of that file.
/// </summary>
public class EntityFormatDocTests
{
    public static TheoryData<int, string> Blocks()
    {
        var root = new DirectoryInfo(TestGame.ContentRoot).Parent!.FullName;
        var page = File.ReadAllText(Path.Combine(root, "docs", "ENTITY-FORMAT.md")).ReplaceLineEndings("\n");
        var data = new TheoryData<int, string>();
        int n = 0;
        foreach (Match m in Regex.Matches(page, "```yaml\n(.*?)```", RegexOptions.Singleline)) data.Add(++n, m.Groups[1].Value);
        return data;
    }

    [Fact]
    public void ThePageHasItsExamples() => Assert.True(Blocks().Count >= 10, $"only {Blocks().Count} yaml blocks found");

    [Theory]
    [MemberData(nameof(Blocks))]
    public void TheExampleIsRight(int number, string yaml)
    {
        const string error = "# error: ", from = "# from ";
        var firstLine = yaml[..yaml.IndexOf('\n')];
        if (firstLine.StartsWith(from, StringComparison.Ordinal))
        {
            var file = Path.Combine(new DirectoryInfo(TestGame.ContentRoot).Parent!.FullName, firstLine[from.Length..].Trim());
            Assert.Contains(yaml[(firstLine.Length + 1)..], File.ReadAllText(file).ReplaceLineEndings("\n"));
            return;
        }
        using var game = TestGame.Empty();
        if (firstLine.StartsWith(error, StringComparison.Ordinal))
        {
            var ex = Assert.Throws<ContentException>(() => game.LoadYaml(yaml, "scenes/Example.yaml"));
            Assert.True(firstLine[error.Length..].Trim() == ex.Message, $"block {number} fails with: {ex.Message}");
            return;
        }
        game.LoadYaml(yaml, "scenes/Example.yaml");
        game.Step(2);
        Assert.True(game.Engine.ErrorCount == 0, $"block {number} logged errors: {string.Join("; ", game.Host.LogEntries.Select(e => e.Text))}");
    }
}
