using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.Hosting;

/// <summary>What a set of changed content files touches, by folder.</summary>
[Flags]
public enum ContentKinds
{
    None = 0,
    Scene = 1,
    Template = 2,
    StateMachine = 4,
    Timeline = 8,
    Art = 16,
    Tileset = 32,
    Sound = 64,
    Text = 128,
    /// <summary>project.yaml, materials.yaml and the font: read once at the start, so a change waits for the next one.</summary>
    AtStart = 256,
    /// <summary>Any other file a loader read (a map's image, say): the scene is rebuilt.</summary>
    Other = 512,
    All = Scene | Template | StateMachine | Timeline | Art | Tileset | Sound | Text | Other,
}

/// <summary>What a reload did.</summary>
public enum ReloadOutcome
{
    /// <summary>No changed file is one the game uses.</summary>
    Ignored,
    /// <summary>The scene was rebuilt from the new files.</summary>
    Reloaded,
    /// <summary>A file did not load: its error is on screen and the last good version plays on.</summary>
    Failed,
    /// <summary>The game cannot be rebuilt now (paused, between scenes); it is, as soon as it can.</summary>
    Waiting,
}

/// <summary>
/// Live reload: content files that changed on disk are loaded again and the running scene is rebuilt
/// from them, with the game's state carried over (the game's <see cref="Prepare"/> and <see cref="Commit"/>
/// hooks keep what it keeps: the stored records, where the player stood, the camera). The new files are
/// loaded before anything is replaced, so a file that does not load changes nothing: its error (file,
/// line, field) is in the log and, through <see cref="ErrorChanged"/>, on screen; the last good
/// version plays on, and the next change (the fix) tries again. Main thread only, between frames.
/// The desktop window feeds it from a file watcher; tests call <see cref="FilesChanged"/> directly.
/// </summary>
public sealed class ContentReload
{
    readonly GameHost m_Host;
    readonly HashSet<string> m_Pending = new(StringComparer.Ordinal);
    ContentKinds m_PendingKinds;
    // A new scene that fails only once it is being made live has taken the old one with it. A YAML scene is then
    // built again from the text it was last built from (kept here), with the caches and libraries of then; where
    // that cannot be (a map), the next reload builds the scene again, with the state saved before the one that failed.
    (string Scene, string File, string Text)? m_Good;
    string? m_LostScene;
    object? m_LostState;

    internal ContentReload(GameHost host) => m_Host = host;

    /// <summary>Whether the window watches the content folder and F5 reloads (on from a checkout's build, or with --watch).</summary>
    public bool Enabled { get; set; }

    /// <summary>The game: whether the scene may be rebuilt now (not while paused or between scenes). Null: always.</summary>
    public Func<bool>? CanReload { get; set; }

    /// <summary>
    /// The game, before the scene is replaced: loads what it loads itself from the changed files (throwing
    /// <see cref="ContentException"/> refuses the reload with nothing changed) and saves the run's state.
    /// </summary>
    public Func<ContentKinds, object?>? Prepare { get; set; }

    /// <summary>The game, once the new scene is live: puts the saved state back and takes up its own new files.</summary>
    public Action<ContentKinds, object?>? Commit { get; set; }

    /// <summary>Raised when <see cref="Error"/> changes: the game shows it on screen until it is cleared (null).</summary>
    public event Action<string?>? ErrorChanged;

    /// <summary>Raised after a reload rebuilt the scene, with what it reloaded (the window uploads reloaded art anew).</summary>
    public event Action<ContentKinds>? Reloaded;

    /// <summary>The error of the last reload that failed, cleared by the next that succeeds.</summary>
    public string? Error { get; private set; }

    /// <summary>How many reloads rebuilt the scene.</summary>
    public int Count { get; private set; }

    /// <summary>Whether changes wait for the game to allow a reload.</summary>
    public bool HasPending => m_PendingKinds != ContentKinds.None;

    /// <summary>
    /// The entry for "these content files changed": the ones the game uses (read by a loader of this
    /// process; while an error shows, any file of the content folder) are reloaded now, or as soon as
    /// the game allows. Paths may be relative to the working folder or full.
    /// </summary>
    public ReloadOutcome FilesChanged(IEnumerable<string> paths)
    {
        m_Host.EnsureCurrent();
        foreach (var path in paths)
        {
            var kind = KindOf(path);
            if (kind == ContentKinds.None) continue;
            if (!ContentFiles.WasRead(path) && Error == null) continue;
            m_Pending.Add(Path.GetFullPath(path));
            m_PendingKinds |= kind;
        }
        return HasPending ? TryPending() : ReloadOutcome.Ignored;
    }

    /// <summary>Reloads everything the scene uses (F5).</summary>
    public ReloadOutcome ReloadAll()
    {
        m_Host.EnsureCurrent();
        m_PendingKinds |= ContentKinds.All;
        return TryPending();
    }

    /// <summary>Runs the waiting reload if the game now allows it (the host asks before every frame).</summary>
    internal ReloadOutcome TryPending()
    {
        if (!HasPending) return ReloadOutcome.Ignored;
        if (CanReload != null && !CanReload()) return ReloadOutcome.Waiting;
        var kinds = m_PendingKinds;
        var files = m_Pending.Order(StringComparer.Ordinal).ToList();
        m_PendingKinds = ContentKinds.None;
        m_Pending.Clear();
        return Reload(kinds, files);
    }

    /// <summary>Which part of the content a file is, from its place under the content folder; None outside it.</summary>
    public ContentKinds KindOf(string path)
    {
        string relative;
        try { relative = Path.GetRelativePath(Path.GetFullPath(m_Host.ContentRoot), Path.GetFullPath(path)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return ContentKinds.None; }
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return ContentKinds.None;
        relative = relative.Replace('\\', '/');
        int slash = relative.IndexOf('/');
        if (slash < 0)
            return relative is "project.yaml" or MaterialLibrary.FileName ? ContentKinds.AtStart : ContentKinds.Other;
        return relative[..slash] switch
        {
            "scenes" => ContentKinds.Scene,
            "templates" => ContentKinds.Template,
            "statemachines" => ContentKinds.StateMachine,
            "timelines" => ContentKinds.Timeline,
            "art" => ContentKinds.Art,
            "tilesets" => ContentKinds.Tileset,
            "audio" => ContentKinds.Sound,
            "text" => ContentKinds.Text,
            "fonts" => ContentKinds.AtStart,
            "replays" => ContentKinds.None,
            _ => ContentKinds.Other,
        };
    }

    ReloadOutcome Reload(ContentKinds kinds, IReadOnlyList<string> files)
    {
        var host = m_Host;
        var scenes = host.Engine.SceneManager;
        if ((kinds & ContentKinds.AtStart) != 0 && (kinds & ~ContentKinds.AtStart) == 0)
        {
            var names = string.Join(", ", files.Where(f => KindOf(f) == ContentKinds.AtStart).Select(Shown));
            Log.Warning($"{names}: read once at the start; the change takes effect when the game starts again");
            return ReloadOutcome.Ignored;
        }
        // 1. The libraries loaded whole, made anew beside the ones in use: a broken file stops here, with nothing replaced.
        SpriteLibrary? sprites = null;
        IReadOnlyDictionary<string, Tileset>? tilesets = null;
        AudioLibrary? sounds = null;
        try
        {
            if ((kinds & ContentKinds.Art) != 0) sprites = SpriteLibrary.Load(host.ContentRoot);
            if ((kinds & (ContentKinds.Art | ContentKinds.Tileset)) != 0)
                tilesets = TilesetLoader.LoadAll(host.ContentRoot, sprites ?? host.Sprites, host.Project.Surfaces);
            if ((kinds & ContentKinds.Sound) != 0) sounds = host.Audio.LoadLibraryAgain();
        }
        catch (ContentException e) { return Fail(e); }

        // 2. The game's own files (phrase tables) and the run's state.
        object? state;
        try { state = Prepare?.Invoke(kinds); }
        catch (ContentException e) { return Fail(e); }

        // 3. The caches of files loaded when first named are set aside, the new libraries put in, and the scene built
        //    from them; the old scene goes only once the new one is built. A failure puts everything back.
        var old = host.SwapLibraries(sprites, tilesets);
        var caches = host.Resources.SetCachesAside();
        var oldSounds = sounds != null ? host.Audio.UseLibrary(sounds) : null;
        var active = scenes.ActiveScene;
        var sceneName = active?.Name ?? m_LostScene;
        var others = scenes.LoadedScenes.Where(s => s != active).Select(s => s.Name).ToList();
        if (m_LostScene != null) state = m_LostState;
        var sceneFile = sceneName != null && scenes.BuildIndexOf(sceneName) >= 0 ? host.SceneLoader.FileOf(sceneName) : null;
        if (sceneFile != null && active != null && Error == null && m_Good?.Scene != sceneName) m_Good = GoodText(sceneName!, sceneFile);
        try
        {
            // A changed template, machine or timeline is loaded even where the scene makes it only in play (an effect, a bullet).
            foreach (var file in files) LoadNamed(file);
            if (sceneName != null && scenes.BuildIndexOf(sceneName) >= 0) scenes.LoadNow(sceneName);
        }
        catch (ContentException e)
        {
            host.SwapLibraries(old.Sprites, old.Tilesets);
            host.Resources.PutCachesBack(caches);
            if (oldSounds != null) host.Audio.UseLibrary(oldSounds);
            if (active != null && !active.IsLoaded && !BuildLastGood(sceneName!, kinds, state) && m_LostScene == null)
            {
                m_LostScene = sceneName;
                m_LostState = state;
            }
            return Fail(e);
        }
        m_LostScene = null;
        m_LostState = null;
        if (sceneFile != null) m_Good = GoodText(sceneName!, sceneFile);
        foreach (var name in others)
        {
            try { scenes.LoadNow(name, LoadMode.Additive); }
            catch (ContentException e) { Log.Error($"Reload: the scene {name} loaded beside it did not load again: {e.Message}"); }
        }

        // 4. The game takes its state back.
        Commit?.Invoke(kinds, state);
        Count++;
        Reloaded?.Invoke(kinds);
        if (Error != null)
        {
            Error = null;
            ErrorChanged?.Invoke(null);
        }
        Log.Info(files.Count > 0
            ? $"Reloaded {sceneName ?? "the content"}: {string.Join(", ", files.Select(Shown))}"
            : $"Reloaded {sceneName ?? "the content"}");
        return ReloadOutcome.Reloaded;
    }

    static (string, string, string)? GoodText(string scene, string file) =>
        Content.Tiled.TiledReader.IsMap(file) || ContentYaml.SharedText(file) is not { } text ? null : (scene, file, text);

    /// <summary>Builds the scene again from the text it was last built from; false when there is none or it fails too.</summary>
    bool BuildLastGood(string scene, ContentKinds kinds, object? state)
    {
        if (m_Good is not { } good || good.Scene != scene) return false;
        var scenes = m_Host.Engine.SceneManager;
        try { scenes.LoadBuilt(scene, scenes.BuildIndexOf(scene), reachable => m_Host.SceneLoader.BuildFromText(good.Text, good.File, reachable)); }
        catch (ContentException) { return false; }
        Commit?.Invoke(kinds, state);
        return true;
    }

    void LoadNamed(string file)
    {
        if (!file.EndsWith(".yaml", StringComparison.Ordinal) || !File.Exists(file)) return;
        var name = Path.GetFileNameWithoutExtension(file);
        var folder = Path.GetFileName(Path.GetDirectoryName(file));
        if (Path.GetDirectoryName(Path.GetDirectoryName(file)) != Path.GetFullPath(m_Host.ContentRoot).TrimEnd(Path.DirectorySeparatorChar)) return;
        switch (folder)
        {
            case "templates": m_Host.Resources.TryGetTemplate(name); break;
            case "statemachines": m_Host.Engine.Services.Get<Animation.StateMachineLibrary>().Find(name); break;
            case "timelines": m_Host.Engine.Services.Get<Timeline.TimelineLibrary>().Find(name); break;
        }
    }

    ReloadOutcome Fail(ContentException e)
    {
        Error = e.Message.StartsWith(e.File, StringComparison.Ordinal) ? Shown(e.File) + e.Message[e.File.Length..] : e.Message;
        ErrorChanged?.Invoke(Error);
        Log.Error($"Reload failed, the last good version plays on: {Error}");
        return ReloadOutcome.Failed;
    }

    /// <summary>A path as the designer knows it: from the content folder's parent (content/scenes/Zone1.yaml).</summary>
    string Shown(string path)
    {
        try
        {
            var parent = Path.GetDirectoryName(Path.GetFullPath(m_Host.ContentRoot).TrimEnd(Path.DirectorySeparatorChar));
            if (parent == null) return path;
            var relative = Path.GetRelativePath(parent, Path.GetFullPath(path));
            return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? path : relative;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return path; }
    }
}
