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
        if (options.Check) return RunCheck();
        if (options.Headless && options.Watch == true)
            Console.Error.WriteLine("hollowfen: warning: --watch reloads in the window; ignored with --headless");
        if (options.Headless && options.RenderScene != null)
        {
            Console.Error.WriteLine("hollowfen: --render-scene draws with the window's drawing code: it needs a window (run it under xvfb-run without --headless)");
            return 2;
        }
        if (options.RenderScene != null)
        {
            // The scene is loaded and run for a couple of frames (so what starts at its first update has), then drawn whole.
            options.Scene = options.RenderScene;
            options.Watch = false;
            options.Frames = null;
        }
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    /// <summary>--check: every error of the content, one line each, on stdout; exit 1 if there is one.</summary>
    static int RunCheck()
    {
        Hollowfen.GameSetup.Register();
        Hollowfen.Platform.Log.WriteToStderr = false;
        ContentCheck.Result result;
        string root;
        try
        {
            root = GameHost.FindContentRoot();
            result = ContentCheck.Run(root);
        }
        catch (ContentException e)
        {
            Console.Out.WriteLine(OneLine(e.Message));
            return 1;
        }
        var here = Directory.GetCurrentDirectory();
        foreach (var e in result.Errors) Console.Out.WriteLine(ContentCheck.Line(e, here));
        var what = string.Join(", ", result.Counts.Select(c => $"{c.Value} {(c.Value == 1 ? c.Key.TrimEnd('s') : c.Key)}"));
        Console.Out.WriteLine(result.Errors.Count == 0
            ? $"hollowfen --check: the content loads without an error ({what})"
            : $"hollowfen --check: {result.Errors.Count} error{(result.Errors.Count == 1 ? "" : "s")} in the content ({what})");
        return result.Errors.Count == 0 ? 0 : 1;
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
    /// ends the process at once. A run whose frame has not finished <see cref="s_StopGrace"/> after the
    /// first signal is stuck: its outputs are written as far as they go and the process ends (exit 1).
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
                WatchTheStop(host);
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    /// <summary>How long a signalled run has to finish its frame before it is ended without it.</summary>
    internal static TimeSpan s_StopGrace = TimeSpan.FromSeconds(3);

    static GameHost? s_Watched;

    /// <summary>Ends the process; a test puts a recorder in its place.</summary>
    internal static Action<int> s_ExitNow = Environment.Exit;

    /// <summary>Ends the process if the run does not reach its end (its outputs written) in time, nor move on a frame.</summary>
    internal static void WatchTheStop(GameHost host)
    {
        if (ReferenceEquals(Interlocked.Exchange(ref s_Watched, host), host)) return;
        var thread = new Thread(() =>
        {
            // A frame begun since the last look means the run moves (it ends after that frame): look again later.
            for (long frame = host.FramesBegun; ;)
            {
                var deadline = DateTime.UtcNow + s_StopGrace;
                while (DateTime.UtcNow < deadline)
                {
                    if (host.Finished) return;
                    Thread.Sleep(20);
                }
                if (host.Finished) return;
                long now = host.FramesBegun;
                if (now == frame) break;
                frame = now;
            }
            try { Console.Error.WriteLine($"hollowfen: the frame under way did not finish within {s_StopGrace.TotalSeconds:0} s of the signal; ending the run with its outputs as far as they go"); }
            catch (Exception) { }
            Hollowfen.Platform.Log.Error($"The frame under way did not finish within {s_StopGrace.TotalSeconds:0} s of the signal; the run was ended");
            host.Finish();
            s_ExitNow(1);
        })
        { IsBackground = true, Name = "stop watch" };
        thread.Start();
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
            if (options.Scene != null && !host.Project.Scenes.Contains(options.Scene))
            {
                host.Dispose();
                return new Boot(null, 2, $"hollowfen: --scene {options.Scene}: not a scene of this game (scenes: {string.Join(", ", host.Project.Scenes.Where(s => !IsOverlay(host, s)))})");
            }
            if (options.Scene != null && host.SceneLoader.IsOverlay(options.Scene))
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

    static bool IsOverlay(GameHost host, string scene)
    {
        try { return host.SceneLoader.IsOverlay(scene); }
        catch (ContentException) { return false; }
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
