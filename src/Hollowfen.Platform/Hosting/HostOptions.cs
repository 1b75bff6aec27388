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
    /// <summary>Live reload in the window: --watch turns it on, --no-watch off; null leaves it to the build (on from a checkout's build).</summary>
    public bool? Watch;
    /// <summary>--check: load every piece of content without playing, print every error, exit 1 if there is one.</summary>
    public bool Check;
    /// <summary>--render-scene NAME FILE: draw the whole scene to a PNG and exit.</summary>
    public string? RenderScene;
    public string? RenderFile;

    public const string Usage =
        "usage: hollowfen [--scene NAME] [--headless] [--frames N] [--input FILE] [--record FILE]\n" +
        "                 [--report FILE] [--trace FILE] [--screenshot FILE] [--watch | --no-watch] [--version]\n" +
        "       hollowfen --check\n" +
        "       hollowfen --render-scene NAME FILE.png\n" +
        "  --scene NAME       start in this scene (default: the first of the scene list)\n" +
        "  --headless         no window and no audio device; exactly 1/60 s per frame, as fast as possible\n" +
        "  --frames N         stop after N frames and exit 0\n" +
        "  --input FILE       replay an input script\n" +
        "  --record FILE      write an input script of this session\n" +
        "  --report FILE      write a JSON summary at exit\n" +
        "  --trace FILE       write one CSV row per frame\n" +
        "  --screenshot FILE  save the last frame drawn as PNG (needs a window)\n" +
        "  --watch            reload content files the scene uses when they are saved (the default from a checkout's build)\n" +
        "  --no-watch         no live reload, also from a checkout's build\n" +
        "  --check            load all the content without playing, print every error as file:line: message, exit 1 on any\n" +
        "  --render-scene NAME FILE.png  draw the whole scene, entities included, at one pixel per art pixel (needs a window)\n" +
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
                case "--watch": o.Watch = true; break;
                case "--no-watch": o.Watch = false; break;
                case "--check": o.Check = true; break;
                case "--render-scene":
                    o.RenderScene = Value();
                    o.RenderFile = Value();
                    break;
                default: throw new ArgumentException($"unknown option '{a}' (try --help)");
            }
        }
        if (o.InputFile != null)
        {
            switch (FileKind.Of(o.InputFile))
            {
                case FileKind.Kind.Missing: throw new ArgumentException($"--input: no file '{o.InputFile}'");
                case FileKind.Kind.Directory: throw new ArgumentException($"--input '{o.InputFile}' is a directory, not a file");
                case FileKind.Kind.Other: throw new ArgumentException($"--input '{o.InputFile}' is not a regular file (a pipe or a device?); give a script file");
            }
        }
        var outputs = new List<(string Option, string Full)>();
        if (o.InputFile != null) outputs.Add(("--input", FullPath("--input", o.InputFile)));
        foreach (var (option, path) in new[] { ("--record", o.RecordFile), ("--report", o.ReportFile), ("--trace", o.TraceFile), ("--screenshot", o.ScreenshotFile), ("--render-scene", o.RenderFile) })
        {
            if (path == null) continue;
            CheckOutput(option, path);
            var full = FullPath(option, path);
            foreach (var (other, otherFull) in outputs)
                if (string.Equals(full, otherFull, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase))
                    throw new ArgumentException(other == "--input"
                        ? $"{option} '{path}' is the --input script; writing it would replace the script"
                        : $"{option} '{path}' is also the {other} file; give each output its own file");
            outputs.Add((option, full));
        }
        if (o.Check && o.RenderScene != null) throw new ArgumentException("--check and --render-scene are separate runs; give one");
        return o;
    }

    static string FullPath(string option, string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"{option} '{path}' is not a usable file name ({e.Message})");
        }
    }

    /// <summary>
    /// Finds at the start what would make an output file impossible or harmful to write at the end: an
    /// empty name, a directory of that name, a file where a directory of its path should be, a directory
    /// that cannot be written in, a name the file system does not take, and anything standing at the path
    /// that is not a regular file (a symbolic link, a device, a pipe), which writing would replace.
    /// Throws <see cref="ArgumentException"/> naming the option.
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
        if (FileKind.IsLink(full))
            throw new ArgumentException($"{option} '{path}' is a symbolic link (to '{new FileInfo(full).LinkTarget}'); writing would replace the link: give the file itself or a new name");
        if (FileKind.Of(full) == FileKind.Kind.Other)
            throw new ArgumentException($"{option} '{path}' is not a regular file (a device or a pipe); give a new name or a file");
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
        // The longest name written is the temporary one a file is written through before its rename.
        if (Directory.Exists(Path.GetDirectoryName(full)))
        {
            var temporary = Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
            try
            {
                using (new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException && !File.Exists(temporary))
            {
                throw new ArgumentException($"{option} '{path}': the file system does not take this name ({e.Message})");
            }
            catch (IOException) { }
        }
    }
}
