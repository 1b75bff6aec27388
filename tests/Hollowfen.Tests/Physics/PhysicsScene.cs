using Hollowfen.Platform.Content;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

/// <summary>Tiny fixture scenes for the physics tests: tile rows over the real "fen" tileset and a character to drive.</summary>
public static class PhysicsScene
{
    /// <summary>Boots a fixture scene; the test assembly's helper components can be named in it.</summary>
    public static TestGame Load(string yaml)
    {
        ComponentTypes.Register(typeof(PhysicsScene).Assembly);
        return TestGame.FromYaml(yaml);
    }

    public static PhysicsWorld World(TestGame game) => PhysicsWorld.Of(game.Engine);

    /// <summary>A tilemap named Ground on layer Platform, bottom-left cell at the origin.</summary>
    public static string Ground(string rows) =>
        "tilemaps:\n  - name: Ground\n    tileset: fen\n    layer: Platform\n    rows: |\n"
        + string.Concat(rows.Trim('\n').Split('\n').Select(r => "      " + r.Trim() + "\n"))
        + "    components: [ TilemapCollider ]\n";

    /// <summary>A character named Hero: dynamic body without gravity, a capsule 0.8 × 1 standing on its position, a ScriptedMover.</summary>
    public static string Hero(float x, float y, string extraComponents = "", string capsule = "CapsuleCollider: { size: [0.8, 1.0], offset: [0, 0.5] }") =>
        $"""
          - name: Hero
            at: [{x}, {y}]
            layer: Player
            components:
              - Body: {"{"} gravityScale: 0, freezeRotation: true {"}"}
              - {capsule}
              - CharacterController2D: {"{"} groundedLayerMask: [Platform] {"}"}
              - ScriptedMover
        {extraComponents}
        """.Replace("\r", "");
}
