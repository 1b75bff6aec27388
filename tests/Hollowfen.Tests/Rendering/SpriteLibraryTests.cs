/*
 * Checks how SpriteLibrary joins several sheets into one set of names, finds single sprites and
 * animations, and reads an art folder from disk. Most cases pass sheet text straight to FromSheets
 * with a palette of one colour; only the Load test touches files, in a temporary folder it deletes
 * again.
 */
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;
using Xunit;

namespace Hollowfen.Tests.Rendering;

public class SpriteLibraryTests
{
    private static readonly IReadOnlyDictionary<char, uint> s_Palette =
        SpriteSheetLoader.ParsePalette("k: \"#000000\"\n", "palette.yaml");

    [Fact]
    public void DuplicateNameAcrossFilesPointsAtBothPlaces()
    {
        var e = Assert.Throws<ContentException>(() => SpriteLibrary.FromSheets(s_Palette,
        [
            ("a.yaml", "sprites:\n  one:\n    rows: k\n  twin:\n    rows: k\n"),
            ("b.yaml", "sprites:\n  other:\n    rows: k\n  twin:\n    rows: k\n"),
        ]));
        Assert.Equal(("b.yaml", 4, "sprites.twin"), (e.File, e.Line, e.Field));
        Assert.Contains("a.yaml:4", e.Message);
    }

    [Fact]
    public void LookupsAndAnimations()
    {
        var lib = SpriteLibrary.FromSheets(s_Palette,
        [
            ("a.yaml", "sprites:\n  walk_1:\n    rows: k\n  walk_0:\n    rows: k\n  walk_3:\n    rows: k\n"),
        ]);
        // Frames come back by number although the sheet lists walk_1 first. The run stops at the
        // first gap: without walk_2, walk_3 is no part of the animation, yet it can still be
        // looked up by its full name.
        Assert.Equal(["walk_0", "walk_1"], lib.GetAnimation("walk").Select(s => s.Name));
        Assert.True(lib.TryGet("walk_3", out _));
        Assert.False(lib.TryGet("walk", out _));
        var e = Assert.Throws<KeyNotFoundException>(() => lib.Get("run_0"));
        Assert.Contains("'run_0'", e.Message);
        // An animation without a single frame throws instead of returning an empty list.
        Assert.Throws<KeyNotFoundException>(() => lib.GetAnimation("run"));
    }

    [Fact]
    public void LoadReadsEverySheetBesideThePaletteAndReportsMissingFiles()
    {
        var root = Directory.CreateTempSubdirectory("hollowfen-art-").FullName;
        try
        {
            var art = Directory.CreateDirectory(Path.Combine(root, "art")).FullName;
            var e = Assert.Throws<ContentException>(() => SpriteLibrary.Load(root));
            // The file itself is missing, so there is no line to name and Line is 0.
            Assert.Equal((Path.Combine(art, "palette.yaml"), 0), (e.File, e.Line));

            File.WriteAllText(Path.Combine(art, "palette.yaml"), "k: \"#000000\"\n");
            // b.yaml is written before a.yaml and must still come second, so the order does not
            // hang on when the files were made. A notes.txt read as a sheet would make the load
            // throw.
            File.WriteAllText(Path.Combine(art, "b.yaml"), "sprites:\n  b:\n    rows: k\n");
            File.WriteAllText(Path.Combine(art, "a.yaml"), "sprites:\n  a:\n    rows: k\n");
            File.WriteAllText(Path.Combine(art, "notes.txt"), "not a sheet");
            Assert.Equal(["a", "b"], SpriteLibrary.Load(root).Sprites.Select(s => s.Name));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
