/*
 * Gives HostOptions.Parse and ContentYaml.ReadFile links, pipes, devices, clashing names and an
 * oversized file, and checks that the refusal says why. The tests use real file system objects,
 * which Scratch, MakeLink and MakeFifo make in new temp folders. These rely on Unix tools and
 * device paths, so on Windows the tests return at once and pass without checking anything.
 */
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Tests.Hosting;

/// <summary>What the command line refuses to read or write before a run starts, so that a run never blocks on a file or replaces what is not its own.</summary>
public class CommandLineFileTests
{
    /// <summary>
    /// Part of a new GUID goes into the folder's name, so the fixed file names used inside do not
    /// collide between tests or runs.
    /// </summary>
    static string Scratch()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hollowfen-cli-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Theory]
    [InlineData("link", "symbolic link")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("device", "not a regular file")]
    [InlineData("twice", "also the --report")]
    [InlineData("input", "the --input script")]
    [InlineData("long", "does not take this name")]
    public void AnOutputThatWouldReplaceSomethingOrCannotBeNamedIsRefused(string kind, string message)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Scratch();
        var target = Path.Combine(dir, "target.json");
        File.WriteAllText(target, "kept");
        var script = Path.Combine(dir, "s.yaml");
        File.WriteAllText(script, "- frame: 3\n");
        // The twice case spells one path as dir/x and dir/./x, so comparing the texts would miss
        // that both name the same file. The long name is 250 letters plus .json, 255 characters.
        string[] args = kind switch
        {
            "link" => ["--report", MakeLink(dir, target)],
            "fifo" => ["--trace", MakeFifo(dir)],
            "device" => ["--report", "/dev/full"],
            "twice" => ["--report", Path.Combine(dir, "x"), "--trace", Path.Combine(dir, ".", "x")],
            "input" => ["--input", script, "--record", script],
            _ => ["--report", Path.Combine(dir, new string('r', 250) + ".json")],
        };
        var ex = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.Contains(message, ex.Message);
        Assert.Equal("kept", File.ReadAllText(target));
    }

    [Fact]
    public void AnInputThatIsAPipeOrADeviceIsRefused()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Scratch();
        // Opening a pipe that has no writer blocks, and /dev/zero never ends, so a parse that read
        // before checking would hang here.
        foreach (var input in new[] { MakeFifo(dir), "/dev/zero" })
            Assert.Contains("not a regular file", Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--input", input])).Message);
        // A new name and an existing regular file are fine.
        HostOptions.Parse(["--report", Path.Combine(dir, "new.json"), "--trace", Path.Combine(dir, "new.csv")]);
    }

    [Fact]
    public void ContentFilesAreReadOnlyWhenRegularAndOfASaneSize()
    {
        if (OperatingSystem.IsWindows()) return;
        var fifo = MakeFifo(Scratch());
        var ex = Assert.Throws<Hollowfen.Platform.Content.ContentException>(() => Hollowfen.Platform.Content.ContentYaml.ReadFile(fifo));
        Assert.Contains("not a regular file", ex.Message);
        var big = Path.Combine(Scratch(), "big.yaml");
        // SetLength sets the size without writing any content; the file is one byte over the
        // limit.
        using (var f = File.Create(big)) f.SetLength(Hollowfen.Platform.Content.ContentYaml.MaxFileBytes + 1);
        Assert.Contains("larger than", Assert.Throws<Hollowfen.Platform.Content.ContentException>(() => Hollowfen.Platform.Content.ContentYaml.ReadFile(big)).Message);
    }

    static string MakeLink(string dir, string target)
    {
        var link = Path.Combine(dir, "link.json");
        File.CreateSymbolicLink(link, target);
        return link;
    }

    /// <summary>
    /// mkfifo fails on a name that already exists, so call this once per folder. The wait makes
    /// sure the pipe is there before its path is used.
    /// </summary>
    internal static string MakeFifo(string dir)
    {
        var path = Path.Combine(dir, "fifo");
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }
}
