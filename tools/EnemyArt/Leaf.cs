namespace Hollowfen.Tools.EnemyArt;

/// <summary>Pointed leaf, petal and blade outlines.</summary>
internal static class Leaf
{
    /// <summary>A leaf from a to b, widest in the middle; bend pushes its midline sideways
    /// (positive bends to the right of the direction a→b, y down).</summary>
    public static Shape Make(double ax, double ay, double bx, double by, double width, double bend = 0, int steps = 12)
    {
        double dx = bx - ax, dy = by - ay, len = Math.Sqrt(dx * dx + dy * dy);
        double nx = -dy / len, ny = dx / len;
        var left = new List<(double, double)>();
        var right = new List<(double, double)>();
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (double)steps;
            var off = bend * 4 * t * (1 - t);
            var half = width / 2 * Math.Sin(Math.PI * Math.Pow(t, 0.8));
            double mx = ax + dx * t + nx * off, my = ay + dy * t + ny * off;
            left.Add((mx + nx * half, my + ny * half));
            right.Add((mx - nx * half, my - ny * half));
        }
        right.Reverse();
        return Shape.Poly(width * 0.5, [.. left, .. right]);
    }

    /// <summary>A point along the quadratic curve a→c→b.</summary>
    public static (double X, double Y) Bezier(double ax, double ay, double cx, double cy, double bx, double by, double t)
    {
        var u = 1 - t;
        return (u * u * ax + 2 * u * t * cx + t * t * bx, u * u * ay + 2 * u * t * cy + t * t * by);
    }
}
