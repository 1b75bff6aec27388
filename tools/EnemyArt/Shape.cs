/*
 * Answers, for a point on the canvas, whether a region covers it and which way its surface faces
 * there. Static factories make the basic regions, and instance methods wrap a region in another
 * one that moves, turns, scales, cuts or clips it. A query enters at the outermost wrapper, which
 * maps or filters the point and passes it inward until an ellipse, capsule or polygon decides. The
 * normal then travels back out, turned again where a wrapper turned the point. Shapes hold no
 * changing state, so one can be reused in several others.
 */
using System.Numerics;

namespace Hollowfen.Tools.EnemyArt;

/// <summary>
/// A filled region in canvas space (y down) that also knows its surface normal at each point,
/// so a painter can light it. Normals have z toward the viewer.
/// </summary>
internal abstract class Shape
{
    /// <summary>
    /// The normal has meaning only when the result is true. On a miss it may be zero or, for a
    /// point removed by Minus, still hold the normal of the uncut shape.
    /// </summary>
    public abstract bool Hit(double x, double y, out Vector3 normal);

    public static Shape Ellipse(double cx, double cy, double rx, double ry, double angle = 0) =>
        new EllipseShape(cx, cy, rx, ry, angle);

    public static Shape Disc(double cx, double cy, double r) => new EllipseShape(cx, cy, r, r, 0);

    public static Shape Capsule(double ax, double ay, double bx, double by, double ra, double rb) =>
        new CapsuleShape(ax, ay, bx, by, ra, rb);

    public static Shape Capsule(double ax, double ay, double bx, double by, double r) =>
        new CapsuleShape(ax, ay, bx, by, r, r);

    /// <summary>A convex or concave polygon whose rim is bevelled by the given width.</summary>
    public static Shape Poly(double bevel, params (double X, double Y)[] points) => new PolyShape(points, bevel);

    /// <summary>A straight limb from a to b, w0 wide at a and w1 wide at b, square ended.</summary>
    public static Shape Bar(double ax, double ay, double bx, double by, double w0, double w1, double bevel = 1.5)
    {
        // The floor on len keeps the division below finite when a and b coincide; the corners then
        // collapse onto one point and the bar covers nothing.
        double dx = bx - ax, dy = by - ay, len = Math.Max(1e-6, Math.Sqrt(dx * dx + dy * dy));
        double nx = -dy / len, ny = dx / len;
        return new PolyShape(
        [
            (ax + nx * w0 / 2, ay + ny * w0 / 2), (bx + nx * w1 / 2, by + ny * w1 / 2),
            (bx - nx * w1 / 2, by - ny * w1 / 2), (ax - nx * w0 / 2, ay - ny * w0 / 2),
        ], bevel);
    }

    public static Shape Box(double x, double y, double w, double h, double bevel = 1.5) =>
        new PolyShape([(x, y), (x + w, y), (x + w, y + h), (x, y + h)], bevel);

    /// <summary>The shape turned by angle (radians, clockwise on screen) about a pivot, then moved.</summary>
    public Shape Turn(double px, double py, double angle, double dx = 0, double dy = 0) =>
        new TurnedShape(this, px, py, angle, dx, dy);

    /// <summary>
    /// A turn by zero about the origin, which leaves only the shift.
    /// </summary>
    public Shape Move(double dx, double dy) => new TurnedShape(this, 0, 0, 0, dx, dy);

    /// <summary>Scales about a point (squash and stretch).</summary>
    public Shape Scale(double px, double py, double sx, double sy) => new ScaledShape(this, px, py, sx, sy);

    /// <summary>
    /// Normals still come from this shape, so the cut edge gets no bevel of its own.
    /// </summary>
    public Shape Minus(Shape cut) => new MinusShape(this, cut);

    /// <summary>Keeps only the part on the left of the directed line a→b (y down: the side a
    /// clockwise turn of the direction points to).</summary>
    public Shape Clip(double ax, double ay, double bx, double by) => new ClipShape(this, ax, ay, bx, by);

    /// <summary>
    /// Order matters where parts overlap: the first part that covers the point supplies the normal.
    /// </summary>
    public static Shape Union(params Shape[] parts) => new UnionShape(parts);

    private sealed class TurnedShape(Shape inner, double px, double py, double angle, double dx, double dy) : Shape
    {
        public override bool Hit(double x, double y, out Vector3 normal)
        {
            double c = Math.Cos(angle), s = Math.Sin(angle);
            // The point is mapped backwards, undoing the move and then the turn, so the inner
            // shape can be asked in its own space. With a quarter turn about (0, 0), canvas point
            // (0, 1) asks the inner shape about (1, 0): what pointed right now points down.
            double qx = x - dx - px, qy = y - dy - py;
            double lx = qx * c + qy * s + px, ly = -qx * s + qy * c + py;
            if (!inner.Hit(lx, ly, out var n)) { normal = default; return false; }
            // The normal goes the other way, from inner space to canvas space, so it is turned
            // forwards by the same angle.
            normal = new Vector3((float)(n.X * c - n.Y * s), (float)(n.X * s + n.Y * c), n.Z);
            return true;
        }
    }

    private sealed class ScaledShape(Shape inner, double px, double py, double sx, double sy) : Shape
    {
        /// <summary>
        /// Dividing the offset from the pivot enlarges the shape: with px = 0 and sx = 2, canvas x
        /// = 4 tests inner x = 2. The factors must not be zero. The normal is passed on unscaled.
        /// </summary>
        public override bool Hit(double x, double y, out Vector3 normal) =>
            inner.Hit(px + (x - px) / sx, py + (y - py) / sy, out normal);
    }

    private sealed class MinusShape(Shape a, Shape b) : Shape
    {
        public override bool Hit(double x, double y, out Vector3 normal) =>
            a.Hit(x, y, out normal) && !b.Hit(x, y, out _);
    }

    private sealed class ClipShape(Shape a, double ax, double ay, double bx, double by) : Shape
    {
        public override bool Hit(double x, double y, out Vector3 normal)
        {
            normal = default;
            // For a = (0, 0) and b = (10, 0) this is 10 * y, so the half with y >= 0, lower on
            // screen, is kept. Points on the line itself count as inside.
            var cross = (bx - ax) * (y - ay) - (by - ay) * (x - ax);
            return cross >= 0 && a.Hit(x, y, out normal);
        }
    }

    private sealed class UnionShape(Shape[] parts) : Shape
    {
        public override bool Hit(double x, double y, out Vector3 normal)
        {
            foreach (var p in parts)
                if (p.Hit(x, y, out normal)) return true;
            normal = default;
            return false;
        }
    }

    protected static Vector3 Dome(double u, double v)
    {
        // Height of a unit sphere above (u, v): u = 0.6, v = 0 gives z = 0.8. Max guards the root
        // against a small negative from rounding, and the tiny addition keeps z above zero at the
        // rim.
        var z = Math.Sqrt(Math.Max(0, 1 - u * u - v * v));
        return Vector3.Normalize(new Vector3((float)u, (float)v, (float)z + 0.0001f));
    }

    private sealed class EllipseShape(double cx, double cy, double rx, double ry, double angle) : Shape
    {
        public override bool Hit(double x, double y, out Vector3 normal)
        {
            double c = Math.Cos(angle), s = Math.Sin(angle);
            double dx = x - cx, dy = y - cy;
            // Turned into the ellipse's own axes and divided by the radii, the test becomes
            // distance from the centre of a unit circle, with the rim left out.
            double lx = (dx * c + dy * s) / rx, ly = (-dx * s + dy * c) / ry;
            normal = default;
            if (lx * lx + ly * ly >= 1) return false;
            var n = Dome(lx, ly);
            normal = new Vector3((float)(n.X * c - n.Y * s), (float)(n.X * s + n.Y * c), n.Z);
            return true;
        }
    }

    private sealed class CapsuleShape(double ax, double ay, double bx, double by, double ra, double rb) : Shape
    {
        public override bool Hit(double x, double y, out Vector3 normal)
        {
            double vx = bx - ax, vy = by - ay, len2 = vx * vx + vy * vy;
            // Nearest position along the axis, from 0 at a to 1 at b. Clamping gives the round
            // ends; a zero-length axis uses t = 0 and becomes a disc of radius ra.
            var t = len2 < 1e-9 ? 0 : Math.Clamp(((x - ax) * vx + (y - ay) * vy) / len2, 0, 1);
            double px = ax + vx * t, py = ay + vy * t, r = ra + (rb - ra) * t;
            double dx = x - px, dy = y - py;
            normal = default;
            // Using >= means a zero radius covers nothing, so the divisions by r below are reached
            // only when r is not zero.
            if (dx * dx + dy * dy >= r * r) return false;
            normal = Dome(dx / r, dy / r);
            return true;
        }
    }

    private sealed class PolyShape((double X, double Y)[] pts, double bevel) : Shape
    {
        public override bool Hit(double x, double y, out Vector3 normal)
        {
            normal = default;
            var inside = false;
            var best = double.MaxValue;
            double nx = 0, ny = 0;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var (xi, yi) = pts[i];
                var (xj, yj) = pts[j];
                // Even-odd test: each edge crossed to the right of the point flips the answer,
                // which is why concave outlines work. The first condition also rules out level
                // edges, so yj - yi is not zero here.
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
                    inside = !inside;
                double ex = xi - xj, ey = yi - yj, l2 = ex * ex + ey * ey;
                var t = l2 < 1e-9 ? 0 : Math.Clamp(((x - xj) * ex + (y - yj) * ey) / l2, 0, 1);
                double qx = x - (xj + ex * t), qy = y - (yj + ey * t);
                var d = Math.Sqrt(qx * qx + qy * qy);
                // Keeps the direction from the point towards the nearest edge. An edge the point
                // lies exactly on is skipped, since it gives no direction to divide out.
                if (d < best && d > 1e-9) { best = d; nx = -qx / d; ny = -qy / d; }
            }
            if (!inside) return false;
            // Inside the bevel the surface tilts toward the nearest edge.
            var tilt = bevel <= 0 ? 0 : Math.Clamp(1 - best / bevel, 0, 1) * 0.85;
            // Halfway into the bevel (best 0.75 of 1.5) the tilt is 0.425 and z about 0.905; at or
            // past the full bevel the normal faces the viewer. The cap of 0.85 keeps even the rim
            // from turning fully sideways.
            normal = Vector3.Normalize(new Vector3((float)(nx * tilt), (float)(ny * tilt), (float)Math.Sqrt(1 - tilt * tilt)));
            return true;
        }
    }
}
