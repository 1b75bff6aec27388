using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Zones;

/// <summary>
/// Each zone and the arena hang a sky and parallax layers of their own: at least three, none shared
/// with another zone, so no two of them look alike behind the play.
/// </summary>
public class ZoneLookTests
{
    [Fact]
    public void EveryZoneHasItsOwnSkyAndLayers()
    {
        var seen = new Dictionary<string, string>();
        var problems = new List<string>();
        foreach (var scene in new[] { "Zone1", "Zone2", "Zone3", "BossArena" })
        {
            using var game = TestGame.Start(scene);
            var sprites = RenderRegistry.Of(game.Engine).Backdrops.Select(b => b.sprite?.Name ?? "(none)").ToList();
            if (sprites.Count < 3) problems.Add($"{scene} has {sprites.Count} backdrop layers: {string.Join(", ", sprites)}");
            foreach (var sprite in sprites)
                if (!seen.TryAdd(sprite, scene)) problems.Add($"{scene} shares {sprite} with {seen[sprite]}");
        }
        Assert.Empty(problems);
    }
}
