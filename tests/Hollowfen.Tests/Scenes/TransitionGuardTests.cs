using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;
using Hollowfen.Tests.Menus;

namespace Hollowfen.Tests.Scenes;

/// <summary>
/// One transition at a time, scenes changed only behind the fully opaque loading screen, and a
/// continue point that only the story's scenes move: on the title, in the zones, and under a
/// seeded hammering of the title's menu.
/// </summary>
public class TransitionGuardTests
{
    /// <summary>Records, for every scene that loads, how much of the screen was covered and whether a fade was running.</summary>
    sealed class LoadWatch
    {
        public readonly List<(string Scene, float Cover, bool Fading, bool Transitioning)> Loads = new();

        public LoadWatch(TestGame game) =>
            game.Scenes.SceneLoaded += s => Loads.Add((s.Name, ScreenFader.Cover, ScreenFader.IsFadingNow, SceneController.IsTransitioning));

        /// <summary>Every load is either behind a fully opaque overlay or a plain cut with nothing on the screen and no fade running.</summary>
        public void AssertNoneHalfCovered()
        {
            foreach (var l in Loads)
                Assert.True(l.Cover >= 1f || (l.Cover == 0f && !l.Fading && !l.Transitioning),
                    $"{l.Scene} loaded at cover {l.Cover:0.00} (fading {l.Fading}, transitioning {l.Transitioning})");
        }
    }

    static void WaitForTransition(TestGame game)
    {
        game.Step();
        for (int i = 0; i < 900 && SceneController.Transitioning; i++) game.Step();
        Assert.False(SceneController.Transitioning);
    }

    [Fact]
    public void ASecondChoiceOnTheTitleWhileNewGameFadesIsNotTaken()
    {
        using var game = TestGame.Empty();
        var watch = new LoadWatch(game);
        game.Host.LoadStartScene();
        game.Step();
        var menu = new MenuDriver(game, pad: false);
        menu.Choose("NewGame");
        menu.Confirm();
        Assert.True(SceneController.Transitioning);
        // Within the second the fade takes: Down and Enter (Training grounds), Escape, a click on it.
        game.Step(10);
        menu.Down();
        Assert.Equal("NewGame", menu.Selected);
        menu.Confirm();
        game.Pointer(game.Get<Hollowfen.Platform.UI.UIElement>("Title/Practice").Rect.Center, true); game.Step();
        game.Pointer(null, false); game.Step();
        WaitForTransition(game);
        Assert.Equal("Zone1", game.Scenes.ActiveScene!.Name);
        Assert.Equal("Zone1", ContinuePoint.Stored);
        Assert.Equal(2, watch.Loads.Count); // the title, then Zone 1 only
        watch.AssertNoneHalfCovered();
    }

    // What may ask for the screen while a transition fades out: another transition, a zone restart,
    // and each kind of fade (a death's, a teleport's, the debug demo's).
    [Theory]
    [InlineData("transition")]
    [InlineData("restart")]
    [InlineData("black")]
    [InlineData("gameover")]
    [InlineData("loading")]
    [InlineData("in")]
    public void WhateverStartsDuringATransitionsFadeOutTheSceneChangesOnlyBehindTheFullLoadingScreen(string other)
    {
        using var game = TestGame.Start("Zone1");
        var watch = new LoadWatch(game);
        game.Step(5);
        var fader = ScreenFader.Instance;
        var exit = game.Get<TransitionPoint>("Exit");
        SceneController.TransitionToScene(exit);
        game.Step(13); // about a fifth covered
        Assert.InRange(fader.loadingCanvasGroup!.alpha, 0.1f, 0.4f);
        var runner = Entity.Create("Runner").AddComponent<FadeRunner>();
        Entity.KeepAcrossLoads(runner.Entity);
        switch (other)
        {
            case "transition": SceneController.Instance.StartRoutine(SceneController.Instance.Transition("Training", true, SceneTransitionDestination.DestinationTag.A)); break;
            case "restart": SceneController.RestartZone(true); break;
            case "black": runner.next = () => ScreenFader.FadeSceneOut(ScreenFader.FadeType.Black); break;
            case "gameover": runner.next = () => ScreenFader.FadeSceneOut(ScreenFader.FadeType.GameOver); break;
            case "loading": runner.next = () => ScreenFader.FadeSceneOut(ScreenFader.FadeType.Loading); break;
            default: runner.next = ScreenFader.FadeSceneIn; break;
        }
        WaitForTransition(game);
        Assert.Equal("Zone2", watch.Loads[0].Scene);
        watch.AssertNoneHalfCovered();
        // A restart asked meanwhile runs once the transition is over: it restarts the zone reached.
        if (other == "restart")
        {
            WaitForTransition(game);
            Assert.Equal(["Zone2", "Zone2"], watch.Loads.Select(l => l.Scene));
        }
        else Assert.Single(watch.Loads);
        Assert.Equal("Zone2", game.Scenes.ActiveScene!.Name);
        Assert.Equal("Zone2", ContinuePoint.Stored);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    // Entering each kind of scene by a transition: whether the continue point moves, and whether the story is finished.
    [Theory]
    [InlineData("Zone1", "Zone2", "Zone2", false)]
    [InlineData("Zone3", "BossArena", "BossArena", false)]
    [InlineData("Zone2", "Training", "Zone2", false)]
    [InlineData("Zone2", "Burrow", "Zone2", false)]
    [InlineData("BossArena", "Credits", "BossArena", true)]
    public void OnlyTheStorysScenesMoveTheContinuePointAndTheCreditsFinishIt(string from, string to, string stored, bool finished)
    {
        using var game = TestGame.Start(from);
        game.Step(2);
        ContinuePoint.Store(from);
        var c = SceneController.Instance;
        c.StartRoutine(c.Transition(to, true, SceneTransitionDestination.DestinationTag.A, TransitionPoint.TransitionType.DifferentZone));
        WaitForTransition(game);
        Assert.Equal(to, game.Scenes.ActiveScene!.Name);
        Assert.Equal(stored, ContinuePoint.Stored);
        Assert.Equal(finished, ContinuePoint.StoryFinished);
    }

    [Fact]
    public void AfterTheEndingTheTitleSaysTheStoryIsFinishedAndANewGameStartsItAgain()
    {
        using var game = TestGame.Start("BossArena");
        game.Step(2);
        var c = SceneController.Instance;
        c.StartRoutine(c.Transition("Credits", true, SceneTransitionDestination.DestinationTag.A, TransitionPoint.TransitionType.DifferentNonGameplayScene));
        WaitForTransition(game);
        game.Scenes.LoadNow("Start");
        game.Step();
        var menu = new MenuDriver(game, pad: false);
        Assert.False(game.Find("Title/Continue").ActiveSelf);
        Assert.True(game.Find("Title/Finished").ActiveSelf);
        Assert.Equal("NewGame", menu.Selected);
        menu.Confirm();
        WaitForTransition(game);
        Assert.Equal("Zone1", game.Scenes.ActiveScene!.Name);
        Assert.False(ContinuePoint.StoryFinished);
        Assert.Equal("Zone1", ContinuePoint.Stored);
    }

    [Fact]
    public void AZoneThatFailsToLoadLeavesHerWhereSheWasSaysSoOnScreenAndKeepsTheContinuePoint()
    {
        using var game = TestGame.Start("Zone1");
        FixtureScenes.Install(game, ("Zone2", "entities: [ { name: X, components: [ NoSuchComponent ] } ]"));
        game.Step(5);
        ContinuePoint.Store("Zone1");
        var orsa = game.Find("Orsa");
        var exit = game.Find("Exit");
        EntityTeleporter.Teleport(orsa, exit.Transform.Position + new Vector3(0, 0.2f, 0));
        game.Step(3);
        Assert.True(SceneController.Transitioning);
        WaitForTransition(game);

        Assert.Equal("Zone1", game.Scenes.ActiveScene!.Name);
        Assert.False(orsa.IsDestroyed);
        Assert.True(PlayerInput.Instance!.HaveControl);
        Assert.Equal("Zone1", ContinuePoint.Stored);
        Assert.Equal("Zone1", SceneController.Instance.CurrentZoneScene);
        var notice = ScreenNotice.Current!;
        Assert.Contains("could not be opened", notice.Shown);
        Assert.Contains("NoSuchComponent", notice.Shown);
        Assert.Contains("Zone2.yaml:1", notice.Shown);
        Assert.Contains(game.Host.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("NoSuchComponent"));
        Assert.Equal(0f, ScreenFader.Cover);
        // The notice goes after its few seconds.
        game.StepSeconds(notice.seconds + 0.1f);
        Assert.Equal("", notice.Shown);
    }

    // Under a fade, a menu takes no keys or pad buttons, neither its navigation nor its buttons' own
    // shortcuts (the credits' Back on Escape), as it takes no clicks; once the screen clears they work.
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void UnderAFadeTheMenuTakesNoKeys(Key key)
    {
        using var game = TestGame.Start("Credits");
        game.Step(3);
        var runner = Entity.Create("Runner").AddComponent<FadeRunner>();
        runner.next = () => ScreenFader.FadeSceneOut(ScreenFader.FadeType.Black);
        game.Step(10);
        Assert.True(ScreenFader.IsFading);
        Assert.True(UIEventSystem.Current.KeysBlocked);
        game.Tap(key);
        game.Step(2);
        Assert.Equal("Credits", game.Scenes.ActiveScene!.Name);

        runner.next = ScreenFader.FadeSceneIn;
        game.StepSeconds(2.2f);
        Assert.False(ScreenFader.IsFading);
        game.Tap(key);
        game.Step(2);
        Assert.Equal("Start", game.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void APauseMenuThatFailsToLoadSaysSoOnScreenAndPlayGoesOn()
    {
        using var game = TestGame.Start("Training");
        FixtureScenes.Install(game, ("UIMenus", "overlay: true\nentities: [ { name: X, components: [ NoSuchComponent ] } ]"));
        game.Step(5);
        game.Tap(Key.Escape);
        game.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.Get<PlayerCharacter>("Orsa").InPause);
        Assert.True(PlayerInput.Instance!.HaveControl);
        Assert.Contains("NoSuchComponent", ScreenNotice.Current!.Shown);
    }

    /// <summary>
    /// Random Enter, Down, Escape and clicks on the title for 10,000 frames (seeded): wherever they
    /// lead (the zones, the training grounds, the credits, the options, the pause menu), no scene
    /// ever changes behind a half-covered screen and the continue point is only ever a story zone.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void HammeringTheTitleNeverLoadsHalfCoveredAndKeepsTheContinuePointInTheStory(int seed)
    {
        using var game = TestGame.Empty();
        var watch = new LoadWatch(game);
        game.Host.LoadStartScene();
        var random = new Random(seed);
        string[] story = ["Zone1", "Zone2", "Zone3", "BossArena"];
        var keys = new[] { Key.Enter, Key.Down, Key.Escape };
        Key? held = null;
        bool pointer = false;
        for (int frame = 0; frame < 10_000; frame++)
        {
            if (held is { } k) { game.Release(k); held = null; }
            if (pointer) { game.Pointer(null, false); pointer = false; }
            int roll = random.Next(12);
            if (roll < 3) { held = keys[roll]; game.Press(held.Value); }
            else if (roll == 3) { game.Pointer(new Vector2(random.Next(320), random.Next(180)), true); pointer = true; }
            game.Step();
            var stored = ContinuePoint.Stored;
            Assert.True(stored == null || story.Contains(stored), $"frame {frame}: the continue point is '{stored}'");
        }
        watch.AssertNoneHalfCovered();
        Assert.True(watch.Loads.Count > 5, $"only {watch.Loads.Count} loads: the hammering did not get about");
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
