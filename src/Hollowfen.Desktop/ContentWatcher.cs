using System.Diagnostics;
using Hollowfen.Platform;

namespace Hollowfen.Desktop;

/// <summary>
/// Watches the content folder for saved files and hands them on in batches: a batch is ready once no
/// file has changed for <see cref="QuietSeconds"/> (an editor's save is several events: a temporary
/// file, a rename, a write), so one save is one reload. Events arrive on the watcher's own thread; the
/// window takes ready batches on its own (<see cref="TakeReady"/>) and feeds them to the engine.
/// </summary>
internal sealed class ContentWatcher : IDisposable
{
    public const double QuietSeconds = 0.08;

    readonly FileSystemWatcher m_Watcher;
    readonly object m_Lock = new();
    HashSet<string> m_Changed = new(StringComparer.Ordinal);
    long m_LastEvent;
    bool m_Overflowed;

    ContentWatcher(string folder)
    {
        m_Watcher = new FileSystemWatcher(folder)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        m_Watcher.Changed += (_, e) => Note(e.FullPath);
        m_Watcher.Created += (_, e) => Note(e.FullPath);
        m_Watcher.Deleted += (_, e) => Note(e.FullPath);
        m_Watcher.Renamed += (_, e) => { Note(e.OldFullPath); Note(e.FullPath); };
        m_Watcher.Error += (_, _) => { lock (m_Lock) { m_Overflowed = true; m_LastEvent = Stopwatch.GetTimestamp(); } };
        m_Watcher.EnableRaisingEvents = true;
    }

    /// <summary>A watcher of <paramref name="folder"/>, or null (with a warning) when the system will not give one.</summary>
    public static ContentWatcher? Start(string folder)
    {
        try { return new ContentWatcher(folder); }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            Log.Warning($"Live reload is off: the content folder cannot be watched ({e.Message}); F5 still reloads");
            return null;
        }
    }

    void Note(string path)
    {
        lock (m_Lock)
        {
            m_Changed.Add(path);
            m_LastEvent = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>
    /// The files changed since the last batch, once they have been quiet long enough; null otherwise.
    /// <paramref name="everything"/> is set when the system dropped events (too many at once): reload it all.
    /// </summary>
    public IReadOnlyCollection<string>? TakeReady(out bool everything)
    {
        everything = false;
        lock (m_Lock)
        {
            if (m_Changed.Count == 0 && !m_Overflowed) return null;
            if (Stopwatch.GetElapsedTime(m_LastEvent).TotalSeconds < QuietSeconds) return null;
            var batch = m_Changed;
            m_Changed = new HashSet<string>(StringComparer.Ordinal);
            everything = m_Overflowed;
            m_Overflowed = false;
            return batch;
        }
    }

    /// <summary>
    /// Whether live reload is on when the command line does not say: in a build of a source checkout (what
    /// <c>dotnet run</c> runs, under src/…/bin/), not in a published program.
    /// </summary>
    public static bool OnByDefault()
    {
        var exe = Path.GetFullPath(AppContext.BaseDirectory);
        for (var dir = new DirectoryInfo(exe); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Hollowfen.sln"))) continue;
            var relative = Path.GetRelativePath(dir.FullName, exe).Replace('\\', '/');
            return relative.StartsWith("src/", StringComparison.Ordinal) && relative.Contains("/bin/", StringComparison.Ordinal)
                && !relative.Split('/').Contains("publish");
        }
        return false;
    }

    public void Dispose() => m_Watcher.Dispose();
}
