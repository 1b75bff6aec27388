using System.Globalization;

namespace Hollowfen.Platform.Hosting;

/// <summary>The executable's command line; every option combines with the others.</summary>
public sealed class HostOptions
{
    public string? Scene;
    public bool Headless;
    public long? Frames;
    public string? InputFile;
    public string? RecordFile;
    public string? ReportFile;
    public string? TraceFile;
    public string? ScreenshotFile;
    public bool ShowHelp;
    public bool ShowVersion;

    public const string Usage =
        "usage: hollowfen [--scene NAME] [--headless] [--frames N] [--input FILE] [--record FILE]\n" +
        "                 [--report FILE] [--trace FILE] [--screenshot FILE] [--version]\n" +
        "  --scene NAME       start in this scene (default: the first of the scene list)\n" +
        "  --headless         no window and no audio device; exactly 1/60 s per frame, as fast as possible\n" +
        "  --frames N         stop after N frames and exit 0\n" +
        "  --input FILE       replay an input script\n" +
        "  --record FILE      write an input script of this session\n" +
        "  --report FILE      write a JSON summary at exit\n" +
        "  --trace FILE       write one CSV row per frame\n" +
        "  --screenshot FILE  save the last frame drawn as PNG (needs a window)\n" +
        "  --version          print the game's version and exit";

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a one-line message.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--scene": o.Scene = Value(); break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    var v = Value();
                    if (!long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 0)
                        throw new ArgumentException($"--frames needs a whole number >= 0, got '{v}'");
                    o.Frames = n;
                    break;
                case "--input": o.InputFile = Value(); break;
                case "--record": o.RecordFile = Value(); break;
                case "--report": o.ReportFile = Value(); break;
                case "--trace": o.TraceFile = Value(); break;
                case "--screenshot": o.ScreenshotFile = Value(); break;
                case "--help": case "-h": o.ShowHelp = true; break;
                case "--version": o.ShowVersion = true; break;
                default: throw new ArgumentException($"unknown option '{a}' (try --help)");
            }
        }
        if (o.InputFile != null && !File.Exists(o.InputFile)) throw new ArgumentException($"--input: no file '{o.InputFile}'");
        CheckOutput("--record", o.RecordFile);
        CheckOutput("--report", o.ReportFile);
        CheckOutput("--trace", o.TraceFile);
        CheckOutput("--screenshot", o.ScreenshotFile);
        return o;
    }

    /// <summary>
    /// Finds at the start what would make an output file impossible to write at the end: an empty
    /// name, a directory of that name, a file where a directory of its path should be, a directory
    /// that cannot be written in. Throws <see cref="ArgumentException"/> naming the option.
    /// </summary>
    public static void CheckOutput(string option, string? path)
    {
        if (path == null) return;
        if (path.Trim().Length == 0) throw new ArgumentException($"{option} needs a file name, got an empty one");
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"{option} '{path}' is not a usable file name ({e.Message})");
        }
        if (Directory.Exists(full)) throw new ArgumentException($"{option} '{path}' is a directory, not a file");
        if (full.EndsWith(Path.DirectorySeparatorChar) || full.EndsWith(Path.AltDirectorySeparatorChar))
            throw new ArgumentException($"{option} '{path}' names a directory, not a file");
        // The nearest part of the path that exists must be a directory we may write in.
        var dir = Path.GetDirectoryName(full);
        while (dir != null && !Directory.Exists(dir))
        {
            if (File.Exists(dir)) throw new ArgumentException($"{option} '{path}': '{dir}' is a file, not a directory");
            dir = Path.GetDirectoryName(dir);
        }
        if (dir == null) throw new ArgumentException($"{option} '{path}': no directory of it exists");
        var probe = Path.Combine(dir, $".hollowfen-write-check.{Environment.ProcessId}.tmp");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"{option} '{path}': cannot write in '{dir}' ({e.Message})");
        }
    }
}
