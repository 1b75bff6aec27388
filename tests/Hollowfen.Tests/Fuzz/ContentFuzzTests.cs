using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;
using Xunit.Abstractions;

namespace Hollowfen.Tests.Fuzz;

/// <summary>
/// Seeded mutations of the numbers in scenes, templates, state machines and timelines (to 0, -1, 1e-30
/// and 1e30), each loaded in a host of its own and played for a moment: every case must end in a load
/// error that names its file and line, or in play with no exception, and never hang. HOLLOWFEN_FUZZ_CASES,
/// HOLLOWFEN_FUZZ_SEED and HOLLOWFEN_FUZZ_FRAMES make it larger or different (the README gives the full run).
/// </summary>
public partial class ContentFuzzTests(ITestOutputHelper output)
{
    static readonly string[] s_Values = ["0", "-1", "1e-30", "1e30"];
    static readonly string[] s_Folders = ["scenes", "templates", "statemachines", "timelines"];

    // A number standing alone: not part of a name (key_0), a colour (#14101e) or a range (0..7).
    [GeneratedRegex(@"(?<![\w#.\-])-?\d+(\.\d+)?([eE][-+]?\d+)?(?![\w.])")]
    private static partial Regex NumberPattern();

    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;

    [Fact]
    public void MutatedNumbersEndInAPlacedLoadErrorOrInPlayWithoutAFault()
    {
        int cases = Setting("HOLLOWFEN_FUZZ_CASES", 240), seed = Setting("HOLLOWFEN_FUZZ_SEED", 22), frames = Setting("HOLLOWFEN_FUZZ_FRAMES", 20);
        var root = CopyContent();
        var project = ProjectData.Load(root);
        var scenes = project.Scenes.ToArray();
        var users = SceneUsers(root, scenes);
        var random = new Random(seed);
        var faults = new List<string>();
        int loadErrors = 0, played = 0;
        try
        {
            for (int n = 0; n < cases; n++)
            {
                var folder = s_Folders[random.Next(s_Folders.Length)];
                var files = Directory.GetFiles(Path.Combine(root, folder), "*.yaml").Order(StringComparer.Ordinal).ToArray();
                var file = files[random.Next(files.Length)];
                var text = File.ReadAllText(file);
                var numbers = Numbers(text);
                if (numbers.Count == 0) { n--; continue; }
                var at = numbers[random.Next(numbers.Count)];
                var value = s_Values[random.Next(s_Values.Length)];
                var mutated = text[..at.Index] + value + text[(at.Index + at.Length)..];
                var name = Path.GetFileNameWithoutExtension(file);
                var scene = folder == "scenes" ? name : users.TryGetValue(name, out var list) && list.Count > 0 ? list[random.Next(list.Count)] : "Training";
                if (scene == "UIMenus") scene = "Zone1";
                int line = 1 + text.AsSpan(0, at.Index).Count('\n');
                var label = $"case {n}: {folder}/{name}.yaml:{line} '{at.Value}' -> {value}, scene {scene}";
                File.WriteAllText(file, mutated);
                try
                {
                    var outcome = RunCase(root, scene, frames);
                    if (outcome == null) played++;
                    else if (outcome.StartsWith("load error", StringComparison.Ordinal)) loadErrors++;
                    else faults.Add($"{label}: {outcome}");
                }
                finally { File.WriteAllText(file, text); }
            }
        }
        finally
        {
            Template.ForgetChecks();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
        output.WriteLine($"{cases} cases (seed {seed}): {loadErrors} load errors, {played} played {frames} frames, {faults.Count} faults");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Null when the scene loaded and played without a fault; "load error: ..." for a placed load error; else the fault.</summary>
    static string? RunCase(string root, string scene, int frames)
    {
        string? result = null;
        var run = new Thread(() => result = Play(root, scene, frames), 16 << 20) { IsBackground = true };
        run.Start();
        if (!run.Join(TimeSpan.FromSeconds(30))) return "hung (no end within 30 s)";
        return result;
    }

    // She runs right, jumps, swings and shoots (and the title takes Enter), so the mutated numbers are used, not only read.
    const string k_Play = """
        - { frame: 2, down: [D, Enter] }
        - { frame: 4, up: [Enter] }
        - { frame: 8, down: [Space] }
        - { frame: 16, up: [Space], down: [J] }
        - { frame: 20, up: [J], down: [K] }
        - { frame: 40, up: [K], down: [Space] }
        - { frame: 50, up: [Space, D], down: [A, J] }
        - { frame: 56, up: [J] }
        - { frame: 90, up: [A], down: [D, K] }
        - { frame: 119, up: [D, K] }
        """;

    static string? Play(string root, string scene, int frames)
    {
        Log.WriteToStderr = false;
        var errors = new List<string>();
        void Listen(LogEntry e) { if (e.Level == LogLevel.Error) lock (errors) errors.Add(e.Text); }
        Log.AddListener(Listen);
        GameHost? host = null;
        try
        {
            Hollowfen.GameSetup.Register();
            host = new GameHost(new HostOptions { Headless = true, Scene = scene }, root, new SettingsStore(null)) { CompactAfterLoads = false };
            host.Devices.AddSource(InputScript.Parse(k_Play, "play.yaml"));
            host.LoadStartScene();
            for (int i = 0; i < frames; i++) host.Frame(GameHost.HeadlessFrameTime);
            int count = host.Engine.ErrorCount;
            lock (errors)
                if (count > 0 || errors.Count > 0) return $"fault in play: {string.Join(" | ", errors.Take(3))}";
            return null;
        }
        catch (ContentException ex)
        {
            return ex.File.Length > 0 && (ex.Line > 0 || ex.Field.Length > 0) ? "load error: " + ex.Message : "unplaced load error: " + ex.Message;
        }
        catch (Exception ex)
        {
            return $"unhandled {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}";
        }
        finally
        {
            try { host?.Dispose(); } catch (Exception) { }
            Log.RemoveListener(Listen);
        }
    }

    /// <summary>The numbers of a file outside its comments.</summary>
    static List<(int Index, int Length, string Value)> Numbers(string text)
    {
        var result = new List<(int, int, string)>();
        int lineStart = 0;
        foreach (var line in text.Split('\n'))
        {
            int comment = CommentStart(line);
            foreach (Match m in NumberPattern().Matches(line))
                if (m.Index < comment) result.Add((lineStart + m.Index, m.Length, m.Value));
            lineStart += line.Length + 1;
        }
        return result;
    }

    static int CommentStart(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted && (i == 0 || line[i - 1] == ' ')) return i;
        }
        return line.Length;
    }

    /// <summary>For each template, state machine and timeline, the scenes that name it (through the templates they use, at any depth).</summary>
    static Dictionary<string, List<string>> SceneUsers(string root, string[] scenes)
    {
        var texts = new Dictionary<string, string>();
        foreach (var folder in s_Folders.Skip(1))
            foreach (var f in Directory.GetFiles(Path.Combine(root, folder), "*.yaml"))
                texts[Path.GetFileNameWithoutExtension(f)] = File.ReadAllText(f);
        var result = new Dictionary<string, List<string>>();
        foreach (var scene in scenes)
        {
            var reached = new HashSet<string>();
            // A scene is a YAML file or a map made in Tiled.
            var file = new[] { ".yaml", ".tmx" }.Select(e => Path.Combine(root, "scenes", scene + e)).FirstOrDefault(File.Exists);
            if (file == null) continue;
            var queue = new Queue<string>([File.ReadAllText(file)]);
            while (queue.Count > 0)
            {
                var t = queue.Dequeue();
                foreach (var (name, body) in texts)
                    if (!reached.Contains(name) && Regex.IsMatch(t, $@"\b{Regex.Escape(name)}\b"))
                    {
                        reached.Add(name);
                        queue.Enqueue(body);
                    }
            }
            foreach (var name in reached)
            {
                if (!result.TryGetValue(name, out var list)) result[name] = list = new List<string>();
                list.Add(scene);
            }
        }
        return result;
    }

    /// <summary>A copy of the content folder in a temporary folder of its own.</summary>
    internal static string CopyContent()
    {
        var target = Directory.CreateTempSubdirectory("hollowfen-fuzz-").FullName;
        var source = TestGame.ContentRoot;
        foreach (var dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(target, Path.GetRelativePath(source, dir)));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(target, Path.GetRelativePath(source, file)));
        return target;
    }
}
