using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Xunit;

namespace Hollowfen.Tests.Core;

/// <summary>A physics step that costs this many microseconds of the fake clock below.</summary>
public class CostlyStep : Component
{
    public static Action? OnStep;
    protected override void OnPhysicsStep() => OnStep?.Invoke();
}

public class OverloadTests
{
    // The window's loop on a clock that moves only when the game works or the pacer waits: each physics step
    // costs `stepMicros`, each frame's drawing 2 ms. Returns frames per second and game seconds per real second.
    static (double Fps, double Speed) Run(long stepMicros)
    {
        using var game = TestGame.FromYaml("entities: [ { name: P, components: [ CostlyStep ] } ]");
        long now = 0;
        var pacer = new FramePacer(60, () => now, until => now = Math.Max(now, until), 1_000_000);
        CostlyStep.OnStep = () => now += stepMicros;
        try
        {
            pacer.NextGameTime();
            long start = now;
            double game0 = game.Engine.Clock.GameTime;
            int frames = 0;
            while (now - start < 20_000_000)
            {
                game.Host.Frame((float)pacer.NextGameTime());
                now += 2_000;
                frames++;
            }
            double seconds = (now - start) / 1e6;
            return (frames / seconds, (game.Engine.Clock.GameTime - game0) / seconds);
        }
        finally { CostlyStep.OnStep = null; }
    }

    [Fact]
    public void UnderOverloadTheFrameRateFallsWithTheLoadAndTheGameSlowsEvenly()
    {
        var light = Run(10_000);     // fits: 60 fps, real time
        Assert.Equal(60, light.Fps, 0);
        Assert.Equal(1.0, light.Speed, 2);

        var heavy = Run(30_000);     // a step takes longer than it stands for
        var twice = Run(60_000);
        Assert.InRange(twice.Fps, heavy.Fps / 2, heavy.Fps);
        Assert.InRange(heavy.Fps, 20, 60);
        // Every frame advances the game by one display frame at most: slower, never by bigger jumps.
        Assert.Equal(heavy.Fps / 60, heavy.Speed, 2);
        Assert.Equal(twice.Fps / 60, twice.Speed, 2);
    }

    [Fact]
    public void AFrameAfterAStallAdvancesTheGameByOneDisplayFrame()
    {
        long now = 0;
        var pacer = new FramePacer(60, () => now, until => now = Math.Max(now, until), 1_000_000);
        pacer.NextGameTime();
        now += 250_000;
        Assert.Equal(1 / 60.0, pacer.NextGameTime(), 9);
        now += 1_000;
        Assert.Equal(1 / 60.0, pacer.NextGameTime(), 9);
    }
}
