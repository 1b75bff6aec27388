using System.Runtime.InteropServices;

namespace Hollowfen.Desktop;

/// <summary>
/// Hands back to the system the pages of program code that start-up touched and play does not use:
/// the static set-up of the shared libraries (Mesa's software rasteriser links all of LLVM, whose
/// start-up touches ~50 MB of it), the runtime's and the GL driver's one-time paths. Only mappings of
/// files that cannot be written and hold no private changes are dropped, so nothing is lost: a page
/// that is used again is mapped back in from the page cache on its first touch (the pages stay in the
/// page cache: the next start reads nothing again). Called at moments when no library is being loaded. Linux only; elsewhere it does nothing.
/// </summary>
public static class ResidentSet
{
    const int k_MADV_DONTNEED = 4;

    [DllImport("libc.so.6", EntryPoint = "madvise", SetLastError = true)]
    static extern int MAdvise(nint address, nuint length, int advice);

    /// <summary>Trims on a worker: reading the process's map takes ~15-25 ms, which a frame cannot spare.</summary>
    public static void TrimSoon() => Task.Run(TrimCleanCode);

    /// <summary>Drops the clean, read-only file pages from the resident set; returns how many bytes they held.</summary>
    public static long TrimCleanCode()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        long dropped = 0;
        try
        {
            nint start = 0; nuint length = 0; bool candidate = false; long rss = 0; long dirty = 0;
            void Flush()
            {
                if (candidate && dirty == 0 && rss > 0 && MAdvise(start, length, k_MADV_DONTNEED) == 0) dropped += rss * 1024;
                candidate = false;
            }
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                int dash = line.IndexOf('-');
                int space = line.IndexOf(' ');
                if (dash > 0 && space > dash && IsHex(line.AsSpan(0, dash)))
                {
                    Flush();
                    // "start-end perms offset dev inode path"
                    var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    ulong from = Convert.ToUInt64(fields[0][..dash], 16), to = Convert.ToUInt64(fields[0][(dash + 1)..], 16);
                    start = (nint)from; length = (nuint)(to - from);
                    var path = fields.Length > 5 ? fields[5].Trim() : "";
                    candidate = fields[1][1] != 'w' && IsNativeLibrary(path);
                    rss = 0; dirty = 0;
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal)) rss = Kb(line);
                else if (line.StartsWith("Private_Dirty:", StringComparison.Ordinal)) dirty = Kb(line);
                else if (line.StartsWith("Anonymous:", StringComparison.Ordinal)) dirty += Kb(line);
            }
            Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or DllNotFoundException or EntryPointNotFoundException) { }
        return dropped;
    }

    /// <summary>
    /// A shared library the dynamic loader mapped: its code and read-only data are never written once loaded
    /// (what a library's loading writes is in pages that hold private changes, which stay). Managed
    /// assemblies are left alone: the runtime patches some of their pages as it loads them.
    /// </summary>
    static bool IsNativeLibrary(string path)
    {
        if (!path.StartsWith('/') || path.StartsWith("/dev/", StringComparison.Ordinal) || path.EndsWith("(deleted)", StringComparison.Ordinal)) return false;
        var name = Path.GetFileName(path.AsSpan());
        return name.EndsWith(".so", StringComparison.Ordinal) || name.Contains(".so.", StringComparison.Ordinal);
    }

    static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s) if (!char.IsAsciiHexDigit(c)) return false;
        return s.Length > 0;
    }

    static long Kb(string line)
    {
        var span = line.AsSpan(line.IndexOf(':') + 1).Trim();
        int sp = span.IndexOf(' ');
        return long.TryParse(sp > 0 ? span[..sp] : span, out long kb) ? kb : 0;
    }
}
