using System.Collections.Concurrent;

namespace Hollowfen.Platform.Content;

/// <summary>
/// The content files the process has read, by full path: every loader reads through here (the YAML
/// loaders through <see cref="ContentYaml.ReadFile"/>), so a running game knows which saved files
/// it uses and reloads on a change to one of them. A file asked for and not found counts too, so
/// creating it later is a change the game hears of.
/// </summary>
public static class ContentFiles
{
    [ProcessWide("which files the process's loaders read: a file is the same file for every run of the process; concurrent")]
    static readonly ConcurrentDictionary<string, byte> s_Read = new(StringComparer.Ordinal);

    /// <summary>Notes <paramref name="path"/> as used and reads it as text; I/O failures are the caller's.</summary>
    public static string ReadText(string path)
    {
        Note(path);
        return File.ReadAllText(path);
    }

    /// <summary>Notes <paramref name="path"/> as used and reads its bytes (images); I/O failures are the caller's.</summary>
    public static byte[] ReadBytes(string path)
    {
        Note(path);
        return File.ReadAllBytes(path);
    }

    /// <summary>Notes a file as used without reading it (a loader that opens it its own way).</summary>
    public static void Note(string path)
    {
        try { s_Read.TryAdd(Path.GetFullPath(path), 0); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { }
    }

    /// <summary>Whether a loader of this process has read (or looked for) the file.</summary>
    public static bool WasRead(string path)
    {
        try { return s_Read.ContainsKey(Path.GetFullPath(path)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    /// <summary>The files read so far under <paramref name="folder"/>, sorted.</summary>
    public static IReadOnlyList<string> ReadUnder(string folder)
    {
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return s_Read.Keys.Where(k => k.StartsWith(root, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
    }
}
