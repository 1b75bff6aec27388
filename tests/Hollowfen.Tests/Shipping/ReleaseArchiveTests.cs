/*
 * Checks the packed releases from the outside: the Linux archive is unpacked and its program
 * started as a separate process, while the file names in every archive are compared with
 * THIRD-PARTY-NOTICES.txt. Notices.Files turns that text's index into name patterns, which both
 * notice tests match against. Run starts every outside program, tar included, with a changed copy
 * of the current environment, and Entries uses it to list tar archives. The last test needs no
 * archive, only the notices text.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text.RegularExpressions;
using Hollowfen.Platform.Hosting;
using Hollowfen.Tests.Desktop;
using Xunit.Abstractions;

namespace Hollowfen.Tests.Shipping;

/// <summary>
/// What a player downloads: the Linux archive unpacks and runs on a machine without .NET (no
/// dotnet on PATH, started from another folder), and every archive's licences name every library
/// and native binary it holds.
/// </summary>
public class ReleaseArchiveTests(ITestOutputHelper output)
{
    [ReleaseFact]
    public void TheLinuxArchiveRunsWithoutDotnetFromAnotherFolder()
    {
        var scratch = DesktopExe.ScratchDir();
        try
        {
            Run("tar", ["-xzf", Archives.Linux!, "-C", scratch], scratch, []);
            // Single demands exactly one folder, so this must come before "elsewhere" and the
            // "bin" of PathWithout are created in the same scratch folder.
            var folder = Directory.GetDirectories(scratch).Single();
            // The archive must unpack into a folder of its own name: "game-1.tar.gz" has to hold
            // "game-1".
            Assert.Equal(Path.GetFileName(Archives.Linux!)[..^".tar.gz".Length], Path.GetFileName(folder));
            var program = Path.Combine(folder, "hollowfen");
            var elsewhere = Directory.CreateDirectory(Path.Combine(scratch, "elsewhere")).FullName;
            // A null removes the variable for the child process, so an inherited .NET location or
            // content folder cannot help the program start. HOME and the config folder point into
            // the scratch folder, which keeps the run off the user's own settings and is deleted
            // at the end.
            var env = new Dictionary<string, string?>
            {
                ["PATH"] = PathWithout("dotnet", scratch),
                ["DOTNET_ROOT"] = null,
                ["DOTNET_HOST_PATH"] = null,
                ["HOME"] = elsewhere,
                ["HOLLOWFEN_CONFIG_DIR"] = Path.Combine(elsewhere, "config"),
                ["HOLLOWFEN_CONTENT"] = null,
            };

            var version = Run(program, ["--version"], elsewhere, env);
            Assert.Equal("hollowfen " + GameVersion.Text, version.Stdout.Trim());

            var report = Path.Combine(elsewhere, "report.json");
            // The program runs from "elsewhere", so content looked up relative to the working
            // folder would not be found. The report then has to name the scene reached.
            var headless = Run(program, ["--headless", "--frames", "60", "--report", report], elsewhere, env);
            Assert.True(headless.ExitCode == 0, headless.ToString());
            using (var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)))
                Assert.Equal("Start", json.RootElement.GetProperty("scene").GetString());

            if (WindowFactAttribute.CanOpen)
            {
                var shot = Path.Combine(elsewhere, "title.png");
                string[] args = ["--frames", "60", "--screenshot", shot];
                // Without a display, xvfb-run supplies a virtual one; -a lets it pick a free
                // server number, and the text after -s is a single argument handed on to that
                // server.
                var window = WindowFactAttribute.HasDisplay ? Run(program, args, elsewhere, env)
                    : Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", program, .. args], elsewhere, env);
                Assert.True(window.ExitCode == 0, window.ToString());
                // A blank or single-coloured window also exits with 0, so the screenshot has to
                // show more than 16 colours.
                Assert.True(PngImage.Read(shot).DistinctColours() > 16, "the title in the window is not a picture");
            }
            else output.WriteLine("no display and no xvfb-run: the window run was left out");
        }
        finally { Directory.Delete(scratch, recursive: true); }
    }

    [ReleaseFact]
    public void TheNoticesNameEveryLibraryAndNativeBinaryOfEachArchive()
    {
        var notices = File.ReadAllText(Path.Combine(TestGame.ContentRoot, "..", "THIRD-PARTY-NOTICES.txt"));
        var covers = Notices.Files(notices);
        foreach (var archive in Archives.All)
        {
            var entries = Entries(archive);
            output.WriteLine($"{Path.GetFileName(archive)}: {entries.Count} files");
            Assert.Contains(entries, e => Path.GetFileName(e) == "THIRD-PARTY-NOTICES.txt");
            Assert.Contains(entries, e => Path.GetFileName(e) == "LICENSE.txt");
            // Content, icons and licence texts are left out by folder, the game's own files by
            // name. What remains must match a pattern by file name alone, wherever it lies in the
            // archive. Folder entries of an archive end in "/", so their file name is empty and
            // the length test drops them.
            var unlisted = entries.Where(e => !e.Contains("/content/") && !e.Contains("/icons/") && !e.Contains("/licenses/"))
                .Select(Path.GetFileName).OfType<string>().Where(n => n.Length > 0 && !Notices.IsTheGamesOwn(n))
                .Where(n => !covers.Any(c => c.Pattern.IsMatch(n))).Distinct().ToList();
            Assert.True(unlisted.Count == 0, $"{Path.GetFileName(archive)} ships files THIRD-PARTY-NOTICES.txt does not list: {string.Join(", ", unlisted)}");
        }
    }

    [Fact]
    public void EachListedLibraryHasItsNoticeAndEachShippedLibraryIsListed()
    {
        var notices = File.ReadAllText(Path.Combine(TestGame.ContentRoot, "..", "THIRD-PARTY-NOTICES.txt"));
        var covers = Notices.Files(notices);
        // A notice's heading is a line of "=" with the name alone on the next line. The name is
        // escaped because a dot in it would otherwise match any character.
        foreach (var name in covers.Select(c => c.Notice).Distinct())
            Assert.Matches(new Regex($@"^=+\n{Regex.Escape(name)}\n", RegexOptions.Multiline), notices);
        // The libraries the build references by name, whichever system it is made for.
        foreach (var file in new[] { "MonoGame.Framework.dll", "Aether.Physics2D.dll", "YamlDotNet.dll", "NVorbis.dll",
                     "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libopenal.so", "openal.dll", "libopenal.dylib",
                     "System.Private.CoreLib.dll", "libcoreclr.so", "coreclr.dll", "libcoreclr.dylib" })
            Assert.True(covers.Any(c => c.Pattern.IsMatch(file)), $"THIRD-PARTY-NOTICES.txt lists no notice for {file}");
    }

    static List<string> Entries(string archive)
    {
        // Each entry gets a leading "/", so that a test for "/content/" also finds that folder at
        // the top of an archive.
        if (archive.EndsWith(".zip"))
        {
            using var zip = ZipFile.OpenRead(archive);
            // ToList reads the names before the using closes the zip; a lazy query would run too
            // late.
            return zip.Entries.Select(e => "/" + e.FullName).ToList();
        }
        var list = Run("tar", ["-tzf", archive], Path.GetTempPath(), []);
        return list.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(e => "/" + e).ToList();
    }

    /// <summary>PATH made of links to everything on the current PATH but <paramref name="left"/>.</summary>
    static string PathWithout(string left, string scratch)
    {
        // Links are made one by one because dotnet may share a folder with tools the run still
        // needs, such as those xvfb-run calls; dropping the whole folder would lose them too.
        var bin = Directory.CreateDirectory(Path.Combine(scratch, "bin")).FullName;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Where(Directory.Exists))
            foreach (var file in Directory.GetFiles(dir))
            {
                var link = Path.Combine(bin, Path.GetFileName(file));
                // Folders are taken in PATH order and a name already linked is skipped, so the
                // first match wins, as in an ordinary PATH lookup.
                if (Path.GetFileName(file) != left && !File.Exists(link) && !Directory.Exists(link)) File.CreateSymbolicLink(link, file);
            }
        return bin;
    }

    static DesktopExe.Result Run(string program, IEnumerable<string> args, string workDir, Dictionary<string, string?> env)
    {
        var psi = new ProcessStartInfo(program) { WorkingDirectory = workDir };
        // ArgumentList passes each argument whole, so paths and the server options may contain
        // spaces without quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Variables not named in env are inherited; an empty env changes nothing.
        foreach (var (k, v) in env)
            if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return DesktopExe.Start(psi, 180, program);
    }
}

/// <summary>The "Files" index of THIRD-PARTY-NOTICES.txt: lines "Notice: pattern pattern ...".</summary>
internal static class Notices
{
    public static List<(string Notice, Regex Pattern)> Files(string text)
    {
        // The heading must be a line of just "Files" with plain "\n" endings, or the index is not
        // found.
        var start = text.IndexOf("\nFiles\n", StringComparison.Ordinal);
        Assert.True(start >= 0, "THIRD-PARTY-NOTICES.txt has no Files section");
        var list = new List<(string, Regex)>();
        // The text is cut at the line break before the heading, so the split begins with an empty
        // piece and "Files"; Skip(2) drops both. The index ends at the first line starting with
        // "====".
        foreach (var line in text[start..].Split('\n').Skip(2).TakeWhile(l => !l.StartsWith("====")))
        {
            // The notice's name runs up to the first colon and may not start with a space, so
            // blank and indented lines are passed over. "Lib: lib*.so a.dll" gives two entries,
            // both under "Lib".
            var m = Regex.Match(line, @"^([^:\s][^:]*): (.+)$");
            if (!m.Success) continue;
            // Escaping comes first and only the star is then turned back into a wildcard:
            // "lib*.so" becomes "^lib.*\.so$", which matches "libx.so" but not "libx.so.1".
            foreach (var glob in m.Groups[2].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                list.Add((m.Groups[1].Value, new Regex("^" + Regex.Escape(glob).Replace(@"\*", ".*") + "$")));
        }
        return list;
    }

    /// <summary>The game's own files: its program and assemblies, their runtime settings, and the texts, icons and launchers beside them.</summary>
    public static bool IsTheGamesOwn(string name) =>
        name.StartsWith("Hollowfen", StringComparison.Ordinal) || name.StartsWith("hollowfen", StringComparison.Ordinal)
        || name.EndsWith(".txt") || name is "Info.plist" or "install-desktop-entry.sh";
}
