using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.World;

/// <summary>
/// A pit draws its floor by what its damager does: one that sends her back to the lantern shows the
/// mire over its whole width, one that does not (it kills) a bottomless black; the look sits on the
/// pit's own cells, whatever its size and place.
/// </summary>
public class PitLookTests
{
    [Fact]
    public void APitShowsMireWhereItSendsHerBackAndAChasmWhereItKills()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: Mud
                use: DeathPit
                at: [4, 1]
                set:
                  Damager: { damage: 1, forceRespawn: true, offset: [1.5, 1], size: [3, 2] }
              - name: Abyss
                use: DeathPit
                at: [12, 1]
                set:
                  Damager: { offset: [5, 1], size: [10, 2] }
            """);
        game.Step();

        var mud = Cells(game, "Mud");
        Assert.False(game.Get<PitLook>("Mud").LooksDeadly);
        // Stakes in the mire on the pit's bottom row (y 1), their tops above (y 2), the mire's body over
        // the floor's tile (y 0), x 4 to 6.
        Assert.Equal(Enumerable.Range(4, 3).SelectMany(x => new[] { (x, 2, 'K'), (x, 1, 'M'), (x, 0, 'N') }).Order(), mud.Order());

        var abyss = Cells(game, "Abyss");
        Assert.True(game.Get<PitLook>("Abyss").LooksDeadly);
        Assert.Equal(10 * 4, abyss.Count);
        Assert.All(abyss, c => Assert.InRange(c.X, 12, 21));
        Assert.All(abyss.Where(c => c.Y <= 2), c => Assert.Equal('U', c.Tile));
        Assert.All(abyss.Where(c => c.Y == 3), c => Assert.Equal('V', c.Tile));
    }

    // The look's tiles in world cells.
    static List<(int X, int Y, char Tile)> Cells(TestGame game, string pit)
    {
        var map = game.Get<Tilemap>(pit + "/Look");
        var cells = new List<(int, int, char)>();
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
                if (map.GetChar(x, y) is var c and not '\0')
                {
                    var world = map.CellCenter(x, y);
                    cells.Add(((int)MathF.Floor(world.X), (int)MathF.Floor(world.Y), c));
                }
        return cells;
    }
}
