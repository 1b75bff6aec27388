/*
 * Runs short scenes with a one-way platform and with a pool of water, and judges each effector by
 * the height at which a body ends up.
 */
using System.Numerics;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

public class EffectorTests
{
    [Fact]
    public void ALayerLeftOutOfTheColliderMaskDropsThroughAPlatform()
    {
        using var game = PhysicsScene.Load(PhysicsScene.Ground("....\n.==.\n....") + "entities:\n" + PhysicsScene.Hero(2f, 2.05f));
        var mover = game.Get<ScriptedMover>("Hero");
        mover.velocity = new Vector2(0, -3);
        // The plank row's top is y = 2. At speed 3 the hero would sink 1.5 in this time if the
        // plank did not hold it.
        game.StepSeconds(0.5f);
        Assert.Equal(2f, game.Find("Hero").Transform.Position.Y, 1);

        var effector = game.Get<PlatformEffector>("Ground");
        // The mask keeps every layer but the hero's own, so the same downward speed now carries it
        // through the plank.
        effector.colliderMask = new Hollowfen.Platform.LayerMask(~(1 << game.Find("Hero").Layer));
        game.StepSeconds(0.5f);
        Assert.True(game.Find("Hero").Transform.Position.Y < 1.5f);
    }

    [Fact]
    public void ALightBoxFloatsHalfSunk()
    {
        using var game = PhysicsScene.Load("""
            entities:
              - name: Pond
                at: [0, 0]
                components:
                  - BoxCollider: { isTrigger: true, usedByEffector: true, size: [10, 4] }
                  - BuoyancyEffector: { surfaceLevel: 2, density: 1, linearDamping: 2 }
              - name: Cork
                at: [0, 4]
                components:
                  - Body: { mass: 0.5, freezeRotation: true }
                  - BoxCollider
            """);
        // The cork drops in from above the pond, so the run must be long enough for linearDamping
        // to wear down its bobbing before the height is read.
        game.StepSeconds(8f);
        // Half of a one-unit box of half the water's density sinks below the surface at y = 2.
        Assert.Equal(2f, game.Find("Cork").Transform.Position.Y, 1);
    }
}
