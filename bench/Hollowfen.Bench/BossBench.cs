using System.Diagnostics;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Bench;

/// <summary>
/// The golem's fight in the arena, headless, held in each of its three rounds in turn: Orsa stands on
/// the floor where she enters (healed every frame, so every shot, strike and blast reaches her and the
/// fight goes on), and the golem walks, fires its laser volleys, strikes the floor with lightning and,
/// from the second round, throws grenades. Each round is played until its attacks have all been used,
/// then measured; the shield is then broken and the round's health taken so the next one begins.
/// The bytes are the whole process's (every thread).
/// </summary>
public static class BossBench
{
    const int k_WarmUpFrames = 1800;
    const int k_Frames = 3600;
    static bool s_Who;

    /// <param name="args">"who" also charges each measured frame's allocations to the callbacks that made them.</param>
    public static void Run(string[] args)
    {
        s_Who = args.Contains("who");
        Log.WriteToStderr = false;
        Hollowfen.GameSetup.Register();
        // A first fight on its own host: the code compiled and the process's caches filled.
        Fight(print: false);
        Fight(print: true);
    }

    static void Fight(bool print)
    {
        using var host = new GameHost(new HostOptions { Headless = true }, settings: new SettingsStore(null));
        if (host.Audio.Headless is { } headless) headless.Logging = false;
        host.Engine.SceneManager.LoadNow("BossArena");
        var scenes = host.Engine.SceneManager;
        Entity Find(string root, string child = "") =>
            (child.Length == 0 ? scenes.FindRoot(root) : scenes.FindRoot(root)?.Find(child)) ?? throw new InvalidOperationException($"the arena has no {root}/{child}");
        var golem = Find("Golem").GetComponent<MissileGolem>()!;
        var orsa = Find("Orsa").GetComponent<Damageable>()!;
        var shield = Find("Golem", "Shield").GetComponent<Damageable>()!;
        var hitBox = Find("Golem", "HitBox").GetComponent<Damageable>()!;
        void Frame()
        {
            if (orsa.CurrentHealth < orsa.startingHealth) orsa.SetHealth(orsa.startingHealth);
            host.Frame(GameHost.HeadlessFrameTime);
        }
        if (print) Console.WriteLine($"boss: the arena's fight held in each round, Orsa on the floor; {k_Frames} frames measured a round after {k_WarmUpFrames} of warm-up");
        if (print) Console.WriteLine($"  {"round",5} {"us/frame",9} {"bytes/frame",12} {"allocating",10}   attacks in the measured frames (pool sizes)");
        for (int round = 1; round <= 3; round++)
        {
            for (int i = 0; i < 3000 && !golem.ShieldIsUp(); i++) Frame();
            for (int i = 0; i < k_WarmUpFrames; i++) Frame();
            var pools = AttackPool.PoolInstances.Values.OrderBy(p => p.template!.Name).ToArray();
            var spawned = pools.Select(p => p.Spawned).ToArray();
            var charges = new List<string>();
            int allocating = 0;
            long bytes = 0;
            var sw = new Stopwatch();
            for (int i = 0; i < k_Frames; i++)
            {
                if (s_Who && print) AllocationProbe.Start((o, w, b) => charges.Add($"{b,7} B  {o} {w}"));
                long before = GC.GetTotalAllocatedBytes(true);
                sw.Start();
                Frame();
                sw.Stop();
                long b = GC.GetTotalAllocatedBytes(true) - before;
                if (s_Who && print) AllocationProbe.Stop();
                bytes += b;
                if (b > 0) allocating++;
            }
            if (print)
            {
                var made = string.Join(", ", pools.Select((p, i) => $"{p.template!.Name} {p.Spawned - spawned[i]} ({p.Size})"));
                foreach (var c in charges.GroupBy(c => c).OrderByDescending(g => g.Count()).Take(20)) Console.WriteLine($"      {c.Count(),4} x {c.Key}");
                Console.WriteLine($"  {round,5} {sw.Elapsed.TotalMilliseconds * 1000 / k_Frames,9:F1} {(double)bytes / k_Frames,12:F1} {allocating,10}   {made}");
            }
            if (golem.round != round) Console.WriteLine($"  (the golem is in round {golem.round}, not {round})");
            if (round == 3) break;
            shield.SetHealth(0);
            for (int i = 0; i < 60; i++) Frame();
            hitBox.SetHealth(0);
        }
        if (print && host.Engine.ErrorCount > 0) Console.WriteLine($"  {host.Engine.ErrorCount} errors reported during the run");
    }
}
