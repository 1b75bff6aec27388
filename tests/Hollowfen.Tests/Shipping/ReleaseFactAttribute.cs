namespace Hollowfen.Tests.Shipping;

/// <summary>
/// A test of the release archives that tools/dist.sh made into $HOLLOWFEN_DIST_DIR (CI makes the
/// Linux one before the tests). Without one it is reported skipped, with how to make it.
/// </summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute()
    {
        if (Archives.Folder == null || Archives.Linux == null)
            Skip = "no release archive: run HOLLOWFEN_DIST_DIR=dist tools/dist.sh linux-x64 first (CI does)";
    }
}

internal static class Archives
{
    public static string? Folder =>
        Environment.GetEnvironmentVariable("HOLLOWFEN_DIST_DIR") is { Length: > 0 } dir && Directory.Exists(dir) ? Path.GetFullPath(dir) : null;

    public static string? Linux =>
        Folder == null ? null : Directory.GetFiles(Folder, "hollowfen-*-linux-x64.tar.gz").OrderDescending().FirstOrDefault();

    public static IEnumerable<string> All =>
        Folder == null ? [] : Directory.GetFiles(Folder, "hollowfen-*").Where(f => f.EndsWith(".tar.gz") || f.EndsWith(".zip")).Order();
}
