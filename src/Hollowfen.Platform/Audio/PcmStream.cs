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

    private readonly SafeFileHandle m_File;
    private readonly long m_Offset;
    private readonly short[] m_Window = new short[WindowSamples];
    private int m_Start = -1, m_Count;

    public PcmStream(SafeFileHandle file, long offset, int length)
    {
        m_File = file;
        m_Offset = offset;
        Length = length;
    }

    /// <summary>Samples (not frames) in the stream.</summary>
    public int Length { get; }

    public short this[int index]
    {
        get
        {
            var i = index - m_Start;
            if ((uint)i < (uint)m_Count) return m_Window[i];
            Fill(index);
            return m_Window[0];
        }
    }

    private void Fill(int index)
    {
        m_Start = index;
        m_Count = Math.Min(WindowSamples, Length - index);
        if (m_Count <= 0) { m_Count = 0; m_Window[0] = 0; return; }
        Read(m_Offset + 2L * index, m_Window.AsSpan(0, m_Count));
    }

    /// <summary>Every sample, in a new array (tests and tools; the mixer reads through the window).</summary>
    public short[] ReadAll()
    {
        var all = new short[Length];
        Read(m_Offset, all);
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
                var n = RandomAccess.Read(m_File, bytes[done..], at + done);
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
