namespace Hollowfen.Platform;

/// <summary>
/// Where the game keeps the player's files on each system: the stored settings where the system
/// keeps programs' settings, the sound cache where it keeps caches.
/// <list type="bullet">
/// <item>Linux and the rest: <c>$XDG_CONFIG_HOME/hollowfen</c> (else <c>~/.config/hollowfen</c>) and <c>$XDG_CACHE_HOME/hollowfen</c> (else <c>~/.cache/hollowfen</c>).</item>
/// <item>Windows: <c>%APPDATA%\Hollowfen</c> and <c>%LOCALAPPDATA%\Hollowfen</c>.</item>
/// <item>macOS: <c>~/Library/Application Support/Hollowfen</c> and <c>~/Library/Caches/Hollowfen</c>.</item>
/// </list>
/// <c>HOLLOWFEN_CONFIG_DIR</c> and <c>HOLLOWFEN_CACHE_DIR</c> override them on every system; on Linux
/// a relative XDG path is ignored, as the XDG rules say.
/// </summary>
public static class StoragePaths
{
    public enum HostSystem { Unix, Windows, MacOS }

    /// <summary>What the paths are made of: the system, its environment, and its known folders.</summary>
    public readonly record struct Environs(HostSystem System, Func<string, string?> Variable, Func<Environment.SpecialFolder, string> Folder);

    public static Environs Here => new(
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Unix,
        Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>The settings folder, or null when the system names none (no home).</summary>
    public static string? ConfigDirectory() => ConfigDirectory(Here);

    /// <summary>The cache folder, or null when the system names none.</summary>
    public static string? CacheDirectory() => CacheDirectory(Here);

    public static string? ConfigDirectory(Environs e)
    {
        if (e.Variable("HOLLOWFEN_CONFIG_DIR") is { Length: > 0 } overridden) return overridden;
        return e.System switch
        {
            HostSystem.Windows => Under(e.Folder(Environment.SpecialFolder.ApplicationData), "Hollowfen"),
            HostSystem.MacOS => Under(e.Folder(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Hollowfen"),
            _ => Rooted(e.Variable("XDG_CONFIG_HOME")) is { } xdg ? Path.Combine(xdg, "hollowfen")
                : Under(e.Folder(Environment.SpecialFolder.UserProfile), ".config", "hollowfen"),
        };
    }

    public static string? CacheDirectory(Environs e)
    {
        if (e.Variable("HOLLOWFEN_CACHE_DIR") is { Length: > 0 } overridden) return overridden;
        return e.System switch
        {
            HostSystem.Windows => Under(e.Folder(Environment.SpecialFolder.LocalApplicationData), "Hollowfen"),
            HostSystem.MacOS => Under(e.Folder(Environment.SpecialFolder.UserProfile), "Library", "Caches", "Hollowfen"),
            _ => Rooted(e.Variable("XDG_CACHE_HOME")) is { } xdg ? Path.Combine(xdg, "hollowfen")
                : Under(e.Folder(Environment.SpecialFolder.UserProfile), ".cache", "hollowfen"),
        };
    }

    static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

    static string? Under(string root, params string[] parts) =>
        string.IsNullOrEmpty(root) ? null : Path.Combine([root, .. parts]);
}
