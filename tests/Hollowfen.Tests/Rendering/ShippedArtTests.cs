/*
 * Loads the repository's real content folder through SpriteLibrary and TilesetLoader and checks
 * the names, frame counts and sizes listed here. ContentRoot finds the folder by walking up from
 * the test binaries; the sprites are loaded first because the tilesets refer to them. Renaming or
 * removing a listed sprite in the art fails this test.
 */
using Hollowfen.Platform.Rendering;
using Xunit;

namespace Hollowfen.Tests.Rendering;

/// <summary>The art the game ships must load, and the names code relies on must exist.</summary>
public class ShippedArtTests
{
    private static string ContentRoot()
    {
        // Looks for palette.yaml and not just a folder named content, so an unrelated folder of
        // that name on the way up is passed over. Parent is null at the drive root, which ends the
        // search in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "art", "palette.yaml")))
                return content;
        }
        throw new DirectoryNotFoundException("content/art/palette.yaml not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void ShippedArtAndTilesetsLoadWithTheNamesTheGameUses()
    {
        var root = ContentRoot();
        var sprites = SpriteLibrary.Load(root);
        var tilesets = TilesetLoader.LoadAll(root, sprites);

        Assert.InRange(sprites.Palette.Count, 24, 64);
        var fen = tilesets["fen"];
        Assert.Equal(TileCollision.Solid, fen.Get('#').Collision);
        Assert.Equal(TileCollision.OneWay, fen.Get('=').Collision);

        string[] single =
        [
            "crate", "spikes", "water_top", "water", "backdrop_sky", "backdrop_far", "backdrop_near",
            "checkpoint_off", "hud_heart_full", "hud_heart_empty", "hud_key_empty", "hud_key_full",
            "dummy_idle", "dummy_hit", "dummy_broken", "door_closed", "pad_up", "pad_down", "grenade",
        ];
        // Gathers the missing names first, so that one failure lists them together.
        var missing = single.Where(n => !sprites.TryGet(n, out _)).ToList();
        Assert.Empty(missing);

        (string Name, int Frames)[] animations =
        [
            ("checkpoint_on", 4), ("key", 6), ("heart_pickup", 4), ("door_open", 4), ("bullet", 2),
            ("impact", 4), ("explosion", 6), ("dust", 4), ("splash", 4),
        ];
        // More frames than needed are accepted. GetAnimation throws for a name without frames, so
        // an animation that is missing altogether fails before the count is compared.
        foreach (var (name, frames) in animations)
            Assert.True(sprites.GetAnimation(name).Count >= frames, $"{name} needs {frames} frames");

        // Backdrop layers must be exactly 320 pixels wide; the height is left open.
        foreach (var layer in new[] { "backdrop_sky", "backdrop_far", "backdrop_near" })
            Assert.Equal(320, sprites.Get(layer).Width);
    }
}
