using System.Runtime.InteropServices;
using Hollowfen.Tests.Desktop;
using Microsoft.Xna.Framework.Audio;

namespace Hollowfen.Tests.Audio;

/// <summary>
/// A test that plays through OpenAL Soft (MonoGame ships its own build, so no system package is needed).
/// It is skipped, with the reason, where that library cannot be loaded, and for <see cref="Window"/> tests
/// also where there is neither a display nor xvfb-run.
/// </summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute(bool window = false)
    {
        Window = window;
        if (!OpenAlLoads(out var why)) Skip = why;
        else if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !DesktopExe.OnPath("xvfb-run"))
            Skip = "no DISPLAY and no xvfb-run on PATH, so the window cannot open here";
    }

    public bool Window { get; }

    // Resolved as MonoGame's own calls into it are, so this sees the same library (or the same failure).
    static bool OpenAlLoads(out string why)
    {
        try
        {
            if (NativeLibrary.TryLoad("openal", typeof(SoundEffect).Assembly, null, out var handle))
            {
                NativeLibrary.Free(handle);
                why = "";
                return true;
            }
            why = "OpenAL Soft could not be loaded (MonoGame's native runtime folder has no build for this machine)";
        }
        catch (Exception e) when (e is BadImageFormatException or DllNotFoundException or FileNotFoundException)
        {
            why = $"OpenAL Soft could not be loaded: {e.Message}";
        }
        return false;
    }
}
