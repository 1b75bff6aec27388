namespace Hollowfen.Desktop;

/// <summary>The process's own memory figures, as the system counts them.</summary>
internal static class ProcessMemory
{
    /// <summary>The most resident memory the process has held so far, in MB (the kernel's high-water mark); null where it cannot be read.</summary>
    public static double? PeakRssMB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal) &&
                    long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), out long kb))
                    return Math.Round(kb / 1024.0, 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
