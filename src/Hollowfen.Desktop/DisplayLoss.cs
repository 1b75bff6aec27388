using System.Runtime.InteropServices;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Desktop;

/// <summary>
/// When the connection to the X server is lost (the server killed, the session ended), Xlib calls its
/// fatal-error handler and then ends the process, so nothing of the run's own shutdown runs. The handler
/// set here writes the run's outputs first (the trace's rows so far, the recording, the report), as the
/// signal path does, then hands on to the handler that was there before.
/// </summary>
internal static class DisplayLoss
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int IoErrorHandler(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    static IoErrorHandler? s_Handler;
    static IntPtr s_Previous;
    static GameHost? s_Host;

    /// <summary>Installs the handler for <paramref name="host"/>; nothing where Xlib is not in use (Wayland, other systems).</summary>
    public static void Watch(GameHost host)
    {
        s_Host = host;
        if (!OperatingSystem.IsLinux() || s_Handler != null) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out _)) return;
        try
        {
            s_Handler = OnLost;
            s_Previous = XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(s_Handler));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_Handler = null;
        }
    }

    static int OnLost(IntPtr display)
    {
        try
        {
            Console.Error.WriteLine("hollowfen: the connection to the display was lost; writing the run's outputs");
            Hollowfen.Platform.Log.Error("The connection to the display was lost");
            s_Host?.Finish();
        }
        catch (Exception) { }
        if (s_Previous != IntPtr.Zero)
        {
            var previous = Marshal.GetDelegateForFunctionPointer<IoErrorHandler>(s_Previous);
            return previous(display);
        }
        Environment.Exit(1);
        return 0;
    }
}
