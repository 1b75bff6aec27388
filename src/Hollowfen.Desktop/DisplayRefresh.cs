/*
 * Finds SDL at run time by trying each known file name in turn; the first library that loads and
 * exports the mode query is called through a delegate, and its answer is final.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Hollowfen.Desktop;

/// <summary>The display's refresh rate as SDL (under MonoGame's window) reports it, or 0 when it cannot say.</summary>
internal static class DisplayRefresh
{
    /// <summary>
    /// Field order and sizes must match SDL's own struct, since SDL writes all of it through the
    /// out pointer, DriverData included.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct SdlDisplayMode
    {
        public uint Format;
        public int Width, Height, RefreshRate;
        public IntPtr DriverData;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int GetDisplayMode(int displayIndex, out SdlDisplayMode mode);

    static readonly string[] s_Names = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2"];

    public static int Hz(int displayIndex = 0)
    {
        try
        {
            var asm = typeof(Microsoft.Xna.Framework.Game).Assembly;
            foreach (var name in s_Names)
            {
                // Looks beside MonoGame's assembly first, then by the system's default search.
                if (!NativeLibrary.TryLoad(name, asm, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var lib)
                    && !NativeLibrary.TryLoad(name, out lib)) continue;
                if (!NativeLibrary.TryGetExport(lib, "SDL_GetCurrentDisplayMode", out var fn)) continue;
                var get = Marshal.GetDelegateForFunctionPointer<GetDisplayMode>(fn);
                // SDL returns 0 on success; a failed query gives 0 Hz, which PaceRate turns into
                // 60.
                return get(displayIndex, out var mode) == 0 ? Math.Max(0, mode.RefreshRate) : 0;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TargetInvocationException) { }
        return 0;
    }
}
