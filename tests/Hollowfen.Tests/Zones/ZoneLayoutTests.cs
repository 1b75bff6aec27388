/*
 * Starts each zone and checks its built data: first the Ground tilemap and the water maps cell by
 * cell, then the checkpoints, entrance, exit and sound. Misplaced tiles are collected in one list,
 * so a failing run names them all, while the later asserts stop at the first failure. Rows count
 * upwards, so y - 1 is the cell below.
 */
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Zones;

/// <summary>
/// The zones as built: their growth stands on ground and their water on a bed, each has two or
/// more checkpoints, an entrance A where Orsa starts, an exit into the next scene and music and
/// ambience of its own.
/// </summary>
public class ZoneLayoutTests
{
    [Theory]
    [InlineData("Zone1", "Zone2", "zone1_theme", "zone1_ambience")]
    [InlineData("Zone2", "Zone3", "zone2_theme", "zone2_ambience")]
    [InlineData("Zone3", "BossArena", "zone3_theme", "zone3_ambience")]
    public void TheZoneIsWholeAndLeadsOn(string scene, string next, string music, string ambience)
    {
        using var game = TestGame.Start(scene);
        game.Step(2);
        var ground = game.Get<Tilemap>("Ground");
        // An empty cell has no tile and fails the pattern, so it counts as not solid.
        bool Solid(int x, int y) => ground.GetTile(x, y) is { Collision: TileCollision.Solid };
        var wrong = new List<string>();
        for (int y = 0; y < ground.Height; y++)
            for (int x = 0; x < ground.Width; x++)
            {
                char c = ground.GetChar(x, y);
                // A '|' may stand on another '|', so only the foot of a stack needs ground: with
                // '|' at y 5, 6 and 7, just the cell at y 4 must be solid.
                bool standsOnAir = c is 'r' or ',' or 'm' or '^' || (c == '|' && ground.GetChar(x, y - 1) != '|');
                if (standsOnAir && !Solid(x, y - 1)) wrong.Add($"'{c}' at ({x}, {y}) stands on nothing");
                if (c is 'h' or 'v' && !Solid(x, y + 1)) wrong.Add($"'{c}' at ({x}, {y}) hangs from nothing");
            }
        foreach (var name in new[] { "Water", "Bog" })
        {
            // A zone need not have both maps; a missing one is skipped without failing.
            if (game.Scenes.FindRoot(name) is not { } root || root.GetComponent<Tilemap>() is not { } water) continue;
            var at = root.Transform.Position2;
            for (int y = 0; y < water.Height; y++)
                for (int x = 0; x < water.Width; x++)
                {
                    if (water.GetChar(x, y) == '\0') continue;
                    // Water cells count from their own map's origin: cell (2, 0) of a map at (40,
                    // 3) is ground cell (42, 3). The cast drops fractions, so this relies on
                    // origins at whole units.
                    int gx = x + (int)at.X, gy = y + (int)at.Y;
                    if (Solid(gx, gy)) wrong.Add($"{name} at ({gx}, {gy}) is inside the ground");
                    else if (water.GetChar(x, y - 1) == '\0' && !Solid(gx, gy - 1)) wrong.Add($"{name} at ({gx}, {gy}) is not over a bed");
                }
        }
        Assert.Empty(wrong);

        var checkpoints = game.Scenes.ActiveScene!.Roots.Count(e => e.GetComponent<Checkpoint>() != null);
        Assert.True(checkpoints >= 2, $"{scene} has {checkpoints} checkpoints");
        var entrance = game.Find("EntranceA").Transform.Position2;
        Assert.True(System.Numerics.Vector2.Distance(entrance, game.Find("Orsa").Transform.Position2) < 0.05f, "Orsa does not start at entrance A");
        var exit = game.Get<TransitionPoint>("Exit");
        Assert.Equal(next, exit.newSceneName);
        Assert.Equal(TransitionPoint.TransitionWhen.OnAreaEnter, exit.transitionWhen);
        var player = game.Get<BackgroundMusicPlayer>("BackgroundMusicPlayer");
        // A missing clip gives a null name, which fails here like a wrong one.
        Assert.Equal(music, player.musicAudioClip?.Name);
        Assert.Equal(ambience, player.ambientAudioClip?.Name);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
