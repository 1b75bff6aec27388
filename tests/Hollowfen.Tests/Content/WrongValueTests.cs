/*
 * Feeds deliberately wrong YAML to the scene, project, tileset and input script loaders and
 * requires a ContentException that points at the mistake. Scene and tilemap cases go through a
 * fresh TestGame and its LoadYaml, project cases through a real folder on disk, and tileset and
 * input script text straight to its parser. Line numbers count from 1 in the text the loader
 * receives, so moving a line break in a case changes the number it must expect. The last test
 * stands apart and checks which scene names count as overlays.
 */
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Content;

/// <summary>Values that used to be taken silently (and gave something else than written) are load errors naming the file, line and field.</summary>
public class WrongValueTests
{
    // The entity's YAML under "entities:" (its first line is line 2 of the file), the line and the field the error names.
    [Theory]
    [InlineData("  - name: S\n    components: [ { SpriteRenderer: { sortingLayer: Foregorund } } ]\n", 3, "sortingLayer")]
    [InlineData("  - name: B\n    components: [ { Backdrop: { sortingLayer: Nope } } ]\n", 3, "sortingLayer")]
    [InlineData("  - name: C\n    components:\n      - Camera: { viewHeight: 0 }\n", 4, "viewHeight")]
    [InlineData("  - name: C\n    components:\n      - Camera: { viewHeight: -3 }\n", 4, "viewHeight")]
    [InlineData("  - name: X\n    components: [ { BoxCollider: { size: [0, 1] } } ]\n", 3, "size")]
    [InlineData("  - name: X\n    components: [ { BoxCollider: { size: [1, -1] } } ]\n", 3, "size")]
    [InlineData("  - name: X\n    components: [ { CircleCollider: { radius: 0 } } ]\n", 3, "radius")]
    [InlineData("  - name: X\n    components: [ { CircleCollider: { radius: -0.5 } } ]\n", 3, "radius")]
    [InlineData("  - name: X\n    components: [ { CapsuleCollider: { size: [0.5, 0] } } ]\n", 3, "size")]
    [InlineData("  - name: D\n    components: [ { Damageable: { startingHealth: -1 } } ]\n", 3, "startingHealth")]
    [InlineData("  - name: P\n    components: [ { BulletPool: { template: OrsaBullet, initialPoolCount: 1000000 } } ]\n", 3, "initialPoolCount")]
    [InlineData("  - name: A\n    components: [ PlayerInput ]\n  - name: B\n    components: [ PlayerInput ]\n", 5, "PlayerInput")]
    [InlineData("  - use: Orsa\n  - use: Orsa\n", 0, "PlayerInput")] // the second Orsa's, in her template
    [InlineData("  - name: I\n    components:\n      - InputSwitchIndicator: { button: Ranged }\n", 4, "button")]
    [InlineData("  - name: S\n    components:\n      - StartingInputSwitches: { switchedOff: [RangedAttack, Horizontal] }\n", 4, "switchedOff")] // an axis, not a button
    // Lists that must match, ranges and caps declared on the fields, and what a component needs of the template it names.
    [InlineData("  - use: MovingPlatform\n    set:\n      MovingPlatform: { localNodes: [[0, 0, 0], [4, 0, 0], [4, 4, 0]], waitTimes: [1, 1] }\n", 4, "waitTimes")]
    [InlineData("  - use: MovingPlatform\n    set:\n      MovingPlatform: { speed: -1e9 }\n", 4, "speed")]
    [InlineData("  - use: WaterArea\n    set:\n      WaterArea: { size: [1e9, 3.1] }\n", 4, "size")]
    [InlineData("  - use: WaterArea\n    set:\n      WaterArea: { sortingLayerID: -1 }\n", 4, "sortingLayerID")]
    [InlineData("  - name: D\n    components: [ { Damager: { damage: -1 } } ]\n", 3, "damage")]
    [InlineData("  - name: T\n    components: [ { UIText: { scale: -1 } } ]\n", 3, "scale")]
    [InlineData("  - name: A\n    components: [ { AudioSource: { volume: -1e9 } } ]\n", 3, "volume")]
    [InlineData("  - name: G\n    components: [ { MissileGolem: { delay: -1e9 } } ]\n", 3, "delay")]
    [InlineData("  - name: G\n    components: [ { MissileGolem: { laserStrikeCount: -1 } } ]\n", 3, "laserStrikeCount")]
    [InlineData("  - name: X\n    at: [1e30, 0]\n", 3, "at")] // beyond what any number in data may be
    [InlineData("  - name: P\n    components: [ { BulletPool: { template: HitSpark } } ]\n", 3, "template")] // no body, sprite or bullet
    [InlineData("  - name: P\n    components: [ { PitLook: { tileset: fen, heartTile: Q } } ]\n", 3, "heartTile")] // no such tile
    [InlineData("  - name: P\n    components: [ { PitLook: { tileset: fen, deadlyTile: UU } } ]\n", 3, "deadlyTile")] // one tile, one character
    public void AWrongValueInASceneIsALoadError(string entities, int line, string field)
    {
        using var game = TestGame.Empty();
        var ex = Assert.Throws<ContentException>(() => game.LoadYaml("entities:\n" + entities, "wrong.yaml"));
        // A line of 0 marks the case whose error lies outside wrong.yaml, in the template used
        // twice, so there only the field is checked.
        if (line > 0)
        {
            Assert.Equal("wrong.yaml", ex.File);
            Assert.Equal(line, ex.Line);
        }
        // A substring match, so the reported field may be a longer path that contains the expected
        // name.
        Assert.Contains(field, ex.Field);
    }

    [Theory]
    [InlineData("tilemaps:\n  - name: G\n    tileset: fen\n    rows: |\n      ####\n      ##\n      ####\n", 6)]  // ragged rows
    [InlineData("tilemaps:\n  - name: G\n    tileset: fen\n    sortingLayer: Middle\n    rows: |\n      ####\n", 4)]
    public void AWrongTilemapIsALoadError(string yaml, int line)
    {
        using var game = TestGame.Empty();
        var ex = Assert.Throws<ContentException>(() => game.LoadYaml(yaml, "map.yaml"));
        Assert.Equal(line, ex.Line);
    }

    [Theory]
    [InlineData("scenes: [A]\nphyiscs:\n  gravity: [0, -9]\n", 2, "phyiscs")]
    [InlineData("scenes: [A]\ntags: [Untagged, Player, Player]\n", 2, "tags")]
    [InlineData("scenes: [A]\nsortingLayers:\n  - Default\n  - Default\n", 4, "sortingLayers")]
    [InlineData("scenes: [A]\nsurfaces: [grass, grass]\n", 2, "surfaces")]
    [InlineData("scenes:\n  - A\n  - { name: B, continuePoint: maybe }\n", 3, "scenes.continuePoint")]
    [InlineData("scenes:\n  - A\n  - { name: B, endStory: true }\n", 3, "scenes.endStory")]
    [InlineData("scenes:\n  - A\n  - { continuePoint: false }\n", 3, "scenes.name")]
    [InlineData("scenes:\n  - A\n  - { name: A, continuePoint: false }\n", 3, "scenes")]
    public void AWrongProjectFileIsALoadError(string yaml, int line, string field)
    {
        // ProjectData.Load takes a folder, so each case gets a temp folder of its own, which the
        // finally block deletes even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("hollowfen-project-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "project.yaml"), yaml);
            var ex = Assert.Throws<ContentException>(() => ProjectData.Load(dir));
            // Only the ending is compared, because the folder part of the path differs on each
            // run.
            Assert.EndsWith("project.yaml", ex.File);
            Assert.Equal(line, ex.Line);
            Assert.Equal(field, ex.Field);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AnUnknownTileSurfaceIsALoadError()
    {
        using var game = TestGame.Empty();
        const string yaml = "tiles:\n  \"#\": { sprite: fen_ground, collision: solid, surface: gras }\n";
        var ex = Assert.Throws<ContentException>(() => TilesetLoader.Parse(yaml, "t.yaml", "t", game.Host.Sprites, game.Host.Project.Surfaces));
        Assert.Equal(2, ex.Line);
        Assert.Contains("surface", ex.Field);
        // The misspelt gras does not contain grass, so quoting the bad value back is not enough:
        // the message must also name a surface the YAML never mentions.
        Assert.Contains("grass", ex.Message);
    }

    [Fact]
    public void ASecondDocumentInAnInputScriptIsALoadError()
    {
        var ex = Assert.Throws<ContentException>(() => InputScript.Parse("- frame: 1\n  down: [A]\n---\n- frame: 2\n  up: [A]\n", "keys.yaml"));
        Assert.Equal(4, ex.Line);
    }

    [Fact]
    public void AnOverlaySceneSaysSo()
    {
        using var game = TestGame.Empty();
        // One name of each kind is asked for, so an IsOverlay with a constant answer would fail.
        Assert.True(game.Host.SceneLoader.IsOverlay(PlayerCharacter.PauseMenuScene));
        Assert.False(game.Host.SceneLoader.IsOverlay("Training"));
    }
}
