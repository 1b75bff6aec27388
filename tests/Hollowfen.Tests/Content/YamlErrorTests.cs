/*
 * Runs unparsable YAML through the scene loader, the general content loader and the input script
 * parser, and checks that each failure is a ContentException carrying a file and a plausible line.
 * The scene and content tests share the Broken table, and AssertPlaced does the checking for all
 * of them. The last test covers reading a folder ahead of use, where a broken file must stay quiet
 * until it is itself loaded.
 */
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Tests.Content;

/// <summary>Every YAML the parser cannot read is reported with the file and a line, by every loader.</summary>
public class YamlErrorTests
{
    // A scene's text with one mistake each, and the line the error may name (the mistake's or the nearest after it).
    public static TheoryData<string, int, int> Broken => new()
    {
        { "entities:\n  - name: A\n    at: [1, 2\n  - name: B\n", 3, 5 },           // unclosed [ followed by more lines
        { "entities:\n  - name: A\n    set: { X: { y: 1 }\n  - name: B\n", 3, 5 },   // unclosed {
        { "entities: [\n", 1, 2 },
        { "entities: {\n", 1, 2 },
        { "entities:\n  - name: \"A\n  - name: B\n", 2, 4 },                       // unclosed quote
        { "entities:\n  - name: 'A\n", 2, 3 },
        { "entities:\n  - name: A\n   at: [1, 2]\n", 2, 3 },                        // bad indentation
        { "entities: ]\n", 1, 1 },
        { "entities:\n  - name: A\n  name: B\n", 2, 3 },
        { "a: b: c\n", 1, 1 },
        { "entities:\n  - name: *nothing\n", 2, 2 },                                // unknown alias
        { "entities:\n  - [a\n  - b\n", 2, 4 },
    };

    static void AssertPlaced(ContentException ex, string file, int from, int to)
    {
        Assert.Equal(file, ex.File);
        Assert.InRange(ex.Line, from, to);
        Assert.StartsWith($"{file}:{ex.Line}: ", ex.Message);
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void ASceneThatCannotBeParsedNamesItsFileAndLine(string yaml, int from, int to)
    {
        using var game = TestGame.Empty();
        var ex = Assert.Throws<ContentException>(() => game.LoadYaml(yaml, "broken.yaml"));
        AssertPlaced(ex, "broken.yaml", from, to);
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void AnyContentFileThatCannotBeParsedNamesItsFileAndLine(string yaml, int from, int to)
    {
        var ex = Assert.Throws<ContentException>(() => ContentYaml.LoadRoot(yaml, "any.yaml"));
        AssertPlaced(ex, "any.yaml", from, to);
    }

    [Theory]
    [InlineData("- frame: 1\n  down: [A\n- frame: 2\n", 2, 4)]
    [InlineData("- { frame: 1, down: A\n- frame: 2\n", 1, 3)]
    [InlineData("- frame: 1\n  down: \"A\n", 2, 3)]
    public void AnInputScriptThatCannotBeParsedNamesItsFileAndLine(string yaml, int from, int to)
    {
        var ex = Assert.Throws<ContentException>(() => InputScript.Parse(yaml, "keys.yaml"));
        AssertPlaced(ex, "keys.yaml", from, to);
    }

    [Fact]
    public void ReadingAheadLeavesABrokenFileToFailWhereItIsUsed()
    {
        var dir = Directory.CreateTempSubdirectory("hollowfen-read-ahead-");
        try
        {
            var templates = Directory.CreateDirectory(Path.Combine(dir.FullName, "templates"));
            var good = Path.Combine(templates.FullName, "Good.yaml");
            var bad = Path.Combine(templates.FullName, "Bad.yaml");
            File.WriteAllText(good, "name: Good\n");
            File.WriteAllText(bad, "name: Bad\ncomponents: [\n");
            // Must return without throwing although Bad.yaml is unparsable and one of the named
            // folders does not exist.
            ContentYaml.ReadSharedTrees(dir.FullName, "templates", "no-such-folder");
            // Compares references: loading the same text under the same path twice must give one
            // shared tree, so a change made through one holder would show in the other.
            Assert.Same(ContentYaml.LoadSharedRoot(File.ReadAllText(good), good), ContentYaml.LoadSharedRoot(File.ReadAllText(good), good));
            AssertPlaced(Assert.Throws<ContentException>(() => ContentYaml.LoadSharedRoot(File.ReadAllText(bad), bad)), bad, 2, 3);
        }
        finally { dir.Delete(true); }
    }
}
