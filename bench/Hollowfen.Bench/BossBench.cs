using System.Diagnostics;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Bench;

/// <summary>
/// The golem's fight in the arena, headless, held in each of its three rounds in turn: Orsa stands on
/// the floor where she enters (healed every frame, so every shot, strike and blast reaches her and the
/// fight goes on), and the golem walks, fires its laser volleys, strikes the floor with lightning and,
/// from the second round, throws grenades. Each round is played until its attacks have all been used
/// (each entry of their pools woken once), then measured (time and the whole process's bytes), then played as long again with each callback's
/// bytes charged to it (<see cref="AllocationProbe"/>), to tell the physics library's part from the
/// rest; the shield is then broken and the round's health taken so the next one begins.
/// </summary>
public static class BossBench
{
    const int k_WarmUpFrames = 1800;
    const int k_Frames = 3600;
    static bool s_Who;

    /// <param name="args">"who" also lists the callbacks that allocated in the charged frames.</param>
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
        if (print) Console.WriteLine("  library and rest: bytes a frame charged to the physics library's step and to everything else, over as many frames again");
        if (print) Console.WriteLine($"  {"round",5} {"us/frame",9} {"bytes/frame",12} {"allocating",10} {"library",8} {"rest",6}   attacks in both stretches (pool sizes)");
        for (int round = 1; round <= 3; round++)
        {
            for (int i = 0; i < 3000 && !golem.ShieldIsUp(); i++) Frame();
            for (int i = 0; i < k_WarmUpFrames; i++) Frame();
            // And on until every entry of each pool in use has been woken once (its first use makes its body and shapes).
            for (int i = 0; i < 6000 && AttackPool.PoolInstances.Values.Any(p => p.Spawned > 0 && p.pool.Any(e => !e.Woken)); i++) Frame();
            var pools = AttackPool.PoolInstances.Values.OrderBy(p => p.template!.Name).ToArray();
            var spawned = pools.Select(p => p.Spawned).ToArray();
            int allocating = 0;
            long bytes = 0;
            var sw = new Stopwatch();
            for (int i = 0; i < k_Frames; i++)
            {
                long before = GC.GetTotalAllocatedBytes(true);
                sw.Start();
                Frame();
                sw.Stop();
                long b = GC.GetTotalAllocatedBytes(true) - before;
                bytes += b;
                if (b > 0) allocating++;
            }
            // Then as many frames again with each callback's bytes charged to it (which slows them, so they are
            // not timed): what the physics library's step made, and what everything else made.
            var charges = new List<(string Who, long Bytes)>();
            AllocationProbe.Start((o, w, b) => charges.Add(($"{o} {w}", b)));
            for (int i = 0; i < k_Frames; i++) Frame();
            AllocationProbe.Stop();
            long library = charges.Where(c => c.Who.EndsWith(" library step")).Sum(c => c.Bytes);
            long rest = charges.Sum(c => c.Bytes) - library;
            if (print)
            {
                var made = string.Join(", ", pools.Select((p, i) => $"{p.template!.Name} {p.Spawned - spawned[i]} ({p.Size})"));
                Console.WriteLine($"  {round,5} {sw.Elapsed.TotalMilliseconds * 1000 / k_Frames,9:F1} {(double)bytes / k_Frames,12:F1} {allocating,10} {(double)library / k_Frames,8:F1} {(double)rest / k_Frames,6:F1}   {made}");
                if (s_Who)
                    foreach (var c in charges.GroupBy(c => c.Who).OrderByDescending(g => g.Sum(c => c.Bytes)).Take(20))
                        Console.WriteLine($"      {c.Sum(x => x.Bytes),8} B in {c.Count(),4} calls  {c.Key}");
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
