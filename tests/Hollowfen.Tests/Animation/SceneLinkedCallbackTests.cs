/*
 * Pins down the exact order of callbacks by comparing each frame's log with an expected string.
 * Each test starts the same three-state machine, sets triggers or plays a state, and steps a frame
 * at a time through LinkedFrame, which also empties the log. Where a test calls Take directly, it
 * either discards the settling frames or reads what a call reported without any frame running.
 * Because the log accumulates between reads, a missed Take would shift words into the next
 * assertion.
 */
using Hollowfen.Platform.Animation;

namespace Hollowfen.Tests.Animation;

/// <summary>
/// The seven scene-linked callbacks over the machine's enter / update / exit, frame by frame. Blends
/// last 0.05 s: three updates at 60 frames per second.
/// </summary>
public class SceneLinkedCallbackTests
{
    /// <summary>
    /// A alone carries the raw probe, whose words Linked filters out. "interruption: current" on A
    /// to B lets A's other transition, to C, cut into that blend. The text of B's behaviour line is
    /// also matched literally by the handle-form test.
    /// </summary>
    const string k_Machine = """
        parameters:
          Go: trigger
          Back: trigger
          Cut: trigger
        states:
          - name: A
            behaviours:
              - AnimProbeSMB: { label: A }
              - AnimRawProbe: { label: A }
            transitions:
              - { to: B, when: Go, duration: 0.05, interruption: current }
              - { to: C, when: Cut, duration: 0.05 }
          - name: B
            behaviours: [ AnimProbeSMB: { label: B } ]
            transitions:
              - { to: A, when: Back, duration: 0.05 }
          - name: C
            behaviours: [ AnimProbeSMB: { label: C } ]
        """;

    /// <summary>Plain scene-linked reports only (the raw probe's lower-case ones dropped).</summary>
    static string Linked(string frame) =>
        string.Join(" ", frame.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(w => !w.Contains(".enter") && !w.Contains(".update") && !w.Contains(".blend") && !w.Contains(".exit")));

    /// <summary>
    /// Runs one frame; the result also includes anything logged since the last Take, such as
    /// reports made by SetActive before the frame.
    /// </summary>
    static string LinkedFrame(TestGame game) => Linked(game.Frame());

    [Fact]
    public void StateEnteredThroughATransitionAndLeftThroughOne()
    {
        using var game = AnimationFixture.Start(k_Machine);
        var log = game.Linker();

        // Linked before the first update; the default state is entered without a transition.
        game.Step();
        // PostEnter comes in the same frame as Enter because there is no blend to wait for;
        // NoTransition starts only with the next frame.
        Assert.Equal("A.OnStart B.OnStart C.OnStart A.Enter A.PostEnter", Linked(log.Take()));
        Assert.Equal("A.NoTransition", LinkedFrame(game));

        game.Machine().SetTrigger("Go");
        Assert.Equal("B.Enter A.PreExit A.TransitionFrom B.TransitionTo", LinkedFrame(game));
        Assert.Equal("A.TransitionFrom B.TransitionTo", LinkedFrame(game));
        // The third update completes the 0.05 s blend, so A exits here, while B's PostEnter waits
        // for the following frame.
        Assert.Equal("A.TransitionFrom B.TransitionTo A.Exit", LinkedFrame(game));
        Assert.Equal("B.PostEnter", LinkedFrame(game));
        Assert.Equal("B.NoTransition", LinkedFrame(game));
        Assert.Equal("B.NoTransition", LinkedFrame(game));
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void StatePlayedDirectly()
    {
        using var game = AnimationFixture.Start(k_Machine);
        game.Step(2);
        game.Linker().Take();

        game.Machine().Play(StateMachine.StringToHash("B"), 0, 0f);
        // Read without stepping: Play itself leaves A and enters B. With no blend there is no
        // PreExit and no transition update.
        Assert.Equal("A.Exit B.Enter", Linked(game.Linker().Take()));
        Assert.Equal("B.PostEnter", LinkedFrame(game));
        Assert.Equal("B.NoTransition", LinkedFrame(game));
    }

    [Fact]
    public void ReenteringAStateRunsPostEnterAndPreExitAgain()
    {
        using var game = AnimationFixture.Start(k_Machine);
        var m = game.Machine();
        var all = new List<string>();
        // Adds one entry per frame, so an index into the list is a frame number: 0 and 1 settle A,
        // 2 to 6 go to B, 7 to 11 return to A, 12 to 16 go to B again.
        void Run(int frames) { for (int i = 0; i < frames; i++) all.Add(LinkedFrame(game)); }

        Run(2);
        m.SetTrigger("Go");
        Run(5);
        m.SetTrigger("Back");
        Run(5);
        m.SetTrigger("Go");
        Run(5);

        var words = string.Join(" ", all).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, words.Count(w => w == "A.PostEnter"));
        Assert.Equal(2, words.Count(w => w == "A.PreExit"));
        Assert.Equal(2, words.Count(w => w == "B.PostEnter"));
        // B is left only once, at frame 7; the run ends while it is still current.
        Assert.Equal(1, words.Count(w => w == "B.PreExit"));
        // The second visit of A runs the same sequence as the first.
        Assert.Equal("A.Enter", all[7].Split(' ')[0]);
        // The blend back fills frames 7, 8 and 9, so A is fully in at frame 10.
        Assert.Contains("A.PostEnter", all[10]);
        Assert.Equal("B", m.CurrentStateName(0));
    }

    [Fact]
    public void InterruptedBlendRunsOnlyEnterTransitionToAndExit()
    {
        using var game = AnimationFixture.Start(k_Machine);
        var m = game.Machine();
        game.Step(2);
        game.Linker().Take();

        m.SetTrigger("Go");
        Assert.Equal("B.Enter A.PreExit A.TransitionFrom B.TransitionTo", LinkedFrame(game));
        // A's own transition to C cuts in: B is abandoned before it was ever fully in.
        m.SetTrigger("Cut");
        // B gets Exit with neither PostEnter nor PreExit, and A's PreExit is not repeated since A
        // was already leaving. This frame is the first of C's own three blend updates, so A exits
        // two frames later.
        Assert.Equal("B.Exit C.Enter A.TransitionFrom C.TransitionTo", LinkedFrame(game));
        Assert.Equal("A.TransitionFrom C.TransitionTo", LinkedFrame(game));
        Assert.Equal("A.TransitionFrom C.TransitionTo A.Exit", LinkedFrame(game));
        Assert.Equal("C.PostEnter", LinkedFrame(game));
    }

    [Fact]
    public void InactiveEntityGetsNoUpdateCallbacks()
    {
        using var game = AnimationFixture.Start(k_Machine);
        var hero = game.Find("Hero");
        game.Step(2);
        game.Linker().Take();

        // Deactivated, the machine stops; its state is left (enter and exit still run) and nothing updates.
        hero.SetActive(false);
        // Deactivation reports the exit at once, before any frame is stepped.
        Assert.Equal("A.Exit", Linked(game.Linker().Take()));
        game.Step(5);
        Assert.Equal("", game.Linker().Take());

        hero.SetActive(true);
        // The state is entered afresh, but OnStart does not run a second time.
        Assert.Equal("A.Enter A.PostEnter", LinkedFrame(game));
        Assert.Equal("A.NoTransition", LinkedFrame(game));
    }

    [Fact]
    public void UpdatesOfAMachineWhoseEntityIsInactiveAreIgnoredByTheLink()
    {
        // A machine that keeps its state, evaluated by hand while its entity is inactive: the raw
        // update arrives, the scene-linked dispatch drops it.
        using var game = AnimationFixture.Start(k_Machine, "keepStateOnDisable: true");
        game.Step(2);
        game.Linker().Take();

        game.Find("Hero").SetActive(false);
        // Compared unfiltered, so the raw probe's exit word is ruled out as well:
        // keepStateOnDisable leaves the state entered.
        Assert.Equal("", game.Linker().Take());
        game.Machine().Evaluate(1f / 60f);
        Assert.Equal("A.update", game.Linker().Take());

        game.Find("Hero").SetActive(true);
        // No Enter or PostEnter, since A was never left.
        Assert.Equal("A.NoTransition", LinkedFrame(game));
    }

    [Fact]
    public void EachCallbackCallsThePlainFormThenTheHandleForm()
    {
        // Replace returns the text unchanged if B's line is ever reworded, and the expected "/h"
        // words would then be missing. A keeps the flag off, which is why its words appear in one
        // form only.
        using var game = AnimationFixture.Start(k_Machine.Replace("AnimProbeSMB: { label: B }", "AnimProbeSMB: { label: B, withHandle: true }"));
        var m = game.Machine();
        game.Step(2);
        m.SetTrigger("Go");
        game.Linker().Take();
        Assert.Equal("B.Enter B.Enter/h A.PreExit A.TransitionFrom B.TransitionTo B.TransitionTo/h", LinkedFrame(game));
    }
}
