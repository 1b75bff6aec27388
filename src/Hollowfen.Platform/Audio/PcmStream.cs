using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hollowfen.Platform.Audio;

/// <summary>
/// 16-bit samples read from a verified sound cache file as they are played, through a small window, so a
/// long piece of music is not held in memory whole. Reading a window is one positioned read (no allocation);
/// the mixer reads a frame's worth at a time. The file stays open, so replacing or deleting the cache entry
/// meanwhile does not disturb what plays.
/// </summary>
internal sealed class PcmStream
{
    public const int WindowSamples = 16384;

    private readonly SafeFileHandle _file;
    private readonly long _offset;
    private readonly short[] _window = new short[WindowSamples];
    private int _start = -1, _count;

    public PcmStream(SafeFileHandle file, long offset, int length)
    {
        _file = file;
        _offset = offset;
        Length = length;
    }

    /// <summary>Samples (not frames) in the stream.</summary>
    public int Length { get; }

    public short this[int index]
    {
        get
        {
            var i = index - _start;
            if ((uint)i < (uint)_count) return _window[i];
            Fill(index);
            return _window[0];
        }
    }

    private void Fill(int index)
    {
        _start = index;
        _count = Math.Min(WindowSamples, Length - index);
        if (_count <= 0) { _count = 0; _window[0] = 0; return; }
        Read(_offset + 2L * index, _window.AsSpan(0, _count));
    }

    /// <summary>Every sample, in a new array (tests and tools; the mixer reads through the window).</summary>
    public short[] ReadAll()
    {
        var all = new short[Length];
        Read(_offset, all);
        return all;
    }

    private void Read(long at, Span<short> into)
    {
        var bytes = MemoryMarshal.AsBytes(into);
        var done = 0;
        try
        {
            while (done < bytes.Length)
            {
                var n = RandomAccess.Read(_file, bytes[done..], at + done);
                if (n <= 0) break;
                done += n;
            }
        }
        catch (IOException) { }
        // A file cut short under us plays silence rather than stale samples.
        bytes[done..].Clear();
        if (!BitConverter.IsLittleEndian)
            for (var i = 0; i < into.Length; i++) into[i] = BinaryPrimitives.ReverseEndianness(into[i]);
    }
}
