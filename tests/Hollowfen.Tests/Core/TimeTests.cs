/*
 * Checks how frames, fixed steps, time scale, routines and delayed calls line up in time. Each
 * test builds a one-entity game from k_Probe, advances it with game.Step, and compares
 * StepCounter's counts or the ordered marks in RoutineProbe. A frame lasts 1/60 s and a step 0.02
 * s, so expected frame numbers can be worked out by hand.
 */
using Hollowfen.Platform;

namespace Hollowfen.Tests.Core;

[Collection(MeasuredAlone.Name)]
public class TimeTests
{
    const string k_Probe = "entities: [ { name: P, components: [ RoutineProbe, StepCounter ] } ]";

    /// <summary>
    /// One frame is about 0.017 s, short of the first step; sixty make 1 s, which holds fifty.
    /// </summary>
    [Theory]
    [InlineData(6, 5)]      // 0.1 s of 1/60 s frames holds five 0.02 s steps
    [InlineData(60, 50)]
    [InlineData(1, 0)]
    public void PhysicsStepsPerFrame(int frames, int steps)
    {
        using var game = TestGame.FromYaml(k_Probe);
        game.Step(frames);
        Assert.Equal(steps, game.Get<StepCounter>("P").steps);
    }

    [Fact]
    public void TimeScaleZeroHaltsStepsAndGameSecondsButNotFrames()
    {
        using var game = TestGame.FromYaml(k_Probe);
        var p = game.Get<RoutineProbe>("P");
        p.StartRoutine(p.WaitSeconds(1f));
        Time.TimeScale = 0f;
        game.Step(120);
        Assert.Equal(["begin"], p.Marks);
        Assert.Equal(0, game.Get<StepCounter>("P").steps);
        Assert.Equal(120, game.Get<StepCounter>("P").frames);
        Assert.Equal(0.0, game.Engine.Clock.GameTime);
        Time.TimeScale = 1f;
        // The 120 halted frames added nothing to the wait, so it needs sixty more: 59 are too few,
        // and the next is frame 180.
        game.Step(59);
        Assert.Single(p.Marks);
        game.Step(1);
        Assert.Equal("after 1s @ frame 180", p.Marks[1]);
    }

    [Fact]
    public void RoutineWaits()
    {
        using var game = TestGame.FromYaml(k_Probe);
        var p = game.Get<RoutineProbe>("P");
        p.StartRoutine(p.Frames());
        Assert.Equal(["f0"], p.Marks);             // runs to its first yield at once
        game.Step(2);
        Assert.Equal(["f0", "f1 @ 1", "f2 @ 2"], p.Marks);

        p.Marks.Clear();
        // Started in the reverse of the expected order, so the marks show the order within the
        // frame and not the order of starting.
        p.StartRoutine(p.EndOfFrame());
        p.StartRoutine(p.Step());
        game.Step(1);                               // frame 3 holds a step, which comes before the frame's end
        Assert.Equal(["step inside=True", "end @ 3"], p.Marks);

        p.Marks.Clear();
        p.StartRoutine(p.Outer());
        game.Step(30);
        Assert.Equal(["outer", "inner", "inner done", "outer done"], p.Marks);
    }

    [Fact]
    public void RoutinesEndWithTheirEntityAndWhenStopped()
    {
        using var game = TestGame.FromYaml(k_Probe);
        var p = game.Get<RoutineProbe>("P");
        var r = p.StartRoutine(p.WaitSeconds(0.1f));
        r.Stop();
        // The wait would be over after six frames, so ten show that the stopped routine never
        // resumes.
        game.Step(10);
        Assert.True(r.IsDone);
        Assert.Equal(["begin"], p.Marks);

        var r2 = p.StartRoutine(p.WaitSeconds(0.1f));
        p.Entity.SetActive(false);
        Assert.True(r2.IsDone);
        p.Entity.SetActive(true);
        game.Step(10);
        Assert.Equal(["begin", "begin"], p.Marks);
    }

    [Fact]
    public void ADelayedCallRunsWhereItsRoutineWouldAndStartsAgainWithoutAllocating()
    {
        using var game = TestGame.FromYaml(k_Probe);
        var p = game.Get<RoutineProbe>("P");
        // The first callback runs inside Start, and returning false ends the run there, which is
        // why "nothing" leaves a single mark.
        var call = new DelayedCall<string>(p, s => p.Marks.Add($"{s} @ {Time.FrameCount}"), first: s => { p.Marks.Add(s); return s != "nothing"; });
        long f = Time.FrameCount;

        // Runs overlap, keep their place beside a routine started between them, and a first call can end a run.
        call.Start("a", null);
        p.StartRoutine(p.Frames());
        call.Start("b", null);
        call.Start("nothing", null);
        game.Step(1);
        Assert.Equal(["a", "f0", "b", "nothing", $"a @ {f + 1}", $"f1 @ {f + 1}", $"b @ {f + 1}"], p.Marks);

        // Stopped, then started again in the same frame on the runner it freed: the stopped wait is gone.
        p.Marks.Clear();
        call.Start("stopped", Wait.Seconds(0.1f));
        call.Stop();
        Assert.False(call.Running);
        call.Start("again", Wait.Seconds(0.1f));
        game.Step(12);
        // 0.1 s is six frames, counted from frame f + 1, so "again" comes at f + 7; a surviving
        // "stopped" wait would add a mark of its own.
        Assert.Equal(["stopped", "again", $"f2 @ {f + 2}", $"again @ {f + 1 + 6}"], p.Marks);

        // Switched off with its owner, like any routine of it.
        p.Marks.Clear();
        call.Start("off", null);
        p.Entity.SetActive(false);
        p.Entity.SetActive(true);
        game.Step(2);
        Assert.Equal(["off"], p.Marks);

        p.Marks.Clear();
        // Each round adds at most four marks, 80 in all, so the list does not grow and count as an
        // allocation.
        p.Marks.Capacity = 100;
        var wait = Wait.Seconds(0.05f);
        long bytes = 0;
        for (int i = 0; i < 20; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            call.Start("x", null);
            call.Start("y", wait);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // Four frames outlast the 0.05 s wait, which takes three, so both runs are over before
            // the next round starts them again.
            game.Step(4);
        }
        Assert.Equal(0, bytes);
    }
}
