using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;

namespace Hollowfen.Tests;

/// <summary>
/// The headless runner as a test harness: boots the real content, loads a scene (or a fixture
/// scene written inline), steps frames of exactly 1/60 s and lets the test press keys and buttons.
/// </summary>
public sealed class TestGame : IDisposable
{
    readonly TestInput m_Input = new();

    TestGame(HostOptions options, SettingsStore? settings = null, string? contentRoot = null)
    {
        Log.WriteToStderr = false;
        Hollowfen.GameSetup.Register();
        ComponentTypes.Register(typeof(TestGame).Assembly);
        Host = new GameHost(options, contentRoot ?? ContentRoot, settings ?? new SettingsStore(null)) { CompactAfterLoads = false };
        Host.Devices.AddSource(m_Input);
    }

    /// <summary>The repository's content folder (copied beside the game's assemblies).</summary>
    public static string ContentRoot => GameHost.FindContentRoot();

    public GameHost Host { get; }
    public Engine Engine => Host.Engine;
    public SceneManager Scenes => Engine.SceneManager;

    /// <summary>Boots and loads a scene of the project.</summary>
    public static TestGame Start(string scene, HostOptions? options = null)
    {
        var game = new TestGame(options ?? new HostOptions { Headless = true });
        try { game.Scenes.LoadNow(scene); }
        catch { game.Dispose(); throw; }
        return game;
    }

    /// <summary>Boots from another content folder (a test's edited copy) and loads a scene of it.</summary>
    public static TestGame StartIn(string contentRoot, string scene)
    {
        var game = new TestGame(new HostOptions { Headless = true }, contentRoot: contentRoot);
        try { game.Scenes.LoadNow(scene); }
        catch { game.Dispose(); throw; }
        return game;
    }

    /// <summary>Boots with nothing loaded (with <paramref name="settings"/>, a stored-settings file of the test's own).</summary>
    public static TestGame Empty(HostOptions? options = null, SettingsStore? settings = null) => new(options ?? new HostOptions { Headless = true }, settings);

    /// <summary>Boots and loads a fixture scene from YAML text (named <paramref name="file"/> in errors).</summary>
    public static TestGame FromYaml(string yaml, string file = "fixture.yaml")
    {
        var game = new TestGame(new HostOptions { Headless = true });
        try { game.LoadYaml(yaml, file); }
        catch { game.Dispose(); throw; }
        return game;
    }

    /// <summary>Loads fixture YAML as a scene (replacing the loaded ones unless additive).</summary>
    public Scene LoadYaml(string yaml, string file = "fixture.yaml", LoadMode mode = LoadMode.Single) =>
        Scenes.LoadBuilt(Path.GetFileNameWithoutExtension(file), -1, reachable => Host.SceneLoader.BuildFromText(yaml, file, reachable), mode);

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Frame(GameHost.HeadlessFrameTime);
    }

    /// <summary>Runs whole frames until at least this much real time has passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f - 1e-4f));

    public Entity Find(string path)
    {
        int slash = path.IndexOf('/');
        var root = Scenes.FindRoot(slash < 0 ? path : path[..slash]) ?? throw new KeyNotFoundException($"no root entity '{path}'");
        return slash < 0 ? root : root.Find(path[(slash + 1)..]) ?? throw new KeyNotFoundException($"no entity '{path}'");
    }

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new KeyNotFoundException($"'{path}' has no {typeof(T).Name}");

    // ----- input -----
    public void Press(Key key) => m_Input.Keys.Add(key);
    public void Release(Key key) => m_Input.Keys.Remove(key);
    public void Press(PadButton b) => m_Input.Pad.Add(b);
    public void Release(PadButton b) => m_Input.Pad.Remove(b);
    public void SetAxis(PadAxis axis, float value) => m_Input.Axes[axis] = value;
    /// <summary>Pointer at internal pixel coordinates (null removes it).</summary>
    public void Pointer(Vector2? position, bool down) { m_Input.Pointer = position; m_Input.PointerDown = down; }
    public List<TouchPoint> Touches => m_Input.Touches;
    /// <summary>A pad of this family is plugged in from the next frame (pressing a pad button plugs a generic one).</summary>
    public void PlugPad(PadFamily family = PadFamily.Generic) { m_Input.PadIn = true; m_Input.Family = family; }
    /// <summary>Takes the pad out: its buttons and sticks let go.</summary>
    public void UnplugPad() { m_Input.PadIn = false; m_Input.Pad.Clear(); m_Input.Axes.Clear(); }

    /// <summary>Holds a key for <paramref name="frames"/> frames, then releases it and runs one more frame.</summary>
    public void Tap(Key key, int frames = 1)
    {
        Press(key);
        Step(frames);
        Release(key);
        Step();
    }

    public void Dispose() => Host.Dispose();

    sealed class TestInput : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public readonly HashSet<PadButton> Pad = new();
        public readonly Dictionary<PadAxis, float> Axes = new();
        public Vector2? Pointer;
        public bool PointerDown;
        public readonly List<TouchPoint> Touches = new();
        // Once a pad is used it stays plugged in until the test takes it out.
        public bool PadIn;
        public PadFamily Family;

        public void Fill(InputFrame frame, long frameIndex)
        {
            foreach (var k in Keys) frame.Keys[(int)k] = true;
            foreach (var b in Pad) frame.PadButtons[(int)b] = true;
            foreach (var (a, v) in Axes) frame.PadAxes[(int)a] = v;
            if (Pad.Count > 0 || Axes.Count > 0) PadIn = true;
            if (PadIn) { frame.PadConnected = true; frame.PadFamily = Family; }
            if (Pointer != null) { frame.Pointer = Pointer; frame.PointerDown |= PointerDown; }
            frame.Touches.AddRange(Touches);
        }
    }
}
