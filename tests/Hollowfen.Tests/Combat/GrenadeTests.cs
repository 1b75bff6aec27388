/*
 * Follows one thrown grenade through its two timers: its own, after which it is replaced by an
 * explosion, and the explosion's, after which that is removed as well. The scene is stepped to
 * just before and just after each moment.
 */
using System.Numerics;

namespace Hollowfen.Tests.Combat;

public class GrenadeTests
{
    [Fact]
    public void ItExplodesAfterItsTimerAndTheExplosionLastsItsOwn()
    {
        using var game = TestGame.FromYaml("""
            tilemaps:
              - name: Ground
                tileset: fen
                rows: |
                  ############################
                components: [ TilemapCollider ]
            entities:
              - name: Charge
                at: [4, 2]
                components:
                  - Body
                  - CircleCollider: { radius: 0.25 }
                  - Grenade: { initialForce: [200, 300], timer: 1, explosion: Explosion, explosionTimer: 3 }
            """);
        var charge = game.Find("Charge");
        game.StepSeconds(0.95f);
        Assert.True(charge.Transform.Position.X > 4.5f, "thrown forward by the force");
        Assert.Null(game.Scenes.FindRoot("Explosion"));

        game.StepSeconds(0.1f);
        var blast = game.Scenes.FindRoot("Explosion");
        Assert.NotNull(blast);
        Assert.True(charge.IsDestroyed);
        // The grenade's transform can still be read after its destruction, and holds its last
        // position.
        Assert.True(Vector2.Distance(blast.Transform.Position2, charge.Transform.Position2) < 0.1f, "where the grenade was");

        // The blast appears at about 1 s and lasts 3 s. This step ends at 3.9 s, and the next at
        // 4.1 s.
        game.StepSeconds(2.85f);
        Assert.False(blast.IsDestroyed);
        game.StepSeconds(0.2f);
        Assert.True(blast.IsDestroyed);
    }
}
