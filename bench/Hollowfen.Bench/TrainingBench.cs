using System.Diagnostics;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;

namespace Hollowfen.Bench;

/// <summary>
/// The real training zone, headless, with Orsa running back and forth on the flat ground left of
/// the gap (her footsteps, animation, camera, music and the mixer all running). The steady state
/// starts once every clip, pool and buffer has been used once.
/// </summary>
public static class TrainingBench
{
    const int WarmUpFrames = 3000;
    const int Frames = 6000;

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

        for (int i = 0; i < WarmUpFrames; i++) host.Frame(GameHost.HeadlessFrameTime);

        int turns0 = runner.Turns;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) host.Frame(GameHost.HeadlessFrameTime);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"training: the Training scene, Orsa running between x {runner.Left} and {runner.Right} ({runner.Turns - turns0} turns)");
        Console.WriteLine($"  {Frames / sw.Elapsed.TotalSeconds:F0} frames/s  ({sw.Elapsed.TotalMilliseconds * 1000 / Frames:F1} us/frame)");
        Console.WriteLine($"  {(double)bytes / Frames:F1} bytes allocated per frame");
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
