using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hollowfen.Bench;

/// <summary>
/// Heavy scenes: a long floor with N chompers, N crates and N moving platforms, for N = 10, 100, 1,000, 2,000
/// and 5,000 (or the numbers given), each twice: with everything running, and with the scene's
/// <c>restBeyond</c> set (what lies farther than that outside the view rests). The scenes are written into a copy of the content (the real content is not
/// touched) and each is played by the game program itself, headless, as a player's build would run it: the
/// published (precompiled) program and the plain build, alternating, three runs each; each run's report gives
/// the start scene's load time and the time per frame over the second half of the run (the code compiled by
/// then). <c>--window</c> plays them in the window instead (needs a display, e.g. under xvfb-run) and prints
/// the frame rate it held as well.
/// </summary>
public static class ScaleBench
{
    static readonly int[] s_DefaultCounts = [10, 100, 1000, 2000, 5000];
    const int k_Runs = 3;
    // The fixture's rest distance: a third of a view's width beyond its edge.
    const float k_RestBeyond = 8f;

    public static void Run(string[] args)
    {
        bool window = args.Contains("--window");
        var counts = args.Where(a => int.TryParse(a, out _)).Select(int.Parse).ToArray();
        if (counts.Length == 0) counts = s_DefaultCounts;
        string repo = RepoRoot();
        if (args.Contains("--unload")) { Unloads(repo, counts); return; }
        string? published = ArgAfter(args, "--published") ?? Path.Combine(repo, "out", "Hollowfen.Desktop");
        string plain = ArgAfter(args, "--plain") ?? Path.Combine(repo, "src", "Hollowfen.Desktop", "bin", "Release", "net10.0", "Hollowfen.Desktop");
        var programs = new List<(string Name, string Path)>();
        if (File.Exists(published)) programs.Add(("published", published));
        else Console.WriteLine($"scale: no published program at {published} (dotnet publish src/Hollowfen.Desktop -c Release -o out)");
        if (File.Exists(plain)) programs.Add(("plain", plain));
        else Console.WriteLine($"scale: no plain build at {plain} (dotnet build -c Release src/Hollowfen.Desktop)");
        if (programs.Count == 0) return;

        if (ArgAfter(args, "--write") is { } keep)
        {
            WriteContent(repo, keep, counts);
            Console.WriteLine($"scale: the content with the scenes {string.Join(", ", counts.Select(n => $"Scale{n}, Scale{n}Rest"))} is in {keep}; play one with HOLLOWFEN_CONTENT={keep} and --scene");
            return;
        }
        string work = Path.Combine(Path.GetTempPath(), $"hollowfen-scale-{Environment.ProcessId}");
        string content = Path.Combine(work, "content");
        WriteContent(repo, content, counts);

        Console.WriteLine($"scale: a floor with N chompers, N crates and N moving platforms, {(window ? "in the window" : "headless")}; median of {k_Runs} runs of each program, alternating");
        Console.WriteLine("  rests: the scene's restBeyond (- when everything runs); load: the start scene's load (ms); frame: time per frame over the run's second half (us)" + (window ? "; fps: the rate the window held" : ""));
        Console.WriteLine($"  {"N",6} {"rests",6} {"frames",7}" + string.Concat(programs.Select(p => window ? $" {p.Name + " load",15} {"frame",8} {"fps",6}" : $" {p.Name + " load",15} {"frame",8}")));
        try
        {
            foreach (var (n, rests) in counts.SelectMany(n => new[] { (n, false), (n, true) }))
            {
                // Enough frames for the runtime to finish compiling before the measured half, not more than a minute a run.
                int frames = window ? 600 : n <= 10 ? 20000 : n <= 100 || rests ? 6000 : n <= 1000 ? 1200 : 600;
                string scene = rests ? $"Scale{n}Rest" : $"Scale{n}";
                var results = programs.Select(_ => new List<(double Load, double Frame, double Fps)>()).ToList();
                for (int r = 0; r < k_Runs; r++)
                    for (int p = 0; p < programs.Count; p++)
                        results[p].Add(Play(programs[p].Path, content, work, scene, frames, window));
                var line = new StringBuilder($"  {n,6} {(rests ? k_RestBeyond.ToString(CultureInfo.InvariantCulture) : "-"),6} {frames,7}");
                foreach (var runs in results)
                {
                    double Median(Func<(double Load, double Frame, double Fps), double> f) { var v = runs.Select(f).Order().ToList(); return v[v.Count / 2]; }
                    line.Append(CultureInfo.InvariantCulture, $" {Median(x => x.Load),15:F1} {Median(x => x.Frame),8:F0}");
                    if (window) line.Append(CultureInfo.InvariantCulture, $" {Median(x => x.Fps),6:F1}");
                }
                Console.WriteLine(line);
            }
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>Each scene loaded on a fresh host, played 60 frames, then unloaded: the median of the unloads' times after a warm-up one.</summary>
    static void Unloads(string repo, int[] counts)
    {
        string work = Path.Combine(Path.GetTempPath(), $"hollowfen-scale-{Environment.ProcessId}");
        string content = Path.Combine(work, "content");
        WriteContent(repo, content, counts);
        Hollowfen.Platform.Log.WriteToStderr = false;
        Hollowfen.GameSetup.Register();
        Console.WriteLine($"scale: leaving the scene (every entity destroyed), in this process; median of {k_Runs} after a warm-up one");
        Console.WriteLine($"  {"N",6} {"entities",9} {"unload ms",10}");
        try
        {
            foreach (var n in counts)
            {
                var times = new List<double>();
                int entities = 0;
                for (int r = 0; r <= k_Runs; r++)
                {
                    using var host = new Hollowfen.Platform.Hosting.GameHost(new Hollowfen.Platform.Hosting.HostOptions { Headless = true, Scene = $"Scale{n}" }, content, new Hollowfen.Platform.SettingsStore(null));
                    if (host.Audio.Headless is { } headless) headless.Logging = false;
                    host.LoadStartScene();
                    for (int f = 0; f < 60; f++) host.Frame(1f / 60);
                    var scene = host.Engine.SceneManager.ActiveScene!;
                    entities = host.Engine.SceneManager.CountLive(new Dictionary<string, int>());
                    var sw = Stopwatch.StartNew();
                    host.Engine.SceneManager.UnloadNow(scene);
                    if (r > 0) times.Add(sw.Elapsed.TotalMilliseconds);
                }
                times.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {n,6} {entities,9} {times[times.Count / 2],10:F1}"));
            }
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>A copy of the checkout's content with the fixture scenes added to it and to the project's list.</summary>
    static void WriteContent(string repo, string content, int[] counts)
    {
        CopyDirectory(Path.Combine(repo, "content"), content);
        foreach (var n in counts)
        {
            File.WriteAllText(Path.Combine(content, "scenes", $"Scale{n}.yaml"), SceneText(n, null));
            File.WriteAllText(Path.Combine(content, "scenes", $"Scale{n}Rest.yaml"), SceneText(n, k_RestBeyond));
        }
        var project = Path.Combine(content, "project.yaml");
        File.WriteAllText(project, File.ReadAllText(project).Replace("scenes:\n", "scenes:\n" + string.Concat(counts.Select(n => $"  - Scale{n}\n  - Scale{n}Rest\n"))));
    }

    static (double Load, double Frame, double Fps) Play(string program, string content, string work, string scene, int frames, bool window)
    {
        string report = Path.Combine(work, "report.json");
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (!window) start.ArgumentList.Add("--headless");
        foreach (var a in new[] { "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--report", report }) start.ArgumentList.Add(a);
        start.Environment["HOLLOWFEN_CONTENT"] = content;
        start.Environment["HOLLOWFEN_CONFIG_DIR"] = Path.Combine(work, "config");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(work, "cache");
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {scene} exited {process.ExitCode}: {stderr.Result}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var timing = json.RootElement.GetProperty("timing");
        double Get(string name) => timing.GetProperty(name).ValueKind == JsonValueKind.Number ? timing.GetProperty(name).GetDouble() : double.NaN;
        return (Get("loadMs"), Get("usPerFrame"), Get("fps"));
    }

    /// <summary>
    /// The fixture: Orsa in a pen at the left (a wall keeps the chompers from her), then a floor 3N + 24 tiles
    /// long with a chomper and a crate every three tiles and the moving platforms in two rows above, each bobbing
    /// a tile and a half, all moving from the start. With <paramref name="restBeyond"/>, the scene sets it.
    /// </summary>
    public static string SceneText(int n, float? restBeyond)
    {
        int width = 3 * n + 24;
        const int height = 16;
        var rows = new string[height];
        for (int y = 0; y < height; y++)
        {
            var row = new char[width];
            for (int x = 0; x < width; x++)
            {
                bool wall = x == 0 || x == width - 1 || (x == 8 && y < 6);
                row[x] = y < 2 || wall ? (y < 2 && !wall ? '#' : 'b') : '.';
            }
            rows[height - 1 - y] = new string(row);
        }
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"# A bench fixture: {n} chompers, {n} crates and {n} moving platforms on a long floor.\nbounds: [0, 0, {width}, {height}]\n");
        if (restBeyond is { } rest) s.Append(CultureInfo.InvariantCulture, $"restBeyond: {rest}\n");
        s.Append('\n');
        s.Append("tilemaps:\n  - name: Ground\n    tileset: fen\n    layer: Platform\n    at: [0, 0]\n    sortingLayer: Default\n    rows: |\n");
        foreach (var r in rows) s.Append("      ").Append(r).Append('\n');
        s.Append("    components: [ TilemapCollider ]\n");
        s.Append("""

entities:
  - name: MainCamera
    tag: MainCamera
    at: [4, 6, -10]
    components:
      - Camera: { viewHeight: 11.25 }
      - FollowCamera: { target: Orsa/CameraFollowTarget, offset: [0, 2], deadZone: [0.75, 1], damping: 0.12 }
      - CameraShaker: {}
  - use: TouchControls
  - use: Orsa
    at: [4, 2]
    set:
      PlayerCharacter: { bulletPool: OrsaBulletPool }
      Damageable: { OnHealthSet: [ "HUD/Hearts/HealthUI.ChangeHitPointUI()" ] }
  - name: OrsaBulletPool
    components:
      - BulletPool: { template: OrsaBullet, initialPoolCount: 4 }
  - name: HUD
    use: HUD
  - name: EntranceA
    at: [4, 2]
    components:
      - SceneTransitionDestination: { destinationTag: A, transitioningEntity: Orsa }

""");
        for (int i = 0; i < n; i++)
        {
            s.Append(CultureInfo.InvariantCulture, $"  - {{ name: Chomper{i}, use: Chomper, at: [{11 + 3 * i}, 2] }}\n");
            s.Append(CultureInfo.InvariantCulture, $"""
  - name: Crate{i}
    at: [{13 + 3 * i}, 2]
    layer: Pushable
    components:
      - SpriteRenderer: {"{"} sprite: crate, sortingLayer: Default, order: 5 {"}"}
      - Body: {"{"} freezeRotation: true {"}"}
      - BoxCollider: {"{"} size: [1, 1], offset: [0, 0.5] {"}"}

""");
            s.Append(CultureInfo.InvariantCulture, $"  - {{ name: Platform{i}, use: MovingPlatform, at: [{12 + 4 * (i / 2)}, {(i % 2 == 0 ? 6 : 10)}], set: {{ MovingPlatform: {{ speed: 1, startMovingOnlyWhenVisible: false, localNodes: [[0, 0, 0], [0, 1.5, 0]], waitTimes: [0.5, 0.5] }} }} }}\n");
        }
        return s.ToString();
    }

    static string? ArgAfter(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : null;
    }

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hollowfen.sln"))) return dir.FullName;
        throw new InvalidOperationException("run from a checkout: Hollowfen.sln not found above " + AppContext.BaseDirectory);
    }

    static void CopyDirectory(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }
}
