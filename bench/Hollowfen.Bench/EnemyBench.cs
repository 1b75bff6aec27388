using System.Diagnostics;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;

namespace Hollowfen.Bench;

/// <summary>
/// The training zone's enemies bay, headless, in a fight that never ends: Orsa stands on the mound
/// (kept invulnerable, so bites and globs reach her and change nothing), the mound's chomper keeps
/// charging and biting her, the den's chompers patrol, and every few seconds she swings her staff
/// at the chomper, which is healed again, so hits, knock-backs and blinks run too. It runs twice:
/// without the spitter, then with it spitting at her (its globs' trigger circles meet the ground
/// and her, which costs allocations inside the physics layer's overlap tests; see the figures).
/// The steady state starts once every clip, pool and buffer has been used once.
/// </summary>
public static class EnemyBench
{
    const int k_WarmUpFrames = 3000;
    const int k_Frames = 6000;
    const int k_SwingEvery = 150;

    public static void Run()
    {
        Log.WriteToStderr = false;
        Hollowfen.GameSetup.Register();
        Measure(spitter: false);
        Measure(spitter: true);
    }

    static void Measure(bool spitter)
    {
        using var host = new GameHost(new HostOptions { Headless = true }, settings: new SettingsStore(null));
        if (host.Audio.Headless is { } headless) headless.Logging = false;
        host.Engine.SceneManager.LoadNow("Training");
        var scenes = host.Engine.SceneManager;
        var orsa = scenes.FindRoot("Orsa") ?? throw new InvalidOperationException("the training zone has no Orsa");
        orsa.GetComponent<CharacterController2D>()!.Teleport(new Vector2(78f, 6f));
        var orsaHealth = orsa.GetComponent<Damageable>()!;
        var chomper = scenes.FindRoot("LedgeChomper")?.GetComponent<Damageable>() ?? throw new InvalidOperationException("no LedgeChomper");
        if (!spitter) scenes.FindRoot("PerchSpitter")?.SetActive(false);
        host.Devices.AddSource(new Swings(k_SwingEvery));

        int hits = 0;
        chomper.OnTakeDamage.AddListener((_, _) => hits++);
        void Frame()
        {
            orsaHealth.EnableInvulnerability(true);
            if (chomper.CurrentHealth < chomper.startingHealth) chomper.SetHealth(chomper.startingHealth);
            host.Frame(GameHost.HeadlessFrameTime);
        }
        for (int i = 0; i < k_WarmUpFrames; i++) Frame();

        int hits0 = hits;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < k_Frames; i++) Frame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"enemies{(spitter ? ", with the spitter" : "")}: the Training scene's enemies bay, Orsa on the mound, {hits - hits0} staff hits on the chomper");
        Console.WriteLine($"  {k_Frames / sw.Elapsed.TotalSeconds:F0} frames/s  ({sw.Elapsed.TotalMilliseconds * 1000 / k_Frames:F1} us/frame)");
        Console.WriteLine($"  {(double)bytes / k_Frames:F1} bytes allocated per frame ({bytes} in all; each hit's blink is a routine of about 150 bytes)");
        if (host.Engine.ErrorCount > 0) Console.WriteLine($"  {host.Engine.ErrorCount} errors reported during the run");
    }

    /// <summary>Holds the staff button for a few frames every <paramref name="every"/> frames.</summary>
    sealed class Swings(int every) : IInputSource
    {
        public void Fill(InputFrame frame, long frameIndex)
        {
            if (frameIndex % every < 4) frame.Keys[(int)Key.J] = true;
        }
    }
}
