using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

public class TileOutlineTests
{
    public static TheoryData<string, string, int, int> Grids => new()
    {
        // name, rows (top first), loops, corners over all loops
        { "one cell", "#", 1, 4 },
        { "a row merges into one box", "#####", 1, 4 },
        { "an L", "#..\n###", 1, 6 },
        { "a ring has an outline and a hole", "###\n#.#\n###", 2, 8 },
        { "cells touching at a corner stay two loops", "#.\n.#", 2, 8 },
        { "two separate runs", "##..##", 2, 8 },
        { "a step", "..##\n####", 1, 6 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void FilledRegionsBecomeMergedLoops(string name, string rows, int loops, int corners)
    {
        var lines = rows.Split('\n');
        int h = lines.Length, w = lines[0].Length;
        var outlines = TileOutlines.Loops(w, h, (x, y) => lines[h - 1 - y][x] == '#');
        Assert.True(loops == outlines.Count, $"{name}: {outlines.Count} loops");
        Assert.True(corners == outlines.Sum(l => l.Length), $"{name}: {outlines.Sum(l => l.Length)} corners");
        // Every edge of every loop is axis-aligned: corners only, no midpoints left on straight runs.
        foreach (var loop in outlines)
            for (int i = 0; i < loop.Length; i++)
            {
                var a = loop[i]; var b = loop[(i + 1) % loop.Length]; var c = loop[(i + 2) % loop.Length];
                Assert.True(a.X == b.X || a.Y == b.Y, $"{name}: diagonal edge");
                Assert.False((a.X == b.X && b.X == c.X) || (a.Y == b.Y && b.Y == c.Y), $"{name}: {b} is no corner");
            }
    }

    [Fact]
    public void OneWayTopsMergeAlongRows()
    {
        var rows = new[] { "==.=", "====" };   // top first
        var runs = TileOutlines.TopRuns(4, 2, (x, y) => rows[1 - y][x] == '=');
        // Row 1 tops: x 0..2 and 3..4 at y = 2; row 0 only cell 2 is exposed, at y = 1.
        Assert.Equal([(new System.Numerics.Vector2(2, 1), new System.Numerics.Vector2(3, 1)), (new(0, 2), new(2, 2)), (new(3, 2), new(4, 2))], runs);
    }
}
