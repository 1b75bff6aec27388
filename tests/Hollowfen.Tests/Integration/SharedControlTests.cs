using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Timeline;

namespace Hollowfen.Tests.Integration;

/// <summary>
/// The player's control is shared by routines of several owners (a blocking cut-scene, her death
/// routine, the scene transition, the pause): the end of one must not hand control back while
/// another still holds it.
/// </summary>
public class SharedControlTests
{
    // Orsa on a floor, and a blocking cut-scene of one second that does nothing but hold the input.
    const string k_Scene = """
        tilemaps:
          - name: Ground
            tileset: fen
            layer: Platform
            rows: |
              bbbbbbbbbb
        entities:
          - use: TouchControls
          - use: Orsa
            at: [3, 1]
          - name: Cutscene
            components:
              - Director: { timeline: qa_hold }
        """;

    static TestGame Start()
    {
        var game = TestGame.Empty();
        TimelineLibrary.Current.Add("qa_hold", "duration: 1\ntracks: []\n", "qa_hold.yaml");
        game.LoadYaml(k_Scene);
        game.Step(10);
        return game;
    }

    [Fact]
    public void ACutSceneEndingWhileSheIsDeadLeavesHerWithoutControlAndThePauseRefused()
    {
        using var game = Start();
        var director = game.Get<Director>("Cutscene");
        director.Play();
        game.Step(10);
        Assert.False(PlayerInput.Instance!.HaveControl);

        PlayerCharacter.PlayerInstance!.damageable!.SetHealth(0);
        game.StepSeconds(1.5f);
        Assert.False(director.IsPlaying);
        Assert.True(PlayerCharacter.PlayerInstance!.IsRespawning);
        // Her death routine still holds the control: the pause key does nothing over the game-over screen.
        Assert.False(PlayerInput.Instance!.HaveControl);
        game.Tap(Key.Escape);
        Assert.False(PlayerCharacter.PlayerInstance!.InPause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(game.Scenes.GetLoaded(PlayerCharacter.PauseMenuScene));
    }

    [Fact]
    public void ACutSceneEndingBehindATransitionsLoadingScreenLeavesTheControlToTheTransition()
    {
        using var game = Start();
        var director = game.Get<Director>("Cutscene");
        director.Play();
        game.Step(10);
        // A zone restart (as the pause menu's) with the cut-scene still playing; the controller's
        // transition outlives the fixture scene and takes the player to the training zone.
        var controller = SceneController.Instance;
        controller.StartRoutine(controller.Transition("Training", true, SceneTransitionDestination.DestinationTag.A));
        game.StepSeconds(0.5f);
        Assert.True(SceneController.IsTransitioning);
        Entity.Destroy(director.Entity);   // the cut-scene ends (as the load's unload would end it)
        game.Step();
        Assert.False(PlayerInput.Instance!.HaveControl);
        for (int i = 0; i < 600 && SceneController.IsTransitioning; i++) game.Step();
        Assert.True(PlayerInput.Instance!.HaveControl);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void ATransitionEndingWhileSheIsDeadLeavesTheControlToHerRespawn()
    {
        using var game = Start();
        var controller = SceneController.Instance;
        controller.StartRoutine(controller.Transition("Training", true, SceneTransitionDestination.DestinationTag.A));
        // Killed in the new zone as its loading screen fades away.
        for (int i = 0; i < 300 && !(game.Scenes.ActiveScene?.Name == "Training" && ScreenFader.IsFading); i++) game.Step();
        game.Step(10);
        Assert.True(SceneController.IsTransitioning);
        PlayerCharacter.PlayerInstance!.damageable!.SetHealth(0);
        for (int i = 0; i < 300 && SceneController.IsTransitioning; i++) game.Step();
        Assert.True(PlayerCharacter.PlayerInstance!.IsRespawning);
        Assert.False(PlayerInput.Instance!.HaveControl);
        // Once she has respawned (the zone reloaded), the new Orsa has it.
        for (int i = 0; i < 600 && !PlayerInput.Instance!.HaveControl; i++) game.Step();
        Assert.True(PlayerInput.Instance!.HaveControl);
        Assert.False(PlayerCharacter.PlayerInstance!.IsRespawning);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void ATransitionStartingInThePausesFrameEndsThePauseAndRuns()
    {
        using var game = Start();
        // The pause key and a door's interact in one frame: the pause comes first, then the transition.
        game.Press(Key.Escape);
        game.Step();
        Assert.True(PlayerCharacter.PlayerInstance!.InPause);
        var controller = SceneController.Instance;
        controller.StartRoutine(controller.Transition("Training", true, SceneTransitionDestination.DestinationTag.A));
        game.Release(Key.Escape);
        for (int i = 0; i < 300 && SceneController.IsTransitioning; i++) game.Step();
        Assert.False(SceneController.IsTransitioning);
        Assert.Equal("Training", game.Scenes.ActiveScene!.Name);
        Assert.Null(game.Scenes.GetLoaded(PlayerCharacter.PauseMenuScene));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(PlayerInput.Instance!.HaveControl);
        Assert.False(PlayerCharacter.PlayerInstance!.InPause);
    }
}
