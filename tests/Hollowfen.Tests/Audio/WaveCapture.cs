/*
 * Turns a captured wave file into samples between -1 and 1, along with its channel count and rate,
 * so that tests can measure length and loudness. Read finds the chunks by their tags and takes the
 * amount of audio from the file's real length, and the other members compute from the interleaved
 * samples it stored.
 */
namespace Hollowfen.Tests.Audio;

/// <summary>Reads what OpenAL Soft's wave writer captured (16-bit or float PCM); the header sizes may not be final yet.</summary>
internal sealed class WaveCapture
{
    WaveCapture(float[] samples, int channels, int sampleRate)
    {
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public double Seconds => (double)Samples.Length / Channels / SampleRate;

    public float Peak => Samples.Length == 0 ? 0f : Samples.Max(MathF.Abs);

    /// <summary>Root mean square of the last <paramref name="seconds"/> (all of it when shorter).</summary>
    public double Rms(double seconds)
    {
        // Whole frames are counted before multiplying by the channels, so the window never starts
        // in the middle of a frame.
        var count = Math.Min(Samples.Length, (int)(seconds * SampleRate) * Channels);
        if (count == 0) return 0;
        double sum = 0;
        for (int i = Samples.Length - count; i < Samples.Length; i++) sum += Samples[i] * (double)Samples[i];
        return Math.Sqrt(sum / count);
    }

    public static WaveCapture Read(string path)
    {
        // Sharing for writing lets the file be opened while the writer still holds it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        // Skips the four-byte tag and the four-byte size after it.
        var fmt = IndexOf(bytes, "fmt "u8) + 8;
        var channels = BitConverter.ToInt16(bytes, fmt + 2);
        var rate = BitConverter.ToInt32(bytes, fmt + 4);
        var bits = BitConverter.ToInt16(bytes, fmt + 14);
        var data = IndexOf(bytes, "data"u8) + 8;
        var step = bits / 8;
        // Integer division drops a last sample that is only partly written.
        var samples = new float[(bytes.Length - data) / step];
        for (int i = 0; i < samples.Length; i++)
        {
            var at = data + i * step;
            samples[i] = bits == 32 ? BitConverter.ToSingle(bytes, at) : BitConverter.ToInt16(bytes, at) / 32768f;
        }
        return new WaveCapture(samples, channels, rate);
    }

    static int IndexOf(byte[] bytes, ReadOnlySpan<byte> tag)
    {
        var at = bytes.AsSpan().IndexOf(tag);
        Assert.True(at >= 0, "not a wave file");
        return at;
    }
}
