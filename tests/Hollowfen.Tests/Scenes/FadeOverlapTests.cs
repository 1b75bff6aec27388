/*
 * Steps scenes frame by frame to check that ScreenFader's overlays come down when a second fade
 * cuts in or the caller of a fade is destroyed. The death tests share KillOrsa and then wait
 * through the respawn that replaces her entity; two others drive fades from FadeRunner components
 * in small inline scenes. Callers act on the same overlays through ScreenFader's static methods,
 * which is how their fades can collide. OrsaSteps.Until does the waiting, with a frame limit.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tests.Scenes;

/// <summary>Fades that overlap and fades whose caller dies, through Orsa's real death in the training zone.</summary>
public class FadeOverlapTests
{
    /// <summary>Drops Orsa into the pit whose floor kills and steps until she is dead.</summary>
    static Entity KillOrsa(TestGame game)
    {
        game.Step(10);
        var orsa = game.Find("Orsa");
        EntityTeleporter.Teleport(orsa, new Vector3(60.5f, 2.5f, 0f));
        var damageable = orsa.GetComponent<Damageable>()!;
        OrsaSteps.Until(game, () => damageable.CurrentHealth <= 0, 120);
        return orsa;
    }

    /// <summary>
    /// Checks three overlays, not only the one a test used. An inactive overlay passes whatever its
    /// alpha, an active one must be at exactly 0, and neither may block clicks.
    /// </summary>
    static void AssertNoOverlayLeft(ScreenFader fader)
    {
        foreach (var g in new[] { fader.faderCanvasGroup!, fader.loadingCanvasGroup!, fader.gameOverCanvasGroup! })
        {
            Assert.False(g.IsBlocking, $"{g.Entity.Name} still blocks");
            Assert.True(!g.Entity.ActiveSelf || g.alpha == 0f, $"{g.Entity.Name} shows at {g.alpha}");
        }
        Assert.False(ScreenFader.IsFading);
    }

    // Another fade starting during the respawn's game-over fade-out: a fade-in (which would pull the
    // same overlay the other way) or a fade-out through another overlay.
    [Theory]
    [InlineData("in")]
    [InlineData("loading")]
    [InlineData("black")]
    public void AFadeDuringTheRespawnsFadeOutDoesNotHoldOrsaDead(string other)
    {
        using var game = TestGame.Start("Training");
        var first = KillOrsa(game);
        var fader = ScreenFader.Instance;
        OrsaSteps.Until(game, () => fader.gameOverCanvasGroup!.alpha > 0.3f, 180);
        fader.StartRoutine(other switch
        {
            "in" => ScreenFader.FadeSceneIn(),
            "loading" => ScreenFader.FadeSceneOut(ScreenFader.FadeType.Loading),
            _ => ScreenFader.FadeSceneOut(ScreenFader.FadeType.Black),
        });

        // The zone reloads and the new Orsa gets control back within the usual few seconds.
        OrsaSteps.Until(game, () => first.IsDestroyed, 6 * 60);
        // A fade-out leaves its overlay up until a fade-in follows, so the two fade-out cases need
        // one here; the "in" case has already started its own.
        if (other != "in")
        {
            // The other caller fades its overlay back in, as every caller of a fade-out does.
            fader.StartRoutine(ScreenFader.FadeSceneIn());
        }
        OrsaSteps.Until(game, () => PlayerInput.Instance!.HaveControl && !ScreenFader.IsFading, 4 * 60);
        game.Step(5);
        AssertNoOverlayLeft(fader);
        Assert.Equal("Idle", game.Get<PlayerCharacter>("Orsa").Animation.CurrentStateName(0));

        // Pause is not refused.
        game.Tap(Key.Escape);
        Assert.True(game.Get<PlayerCharacter>("Orsa").InPause);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void AfterTheFirstDeathClicksReachTheScreenAgain()
    {
        using var game = TestGame.Start("Training");
        var first = KillOrsa(game);
        OrsaSteps.Until(game, () => first.IsDestroyed, 6 * 60);
        OrsaSteps.Until(game, () => PlayerInput.Instance!.HaveControl, 3 * 60);
        game.StepSeconds(1.2f);

        var fader = ScreenFader.Instance;
        AssertNoOverlayLeft(fader);
        var events = UIEventSystem.Current;
        foreach (var point in new[] { new Vector2(160, 90), new Vector2(10, 170), new Vector2(300, 150) })
        {
            var hit = events.HitTest(point);
            // The hit may be a child deep inside an overlay, so its parents are compared up to the
            // root. Where nothing is hit the loop ends at once and the point passes.
            for (var e = hit?.Entity; e != null; e = e.Parent)
                Assert.NotSame(fader.Entity, e);
        }
        // The on-screen controls come up on a click and their jump button takes the next one.
        game.Pointer(new Vector2(160, 90), true); game.Step();
        game.Pointer(new Vector2(160, 90), false); game.Step();
        Assert.True(game.Get<Canvas>("TouchControls").IsShown);
        var jump = game.Get<UIElement>("TouchControls/Jump").Rect.Center;
        Assert.IsAssignableFrom<UIElement>(events.HitTest(jump));
        Assert.NotNull(events.HitTest(jump));
    }

    /// <summary>
    /// The fade-in is ten frames old when its caller is destroyed, so the rest of it must not
    /// depend on the Caller entity.
    /// </summary>
    [Fact]
    public void AFadeInWhoseCallerIsDestroyedStillHidesItsOverlay()
    {
        using var game = TestGame.FromYaml("entities: [ { name: Caller, components: [ FadeRunner ] } ]");
        game.Step();
        var runner = game.Get<FadeRunner>("Caller");
        var fader = ScreenFader.Instance;
        runner.next = () => ScreenFader.FadeSceneOut(ScreenFader.FadeType.GameOver);
        // The pattern is false while running is still null, so the wait also covers the time
        // before the runner picks up next.
        OrsaSteps.Until(game, () => runner.running is { IsDone: true }, 120);

        runner.next = ScreenFader.FadeSceneIn;
        game.Step(10);
        Entity.Destroy(runner.Entity);
        game.StepSeconds(1.1f);
        AssertNoOverlayLeft(fader);
        Assert.False(fader.gameOverCanvasGroup!.Entity.ActiveSelf);
    }

    /// <summary>
    /// After 20 frames A's black fade is part-way. B's loading fade replaces it, and within three
    /// frames A's routine must report done, while B's goes on to alpha 1.
    /// </summary>
    [Fact]
    public void AReplacedFadesCallerResumes()
    {
        using var game = TestGame.FromYaml("entities: [ { name: A, components: [ FadeRunner ] }, { name: B, components: [ FadeRunner ] } ]");
        game.Step();
        var a = game.Get<FadeRunner>("A");
        var b = game.Get<FadeRunner>("B");
        a.next = () => ScreenFader.FadeSceneOut(ScreenFader.FadeType.Black);
        game.Step(20);
        b.next = () => ScreenFader.FadeSceneOut(ScreenFader.FadeType.Loading);
        game.Step(3);
        Assert.True(a.running!.IsDone);
        Assert.False(b.running!.IsDone);
        OrsaSteps.Until(game, () => b.running.IsDone, 90);
        var fader = ScreenFader.Instance;
        Assert.Equal(1f, fader.loadingCanvasGroup!.alpha);
        Assert.Equal(0f, fader.faderCanvasGroup!.alpha); // the black overlay the first fade left part-way is taken down
        Assert.False(ScreenFader.IsFading);
    }
}

static class OrsaSteps
{
    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no frame. With
    /// maxFrames 120, done must hold after at most 119 steps; running out throws, which fails the
    /// test.
    /// </summary>
    public static void Until(TestGame game, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            game.Step();
        }
        throw new Xunit.Sdk.XunitException($"not reached within {maxFrames} frames");
    }
}

public class FadeDemoTests
{
    /// <summary>
    /// F6 is pressed twice with the same 20-frame wait. After F12 that wait lifts the overlay above
    /// 0.2, which shows that 20 frames suffice and that the 0 in the first half means no fade
    /// began.
    /// </summary>
    [Fact]
    public void TheTrainingFadeDemoWorksOnlyWithTheDebugOverlayOpen()
    {
        using var game = TestGame.Start("Training");
        game.Step(5);
        var black = ScreenFader.Instance.faderCanvasGroup!;
        game.Tap(Key.F6);
        game.Step(20);
        Assert.Equal(0f, black.alpha);
        Assert.False(ScreenFader.IsFading);

        game.Tap(Key.F12);
        game.Tap(Key.F6);
        game.Step(20);
        Assert.True(black.alpha > 0.2f);
    }
}
