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
/// warm-up point until the scene is left, with the whole process's allocations (<see cref="GC.GetTotalAllocatedBytes(bool)"/>,
/// every thread; the part not on the game thread is shown apart). The frames of a scene transition are
/// reported apart from the play frames; <c>zones who</c> charges each play frame's bytes to the callbacks
/// that allocated them (<see cref="AllocationProbe"/>).
/// </summary>
public static class ZoneBench
{
    const int k_LoadRuns = 9;
    const int k_MeasuredRuns = 3;
    // The measured stretch starts here: the scene's first sounds made, its pools and buffers in use.
    const int k_WarmUpFrames = 300;

    // Each replayed scene with the items Orsa brings into it from the zones before.
    static readonly (string Scene, string Replay, string[] BroughtIn)[] s_Replays =
    [
        ("Zone1", "zone1.yaml", []),
        ("Zone2", "zone2.yaml", ["Key1"]),
        ("Zone3", "zone3.yaml", ["Key1", "Key2"]),
        ("BossArena", "boss.yaml", ["Key1", "Key2", "Key3"]),
    ];

    /// <param name="args">"loads" prints the load tables only; "who" also charges each play frame's allocations to the callbacks that made them
    /// and lists the largest; scene names play only those replays (and skip the load times).</param>
    public static void Run(string[] args)
    {
        bool who = args.Contains("who");
        bool loadsOnly = args.Contains("loads");
        var only = args.Where(a => a is not ("who" or "loads")).ToArray();
        Log.WriteToStderr = false;
        Hollowfen.GameSetup.Register();
        var root = GameHost.FindContentRoot();
        var project = ProjectData.Load(root);

        Console.WriteLine($"zones: headless load time of each scene, fresh host each time (best and median of {k_LoadRuns} after a warm-up load)");
        Console.WriteLine("  shared: its templates already checked and the content parsed by an earlier host of the process;");
        Console.WriteLine("  cold: nothing kept from an earlier host, as when a game enters the scene for the first time (its templates");
        Console.WriteLine("  and state machines are parsed during the host's boot, which is not timed here: see the phases below)");
        Console.WriteLine($"  {"scene",-12} {"best ms",8} {"median ms",10}   {"cold best",9} {"cold median",11}");
        foreach (var scene in only.Length > 0 ? [] : project.Scenes)
        {
            var shared = LoadTimesOf(scene, cold: false, out var problem);
            if (problem != null) { Console.WriteLine($"  {scene,-12} does not load on its own: {problem}"); continue; }
            var cold = LoadTimesOf(scene, cold: true, out _);
            Console.WriteLine($"  {scene,-12} {shared[0],8:F1} {shared[shared.Count / 2],10:F1}   {cold[0],9:F1} {cold[cold.Count / 2],11:F1}");
        }
        if (only.Length == 0) Phases(project.Scenes);
        if (loadsOnly) return;

        Console.WriteLine();
        Console.WriteLine($"zones: each replay played headless from frame {k_WarmUpFrames} until the scene is left (after warm-up play-throughs);");
        Console.WriteLine("  play frames are all but the load frames (a scene transition under way, or a scene loaded or unloaded in the frame)");
        Console.WriteLine($"  {"scene",-10} {"play",7} {"us/frame",9} {"bytes/frame",12} {"allocating",10} {"worst play frame (B)",22}   load frames");
        foreach (var (scene, replay, broughtIn) in s_Replays)
        {
            if (only.Length > 0 && !only.Contains(scene)) continue;
            var file = Path.Combine(root, "replays", replay);
            if (!File.Exists(file)) { Console.WriteLine($"  {scene,-10} no replay (replays/{replay})"); continue; }
            // Warm-up play-throughs until the runtime's recompilation has settled: a whole play-through (at least the
            // third, and two seconds of play in all) in which the runtime compiled no method, neither a new one nor a
            // hot one again with full optimisation (that happens on a worker, a little after the calls that ask for it).
            var warm = Stopwatch.StartNew();
            for (int i = 0; i < 30; i++)
            {
                long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
                Play(scene, InputScript.Load(file), broughtIn, measure: false);
                if (i >= 2 && warm.Elapsed.TotalSeconds >= 2 && System.Runtime.JitInfo.GetCompiledMethodCount() == compiled) break;
            }
            // Then the median of three measured play-throughs, each on a fresh host.
            var runs = new List<(double Us, Func<double, string> Line)>();
            for (int r = 0; r < k_MeasuredRuns; r++) runs.Add(Play(scene, InputScript.Load(file), broughtIn, measure: true, who && r == k_MeasuredRuns - 1));
            var sorted = runs.Select(x => x.Us).Order().ToList();
            Console.Write(runs[^1].Line(sorted[sorted.Count / 2]));
            Console.WriteLine($"  {"",-10} us/frame of the {k_MeasuredRuns} runs: {string.Join(", ", runs.Select(x => x.Us.ToString("F1")))}");
        }
    }

    /// <summary>The sorted times of <see cref="k_LoadRuns"/> loads after a warm-up one, each on a fresh host.</summary>
    static List<double> LoadTimesOf(string scene, bool cold, out string? problem)
    {
        var times = new List<double>();
        problem = null;
        for (int i = 0; i <= k_LoadRuns && problem == null; i++)
        {
            if (cold) ContentYaml.ForgetShared();
            using var host = NewHost();
            var sw = Stopwatch.StartNew();
            try { host.Engine.SceneManager.LoadNow(scene); }
            catch (ContentException e) { problem = e.Problem; }
            if (i > 0) times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times;
    }

    // The loader's phases in the order a load meets them; a phase not listed is printed after them.
    static readonly string[] s_Phases =
        ["scene file", "entities", "template files", "template checks", "state machine files", "state machines", "asset lookups", "references", "unload", "create and enable", "machine events"];

    /// <summary>
    /// Where a cold load's time goes (nothing shared from an earlier host): the mean of <see cref="k_LoadRuns"/> loads, each on a fresh host after a warm-up
    /// load, split by the loader's phases (<see cref="LoadTimes"/>; each phase's own time, a nested one's
    /// not). Then the first frame after the load, apart from the heap compaction the host runs at its end.
    /// </summary>
    static void Phases(IReadOnlyList<string> scenes)
    {
        Console.WriteLine();
        Console.WriteLine($"zones: where a cold load's time goes, ms (mean of {k_LoadRuns} loads on a fresh host each time after a warm-up load)");
        var rows = new List<(string Scene, Dictionary<string, double> Ms)>();
        foreach (var scene in scenes)
        {
            var sum = new Dictionary<string, double>(StringComparer.Ordinal);
            bool fails = false;
            for (int i = 0; i <= k_LoadRuns && !fails; i++)
            {
                ContentYaml.ForgetShared();
                var sw = Stopwatch.StartNew();
                using var host = NewHost();
                host.CompactAfterLoads = false;
                double boot = sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                LoadTimes.Start();
                try { host.Engine.SceneManager.LoadNow(scene); }
                catch (ContentException) { fails = true; }
                var ms = LoadTimes.Stop();
                ms["load"] = sw.Elapsed.TotalMilliseconds;
                ms["host boot"] = boot;
                sw.Restart();
                host.Frame(GameHost.HeadlessFrameTime);
                ms["first frame"] = sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                MemoryCompaction.RunIfRequested();
                ms["compaction"] = sw.Elapsed.TotalMilliseconds;
                if (i == 0) continue;
                foreach (var (k, v) in ms) sum[k] = sum.GetValueOrDefault(k) + v / k_LoadRuns;
            }
            if (!fails) rows.Add((scene, sum));
        }
        var columns = s_Phases.Concat(rows.SelectMany(r => r.Ms.Keys).Distinct()
            .Where(k => !s_Phases.Contains(k) && k is not ("host boot" or "load" or "first frame" or "compaction")).Order()).ToList();
        columns.AddRange(["load", "host boot", "first frame", "compaction"]);
        Console.WriteLine($"  {"phase",-18}" + string.Concat(rows.Select(r => $" {r.Scene,9}")));
        foreach (var c in columns)
            Console.WriteLine($"  {c,-18}" + string.Concat(rows.Select(r => $" {r.Ms.GetValueOrDefault(c),9:F2}")));
        Console.WriteLine("  (load is the whole LoadNow, the phases and what no phase covers; the host's boot before it parses the");
        Console.WriteLine("   templates and state machines on a worker; the first frame runs the start callbacks; the compaction");
        Console.WriteLine("   is the one the host runs after a load's first frame)");
    }

    static GameHost NewHost(string? scene = null)
    {
        var host = new GameHost(new HostOptions { Headless = true, Scene = scene }, settings: new SettingsStore(null));
        if (host.Audio.Headless is { } headless) headless.Logging = false;
        return host;
    }

    /// <summary>Plays the replay on a fresh host; measured, returns the time per frame and the lines to print for it given the figure to show.</summary>
    static (double Us, Func<double, string> Line) Play(string scene, InputScript script, string[] broughtIn, bool measure, bool who = false)
    {
        using var host = NewHost(scene);
        host.LoadStartScene();
        host.Devices.AddSource(script);
        foreach (var item in broughtIn) PlayerCharacter.PlayerInstance?.InventoryController?.AddItem(item);
        // Arriving from the zone before, the screen fader and the scene controller (both kept across loads) already exist.
        _ = ScreenFader.Instance;
        _ = SceneController.Instance;
        var scenes = host.Engine.SceneManager;
        int loadEvents = 0;
        scenes.SceneLoaded += _ => loadEvents++;
        scenes.SceneUnloaded += _ => loadEvents++;
        long end = script.LastFrame;
        int capacity = (int)Math.Max(0, end - k_WarmUpFrames) + 1;
        var bytes = new long[capacity];
        var isLoad = new bool[capacity];
        var charges = new Dictionary<(string Owner, string Where), (long Bytes, int Calls)>();
        var worstCharges = new List<(string, string, long)>();
        var frameCharges = new List<(string, string, long)>();
        long worstPlay = -1;
        int measured = 0;
        long otherThreads = 0;
        var sw = new Stopwatch();
        var whole = Stopwatch.StartNew();
        bool leftScene = false;
        for (long frame = 0; frame < end && !leftScene; frame++)
        {
            if (!measure || frame < k_WarmUpFrames)
            {
                host.Frame(GameHost.HeadlessFrameTime);
                if (scenes.ActiveScene?.Name != scene) break;
                continue;
            }
            // A frame is a load frame when a scene transition is under way as it starts or ends, or a
            // scene is loaded or unloaded during it: the exit's first frame, the fade, the load itself.
            bool loading = SceneController.IsTransitioning;
            int eventsBefore = loadEvents;
            if (who) { frameCharges.Clear(); AllocationProbe.Start((o, w, b) => frameCharges.Add((OwnerName(o), w, b))); }
            long total0 = GC.GetTotalAllocatedBytes(true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            host.Frame(GameHost.HeadlessFrameTime);
            sw.Stop();
            long own = GC.GetAllocatedBytesForCurrentThread() - before;
            long all = GC.GetTotalAllocatedBytes(true) - total0;
            if (who) AllocationProbe.Stop();
            otherThreads += Math.Max(0, all - own);
            leftScene = scenes.ActiveScene?.Name != scene;
            loading |= SceneController.IsTransitioning || loadEvents != eventsBefore || leftScene;
            isLoad[measured] = loading;
            bytes[measured++] = all;
            if (who && !loading)
            {
                foreach (var (o, w, b) in frameCharges)
                {
                    charges.TryGetValue((o, w), out var sum);
                    charges[(o, w)] = (sum.Bytes + b, sum.Calls + 1);
                }
                if (all > worstPlay) { worstPlay = all; worstCharges.Clear(); worstCharges.AddRange(frameCharges); }
            }
        }
        if (!measure) return (0, _ => "");
        if (measured == 0) return (0, _ => $"  {scene,-10} left before frame {k_WarmUpFrames}\n");

        long playBytes = 0, loadBytes = 0;
        int playFrames = 0, loadFrames = 0, allocating = 0, worst = -1, firstLoad = -1;
        for (int i = 0; i < measured; i++)
        {
            if (isLoad[i]) { loadFrames++; loadBytes += bytes[i]; if (firstLoad < 0) firstLoad = i; continue; }
            playFrames++;
            playBytes += bytes[i];
            if (bytes[i] > 0) allocating++;
            if (bytes[i] > 0 && (worst < 0 || bytes[i] > bytes[worst])) worst = i;
        }
        string worstText = worst < 0 ? "none" : $"{bytes[worst]} (frame {worst + k_WarmUpFrames})";
        string loadText = loadFrames == 0 ? "none" : $"{loadFrames} from frame {firstLoad + k_WarmUpFrames}, {loadBytes / 1024.0:F1} KB";
        int errors = host.Engine.ErrorCount;
        double usPerFrame = sw.Elapsed.TotalMilliseconds * 1000 / measured;
        return (usPerFrame, us =>
        {
            var text = new System.Text.StringBuilder();
            text.AppendLine($"  {scene,-10} {playFrames,7} {us,9:F1} {(double)playBytes / Math.Max(1, playFrames),12:F1} {allocating,10} {worstText,22}   {loadText}");
            if (otherThreads > 0) text.AppendLine($"  {"",-10} of which on other threads: {otherThreads} bytes");
            if (errors > 0) text.AppendLine($"  {"",-10} {errors} errors reported during the run");
            if (who)
            {
                foreach (var (key, sum) in charges.OrderByDescending(kv => kv.Value.Bytes).Take(25))
                    text.AppendLine($"      {sum.Bytes,9} B in {sum.Calls,5} calls  {key.Owner} {key.Where}");
                if (worstCharges.Count > 0) text.AppendLine($"      worst play frame:");
                foreach (var (o, w, b) in worstCharges) text.AppendLine($"      {b,9} B  {o} {w}");
            }
            return text.ToString();
        }
        );
    }

    // A bound call: its method and target, looking through one closure (a constant bound to a call).
    static string DelegateName(Delegate d)
    {
        if (d.Target is Component c) return $"{c.GetType().Name}.{d.Method.Name} on '{c.Entity?.Path}'";
        if (d.Target != null)
            foreach (var f in d.Target.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
                if (f.GetValue(d.Target) is Delegate inner) return DelegateName(inner);
        return d.Method.Name;
    }

    static string OwnerName(object owner) => owner switch
    {
        Component c => $"{c.GetType().Name} on '{c.Entity?.Path}'",
        Type t => t.Name,
        Delegate d => DelegateName(d),
        string s => s,
        Entity e => $"'{e.Path}'",
        Hollowfen.Platform.Content.Template t => $"template {t.Name}",
        _ => owner.GetType().Name,
    };
}
