/*
 * Checks teleports inside one scene, immediate and behind a black fade, by reading the entity's
 * position, the Transitioning flag and the player's control between steps. A faded move runs as a
 * routine: control is taken, the screen goes black, the entity moves, the screen clears and
 * control returns. The teleporter is reached through a shared Instance that survives scene loads,
 * while the scene's own entities must be looked up afresh after a load.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.World;

public class EntityTeleporterTests
{
    const string k_Scene = """
        entities:
          - name: Player
            components:
              - PlayerInput
          - name: Box
            at: [1, 1]
            components:
              - Body: { gravityScale: 0 }
              - BoxCollider
          - name: Spot
            at: [7, 3]
        """;

    [Fact]
    public void WithoutAFadeTheEntityIsThereAtOnceAndTheTeleporterOutlivesTheScene()
    {
        using var game = TestGame.FromYaml(k_Scene);
        game.Step();
        var box = game.Find("Box");

        EntityTeleporter.Teleport(box, game.Find("Spot").Transform);

        // No step has run since the call, so the move is finished when Teleport returns, and the
        // Body's position already agrees with the Transform's.
        Assert.False(EntityTeleporter.Transitioning);
        Assert.Equal(new Vector3(7f, 3f, 0f), box.Transform.Position);
        Assert.Equal(new Vector2(7f, 3f), game.Get<Body>("Box").Position);
        var teleporter = EntityTeleporter.Instance;
        Assert.Equal("EntityTeleporter", teleporter.Entity.Name);

        game.LoadYaml(k_Scene);
        game.Step();
        Assert.Same(teleporter, EntityTeleporter.Instance);
        // The reloaded scene has a new Box at its own starting place; letting time pass shows that
        // the surviving teleporter does not carry the old move over to it.
        game.StepSeconds(0.1f);
        Assert.Equal(new Vector3(1f, 1f, 0f), game.Find("Box").Transform.Position);
    }

    [Fact]
    public void AFadedTeleportMovesBehindTheBlackScreenAndGivesControlBackAfter()
    {
        using var game = TestGame.FromYaml(k_Scene);
        game.Step();
        var box = game.Find("Box");
        var input = game.Get<PlayerInput>("Player");
        Assert.True(input.HaveControl);
        var teleporter = EntityTeleporter.Instance;

        teleporter.StartRoutine(teleporter.Transition(box, true, true, new Vector3(7f, 3f, 0f), true));

        // The routine runs its first part inside StartRoutine: the flag is up and control is gone
        // before any step.
        Assert.True(EntityTeleporter.Transitioning);
        Assert.False(input.HaveControl);
        game.StepSeconds(0.9f);
        Assert.Equal(new Vector3(1f, 1f, 0f), box.Transform.Position);

        // The black fade takes a second; the move comes when it is complete.
        game.StepSeconds(0.2f);
        Assert.Equal(new Vector3(7f, 3f, 0f), box.Transform.Position);
        Assert.False(input.HaveControl);
        Assert.True(EntityTeleporter.Transitioning);

        // By the end of this wait 2.3 s have passed in all, enough for the fade to black and the
        // fade back.
        game.StepSeconds(1.2f);
        Assert.True(input.HaveControl);
        Assert.False(EntityTeleporter.Transitioning);
        Assert.Equal(0f, ScreenFader.Instance.faderCanvasGroup!.alpha);
    }

    // A teleport point sends its entity to this scene's entrance of its tag, behind the black fade;
    // without such an entrance it only warns.
    [Theory]
    [InlineData("B", true)]
    [InlineData("C", false)]
    public void ATeleportPointGoesToTheEntranceOfItsTagOrWarns(string tag, bool found)
    {
        using var game = TestGame.FromYaml(k_Scene + "\n"
            + $"  - name: Point\n    components:\n      - TransitionPoint: {{ transitioningEntity: Box, transitionType: SameScene, transitionDestinationTag: {tag} }}\n"
            + "  - name: EntranceB\n    at: [4, 2]\n    components:\n      - SceneTransitionDestination: { destinationTag: B }\n");
        game.Step();
        var box = game.Find("Box");
        var input = game.Get<PlayerInput>("Player");
        EntityTeleporter.Teleport(game.Get<TransitionPoint>("Point"));
        // Without an entrance the call gives up before it takes control, so there is nothing to
        // give back later.
        Assert.Equal(found, EntityTeleporter.Transitioning);
        Assert.Equal(found, !input.HaveControl);
        game.StepSeconds(2.2f);
        Assert.False(EntityTeleporter.Transitioning);
        Assert.True(input.HaveControl);
        Assert.Equal(found ? new Vector3(4f, 2f, 0f) : new Vector3(1f, 1f, 0f), box.Transform.Position);
        Assert.Equal(found ? 0 : 1, game.Host.LogEntries.Count(e => e.Level == LogLevel.Warning && e.Text == $"No entrance was found with the {tag} tag."));
        // A missing entrance makes GetDestination return null, and the ?. turns that into a null
        // position for the C row.
        Assert.Equal(found ? new Vector3(4f, 2f, 0f) : (Vector3?)null, EntityTeleporter.Instance.GetDestination(Enum.Parse<SceneTransitionDestination.DestinationTag>(tag))?.Transform.Position);
    }
}
