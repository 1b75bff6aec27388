using System.Buffers.Binary;

namespace Hollowfen.Platform.Audio;

/// <summary>
/// A fast 128-bit hash (two independent 64-bit multiply-rotate lanes with a strong final mix) for telling
/// cache entries apart and spotting damage in them. Not a cryptographic hash: nothing here defends against a
/// deliberate forgery, only against edits, torn writes and bit rot. Keeps the crypto libraries out of start-up.
/// </summary>
internal struct ContentHash
{
    const ulong k_P1 = 0x9E3779B185EBCA87UL, k_P2 = 0xC2B2AE3D27D4EB4FUL, k_P3 = 0x165667B19E3779F9UL, k_P4 = 0x85EBCA77C2B2AE63UL;

    ulong m_A, m_B, m_Length;
    ulong m_Tail;
    int m_TailBytes;

    public static ContentHash Create() => new() { m_A = k_P3, m_B = k_P4 };

    public void Append(ReadOnlySpan<byte> data)
    {
        m_Length += (ulong)data.Length;
        // Finish a word begun by the last call, then whole words, then keep the rest for the next.
        while (m_TailBytes > 0 && m_TailBytes < 8 && !data.IsEmpty)
        {
            m_Tail |= (ulong)data[0] << (8 * m_TailBytes++);
            data = data[1..];
            if (m_TailBytes == 8) { Mix(m_Tail); m_Tail = 0; m_TailBytes = 0; }
        }
        while (data.Length >= 8)
        {
            Mix(BinaryPrimitives.ReadUInt64LittleEndian(data));
            data = data[8..];
        }
        foreach (var b in data) m_Tail |= (ulong)b << (8 * m_TailBytes++);
    }

    void Mix(ulong word)
    {
        m_A = ulong.RotateLeft(m_A ^ (word * k_P1), 31) * k_P2;
        m_B = ulong.RotateLeft(m_B + (word * k_P3), 27) * k_P4 + m_A;
    }

    static ulong Avalanche(ulong h)
    {
        h ^= h >> 33; h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33; h *= 0xC4CEB9FE1A85EC53UL;
        h ^= h >> 33;
        return h;
    }

    /// <summary>The 16 bytes of the hash of everything appended.</summary>
    public readonly void Finish(Span<byte> into)
    {
        var copy = this;
        if (copy.m_TailBytes > 0) copy.Mix(copy.m_Tail ^ ((ulong)copy.m_TailBytes << 56));
        copy.Mix(copy.m_Length);
        BinaryPrimitives.WriteUInt64LittleEndian(into, Avalanche(copy.m_A ^ ulong.RotateLeft(copy.m_B, 17)));
        BinaryPrimitives.WriteUInt64LittleEndian(into[8..], Avalanche(copy.m_B + copy.m_A * k_P1));
    }

    public static byte[] Of(ReadOnlySpan<byte> data)
    {
        var h = Create();
        h.Append(data);
        var result = new byte[Size];
        h.Finish(result);
        return result;
    }

    public const int Size = 16;
}
