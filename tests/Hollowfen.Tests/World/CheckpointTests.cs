/*
 * Drives two characters past two checkpoints and checks who lights them and what the receiver is
 * told. Hero carries a CheckpointProbe, which lists the checkpoints handed to it; Walker carries
 * none. The scene runs on through three stretches of time, so each block of assertions depends on
 * the distance covered before it.
 */
using System.Numerics;
using Hollowfen.Tests.Physics;

namespace Hollowfen.Tests.World;

public class CheckpointTests
{
    [Fact]
    public void ThePlayerKeepsTheLatestCheckpointAndOthersPassingChangeNothing()
    {
        using var game = PhysicsScene.Load(PhysicsScene.Ground("####################") + "entities:\n"
            + PhysicsScene.Hero(1, 1, "      - CheckpointProbe") + """

              - name: Walker
                at: [3, 1]
                layer: Player
                components:
                  - Body: { gravityScale: 0, freezeRotation: true }
                  - CapsuleCollider: { size: [0.8, 1.0], offset: [0, 0.5] }
                  - CharacterController2D: { groundedLayerMask: [Platform] }
                  - ScriptedMover: { velocity: [6, 0] }
              - { name: First, use: Checkpoint, at: [6, 1] }
              - { name: Second, use: Checkpoint, at: [10, 1] }
            """);
        // Someone else walks through both lanterns first.
        game.StepSeconds(2.5f);
        Assert.True(game.Find("Walker").Transform.Position.X > 14f);
        Assert.False(game.Find("First/Lit").ActiveSelf);
        Assert.False(game.Find("Second/Lit").ActiveSelf);

        // At 5 units a second from x 1, Hero is near x 7 after 1.2 s, past First at 6 but short of
        // Second at 10. The next 0.8 s bring it to about 11.
        game.Get<ScriptedMover>("Hero").velocity = new Vector2(5f, 0f);
        game.StepSeconds(1.2f);
        var probe = game.Get<CheckpointProbe>("Hero");
        Assert.Same(game.Get<Checkpoint>("First"), probe.Last);
        Assert.True(game.Find("First/Lit").ActiveSelf);
        Assert.False(game.Find("Second/Lit").ActiveSelf);

        game.StepSeconds(0.8f);
        Assert.Equal([game.Get<Checkpoint>("First"), game.Get<Checkpoint>("Second")], probe.Reached);
        Assert.True(game.Find("Second/Lit").ActiveSelf);
    }
}
