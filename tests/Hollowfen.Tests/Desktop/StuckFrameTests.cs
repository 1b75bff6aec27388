/*
 * Proves that a run whose frame never returns is still ended after a stop request, with its report
 * and trace written. StuckFrame blocks the update on a background thread while the test requests
 * the stop and starts the watch. The static flags and the replaced Program hooks are shared state,
 * so the finally block puts them back.
 */
using Hollowfen.Desktop;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Tests.Desktop;

/// <summary>A frame that never ends (a content fault the load did not catch) holds the update until it is let go.</summary>
public sealed class StuckFrame : Component
{
    /// <summary>
    /// Volatile because the test's thread and the run's thread exchange these flags without a lock.
    /// </summary>
    public static volatile bool Hold;
    public static volatile bool Holding;

    protected override void OnUpdate()
    {
        while (Hold) { Holding = true; Thread.Sleep(5); }
        Holding = false;
    }
}

/// <summary>The signal that ends a run: a run stuck in a frame is ended all the same, with its outputs.</summary>
public class StuckFrameTests
{
    [Fact]
    public void TheFirstSignalEndsARunStuckInAFrameWithItsOutputsWritten()
    {
        var dir = DesktopExe.ScratchDir();
        var report = Path.Combine(dir, "r.json");
        var trace = Path.Combine(dir, "t.csv");
        var exitCodes = new List<int>();
        // Kept so the finally block can restore them for later tests.
        var (grace, exit) = (Program.s_StopGrace, Program.s_ExitNow);
        using var game = TestGame.Empty(new HostOptions { Headless = true, ReportFile = report, TraceFile = trace });
        var host = game.Host;
        Thread? run = null;
        try
        {
            game.LoadYaml("entities:\n  - name: Stuck\n    components: [ StuckFrame ]\n");
            game.Step();
            Program.s_StopGrace = TimeSpan.FromMilliseconds(300);
            // Recording the code instead of exiting keeps the test process alive; the lock guards
            // a list that another thread may fill.
            Program.s_ExitNow = code => { lock (exitCodes) exitCodes.Add(code); };
            StuckFrame.Hold = true;
            run = new Thread(() => { while (!host.ShouldStop) host.Frame(GameHost.HeadlessFrameTime); }) { IsBackground = true };
            run.Start();
            // The stop must come only once the frame is stuck, or the loop could end by itself and
            // prove nothing.
            SpinWait.SpinUntil(() => StuckFrame.Holding, 5000);

            host.RequestStop();
            Program.WatchTheStop(host);
            Assert.True(SpinWait.SpinUntil(() => { lock (exitCodes) return exitCodes.Count > 0; }, 10_000), "the stuck run was not ended");
            Assert.Equal([1], exitCodes);
            Assert.Contains("did not finish", File.ReadAllText(report));
            Assert.StartsWith("frame,time", File.ReadAllLines(trace)[0]);
        }
        finally
        {
            // Letting go first allows the frame to return and the loop to see the stop, so the
            // join can succeed before the hooks are restored.
            StuckFrame.Hold = false;
            run?.Join(5000);
            (Program.s_StopGrace, Program.s_ExitNow) = (grace, exit);
        }
    }
}
