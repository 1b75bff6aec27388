using System.Diagnostics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Bench;

/// <summary>
/// The scenes as the player meets them, headless. First each scene of the project's list loaded on a
/// fresh host, the best of several loads after a warm-up one (the code compiled, the sounds made).
/// Then each zone and the boss arena playing its committed replay: play-throughs to warm up until the
/// runtime's recompilation has settled, then one more on a fresh host, measured frame by frame from a
/// warm-up point to the last frame before the scene is left, with the whole process's allocations (<see cref="GC.GetTotalAllocatedBytes(bool)"/>,
/// every thread). Frames that allocate are counted and the largest are listed, so a cost can be found.
/// </summary>
public static class ZoneBench
{
    const int LoadRuns = 9;
    // The measured stretch starts here: the scene's first sounds made, its pools and buffers in use.
    const int WarmUpFrames = 300;

    // Each replayed scene with the items Orsa brings into it from the zones before.
    static readonly (string Scene, string Replay, string[] BroughtIn)[] s_Replays =
    [
        ("Zone1", "zone1.yaml", []),
        ("Zone2", "zone2.yaml", ["Key1"]),
        ("Zone3", "zone3.yaml", ["Key1", "Key2"]),
        ("BossArena", "boss.yaml", ["Key1", "Key2", "Key3"]),
    ];

    public static void Run()
    {
        Log.WriteToStderr = false;
        Hollowfen.GameSetup.Register();
        var root = GameHost.FindContentRoot();
        var project = ProjectData.Load(root);

        Console.WriteLine($"zones: headless load time of each scene, fresh host each time (best of {LoadRuns} after a warm-up load)");
        Console.WriteLine($"  {"scene",-12} {"best ms",8} {"median ms",10}");
        foreach (var scene in project.Scenes)
        {
            var times = new List<double>();
            string? problem = null;
            for (int i = 0; i <= LoadRuns && problem == null; i++)
            {
                using var host = NewHost();
                var sw = Stopwatch.StartNew();
                try { host.Engine.SceneManager.LoadNow(scene); }
                catch (ContentException e) { problem = e.Problem; }
                if (i > 0) times.Add(sw.Elapsed.TotalMilliseconds);
            }
            if (problem != null) { Console.WriteLine($"  {scene,-12} does not load on its own: {problem}"); continue; }
            times.Sort();
            Console.WriteLine($"  {scene,-12} {times[0],8:F1} {times[times.Count / 2],10:F1}");
        }

        Console.WriteLine();
        Console.WriteLine($"zones: each replay played headless, measured from frame {WarmUpFrames} to the last frame before the scene is left (after warm-up play-throughs)");
        Console.WriteLine($"  {"scene",-10} {"frames",7} {"us/frame",9} {"bytes/frame",12} {"frames that allocate",21}   largest (frame: bytes)");
        foreach (var (scene, replay, broughtIn) in s_Replays)
        {
            var file = Path.Combine(root, "replays", replay);
            if (!File.Exists(file)) { Console.WriteLine($"  {scene,-10} no replay (replays/{replay})"); continue; }
            // Warm-up play-throughs until the runtime's recompilation has settled (two in a row within 10 %).
            double last = double.MaxValue;
            for (int i = 0; i < 8; i++)
            {
                double ms = Play(scene, InputScript.Load(file), broughtIn, measure: false);
                if (ms > last * 0.9) break;
                last = ms;
            }
            Play(scene, InputScript.Load(file), broughtIn, measure: true);
        }
    }

    static GameHost NewHost(string? scene = null)
    {
        var host = new GameHost(new HostOptions { Headless = true, Scene = scene }, settings: new SettingsStore(null));
        if (host.Audio.Headless is { } headless) headless.Logging = false;
        return host;
    }

    /// <summary>Plays the replay on a fresh host; returns the play's milliseconds.</summary>
    static double Play(string scene, InputScript script, string[] broughtIn, bool measure)
    {
        using var host = NewHost(scene);
        host.LoadStartScene();
        host.Devices.AddSource(script);
        foreach (var item in broughtIn) PlayerCharacter.PlayerInstance?.InventoryController?.AddItem(item);
        var scenes = host.Engine.SceneManager;
        long end = script.LastFrame;
        var perFrame = new long[Math.Max(0, end - WarmUpFrames) + 1];
        int measured = 0;
        var sw = new Stopwatch();
        var whole = Stopwatch.StartNew();
        for (long frame = 0; frame < end && scenes.ActiveScene?.Name == scene; frame++)
        {
            if (!measure || frame < WarmUpFrames)
            {
                host.Frame(GameHost.HeadlessFrameTime);
                continue;
            }
            long before = GC.GetTotalAllocatedBytes(true);
            sw.Start();
            host.Frame(GameHost.HeadlessFrameTime);
            sw.Stop();
            long bytes = GC.GetTotalAllocatedBytes(true) - before;
            // The frame that starts the next scene's load is not the zone's own.
            if (scenes.ActiveScene?.Name != scene) break;
            perFrame[measured++] = bytes;
        }
        if (!measure) return whole.Elapsed.TotalMilliseconds;
        if (measured == 0) { Console.WriteLine($"  {scene,-10} left before frame {WarmUpFrames}"); return 0; }
        long total = 0;
        int allocating = 0;
        for (int i = 0; i < measured; i++) { total += perFrame[i]; if (perFrame[i] > 0) allocating++; }
        var largest = Enumerable.Range(0, measured).Where(i => perFrame[i] > 0).OrderByDescending(i => perFrame[i]).Take(4)
            .Select(i => $"{i + WarmUpFrames}: {perFrame[i]}");
        Console.WriteLine($"  {scene,-10} {measured,7} {sw.Elapsed.TotalMilliseconds * 1000 / measured,9:F1} {(double)total / measured,12:F1} {allocating,21}   {string.Join(", ", largest)}");
        if (host.Engine.ErrorCount > 0) Console.WriteLine($"  {"",-10} {host.Engine.ErrorCount} errors reported during the run");
        return whole.Elapsed.TotalMilliseconds;
    }
}
