/*
 * Covers a bullet's life from pool to flight and back: when it counts as out of view, how it
 * returns and is reused, which wall tile it reports on impact, and how shooters share a pool per
 * template. The scenes are put together from the camera and pool snippets below, or written inline
 * where a tilemap is needed. Positions and times in the tests are worked out from the camera's
 * 20-unit width and the shot's speed.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Combat;

public class BulletTests
{
    // A camera on the scenes' usual footing: 20 × 11.25 units around (10, 8), ten units in front of the world.
    const string k_Camera = """
          - name: MainCamera
            at: [10, 8, -10]
            components:
              - Camera: { viewHeight: 11.25 }

        """;

    /// <summary>
    /// Like the camera snippet, this is indented by two spaces and ends in a newline, so it can
    /// follow "entities:\n" or another snippet directly.
    /// </summary>
    const string k_Pool = """
          - name: Shots
            components:
              - BulletPool: { template: OrsaBullet, initialPoolCount: 2 }

        """;

    /// <summary>
    /// The view reaches just under 0.01 past its border, as a fraction of the view: 1.009 and
    /// -0.009 are inside, while 1.01 and -0.01 are already out. Depth must be above zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 10f, true)]
    [InlineData(1.009f, 0.5f, 10f, true)]
    [InlineData(1.01f, 0.5f, 10f, false)]
    [InlineData(-0.009f, 0.5f, 10f, true)]
    [InlineData(-0.01f, 0.5f, 10f, false)]
    [InlineData(0.5f, 1.01f, 10f, false)]
    [InlineData(0.5f, -0.01f, 10f, false)]
    [InlineData(0.5f, 0.5f, 0f, false)]
    [InlineData(0.5f, 0.5f, -1f, false)]
    public void TheViewBorderAndTheCameraPlaneCountAsOutOfView(float x, float y, float z, bool inView) =>
        Assert.Equal(inView, Bullet.IsInView(new Vector3(x, y, z)));

    [Theory]
    [InlineData("{ initialPoolCount: 2 }", "Shots.BulletPool.template", "names no template")]
    [InlineData("{ template: OrsaBullet, initialPoolCount: -1 }", "Shots.BulletPool.initialPoolCount", "0 or more")]
    public void APoolWithoutATemplateOrWithANegativeCountFailsTheLoad(string fields, string field, string problem)
    {
        using var game = TestGame.Empty();
        // The pool's fields land on the fourth line of this text, which is the ":4" expected in
        // the message.
        var yaml = "entities:\n  - name: Shots\n    components:\n      - BulletPool: " + fields + "\n";
        var ex = Assert.Throws<ContentException>(() => game.LoadYaml(yaml, "pools.yaml"));
        Assert.Contains("pools.yaml", ex.Message);
        Assert.Contains(":4", ex.Message);
        Assert.Contains(field, ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void TheViewportRunsFromCornerToCornerOfWhatIsDrawn()
    {
        using var game = TestGame.FromYaml("entities:\n" + k_Camera);
        var camera = game.Get<Camera>("MainCamera");
        // A height of 11.25 around y 8 runs from 2.375 to 13.625, and the width of 20 from 0 to
        // 20. The third component is the distance from the camera, which stands at z -10.
        Assert.Equal(new Vector3(1f, 0.5f, 10f), camera.WorldToViewportPoint(new Vector3(20f, 8f, 0f)));
        Assert.Equal(new Vector3(0f, 0f, 10f), camera.WorldToViewportPoint(new Vector3(0f, 2.375f, 0f)));
    }

    [Fact]
    public void AShotGoesBackToItsPoolOnLeavingTheViewAndFliesAgainFresh()
    {
        using var game = TestGame.FromYaml("entities:\n" + k_Camera + k_Pool);
        game.Step();
        var pool = game.Get<BulletPool>("Shots");
        var shot = pool.Pop(new Vector2(15f, 8f));
        shot.body.Velocity = new Vector2(20f, 0f);
        Assert.Same(game.Get<Camera>("MainCamera"), shot.bullet.mainCamera);

        // The right edge is at x 20: a quarter of a second away, plus the margin.
        game.StepSeconds(0.2f);
        Assert.True(shot.instance.ActiveSelf, "still in view");
        game.StepSeconds(0.15f);
        Assert.True(shot.inPool);
        Assert.False(shot.instance.ActiveSelf);
        // The margin of 0.01 is 0.2 units of a 20-unit view, so the shot leaves at x 20.2, and the
        // upper bound leaves room for the step that carries it across. Unstopped, it would have
        // reached 22 after 0.35 s, so this also shows that it halted on its return.
        Assert.InRange(shot.transform.Position.X, 20.2f, 20.8f);

        var again = pool.Pop(new Vector2(5f, 8f));
        Assert.Same(shot, again);
        Assert.Equal(new Vector3(5f, 8f, 0f), again.transform.Position);
        // Kept still inside the view, the reused shot has no reason to go back, so a return within
        // the half second would point to something left over from its first flight.
        again.body.Velocity = Vector2.Zero;
        game.StepSeconds(0.5f);
        Assert.False(again.inPool);
    }

    /// <summary>
    /// The shot flies left when exactly one of the two flags is set. A sprite drawn facing left and
    /// then flipped flies right, and so finds the brick.
    /// </summary>
    [Theory]
    [InlineData(false, false, 'b')]
    [InlineData(false, true, '#')]
    [InlineData(true, false, '#')]
    [InlineData(true, true, 'b')]
    public void TheImpactSurfaceIsLookedForWhereTheShotFlies(bool facesLeft, bool flipped, char tile)
    {
        // Ground on the left of the shot, brick on its right.
        using var game = TestGame.FromYaml($$"""
            tilemaps:
              - name: Walls
                tileset: fen
                rows: |
                  ##b
                components: [ TilemapCollider ]
            entities:
              - name: Shot
                at: [1.8, 0.5]
                components:
                  - SpriteRenderer: { sprite: bullet_0, flipX: {{(flipped ? "true" : "false")}} }
                  - Bullet: { spriteOriginallyFacesLeft: {{(facesLeft ? "true" : "false")}}, destroyWhenOutOfView: false }
            """);
        game.Step();
        var wall = game.Get<TilemapCollider>("Walls");

        Assert.Equal(tile, game.Get<Bullet>("Shot").FindSurface(wall)?.Char);
    }

    [Fact]
    public void OnePoolServesEveryShooterOfATemplate()
    {
        using var game = TestGame.FromYaml("entities:\n" + k_Camera);
        var template = Resources.LoadTemplate("OrsaBullet");

        var pool = BulletPool.GetObjectPool(template, 3);
        // The second request gets the existing pool and its count of 8 has no effect, as the 3
        // checked below shows.
        Assert.Same(pool, BulletPool.GetObjectPool(template, 8));
        Assert.Equal("OrsaBullet_Pool", pool.Entity.Name);
        Assert.Equal(3, pool.initialPoolCount);
        game.Step();
        Assert.Equal(3, pool.pool.Count);
        Assert.All(pool.pool, e => Assert.True(e.inPool));

        // Gone with its entity: the next shooter gets a new pool.
        Entity.Destroy(pool.Entity);
        // A frame passes between the destroy and the next request, so this does not cover asking
        // for a pool within the same frame.
        game.Step();
        Assert.NotSame(pool, BulletPool.GetObjectPool(template, 1));
    }

    [Fact]
    public void APoolPlacedInTheSceneIsTheSharedOne()
    {
        using var game = TestGame.FromYaml("entities:\n" + k_Camera + k_Pool);
        // No frame has been stepped yet, so a placed pool has to be findable as soon as its scene
        // is loaded.
        Assert.Same(game.Get<BulletPool>("Shots"), BulletPool.GetObjectPool(Resources.LoadTemplate("OrsaBullet"), 8));
    }
}
