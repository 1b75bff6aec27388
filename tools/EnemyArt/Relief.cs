using System.Numerics;

namespace Hollowfen.Tools.EnemyArt;

/// <summary>
/// Lights a flat silhouette as if it were inflated: the height of each pixel grows with its
/// distance from the edge, and the slope of that height gives the normal. One light over the
/// whole outline keeps overlapping parts shaded as one form.
/// </summary>
internal static class Relief
{
    /// <summary>Recolours every set pixel of layer from ramp (dark to light).</summary>
    /// <param name="radius">How far in from the edge the surface keeps rising (roundness).</param>
    /// <param name="sink">How much darker the bottom of the shape is than its top (0..1).</param>
    public static void Light(PixelGrid layer, string ramp, double radius, double lo = -0.2, double hi = 0.95,
        double sink = 0.25, double dither = 0, Vector3? light = null, Func<int, int, bool>? only = null)
    {
        var l = light ?? Paint.Moon;
        int w = layer.Width, h = layer.Height;
        var height = new double[w * h];
        var r = (int)Math.Ceiling(radius) + 1;
        int top = h, bottom = -1;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (!layer.IsSet(x, y)) continue;
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
                var best = (double)r;
                for (var dy = -r; dy <= r; dy++)
                    for (var dx = -r; dx <= r; dx++)
                    {
                        if (layer.IsSet(x + dx, y + dy)) continue;
                        var d = Math.Sqrt(dx * dx + dy * dy) - 0.5;
                        if (d < best) best = d;
                    }
                var t = Math.Min(best, radius) / radius;
                height[y * w + x] = radius * Math.Sqrt(1 - (1 - t) * (1 - t));
            }
        double H(int x, int y) => (uint)x < (uint)w && (uint)y < (uint)h ? height[y * w + x] : 0;
        var span = Math.Max(1, bottom - top);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (!layer.IsSet(x, y) || (only is not null && !only(x, y))) continue;
                var gx = (H(x + 1, y) - H(x - 1, y)) / 2;
                var gy = (H(x, y + 1) - H(x, y - 1)) / 2;
                var n = Vector3.Normalize(new Vector3((float)-gx, (float)-gy, 1));
                var v = Vector3.Dot(n, l) - sink * (y - top) / span;
                layer[x, y] = Paint.Pick(ramp, v, lo, hi, dither, x, y);
            }
    }
}
