/*
 * Draws two still sprites, each call building and returning a fresh grid with no state kept
 * between calls. Flat shapes go onto scratch grids, Relief.Light shades them, and Over lays them
 * on the canvas, so later layers cover earlier ones. Moss strands and the vine are set pixel by
 * pixel after the outlining, which leaves them without a dark edge. Variation comes from fixed
 * seeds and pixel coordinates.
 */
namespace Hollowfen.Tools.EnemyArt;

/// <summary>Fen scenery with no behaviour: a dead tree and a ruined arch.</summary>
internal static class DecorArt
{
    public static PixelGrid DeadTree()
    {
        var c = new PixelGrid(48, 64);
        var wood = new PixelGrid(48, 64);
        var moss = new List<(int X, int Y)>();
        // A gnarled skeleton: each limb a polyline that thins from its first width to its last.
        (double W0, double W1, (double X, double Y)[] Pts)[] limbs =
        [
            (7.5, 5, [(24, 63), (23, 52), (25, 42), (23, 33)]),
            (5, 2.2, [(23, 33), (21, 23), (23, 14), (20, 6)]),
            (3.6, 1.2, [(23, 36), (16, 29), (9, 25), (3, 26)]),
            (2, 1, [(16, 29), (12, 21), (13, 15)]),
            (3.8, 1.2, [(24, 38), (32, 32), (39, 30), (45, 25)]),
            (2, 1, [(32, 32), (35, 24), (34, 17)]),
            (1.8, 1, [(39, 30), (43, 34)]),
            (2.2, 1, [(21, 22), (15, 15), (12, 13)]),
            (2, 1, [(23, 15), (28, 9), (31, 4)]),
            (1.5, 1, [(9, 25), (6, 20)]),
        ];
        foreach (var (w0, w1, pts) in limbs)
        {
            var total = 0.0;
            for (var i = 1; i < pts.Length; i++) total += Dist(pts[i - 1], pts[i]);
            var run = 0.0;
            for (var i = 1; i < pts.Length; i++)
            {
                var seg = Dist(pts[i - 1], pts[i]);
                // Width follows the distance covered along the whole limb, not the point index, so
                // uneven segments still taper smoothly. The trunk is about 30.5 long and its first
                // segment 11, so that one runs from 7.5 to about 6.6 wide.
                var a = w0 + (w1 - w0) * run / total;
                var b = w0 + (w1 - w0) * (run + seg) / total;
                Paint.Flat(wood, Shape.Capsule(pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y, a / 2, b / 2), 'e');
                run += seg;
                // Only inner joints of limbs thinner than 5 carry moss, which spares the trunk,
                // its top and the two-point twigs. The anchor sits just under the limb's lower
                // edge.
                if (w0 < 5 && i < pts.Length - 1) moss.Add(((int)pts[i].X, (int)(pts[i].Y + b / 2 + 1)));
            }
        }
        // Roots.
        Paint.Flat(wood, Shape.Capsule(25, 60, 17, 63.5, 2.5, 1), 'e');
        Paint.Flat(wood, Shape.Capsule(26, 60, 34, 63.5, 2.5, 1), 'e');
        Paint.Flat(wood, Shape.Capsule(25, 58, 21, 63.5, 2, 1), 'e');
        // Limbs and roots share one grid by now, so they are shaded as a single mass. The furrows
        // below must come later, as they look for the 'E' this ramp supplies.
        Relief.Light(wood, "kdeEw", 2.2, -0.15, 1.05, sink: 0.2);
        // Bark furrows along the trunk.
        for (var y = 38; y < 60; y += 3)
            for (var x = 22; x < 29; x++)
                if (wood[x, y] is 'e' or 'E' && PixelGrid.Hash(x, y, 83) < 0.35) wood[x, y] = 'd';
        // A hollow knot.
        wood.Stamp(23, 46, ".kk.", "kkdk", ".kk.");
        c.Over(wood);
        c.Outline();
        // Moss hanging from the branches in strands.
        foreach (var (mx, my) in moss)
        {
            var len = 3 + (int)(PixelGrid.Hash(mx, my, 84) * 6);
            // Filling only empty or outline pixels keeps the strand behind the wood. A length of 6
            // reads G h G G h g from top to tip.
            for (var d = 0; d < len; d++)
                if (!c.IsSet(mx, my + d) || c[mx, my + d] == 'k')
                    c[mx, my + d] = d == len - 1 ? 'g' : d % 3 == 1 ? 'h' : 'G';
        }
        return c;
    }

    private static double Dist((double X, double Y) a, (double X, double Y) b) =>
        Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    public static PixelGrid RuinArch()
    {
        var c = new PixelGrid(64, 48);
        // Left pillar whole, right pillar broken short.
        var seed = 100;
        // Blocks 7 high at a step of 8 leave one row between courses: three here, at 40, 32 and
        // 24.
        for (var y = 40; y >= 24; y -= 8)
            Stonework.Block(c, 6, y, 10, 7, seed++);
        for (var y = 40; y >= 32; y -= 8)
            Stonework.Block(c, 48, y, 10, 7, seed++);
        Stonework.Block(c, 49, 29, 7, 2, seed++);
        // The arch: wedge stones round a half circle, the right part fallen.
        const double cx = 32, cy = 27, ri = 16.5, ro = 25;
        for (var k = 0; k < 9; k++)
        {
            // Each wedge spans 20 degrees, starting at the left; y grows downward, so angles past
            // pi climb over the top.
            double a0 = Math.PI + k * Math.PI / 9, a1 = Math.PI + (k + 1) * Math.PI / 9;
            // Wedges 0 to 5 stand, ending 30 degrees beyond the crown.
            if (k >= 6) continue;
            var stone = new PixelGrid(64, 48);
            // Trimming 0.02 radians off both sides opens a joint of about one pixel at the outer
            // radius of 25.
            var g = 0.02;
            Paint.Flat(stone, Shape.Poly(1.5,
                (cx + Math.Cos(a0 + g) * ri, cy + Math.Sin(a0 + g) * ri),
                (cx + Math.Cos(a0 + g) * ro, cy + Math.Sin(a0 + g) * ro),
                (cx + Math.Cos(a1 - g) * ro, cy + Math.Sin(a1 - g) * ro),
                (cx + Math.Cos(a1 - g) * ri, cy + Math.Sin(a1 - g) * ri)), 'S');
            Relief.Light(stone, Stonework.Ramp, 2.2, -0.25, 1.0, sink: 0.3);
            // Outlining each stone on its own layer gives every joint a dark edge, which one
            // outline round the finished arch would not.
            var outlined = stone.Copy();
            outlined.Outline();
            c.Over(outlined);
        }
        // Fallen stones at the foot of the broken pillar.
        var rubble = new PixelGrid(64, 48);
        Paint.Flat(rubble, Shape.Poly(1.5, (40, 47), (41, 42), (47, 41), (48, 47)), 'S');
        Paint.Flat(rubble, Shape.Poly(1.5, (58, 47), (59, 43), (63, 44), (63, 47)), 'S');
        Relief.Light(rubble, Stonework.Ramp, 2, -0.25, 1.0, sink: 0.3);
        rubble.Outline();
        c.Over(rubble);
        Stonework.Crack(c, 9, 18, 10, 4);
        Stonework.Crack(c, 53, 30, 7, 6);
        Stonework.MossTop(c, 0, 63, 130, 0.5, 8);
        // A vine hanging from the arch.
        for (var y = 14; y < 32; y++)
        {
            var x = 17 + (int)Math.Round(Math.Sin(y * 0.5) * 0.8);
            // The stem yields to stone, but the leaf below is set over whatever is there.
            if (!c.IsSet(x, y) || c[x, y] == 'k') c[x, y] = y % 4 == 0 ? 'h' : 'G';
            if (y % 5 == 0) c[x + 1, y] = 'H';
        }
        return c;
    }
}
