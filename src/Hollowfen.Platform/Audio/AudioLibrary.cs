namespace Hollowfen.Platform.Audio;

/// <summary>
/// Every clip of the game by name, read from the text sources under content/audio (<c>sfx/*.yaml</c> and
/// <c>music/*.yaml</c>; any .yaml below the folder is read). Loading reads and checks every source; a clip's
/// samples are made only when it is first needed or prefetched (see <see cref="AudioClip"/>), so a scene
/// pays only for the sounds it uses. A sound with <c>variations: N</c> gives clips name_1..name_N.
/// </summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioClip> m_Clips;
    private readonly Dictionary<string, AudioClip[]> m_Sets;
    private readonly List<ClipSource> m_Jobs;

    private AudioLibrary(Dictionary<string, AudioClip> clips, Dictionary<string, AudioClip[]> sets, List<ClipSource> jobs)
    {
        m_Clips = clips;
        m_Sets = sets;
        m_Jobs = jobs;
    }

    public int Count => m_Clips.Count;

    /// <summary>Clip names, sorted.</summary>
    public IReadOnlyList<string> Names => m_Clips.Keys.Order(StringComparer.Ordinal).ToList();

    public IEnumerable<AudioClip> Clips => Names.Select(n => m_Clips[n]);

    /// <summary>Loads every .yaml below <paramref name="audioDirectory"/>, in path order. Throws <see cref="Content.ContentException"/> naming file, line and field on a broken file.</summary>
    public static AudioLibrary Load(string audioDirectory)
    {
        if (!Directory.Exists(audioDirectory))
            throw new DirectoryNotFoundException($"No audio folder at '{audioDirectory}'.");
        var files = Directory.EnumerateFiles(audioDirectory, "*.yaml", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(path => (DisplayPath(path), Content.ContentFiles.ReadText(path)));
        return FromSources(files);
    }

    /// <summary>
    /// Reads and checks every source below <paramref name="audioDirectory"/> without making a clip (the content
    /// check); every broken file's fault is added to <paramref name="faults"/>, then a name used twice among the rest.
    /// </summary>
    public static void Check(string audioDirectory, ICollection<Content.ContentException> faults)
    {
        if (!Directory.Exists(audioDirectory)) return;
        var good = new List<(string, string)>();
        foreach (var path in Directory.EnumerateFiles(audioDirectory, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var file = DisplayPath(path);
            try
            {
                var text = Content.ContentFiles.ReadText(path);
                AudioSourceLoader.Load(file, text);
                good.Add((file, text));
            }
            catch (Content.ContentException e) { faults.Add(e); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { faults.Add(new Content.ContentException(file, 0, "file", $"cannot be read ({e.Message})", e)); }
        }
        try { FromSources(good); }
        catch (Content.ContentException e) { faults.Add(e); }
    }

    // Messages name a file relative to the working folder when it lies inside it, else in full.
    private static string DisplayPath(string path)
    {
        var relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), path);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? Path.GetFullPath(path) : relative;
    }

    /// <summary>Builds a library from source texts; each file name is used only in messages.</summary>
    public static AudioLibrary FromSources(IEnumerable<(string File, string Text)> sources)
    {
        var origin = new Dictionary<string, (string File, int Line)>(StringComparer.Ordinal);

        void Claim(string name, string file, int line, string field)
        {
            if (origin.TryGetValue(name, out var first))
                throw new Content.ContentException(file, line, field, $"clip name '{name}' is already used at {first.File}:{first.Line}");
            origin[name] = (file, line);
        }

        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var sets = new Dictionary<string, AudioClip[]>(StringComparer.Ordinal);
        var jobs = new List<ClipSource>();
        foreach (var (file, text) in sources)
        {
            var contents = AudioSourceLoader.Load(file, text);
            foreach (var s in contents.Sounds)
            {
                var names = s.ClipNames.ToList();
                foreach (var name in names) Claim(name, s.File, s.Line, $"sounds.{s.Name}");
                var sound = s;
                var job = new ClipSource(s.Name, AudioCache.Key("sound", s.Name, text), names.Count, -1, stream: false,
                    () => SoundEffectRenderer.Render(sound).Select(c => c.FloatData!).ToArray());
                jobs.Add(job);
                var set = new AudioClip[names.Count];
                for (var v = 0; v < names.Count; v++)
                {
                    set[v] = new AudioClip(names[v], 1, job, v, -1) { SourceFile = s.File };
                    clips.Add(names[v], set[v]);
                }
                sets[s.Name] = set;
            }
            foreach (var m in contents.Music)
            {
                Claim(m.Name, m.File, m.Line, $"music.{m.Name}");
                var piece = m;
                // A loop is exactly its length, known before it is rendered, so it can start playing (silent) while it is made.
                var loopFrames = MusicRenderer.LoopFrames(m);
                // Music is long and plays from start to end: it streams from its cache entry.
                var job = new ClipSource(m.Name, AudioCache.Key("music", m.Name, text), 1, loopFrames < 0 ? -1 : loopFrames * 2, stream: true,
                    () => [MusicRenderer.Render(piece).FloatData!]);
                jobs.Add(job);
                clips.Add(m.Name, new AudioClip(m.Name, 2, job, 0, loopFrames) { SourceFile = m.File });
            }
        }
        return new AudioLibrary(clips, sets, jobs);
    }

    /// <summary>Makes every clip now, side by side (tools and tests; the game makes clips as scenes ask for them).</summary>
    public void MakeAll() => Parallel.ForEach(m_Jobs, job => job.Get());

    /// <summary>The clip of that name; throws <see cref="KeyNotFoundException"/> naming it when there is none.</summary>
    public AudioClip Get(string name) =>
        m_Clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No audio clip named '{name}'.");

    public bool TryGet(string name, out AudioClip clip)
    {
        if (m_Clips.TryGetValue(name, out var found))
        {
            clip = found;
            return true;
        }
        clip = null!;
        return false;
    }

    /// <summary>
    /// The clips one sound name stands for: its variations (step_stone gives step_stone_1..4), or the single
    /// clip of that name. Throws <see cref="KeyNotFoundException"/> when neither exists.
    /// </summary>
    public IReadOnlyList<AudioClip> GetSet(string name)
    {
        if (m_Sets.TryGetValue(name, out var set)) return set;
        return [Get(name)];
    }
}
