using System.Diagnostics;
using System.Numerics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;

namespace Hollowfen.Bench;

/// <summary>
/// The real training zone, headless, with Orsa running back and forth on the flat ground left of
/// the gap (her footsteps, animation, camera, music and the mixer all running), jumping now and
/// swinging her staff at the training dummy at every right turn (sparks and camera shakes; the dummy
/// is healed each time, so it never breaks), with every other effect asked for directly on a beat:
/// landing dust, impacts on each surface, enemy death puffs and delayed splashes. Jumps and shots
/// are left out of the measured frames: they allocate in code outside the effects (see the report).
/// The steady state starts once every clip, pool and buffer has been used once.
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

        var dummy = host.Engine.SceneManager.FindRoot("TrainingDummy")?.GetComponent<Damageable>();
        int puff = VFXController.StringToHash("EnemyDeathPuff"), splash = VFXController.StringToHash("Splash");
        int landing = VFXController.StringToHash("LandingDust");
        var tiles = new[] { null, host.Resources.Get<TileDef>("fen/#"), host.Resources.Get<TileDef>("fen/b"), host.Resources.Get<TileDef>("fen/=") };
        int maxRunning = 0;
        void Frame(int i)
        {
            var fx = VFXController.Instance;
            var tile = tiles[(i / 10) % tiles.Length];
            switch (i % 40)
            {
                case 0: fx.Trigger(puff, new Vector3(8f, 6f, 0f)); break;
                case 10: fx.Trigger(landing, new Vector3(7f, 4f, -1f), 0f, false, null, tile); break;
                case 20: fx.Trigger(splash, new Vector3(20f, 4f, 0f), startDelay: 0.1f); break;
                case 30: fx.Trigger(Bullet.VFX_HASH, new Vector3(9f, 5f, 0f), 0f, (i & 64) != 0, null, tile); break;
            }
            if (runner.JustTurnedRight && dummy != null) dummy.SetHealth(dummy.startingHealth);
            host.Frame(GameHost.HeadlessFrameTime);
            maxRunning = Math.Max(maxRunning, fx.RunningCount);
        }
        for (int i = 0; i < WarmUpFrames; i++) Frame(i);

        int turns0 = runner.Turns;
        int pooled0 = VFXController.Instance.PooledCount, swings0 = runner.Swings;
        maxRunning = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) Frame(i);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var fx = VFXController.Instance;
        Console.WriteLine($"training: the Training scene, Orsa running between x {runner.Left} and {runner.Right} ({runner.Turns - turns0} turns)");
        Console.WriteLine($"  {Frames / sw.Elapsed.TotalSeconds:F0} frames/s  ({sw.Elapsed.TotalMilliseconds * 1000 / Frames:F1} us/frame)");
        Console.WriteLine($"  {(double)bytes / Frames:F1} bytes allocated per frame");
        Console.WriteLine($"  effects pools: {fx.PooledCount} instances ({fx.PooledCount - pooled0} made while measured), up to {maxRunning} running at once; {runner.Swings - swings0} staff swings");
        if (host.Engine.ErrorCount > 0) Console.WriteLine($"  {host.Engine.ErrorCount} errors reported during the run");
    }

    /// <summary>
    /// Holds D until she passes <see cref="Right"/>, then A until she passes <see cref="Left"/>, and so on;
    /// swings the staff at each right turn (the dummy stands just beyond), jumps every few seconds and
    /// shoots now and then.
    /// </summary>
    sealed class BackAndForth(Transform target, float left, float right) : IInputSource
    {
        bool m_GoingRight = true;
        long m_SwingUntil = -1;

        public float Left => left;
        public float Right => right;
        public int Turns { get; private set; }
        public int Swings { get; private set; }
        /// <summary>Set for the frame after she turns at the right end.</summary>
        public bool JustTurnedRight { get; private set; }

        public void Fill(InputFrame frame, long frameIndex)
        {
            float x = target.Position.X;
            JustTurnedRight = false;
            if (m_GoingRight && x > right) { m_GoingRight = false; Turns++; m_SwingUntil = frameIndex + 4; Swings++; JustTurnedRight = true; }
            else if (!m_GoingRight && x < left) { m_GoingRight = true; Turns++; }
            if (frameIndex <= m_SwingUntil) { frame.Keys[(int)Key.J] = true; return; }
            frame.Keys[(int)(m_GoingRight ? Key.D : Key.A)] = true;
        }
    }
}
