namespace Hollowfen.Platform.Audio;

/// <summary>The samples of one clip: in memory, or streamed from its cache entry as they play.</summary>
internal readonly record struct ClipData(short[]? Samples, PcmStream? Stream)
{
    public int Length => Samples?.Length ?? Stream!.Length;

    public short[] ToArray() => Samples ?? Stream!.ReadAll();
}

/// <summary>
/// Makes the 16-bit samples of the clips of one source definition (a sound and its variations, or a piece)
/// once: from the sound cache when it holds a sound entry for the same source, else by synthesis, which is
/// then stored in the cache. A streamed source (music: long, and played from start to end) is then played
/// from its cache entry rather than held in memory. Made on the first thread that needs it, or on a worker
/// after <see cref="Prefetch"/>.
/// </summary>
internal sealed class ClipSource
{
    [ProcessWide("the clips being made on workers, shared by every run of the process as the library is")]
    private static int s_Pending;

    private readonly Lazy<ClipData[]> m_Made;
    private int m_Prefetched;
    private readonly int m_Count;
    private readonly int m_ExpectedSamples;
    private readonly bool m_Stream;

    /// <param name="key">Hash of everything the samples depend on (the source text, the renderer's version).</param>
    /// <param name="count">How many clips the source makes; <paramref name="expectedSamples"/>, when known, the first one's sample count.</param>
    /// <param name="stream">Play from the cache entry instead of holding the samples (when the cache can be used).</param>
    /// <param name="render">Synthesises the clips' float samples.</param>
    public ClipSource(string name, string key, int count, int expectedSamples, bool stream, Func<float[][]> render)
    {
        Name = name;
        Key = key;
        m_Count = count;
        m_ExpectedSamples = expectedSamples;
        m_Stream = stream;
        m_Made = new Lazy<ClipData[]>(() => Make(render), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public string Key { get; }

    public bool IsDone => m_Made.IsValueCreated;

    public ClipData[] Get() => m_Made.Value;

    /// <summary>Waits until every prefetch started so far has finished; false on timeout.</summary>
    public static bool WaitForPrefetches(TimeSpan timeout) => SpinWait.SpinUntil(() => Volatile.Read(ref s_Pending) == 0, timeout);

    public void Prefetch()
    {
        if (m_Made.IsValueCreated || Interlocked.Exchange(ref m_Prefetched, 1) == 1) return;
        Interlocked.Increment(ref s_Pending);
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try { _ = m_Made.Value; }
            catch (Exception e) { Log.Error($"sound '{Name}' could not be made: {e.Message}"); }
            finally
            {
                // The synthesis' scratch memory is garbage now: the host gives it back between two frames.
                if (Interlocked.Decrement(ref s_Pending) == 0) Hosting.MemoryCompaction.Request();
            }
        }, null);
    }

    // A cache entry that does not fit what the source makes (count, length) is stale: made again.
    private bool Fits(int count, int firstLength) => count == m_Count && (m_ExpectedSamples < 0 || firstLength == m_ExpectedSamples);

    private ClipData[] Make(Func<float[][]> render)
    {
        if (m_Stream && OpenStreams() is { } streams) return streams;
        if (!m_Stream && AudioCache.TryRead(Key) is { } cached && Fits(cached.Length, cached[0].Length))
            return cached.Select(c => new ClipData(c, null)).ToArray();

        var floats = render();
        var pcm = new short[floats.Length][];
        for (var i = 0; i < floats.Length; i++) pcm[i] = AudioClip.ToPcm(floats[i]);
        AudioCache.Write(Key, pcm);
        if (m_Stream && OpenStreams() is { } written) return written;
        return pcm.Select(c => new ClipData(c, null)).ToArray();
    }

    private ClipData[]? OpenStreams()
    {
        var streams = AudioCache.TryOpenStreams(Key);
        if (streams is null || !Fits(streams.Length, streams[0].Length)) return null;
        return streams.Select(s => new ClipData(null, s)).ToArray();
    }
}
