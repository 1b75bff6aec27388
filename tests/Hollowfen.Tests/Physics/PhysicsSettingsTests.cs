/*
 * Parses the physics section of a project file into gravity and layer masks, checks that bad input
 * is reported with file, line and field, and then tries an ignored pair of layers in a running
 * scene. Project supplies the layer names and Section the YAML node that Parse takes.
 */
using System.Numerics;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Physics;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Tests.Physics;

public class PhysicsSettingsTests
{
    /// <summary>
    /// Names just the layers the YAML below refers to, so that Ghost stays unknown and can serve as
    /// a bad name.
    /// </summary>
    static ProjectData Project()
    {
        var p = ProjectData.ForTests(".", "Main");
        p.Layers[3] = "Player";
        p.Layers[7] = "Enemy";
        return p;
    }

    /// <summary>
    /// The whole text is parsed before the physics node is taken out, so line numbers count from
    /// the "physics:" line as 1.
    /// </summary>
    static YamlNode Section(string yaml)
    {
        var stream = new YamlStream();
        stream.Load(new StringReader(yaml));
        return ((YamlMappingNode)stream.Documents[0].RootNode).Children[new YamlScalarNode("physics")];
    }

    [Fact]
    public void ReadsGravityAndTheLayersThatDoNotCollide()
    {
        var s = PhysicsSettings.Parse(Section("physics:\n  gravity: [0, -30]\n  gravity3D: [0, -9, 1]\n  ignoreCollisions:\n    - [Player, Enemy]\n"), "project.yaml", Project());
        Assert.Equal(new Vector2(0, -30), s.Gravity);
        Assert.Equal(new Vector3(0, -9, 1), s.Gravity3D);
        // CollisionMasks is indexed by layer, with one bit for each other layer. One pair in the
        // file must clear the bit both ways, while Player against Player stays on.
        Assert.Equal(0u, s.CollisionMasks[3] & (1u << 7));
        Assert.Equal(0u, s.CollisionMasks[7] & (1u << 3));
        Assert.NotEqual(0u, s.CollisionMasks[3] & (1u << 3));
    }

    public static TheoryData<string, int, string> BadSections => new()
    {
        { "physics:\n  gravity: [0]\n", 2, "physics.gravity" },
        { "physics:\n  gravity: [0, down]\n", 2, "physics.gravity[1]" },
        { "physics:\n  gravity3D: [0, -9.81]\n", 2, "physics.gravity3D" },
        { "physics:\n  ignoreCollisions:\n    - [Player, Ghost]\n", 3, "physics.ignoreCollisions[0]" },
        { "physics:\n  ignoreCollisions:\n    - Player\n", 3, "physics.ignoreCollisions[0]" },
        { "physics:\n  gravty: [0, -9.81]\n", 2, "physics.gravty" },
    };

    [Theory]
    [MemberData(nameof(BadSections))]
    public void BadSettingsNameTheLineAndField(string yaml, int line, string field)
    {
        var e = Assert.Throws<ContentException>(() => PhysicsSettings.Parse(Section(yaml), "project.yaml", Project()));
        Assert.Equal(("project.yaml", line, field), (e.File, e.Line, e.Field));
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        using var game = PhysicsScene.Load(PhysicsScene.Ground("######") + """
            entities:
              - name: Box
                at: [3, 3]
                layer: Enemy
                components:
                  - Body
                  - BoxCollider
            """);
        var world = PhysicsScene.World(game);
        // The pair is set as (7, 6) and read back as (6, 7), because the order of the two layers
        // must not matter.
        world.IgnoreLayerCollision(7, 6);
        Assert.True(world.GetIgnoreLayerCollision(6, 7));
        game.StepSeconds(1.5f);
        // On solid ground the box would rest at y = 1.5; below 0 its centre has passed the whole
        // ground row.
        Assert.True(game.Find("Box").Transform.Position.Y < 0f, "fell through the ground");
    }
}
