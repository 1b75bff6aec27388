/*
 * Checks how PhysicsHelper leads from a collider to the moving platform, platform effector,
 * tilemap or single tile it belongs to, and how long the helper itself lives. The tests share one
 * scene with a tilemap, a plain rock and a lift. The lookups are static calls, while Instance
 * gives the helper that belongs to the current scene.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

public class PhysicsHelperTests
{
    /// <summary>
    /// The bottom row is y 0 to 1, so the plank in the middle row is cell (3, 1) with its top at y
    /// = 2. The map is 8 cells wide, which keeps the rock at x = 10 and the lift at x = 14 clear of
    /// it.
    /// </summary>
    const string k_Scene = """
        tilemaps:
          - name: Ground
            tileset: fen
            layer: Platform
            rows: |
              ........
              ...=....
              ########
            components: [ TilemapCollider ]
        entities:
          - name: Rock
            at: [10, 0]
            components:
              - BoxCollider
          - name: Lift
            at: [14, 0]
            components:
              - Body: { bodyType: Kinematic }
              - BoxCollider: { size: [2, 0.5] }
              - CircleCollider: { radius: 0.3, offset: [0, 0.5] }
              - MovingPlatform
        """;

    [Fact]
    public void CollidersMapToWhatTheyBelongTo()
    {
        using var game = PhysicsScene.Load(k_Scene);
        var rock = game.Get<BoxCollider>("Rock");
        Assert.False(PhysicsHelper.ColliderHasMovingPlatform(rock));
        Assert.False(PhysicsHelper.ColliderHasPlatformEffector(rock));
        Assert.False(PhysicsHelper.ColliderHasTilemap(rock));
        Assert.False(PhysicsHelper.ColliderHasAudioSurface(rock));
        // The point lies on the rock's top face, but a collider without a tilemap has no tile to
        // give.
        Assert.Null(PhysicsHelper.FindTileForOverride(rock, new Vector2(10, 0.5f), new Vector2(0, -1)));

        var lift = game.Find("Lift");
        var platform = lift.GetComponent<MovingPlatform>();
        // A box and a circle on the same entity must both lead to its one MovingPlatform.
        Assert.True(PhysicsHelper.TryGetMovingPlatform(lift.GetComponent<BoxCollider>()!, out var a));
        Assert.True(PhysicsHelper.TryGetMovingPlatform(lift.GetComponent<CircleCollider>()!, out var b));
        Assert.Same(platform, a);
        Assert.Same(platform, b);

        // The ground's solid outline belongs to the tilemap only; its one-way planks to the tilemap and the effector.
        var ground = game.Find("Ground");
        var solid = ground.GetComponent<TilemapCollider>()!;
        // The scene names only TilemapCollider, yet the ground also carries a one-way collider and
        // an effector for its planks.
        var planks = ground.GetComponent<TilemapOneWayCollider>()!;
        Assert.True(PhysicsHelper.ColliderHasTilemap(solid) && PhysicsHelper.ColliderHasTilemap(planks));
        Assert.False(PhysicsHelper.ColliderHasPlatformEffector(solid));
        Assert.True(PhysicsHelper.TryGetPlatformEffector(planks, out var effector));
        Assert.Same(ground.GetComponent<PlatformEffector>(), effector);
    }

    [Fact]
    public void TheTileUnderFootIsLookedUpFourTenthsAlongTheDirection()
    {
        // Standing at (3.5, 2.0) facing down looks at (3.5, 1.6): cell (3, 1), the plank, not the ground of cell (3, 0).
        using var game = PhysicsScene.Load(k_Scene);
        var solid = game.Get<TilemapCollider>("Ground");
        // The solid collider is passed in, yet the answer is the plank: the tile is found by cell
        // in the map, not by the shape of the collider given.
        var tile = PhysicsHelper.FindTileForOverride(solid, new Vector2(3.5f, 2.0f), new Vector2(0, -1));
        Assert.Equal('=', tile?.Char);
        // From y = 1.0 the lookup goes to 0.6, which is cell (5, 0) of the ground row.
        Assert.Equal('#', PhysicsHelper.FindTileForOverride(solid, new Vector2(5.5f, 1.0f), new Vector2(0, -1))?.Char);
        // From y = 2.5 it goes to 2.1, the empty cell (5, 2), and an empty cell gives null.
        Assert.Null(PhysicsHelper.FindTileForOverride(solid, new Vector2(5.5f, 2.5f), new Vector2(0, -1)));
    }

    [Fact]
    public void OneHelperPerSceneCreatedOnDemandAndRebuiltAfterASceneChange()
    {
        using var game = PhysicsScene.Load(k_Scene);
        var first = PhysicsHelper.Instance;
        Assert.Equal("PhysicsHelper", first.Entity.Name);
        Assert.Same(first, PhysicsHelper.Instance);

        // A second helper added by hand gives way: after a step its entity is destroyed and
        // Instance still returns the first.
        var second = Entity.Create("Another").AddComponent<PhysicsHelper>();
        game.Step();
        Assert.True(second.Entity.IsDestroyed);
        Assert.Same(first, PhysicsHelper.Instance);

        // Loading a scene replaces the colliders, so a helper kept from the old scene would not
        // know the new ones. Instance must give a new object, and the lookup below must work on
        // the new ground.
        game.LoadYaml(k_Scene);
        var next = PhysicsHelper.Instance;
        Assert.NotSame(first, next);
        Assert.True(PhysicsHelper.ColliderHasTilemap(game.Get<TilemapCollider>("Ground")));
    }
}
