using System.Numerics;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// Turns a grid of filled cells into the closed outlines of its regions, one loop per boundary
/// (outer edges and holes), with straight runs merged into single edges. Edges between two filled
/// cells are never made, so nothing sliding along the ground meets a seam.
/// </summary>
internal static class TileOutlines
{
    // Directions counter-clockwise: +x, +y, -x, -y. Boundary edges keep the filled cell on their left.
    static readonly int[] s_Dx = [1, 0, -1, 0];
    static readonly int[] s_Dy = [0, 1, 0, -1];

    public static List<Vector2[]> Loops(int width, int height, Func<int, int, bool> filled)
    {
        int vw = width + 1;
        var outgoing = new byte[vw * (height + 1)];
        bool F(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && filled(x, y);
        int V(int x, int y) => y * vw + x;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (!F(x, y)) continue;
                if (!F(x, y - 1)) outgoing[V(x, y)] |= 1 << 0;
                if (!F(x + 1, y)) outgoing[V(x + 1, y)] |= 1 << 1;
                if (!F(x, y + 1)) outgoing[V(x + 1, y + 1)] |= 1 << 2;
                if (!F(x - 1, y)) outgoing[V(x, y + 1)] |= 1 << 3;
            }

        var loops = new List<Vector2[]>();
        var points = new List<Vector2>();
        for (int start = 0; start < outgoing.Length; start++)
        {
            while (outgoing[start] != 0)
            {
                int startDir = System.Numerics.BitOperations.TrailingZeroCount(outgoing[start]);
                points.Clear();
                int cur = start, dir = startDir, prevDir = -1;
                while (true)
                {
                    outgoing[cur] &= (byte)~(1 << dir);
                    if (dir != prevDir) points.Add(new Vector2(cur % vw, cur / vw));
                    prevDir = dir;
                    cur = V(cur % vw + s_Dx[dir], cur / vw + s_Dy[dir]);
                    // Turn left first where two regions touch at a corner, so each loop keeps to its own cells.
                    int next = -1;
                    bool closed = false;
                    for (int k = 0; k < 3; k++)
                    {
                        int cand = (dir + (k == 0 ? 1 : k == 1 ? 0 : 3)) & 3;
                        if (cur == start && cand == startDir) { closed = true; break; }
                        if ((outgoing[cur] & (1 << cand)) != 0) { next = cand; break; }
                    }
                    if (closed || next < 0) break;
                    dir = next;
                }
                // The start was mid-way along a straight run: it is not a corner.
                if (prevDir == startDir && points.Count > 1) points.RemoveAt(0);
                if (points.Count >= 3) loops.Add(points.ToArray());
            }
        }
        return loops;
    }

    /// <summary>The exposed top edges of marked cells (a marked cell with none above it), merged along each row.</summary>
    public static List<(Vector2 From, Vector2 To)> TopRuns(int width, int height, Func<int, int, bool> marked)
    {
        var runs = new List<(Vector2, Vector2)>();
        for (int y = 0; y < height; y++)
        {
            int runStart = -1;
            for (int x = 0; x <= width; x++)
            {
                bool top = x < width && marked(x, y) && !(y + 1 < height && marked(x, y + 1));
                if (top && runStart < 0) runStart = x;
                else if (!top && runStart >= 0)
                {
                    runs.Add((new Vector2(runStart, y + 1), new Vector2(x, y + 1)));
                    runStart = -1;
                }
            }
        }
        return runs;
    }
}
