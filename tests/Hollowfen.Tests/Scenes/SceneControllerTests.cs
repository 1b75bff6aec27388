/*
 * Drives SceneController through whole scene changes and checks the order of saving, fading,
 * loading, placing and handing back control. StartInA sets up two inline scenes; a test then
 * triggers a TransitionPoint or a restart, and RunTransition steps until
 * SceneController.Transitioning is false, returning what each frame showed. Other tests use real
 * scenes such as Training for doors, health and the ending. The zone, the restart tag, the
 * continue point and the stored records outlive a scene, while its entities do not and must be
 * looked up again after a change.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.UI;
using Tag = Hollowfen.SceneTransitionDestination.DestinationTag;

namespace Hollowfen.Tests.Scenes;

/// <summary>The transition routine, zone restarts and transition points, on two small fixture scenes.</summary>
public class SceneControllerTests
{
    /// <summary>
    /// The probe holds 7 and the door leads to entrance B of FixB. Mover has no position of its own
    /// and starts at the origin, so finding it at (1, 1) shows that EntranceA placed it.
    /// </summary>
    const string k_SceneA = """
        entities:
          - name: Input
            components: [ PlayerInput ]
          - name: Probe
            components:
              - RecordingPersister: { value: 7 }
          - name: Door
            components:
              - TransitionPoint: { newSceneName: FixB, transitionDestinationTag: B }
          - name: EntranceA
            at: [1, 1]
            components:
              - SceneTransitionDestination: { destinationTag: A, transitioningEntity: Mover }
          - name: Mover
        """;

    /// <summary>
    /// This probe is left at its default and shares the tag "probe" with the one in FixA, so a
    /// loaded value of 7 must have come through the store. EntranceA is here too, at a different
    /// place: a Mover at (2, 0) would mean the wrong entrance was chosen.
    /// </summary>
    const string k_SceneB = """
        entities:
          - name: Input
            components: [ PlayerInput ]
          - name: Probe
            components: [ RecordingPersister ]
          - name: EntranceA
            at: [2, 0]
            components:
              - SceneTransitionDestination: { destinationTag: A, transitioningEntity: Mover }
          - name: EntranceB
            at: [5, 3]
            rotation: 90
            components:
              - SceneTransitionDestination: { destinationTag: B, transitioningEntity: Mover, OnReachDestination: [ "Counter/EventCounter.Count()" ] }
          - name: Mover
          - name: Counter
            components: [ EventCounter ]
        """;

    /// <summary>
    /// The fixtures go in before the load, because Install swaps the scene source and adds both
    /// names to the project's list. The step afterwards lets the probe's queued registration reach
    /// the data manager, so that the first transition can save it.
    /// </summary>
    static TestGame StartInA()
    {
        var game = TestGame.Empty();
        FixtureScenes.Install(game, ("FixA", k_SceneA), ("FixB", k_SceneB));
        game.Scenes.LoadNow("FixA");
        game.Step();
        return game;
    }

    static CanvasGroup Loading => ScreenFader.Instance.loadingCanvasGroup!;

    /// <summary>Steps until no transition runs, recording each frame.</summary>
    static List<(string Scene, bool Control, float Loading)> RunTransition(TestGame game, int limit = 600)
    {
        var frames = new List<(string, bool, float)>();
        // The first step is taken whatever Transitioning says, so with the default limit the list
        // is not empty and callers may read frames[^1]. The limit turns a transition that hangs
        // into a failed assertion.
        for (int i = 0; i < limit && (i == 0 || SceneController.Transitioning); i++)
        {
            game.Step();
            frames.Add((game.Scenes.ActiveScene!.Name, PlayerInput.Instance?.HaveControl ?? false, Loading.alpha));
        }
        Assert.False(SceneController.Transitioning, "the transition did not end");
        return frames;
    }

    [Fact]
    public void ATransitionStoresSavesFadesLoadsRestoresPlacesAndGivesControlBackInThatOrder()
    {
        using var game = StartInA();
        var probeA = game.Get<RecordingPersister>("Probe");
        // The test does not step the game between this call and the checks below, so they see what
        // Transition does within the call itself.
        game.Get<TransitionPoint>("Door").Transition();

        // At once: the old scene is saved (before control goes), control is gone; the continue point
        // moves only once the new scene stands.
        Assert.Null(ContinuePoint.Stored);
        Assert.Equal(1, probeA.saves);
        Assert.True(probeA.controlAtSave);
        Assert.False(PlayerInput.Instance!.HaveControl);
        Assert.True(SceneController.Transitioning);

        var frames = RunTransition(game);
        int arrived = frames.FindIndex(f => f.Scene == "FixB");
        // FindIndex gives -1 if FixB never came up, and 0 would mean it was there in the first
        // frame with no fade-out before it; both fail.
        Assert.True(arrived > 0);
        // The old scene stays until the loading screen is fully up; the new one arrives behind it.
        Assert.All(frames.Take(arrived), f => Assert.True(f.Loading < 1f));
        Assert.Equal(1f, frames[arrived].Loading);
        // Control comes back only when the loading screen is gone.
        Assert.All(frames.Where(f => f.Loading > 0f), f => Assert.False(f.Control));
        Assert.True(frames[^1].Control);
        Assert.Equal(0f, frames[^1].Loading);
        Assert.False(Loading.Entity.ActiveSelf);

        // Restored from the store, at entrance B, which heard the arrival; the zone is now B's.
        Assert.Equal(7, game.Get<RecordingPersister>("Probe").loaded);
        var mover = game.Find("Mover").Transform;
        Assert.Equal(new Vector3(5, 3, 0), mover.Position);
        Assert.Equal(90f, mover.Rotation);
        Assert.Equal(1, game.Get<EventCounter>("Counter").count);
        Assert.Equal("FixB", SceneController.Instance.CurrentZoneScene);
        Assert.Equal(Tag.B, SceneController.Instance.ZoneRestartDestinationTag);
        Assert.Single(game.Scenes.LoadedScenes);
        Assert.Equal("FixB", ContinuePoint.Stored);
    }

    /// <summary>
    /// The door still leads to FixB, but its type keeps that scene from becoming the zone.
    /// RestartZone therefore reloads FixA, not the active scene, and Mover ends at EntranceA's (1,
    /// 1).
    /// </summary>
    [Fact]
    public void ANonGameplaySceneKeepsTheZoneSoARestartGoesBackThroughItsEntrance()
    {
        using var game = StartInA();
        var door = game.Get<TransitionPoint>("Door");
        door.transitionType = TransitionPoint.TransitionType.DifferentNonGameplayScene;
        door.Transition();
        RunTransition(game);
        Assert.Equal("FixB", game.Scenes.ActiveScene!.Name);
        Assert.Equal("FixA", SceneController.Instance.CurrentZoneScene);

        SceneController.RestartZone(false);
        RunTransition(game);
        Assert.Equal("FixA", ContinuePoint.Stored);
        Assert.Equal("FixA", game.Scenes.ActiveScene!.Name);
        Assert.Equal(new Vector3(1, 1, 0), game.Find("Mover").Transform.Position);
    }

    /// <summary>
    /// FixB has entrances A and B only, so tag C matches none. The transition still runs to its
    /// end, but Mover stays at the origin and the zone stays FixA.
    /// </summary>
    [Fact]
    public void AMissingEntranceWarnsThreeTimesAndStillFadesInAndGivesControlBack()
    {
        using var game = StartInA();
        var door = game.Get<TransitionPoint>("Door");
        door.transitionDestinationTag = Tag.C;
        door.Transition();
        var frames = RunTransition(game);
        Assert.True(frames[^1].Control);
        var warnings = game.Host.LogEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Contains("No entrance was found with the C tag.", warnings);
        Assert.Contains("Entering Transform's location has not been set.", warnings);
        Assert.Contains("Restart information has not been set.", warnings);
        Assert.Equal(Vector3.Zero, game.Find("Mover").Transform.Position);
        Assert.Equal("FixA", SceneController.Instance.CurrentZoneScene);
    }

    [Fact]
    public void TheArenasExitGoesToTheEndingWithoutWarningsAndKeepsTheZoneStart()
    {
        using var game = TestGame.Start("BossArena");
        game.Step(2);
        var exit = game.Find("Exit");
        exit.SetActive(true);
        game.Step();
        // Counted after the exit is active, so that only what is logged during the walk and the
        // transition is checked below.
        int logged = game.Host.LogEntries.Count;
        // Orsa walks into the exit's area.
        game.Find("Orsa").Transform.Position = exit.Transform.TransformPoint(new Vector3(20, 1.5f, 0));
        game.Step(3);
        Assert.True(SceneController.Transitioning);
        RunTransition(game);
        Assert.Equal("Ending", game.Scenes.ActiveScene!.Name);
        Assert.Empty(game.Host.LogEntries.Skip(logged).Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text));
        Assert.Equal("BossArena", SceneController.Instance.CurrentZoneScene);
        // The credits do not take the continue point; the story is finished.
        Assert.Null(ContinuePoint.Stored);
        Assert.True(ContinuePoint.StoryFinished);
    }

    /// <summary>
    /// "Nowhere" is missing from the project's scene list. The door must log an error that names it
    /// and leave control with the player, instead of starting a transition that has no scene to
    /// arrive in.
    /// </summary>
    [Fact]
    public void ATransitionToASceneOutsideTheListIsRefusedBeforeAnythingChanges()
    {
        using var game = StartInA();
        var door = game.Get<TransitionPoint>("Door");
        door.newSceneName = "Nowhere";
        door.Transition();
        game.Step(3);
        Assert.False(SceneController.Transitioning);
        Assert.True(PlayerInput.Instance!.HaveControl);
        Assert.Null(ContinuePoint.Stored);
        Assert.Contains(game.Host.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("'Nowhere'"));
    }

    /// <summary>
    /// The empty tag keeps the inventory out of the data manager. Without Key1 the gate raises the
    /// counter and leaves Mover at the origin; with it, the same gate moves Mover to the target at
    /// (9, 4) and the counter stays at 1. Calling the gate twice without resetting it shows that a
    /// refusal does not use it up.
    /// </summary>
    [Fact]
    public void AnInventoryGatedPointGoesOnlyWithTheKeyAndStaysArmedMeanwhile()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: Mover
                components:
                  - InventoryController: { dataSettings: { dataTag: "" } }
              - name: Target
                at: [9, 4]
                components: [ TransitionPoint ]
              - name: Gate
                components:
                  - TransitionPoint:
                      transitioningEntity: Mover
                      transitionType: SameScene
                      destinationTransform: Target
                      requiresInventoryCheck: true
                      inventoryController: Mover
                      inventoryCheck: { inventoryItems: [Key1], OnDoesNotHaveItem: [ "Counter/EventCounter.Count()" ] }
              - name: Counter
                components: [ EventCounter ]
            """);
        game.Step();
        var gate = game.Get<TransitionPoint>("Gate");
        var mover = game.Find("Mover");
        gate.Transition();
        game.Step();
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        Assert.Equal(1, game.Get<EventCounter>("Counter").count);

        game.Get<InventoryController>("Mover").AddItem("Key1");
        gate.Transition();
        game.Step();
        Assert.Equal(new Vector3(9, 4, 0), mover.Transform.Position);
        Assert.Equal(1, game.Get<EventCounter>("Counter").count);
        Assert.False(SceneController.Transitioning);
    }

    /// <summary>
    /// Health is set to 2 before the restart. With the reset the new Orsa has 5; without it the 2
    /// must cross the reload, though her entity is a new one.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 2)]
    public void AZoneRestartReloadsTheZoneWithOrWithoutFullHealth(bool resetHealth, int healthAfter)
    {
        using var game = TestGame.Start("Training");
        game.Step(2);
        var orsa = PlayerCharacter.PlayerInstance!;
        orsa.damageable!.SetHealth(2);
        // Moved well away from the entrance at x 6, so that ending near 6 shows she was placed
        // there.
        orsa.Transform.Position = new Vector3(30, 6, 0);
        SceneController.RestartZone(resetHealth);
        RunTransition(game);
        game.Step(2);
        var again = PlayerCharacter.PlayerInstance!;
        Assert.NotSame(orsa, again);
        Assert.Equal(healthAfter, again.damageable!.CurrentHealth);
        Assert.Equal(new Vector3(6, 5, 0), game.Find("EntranceA").Transform.Position);
        // Half a unit either way is allowed, since the game has stepped on after the arrival.
        Assert.Equal(6f, again.Transform.Position.X, 0.5f);
        // The practice grounds never take the continue point.
        Assert.Null(ContinuePoint.Stored);
    }

    /// <summary>
    /// The first checks come before the test steps the game, so loading the scene must itself place
    /// Mover and start the fade. Only the starting point carries tag D, so finding it as the
    /// restart tag shows where it was taken from.
    /// </summary>
    [Fact]
    public void AFirstSceneWithAStartingPointPlacesThePlayerBehindBlackAndFadesIn()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: SceneController
                components:
                  - SceneController: { initialSceneTransitionDestination: Start/SceneTransitionDestination }
              - name: Start
                at: [3, 2]
                components:
                  - SceneTransitionDestination: { destinationTag: D, transitioningEntity: Mover }
              - name: Mover
            """);
        Assert.Equal(new Vector3(3, 2, 0), game.Find("Mover").Transform.Position);
        Assert.True(ScreenFader.IsFading);
        Assert.True(ScreenFader.Instance.faderCanvasGroup!.alpha > 0.9f);
        game.StepSeconds(1.2f);
        Assert.Equal(0f, ScreenFader.Instance.faderCanvasGroup!.alpha);
        Assert.Equal(Tag.D, SceneController.Instance.ZoneRestartDestinationTag);
    }

    [Fact]
    public void ADoorGoesOnEnteringOrOnInteractAndLeavesTheInteractFlagToOthersElsewhere()
    {
        using var game = TestGame.Start("Training");
        game.Step(2);
        var orsa = PlayerCharacter.PlayerInstance!.Entity;
        var touch = game.Get<TouchControlsHandler>("Orsa");
        // Interact away from any door: the flag is left for whoever else reads it.
        touch.interact = true;
        game.Step();
        Assert.True(touch.interact);
        Assert.False(SceneController.Transitioning);
        touch.interact = false;

        // An area-enter door goes as soon as she is inside, without a press.
        game.Get<TransitionPoint>("BurrowDoor").transitionWhen = TransitionPoint.TransitionWhen.OnAreaEnter;
        EntityTeleporter.Teleport(orsa, new Vector3(159.5f, 4.2f, 0));
        // Stops at the first frame of the transition, so RunTransition can follow the rest; 20
        // frames without one fail the assertion.
        for (int i = 0; i < 20 && !SceneController.Transitioning; i++) game.Step();
        Assert.True(SceneController.Transitioning);
        RunTransition(game);
        Assert.Equal("Burrow", game.Scenes.ActiveScene!.Name);

        // The burrow's door is an interact one: the press that takes her through is used up.
        EntityTeleporter.Teleport(PlayerCharacter.PlayerInstance!.Entity, new Vector3(2.5f, 4.2f, 0));
        game.Step(10);
        // The scene change brought a new Orsa, so the handler has to be fetched again; the earlier
        // one belonged to the scene that is gone.
        touch = game.Get<TouchControlsHandler>("Orsa");
        touch.interact = true;
        game.Step();
        Assert.True(SceneController.Transitioning);
        Assert.False(touch.interact);
        RunTransition(game);
        Assert.Equal("Training", game.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void RestartFromTheMenuWhileNotPausedStillRestartsAndADelayedRestartWaits()
    {
        using var game = TestGame.Start("Training");
        game.Step(2);
        var menu = new Entity("Menu").AddComponent<OptionUI>();
        menu.RestartLevel();
        Assert.True(SceneController.Transitioning);
        RunTransition(game);

        // The delay is 0.5 seconds: 0.4 later nothing may have started, and after 0.2 more, at
        // 0.6, the transition must be under way.
        SceneController.RestartZoneWithDelay(0.5f, false);
        game.StepSeconds(0.4f);
        Assert.False(SceneController.Transitioning);
        game.StepSeconds(0.2f);
        Assert.True(SceneController.Transitioning);
    }

    /// <summary>
    /// Broken is in the scene list, so the transition is accepted and fails only when the scene is
    /// built. It must still end, with FixA active and control given back.
    /// </summary>
    [Fact]
    public void ASceneWithBrokenDataLeavesTheOldSceneWithItsStateStillKept()
    {
        var game = TestGame.Empty();
        using var _ = game;
        FixtureScenes.Install(game, ("FixA", k_SceneA), ("FixB", k_SceneB), ("Broken", "entities: [ { name: X, components: [ NoSuchComponent ] } ]"));
        game.Scenes.LoadNow("FixA");
        game.Step();
        var door = game.Get<TransitionPoint>("Door");
        door.newSceneName = "Broken";
        door.Transition();
        var frames = RunTransition(game);
        Assert.Equal("FixA", game.Scenes.ActiveScene!.Name);
        Assert.True(frames[^1].Control);
        Assert.Contains(game.Host.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("NoSuchComponent"));

        // The old scene's persister is still registered: the next transition saves it and B gets its value.
        var probe = game.Get<RecordingPersister>("Probe");
        // 11 differs from the 7 the probe held during the failed attempt, so FixB can only receive
        // it if FixA's probe is saved once more.
        probe.value = 11;
        door.newSceneName = "FixB";
        door.Transition();
        RunTransition(game);
        Assert.Equal(11, game.Get<RecordingPersister>("Probe").loaded);
    }
}
