namespace Hollowfen.Platform.Audio;

/// <summary>
/// The last steps before rendered samples become a clip: take out DC, bring the level to a common
/// loudness, keep peaks under the ceiling, and end one-shots without a click.
/// </summary>
internal static class ClipFinisher
{
    /// <summary>Peaks stay at or below -1 dBFS, leaving the mixer room before its limiter acts.</summary>
    public const float PeakCeiling = 0.891f;

    /// <summary>Loudness of an effect at gain 0: RMS of its loudest 50 ms, in dBFS.</summary>
    public const double EffectLoudness = -15;

    /// <summary>Loudness of music at gain 0: RMS of the whole piece, in dBFS (quieter than effects so they read over it).</summary>
    public const double MusicLoudness = -21;

    private const double k_LoudnessWindowSeconds = 0.05;
    private const double k_EndFadeSeconds = 0.004;
    private const float k_SilenceThreshold = 1e-4f;

    /// <summary>Cuts the trailing near-silence of a one-shot, leaving the short fade at its end.</summary>
    public static float[] TrimTail(float[] samples, int channels)
    {
        var last = samples.Length - 1;
        while (last >= 0 && Math.Abs(samples[last]) < k_SilenceThreshold) last--;
        var frames = (last + channels) / channels + (int)(k_EndFadeSeconds * SynthRenderer.SampleRate);
        frames = Math.Min(frames, samples.Length / channels);
        return frames * channels == samples.Length ? samples : samples[..(frames * channels)];
    }

    /// <summary>Removes DC with a gentle high-pass (about 10 Hz); a looping clip gets it run twice round so the loop point stays joined.</summary>
    public static void RemoveDc(float[] samples, int channels, bool loop)
    {
        var r = 1 - 2 * Math.PI * 10 / SynthRenderer.SampleRate;
        var frames = samples.Length / channels;
        for (var c = 0; c < channels; c++)
        {
            double x1 = 0, y1 = 0;
            for (var pass = loop ? 0 : 1; pass < 2; pass++)
            {
                for (var i = 0; i < frames; i++)
                {
                    var at = i * channels + c;
                    double x = samples[at];
                    var y = x - x1 + r * y1;
                    x1 = x;
                    y1 = y;
                    if (pass == 1) samples[at] = (float)y;
                }
            }
        }
    }

    /// <summary>Fades the last few milliseconds to 0 (one-shots only: loops join their start instead).</summary>
    public static void FadeEnd(float[] samples, int channels)
    {
        var frames = samples.Length / channels;
        var fade = Math.Min(frames, (int)(k_EndFadeSeconds * SynthRenderer.SampleRate));
        for (var i = 0; i < fade; i++)
        {
            var g = (float)i / fade;
            var frame = frames - 1 - i;
            for (var c = 0; c < channels; c++) samples[frame * channels + c] *= g;
        }
    }

    /// <summary>RMS of the loudest 50 ms window, all channels together.</summary>
    public static double PeakWindowRms(ReadOnlySpan<float> samples, int channels)
    {
        var window = (int)(k_LoudnessWindowSeconds * SynthRenderer.SampleRate) * channels;
        if (samples.Length <= window) return Rms(samples);
        double sum = 0, best = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
            if (i >= window) sum -= samples[i - window] * (double)samples[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / window);
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0;
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return Math.Sqrt(sum / samples.Length);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Scales the samples so that <paramref name="loudness"/> reads <paramref name="targetDb"/>, then down again if a peak would pass the ceiling.</summary>
    public static void Normalize(float[] samples, double loudness, double targetDb)
    {
        if (loudness <= 1e-9) return;
        var gain = Math.Pow(10, targetDb / 20) / loudness;
        var peak = Peak(samples) * gain;
        if (peak > PeakCeiling) gain *= PeakCeiling / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)(samples[i] * gain);
    }
}
