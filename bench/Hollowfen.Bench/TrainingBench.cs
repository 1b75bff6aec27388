using System.Diagnostics;
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;

namespace Hollowfen.Bench;

/// <summary>
/// The real training zone, headless, with Orsa running back and forth on the flat ground left of
/// the gap (her footsteps, animation, camera, music and the mixer all running). The runtime keeps
/// recompiling hot code for a while (tiered compilation settles after ~10,000 frames), so the bench
/// measures in blocks until two running blocks agree, reports the first block (what a player's first
/// minute costs) and the settled one, and counts the allocations of the whole process, every thread.
/// </summary>
public static class TrainingBench
{
    const int Block = 3000;
    const int MaxBlocks = 20;

    public static void Run()
    {
        Log.WriteToStderr = false;
        Hollowfen.GameSetup.Register();
        using var host = new GameHost(new HostOptions { Headless = true }, settings: new SettingsStore(null));
        // The headless output's log of started voices grows without end; a long run does not look at it.
        if (host.Audio.Headless is { } headless) headless.Logging = false;
        host.Engine.SceneManager.LoadNow("Training");
        var orsa = host.Engine.SceneManager.FindRoot("Orsa") ?? throw new InvalidOperationException("the training zone has no Orsa");
        var runner = new BackAndForth(orsa.Transform, left: 3.5f, right: 10f);
        host.Devices.AddSource(runner);

        // Every clip the scene asked for is made before timing, so no block pays for synthesis on a worker.
        host.Frame(GameHost.HeadlessFrameTime);
        AudioSystem.WaitForPrefetches(TimeSpan.FromSeconds(30));
        MemoryCompaction.RunIfRequested();

        Console.WriteLine($"training: the Training scene, Orsa running between x {runner.Left} and {runner.Right}");
        Console.WriteLine($"  {"frames",-14} {"us/frame",9} {"frames/s",9} {"bytes/frame",12}");
        double first = 0, previous = double.MaxValue;
        int frame = 0;
        for (int block = 0; block < MaxBlocks; block++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Block; i++) host.Frame(GameHost.HeadlessFrameTime);
            sw.Stop();
            long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
            double us = sw.Elapsed.TotalMilliseconds * 1000 / Block;
            if (block == 0) first = us;
            bool settled = block >= 3 && Math.Abs(us - previous) <= 0.05 * Math.Min(us, previous);
            if (block == 0 || settled || block == MaxBlocks - 1 || block % 4 == 0)
                Console.WriteLine($"  {$"{frame}-{frame + Block}",-14} {us,9:F1} {1e6 / us,9:F0} {(double)bytes / Block,12:F1}{(settled ? "  settled" : "")}");
            frame += Block;
            if (settled) break;
            previous = us;
        }
        Console.WriteLine($"  first block {first:F1} us/frame (tiered compilation still working); {runner.Turns} turns run");
        if (host.Engine.ErrorCount > 0) Console.WriteLine($"  {host.Engine.ErrorCount} errors reported during the run");
    }

    /// <summary>Holds D until she passes <see cref="Right"/>, then A until she passes <see cref="Left"/>, and so on.</summary>
    sealed class BackAndForth(Transform target, float left, float right) : IInputSource
    {
        bool m_GoingRight = true;

        public float Left => left;
        public float Right => right;
        public int Turns { get; private set; }

        public void Fill(InputFrame frame, long frameIndex)
        {
            float x = target.Position.X;
            if (m_GoingRight && x > right) { m_GoingRight = false; Turns++; }
            else if (!m_GoingRight && x < left) { m_GoingRight = true; Turns++; }
            frame.Keys[(int)(m_GoingRight ? Key.D : Key.A)] = true;
        }
    }
}
