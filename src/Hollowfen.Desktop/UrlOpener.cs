using System.Diagnostics;
using Hollowfen.Platform;

namespace Hollowfen.Desktop;

/// <summary>
/// Hands a web address to the operating system's opener (xdg-open, open, or the Windows URL
/// handler) as one argument of a program started directly, never through a shell, so nothing in
/// the address is interpreted as a command. The address has already been checked to be http or https,
/// or is a file address of the game's own.
/// </summary>
internal static class UrlOpener
{
    public static void Open(string url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open '{url}': {ex.Message}");
        }
    }
}
