namespace Hollowfen.Platform.Audio;

/// <summary>
/// Makes the 16-bit samples of the clips of one source definition (a sound and its variations, or a piece)
/// once: from the sound cache when it holds a sound entry for the same source, else by synthesis, which is
/// then stored in the cache. Made on the first thread that needs it, or on a worker after <see cref="Prefetch"/>.
/// </summary>
internal sealed class ClipSource
{
    private static int s_Pending;

    private readonly Lazy<short[][]> _made;
    private int _prefetched;
    private readonly int _count;
    private readonly int _expectedSamples;

    /// <param name="key">Hash of everything the samples depend on (the source text, the renderer's version).</param>
    /// <param name="render">Synthesises the clips' float samples.</param>
    /// <param name="count">How many clips the source makes; <paramref name="expectedSamples"/>, when known, the first one's sample count.</param>
    public ClipSource(string name, string key, int count, int expectedSamples, Func<float[][]> render)
    {
        Name = name;
        Key = key;
        _count = count;
        _expectedSamples = expectedSamples;
        _made = new Lazy<short[][]>(() => Make(render), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public string Key { get; }

    public bool IsDone => _made.IsValueCreated;


    public short[][] Get() => _made.Value;

    /// <summary>Waits until every prefetch started so far has finished; false on timeout.</summary>
    public static bool WaitForPrefetches(TimeSpan timeout) => SpinWait.SpinUntil(() => Volatile.Read(ref s_Pending) == 0, timeout);

    public void Prefetch()
    {
        if (_made.IsValueCreated || Interlocked.Exchange(ref _prefetched, 1) == 1) return;
        Interlocked.Increment(ref s_Pending);
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try { _ = _made.Value; }
            catch (Exception e) { Log.Error($"sound '{Name}' could not be made: {e.Message}"); }
            finally
            {
                // The synthesis' scratch memory is garbage now: the host gives it back between two frames.
                if (Interlocked.Decrement(ref s_Pending) == 0) Hosting.MemoryCompaction.Request();
            }
        }, null);
    }

    private short[][] Make(Func<float[][]> render)
    {
        // A cache entry that does not fit what the source makes (count, length) is stale: made again.
        if (AudioCache.TryRead(Key) is { } cached && cached.Length == _count && (_expectedSamples < 0 || cached[0].Length == _expectedSamples))
            return cached;
        var floats = render();
        var pcm = new short[floats.Length][];
        for (var i = 0; i < floats.Length; i++) pcm[i] = AudioClip.ToPcm(floats[i]);
        AudioCache.Write(Key, pcm);
        return pcm;
    }
}
