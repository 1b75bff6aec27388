using System.Diagnostics;
using System.Reflection;

namespace Hollowfen.Tests.Desktop;

/// <summary>
/// Runs the built desktop program (`dotnet Hollowfen.Desktop.dll ...`) as a child process, with its
/// settings kept in a scratch folder. The test project references the desktop project so that it
/// gets built; where its dll lies comes from the test assembly's metadata.
/// </summary>
internal static class DesktopExe
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    public static string DllPath
    {
        get
        {
            var path = typeof(DesktopExe).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "DesktopDll")?.Value ?? throw new InvalidOperationException("the test assembly does not name the desktop program");
            path = Path.GetFullPath(path);
            if (!File.Exists(path)) throw new FileNotFoundException($"the desktop program is not built at {path}");
            return path;
        }
    }

    /// <summary>Runs the program (or another built one, <paramref name="dll"/>); with <paramref name="underXvfb"/>
    /// it runs inside `xvfb-run -a`.</summary>
    public static Result Run(IEnumerable<string> args, string workDir, bool underXvfb = false,
        IDictionary<string, string>? env = null, int timeoutSeconds = 180, string? dll = null)
    {
        var result = RunOnce(args, workDir, underXvfb, env, timeoutSeconds, dll);
        // On a loaded machine xvfb-run itself now and then fails around the program (its server does
        // not start, or its temporary directory cannot be removed) and hides the program's own exit
        // code; that says nothing about the game, so such a run is made once more.
        if (underXvfb && result.Stderr.Contains("xvfb-run: error:", StringComparison.Ordinal))
            result = RunOnce(args, workDir, underXvfb, env, timeoutSeconds, dll);
        return result;
    }

    static Result RunOnce(IEnumerable<string> args, string workDir, bool underXvfb,
        IDictionary<string, string>? env, int timeoutSeconds, string? dll)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo { WorkingDirectory = workDir };
        if (underXvfb)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = dotnet;
        psi.ArgumentList.Add(dll ?? DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOLLOWFEN_CONFIG_DIR"] = Path.Combine(workDir, "config");
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;

        return Start(psi, timeoutSeconds, Path.GetFileName(dll ?? "the desktop program"));
    }

    /// <summary>Runs a prepared process to its end, its output read as it goes; one that runs longer than
    /// <paramref name="timeoutSeconds"/> is killed with what it started and the run throws.</summary>
    public static Result Start(ProcessStartInfo psi, int timeoutSeconds, string what)
    {
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + psi.FileName);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} ran longer than {timeoutSeconds} s\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>True when something is on PATH under this name.</summary>
    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    public static string ScratchDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hollowfen-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
