using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Desktop;

/// <summary>
/// The executable: the command line, booting the content and the start scene, then either the
/// headless loop or the window. Exit codes: 0 done, 1 could not start (bad content, no window) or
/// an output could not be written, 2 bad arguments.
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

        Hollowfen.GameSetup.Register();
        GameHost? host = null;
        try
        {
            host = new GameHost(options);
            if (options.Scene != null && host.Project.Scenes.Contains(options.Scene) && host.SceneLoader.IsOverlay(options.Scene))
            {
                host.Dispose();
                Console.Error.WriteLine($"hollowfen: --scene {options.Scene}: an overlay scene, loaded over a zone (like the pause menu) and never on its own; start another scene (the first of the list is {host.Project.Scenes[0]})");
                return 2;
            }
            host.LoadStartScene();
        }
        catch (Exception ex)
        {
            host?.Dispose();
            // Content errors already read "file:line: field: problem".
            Console.Error.WriteLine(ex is ContentException ? OneLine(ex.Message) : "hollowfen: could not start: " + OneLine(ex.Message));
            return 1;
        }

        using (host)
        using (StopOnSignal(host, PosixSignal.SIGINT))
        using (StopOnSignal(host, PosixSignal.SIGTERM))
        {
            int code;
            if (options.Headless)
            {
                host.RunHeadless();
                host.Finish();
                code = 0;
            }
            else code = RunWindow(host);
            return code == 0 && host.OutputFailed ? 1 : code;
        }
    }

    /// <summary>
    /// The first SIGINT or SIGTERM ends the run after the frame under way, so the trace ends on a
    /// whole row and the recording and report are written as on closing the window; a second one
    /// ends the process at once.
    /// </summary>
    static IDisposable? StopOnSignal(GameHost host, PosixSignal signal)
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
    static int RunWindow(GameHost host)
    {
        HollowfenGame? game = null;
        try
        {
            game = new HollowfenGame(host);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("hollowfen: the window failed: " + OneLine(ex.Message));
            // Keep what the run produced so far (report, trace, recording).
            try { game?.FinishRun(); } catch (Exception) { }
            return 1;
        }
        finally
        {
            game?.Dispose();
        }
    }

    internal static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
