/*
 * Draws one frame of the plant from a pose. Draw builds leaves, stem, roots, petals, pod and lips
 * on separate grids, so that Relief.Light rounds each silhouette by itself, then lays them over
 * the canvas from back to front. Small details are set after a layer is lit, because lighting
 * recolours the whole layer. The flash remap and the outline come last and work on the merged
 * picture. Head parts take their position from the same offset head centre, and MouthPoint shares
 * its calculation with Draw, so the reported shot pixel follows the drawn mouth.
 */
namespace Hollowfen.Tools.EnemyArt;

/// <summary>
/// The spitter: a rooted pitcher plant with a violet pod, a ruff of petals and a lipped mouth
/// that glows with acid. Drawn facing right.
/// </summary>
internal static class SpitterArt
{
    public const int W = 28, H = 34;
    /// <summary>
    /// The root is fixed; pose offsets are added to the head alone, so the plant bends without
    /// leaving its spot.
    /// </summary>
    private const double k_BaseX = 13, k_BaseY = 31;
    private const double k_HeadX = 14.5, k_HeadY = 11;

    /// <summary>Where the mouth's centre is for a pose (the glob leaves from here).</summary>
    public static (int X, int Y) MouthPoint(SpitterPose p)
    {
        var (x, y) = MouthCentre(p);
        return ((int)Math.Floor(x), (int)Math.Floor(y));
    }

    private static (double X, double Y) MouthCentre(SpitterPose p)
    {
        double hx = k_HeadX + p.HeadDx, hy = k_HeadY + p.HeadDy;
        // Slightly less than the pod's half width of 5.6, so the mouth sits just inside the front
        // rim and swings round the head with Nod. At rest the centre is (19.7, 11.5), which
        // MouthPoint floors to pixel (19, 11).
        var r = 5.2 * p.Swell;
        return (hx + Math.Cos(p.Nod) * r, hy + Math.Sin(p.Nod) * r + 0.5);
    }

    public static PixelGrid Draw(SpitterPose p)
    {
        var c = new PixelGrid(W, H);
        double hx = k_HeadX + p.HeadDx, hy = k_HeadY + p.HeadDy;
        // Wilt acts in two ways: positions sag in proportion to it, while colours switch at once
        // above 0.5. A pose with 0.3 droops but keeps its living colours.
        var wilt = p.Wilt;
        string stemRamp = wilt > 0.5 ? "deEw" : "gGhH";
        string leafRamp = wilt > 0.5 ? "deEw" : "GhHl";
        string podRamp = wilt > 0.5 ? "KvEw" : "KvVj";
        string petalRamp = wilt > 0.5 ? "kdeE" : "KrrR";

        // Base leaves, wide and low, swaying a little.
        var leaves = new PixelGrid(W, H);
        // The 'h' only marks the silhouette; Relief.Light replaces it with ramp colours.
        Paint.Flat(leaves, Leaf.Make(k_BaseX - 1, k_BaseY - 1, 2 + p.LeafWave, 24 + wilt * 5, 4.5, -2), 'h');
        Paint.Flat(leaves, Leaf.Make(k_BaseX + 1, k_BaseY - 1, 25 + p.LeafWave, 25 + wilt * 5, 4.2, 2), 'h');
        Relief.Light(leaves, leafRamp, 1.6, -0.3, 1.0, sink: 0.1);
        // A dark midrib down each leaf.
        for (var t = 0.15; t < 0.85; t += 0.08)
        {
            var (lx, ly) = Leaf.Bezier(k_BaseX - 1, k_BaseY - 1, 7, 25, 2 + p.LeafWave, 24 + wilt * 5, t);
            // The rib is a separate curve from the leaf outline, so it is drawn only where a leaf
            // pixel exists.
            if (leaves.IsSet((int)lx, (int)ly)) leaves[(int)lx, (int)ly] = 'G';
            var (rx, ry) = Leaf.Bezier(k_BaseX + 1, k_BaseY - 1, 20, 26, 25 + p.LeafWave, 25 + wilt * 5, t);
            if (leaves.IsSet((int)rx, (int)ry)) leaves[(int)rx, (int)ry] = 'G';
        }
        c.Over(leaves);

        // Stem: a tapering curve from the root to the back of the head.
        var stem = new PixelGrid(W, H);
        double nx = hx - 3.5, ny = hy + 4.5;
        // The control point moves against the head, which makes the stem bow as it leans: HeadDx =
        // 2 shifts cx from 10 to 8.4.
        double cx = k_BaseX - 3 - p.HeadDx * 0.8, cy = (k_BaseY + ny) / 2 + 1;
        for (var i = 0; i < 24; i++)
        {
            var t0 = i / 24.0;
            var t1 = (i + 1) / 24.0;
            var (ax, ay) = Leaf.Bezier(k_BaseX, k_BaseY, cx, cy, nx, ny, t0);
            var (bx, by) = Leaf.Bezier(k_BaseX, k_BaseY, cx, cy, nx, ny, t1);
            // Each capsule starts with the radius the last one ended with, so the stem narrows
            // from 2.4 to 1.5 without steps.
            Paint.Flat(stem, Shape.Capsule(ax, ay, bx, by, 2.4 - t0 * 0.9, 2.4 - t1 * 0.9), 'h');
        }
        {
            // A small leaf off the stem.
            var (sx, sy) = Leaf.Bezier(k_BaseX, k_BaseY, cx, cy, nx, ny, 0.45);
            // Joined to the stem before lighting, so both are shaded as one form.
            Paint.Flat(stem, Leaf.Make(sx - 1, sy, sx - 6 + p.LeafWave * 0.5, sy - 3 + wilt * 5, 2.8, -0.8), 'h');
        }
        Relief.Light(stem, stemRamp, 1.8, -0.2, 1.0, sink: 0.1);
        // Thorns along the stem's back.
        foreach (var t in new[] { 0.3, 0.55, 0.78 })
        {
            var (sx, sy) = Leaf.Bezier(k_BaseX, k_BaseY, cx, cy, nx, ny, t);
            var r = 2.4 - t * 0.9;
            // r repeats the stem's taper, which puts the thorn at its left edge at any height.
            stem[(int)(sx - r - 0.5), (int)sy] = wilt > 0.5 ? 'E' : 'l';
        }
        c.Over(stem, seam: true);

        // Root mound at the bottom: peat and knotted roots.
        var roots = new PixelGrid(W, H);
        Paint.Flat(roots, Shape.Ellipse(k_BaseX, k_BaseY + 2.2, 6.5, 3), 'E');
        Paint.Flat(roots, Shape.Capsule(k_BaseX - 4, k_BaseY + 1, k_BaseX - 7.5, k_BaseY + 2.6, 1.2, 0.6), 'E');
        Paint.Flat(roots, Shape.Capsule(k_BaseX + 4, k_BaseY + 1, k_BaseX + 8, k_BaseY + 2.6, 1.2, 0.6), 'E');
        Relief.Light(roots, "deEw", 1.5, -0.2, 1.0, sink: 0.2);
        // Done after lighting, so the bottom row keeps the ramp's darkest colour as a flat base.
        for (var x = 0; x < W; x++) roots[x, H - 1] = roots.IsSet(x, H - 1) ? 'd' : PixelGrid.Clear;
        c.Over(roots, seam: true);

        // Petal ruff behind the head.
        var petals = new PixelGrid(W, H);
        var spread = p.Petals;
        foreach (var (ang, len, wid) in new[] { (-2.05, 10.5, 4.6), (-1.45, 10.0, 4.2), (-2.75, 9.5, 4.4), (2.75, 8.5, 4.0), (-0.85, 8.5, 3.6), (2.2, 7.0, 3.4) })
        {
            // Spread above 1 pushes petals away from the front on both sides: at 1.3, -0.85
            // becomes -0.925. Wilt turns them all clockwise instead, by up to 0.9 radians.
            var a = ang + (spread - 1) * 0.25 * Math.Sign(ang) + wilt * 0.9;
            var l = len * (0.85 + 0.15 * spread) * (1 - wilt * 0.2);
            double bx = hx - 1.5, by = hy + 0.5;
            Paint.Flat(petals, Leaf.Make(bx, by, bx + Math.Cos(a) * l, by + Math.Sin(a) * l, wid, 0.8), 'V');
        }
        Relief.Light(petals, petalRamp, 1.5, -0.3, 1.0, sink: 0.1);
        // Petal tips darken to the red of the mouth.
        petals.Map((x, y, ch) =>
        {
            if (ch == PixelGrid.Clear) return ch;
            var d = Math.Sqrt((x + 0.5 - hx + 1) * (x + 0.5 - hx + 1) + (y + 0.5 - hy) * (y + 0.5 - hy));
            // Only the lightest ramp step, 'R', changes, and only more than 8.5 px from a point
            // just behind the head's centre.
            return d > 8.5 && wilt < 0.5 ? (ch == 'R' ? 'P' : ch) : ch;
        });
        c.Over(petals, seam: true);

        // The pod: a round head with its mouth on the front.
        var pod = new PixelGrid(W, H);
        var podShape = Shape.Ellipse(hx, hy, 5.6 * p.Swell, 5.0 * p.Swell, p.Nod);
        Paint.Flat(pod, podShape, 'v');
        Relief.Light(pod, podRamp, 3.2, -0.15, 1.0, sink: 0.3);
        // Veins: lime specks that glow with the acid inside.
        foreach (var (vx, vy) in new[] { (-2.5, -2.5), (0.5, -3.5), (-3.5, 0.5), (-1.0, 2.8), (1.8, -1.2) })
        {
            double ca = Math.Cos(p.Nod), sa = Math.Sin(p.Nod);
            // Vein offsets belong to the unturned pod, so they get the same turn and swell and
            // stay put on its surface.
            double px = hx + (vx * ca - vy * sa) * p.Swell, py = hy + (vx * sa + vy * ca) * p.Swell;
            if (pod.IsSet((int)px, (int)py))
                pod[(int)px, (int)py] = wilt > 0.5 ? 'e' : p.Glow > 0.6 ? 'l' : 'H';
        }
        c.Over(pod, seam: true);

        // Mouth: lips around a dark throat; opens into an acid-lit hole.
        var (mx, my) = MouthCentre(p);
        var open = p.Mouth;
        var lips = new PixelGrid(W, H);
        // Both radii grow with the opening but stay larger than the hole's: fully open, the lips
        // are 3 by 4 and the hole 1.7 by 2.4, which leaves a rim.
        Paint.Flat(lips, Shape.Ellipse(mx - 0.6, my, 2.2 + open * 0.8, 2.2 + open * 1.8, p.Nod), 'R');
        Relief.Light(lips, wilt > 0.5 ? "deE" : "GhHl", 1.4, -0.3, 1.0, sink: 0.1);
        c.Over(lips, seam: true);
        if (open > 0.1)
        {
            var hole = new PixelGrid(W, H);
            Paint.Flat(hole, Shape.Ellipse(mx - 0.2, my, 0.8 + open * 0.9, 0.6 + open * 1.8, p.Nod), 'k');
            c.Over(hole);
            if (p.Glow > 0.2)
            {
                c[(int)(mx - 0.6), (int)my] = p.Glow > 0.7 ? 'l' : 'H';
                if (p.Glow > 0.7) c[(int)(mx - 0.6), (int)my + 1] = 'H';
            }
            // Fangs rimming the opening, pointing in.
            for (var k = 0; k < 6; k++)
            {
                // Six fangs in steps of 36 degrees, from straight up (k = 0) round the front to
                // straight down (k = 5), before Nod is added. Those two end fangs show at any
                // opening above 0.1, the others only past 0.5.
                var a = -Math.PI / 2 + k * Math.PI / 5 + p.Nod;
                double fx = mx - 0.2 + Math.Cos(a) * (0.9 + open * 0.9), fy = my + Math.Sin(a) * (0.9 + open * 2.1);
                if (k is 0 or 5 || open > 0.5) c[(int)Math.Floor(fx + 0.5), (int)Math.Floor(fy + 0.5)] = k % 2 == 0 ? 'm' : 'I';
            }
        }
        else
        {
            c.HLine((int)(mx - 0.8), (int)(mx + 1.6), (int)my, 'k');
            c[(int)(mx + 1.4), (int)my - 1] = 'm';
        }

        if (p.Drip)
        {
            // The offset grows with the opening, so the drops move down along with the lower lip.
            c[(int)mx, (int)(my + 3 + open * 1.5)] = 'l';
            c[(int)mx, (int)(my + 4 + open * 1.5)] = 'H';
        }

        // Recolours the merged frame in three pale tones, leaving empty and 'k' pixels alone. It
        // runs before Outline, so pixels added there are not remapped.
        if (p.Flash)
            c.Map((_, _, ch) => ch switch { PixelGrid.Clear or 'k' => ch, 'K' or 'v' or 'g' or 'G' or 'r' or 'd' or 'e' => 'i', 'V' or 'h' or 'R' or 'E' => 'I', _ => 'm' });

        c.Outline();
        return c;
    }
}
