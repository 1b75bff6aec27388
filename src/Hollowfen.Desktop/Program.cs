using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Desktop;

/// <summary>
/// The executable: the command line, booting the content and the start scene, then either the
/// headless loop or the window. Exit codes: 0 done, 1 could not start (bad content, no window) or
/// an output could not be written, 2 bad arguments.
/// With a window, the boot runs on a worker while the main thread opens the window and its GL
/// context (each takes about as long as the other); the window takes the booted host before its
/// first frame, and from then on the engine runs on the main thread only.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine("hollowfen: " + OneLine(ex.Message));
            return 2;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine("hollowfen " + GameVersion.Text);
            return 0;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.Headless && options.ScreenshotFile != null)
        {
            Console.Error.WriteLine("hollowfen: warning: --screenshot needs a window; ignored with --headless");
            options.ScreenshotFile = null;
        }
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    static int RunHeadless(HostOptions options)
    {
        var boot = Boot.Run(options);
        if (boot.Host is not { } host) return boot.Fail();
        using (host)
        using (StopOnSignal(host, PosixSignal.SIGINT))
        using (StopOnSignal(host, PosixSignal.SIGTERM))
        {
            host.RunHeadless();
            host.Finish();
            return host.OutputFailed ? 1 : 0;
        }
    }

    /// <summary>
    /// The first SIGINT or SIGTERM ends the run after the frame under way, so the trace ends on a
    /// whole row and the recording and report are written as on closing the window; a second one
    /// ends the process at once.
    /// </summary>
    internal static IDisposable? StopOnSignal(GameHost host, PosixSignal signal)
    {
        try
        {
            bool asked = false;
            return PosixSignalRegistration.Create(signal, context =>
            {
                if (asked) return;
                asked = true;
                context.Cancel = true;
                host.RequestStop();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    // Kept apart so a headless run never touches MonoGame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int RunWindow(HostOptions options)
    {
        // Before the worker starts: it changes the native environment, which must not race a reader.
        SoftwareGl.UseFewThreads();
        var boot = Task.Run(() => Boot.Run(options));
        HollowfenGame? game = null;
        try
        {
            game = new HollowfenGame(boot);
            game.Run();
            return game.ExitCode == 0 && game.Host!.OutputFailed ? 1 : game.ExitCode;
        }
        catch (BootFailedException failed)
        {
            // Thrown before the window was shown; it is closed below.
            return failed.Boot.Fail();
        }
        catch (Exception ex)
        {
            // A boot that failed says more than the window that could not open for it.
            var booted = boot.GetAwaiter().GetResult();
            if (booted.Host == null) return booted.Fail();
            Console.Error.WriteLine("hollowfen: the window failed: " + OneLine(ex.Message));
            // Keep what the run produced so far (report, trace, recording).
            try { game?.FinishRun(); } catch (Exception) { }
            return 1;
        }
        finally
        {
            game?.Dispose();
            // The boot may still be running if the window failed at once; its host is closed whoever holds it.
            boot.GetAwaiter().GetResult().Host?.Dispose();
        }
    }

    internal static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}

/// <summary>The booted host and the start scene, or what stopped them: the exit code and the line to print.</summary>
internal sealed record Boot(GameHost? Host, int Code, string? Error)
{
    /// <summary>Boots the engine and loads the start scene; never throws.</summary>
    public static Boot Run(HostOptions options)
    {
        GameHost? host = null;
        try
        {
            Hollowfen.GameSetup.Register();
            host = new GameHost(options);
            if (options.Scene != null && host.Project.Scenes.Contains(options.Scene) && host.SceneLoader.IsOverlay(options.Scene))
            {
                host.Dispose();
                return new Boot(null, 2, $"hollowfen: --scene {options.Scene}: an overlay scene, loaded over a zone (like the pause menu) and never on its own; start another scene (the first of the list is {host.Project.Scenes[0]})");
            }
            host.LoadStartScene();
            return new Boot(host, 0, null);
        }
        catch (Exception ex)
        {
            host?.Dispose();
            // Content errors already read "file:line: field: problem".
            return new Boot(null, 1, ex is ContentException ? Program.OneLine(ex.Message) : "hollowfen: could not start: " + Program.OneLine(ex.Message));
        }
    }

    /// <summary>Tells why the boot stopped; returns its exit code.</summary>
    public int Fail()
    {
        Console.Error.WriteLine(Error);
        return Code;
    }
}

/// <summary>The boot failed while the window was opening: the window is given up before it is shown.</summary>
internal sealed class BootFailedException(Boot boot) : Exception(boot.Error)
{
    public Boot Boot { get; } = boot;
}
