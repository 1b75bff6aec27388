/*
 * Tests the water area in a small tank built from tiles and a YAML scene. Each test loads the tank
 * through the shared helper, splicing in other water settings, a damager or extra entities, then
 * steps the physics and reads the columns, mesh and bodies. The columns hold the state of the
 * surface: a push on one shows up in its neighbours and in the top vertices of the mesh.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;
using Hollowfen.Tests.Physics;

namespace Hollowfen.Tests.World;

public class WaterAreaTests
{
    // A tank 6 wide and 3 deep centred at (10, 3.5): floor at y 2, surface at y 5.
    static string Tank(string water = "size: [6, 3]", string damager = "", string extra = "") => PhysicsScene.Ground("....................\n####################\n####################") + $$"""
        entities:
          - name: Pool
            use: WaterArea
            at: [10, 3.5]
            set:
              WaterArea: { {{water}} }
        {{damager}}
        {{extra}}
        """;

    /// <summary>
    /// Takes the absolute offset from rest, so crests count as much as dips, and the result is 0
    /// only when the whole surface is exactly level.
    /// </summary>
    static float MaxDisplacement(WaterArea water)
    {
        float max = 0f;
        foreach (var c in water.Columns) max = MathF.Max(max, MathF.Abs(c.currentHeight - c.baseHeight));
        return max;
    }

    [Fact]
    public void TheStripHasAColumnEveryFifthOfAUnitAndAtRestStaysExactlyFlat()
    {
        using var game = PhysicsScene.Load(Tank());
        var water = game.Get<WaterArea>("Pool");
        // N = ceil(6 × 4) = 24: 26 columns, 52 vertices, 25 segments of two triangles.
        Assert.Equal(26, water.Columns.Length);
        Assert.Equal(52, water.Mesh!.vertices.Length);
        // Three indices per triangle: 25 × 2 × 3 = 150.
        Assert.Equal(150, water.Mesh.triangles.Length);
        // Column positions are relative to the pool's centre, so adding its x of 10 gives the
        // tank's edges, 10 - 3 = 7 and 10 + 3 = 13.
        Assert.Equal(7f, water.Columns[0].xPosition + 10f, 4);
        Assert.Equal(13f, water.Columns[^1].xPosition + 10f, 4);
        game.Step(60);
        // Compared without tolerance: undisturbed water must not drift even by a rounding error.
        Assert.Equal(0f, MaxDisplacement(water));
        Assert.Equal(new Vector2(6, 3), game.Get<BoxCollider>("Pool").size);
        Assert.Equal(5f - 0.84f, game.Get<BuoyancyEffector>("Pool").SurfaceY, 4);
    }

    [Fact]
    public void ADisturbedColumnRingsSpreadsAndSettlesBackToFlat()
    {
        using var game = PhysicsScene.Load(Tank());
        var water = game.Get<WaterArea>("Pool");
        game.Step();
        // The push is written straight into the column, so no body or splash takes part. Column 14
        // is two places away and can only move if the disturbance is passed on from column to
        // column.
        water.Columns[12].velocity = -0.2f;
        game.Step(3);
        Assert.True(water.Columns[12].currentHeight < water.Columns[12].baseHeight);
        Assert.NotEqual(water.Columns[14].baseHeight, water.Columns[14].currentHeight);
        // The mesh's top vertices follow the columns.
        Assert.Equal(water.Columns[12].currentHeight, water.Mesh!.vertices[water.Columns[12].vertexIndex].Y);
        game.Step(600);
        Assert.True(MaxDisplacement(water) < 1e-3f, $"still {MaxDisplacement(water)}");
    }

    [Fact]
    public void ACrateFallingInDipsTheSurfaceUnderItFloatsAndIsFrozenSideways()
    {
        // The two spaces of indent left after the raw string is trimmed make these items of the
        // tank's entities list.
        const string Crate = """
              - name: Crate
                at: [9, 7]
                layer: Pushable
                components:
                  - SpriteRenderer: { sprite: crate }
                  - Body: { freezeRotation: true, mass: 1 }
                  - BoxCollider: { size: [1, 1], offset: [0, 0.5] }
                  - Pushable
              - name: Post
                at: [12, 3]
                components:
                  - BoxCollider: { size: [0.5, 0.5] }
            """;
        using var game = PhysicsScene.Load(Tank(extra: Crate));
        var water = game.Get<WaterArea>("Pool");
        bool dipped = false, sideDipped = false;
        // The dip passes quickly, so both flags gather over the 60 frames instead of being read
        // once at the end.
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            // Columns under the crate (x 8.5 to 9.5) go down; the static post never made a splash.
            dipped |= water.Columns[8].currentHeight < water.Columns[8].baseHeight - 0.05f;
            // Velocity with a threshold is used here, so the weak ripples that reach this side
            // from the crate do not count as a splash.
            sideDipped |= water.Columns[23].velocity < -0.15f;
        }
        Assert.True(dipped);
        Assert.False(sideDipped);
        game.Step(240);
        var crate = game.Find("Crate").Transform.Position;
        // Held up by the water, above the floor at y 2, and no longer pushable sideways.
        Assert.InRange(crate.Y, 2.5f, 5f);
        Assert.True(game.Get<Body>("Crate").freezePositionX);
        // A push is tried after the freeze; x must still be 9 to two decimals.
        game.Get<Pushable>("Crate").Move(new Vector2(1f, 0f));
        game.Step(5);
        Assert.Equal(9f, game.Find("Crate").Transform.Position.X, 2);
    }

    [Fact]
    public void HurtingWaterDamagesWhatIsInIt()
    {
        const string Swimmer = """
              - name: Swimmer
                at: [10, 2]
                layer: Player
                components:
                  - Body: { gravityScale: 0, freezeRotation: true }
                  - BoxCollider: { size: [0.5, 0.5], offset: [0, 0.25] }
                  - Damageable: { startingHealth: 5, invulnerabilityDuration: 0.5 }
            """;
        // The six leading spaces place Damager beside WaterArea under the pool's set block.
        using var game = PhysicsScene.Load(Tank(damager: "      Damager: { hittableLayers: [Player], damage: 1 }", extra: Swimmer));
        game.StepSeconds(1.2f);
        Assert.True(game.Get<Damageable>("Swimmer").CurrentHealth < 5);
    }

    [Fact]
    public void OnePointPerUnitGivesTwoColumnsAtTheEdges()
    {
        // The argument replaces the whole default, so the size has to be repeated. The usual N + 2
        // would give 8 columns here; this density is a case of its own, with one segment of two
        // triangles, so six indices.
        using var game = PhysicsScene.Load(Tank(water: "size: [6, 3], pointPerUnits: 1"));
        var water = game.Get<WaterArea>("Pool");
        Assert.Equal(2, water.Columns.Length);
        Assert.Equal(6, water.Mesh!.triangles.Length);
    }
}
