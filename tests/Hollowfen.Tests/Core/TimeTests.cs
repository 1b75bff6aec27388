using Hollowfen.Platform;

namespace Hollowfen.Tests.Core;

public class TimeTests
{
    const string Probe = "entities: [ { name: P, components: [ RoutineProbe, StepCounter ] } ]";

    [Theory]
    [InlineData(6, 5)]      // 0.1 s of 1/60 s frames holds five 0.02 s steps
    [InlineData(60, 50)]
    [InlineData(1, 0)]
    public void PhysicsStepsPerFrame(int frames, int steps)
    {
        using var game = TestGame.FromYaml(Probe);
        game.Step(frames);
        Assert.Equal(steps, game.Get<StepCounter>("P").steps);
    }

    [Fact]
    public void TimeScaleZeroHaltsStepsAndGameSecondsButNotFrames()
    {
        using var game = TestGame.FromYaml(Probe);
        var p = game.Get<RoutineProbe>("P");
        p.StartRoutine(p.WaitSeconds(1f));
        Time.TimeScale = 0f;
        game.Step(120);
        Assert.Equal(["begin"], p.Marks);
        Assert.Equal(0, game.Get<StepCounter>("P").steps);
        Assert.Equal(120, game.Get<StepCounter>("P").frames);
        Assert.Equal(0.0, game.Engine.Clock.GameTime);
        Time.TimeScale = 1f;
        game.Step(59);
        Assert.Single(p.Marks);
        game.Step(1);
        Assert.Equal("after 1s @ frame 180", p.Marks[1]);
    }

    [Fact]
    public void RoutineWaits()
    {
        using var game = TestGame.FromYaml(Probe);
        var p = game.Get<RoutineProbe>("P");
        p.StartRoutine(p.Frames());
        Assert.Equal(["f0"], p.Marks);             // runs to its first yield at once
        game.Step(2);
        Assert.Equal(["f0", "f1 @ 1", "f2 @ 2"], p.Marks);

        p.Marks.Clear();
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
        using var game = TestGame.FromYaml(Probe);
        var p = game.Get<RoutineProbe>("P");
        var r = p.StartRoutine(p.WaitSeconds(0.1f));
        r.Stop();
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
}
