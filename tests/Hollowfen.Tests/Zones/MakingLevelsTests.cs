/*
 * Reads the YAML examples out of the README and plays them, so a change to the text or to the
 * engine that breaks an example fails here. The snippets are joined and appended to a generated
 * scene, which is then loaded and stepped. The tests find the entities by the names the README
 * gives them, so those names and positions must stay in step with the numbers used here.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Hollowfen.Platform;

namespace Hollowfen.Tests.Zones;

/// <summary>
/// The README's "Making levels" snippets, exactly as written there, added to a small scene (a flat
/// floor at y 5 and Orsa): they load, and each does what the walk-through says it does.
/// </summary>
public class MakingLevelsTests
{
    static string ReadmeSnippets()
    {
        var dir = new DirectoryInfo(TestGame.ContentRoot).Parent!;
        var readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        int start = readme.IndexOf("## Making levels", StringComparison.Ordinal);
        Assert.True(start >= 0, "README has no Making levels section");
        // A subheading with three hashes does not end the section, because a space must follow the
        // second one. If no later heading exists, the section runs to the end of the text.
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var section = end < 0 ? readme[start..] : readme[start..end];
        // The lazy match stops at the nearest closing fence, so each block is taken separately.
        // The pattern needs a plain line feed after the opening fence.
        var blocks = Regex.Matches(section, "```yaml\n(.*?)```", RegexOptions.Singleline).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(4, blocks.Count);
        return string.Concat(blocks);
    }

    static TestGame Load()
    {
        // 40 tiles of ground, its top at y 5, walled at both ends.
        const int width = 40;
        // 11 air rows and 5 ground rows make the 16 of the bounds, which puts the top of the
        // ground at y 5.
        var air = "b" + new string('.', width - 2) + "b\n";
        var ground = new string('#', width) + "\n";
        // The entities list comes last because the snippets are appended to it as further items;
        // their indentation must match.
        var yaml = $"bounds: [0, 0, {width}, 16]\n"
            + "tilemaps:\n  - name: Ground\n    tileset: fen\n    layer: Platform\n    rows: |\n"
            + string.Concat(Enumerable.Repeat("      " + air, 11)) + string.Concat(Enumerable.Repeat("      " + ground, 5))
            + "    components: [ TilemapCollider ]\n"
            + "entities:\n"
            + "  - name: MainCamera\n    tag: MainCamera\n    at: [10, 7, -10]\n    components:\n"
            + "      - Camera: { viewHeight: 11.25 }\n      - FollowCamera: { target: Orsa/CameraFollowTarget, offset: [0, 2] }\n"
            + "  - use: TouchControls\n"
            + "  - use: Orsa\n    at: [4, 5]\n"
            + ReadmeSnippets();
        var game = TestGame.FromYaml(yaml, "making-levels.yaml");
        game.Step();
        return game;
    }

    [Fact]
    public void ThePlatformRidesTheChomperPatrolsAndTheCheckpointLights()
    {
        using var game = Load();
        var raft = game.Scenes.FindRoot("Raft")!;
        var chomper = game.Scenes.FindRoot("PondChomper")!;
        // Start positions are taken after the one step in Load, and movement is measured from
        // them.
        float raftX = raft.Transform.Position.X, chomperX = chomper.Transform.Position.X;
        game.Step(180);
        Assert.True(raft.Transform.Position.X > raftX + 1f, $"the raft stayed at {raft.Transform.Position}");
        Assert.InRange(raft.Transform.Position.Y, 6.9f, 7.1f);
        Assert.True(MathF.Abs(chomper.Transform.Position.X - chomperX) > 0.5f, $"the chomper stayed at {chomper.Transform.Position}");
        Assert.InRange(chomper.Transform.Position.Y, 4.9f, 5.2f);

        var orsa = game.Get<PlayerCharacter>("Orsa");
        orsa.CharacterController.Teleport(new Vector2(8.5f, 5f));
        game.Step(10);
        Assert.Equal("Checkpoint1", orsa.LastCheckpoint?.Entity.Name);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void WalkingIntoTheExitLeadsToTheNextZone()
    {
        using var game = Load();
        var orsa = game.Get<PlayerCharacter>("Orsa");
        orsa.CharacterController.Teleport(new Vector2(30f, 5f));
        // No key is pressed after she is placed at x 30. The loop stops once Zone2 is active or
        // after 300 steps, and the assert tells the two apart.
        for (int i = 0; i < 300 && game.Scenes.ActiveScene?.Name != "Zone2"; i++) game.Step();
        Assert.Equal("Zone2", game.Scenes.ActiveScene?.Name);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
