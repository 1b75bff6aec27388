using System.Collections.Concurrent;
using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Audio;

/// <summary>
/// The engine's sound service: the clip library, the mixer and the output the mix goes to. The host
/// calls <see cref="Update"/> once per frame with the real frame time; it first hands every live
/// <see cref="AudioSource"/>'s fields to its voices, then lets the output mix what it needs.
/// Starts with a <see cref="NullAudioOutput"/> (headless); a windowed host swaps in the device output.
/// Main thread only.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    // Clips are immutable, so one library per folder serves every engine of the process (tests boot many).
    [ProcessWide("the sounds made from a folder of sources, made once for every run of the process")]
    private static readonly ConcurrentDictionary<string, Lazy<AudioLibrary>> s_Libraries = new(StringComparer.Ordinal);

    private readonly string m_Directory;
    private Lazy<AudioLibrary> m_Library;
    // Room for a zone's sources, so a source switched on in play adds no array.
    private readonly List<AudioSource> m_Sources = new(256);
    private IAudioOutput m_Output;
    private bool m_Disposed;

    /// <param name="audioDirectory">content/audio; a missing folder gives an empty library.</param>
    public AudioSystem(string audioDirectory, AudioMixer? mixer = null)
    {
        m_Directory = audioDirectory;
        m_Library = SharedLibrary(audioDirectory);
        // The sources are read (not rendered) on a worker while the rest of the boot goes on; the first clip
        // name asked for waits for it if it is not done. A broken source still fails that first lookup.
        if (!m_Library.IsValueCreated) ThreadPool.UnsafeQueueUserWorkItem(static lazy => { try { _ = lazy.Value; } catch (Exception) { } }, m_Library, preferLocal: false);
        Mixer = mixer ?? new AudioMixer();
        m_Output = new NullAudioOutput(Mixer);
    }

    /// <summary>The sound service of the running engine.</summary>
    public static AudioSystem Current => Engine.Current.Services.Get<AudioSystem>();

    public AudioMixer Mixer { get; }

    /// <summary>Every clip of the content, loaded (once per process) on first use.</summary>
    public AudioLibrary Library => m_Library.Value;

    public IAudioOutput Output => m_Output;

    /// <summary>The headless output's log of what played, or null when another output is in use.</summary>
    public NullAudioOutput? Headless => m_Output as NullAudioOutput;

    /// <summary>Makes <paramref name="output"/> (over this system's mixer) the one the mix goes to; the previous one is disposed.</summary>
    public void UseOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!ReferenceEquals(output.Mixer, Mixer))
            throw new ArgumentException("The output mixes another mixer than this audio system's.", nameof(output));
        if (ReferenceEquals(output, m_Output)) return;
        var old = m_Output;
        m_Output = output;
        old.Dispose();
    }

    /// <summary>
    /// The clip of that name, or null; the lookup behind clip names in scene data. A scene's clips are found
    /// while it loads, so each starts being made then, on a worker, and is usually ready by its first play.
    /// </summary>
    public AudioClip? FindClip(string name)
    {
        if (!Library.TryGet(name, out var clip)) return null;
        clip.Prefetch();
        return clip;
    }

    /// <summary>Reads every sound source again into a new library (a reload); throws <see cref="ContentException"/> on a broken one.</summary>
    public AudioLibrary LoadLibraryAgain() => LoadLibrary(m_Directory);

    /// <summary>
    /// Makes <paramref name="library"/> the one clip names are found in, from now on and for every later host of the
    /// process; returns the one it replaces. Clips already playing play on from the old one.
    /// </summary>
    public AudioLibrary UseLibrary(AudioLibrary library)
    {
        var old = Library;
        m_Library = new Lazy<AudioLibrary>(library);
        s_Libraries[Path.GetFullPath(m_Directory)] = m_Library;
        return old;
    }

    /// <summary>Waits until the clips scenes have asked for so far are made (benchmarks, tools); false on timeout.</summary>
    public static bool WaitForPrefetches(TimeSpan timeout) => ClipSource.WaitForPrefetches(timeout);

    /// <summary>Once per frame, after the game's updates: source fields to voices, then the output mixes <paramref name="realSeconds"/>.</summary>
    public void Update(double realSeconds)
    {
        if (m_Disposed) return;
        for (var i = 0; i < m_Sources.Count; i++) m_Sources[i].Sync();
        m_Output.Update(realSeconds);
    }

    internal void AddSource(AudioSource source)
    {
        source.m_SourceIndex = m_Sources.Count;
        m_Sources.Add(source);
    }

    internal void RemoveSource(AudioSource source)
    {
        var i = source.m_SourceIndex;
        if (i < 0 || i >= m_Sources.Count || !ReferenceEquals(m_Sources[i], source)) return;
        var last = m_Sources[^1];
        m_Sources[i] = last;
        last.m_SourceIndex = i;
        m_Sources.RemoveAt(m_Sources.Count - 1);
        source.m_SourceIndex = -1;
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        Mixer.StopAll();
        m_Output.Dispose();
    }

    /// <summary>
    /// The library of <paramref name="audioDirectory"/>, loaded once per process and shared. A broken source
    /// file throws <see cref="ContentException"/> naming its file, line and field.
    /// </summary>
    public static AudioLibrary LoadShared(string audioDirectory) => SharedLibrary(audioDirectory).Value;

    private static Lazy<AudioLibrary> SharedLibrary(string audioDirectory) =>
        s_Libraries.GetOrAdd(Path.GetFullPath(audioDirectory),
            dir => new Lazy<AudioLibrary>(() => LoadLibrary(dir), LazyThreadSafetyMode.ExecutionAndPublication));

    private static AudioLibrary LoadLibrary(string directory)
    {
        if (!Directory.Exists(directory)) return AudioLibrary.FromSources([]);
        return AudioLibrary.Load(directory);
    }
}
