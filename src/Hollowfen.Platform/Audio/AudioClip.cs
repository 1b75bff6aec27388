namespace Hollowfen.Platform.Audio;

/// <summary>
/// PCM sound data: interleaved samples in [-1, 1], one or two channels. A clip made in code holds the
/// float samples it was given; a clip of the content is 16-bit and is made on first need (synthesised, or
/// read from the sound cache), on a worker thread once <see cref="Prefetch"/> asks for it; music then plays
/// from its cache entry instead of memory. Clips are immutable once made; voices read them while mixing.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The one rate every clip and the mixer use.</summary>
    public const int DefaultSampleRate = 44100;

    internal const float PcmScale = 1f / 32768f;

    private readonly float[]? m_Float;
    private short[]? m_Pcm;
    private PcmStream? m_Stream;
    private readonly ClipSource? m_Source;
    private readonly int m_SourceIndex;
    private int m_Length;

    /// <summary>Makes a clip over <paramref name="samples"/> (interleaved when stereo); the array is kept, not copied.</summary>
    public AudioClip(string name, int channels, float[] samples, int sampleRate = DefaultSampleRate)
        : this(name, channels, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckDivides(name, samples.Length, channels);
        m_Float = samples;
        m_Length = samples.Length / channels;
    }

    /// <summary>Makes a clip over 16-bit samples (interleaved when stereo); the array is kept, not copied.</summary>
    public AudioClip(string name, int channels, short[] samples, int sampleRate = DefaultSampleRate)
        : this(name, channels, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckDivides(name, samples.Length, channels);
        m_Pcm = samples;
        m_Length = samples.Length / channels;
    }

    /// <summary>A clip whose samples <paramref name="source"/> makes when first needed; <paramref name="knownLength"/> is -1 when only making them tells.</summary>
    internal AudioClip(string name, int channels, ClipSource source, int index, int knownLength)
        : this(name, channels, DefaultSampleRate)
    {
        m_Source = source;
        m_SourceIndex = index;
        m_Length = knownLength;
    }

    private AudioClip(string name, int channels, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
    }

    private static void CheckDivides(string name, int count, int channels)
    {
        if (count % channels != 0)
            throw new ArgumentException($"Clip '{name}': {count} samples do not divide into {channels} channels.", "samples");
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Length in sample frames (one frame holds one sample per channel). A one-shot of the content is made to tell it.</summary>
    public int Length
    {
        get
        {
            var length = Volatile.Read(ref m_Length);
            return length >= 0 ? length : Made().Length / Channels;
        }
    }

    public double LengthSeconds => (double)Length / SampleRate;

    /// <summary>Whether the samples are in memory (a content clip's are made on first need).</summary>
    public bool IsLoaded => m_Float is not null || Volatile.Read(ref m_Pcm) is not null || Volatile.Read(ref m_Stream) is not null || (m_Source?.IsDone ?? false);

    /// <summary>Whether the samples are read from the sound cache as they play rather than held in memory.</summary>
    public bool IsStreamed => Volatile.Read(ref m_Stream) is not null || (m_Source?.IsDone == true && Made().Stream is not null);

    /// <summary>Starts making the samples on a worker thread, if they are not made or being made.</summary>
    public void Prefetch() => m_Source?.Prefetch();

    /// <summary>Makes the samples now (or waits for the worker making them); until then a playing voice of the clip is silent.</summary>
    public void MakeNow()
    {
        if (m_Float is null) _ = Made();
    }

    /// <summary>A copy of the interleaved samples as floats (for tests and tools; the mixer reads them in place).</summary>
    public float[] ReadSamples()
    {
        if (m_Float is not null) return (float[])m_Float.Clone();
        var made = Made();
        var pcm = made.Samples ?? made.Stream!.ReadAll();
        var copy = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++) copy[i] = pcm[i] * PcmScale;
        return copy;
    }

    /// <summary>Where this clip's source was loaded from, for messages; empty for clips made in code.</summary>
    public string SourceFile { get; init; } = "";

    /// <summary>Float samples of a clip made in code, else null.</summary>
    internal float[]? FloatData => m_Float;

    /// <summary>The samples in memory if they are ready now, else null (never waits: the mixer plays silence meanwhile).</summary>
    internal short[]? PcmIfReady
    {
        get
        {
            var pcm = Volatile.Read(ref m_Pcm);
            if (pcm is not null || m_Source is null || !m_Source.IsDone) return pcm;
            return Made().Samples;
        }
    }

    /// <summary>The stream the samples play from if the clip streams and is ready now, else null.</summary>
    internal PcmStream? StreamIfReady
    {
        get
        {
            var stream = Volatile.Read(ref m_Stream);
            if (stream is not null || m_Source is null || !m_Source.IsDone) return stream;
            return Made().Stream;
        }
    }

    /// <summary>The 16-bit samples (held or streamed), made now (or waited for) when they are not yet.</summary>
    internal ClipData Made()
    {
        var pcm = Volatile.Read(ref m_Pcm);
        if (pcm is not null) return new ClipData(pcm, null);
        var stream = Volatile.Read(ref m_Stream);
        if (stream is not null) return new ClipData(null, stream);
        if (m_Source is null) throw new InvalidOperationException($"Clip '{Name}' holds float samples.");
        var made = m_Source.Get()[m_SourceIndex];
        Volatile.Write(ref m_Length, made.Length / Channels);
        if (made.Samples is not null) Volatile.Write(ref m_Pcm, made.Samples);
        else Volatile.Write(ref m_Stream, made.Stream);
        return made;
    }

    /// <summary>Float samples in [-1, 1] as 16-bit, rounded, clamped.</summary>
    internal static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = MathF.Round(samples[i] * 32767f);
            pcm[i] = (short)Math.Clamp(v, -32768f, 32767f);
        }
        return pcm;
    }

    public override string ToString() => $"{Name} ({Channels} ch, {LengthSeconds:0.###} s)";
}
