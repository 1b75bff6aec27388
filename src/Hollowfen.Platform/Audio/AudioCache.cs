using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Hollowfen.Platform.Audio;

/// <summary>
/// Rendered clips kept between runs in the user's cache folder (<c>audio</c> in the folder
/// <see cref="StoragePaths"/> names: <c>$XDG_CACHE_HOME/hollowfen/audio</c> on Linux), one file per source definition named by the hash of that source,
/// so a changed source simply misses. Each entry carries its key and a hash of its whole content: a torn,
/// truncated or altered file is never played, it is made again and rewritten. Any fault of the folder
/// (read-only, full, missing home) only means no caching.
/// </summary>
internal static class AudioCache
{
    // Raise when the synthesis changes in a way the sources do not show: every entry then misses.
    public const int RendererVersion = 1;

    private static readonly byte[] s_Magic = "HFPCM16\n"u8.ToArray();
    private const int k_KeyBytes = ContentHash.Size, k_HashBytes = ContentHash.Size;

    /// <summary>The folder in use, or null when there is none.</summary>
    public static string? Folder
    {
        get
        {
            var root = StoragePaths.CacheDirectory();
            return root == null ? null : Path.Combine(root, "audio");
        }
    }

    /// <summary>
    /// Makes the folder if it is missing. When it cannot be made (its path runs through a file, no right to write there),
    /// says so in one warning naming it, and the game plays on uncached: every sound is made afresh at each start.
    /// </summary>
    public static bool CheckFolder() => CheckFolder(Folder);

    internal static bool CheckFolder(string? folder)
    {
        if (folder == null) return false;
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var why = Hosting.FileKind.NotAFolderOnTheWay(folder) is { } blocker ? $"{blocker} is a file, not a folder" : e.Message;
            Log.Warning($"The sound cache folder {folder} cannot be made ({why}); sounds are not cached, so each start makes them again");
            return false;
        }
    }

    /// <summary>The key of a source definition: a hash of its kind, name and file text and of the renderer's version.</summary>
    public static string Key(string kind, string name, string sourceText)
    {
        var text = $"hollowfen audio {RendererVersion}\n{kind}\n{name}\n{sourceText}";
        return Convert.ToHexStringLower(ContentHash.Of(Encoding.UTF8.GetBytes(text)));
    }

    private static string? PathOf(string key) => Folder is { } folder ? Path.Combine(folder, key + ".pcm") : null;

    /// <summary>The clips stored under <paramref name="key"/>, or null when there is no sound entry for it.</summary>
    public static short[][]? TryRead(string key)
    {
        var path = PathOf(key);
        if (path is null) return null;
        try
        {
            if (!Hosting.FileKind.IsRegular(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            return Read(stream, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// The clips stored under <paramref name="key"/> as streams over the entry (verified whole first, without
    /// keeping it), or null when there is no sound entry for it.
    /// </summary>
    public static PcmStream[]? TryOpenStreams(string key)
    {
        var path = PathOf(key);
        if (path is null) return null;
        SafeFileHandle? handle = null;
        try
        {
            if (!Hosting.FileKind.IsRegular(path)) return null;
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            using var stream = new FileStream(new SafeFileHandle(handle.DangerousGetHandle(), ownsHandle: false), FileAccess.Read, 1 << 16);
            var lengths = Verify(stream, key, out var dataStart);
            if (lengths is null) { handle.Dispose(); return null; }
            var streams = new PcmStream[lengths.Length];
            var at = dataStart;
            for (var i = 0; i < lengths.Length; i++)
            {
                streams[i] = new PcmStream(handle, at, lengths[i]);
                at += 2L * lengths[i];
            }
            return streams;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            handle?.Dispose();
            return null;
        }
    }

    /// <summary>The clip lengths of a sound entry whose key and hash check out, reading it through once; null otherwise.</summary>
    private static int[]? Verify(Stream stream, string key, out long dataStart)
    {
        dataStart = 0;
        var hash = ContentHash.Create();
        if (ReadHeader(stream, key, ref hash, out var total) is not { } lengths) return null;
        dataStart = stream.Position;
        if (stream.Length - dataStart != total * 2 + k_HashBytes) return null;
        var chunk = new byte[1 << 16];
        for (var left = total * 2; left > 0;)
        {
            var n = (int)Math.Min(chunk.Length, left);
            if (!ReadExactly(stream, chunk.AsSpan(0, n), ref hash)) return null;
            left -= n;
        }
        return HashMatches(stream, ref hash) ? lengths : null;
    }

    internal static short[][]? Decode(byte[] bytes, string key) => Read(new MemoryStream(bytes, writable: false), key);

    /// <summary>
    /// Reads an entry straight into the clips' arrays (no copy of the whole file is held), hashing as it goes;
    /// null when anything does not add up.
    /// </summary>
    private static short[][]? Read(Stream stream, string key)
    {
        var hash = ContentHash.Create();
        if (ReadHeader(stream, key, ref hash, out var total) is not { } lengths) return null;
        var count = lengths.Length;
        if (stream.Length - stream.Position != total * 2 + k_HashBytes) return null;
        var clips = new short[count][];
        for (var i = 0; i < count; i++)
        {
            var samples = new short[lengths[i]];
            if (!ReadExactly(stream, MemoryMarshal.AsBytes(samples.AsSpan()), ref hash)) return null;
            if (!BitConverter.IsLittleEndian)
                for (var j = 0; j < samples.Length; j++) samples[j] = BinaryPrimitives.ReverseEndianness(samples[j]);
            clips[i] = samples;
        }
        return HashMatches(stream, ref hash) ? clips : null;
    }

    /// <summary>The entry's magic, key and clip lengths (hashed as read); null when they do not add up.</summary>
    private static int[]? ReadHeader(Stream stream, string key, ref ContentHash hash, out long total)
    {
        total = 0;
        Span<byte> head = stackalloc byte[s_Magic.Length + k_KeyBytes + 4];
        if (!ReadExactly(stream, head, ref hash) || !head[..s_Magic.Length].SequenceEqual(s_Magic)) return null;
        if (!Convert.FromHexString(key).AsSpan().SequenceEqual(head.Slice(s_Magic.Length, k_KeyBytes))) return null;
        var count = BinaryPrimitives.ReadInt32LittleEndian(head[(s_Magic.Length + k_KeyBytes)..]);
        if (count is < 1 or > 64) return null;
        var lengthBytes = new byte[4 * count];
        if (!ReadExactly(stream, lengthBytes, ref hash)) return null;
        var lengths = new int[count];
        for (var i = 0; i < count; i++)
        {
            lengths[i] = BinaryPrimitives.ReadInt32LittleEndian(lengthBytes.AsSpan(4 * i));
            if (lengths[i] < 0) return null;
            total += lengths[i];
        }
        return lengths;
    }

    /// <summary>Whether the stored hash that ends the entry matches what was read.</summary>
    private static bool HashMatches(Stream stream, ref ContentHash hash)
    {
        Span<byte> stored = stackalloc byte[k_HashBytes];
        Span<byte> actual = stackalloc byte[k_HashBytes];
        var ignored = ContentHash.Create();
        if (!ReadExactly(stream, stored, ref ignored)) return false;
        hash.Finish(actual);
        return actual.SequenceEqual(stored);
    }

    private static bool ReadExactly(Stream stream, Span<byte> into, ref ContentHash hash)
    {
        try { stream.ReadExactly(into); }
        catch (EndOfStreamException) { return false; }
        hash.Append(into);
        return true;
    }

    internal static byte[] Encode(string key, short[][] clips)
    {
        long total = 0;
        foreach (var c in clips) total += c.Length;
        var size = s_Magic.Length + k_KeyBytes + 4 + 4 * clips.Length + total * 2 + k_HashBytes;
        var bytes = new byte[size];
        var span = bytes.AsSpan();
        s_Magic.CopyTo(span);
        var at = s_Magic.Length;
        Convert.FromHexString(key).CopyTo(span[at..]);
        at += k_KeyBytes;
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
        var hash = ContentHash.Create();
        hash.Append(span[..at]);
        hash.Finish(span[at..]);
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
