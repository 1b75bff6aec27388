using System.Runtime.InteropServices;

namespace Hollowfen.Desktop;

/// <summary>
/// Settings for Mesa's software rasteriser (llvmpipe), the GL of virtual screens and machines without a GPU
/// driver. By default it starts a rasteriser thread per core; for a 1280×720 picture with one scaled quad a
/// frame, waking them costs more than it saves, so two are asked for unless the user set a number. The
/// variable means nothing to any other GL driver. Set before the GL context is made.
/// </summary>
internal static class SoftwareGl
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    public const string DefaultThreads = "2";

    [DllImport("libc.so.6", EntryPoint = "setenv")]
    static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    public static void UseFewThreads()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        // The native environment, which Mesa reads (the managed one is a copy).
        try { SetEnv(ThreadsVariable, DefaultThreads, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
