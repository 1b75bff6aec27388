using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tools.SpritePreview;

/// <summary>
/// Makes up a small terrain patch from whatever a tileset defines, shaped to exercise the top,
/// side and corner rules: a floor with a pit, a stepped mound per solid tile, floating one-way
/// ledges, and each decoration standing on the floor.
/// </summary>
internal static class SamplePatch
{
    public static List<string> Build(Tileset set)
    {
        var solids = set.Tiles.Values.Where(t => t.Collision == TileCollision.Solid).Select(t => t.Char).ToList();
        var oneWays = set.Tiles.Values.Where(t => t.Collision == TileCollision.OneWay).Select(t => t.Char).ToList();
        var pools = set.Tiles.Values.Where(t => t.Collision == TileCollision.None && t.Top is not null).Select(t => t.Char).ToList();
        var decor = set.Tiles.Values.Where(t => t.Collision == TileCollision.None && t.Top is null).Select(t => t.Char).ToList();
        var floor = solids.Count > 0 ? solids[0] : ' ';

        const int height = 12, floorRow = 9;
        var width = Math.Max(24, 4 + solids.Count * 7 + pools.Count * 5 + decor.Count + 4);
        var grid = new char[height][];
        for (var y = 0; y < height; y++)
            grid[y] = Enumerable.Repeat(y >= floorRow ? floor : ' ', width).ToArray();

        var x = 2;
        foreach (var c in solids)
        {
            // Stepped mound: 5 wide at its foot, 3 wide on top, with a one-cell overhang.
            for (var y = floorRow - 1; y >= floorRow - 2; y--)
                for (var i = 0; i < 5; i++)
                    grid[y][x + i] = c;
            for (var i = 1; i < 4; i++)
                grid[floorRow - 3][x + i] = c;
            grid[floorRow - 4][x + 2] = c;
            x += 7;
        }
        foreach (var c in pools)
        {
            for (var y = floorRow; y < height; y++)
                for (var i = 0; i < 3; i++)
                    grid[y][x + i] = c;
            x += 5;
        }
        foreach (var c in decor)
        {
            grid[floorRow - 1][x] = c;
            x++;
        }
        var ledgeX = 3;
        foreach (var c in oneWays)
        {
            for (var i = 0; i < 4 && ledgeX + i < width; i++)
                grid[2][ledgeX + i] = c;
            ledgeX += 6;
        }
        return grid.Select(r => new string(r)).ToList();
    }
}
