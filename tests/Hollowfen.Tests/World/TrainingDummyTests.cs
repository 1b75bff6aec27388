/*
 * Plays a small YAML scene with a bullet pool and a training dummy through a whole cycle of hits,
 * breaking and recovery. Bullets popped from the pool fly right into the dummy while the game is
 * stepped, and health, flash and sprite are read between steps.
 */
using System.Numerics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.World;

public class TrainingDummyTests
{
    [Fact]
    public void OrsasShotsFlashTheDummyBreakItAndItStandsUpAgain()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: MainCamera
                at: [10, 8, -10]
                components:
                  - Camera
              - name: Shots
                components:
                  - BulletPool: { template: OrsaBullet, initialPoolCount: 1 }
              - { name: Dummy, use: TrainingDummy, at: [14, 6] }
            """);
        game.Step();
        var pool = game.Get<BulletPool>("Shots");
        var dummy = game.Get<Damageable>("Dummy");
        var sprite = game.Get<SpriteRenderer>("Dummy");

        BulletObject Fire()
        {
            // The shot starts 4 units left of the dummy, so at 20 units per second it arrives
            // after about 0.2 s, inside the 0.25 s stepped below.
            var shot = pool.Pop(new Vector2(10f, 6.7f));
            shot.body.Velocity = new Vector2(20f, 0f);
            return shot;
        }

        var first = Fire();
        game.StepSeconds(0.25f);
        Assert.Equal(4, dummy.CurrentHealth);
        Assert.True(first.inPool, "a shot ends where it strikes");
        Assert.True(sprite.flashAmount > 0f);
        Assert.Equal("dummy_hit", sprite.sprite!.Name);
        game.StepSeconds(0.3f);
        Assert.Equal(0f, sprite.flashAmount);
        Assert.Equal("dummy_idle", sprite.sprite!.Name);

        for (int i = 0; i < 4; i++)
        {
            Fire();
            game.StepSeconds(0.5f);
        }
        Assert.Equal(0, dummy.CurrentHealth);
        Assert.Equal("dummy_broken", sprite.sprite!.Name);
        // Five shots used one pooled bullet, since each was back before the next Pop.
        Assert.Single(pool.pool);

        game.StepSeconds(4f);
        Assert.Equal(5, dummy.CurrentHealth);
        Assert.Equal("dummy_idle", sprite.sprite!.Name);
    }
}
