using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Hollowfen.Platform.Audio;

/// <summary>
/// Rendered clips kept between runs in the user's cache folder (<c>$XDG_CACHE_HOME/hollowfen/audio</c>,
/// else <c>~/.cache/hollowfen/audio</c>), one file per source definition named by the hash of that source,
/// so a changed source simply misses. Each entry carries its key and a hash of its whole content: a torn,
/// truncated or altered file is never played, it is made again and rewritten. Any fault of the folder
/// (read-only, full, missing home) only means no caching.
/// </summary>
internal static class AudioCache
{
    // Raise when the synthesis changes in a way the sources do not show: every entry then misses.
    public const int RendererVersion = 1;

    private static readonly byte[] Magic = "HFPCM16\n"u8.ToArray();
    private const int KeyBytes = 32, HashBytes = 32;

    /// <summary>The folder in use, or null when there is none.</summary>
    public static string? Folder
    {
        get
        {
            var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                if (string.IsNullOrEmpty(home)) return null;
                root = Path.Combine(home, ".cache");
            }
            return Path.Combine(root, "hollowfen", "audio");
        }
    }

    /// <summary>The key of a source definition: a hash of its kind, name and file text and of the renderer's version.</summary>
    public static string Key(string kind, string name, string sourceText)
    {
        var text = $"hollowfen audio {RendererVersion}\n{kind}\n{name}\n{sourceText}";
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    private static string? PathOf(string key) => Folder is { } folder ? Path.Combine(folder, key + ".pcm") : null;

    /// <summary>The clips stored under <paramref name="key"/>, or null when there is no sound entry for it.</summary>
    public static short[][]? TryRead(string key)
    {
        var path = PathOf(key);
        if (path is null) return null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        return Decode(bytes, key);
    }

    internal static short[][]? Decode(ReadOnlySpan<byte> bytes, string key)
    {
        var header = Magic.Length + KeyBytes + 4;
        if (bytes.Length < header + HashBytes || !bytes[..Magic.Length].SequenceEqual(Magic)) return null;
        var body = bytes[..^HashBytes];
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes[^HashBytes..])) return null;
        if (!Convert.FromHexString(key).AsSpan().SequenceEqual(bytes.Slice(Magic.Length, KeyBytes))) return null;
        var at = Magic.Length + KeyBytes;
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        if (count is < 1 or > 64 || body.Length < at + 4 * count) return null;
        var clips = new short[count][];
        var lengths = new int[count];
        long total = 0;
        for (var i = 0; i < count; i++)
        {
            lengths[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4 * i)..]);
            if (lengths[i] < 0) return null;
            total += lengths[i];
        }
        at += 4 * count;
        if (body.Length - at != total * 2) return null;
        for (var i = 0; i < count; i++)
        {
            var samples = new short[lengths[i]];
            var span = body.Slice(at, lengths[i] * 2);
            if (BitConverter.IsLittleEndian) span.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
            else for (var j = 0; j < samples.Length; j++) samples[j] = BinaryPrimitives.ReadInt16LittleEndian(span[(2 * j)..]);
            clips[i] = samples;
            at += lengths[i] * 2;
        }
        return clips;
    }

    internal static byte[] Encode(string key, short[][] clips)
    {
        long total = 0;
        foreach (var c in clips) total += c.Length;
        var size = Magic.Length + KeyBytes + 4 + 4 * clips.Length + total * 2 + HashBytes;
        var bytes = new byte[size];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        var at = Magic.Length;
        Convert.FromHexString(key).CopyTo(span[at..]);
        at += KeyBytes;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], clips.Length);
        at += 4;
        foreach (var c in clips)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], c.Length);
            at += 4;
        }
        foreach (var c in clips)
        {
            if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(c.AsSpan()).CopyTo(span[at..]);
            else for (var j = 0; j < c.Length; j++) BinaryPrimitives.WriteInt16LittleEndian(span[(at + 2 * j)..], c[j]);
            at += c.Length * 2;
        }
        SHA256.HashData(span[..at], span[at..]);
        return bytes;
    }

    /// <summary>Stores the clips under <paramref name="key"/> (written aside, then moved into place).</summary>
    public static void Write(string key, short[][] clips)
    {
        var path = PathOf(key);
        if (path is null) return;
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, Encode(key, clips));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { }
        }
    }
}
