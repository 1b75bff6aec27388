using System.Runtime.InteropServices;
using Hollowfen.Platform.Input;
using Microsoft.Xna.Framework;

namespace Hollowfen.Desktop;

/// <summary>
/// Which family the first pad belongs to: SDL's own idea of the controller's type (SDL 2.0.12 and
/// later know it from the device's ids), else the pad's name as SDL reports it, else generic.
/// </summary>
public static class PadFamilies
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int TypeForIndex(int joystickIndex);

    static TypeForIndex? s_TypeForIndex;
    static bool s_Looked;

    public static PadFamily Of(string? displayName)
    {
        var sdl = FromSdl(0);
        if (sdl is { } family) return family;
        return FromName(displayName);
    }

    // SDL_GameControllerType: 1, 2 Xbox 360 and One; 3, 4, 7 PlayStation 3 to 5; 5, 11-13 Nintendo's Pro and Joy-Cons.
    public static PadFamily? FromSdlType(int type) => type switch
    {
        1 or 2 => PadFamily.Xbox,
        3 or 4 or 7 => PadFamily.PlayStation,
        5 or 11 or 12 or 13 => PadFamily.Nintendo,
        _ => null,
    };

    public static PadFamily FromName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return PadFamily.Generic;
        var n = name.ToLowerInvariant();
        if (n.Contains("xbox") || n.Contains("x-box") || n.Contains("xinput")) return PadFamily.Xbox;
        if (n.Contains("ps3") || n.Contains("ps4") || n.Contains("ps5") || n.Contains("playstation") || n.Contains("dualshock") || n.Contains("dualsense")) return PadFamily.PlayStation;
        if (n.Contains("nintendo") || n.Contains("switch") || n.Contains("joy-con") || n.Contains("joycon")) return PadFamily.Nintendo;
        return PadFamily.Generic;
    }

    static PadFamily? FromSdl(int index)
    {
        if (!s_Looked)
        {
            s_Looked = true;
            foreach (var lib in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll" })
                if (NativeLibrary.TryLoad(lib, typeof(Game).Assembly, null, out var handle)
                    && NativeLibrary.TryGetExport(handle, "SDL_GameControllerTypeForIndex", out var fn))
                {
                    s_TypeForIndex = Marshal.GetDelegateForFunctionPointer<TypeForIndex>(fn);
                    break;
                }
        }
        if (s_TypeForIndex == null) return null;
        try { return FromSdlType(s_TypeForIndex(index)); }
        catch (Exception) { return null; }
    }
}
