namespace Hollowfen.Platform.Audio;

/// <summary>
/// PCM sound data: interleaved float samples in [-1, 1], one or two channels.
/// Clips are immutable once made; voices read them while mixing.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The one rate every clip and the mixer use.</summary>
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

    /// <summary>Makes a clip over <paramref name="samples"/> (interleaved when stereo); the array is kept, not copied.</summary>
    public AudioClip(string name, int channels, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _samples = samples;
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int Length => _samples.Length / Channels;

    public double LengthSeconds => (double)Length / SampleRate;

    /// <summary>The interleaved samples, read-only.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Where this clip's source was loaded from, for messages; empty for clips made in code.</summary>
    public string SourceFile { get; init; } = "";

    internal float[] Data => _samples;

    public override string ToString() => $"{Name} ({Channels} ch, {LengthSeconds:0.###} s)";
}
