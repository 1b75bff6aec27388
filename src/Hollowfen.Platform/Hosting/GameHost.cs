using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.Hosting;

/// <summary>
/// Boots the engine from content and runs frames: the same for the desktop window, the
/// headless runner and the tests. It also owns the run's outputs (trace, record, report).
/// </summary>
public sealed class GameHost : IDisposable
{
    readonly List<LogEntry> m_Log = new();
    readonly Action<LogEntry> m_LogListener;
    InputRecorder? m_Recorder;
    StreamWriter? m_Trace;
    readonly StringBuilder m_Row = new();
    readonly HashSet<string> m_FailedColumns = new();
    bool m_TraceHeaderWritten;
    volatile bool m_StopRequested;

    /// <summary>Set up by the game: registers its components, columns and report sections. Called once per host.</summary>
    [ProcessWide("the game plugs itself in once for every host of the process")]
    public static Action<GameHost>? Install { get; set; }

    public GameHost(HostOptions options, string? contentRoot = null, SettingsStore? settings = null)
        : this(options, contentRoot, settings, faults: null) { }

    /// <param name="faults">
    /// Given (the content check): a broken art sheet, tileset, material list or font, and a stored template the game
    /// checks at its start, is added here and left out instead of stopping the boot. The project file still stops it.
    /// </param>
    internal GameHost(HostOptions options, string? contentRoot, SettingsStore? settings, List<ContentException>? faults)
    {
        Options = options;
        Timing = new FrameTiming(options.Frames);
        ContentRoot = contentRoot ?? FindContentRoot();
        Project = ProjectData.Load(ContentRoot);
        // The engine first: it owns the run's state and its log, which the workers below write to too.
        Engine = new Engine(Project);
        m_LogListener = e => { lock (m_Log) m_Log.Add(e); };
        Log.AddListener(m_LogListener);
        // The art and the font stand alone and are most of the boot's reading: they load on workers meanwhile.
        var root = ContentRoot;
        var artFaults = new List<ContentException>();
        var art = Task.Run(() => faults != null ? SpriteLibrary.LoadCollecting(root, artFaults) : SpriteLibrary.Load(root));
        var font = Task.Run(() => PixelFont.LoadFrom(root));
        // So are the templates and state machines (once per process): a scene's first load finds them parsed.
        var trees = Task.Run(() => ContentYaml.ReadSharedTrees(root, "templates", "statemachines"));
        Resources = new Resources(ContentRoot);
        Engine.Services.Set(Resources);
        Engine.Services.Set(settings ?? new SettingsStore(SettingsStore.DefaultFile()));
        Devices = InputDevices.Of(Engine);
        Render = RenderRegistry.Of(Engine);
        // Made now so that a bad "physics" section of the project fails the boot, not the first collider.
        Physics.PhysicsWorld.Of(Engine);
        SceneLoader = new SceneLoader(Resources);
        Reload = new ContentReload(this);
        Engine.SceneManager.Source = SceneLoader;

        // A broken file throws here as it would have loading in turn (the project's own faults first).
        Sprites = art.GetAwaiter().GetResult();
        faults?.AddRange(artFaults);
        Resources.Register<Sprite>(name => Sprites.TryGet(name, out var s) ? s : null);
        Materials = Collect(faults, () => MaterialLibrary.Load(ContentRoot), () => new MaterialLibrary());
        Resources.Register<Material>(name => Materials.Find(name));
        // Tilesets name their tiles' surfaces, which the project lists.
        Tilesets = faults != null
            ? TilesetLoader.LoadAllCollecting(ContentRoot, Sprites, Project.Surfaces, faults)
            : TilesetLoader.LoadAll(ContentRoot, Sprites, Project.Surfaces);
        Resources.Register<Tileset>(name => Tilesets.GetValueOrDefault(name));
        Animation.StateMachineLibrary.Install(Engine, Resources);
        Timeline.TimelineLibrary.Install(Engine, Resources);
        if (Collect<PixelFont?>(faults, () => font.GetAwaiter().GetResult(), () => null) is { } loadedFont) Engine.Services.Set(loadedFont);
        // Tiles are named "tileset/char" in data (sound overrides per surface tile).
        Resources.Register<TileDef>(FindTile);

        // Sound: the library loads on the first clip name asked for; the headless output keeps time until a window swaps in the device.
        Audio = new AudioSystem(Path.Combine(ContentRoot, "audio"));
        AudioCache.CheckFolder();
        Engine.Services.Set(Audio);
        Resources.Register<AudioClip>(Audio.FindClip);
        Resources.Register<AudioMixerGroup>(Audio.Mixer.FindGroup);
        Engine.AddSystem(EnginePhase.EndUpdate, () => Audio.Update(Engine.Clock.UnscaledDeltaTime), AudioUpdateOrder);

        ComponentTypes.Register(typeof(Component).Assembly);
        Collect(faults, () => { Install?.Invoke(this); return true; }, () => false);

        // Loading leaves garbage (parse trees, synthesis scratch) that play, which allocates nothing, would never
        // collect: the heap is compacted once the load is over, so what the process holds is what is live.
        Engine.SceneManager.SceneLoaded += _ => MemoryCompaction.Request();
        // Done before the first frame, so that no worker of the boot allocates while the game plays.
        trees.GetAwaiter().GetResult();

        if (options.InputFile != null)
        {
            Script = InputScript.Load(options.InputFile);
            Devices.AddSource(Script);
        }
        if (options.RecordFile != null) m_Recorder = new InputRecorder();
        if (options.TraceFile != null)
        {
            m_Trace = new StreamWriter(options.TraceFile, false, new UTF8Encoding(false)) { NewLine = "\n" };
            TraceColumns.Insert(0, ("frame", () => Engine.Clock.FrameCount.ToString(CultureInfo.InvariantCulture)));
            TraceColumns.Insert(1, ("time", () => Engine.Clock.GameTime.ToString("0.####", CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>Loads with <paramref name="load"/>; with <paramref name="faults"/>, a content fault is added there and <paramref name="instead"/> given.</summary>
    static T Collect<T>(List<ContentException>? faults, Func<T> load, Func<T> instead)
    {
        if (faults == null) return load();
        try { return load(); }
        catch (ContentException e)
        {
            faults.Add(e);
            return instead();
        }
    }

    public HostOptions Options { get; }
    public string ContentRoot { get; }
    public ProjectData Project { get; }
    public Engine Engine { get; }
    public Resources Resources { get; }
    public InputDevices Devices { get; }
    public RenderRegistry Render { get; }
    public SceneLoader SceneLoader { get; }
    /// <summary>The art; a reload of changed art replaces it.</summary>
    public SpriteLibrary Sprites { get; private set; }
    public MaterialLibrary Materials { get; }
    /// <summary>The tilesets; a reload of changed tilesets or art replaces them.</summary>
    public IReadOnlyDictionary<string, Tileset> Tilesets { get; private set; }
    /// <summary>Live reload of changed content files (see <see cref="ContentReload"/>).</summary>
    public ContentReload Reload { get; }

    /// <summary>Puts in the libraries given (null keeps one); returns the ones they replace.</summary>
    internal (SpriteLibrary Sprites, IReadOnlyDictionary<string, Tileset> Tilesets) SwapLibraries(SpriteLibrary? sprites, IReadOnlyDictionary<string, Tileset>? tilesets)
    {
        var old = (Sprites, Tilesets);
        if (sprites != null) Sprites = sprites;
        if (tilesets != null) Tilesets = tilesets;
        return old;
    }
    public InputScript? Script { get; }
    public AudioSystem Audio { get; }

    /// <summary>The sound is mixed after the other end-of-update systems, so it hears the whole frame's changes (only the
    /// debug overlay's layout, of the same order and added later, comes after it).</summary>
    public const int AudioUpdateOrder = 1000;

    /// <summary>Columns of the --trace CSV after frame and time; the game adds its own.</summary>
    public List<(string Name, Func<string> Value)> TraceColumns { get; } = new();
    /// <summary>Extra top-level entries of the --report JSON.</summary>
    public Dictionary<string, Func<object?>> ReportSections { get; } = new();

    public IReadOnlyList<LogEntry> LogEntries { get { lock (m_Log) return m_Log.ToArray(); } }

    /// <summary>
    /// HOLLOWFEN_CONTENT if set; else, when the program runs from a source checkout, that checkout's
    /// content/ (so edits show without a rebuild and no stale copy from the build output is read);
    /// else the content/ copied beside the program.
    /// </summary>
    public static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("HOLLOWFEN_CONTENT");
        if (!string.IsNullOrEmpty(env)) return env;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var c = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(dir.FullName, "Hollowfen.sln")) && File.Exists(Path.Combine(c, "project.yaml"))) return c;
            }
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, "project.yaml"))) return beside;
        throw new ContentException("content/project.yaml", 0, "content", "the content folder was not found beside the program or in a source checkout above it (set HOLLOWFEN_CONTENT)");
    }

    TileDef? FindTile(string name)
    {
        int slash = name.LastIndexOf('/');
        if (slash <= 0 || slash != name.Length - 2) return null;
        return Tilesets.TryGetValue(name[..slash], out var set) && set.TryGet(name[^1], out var tile) ? tile : null;
    }

    /// <summary>Loads the start scene; throws <see cref="ContentException"/> if it is bad.</summary>
    public Scene LoadStartScene()
    {
        EnsureCurrent();
        var name = Options.Scene ?? Project.Scenes[0];
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var scene = Engine.SceneManager.LoadNow(name);
        Timing.LoadMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return scene;
    }

    /// <summary>
    /// Whether the heap is compacted after scene loads, at the end of the next frame (the start scene's: of the
    /// first), unless the run ends with that frame. Tests that boot hundreds of scenes turn it off; the window
    /// turns it off to compact after the frame is on screen instead.
    /// </summary>
    public bool CompactAfterLoads { get; set; } = true;

    /// <summary>Runs one frame: update, render (with <paramref name="draw"/> when there is a window), trace and recording.</summary>
    public void Frame(float deltaTime, Action? draw = null)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Interlocked.Increment(ref m_FramesBegun);
        EnsureCurrent();
        if (Reload.HasPending) Reload.TryPending();
        Engine.Update(deltaTime);
        m_Recorder?.Record(Devices.Frame, Engine.Clock.FrameCount - 1);
        Engine.Render(draw);
        if (CompactAfterLoads && !ShouldStop) MemoryCompaction.RunIfRequested();
        if (m_Trace != null) lock (m_OutputLock) if (m_Trace != null) WriteTraceRow();
        Timing.Add(Engine.Clock.FrameCount, start, System.Diagnostics.Stopwatch.GetTimestamp());
    }

    /// <summary>What the frames of this run cost (the report's <c>timing</c> section).</summary>
    public FrameTiming Timing { get; }

    long m_FramesBegun;
    readonly object m_OutputLock = new();
    int m_Finished;

    /// <summary>How many frames have begun; a watcher on another thread tells from it whether the run still moves.</summary>
    public long FramesBegun => Interlocked.Read(ref m_FramesBegun);

    /// <summary>Whether <see cref="Finish"/> has run (or is running).</summary>
    public bool Finished => Volatile.Read(ref m_Finished) != 0;

    void WriteTraceRow()
    {
        m_Row.Clear();
        for (int i = 0; i < TraceColumns.Count; i++)
        {
            if (i > 0) m_Row.Append(',');
            string v;
            try { v = TraceColumns[i].Value(); }
            catch (Exception ex)
            {
                v = "error:" + ex.GetType().Name;
                if (m_FailedColumns.Add(TraceColumns[i].Name)) Log.Error($"Trace column '{TraceColumns[i].Name}' failed: {ex.Message}");
            }
            // A value that is not a finite number is written empty (null), so the column stays numeric.
            if (v is "NaN" or "Infinity" or "-Infinity" or "\u221E" or "-\u221E")
            {
                if (m_FailedColumns.Add(TraceColumns[i].Name + "#nonfinite")) Log.Warning($"Trace column '{TraceColumns[i].Name}' was {v} at frame {Engine.Clock.FrameCount}; written empty");
                v = "";
            }
            m_Row.Append(v);
        }
        try
        {
            if (!m_TraceHeaderWritten)
            {
                m_Trace!.WriteLine(string.Join(",", TraceColumns.Select(c => c.Name)));
                m_TraceHeaderWritten = true;
            }
            m_Trace!.WriteLine(m_Row);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Log.Error($"--trace {Options.TraceFile}: {ex.Message}; the trace stops here");
            try { m_Trace?.Dispose(); } catch (Exception) { }
            m_Trace = null;
            OutputFailed = true;
        }
    }

    /// <summary>Makes this host's engine the running one where it is driven from: the window takes over
    /// an engine booted on a worker, and a test may make its host on another thread than it plays it on.
    /// Only when it is not already (making it current costs an allocation).</summary>
    public void EnsureCurrent()
    {
        if (Engine.TryCurrent != Engine) Engine.MakeCurrent();
    }

    public const float HeadlessFrameTime = 1f / 60f;

    /// <summary>Whether the run should stop: --frames reached or the game quit.</summary>
    public bool ShouldStop => m_StopRequested || Application.QuitRequested || (Options.Frames is { } n ? Engine.Clock.FrameCount >= n : ScriptPlayedOut);

    /// <summary>
    /// A headless replay without --frames ends once its script's last step has been played (a step
    /// with a frame and nothing else marks where a script ends); in the window play goes on.
    /// </summary>
    bool ScriptPlayedOut => Options.Headless && Script != null && Engine.Clock.FrameCount > Script.LastFrame;

    /// <summary>Asks the run to stop after the frame under way (a signal); safe from any thread.</summary>
    public void RequestStop() => m_StopRequested = true;

    /// <summary>Whether an output (report, trace, recording) could not be written; the failure is in the log and on stderr.</summary>
    public bool OutputFailed { get; private set; }

    /// <summary>The headless loop: exactly 1/60 s per frame until <see cref="ShouldStop"/>.</summary>
    public void RunHeadless()
    {
        while (!ShouldStop) Frame(HeadlessFrameTime);
    }

    /// <summary>Writes the trace's last rows, the recording and the report; call once at exit. It never
    /// throws: an output that cannot be written is logged, told on stderr and marks <see cref="OutputFailed"/>,
    /// and the others are still written.</summary>
    public void Finish()
    {
        if (Interlocked.Exchange(ref m_Finished, 1) != 0) return;
        EnsureCurrent();
        // A frame that never finishes may hold the trace; the outputs are then written as far as they go without it.
        bool locked = Monitor.TryEnter(m_OutputLock, TimeSpan.FromSeconds(1));
        try
        {
            if (locked) Try("--trace", Options.TraceFile, () => m_Trace?.Flush());
            if (m_Recorder != null && Options.RecordFile != null) Try("--record", Options.RecordFile, () => m_Recorder.Save(Options.RecordFile));
            // The report last, so that it lists the failures of the others.
            if (Options.ReportFile != null) Try("--report", Options.ReportFile, () => AtomicFile.WriteAllText(Options.ReportFile, ReportJson()));
        }
        finally
        {
            if (locked)
            {
                // Nothing is written after the outputs are finished, even if the run goes on.
                try { m_Trace?.Dispose(); } catch (Exception) { }
                m_Trace = null;
                Monitor.Exit(m_OutputLock);
            }
        }
    }

    void Try(string option, string? file, Action write)
    {
        try { write(); }
        catch (Exception ex)
        {
            OutputFailed = true;
            Log.Error($"{option} {file}: could not be written: {ex.Message}");
            try { Console.Error.WriteLine($"hollowfen: {option} {file}: could not be written: {ex.Message}"); } catch (Exception) { }
        }
    }

    [ProcessWide("the report's settings, never changed after they are made")]
    static readonly JsonSerializerOptions s_Json = new()
    {
        WriteIndented = true,
        Converters = { new FiniteOrNull<double>(), new FiniteOrNull<float>() },
    };

    /// <summary>Numbers that are not finite (NaN, infinities) are written as null; JSON has no spelling for them.</summary>
    sealed class FiniteOrNull<T> : System.Text.Json.Serialization.JsonConverter<T> where T : struct, IFloatingPoint<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            T.CreateChecked(reader.GetDouble());

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            double d = double.CreateChecked(value);
            if (double.IsFinite(d)) writer.WriteNumberValue(d);
            else writer.WriteNullValue();
        }
    }

    public string ReportJson()
    {
        var report = new Dictionary<string, object?>
        {
            ["scene"] = Engine.SceneManager.ActiveScene?.Name,
            ["frames"] = Engine.Clock.FrameCount,
            ["gameTime"] = Math.Round(Engine.Clock.GameTime, 4),
        };
        var components = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var counted = new Dictionary<string, int>();
        report["entities"] = Engine.SceneManager.CountLive(counted);
        foreach (var (k, v) in counted) components[k] = v;
        report["components"] = components;
        foreach (var (name, section) in ReportSections)
        {
            try
            {
                var value = section();
                JsonSerializer.Serialize(value, s_Json); // a section that cannot be written is reported as failed, not the whole report
                report[name] = value;
            }
            catch (Exception ex)
            {
                report[name] = "error: " + ex.Message;
                Log.Error($"Report section '{name}' failed: {ex.Message}");
            }
        }
        report["timing"] = Timing.Report();
        report["log"] = LogEntries.Select(e => new Dictionary<string, string> { ["level"] = e.Level.ToString().ToLowerInvariant(), ["text"] = e.Text }).ToList();
        return JsonSerializer.Serialize(report, s_Json) + "\n";
    }

    public void Dispose()
    {
        m_Trace?.Dispose();
        m_Trace = null;
        Engine.MakeCurrent();
        Engine.Shutdown();
    }
}
