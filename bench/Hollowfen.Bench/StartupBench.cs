using System.Diagnostics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Bench;

/// <summary>
/// How quickly the game starts and how much it holds once a scene is in. Two parts:
/// the whole program, started as the player starts it (<c>--headless --frames 1</c>), timed from launch to
/// exit, with the sound cache warm and cold; then, inside this process, each scene of the project loaded on
/// a fresh host: the host's boot, the scene's load, its first frame, and the memory it holds afterwards.
/// With a display, also the window's launch to first frame on screen and its peak memory.
/// </summary>
public static class StartupBench
{
    const int k_Runs = 7;

    /// <param name="program">The program to time (a published build, say); the solution's build output by default.</param>
    public static void Run(string? program = null)
    {
        Log.WriteToStderr = false;
        program ??= FindProgram();
        Console.WriteLine($"startup: time to first frame, headless (whole process, launch to exit after frame 1): {program}");
        if (program == null) Console.WriteLine("  (no built Hollowfen.Desktop found beside the bench; build the solution in Release first)");
        else
        {
            var cold = Directory.CreateTempSubdirectory("hollowfen-cold-cache-");
            var warm = Directory.CreateTempSubdirectory("hollowfen-warm-cache-");
            try
            {
                var coldRuns = new List<double>();
                for (int i = 0; i < 3; i++)
                {
                    foreach (var f in cold.EnumerateFileSystemInfos()) if (f is DirectoryInfo d) d.Delete(true); else f.Delete();
                    coldRuns.Add(TimeProgram(program, cold.FullName));
                }
                // A one-frame run exits before the music is made, so the warm cache is filled here, whole.
                FillCache(warm.FullName);
                var warmRuns = new List<double>();
                for (int i = 0; i < k_Runs; i++) warmRuns.Add(TimeProgram(program, warm.FullName));
                Console.WriteLine($"  {"sound cache",-12} {"median ms",10} {"min ms",8} {"max ms",8}");
                Row("warm", warmRuns);
                Row("cold", coldRuns);
            }
            finally
            {
                cold.Delete(true);
                warm.Delete(true);
            }
        }

        if (program != null) WindowFigures(program);

        Console.WriteLine();
        Console.WriteLine("startup: each scene on a fresh host, in this process (compiled as it runs; sound cache as the user has it)");
        Console.WriteLine($"  {"scene",-12} {"boot ms",8} {"load ms",8} {"frame 1 ms",10} {"RSS MB",7} {"heap MB",8}   (memory: sounds made, heap compacted)");
        Hollowfen.GameSetup.Register();
        var project = ProjectData.Load(GameHost.FindContentRoot());
        foreach (var scene in project.Scenes)
        {
            var sw = Stopwatch.StartNew();
            GameHost? host = null;
            try
            {
                host = new GameHost(new HostOptions { Headless = true, Frames = 1 }, settings: new SettingsStore(null));
                double boot = sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                host.Engine.SceneManager.LoadNow(scene);
                double load = sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                host.Frame(GameHost.HeadlessFrameTime);
                double frame = sw.Elapsed.TotalMilliseconds;
                // Memory once the sounds the scene asked for are made (on workers, after the first frame).
                Hollowfen.Platform.Audio.AudioSystem.WaitForPrefetches(TimeSpan.FromSeconds(60));
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                double rss = Environment.WorkingSet / 1048576.0;
                double heap = GC.GetTotalMemory(false) / 1048576.0;
                Console.WriteLine($"  {scene,-12} {boot,8:F0} {load,8:F0} {frame,10:F1} {rss,7:F0} {heap,8:F1}");
            }
            catch (ContentException e)
            {
                Console.WriteLine($"  {scene,-12} does not start on its own: {e.Problem}");
            }
            finally { host?.Dispose(); }
        }
    }

    /// <summary>
    /// With a display (run it under xvfb-run for the virtual one): launch to the first frame on screen, from just
    /// before the program is started to the moment its first frame was presented (the window's report carries the
    /// monotonic clock's reading then), over several one-frame runs; and the most memory a ten-second run holds.
    /// </summary>
    static void WindowFigures(string program)
    {
        Console.WriteLine();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: window: no DISPLAY (run the bench under xvfb-run -a -s '-screen 0 1280x720x24' for the window's figures)");
            return;
        }
        Console.WriteLine("startup: window (whole process; sound cache as the user has it)");
        var report = Path.Combine(Path.GetTempPath(), $"hollowfen-startup-{Environment.ProcessId}.json");
        try
        {
            var firstFrame = new List<double>();
            for (int i = 0; i <= k_Runs; i++)
            {
                long launched = Stopwatch.GetTimestamp();
                RunWindow(program, report, "--frames", "1");
                double at = ReadWindow(report).GetProperty("firstFramePresentedAt").GetDouble();
                if (i > 0) firstFrame.Add((at - (double)launched / Stopwatch.Frequency) * 1000); // the first run warms the file cache
            }
            var peak = new List<double>();
            for (int i = 0; i < 3; i++)
            {
                RunWindow(program, report, "--scene", "Training", "--frames", "600");
                peak.Add(ReadWindow(report).GetProperty("peakRssMB").GetDouble());
            }
            Console.WriteLine($"  {"figure",-36} {"median",8} {"min",8} {"max",8}");
            firstFrame.Sort();
            peak.Sort();
            Console.WriteLine($"  {"launch to first frame on screen, ms",-36} {firstFrame[firstFrame.Count / 2],8:F0} {firstFrame[0],8:F0} {firstFrame[^1],8:F0}");
            Console.WriteLine($"  {"peak RSS over 600 frames, MB",-36} {peak[peak.Count / 2],8:F0} {peak[0],8:F0} {peak[^1],8:F0}");
        }
        finally { File.Delete(report); }
    }

    static void RunWindow(string program, string report, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--report");
        start.ArgumentList.Add(report);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} exited {p.ExitCode}: {err.Result}");
    }

    static System.Text.Json.JsonElement ReadWindow(string report)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.GetProperty("window").Clone();
    }

    // Apart, so nothing of the sounds made here stays reachable from the caller's frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void FillCache(string folder)
    {
        var saved = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", folder);
        try { Hollowfen.Platform.Audio.AudioLibrary.Load(Path.Combine(GameHost.FindContentRoot(), "audio")).MakeAll(); }
        finally { Environment.SetEnvironmentVariable("XDG_CACHE_HOME", saved); }
    }

    static void Row(string name, List<double> ms)
    {
        ms.Sort();
        Console.WriteLine($"  {name,-12} {ms[ms.Count / 2],10:F0} {ms[0],8:F0} {ms[^1],8:F0}");
    }

    static double TimeProgram(string program, string cache)
    {
        var start = new ProcessStartInfo(program, ["--headless", "--frames", "1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_CACHE_HOME"] = cache;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        sw.Stop();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} exited {p.ExitCode}");
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>The desktop program of the same configuration as this bench, in the source tree's build output.</summary>
    static string? FindProgram()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Hollowfen.sln"))) continue;
            var bin = Path.Combine(dir.FullName, "src", "Hollowfen.Desktop", "bin", config, "net10.0");
            foreach (var name in new[] { "Hollowfen.Desktop", "Hollowfen.Desktop.exe" })
                if (File.Exists(Path.Combine(bin, name))) return Path.Combine(bin, name);
        }
        return null;
    }
}
