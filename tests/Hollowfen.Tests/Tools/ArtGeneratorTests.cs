/*
 * Runs the built art tools as child processes in a scratch folder and compares what they write,
 * byte by byte, with the committed files. Each test copies the palette in, runs the DLL that
 * ToolDll finds and requires exit code 0 before it compares. The committed folders are only read,
 * and the scratch folder is deleted whether the test passes or not.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Hollowfen.Tests.Desktop;

namespace Hollowfen.Tests.Tools;

/// <summary>
/// The generated sheets in content/art are exactly what their generators write: a sheet edited by
/// hand, or a generator changed without re-running it, fails here before the next run loses it.
/// </summary>
public class ArtGeneratorTests
{
    /// <summary>
    /// Each name serves three times: in the DLL's path, in the tools/ mention that marks a sheet as
    /// that tool's, and in the failure message.
    /// </summary>
    public static TheoryData<string> Generators => new() { "EnemyArt", "WorldArt", "OrsaArt" };

    [Theory]
    [MemberData(nameof(Generators))]
    public void TheGeneratorRewritesItsCommittedSheetsByteForByte(string tool)
    {
        var art = Path.Combine(TestGame.ContentRoot, "art");
        var scratch = DesktopExe.ScratchDir();
        try
        {
            // Each takes the art folder it writes into, which holds the palette.
            var outDir = Path.Combine(scratch, "content", "art");
            Directory.CreateDirectory(outDir);
            File.Copy(Path.Combine(art, "palette.yaml"), Path.Combine(outDir, "palette.yaml"));
            var run = DesktopExe.Run([outDir], scratch, timeoutSeconds: 120, dll: ToolDll(tool));
            Assert.True(run.ExitCode == 0, run.ToString());

            // The palette was copied in as input, so it is not counted as output. Both lists are
            // sorted because the order of a directory listing is not guaranteed.
            var written = Directory.GetFiles(outDir, "*.yaml").Select(Path.GetFileName).Where(n => n != "palette.yaml").Order().ToList();
            // A committed sheet belongs to the tool named on the first of its top eight lines that
            // contains "tools/". A sheet with no such line belongs to none, and the word boundary
            // keeps a longer tool name from matching a shorter one.
            var claimed = Directory.GetFiles(art, "*.yaml")
                .Where(f => Regex.IsMatch(File.ReadLines(f).Take(8).FirstOrDefault(l => l.Contains("tools/")) ?? "", $@"tools/{tool}\b"))
                .Select(Path.GetFileName).Order().ToList();
            // Without this, a tool that wrote nothing and is named by no sheet would pass with two
            // empty lists.
            Assert.NotEmpty(written);
            // Catches a sheet the tool no longer writes as well as a new one not yet committed. It
            // must precede the byte comparison, which opens the committed file of every written
            // name.
            Assert.Equal(claimed, written);
            var differ = written.Where(n => !File.ReadAllBytes(Path.Combine(outDir, n!)).SequenceEqual(File.ReadAllBytes(Path.Combine(art, n!)))).ToList();
            Assert.True(differ.Count == 0, $"re-run tools/{tool} and commit its output: {string.Join(", ", differ)} differ from content/art");
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>The icon's sheet and every icon file the builds carry are what tools/IconArt writes.</summary>
    [Fact]
    public void TheIconGeneratorRewritesTheCommittedIconsByteForByte()
    {
        var art = Path.Combine(TestGame.ContentRoot, "art");
        var icons = Path.Combine(TestGame.ContentRoot, "..", "src", "Hollowfen.Desktop", "Icons");
        var scratch = DesktopExe.ScratchDir();
        try
        {
            var outArt = Directory.CreateDirectory(Path.Combine(scratch, "art")).FullName;
            // Not created here: the tool has to make it, or listing it below throws.
            var outIcons = Path.Combine(scratch, "icons");
            File.Copy(Path.Combine(art, "palette.yaml"), Path.Combine(outArt, "palette.yaml"));
            var run = DesktopExe.Run([outArt, outIcons], scratch, timeoutSeconds: 120, dll: ToolDll("IconArt"));
            Assert.True(run.ExitCode == 0, run.ToString());
            // Pairs each written file with the committed one of the same name; the icon's sheet is
            // added by hand because it goes to the art folder.
            var pairs = Directory.GetFiles(outIcons).Select(f => (f, Path.Combine(icons, Path.GetFileName(f))))
                .Append((Path.Combine(outArt, "icon.yaml"), Path.Combine(art, "icon.yaml"))).ToList();
            // The pairs come from what the tool wrote, so a run that wrote little would have
            // little to fail on. The count includes the sheet.
            Assert.True(pairs.Count >= 10, "tools/IconArt wrote too few icon files");
            // A missing committed file counts as a difference and is listed with the rest instead
            // of throwing.
            var differ = pairs.Where(p => !File.Exists(p.Item2) || !File.ReadAllBytes(p.Item1).SequenceEqual(File.ReadAllBytes(p.Item2)))
                .Select(p => Path.GetFileName(p.Item2)).ToList();
            Assert.True(differ.Count == 0, $"re-run tools/IconArt and commit its output: {string.Join(", ", differ)} differ");
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// Fills the tool's name into the path pattern stored in the test assembly's ToolDll metadata.
    /// It throws when the pattern or the DLL is missing, so an unbuilt tool is reported by name and
    /// path before a process is started.
    /// </summary>
    private static string ToolDll(string tool)
    {
        var pattern = typeof(ArtGeneratorTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "ToolDll")?.Value ?? throw new InvalidOperationException("the test assembly does not name the tools");
        var path = Path.GetFullPath(string.Format(pattern, tool));
        if (!File.Exists(path)) throw new FileNotFoundException($"tools/{tool} is not built at {path}");
        return path;
    }
}
