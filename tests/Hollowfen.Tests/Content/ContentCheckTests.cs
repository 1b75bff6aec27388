/*
 * Runs the built game with `--check` as a separate process and judges it by its exit code and
 * printed lines. Each test makes a ContentCopy, damages it through Edit and hands it to Check,
 * which points the process at that copy. One test plants several faults in a single run; the other
 * expects a clean pass first and then a single fault.
 */
using Hollowfen.Tests.Desktop;

namespace Hollowfen.Tests.Content;

/// <summary>`--check` loads all the content without playing and tells every error, one line each.</summary>
public class ContentCheckTests
{
    [Fact]
    public void EveryFaultOfTheContentIsToldOnceWithItsFileAndLine()
    {
        var content = new ContentCopy();
        // Six faults of six kinds of file; the key's template and the chomper's machine are used by several scenes too.
        content.Edit("scenes/Zone2.yaml", "entities:", "entities: [");
        content.Edit("templates/Key.yaml", "  - CircleCollider:", "  - CircleColider:");
        content.Edit("statemachines/chomper.yaml", "default: Patrol", "default: Nowhere");
        content.Edit("timelines/TrainingGate.yaml", "duration: 3.8", "duration: long");
        content.Edit("text/fr.yaml", "  ui_resume: Reprendre", "  ui_resume: [Reprendre]");
        content.Edit("audio/sfx/player.yaml", "  melee_swing:\n    variations: 3", "  melee_swing:\n    variations: three");

        // One run must survive all six faults, so a load that stopped at the first would fail
        // here.
        var run = Check(content);

        Assert.True(run.ExitCode == 1, run.ToString());
        // Lines are compared by position: expected follows the order of the file paths, not the
        // order of the edits above.
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string[] expected =
        [
            @"^content/audio/sfx/player\.yaml:4: sounds\.melee_swing\.variations: expected a whole number, got 'three'$",
            @"^content/scenes/Zone2\.yaml:\d+: yaml: ",
            @"^content/statemachines/chomper\.yaml:13: default: no state named 'Nowhere'",
            @"^content/templates/Key\.yaml:10: Key\.components\.CircleColider: unknown component type",
            @"^content/text/fr\.yaml:6: phrases\.ui_resume: ",
            @"^content/timelines/TrainingGate\.yaml:3: duration: expected a number, got 'long'$",
        ];
        // Six error lines and the closing summary make seven; a fault told twice, once per scene
        // using it, would break the count.
        Assert.True(lines.Length == expected.Length + 1, run.ToString());
        for (int i = 0; i < expected.Length; i++) Assert.Matches(expected[i], lines[i]);
        Assert.StartsWith("hollowfen --check: 6 errors in the content", lines[^1]);
    }

    [Fact]
    public void TheShippedContentPassesAndABrokenProjectFileIsTheOneError()
    {
        var content = new ContentCopy();
        var run = Check(content);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("hollowfen --check: the content loads without an error", run.Stdout.Trim());

        // The same copy has just passed, so this edit is the only possible cause of the error.
        content.Edit("project.yaml", "scenes:", "scenes: {");
        run = Check(content);
        Assert.True(run.ExitCode == 1, run.ToString());
        // Without the multiline option, ^ matches only the start of the output, so the error must
        // come first.
        Assert.Matches(@"^content/project\.yaml:\d+: ", run.Stdout);
    }

    /// <summary>
    /// The copy is named through the environment variable, so the shipped content stays untouched.
    /// </summary>
    static DesktopExe.Result Check(ContentCopy content) =>
        DesktopExe.Run(["--check"], content.Dir, env: new Dictionary<string, string> { ["HOLLOWFEN_CONTENT"] = content.Root });
}
