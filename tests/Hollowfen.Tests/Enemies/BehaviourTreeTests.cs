/*
 * Checks what the BTAI nodes answer on each tick and which leaves they reach. The table test looks
 * up a tree factory by name, ticks the tree once per expected frame and compares answers and
 * visited leaves as one string. Scripted leaves and conditions write into a trace list owned by
 * the test, so the list handed to the factory must be the one read after the ticks. The other
 * tests tick nodes by hand, some of them against a running game whose clock or animation machine
 * has to be stepped between ticks.
 */
using BTAI;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Tests.Animation;

namespace Hollowfen.Tests.Enemies;

/// <summary>The behaviour tree's tick rules: small trees ticked frame by frame, their answers and the leaves each tick reached.</summary>
public class BehaviourTreeTests
{
    const BTState k_S = BTState.Success, k_F = BTState.Failure, k_C = BTState.Continue, k_A = BTState.Abort;

    /// <summary>Each case builds a tree over a trace; "?" in the trace is a condition being asked.</summary>
    static readonly Dictionary<string, Func<List<string>, BTNode>> s_Trees = new()
    {
        // The root runs children in the same tick until one needs more time, and wraps at the end of a pass.
        ["root runs all that finish"] = t => BT.Root().OpenBranch(N("a", t, k_S), N("b", t, k_F), N("c", t, k_S)),
        ["root stops at continue"] = t => BT.Root().OpenBranch(N("a", t, k_S), N("b", t, k_C, k_S), N("c", t, k_S)),
        ["root aborts for good"] = t => BT.Root().OpenBranch(N("a", t, k_S), N("x", t, k_A)),
        // A plain block ticks one child per tick and passes failures by.
        ["block"] = t => new Block().OpenBranch(N("a", t, k_F), N("b", t, k_C, k_S)),
        ["sequence fails and restarts"] = t => BT.Sequence().OpenBranch(N("a", t, k_S), N("b", t, k_F, k_S), N("c", t, k_S)),
        ["sequence abort restarts"] = t => BT.Sequence().OpenBranch(N("a", t, k_S), N("x", t, k_A)),
        ["selector"] = t => BT.Selector().OpenBranch(N("a", t, k_F), N("b", t, k_F, k_S)),
        ["selector abort restarts"] = t => BT.Selector().OpenBranch(N("a", t, k_F), N("x", t, k_A)),
        // The condition is asked at the start of a pass only: its false in the middle goes unheard.
        ["if asks once per pass"] = t => BT.If(Q(t, true, false, false, true)).OpenBranch(N("a", t, k_S), N("b", t, k_F)),
        ["while loops and resets"] = t => BT.While(Q(t, true, true, true, false, true))
            .OpenBranch(BT.Sequence().OpenBranch(N("a", t, k_S), N("b", t, k_S), N("c", t, k_S), N("d", t, k_S))),
        ["repeat twice"] = t => BT.Repeat(2).OpenBranch(N("a", t, k_S), N("b", t, k_F)),
        ["repeat zero"] = t => BT.Repeat(0).OpenBranch(N("a", t, k_S)),
        ["nested root in a sequence"] = t => BT.Sequence().OpenBranch(BT.Root().OpenBranch(N("a", t, k_S), N("b", t, k_S)), N("c", t, k_S)),
        ["terminate stops the root"] = t => BT.Root().OpenBranch(BT.Sequence().OpenBranch(N("a", t, k_S), BT.Terminate()), N("z", t, k_S)),
        ["condition leaf"] = t => BT.Selector().OpenBranch(BT.Condition(Q(t, false, true)), N("a", t, k_S)),
    };

    /// <summary>
    /// Pairs a key of s_Trees with one entry per tick: the first letter of the answer, a colon,
    /// then the leaves reached in that tick. In "C:ab S:bc" the first tick runs a and is held at b
    /// by Continue; the second resumes at b, not a, and finishes with c. An entry with nothing
    /// after the colon, as in "A:ax A: A:", means the tick reached no leaf at all.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "root runs all that finish", "S:abc S:abc" },
        { "root stops at continue", "C:ab S:bc C:ab S:bc" },
        { "root aborts for good", "A:ax A: A:" },
        { "block", "C:a C:b S:b C:a" },
        { "sequence fails and restarts", "C:a F:b C:a C:b S:c" },
        { "sequence abort restarts", "C:a A:x C:a" },
        { "selector", "C:a F:b C:a S:b C:a" },
        { "selector abort restarts", "C:a A:x C:a" },
        { "if asks once per pass", "C:?a S:b F:? F:? C:?a" },
        // false on the 4th tick: the sequence inside is back at "a" when the condition holds again.
        { "while loops and resets", "C:?a C:?b C:?c F:? C:?a" },
        { "repeat twice", "C:a C:b C:a S:b C:a" },
        { "repeat zero", "S: S:" },
        { "nested root in a sequence", "C:ab S:c C:ab" },
        { "terminate stops the root", "C:a A: A:" },
        { "condition leaf", "C:? S:a S:?" },
    };

    /// <summary>
    /// The answers are given out one per tick of the leaf and start over after the last: "C:ab S:bc
    /// C:ab S:bc" needs b to answer Continue, Success, Continue, Success.
    /// </summary>
    static BTNode N(string name, List<string> trace, params BTState[] answers) => new ScriptedNode(name, trace, answers);

    /// <summary>A condition answering the given values in turn (the last one from then on), tracing "?" per question.</summary>
    static Func<bool> Q(List<string> trace, params bool[] answers)
    {
        // The counter is captured by the returned function, so it lives on between ticks and each
        // condition has its own. It runs past the end while Math.Min holds the index on the last
        // answer: with two answers, questions 1, 2, 3 read indices 0, 1, 1. At least one answer is
        // needed, since none would give index -1.
        int i = 0;
        return () =>
        {
            trace.Add("?");
            return answers[Math.Min(i++, answers.Length - 1)];
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TreesAnswerFrameByFrame(string tree, string expected)
    {
        // Nodes keep their place between ticks, so the tree is built anew for each case, around
        // this one list.
        var trace = new List<string>();
        var root = s_Trees[tree](trace);
        var frames = new List<string>();
        // The expected text sets the number of ticks: a case with five entries is ticked five
        // times, and a longer run only needs more entries.
        for (int i = 0; i < expected.Split(' ').Length; i++)
        {
            var answer = root.Tick();
            frames.Add(answer.ToString()[0] + ":" + string.Concat(trace));
            // Without clearing, each frame would also show the leaves of the frames before it.
            trace.Clear();
        }
        Assert.Equal(expected, string.Join(" ", frames));
    }

    /// <summary>
    /// A While whose condition turns false sends the nodes below it back to their first child,
    /// however deep they are, but leaves a Repeat's finished passes counted.
    /// </summary>
    [Fact]
    public void WhileResetsNestedIndicesButNotCounters()
    {
        var trace = new List<string>();
        bool on = true;
        var inner = BT.Sequence();
        var repeat = BT.Repeat(3);
        var loop = BT.While(() => on);
        // The condition reads the captured variable on each tick, so flipping it below steers the
        // loop without rebuilding it.
        loop.OpenBranch(BT.Sequence().OpenBranch(N("a", trace, k_S), inner.OpenBranch(N("b", trace, k_S), N("c", trace, k_S))), repeat.OpenBranch(N("r", trace, k_S)));
        for (int i = 0; i < 2; i++) loop.Tick(); // a, then b: the inner sequence is at c
        Assert.Equal(1, inner.ActiveChild());
        on = false;
        // The failing tick does the reset itself: the inner sequence goes from index 1 back to 0
        // with no further tick.
        Assert.Equal(BTState.Failure, loop.Tick());
        Assert.Equal(0, inner.ActiveChild());
        Assert.Equal(0, loop.ActiveChild());

        // A repeat's pass count survives the reset.
        on = true;
        // The same repeat node is put under a second loop. The first loop never got as far as
        // ticking it, so its count still starts from 0, and one tick of its only child completes
        // pass 1 of 3.
        var onlyRepeat = BT.While(() => on).OpenBranch(repeat);
        onlyRepeat.Tick();
        Assert.Equal("Repeat Until : 1 / 3", repeat.ToString());
        on = false;
        onlyRepeat.Tick();
        Assert.Equal("Repeat Until : 1 / 3", repeat.ToString());
    }

    [Fact]
    public void ActionsCallOrRunRoutinesStepByStep()
    {
        int calls = 0, made = 0;
        var call = BT.Call(() => calls++);
        Assert.Equal(BTState.Success, call.Tick());
        Assert.Equal(1, calls);

        // An iterator's body starts on its first advance, not when the method is called, so the
        // counter tells how many runs were really begun.
        IEnumerator<BTState> Routine()
        {
            made++;
            yield return BTState.Continue;
            yield return BTState.Continue;
            yield return BTState.Failure;
            yield return BTState.Success; // never reached: the failure ends it
        }
        // The node is given the method rather than an enumerator, which lets it begin a fresh run
        // after one has ended.
        var run = BT.RunRoutine(Routine);
        // ToArray makes the four ticks happen here; Select alone would put them off until after
        // the counter is read. Ticks 1 to 3 use up the first run, ending in Failure, and tick 4
        // begins the second with Continue.
        var answers = Enumerable.Range(0, 4).Select(_ => run.Tick()).ToArray();
        Assert.Equal([k_C, k_C, k_F, k_C], answers);
        Assert.Equal(2, made);

        // A routine that runs out without a final answer counts as Success: Continue, then the end
        // gives Success, then a new run gives Continue.
        IEnumerator<BTState> Ends() { yield return BTState.Continue; }
        var ends = BT.RunRoutine(Ends);
        Assert.Equal([k_C, k_S, k_C], new[] { ends.Tick(), ends.Tick(), ends.Tick() });
    }

    [Fact]
    public void RandomSequencePicksByWeightAndMissingWeightsCountAsOne()
    {
        var trace = new List<string>();
        var names = new[] { "a", "b", "c", "d", "e" };
        // Four weights for five children: the fifth child falls back to 1, for a total of 16. The
        // fixed seed makes the draws repeatable, so the tolerance below cannot fail now and then
        // by chance.
        var random = BT.RandomSequence([1, 6, 4, 4], new Random(1234));
        random.OpenBranch(names.Select(n => N(n, trace, k_S)).ToArray());
        // The index is -1 until the first tick has chosen a child.
        Assert.Equal("Random Sequence : -1/5", random.ToString());
        const int draws = 32000;
        // Each child succeeds at once, so each tick is one draw and adds one name to the trace.
        // Child b, with weight 6 of 16, should get 0.375 of them, about 12000, give or take 320.
        for (int i = 0; i < draws; i++) random.Tick();
        double total = 1 + 6 + 4 + 4 + 1;
        double[] expected = [1 / total, 6 / total, 4 / total, 4 / total, 1 / total];
        for (int i = 0; i < names.Length; i++)
        {
            double share = trace.Count(n => n == names[i]) / (double)draws;
            Assert.InRange(share, expected[i] - 0.01, expected[i] + 0.01);
        }

        // A child that needs time keeps the node on it.
        var held = BT.RandomSequence();
        held.OpenBranch(N("long", trace, k_C, k_C, k_S));
        Assert.Equal([k_C, k_C, k_S], new[] { held.Tick(), held.Tick(), held.Tick() });
    }

    [Fact]
    public void RandomSequenceDrawsTheSameEveryRun()
    {
        // Built alike, with no generator or with equally seeded ones, two trees choose alike.
        static string Choices(Random? random)
        {
            var trace = new List<string>();
            var node = BT.RandomSequence([1, 2, 3], random).OpenBranch(N("a", trace, k_S), N("b", trace, k_S), N("c", trace, k_S));
            for (int i = 0; i < 40; i++) node.Tick();
            return string.Concat(trace);
        }
        // Without a generator, two nodes must still agree, so the default one may not depend on
        // the clock or on a state shared between nodes.
        Assert.Equal(Choices(null), Choices(null));
        Assert.Equal(Choices(new Random(7)), Choices(new Random(7)));
        // Different seeds have to change the choices; otherwise the equalities above would also
        // hold for a node that ignored its generator.
        Assert.NotEqual(Choices(new Random(7)), Choices(new Random(8)));
    }

    [Fact]
    public void WaitCountsGameTimeFromItsFirstTick()
    {
        using var game = TestGame.Empty();
        Assert.Equal(BTState.Success, BT.Wait(0).Tick());
        // At 60 frames a second, 0.1 s is 6 frames. The count starts at the first tick, so 5
        // frames later it is still running and 7 frames later it is over. Counted from
        // construction, the 30 frames before that tick would already have ended it.
        var wait = BT.Wait(0.1f);
        game.Step(30); // made long before it is ticked
        Assert.Equal(BTState.Continue, wait.Tick());
        game.Step(5);
        Assert.Equal(BTState.Continue, wait.Tick());
        game.Step(2);
        Assert.Equal(BTState.Success, wait.Tick());
        Assert.Equal(BTState.Continue, wait.Tick()); // counting again
    }

    /// <summary>
    /// Idle goes to Attack on the trigger, and Attack returns by itself when its clip ends. Two
    /// frames at 10 fps last 0.2 s, so the signal at time 0.5 fires 0.1 s in, about 6 frames. No
    /// transition reads Crouch, so setting it cannot change the state.
    /// </summary>
    const string k_Machine = """
        parameters:
          Shooting: trigger
          Crouch: bool
        states:
          - name: Idle
            clip: spitter_idle_0
            transitions:
              - { to: Attack, when: Shooting }
          - name: Attack
            clip: { frames: [spitter_idle_0, spitter_idle_0], fps: 10, loop: false }
            behaviours:
              - SendSignal: { signal: Spit, time: 0.5 }
            transitions:
              - { to: Idle, exitTime: 1 }
        """;

    [Fact]
    public void AnimationLeavesDriveTheMachine()
    {
        using var game = AnimationFixture.Start(k_Machine);
        var m = game.Machine();
        game.Step();
        var wait = BT.WaitForAnimationState(m, "Attack");
        Assert.Equal(BTState.Continue, wait.Tick());
        Assert.Equal(BTState.Success, BT.SetBool(m, "Crouch", true).Tick());
        Assert.True(m.GetBool("Crouch"));
        Assert.Equal(BTState.Success, BT.Trigger(m, "Shooting").Tick());
        // A trigger stays set until the machine is stepped, which is why it can be read, and taken
        // back, between two frames.
        Assert.True(m.GetBool("Shooting"));
        Assert.Equal(BTState.Success, BT.Trigger(m, "Shooting", set: false).Tick());
        Assert.False(m.GetBool("Shooting"));
        BT.Trigger(m, "Shooting").Tick();
        game.Step();
        Assert.Equal(BTState.Success, wait.Tick());
        // The state is found by its bare name and also with its layer in front.
        Assert.Equal(BTState.Success, BT.WaitForAnimationState(m, "Base.Attack").Tick());

        var gun = new Entity("Gun");
        Assert.Equal(BTState.Success, BT.SetActive(gun, false).Tick());
        Assert.False(gun.ActiveSelf);
    }

    [Fact]
    public void SignalsSucceedOncePerFiringAndClearWhenTheStateIsLeft()
    {
        using var game = AnimationFixture.Start(k_Machine);
        var m = game.Machine();
        var spit = BT.WaitForAnimationSignal(m, "Spit", "Attack");
        game.Step();
        Assert.Equal(BTState.Continue, spit.Tick());

        m.SetTrigger("Shooting");
        game.Step(4); // into Attack, a little before the middle of its 0.2 s clip
        Assert.Equal(BTState.Continue, spit.Tick());
        game.Step(3);
        Assert.Equal(BTState.Success, spit.Tick());
        Assert.Equal(BTState.Continue, spit.Tick()); // once per firing
        game.Step(2);
        Assert.Equal(BTState.Continue, spit.Tick());

        // Fired, but the state was left before the node was ticked: nothing to report.
        m.SetTrigger("Shooting");
        game.Step(20);
        Assert.Equal("Idle", m.CurrentStateName(0));
        Assert.Equal(BTState.Continue, spit.Tick());
    }

    [Fact]
    public void MissingStatesAndSignalsAreLoggedAndTheNodesStillRun()
    {
        using var game = AnimationFixture.Start(k_Machine);
        var m = game.Machine();
        var errors = new List<string>();
        // The log is shared beyond this test, so the listener has to come off in the finally block
        // even when an assertion throws.
        Action<LogEntry> listen = e => { if (e.Level == LogLevel.Error) errors.Add(e.Text); };
        Hollowfen.Platform.Log.AddListener(listen);
        try
        {
            var state = BT.WaitForAnimationState(m, "Dance");
            BT.WaitForAnimationSignal(m, "Spit", "Dance");
            var unsent = BT.WaitForAnimationSignal(m, "Sneeze", "Attack");
            // The names are checked while the nodes are built, before any tick. A signal node with
            // an unknown state logs the state only, so three nodes give three messages.
            Assert.Equal(["The animator does not have state: Dance", "The animator does not have state: Dance", "Signal does not exist in animator: Sneeze"], errors);
            game.Step(3);
            Assert.Equal(BTState.Continue, state.Tick());
            Assert.Equal(BTState.Continue, unsent.Tick());
        }
        finally { Hollowfen.Platform.Log.RemoveListener(listen); }
    }

    /// <summary>
    /// Named methods, because the node texts print the signature of the method they were given.
    /// </summary>
    static bool IsReady() => true;
    static void Fire() { }

    [Fact]
    public void NodeTexts()
    {
        using var game = AnimationFixture.Start(k_Machine);
        var m = game.Machine();
        // An unticked Wait shows -1 minus the current game time. The expected text is worked out
        // from the same clock, so no frame may be stepped between building this table and
        // comparing it.
        var texts = new (BTNode Node, string Text)[]
        {
            (BT.Call(Fire), "Action : Void Fire()"),
            (BT.Condition(IsReady), "Condition : Boolean IsReady()"),
            (BT.If(IsReady), "ConditionalBranch : Boolean IsReady()"),
            (BT.While(IsReady), "While : Boolean IsReady()"),
            (BT.Repeat(3), "Repeat Until : 0 / 3"),
            (BT.RandomSequence().OpenBranch(BT.Terminate(), BT.Terminate()), "Random Sequence : -1/2"),
            (BT.Wait(2.5f), "Wait : " + (-1f - Time.GameTime) + " / 2.5"),
            (BT.Trigger(m, "Shooting"), "Trigger : Shooting"),
            (BT.SetBool(m, "Crouch", true), "SetBool : Crouch = True"),
            (BT.SetActive(new Entity("Laser"), false), "Set Active : Laser = False"),
            (BT.WaitForAnimationState(m, "Attack"), "Wait For State : Attack"),
            (BT.WaitForAnimationSignal(m, "Spit", "Attack"), "Wait For Animator Signal : Spit"),
            (BT.Root(), "BTAI.Root"),
            (BT.Log("hi"), "BTAI.Log"),
        };
        foreach (var (node, text) in texts) Assert.Equal(text, node.ToString());
    }

    [Fact]
    public void ABranchWithAnUnknownAnswerIsAnError()
    {
        var trace = new List<string>();
        // The cast makes a value that neither branch node has a case for. Both must throw on it
        // instead of passing it up as an answer.
        var odd = BT.Sequence().OpenBranch(N("odd", trace, (BTState)7));
        Assert.Equal("This should never happen, but clearly it has.", Assert.Throws<InvalidOperationException>(() => odd.Tick()).Message);
        var odd2 = BT.Selector().OpenBranch(N("odd", trace, (BTState)7));
        Assert.Throws<InvalidOperationException>(() => odd2.Tick());
    }
}
