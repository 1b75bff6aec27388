using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Timeline;
using Hollowfen.Tests.Player;

namespace Hollowfen.Tests.World;

/// <summary>The world objects of the training zone, played: the platform over the pit, the pad and its gate with the cut-scene, the thorns and the heart, the locked door, the pools and the crate.</summary>
public class TrainingWorldBayTests
{
    static void Walk(TestGame game, Key key, Func<bool> until, int maxFrames = 600)
    {
        game.Press(key);
        OrsaScene.StepUntil(game, until, maxFrames);
        game.Release(key);
    }

    [Fact]
    public void OrsaCrossesThePitOnThePlatformOpensTheGateHealsAndUnlocksTheDoor()
    {
        using var game = TestGame.Start("Training");
        game.Step(10);
        EntityTeleporter.Teleport(game.Find("Orsa"), new Vector3(109f, 4f, 0f));
        game.Get<InventoryController>("Orsa").AddItem("Key1");
        var platform = game.Get<MovingPlatform>("PitPlatform");
        var controller = OrsaScene.Orsa(game).CharacterController;
        // The camera shows the platform as it follows her: it starts, waits at its first node, then leaves.
        OrsaScene.StepUntil(game, () => platform.IsMoving, 120);
        OrsaScene.StepUntil(game, () => platform.CurrentNode == 0 && platform.Velocity == Vector2.Zero, 600);
        Walk(game, Key.D, () => OrsaScene.Position(game).X > 113.5f, 120);
        game.StepSeconds(0.3f);
        // Riding: grounded all the way until the far node.
        bool grounded = true;
        OrsaScene.StepUntil(game, () => { grounded &= controller.IsGrounded; return platform.CurrentNode == 1; }, 600);
        Assert.True(grounded);
        Assert.InRange(OrsaScene.Position(game).X, 119f, 122f);

        // Onto the pad: the cut-scene takes her control, the gate opens.
        var director = game.Get<Director>("GateScene");
        Walk(game, Key.D, () => director.IsPlaying, 240);
        Assert.False(PlayerInput.Instance!.HaveControl);
        game.StepSeconds(director.duration + 0.2f);
        Assert.True(PlayerInput.Instance!.HaveControl);
        Assert.True(game.Get<Door>("Gate").IsOpen);
        Assert.True(game.Get<DirectorTrigger>("GateScene").AlreadyTriggered);

        // Through the gate into the thorns (hurt), on to the heart (healed) and to the door (unlocked by the key).
        var health = game.Get<Damageable>("Orsa");
        Walk(game, Key.D, () => health.CurrentHealth < health.startingHealth, 240);
        int hurt = health.CurrentHealth;
        Walk(game, Key.D, () => OrsaScene.Position(game).X > 142.5f, 480);
        game.StepSeconds(1f);
        Assert.Equal(hurt + 1, health.CurrentHealth);
        Assert.False(game.Find("Heart").ActiveSelf);
        Assert.True(game.Get<Door>("KeyDoor").IsOpen);
        Walk(game, Key.D, () => OrsaScene.Position(game).X > 146f, 240);

        // Back over the pad: the cut-scene does not play again.
        EntityTeleporter.Teleport(game.Find("Orsa"), new Vector3(127f, 4f, 0f));
        game.Step(5);
        Walk(game, Key.D, () => OrsaScene.Position(game).X > 130.5f, 120);
        Assert.False(director.IsPlaying);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void TheCratePushedIntoThePoolStopsThereAndOrsaSplashesIn()
    {
        using var game = TestGame.Start("Training");
        game.Step(10);
        var pool = game.Get<WaterArea>("Pool");
        var crate = game.Find("Crate");
        // From the brick step's left end she pushes the crate off its right edge into the water.
        EntityTeleporter.Teleport(game.Find("Orsa"), new Vector3(21.3f, 6f, 0f));
        game.Step(20);
        Walk(game, Key.D, () => crate.Transform.Position.X > 24.9f || crate.Transform.Position.Y < 5.5f, 240);
        game.StepSeconds(1.5f);
        Assert.True(game.Get<Platform.Physics.Body>("Crate").freezePositionX, $"crate at {crate.Transform.Position}");
        float stopped = crate.Transform.Position.X;
        Assert.InRange(crate.Transform.Position.Y, 2.9f, 4f);

        // She jumps in after it: the surface dips and rings.
        EntityTeleporter.Teleport(game.Find("Orsa"), new Vector3(31f, 6f, 0f));
        float deepest = 0f;
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            foreach (var c in pool.Columns) deepest = MathF.Min(deepest, c.currentHeight - c.baseHeight);
        }
        Assert.True(deepest < -0.1f, $"the surface went down only {deepest}");
        Assert.Equal(stopped, crate.Transform.Position.X, 2);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
