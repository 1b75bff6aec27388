using Hollowfen.Platform.Hosting;
using Xunit;

namespace Hollowfen.Tests.Core;

public class FramePacerTests
{
    // A clock in microseconds that moves only when the game works or the pacer waits.
    sealed class FakeClock
    {
        public long Now;
        public int Waits;
        public FramePacer Pacer(double hz) => new(hz, () => Now, until => { Waits++; Now = Math.Max(Now, until); }, 1_000_000);
    }

    [Theory]
    [InlineData(60, 3_000)]   // a quick frame, as headless-light scenes are: the pacer holds it back
    [InlineData(144, 1_000)]
    [InlineData(60, 16_000)]  // nearly a whole frame of work
    public void FastFramesArePacedWithoutDrift(double hz, long workMicros)
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer(hz);
        double game = 0;
        pacer.Next();
        long start = clock.Now;
        const int frames = 100_000;
        for (int i = 0; i < frames; i++)
        {
            clock.Now += workMicros;
            game += pacer.Next();
        }
        double wall = (clock.Now - start) / 1e6;
        Assert.Equal(frames / hz, wall, 3);      // wall time: exactly the frames at the rate, no creep
        Assert.Equal(frames / hz, game, 6);      // game time: one period a frame
        Assert.Equal(frames, pacer.PacedFrames);
    }

    [Fact]
    public void ALateFrameFollowsRealTimeAndTheScheduleRestartsFromIt()
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer(60);
        pacer.Next();
        clock.Now += 5_000;
        Assert.Equal(1 / 60.0, pacer.Next(), 9);
        clock.Now += 50_000; // a stall of three frames
        Assert.Equal(0.05, pacer.Next(), 6);
        int waits = clock.Waits;
        clock.Now += 1_000;
        Assert.Equal(1 / 60.0, pacer.Next(), 9);
        Assert.Equal(waits + 1, clock.Waits);
    }

    [Fact]
    public void WhenVsyncHoldsEveryFrameThePacerNeverWaits()
    {
        // The display (a 59.94 Hz one) sets the pace: the pacer adds no wait that could miss a refresh.
        var clock = new FakeClock();
        var pacer = clock.Pacer(60);
        pacer.Next();
        for (int i = 0; i < 1000; i++)
        {
            clock.Now += 16_683;
            pacer.Next();
        }
        Assert.Equal(0, clock.Waits);
    }
}
