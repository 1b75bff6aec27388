/*
 * Covers small world components one at a time, then checks that the world templates load at all.
 * Each test builds its own game, mostly from inline yaml, and disposes it at the end, so nothing
 * carries over between tests. The component tests change something, step where time or physics is
 * involved, and compare exact results. The template test asks only that a scene with Orsa runs
 * without the engine counting an error.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Tests.Physics;

namespace Hollowfen.Tests.World;

/// <summary>The small world helpers: timed disabling, the position resetter, the transform copy, collisions by layer; meshes and lines.</summary>
public class SmallWorldPartsTests
{
    /// <summary>
    /// The counts fit a step of 1/60 s: 30 steps make 0.5 s, short of 0.51, and the 31st passes it.
    /// A negative time still leaves the entity active until the first step.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(0.51f, 31)]
    public void TimedDisablingSwitchesItsEntityOffAfterItsTimeAndRestartsWhenEnabledAgain(float seconds, int framesActive)
    {
        // The invariant culture keeps the decimal point in the yaml whatever the machine's locale.
        using var game = TestGame.FromYaml($"entities:\n  - name: Flash\n    active: false\n    components:\n      - TimedDisabling: {{ timeBeforeDisable: {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} }}\n");
        var flash = game.Find("Flash");
        // The second round must last as long as the first; time left over from the first would cut
        // it short.
        for (int round = 0; round < 2; round++)
        {
            flash.SetActive(true);
            int frames = 0;
            // The cap of 100 makes an entity that never switches off fail the assertion instead of
            // hanging the test.
            while (flash.ActiveSelf && frames < 100) { game.Step(); frames++; }
            Assert.Equal(framesActive, frames);
        }
    }

    [Fact]
    public void TheResetterPutsAnEntityBackAtItsMarkerAndTheDuplicatorCopiesALocalPlacement()
    {
        const string Yaml = """
            entities:
              - name: Crate
                at: [3, 3]
                rotation: 15
                components:
                  - Body: { gravityScale: 0 }
                  - BoxCollider
              - name: Marker
                at: [10, 6]
                components:
                  - ObjectPositionResetter: { resettingEntity: Crate }
              - name: Source
                at: [1, 2]
                rotation: 30
                scale: [2, 2]
              - name: Copy
                active: false
                components:
                  - LocalTransformDuplicator: { targetTrasnform: Source }
            """;
        using var game = TestGame.FromYaml(Yaml);
        game.Step();
        game.Get<ObjectPositionResetter>("Marker").ResetPosition();
        // The new place must also hold through a step with the body simulated; zero gravity keeps
        // the crate from falling away from it.
        game.Step();
        Assert.Equal(new Vector2(10, 6), game.Find("Crate").Transform.Position2);
        // Only the position is taken from the marker: the crate keeps its own 15 degrees.
        Assert.Equal(15f, game.Find("Crate").Transform.Rotation, 3);
        // No step follows, so the copy has to happen while the entity is being enabled. The
        // source's two-number scale comes out with z at 1.
        game.Find("Copy").SetActive(true);
        var copy = game.Find("Copy").Transform;
        Assert.Equal(new Vector3(1, 2, 0), copy.LocalPosition);
        Assert.Equal(30f, copy.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 1), copy.LocalScale);
    }

    [Fact]
    public void ACollisionCountsOnlyForItsLayers()
    {
        // The floor's collider spans x 3 to 7, so the rock at 4 and the leaf at 6 both land on it,
        // and only their layers differ.
        var yaml = PhysicsScene.Ground("..........\n##########") + """
            entities:
              - name: Floor
                at: [5, 1]
                components:
                  - BoxCollider: { size: [4, 0.2], offset: [0, 0.1] }
                  - InteractOnCollision2D: { layers: [Enemy] }
              - name: Rock
                at: [4, 3]
                layer: Enemy
                components:
                  - Body: { freezeRotation: true }
                  - BoxCollider: { size: [0.5, 0.5] }
              - name: Leaf
                at: [6, 3]
                layer: Player
                components:
                  - Body: { freezeRotation: true }
                  - BoxCollider: { size: [0.5, 0.5] }
            """;
        using var game = PhysicsScene.Load(yaml);
        int hits = 0;
        game.Get<InteractOnCollision2D>("Floor").OnCollision.AddListener(() => hits++);
        // Sixty steps leave time to land and rest. One hit means that the leaf is ignored and that
        // the rock's continuing contact is not counted again.
        game.Step(60);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void AMeshRefusesTrianglesPastItsVerticesAndALineGrowsItsPointsKeepingThem()
    {
        // Three vertices allow indices 0 to 2. Assigning the bad index 3 is accepted; the check
        // comes with the upload.
        var mesh = new Mesh("Strip") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 3] };
        var e = Assert.Throws<InvalidOperationException>(() => mesh.UploadMeshData());
        Assert.Contains("'Strip'", e.Message);
        mesh.triangles = [0, 1, 2];
        mesh.UploadMeshData();
        // The refused upload did not raise the version, so the one good upload makes it 1. With no
        // colours set, a vertex reads as white.
        Assert.Equal(1, mesh.Version);
        Assert.Equal(Color.White, mesh.ColorAt(2));

        using var game = TestGame.FromYaml("entities:\n  - name: Beam\n    at: [2, 0]\n    components:\n      - LineRenderer: { positions: [[0, 0, 0], [1, 1, 0]], useWorldSpace: false }\n");
        var line = game.Get<LineRenderer>("Beam");
        line.positionCount = 4;
        line.SetPosition(3, new Vector3(5, 0, 0));
        Assert.Equal(new Vector3(1, 1, 0), line.GetPosition(1));
        // With useWorldSpace off, points are relative to the entity: local x 5 plus the beam's x 2
        // gives 7.
        Assert.Equal(new Vector3(7, 0, 0), line.WorldPosition(3));
        // Shrinking makes the dropped indices invalid: 2 was in range while the count was 4 and
        // now throws.
        line.positionCount = 1;
        Assert.Equal(1, line.positionCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));
        Assert.Contains(line, RenderRegistry.Of(game.Engine).Lines);
    }
}

/// <summary>Every world object's template builds and runs in a scene with Orsa, as the zones place them.</summary>
public class WorldTemplateTests
{
    /// <summary>
    /// Each row is a template name placed in the yaml's use field, so a template that no longer
    /// builds fails under its own name.
    /// </summary>
    [Theory]
    [InlineData("MovingPlatform")]
    [InlineData("PressurePad")]
    [InlineData("Door")]
    [InlineData("Gate")]
    [InlineData("LockedDoor")]
    [InlineData("HubDoor")]
    [InlineData("HealthPickup")]
    [InlineData("WeaponPickup")]
    [InlineData("WaterArea")]
    [InlineData("DirectorTrigger")]
    public void TheTemplateBuildsAndRuns(string template)
    {
        const string Flat = """
            ........................................
            ########################################
            """;
        using var game = Player.OrsaScene.Load(Flat, 4f, 1f, extra: $"  - name: Thing\n    use: {template}\n    at: [20, 1]\n");
        // Half a second of steps goes beyond building the object and exercises its per-step code
        // too.
        game.Step(30);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
