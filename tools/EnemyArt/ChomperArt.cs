namespace Hollowfen.Tools.EnemyArt;

/// <summary>
/// The chomper: a squat bog-toad with a boar's tusks, violet hide, a mossy back and a wide
/// toothy jaw. Drawn from lit shapes posed per frame, facing right.
/// </summary>
internal static class ChomperArt
{
    public const int W = 40, H = 26;
    // Rest body sits around x = 19; the frame's pivot is its bottom centre (x = 20).
    private const double k_GroundX = 19, k_GroundY = 24.6;
    private const double k_HingeX = 21.5, k_HingeY = 17.4;

    private const string k_Skin = "KvvVVj";
    private const string k_FarSkin = "kKKv";
    private const string k_Belly = "KvEw";
    private const string k_Moss = "gGhH";

    // Near front, near rear, far front, far rear: hip (rest body space) and foot (ground space).
    private static readonly (double X, double Y)[] s_Hips = [(25, 19), (13.5, 18.5), (22.5, 18.5), (10.5, 18)];
    private static readonly (double X, double Y)[] s_Feet = [(26, 22.6), (12.5, 22.6), (23, 22.6), (9.5, 22.6)];

    public static PixelGrid Draw(ChomperPose p)
    {
        var c = new PixelGrid(W, H);

        Shape Body(Shape s) => s.Scale(k_GroundX, k_GroundY, 1 / Math.Sqrt(p.Squash), p.Squash).Turn(k_GroundX, k_GroundY, p.Tilt, p.Dx, p.Dy);
        (double X, double Y) At(double x, double y)
        {
            var sx = k_GroundX + (x - k_GroundX) / Math.Sqrt(p.Squash);
            var sy = k_GroundY + (y - k_GroundY) * p.Squash;
            double ca = Math.Cos(p.Tilt), sa = Math.Sin(p.Tilt);
            double qx = sx - k_GroundX, qy = sy - k_GroundY;
            return (k_GroundX + qx * ca - qy * sa + p.Dx, k_GroundY + qx * sa + qy * ca + p.Dy);
        }
        void Dot(double x, double y, char ch)
        {
            var (ax, ay) = At(x, y);
            c[(int)Math.Floor(ax), (int)Math.Floor(ay)] = ch;
        }

        // Far legs first, in shadow.
        for (var i = 2; i < 4; i++)
            c.Over(Leg(p, i, At(s_Hips[i].X, s_Hips[i].Y), k_FarSkin));

        // Body: haunch, back, head and snout as one hide; the head is cut along the mouth line.
        var upperHead = Shape.Union(
                Shape.Ellipse(26.5, 15, 6, 5),
                Shape.Ellipse(31, 16, 3.8, 2.7))
            .Clip(40, k_HingeY + 0.2, k_HingeX - 1, k_HingeY - 0.6);
        var hide = Shape.Union(
            Shape.Ellipse(13, 16, 7, 6.5),
            Shape.Ellipse(18, 14, 9, 7),
            upperHead);
        var body = new PixelGrid(W, H);
        Paint.Flat(body, Body(hide), 'v');
        Relief.Light(body, k_Skin, 4.5, -0.15, 1.0, sink: 0.28);

        // Moss rides the back: a ragged cap above a wavy line.
        body.Map((x, y, ch) =>
        {
            if (ch == PixelGrid.Clear) return ch;
            var (lx, ly) = Unmap(p, x + 0.5, y + 0.5);
            var edge = 10 + 1.2 * Math.Sin(lx * 0.95) + 0.6 * Math.Sin(lx * 2.3 + 1);
            if (lx < 6 || lx > 23 || ly > edge) return ch;
            var light = (lx - 14) * 0.05 - (ly - 6) * 0.12 + (PixelGrid.Hash((int)lx, (int)ly, 3) - 0.5) * 0.5;
            return Paint.Pick(k_Moss, light, -0.6, 0.7, 0, x, y);
        });
        // Warts: a scatter of pale bumps with a dark underside over the flank and head.
        foreach (var (wx, wy) in new[] { (9.5, 15.5), (12.5, 13.5), (15.5, 16.0), (18.5, 12.5), (21.0, 15.0), (28.5, 12.5), (11.0, 18.5) })
        {
            var (ax, ay) = At(wx, wy);
            int ix = (int)Math.Floor(ax), iy = (int)Math.Floor(ay);
            if (body[ix, iy] is 'v' or 'V')
                body[ix, iy] = Tone.Lighter(body[ix, iy]);
        }
        c.Over(body);

        // The eye sits in its own bump on top of the head.
        var bump = new PixelGrid(W, H);
        Paint.Flat(bump, Body(Shape.Ellipse(25.6, 11.2, 2.9, 2.5)), 'v');
        Relief.Light(bump, k_Skin, 2, 0, 1.05, sink: 0.2);
        c.Over(bump, seam: true);

        // Bristles and reed tufts along the spine.
        foreach (var (bx, by, h) in new[] { (10.0, 9.5, 2), (13.5, 7.5, 3), (16.5, 7.0, 2), (19.5, 7.2, 3), (22.0, 8.5, 1) })
            for (var k = 1; k <= h; k++)
                Dot(bx + k * 0.35, by - k, k == h ? 'H' : 'h');
        Dot(14.5, 6.5, 'l');

        // Mouth: a red gape between the upper head and the turned jaw.
        if (p.Jaw > 0.05)
        {
            var gape = Shape.Poly(0, (k_HingeX - 1, k_HingeY), (35.5, k_HingeY + 0.3), Turn(35.5, k_HingeY + 0.3, p.Jaw));
            var mouth = new PixelGrid(W, H);
            Paint.Fill(mouth, Body(gape), "Krr", -1.1, 0.6, 0, new(-0.7f, -0.2f, 0.7f));
            MaskBy(mouth, Inverse(body));
            c.Over(mouth);
            // Tongue along the jaw floor.
            var (tx, ty) = Turn(28, k_HingeY + 1.2, p.Jaw);
            Dot(tx, ty - 0.8, 'R');
            Dot(tx + 1, ty - 0.8, 'R');
            Dot(tx - 1, ty - 0.6, 'r');
        }

        // A closed mouth still shows its line: a dark lip from the hinge to the snout.
        if (p.Jaw <= 0.05)
            for (var lx = k_HingeX + 0.5; lx < 33.5; lx += 1)
                Dot(lx, k_HingeY + 0.15 + (lx - k_HingeX) * 0.012, 'k');

        // Near legs, seamed against the body so they read in front.
        for (var i = 0; i < 2; i++)
            c.Over(Leg(p, i, At(s_Hips[i].X, s_Hips[i].Y), k_Skin), seam: true);

        // Lower jaw: a heavy chin turned about the hinge.
        var chin = Shape.Capsule(k_HingeX + 0.5, k_HingeY + 1.5, 32.8, k_HingeY + 2, 2.4, 1.8)
            .Clip(k_HingeX - 1, k_HingeY, 40, k_HingeY + 0.2)
            .Turn(k_HingeX, k_HingeY, p.Jaw);
        var jaw = new PixelGrid(W, H);
        Paint.Flat(jaw, Body(chin), 'v');
        Relief.Light(jaw, "KvvV", 2.5, -0.1, 1.0, sink: 0.3);
        c.Over(jaw, seam: p.Jaw > 0.05);

        // Teeth: upper row hangs from the mouth line, lower row stands on the jaw; a tusk in front.
        foreach (var tx in new[] { 24.5, 27.5, 30.5, 33.3 })
        {
            Dot(tx, k_HingeY + 0.2, 'm');
            if (p.Jaw > 0.2) Dot(tx, k_HingeY + 1.2, 'I');
        }
        foreach (var tx in new[] { 26.0, 29.0 })
        {
            var (lx, ly) = Turn(tx, k_HingeY + 0.6, p.Jaw);
            Dot(lx, ly, 'm');
            if (p.Jaw > 0.2) Dot(lx, ly - 1, 'I');
        }
        {
            // Tusk: a bone hook rising from the front of the jaw, outside the lip.
            var (ux, uy) = Turn(32.4, k_HingeY + 1.2, p.Jaw);
            Dot(ux, uy, 'C');
            Dot(ux + 0.3, uy - 1, 'm');
            Dot(ux + 0.3, uy - 2, 'm');
            Dot(ux - 0.7, uy - 2.8, 'z');
        }

        // Nostril, and the glowing eye on top of its bump.
        Dot(34, 15.4, 'K');
        switch (p.Eye)
        {
            case ChomperEye.Open:
                Dot(25.2, 10.2, 'A'); Dot(26.2, 10.2, 'Y'); Dot(25.2, 11.2, 'a'); Dot(26.2, 11.2, 'A');
                break;
            case ChomperEye.Wide:
                Dot(24.8, 9.6, 'Y'); Dot(25.8, 9.6, 'z'); Dot(26.8, 9.9, 'Y');
                Dot(24.8, 10.6, 'A'); Dot(25.8, 10.6, 'k'); Dot(26.8, 10.8, 'A');
                break;
            case ChomperEye.Half:
                Dot(25.2, 11.2, 'A'); Dot(26.2, 11.2, 'Y');
                break;
            case ChomperEye.Shut:
                Dot(24.8, 11, 'k'); Dot(25.8, 11.3, 'k'); Dot(26.8, 11, 'k');
                break;
        }
        // Heavy lid over the eye.
        Dot(24.2, 9.2, 'K'); Dot(25.2, 9.0, 'K'); Dot(26.2, 9.0, 'v'); Dot(27.2, 9.3, 'v');

        if (p.Spray)
        {
            var (sx, sy) = Turn(35, k_HingeY, p.Jaw * 0.5);
            var (ax, ay) = At(sx, sy);
            c[(int)ax + 1, (int)ay - 2] = 'f';
            c[(int)ax + 2, (int)ay] = 'Q';
            c[(int)ax, (int)ay + 3] = 'f';
        }

        if (p.Flash)
            c.Map((_, _, ch) => ch switch { PixelGrid.Clear => ch, 'k' => 'k', 'Y' or 'z' or 'A' => 'z', _ => Whiten(ch) });

        c.Outline();
        return c;
    }

    /// <summary>A stubby leg from the hip down to a clawed foot.</summary>
    private static PixelGrid Leg(ChomperPose p, int i, (double X, double Y) hip, string ramp)
    {
        var leg = new PixelGrid(W, H);
        var fx = s_Feet[i].X + p.FootX[i] + p.Dx * 0.6;
        var fy = s_Feet[i].Y - p.FootLift[i];
        Paint.Flat(leg, Shape.Capsule(hip.X, hip.Y, fx, fy, 2.7, 2.0), 'v');
        Relief.Light(leg, ramp, 2.2, -0.2, 1.0, sink: 0.3);
        // Claws on the front of the foot, only when planted or nearly so.
        var toe = ramp == k_FarSkin ? 'S' : 'C';
        leg[(int)(fx + 2.0), (int)(fy + 1.4)] = toe;
        leg[(int)(fx + 0.9), (int)(fy + 1.9)] = toe;
        return leg;
    }

    /// <summary>Rest-space position of a canvas point (undoes the pose's squash, tilt and offset).</summary>
    private static (double X, double Y) Unmap(ChomperPose p, double x, double y)
    {
        double qx = x - p.Dx - k_GroundX, qy = y - p.Dy - k_GroundY;
        double ca = Math.Cos(-p.Tilt), sa = Math.Sin(-p.Tilt);
        double rx = qx * ca - qy * sa, ry = qx * sa + qy * ca;
        return (k_GroundX + rx * Math.Sqrt(p.Squash), k_GroundY + ry / p.Squash);
    }

    private static (double X, double Y) Turn(double x, double y, double angle)
    {
        double ca = Math.Cos(angle), sa = Math.Sin(angle);
        double qx = x - k_HingeX, qy = y - k_HingeY;
        return (k_HingeX + qx * ca - qy * sa, k_HingeY + qx * sa + qy * ca);
    }

    private static char Whiten(char ch) => ch switch
    {
        'K' or 'v' or 'g' or 'G' or 'r' or 'a' => 'i',
        'V' or 'h' or 'U' or 'R' or 'C' => 'I',
        _ => 'm',
    };

    internal static void MaskBy(PixelGrid layer, PixelGrid mask) =>
        layer.Map((x, y, ch) => mask.IsSet(x, y) ? ch : PixelGrid.Clear);

    internal static PixelGrid Inverse(PixelGrid c)
    {
        var r = new PixelGrid(c.Width, c.Height);
        r.Map((x, y, _) => c.IsSet(x, y) ? PixelGrid.Clear : 'k');
        return r;
    }
}
