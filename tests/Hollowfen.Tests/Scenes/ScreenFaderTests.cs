/*
 * Steps a test game frame by frame to pin down how the screen fader covers and uncovers the
 * screen, how long that takes and what input it blocks in the meantime. Fades are routines, so
 * most tests put one in FadeRunner.next; the runner's next update starts it, and RunToEnd or the
 * test itself steps until the handle reports done. Start builds the small scene and hands over the
 * game, the runner and the shared ScreenFader instance. The last two tests use a scene with
 * overlapping canvases and a click counter to show which presses reach a button.
 */
using System.Collections;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.UI;
using FadeType = Hollowfen.ScreenFader.FadeType;

namespace Hollowfen.Tests.Scenes;

/// <summary>Starts a routine from inside a frame's update, as game code does, and keeps its handle.</summary>
public class FadeRunner : Component
{
    public Func<IEnumerator>? next;
    public Routine? running;

    protected override void OnUpdate()
    {
        if (next == null) return;
        // The handle is stored before next is cleared, so a test that sets next and steps once
        // finds the new routine here, not the previous one.
        running = StartRoutine(next());
        next = null;
    }
}

public class ClickCounter : Component
{
    public int clicks;
    public void Count() => clicks++;
}

public class ScreenFaderTests
{
    const string k_RunnerScene = "entities: [ { name: Runner, components: [ FadeRunner ] } ]";

    static (TestGame Game, FadeRunner Runner, ScreenFader Fader) Start(string yaml = k_RunnerScene)
    {
        var game = TestGame.FromYaml(yaml);
        game.Step();
        return (game, game.Get<FadeRunner>("Runner"), ScreenFader.Instance);
    }

    /// <summary>
    /// Any type other than Black and Loading falls through to the game over group, so a new
    /// FadeType needs its own arm here.
    /// </summary>
    static CanvasGroup GroupOf(ScreenFader fader, FadeType type) => type switch
    {
        FadeType.Black => fader.faderCanvasGroup!,
        FadeType.Loading => fader.loadingCanvasGroup!,
        _ => fader.gameOverCanvasGroup!,
    };

    /// <summary>Starts the routine in the next frame and returns the number of frames until it ends.</summary>
    static int RunToEnd(TestGame game, FadeRunner runner, Func<IEnumerator> routine, int limit = 600)
    {
        runner.next = routine;
        // The first step both starts the routine and replaces an older finished handle, so the
        // check after it cannot mistake the last fade for this one. A routine that ends in its
        // first step gives 1.
        for (int frames = 1; frames <= limit; frames++)
        {
            game.Step();
            if (runner.running is { IsDone: true }) return frames;
        }
        throw new TimeoutException("the routine did not end");
    }

    [Fact]
    public void TheFaderIsMadeFromItsTemplateOnceAndKeptAcrossLoads()
    {
        var (game, _, fader) = Start();
        // A variable taken out of a tuple cannot itself be declared with using, so this second one
        // disposes the game when the test ends.
        using var _g = game;
        Assert.Same(fader, ScreenFader.Instance);
        Assert.Same(game.Scenes.KeptScene, fader.Entity.Scene);
        Assert.True(fader.faderCanvasGroup!.Entity.ActiveSelf);
        Assert.False(fader.loadingCanvasGroup!.Entity.ActiveSelf);
        Assert.False(fader.gameOverCanvasGroup!.Entity.ActiveSelf);
        Assert.All([fader.faderCanvasGroup, fader.loadingCanvasGroup, fader.gameOverCanvasGroup], g => Assert.Equal(0f, g.alpha));

        // A second load under another file name would show a fader that is lost with its scene or
        // made twice: the instance must be the same, still live, and the only one among the kept
        // roots.
        game.LoadYaml(k_RunnerScene, "other.yaml");
        game.Step();
        Assert.Same(fader, ScreenFader.Instance);
        Assert.True(fader.Entity.IsLive);
        Assert.Single(game.Scenes.KeptScene.Roots, r => r.GetComponent<ScreenFader>() != null);
    }

    // Frames of 1/60 s until the overlay is opaque, and whether a frame more ends the fade.
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(0f, 1f, 1)]
    [InlineData(1f, 0.5f, 120)] // game time: half speed takes twice the frames
    public void FadeOutTakesTheDurationInGameTime(float duration, float timeScale, int framesToOpaque)
    {
        var (game, runner, fader) = Start();
        using var _g = game;
        fader.fadeDuration = duration;
        Time.TimeScale = timeScale;
        var black = fader.faderCanvasGroup!;
        runner.next = () => ScreenFader.FadeSceneOut(FadeType.Black);

        // The step that starts the fade also moves it, so one frame in, the opacity is already
        // 1/60 for the one-second case and 1/120 at half speed. With a duration of 0 it is opaque
        // at once and the loop below has no turns.
        game.Step();
        Assert.True(ScreenFader.IsFading);
        Assert.True(black.IsBlocking);
        for (int f = 1; f < framesToOpaque; f++)
        {
            // The tolerance takes up the rounding that builds up when the opacity grows by small
            // float steps.
            Assert.InRange(black.alpha, f / (float)framesToOpaque - 1e-4f, f / (float)framesToOpaque + 1e-4f);
            game.Step();
        }
        Assert.InRange(black.alpha, 1f - 1e-6f, 1f); // on target within rounding; the next step makes it exact and ends
        Assert.True(ScreenFader.IsFading);

        game.Step();
        Assert.False(ScreenFader.IsFading);
        Assert.False(black.IsBlocking);
        Assert.Equal(1f, black.alpha);
        // The fade's own flag clears one step before the routine that waited on it is done, so the
        // handle is checked only after this extra step.
        game.Step();
        Assert.True(runner.running!.IsDone);
    }

    [Theory]
    [InlineData(FadeType.Black)]
    [InlineData(FadeType.Loading)]
    [InlineData(FadeType.GameOver)]
    public void FadeInUncoversTheOverlayTheFadeOutShowed(FadeType type)
    {
        var (game, runner, fader) = Start();
        using var _g = game;
        var group = GroupOf(fader, type);

        RunToEnd(game, runner, () => ScreenFader.FadeSceneOut(type));
        Assert.True(group.Entity.ActiveSelf);
        Assert.Equal(1f, group.alpha);

        int frames = RunToEnd(game, runner, ScreenFader.FadeSceneIn);
        // By the timing test's count, a one-second fade needs 60 frames to reach its target, one
        // to end and one more for the outer routine, 62 in all.
        Assert.InRange(frames, 60, 63);
        Assert.Equal(0f, group.alpha);
        Assert.False(group.Entity.ActiveSelf);
        Assert.False(ScreenFader.IsFading);
    }

    // Showing means an opacity above 0.1; black is looked at first, then game over, else loading.
    [Theory]
    [InlineData(0.1f, 1f, FadeType.GameOver)]
    [InlineData(0.1f, 0.1f, FadeType.Loading)]
    [InlineData(0.11f, 1f, FadeType.Black)]
    public void FadeInPicksTheFirstOverlayShowingAboveOneTenth(float black, float gameOver, FadeType expected)
    {
        var (game, runner, fader) = Start();
        using var _g = game;
        ScreenFader.SetAlpha(black);
        fader.gameOverCanvasGroup!.Entity.SetActive(true);
        fader.gameOverCanvasGroup.alpha = gameOver;
        // Loading is what remains when neither of the others shows, so its opacity is never
        // compared with 0.1. It starts above zero, like the other two, so that afterwards only the
        // overlay that was faded can read 0.
        fader.loadingCanvasGroup!.alpha = 1f;

        RunToEnd(game, runner, ScreenFader.FadeSceneIn);

        foreach (var type in new[] { FadeType.Black, FadeType.Loading, FadeType.GameOver })
        {
            var g = GroupOf(fader, type);
            if (type == expected) Assert.Equal(0f, g.alpha);
            else Assert.NotEqual(0f, g.alpha);
        }
        Assert.False(GroupOf(fader, expected).Entity.ActiveSelf);
    }

    [Fact]
    public void AFadeAlreadyAtItsTargetEndsInItsFirstStepExactlyOnTarget()
    {
        var (game, _, fader) = Start();
        using var _g = game;
        var black = fader.faderCanvasGroup!;
        // Floats just below 1 lie about 6e-8 apart, so this is stored as roughly 1 - 1.2e-7 and
        // not as 1. The exact comparison below therefore passes only if the fade writes the target
        // itself.
        black.alpha = 1f - 1e-7f; // within the relative tolerance

        // StartRoutine runs the routine up to its first yield before it returns, which is why the
        // handle can be done with no frame stepped.
        var routine = fader.StartRoutine(fader.Fade(1f, black));

        Assert.True(routine.IsDone);
        Assert.Equal(1f, black.alpha);
        Assert.False(ScreenFader.IsFading);
        Assert.False(black.IsBlocking);
    }

    [Fact]
    public void ABadDurationIsReportedWithItsFileAndField()
    {
        using var game = TestGame.Empty();
        // The ScreenFader entry is the fourth line of this text, counted from 1, which gives the
        // "bad.yaml:4" looked for below.
        var ex = Assert.ThrowsAny<Exception>(() => game.LoadYaml("entities:\n  - name: F\n    components:\n      - ScreenFader: { fadeDuration: -1 }\n", "bad.yaml"));
        Assert.Contains("bad.yaml:4", ex.Message);
        Assert.Contains("fadeDuration", ex.Message);
    }

    /// <summary>
    /// Cover's canvas sorts above Menu's, so its group lies over the centre button. Both buttons
    /// call the same counter, and Counter also carries the FadeRunner for the fade test.
    /// </summary>
    const string k_ButtonScene = """
        entities:
          - name: Counter
            components: [ ClickCounter, FadeRunner ]
          - name: Menu
            components: [ { Canvas: { sortOrder: 10 } } ]
            children:
              - name: Button
                components: [ { UIButton: { size: [40, 20], onClick: [ "Counter/ClickCounter.Count()" ] } } ]
          - name: Cover
            components: [ { Canvas: { sortOrder: 20 } }, { CanvasGroup: { blocksInput: true } } ]
            children:
              - name: Inner
                components: [ { UIButton: { anchor: TopLeft, pivot: [0, 0], size: [20, 20], onClick: [ "Counter/ClickCounter.Count()" ] } } ]
        """;

    /// <summary>
    /// The middle of a 320 by 180 screen, where Menu's button sits since it names no anchor.
    /// </summary>
    static readonly Vector2 s_ButtonCentre = new(160, 90);

    static void Click(TestGame game, Vector2 at, bool touch)
    {
        // Press and release each get a frame of their own, since input is read once per step. A
        // touch is released by leaving the list, the pointer by going up at the same place.
        if (touch) game.Touches.Add(new Platform.Input.TouchPoint(3, at));
        else game.Pointer(at, true);
        game.Step();
        if (touch) game.Touches.Clear();
        else game.Pointer(at, false);
        game.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlockingGroupSwallowsPressesMeantForWhatLiesBeneathIt(bool touch)
    {
        using var game = TestGame.FromYaml(k_ButtonScene);
        game.Step();
        var counter = game.Get<ClickCounter>("Counter");
        var cover = game.Get<CanvasGroup>("Cover");

        Click(game, s_ButtonCentre, touch);
        Assert.Equal(0, counter.clicks);

        // Inner spans 20 by 20 from the top left corner, so (5, 5) is inside it.
        Click(game, new Vector2(5, 5), touch); // the group's own button still works
        Assert.Equal(1, counter.clicks);

        cover.blocksInput = false;
        Click(game, s_ButtonCentre, touch);
        Assert.Equal(2, counter.clicks);
    }

    [Fact]
    public void WhileTheFaderFadesAClickOnAButtonBeneathIsSwallowed()
    {
        using var game = TestGame.FromYaml(k_ButtonScene);
        game.Step();
        // With Cover off, only the fader's own group can swallow the click.
        game.Find("Cover").SetActive(false);
        var counter = game.Get<ClickCounter>("Counter");
        var runner = game.Get<FadeRunner>("Counter");

        runner.next = () => ScreenFader.FadeSceneOut(FadeType.Black);
        // Ten frames plus the two of the click stay well within the fade.
        game.Step(10);
        Click(game, s_ButtonCentre, touch: false);
        Assert.Equal(0, counter.clicks);

        while (!runner.running!.IsDone) game.Step();
        RunToEnd(game, runner, ScreenFader.FadeSceneIn);
        Click(game, s_ButtonCentre, touch: false);
        Assert.Equal(1, counter.clicks);
    }
}
