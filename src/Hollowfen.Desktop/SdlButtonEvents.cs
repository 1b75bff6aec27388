using System.Runtime.InteropServices;
using Hollowfen.Platform;
using Microsoft.Xna.Framework;

namespace Hollowfen.Desktop;

/// <summary>
/// Watches SDL's event stream (the library MonoGame's DesktopGL window runs on) for mouse-button
/// and game-controller-button events, which MonoGame itself only shows as polled state, and hands
/// them to latches so that a press shorter than a frame is not lost. Where the library or its
/// event watch cannot be reached, nothing is latched and the polled state is used alone.
/// </summary>
public sealed class SdlButtonEvents : IDisposable
{
    // SDL2's event type numbers and the byte offsets of the fields read here (SDL_events.h).
    const uint k_MouseButtonDown = 0x401, k_MouseButtonUp = 0x402;
    const uint k_ControllerButtonDown = 0x650, k_ControllerButtonUp = 0x651;
    const int k_MouseButtonOffset = 16;      // SDL_MouseButtonEvent.button, after type, timestamp, windowID, which
    const int k_ControllerButtonOffset = 12; // SDL_ControllerButtonEvent.button, after type, timestamp, which

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void WatchFunction(EventFilter filter, IntPtr userdata);

    readonly EventFilter m_Filter; // kept alive for as long as SDL may call it
    readonly WatchFunction? m_Delete;
    readonly InputLatch m_Mouse, m_Pad;

    SdlButtonEvents(InputLatch mouse, InputLatch pad, WatchFunction add, WatchFunction delete)
    {
        m_Mouse = mouse;
        m_Pad = pad;
        m_Filter = OnEvent;
        m_Delete = delete;
        add(m_Filter, IntPtr.Zero);
    }

    /// <summary>Starts watching; null (with one log line) where SDL cannot be reached.</summary>
    /// <param name="mouse">Indexed by SDL's button number (1 left, 2 middle, 3 right).</param>
    /// <param name="pad">Indexed by SDL's controller button number (0 A, 1 B, ... 14 d-pad right).</param>
    public static SdlButtonEvents? Start(InputLatch mouse, InputLatch pad)
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(Game).Assembly, null, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add) && NativeLibrary.TryGetExport(lib, "SDL_DelEventWatch", out var del))
                return new SdlButtonEvents(mouse, pad,
                    Marshal.GetDelegateForFunctionPointer<WatchFunction>(add), Marshal.GetDelegateForFunctionPointer<WatchFunction>(del));
        }
        Log.Warning("SDL's event stream could not be watched; mouse and pad presses shorter than a frame may be missed");
        return null;
    }

    int OnEvent(IntPtr userdata, IntPtr e)
    {
        try
        {
            uint type = (uint)Marshal.ReadInt32(e, 0);
            if (type is k_MouseButtonDown or k_MouseButtonUp) m_Mouse.Event(Marshal.ReadByte(e, k_MouseButtonOffset), type == k_MouseButtonDown);
            else if (type is k_ControllerButtonDown or k_ControllerButtonUp) m_Pad.Event(Marshal.ReadByte(e, k_ControllerButtonOffset), type == k_ControllerButtonDown);
        }
        catch (Exception) { } // never let an exception cross into SDL
        return 1;
    }

    public void Dispose() => m_Delete?.Invoke(m_Filter, IntPtr.Zero);
}
