using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen.Tests.Enemies;

/// <summary>The spitter: its tree spots Orsa, turns to her and spits at where she stood.</summary>
public class SpitterTests
{
    const string k_Ground = """
        #..................#
        #..................#
        ####################
        ####################
        """;

    const string k_Spitter = "  - name: S\n    use: Spitter\n    at: [6, 2]\n";

    /// <summary>Steps until a glob leaves (at most <paramref name="frames"/>); the glob's body as it left.</summary>
    static BulletObject NextGlob(TestGame game, int frames = 300)
    {
        var pool = BulletPool.PoolInstances.Values.Single(p => p.template!.Name == "SpitGlob");
        var flying = pool.pool.Where(b => !b.inPool).ToHashSet();
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            var fresh = pool.pool.FirstOrDefault(b => !b.inPool && !flying.Contains(b));
            if (fresh != null) return fresh;
            flying.IntersectWith(pool.pool.Where(b => !b.inPool));
        }
        throw new Xunit.Sdk.XunitException($"no glob in {frames} frames");
    }

    [Fact]
    public void ItSpotsOrsaAndSpitsAtWhereSheStood()
    {
        using var game = EnemyScene.Load(k_Ground, k_Spitter, orsaX: 12f, orsaY: 2f);
        var s = game.Enemy("S");
        var orsa = game.Get<Damageable>("Orsa");
        var glob = NextGlob(game);
        Assert.Equal("Attack", s.State());
        Assert.Equal(game.Find("Orsa").Transform.Position.X, s.TargetShootPosition.X, 0.01f);

        // From the mouth (7 px ahead, 22 px up), on the arc to the remembered position.
        var from = new Vector3(6f + 0.438f, s.Position().Y + 1.375f, 0f);
        Assert.Equal(from.X, glob.transform.Position.X, 0.01f);
        Assert.Equal(from.Y, glob.transform.Position.Y, 0.01f);
        var aim = EnemyBehaviour.GetProjectilVelocity(s.TargetShootPosition, glob.transform.Position);
        Assert.Equal(aim.X, glob.body.Velocity.X, 0.01f);
        Assert.Equal(aim.Y, glob.body.Velocity.Y, 0.01f);

        for (int i = 0; i < 180 && orsa.CurrentHealth == 5; i++) game.Step();
        Assert.Equal(4, orsa.CurrentHealth);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void ItTurnsToATargetBehindAndSpitsFromTheOtherSideOfItsMouth()
    {
        using var game = EnemyScene.Load(k_Ground, k_Spitter, orsaX: 12f, orsaY: 2f);
        var s = game.Enemy("S");
        NextGlob(game);
        // She jumps over it: the next pass turns it round (while the target is held, no scan is needed).
        var orsa = game.Find("Orsa");
        orsa.GetComponent<CharacterController2D>()!.Teleport(new Vector2(2f, 2f));
        var glob = NextGlob(game);
        Assert.Equal(-1f, s.SpriteForward.X);
        Assert.Equal(6f - 0.438f, glob.transform.Position.X, 0.01f);
        Assert.True(glob.body.Velocity.X < 0f);
        Assert.True(glob.spriteDisplay.flipX);
    }

    [Fact]
    public void WithoutATargetItOnlyScans()
    {
        // Orsa behind it, out of its cone.
        using var game = EnemyScene.Load(k_Ground, k_Spitter, orsaX: 2f, orsaY: 2f);
        var s = game.Enemy("S");
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            Assert.False(s.Animation.GetBool("Shooting"));
        }
        Assert.Null(s.Target);
        Assert.Equal("Idle", s.State());
    }

    [Fact]
    public void SwitchedOffAndOnItKeepsItsTwoBranches()
    {
        using var game = EnemyScene.Load(k_Ground, k_Spitter, orsaX: 12f, orsaY: 2f);
        var tree = game.Get<SpitterBT>("S").Ai;
        Assert.Equal(2, tree.Children().Count);
        for (int i = 0; i < 2; i++)
        {
            game.Find("S").SetActive(false);
            game.Step();
            game.Find("S").SetActive(true);
            game.Step();
        }
        Assert.Equal(2, tree.Children().Count);
        Assert.Equal(5, ((BTAI.Branch)tree.Children()[0]).Children().Count);
        // It still works after the reuse.
        NextGlob(game);
    }
}
