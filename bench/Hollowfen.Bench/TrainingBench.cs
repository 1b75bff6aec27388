using System.Diagnostics;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Bench;

/// <summary>
/// The real training zone, headless, with Orsa running back and forth on the flat ground left of
/// the gap (her footsteps, animation, camera, music and the mixer all running), jumping now and
/// swinging her staff at the training dummy at every right turn (sparks and camera shakes; the dummy
/// is healed each time, so it never breaks), with every other effect asked for directly on a beat:
/// landing dust, impacts on each surface, enemy death puffs and delayed splashes; she jumps every
/// three seconds. After the settled block two more blocks add a shot every four seconds (shots are on
/// the Shot layer, which meets nothing in the simulation: they hit by their damage box alone).
/// The runtime keeps recompiling hot code for a while (tiered compilation settles after ~10,000
/// frames), so the bench measures in blocks until two running blocks agree, reports the first block
/// (what a player's first minute costs) and the settled one, and counts the allocations of the whole
/// process, every thread.
/// </summary>
public static class TrainingBench
{
    const int k_Block = 3000;
    const int k_MaxBlocks = 20;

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
                case 30: fx.Trigger(Bullet.s_VFX_HASH, new Vector3(9f, 5f, 0f), 0f, (i & 64) != 0, null, tile); break;
            }
            if (runner.JustTurnedRight && dummy != null) dummy.SetHealth(dummy.startingHealth);
            host.Frame(GameHost.HeadlessFrameTime);
            maxRunning = Math.Max(maxRunning, fx.RunningCount);
        }
        // Every clip the scene asked for is made before timing, so no block pays for synthesis on a worker.
        host.Frame(GameHost.HeadlessFrameTime);
        AudioSystem.WaitForPrefetches(TimeSpan.FromSeconds(30));
        MemoryCompaction.RunIfRequested();

        Console.WriteLine($"training: the Training scene, Orsa running between x {runner.Left} and {runner.Right}");
        Console.WriteLine($"  {"frames",-14} {"us/frame",9} {"frames/s",9} {"bytes/frame",12}");
        double first = 0, previous = double.MaxValue;
        int frame = 0, turns0 = runner.Turns, swings0 = runner.Swings, jumps0 = runner.Jumps, pooledBefore = 0;
        for (int block = 0; block < k_MaxBlocks; block++)
        {
            pooledBefore = VFXController.Instance.PooledCount;
            maxRunning = 0;
            long before = GC.GetTotalAllocatedBytes(precise: true);
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < k_Block; i++) Frame(frame + i);
            sw.Stop();
            long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
            double us = sw.Elapsed.TotalMilliseconds * 1000 / k_Block;
            if (block == 0) first = us;
            bool settled = block >= 3 && Math.Abs(us - previous) <= 0.05 * Math.Min(us, previous);
            if (block == 0 || settled || block == k_MaxBlocks - 1 || block % 4 == 0)
                Console.WriteLine($"  {$"{frame}-{frame + k_Block}",-14} {us,9:F1} {1e6 / us,9:F0} {(double)bytes / k_Block,12:F1}{(settled ? "  settled" : "")}");
            frame += k_Block;
            if (settled) break;
            previous = us;
        }
        runner.Shoot = true;
        // Two blocks with shots: the first also pays for the gun's first use (its states, its pool's growth).
        for (int shotBlock = 0; shotBlock < 2; shotBlock++)
        {
            long shotBytes = GC.GetTotalAllocatedBytes(precise: true);
            int shots0 = runner.Shots;
            for (int i = 0; i < k_Block; i++) Frame(frame + i);
            shotBytes = GC.GetTotalAllocatedBytes(precise: true) - shotBytes;
            Console.WriteLine($"  {$"{frame}-{frame + k_Block}",-14} {"",9} {"",9} {(double)shotBytes / k_Block,12:F1}  with {runner.Shots - shots0} shots");
            frame += k_Block;
        }
        var fx = VFXController.Instance;
        Console.WriteLine($"  first block {first:F1} us/frame (tiered compilation still working); {runner.Turns - turns0} turns, {runner.Swings - swings0} staff swings, {runner.Jumps - jumps0} jumps");
        Console.WriteLine($"  effects pools: {fx.PooledCount} instances ({fx.PooledCount - pooledBefore} made in the last block), up to {maxRunning} running at once in it");
        if (host.Engine.ErrorCount > 0) Console.WriteLine($"  {host.Engine.ErrorCount} errors reported during the run");
    }

    /// <summary>
    /// Holds D until she passes <see cref="Right"/>, then A until she passes <see cref="Left"/>, and so on;
    /// swings the staff at each right turn (the dummy stands just beyond), jumps every three seconds and,
    /// when asked, shoots every four.
    /// </summary>
    sealed class BackAndForth(Transform target, float left, float right) : IInputSource
    {
        bool m_GoingRight = true;
        long m_SwingUntil = -1;

        public float Left => left;
        public float Right => right;
        public int Turns { get; private set; }
        public int Swings { get; private set; }
        public int Jumps { get; private set; }
        public int Shots { get; private set; }
        /// <summary>Also shoot every four seconds.</summary>
        public bool Shoot { get; set; }
        const int k_JumpEvery = 180, k_ShootEvery = 240;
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
            // A jump every three seconds, held for a high one; a shot every four when asked.
            if (frameIndex % k_JumpEvery < 12) { frame.Keys[(int)Key.Space] = true; if (frameIndex % k_JumpEvery == 0) Jumps++; }
            if (Shoot && frameIndex % k_ShootEvery is >= 60 and < 63) { frame.Keys[(int)Key.K] = true; if (frameIndex % k_ShootEvery == 60) Shots++; }
        }
    }
}
