namespace Hollowfen.Platform.Audio;

/// <summary>
/// Every clip of the game by name, synthesised at load from the text sources under content/audio
/// (<c>sfx/*.yaml</c> and <c>music/*.yaml</c>; any .yaml below the folder is read).
/// A sound with <c>variations: N</c> gives clips name_1..name_N.
/// </summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioClip> _clips;
    private readonly Dictionary<string, AudioClip[]> _sets;

    private AudioLibrary(Dictionary<string, AudioClip> clips, Dictionary<string, AudioClip[]> sets)
    {
        _clips = clips;
        _sets = sets;
    }

    public int Count => _clips.Count;

    /// <summary>Clip names, sorted.</summary>
    public IReadOnlyList<string> Names => _clips.Keys.Order(StringComparer.Ordinal).ToList();

    public IEnumerable<AudioClip> Clips => Names.Select(n => _clips[n]);

    /// <summary>Loads every .yaml below <paramref name="audioDirectory"/>, in path order. Throws <see cref="AudioDataException"/> on a broken file.</summary>
    public static AudioLibrary Load(string audioDirectory)
    {
        if (!Directory.Exists(audioDirectory))
            throw new DirectoryNotFoundException($"No audio folder at '{audioDirectory}'.");
        var files = Directory.EnumerateFiles(audioDirectory, "*.yaml", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(path => (DisplayPath(path), File.ReadAllText(path)));
        return FromSources(files);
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
        var sounds = new List<SoundDefinition>();
        var music = new List<MusicDefinition>();
        var origin = new Dictionary<string, (string File, int Line)>(StringComparer.Ordinal);

        void Claim(string name, string file, int line, string field)
        {
            if (origin.TryGetValue(name, out var first))
                throw new AudioDataException(file, line, field, $"clip name '{name}' is already used at {first.File}:{first.Line}");
            origin[name] = (file, line);
        }

        foreach (var (file, text) in sources)
        {
            using var reader = new StringReader(text);
            var contents = AudioSourceLoader.Load(file, reader);
            foreach (var s in contents.Sounds)
            {
                foreach (var name in s.ClipNames) Claim(name, s.File, s.Line, $"sounds.{s.Name}");
                sounds.Add(s);
            }
            foreach (var m in contents.Music)
            {
                Claim(m.Name, m.File, m.Line, $"music.{m.Name}");
                music.Add(m);
            }
        }

        // Rendering is the slow part and every clip stands alone, so clips are made side by side.
        var soundClips = new List<AudioClip>[sounds.Count];
        var musicClips = new AudioClip[music.Count];
        Parallel.For(0, sounds.Count + music.Count, i =>
        {
            if (i < sounds.Count) soundClips[i] = SoundEffectRenderer.Render(sounds[i]);
            else musicClips[i - sounds.Count] = MusicRenderer.Render(music[i - sounds.Count]);
        });

        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var sets = new Dictionary<string, AudioClip[]>(StringComparer.Ordinal);
        for (var i = 0; i < sounds.Count; i++)
        {
            foreach (var clip in soundClips[i]) clips.Add(clip.Name, clip);
            sets[sounds[i].Name] = soundClips[i].ToArray();
        }
        foreach (var clip in musicClips) clips.Add(clip.Name, clip);
        return new AudioLibrary(clips, sets);
    }

    /// <summary>The clip of that name; throws <see cref="KeyNotFoundException"/> naming it when there is none.</summary>
    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No audio clip named '{name}'.");

    public bool TryGet(string name, out AudioClip clip)
    {
        if (_clips.TryGetValue(name, out var found))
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
        if (_sets.TryGetValue(name, out var set)) return set;
        return [Get(name)];
    }
}
