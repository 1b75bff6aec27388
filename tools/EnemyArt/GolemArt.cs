namespace Hollowfen.Tools.EnemyArt;

/// <summary>
/// The boss: a hunched stone golem grown over with moss, a gold core in its chest and one
/// gold eye. Built from bevelled stone blocks posed per frame, facing right.
/// </summary>
internal static class GolemArt
{
    public const int W = 80, H = 80;
    private const string k_Stone = "ksScC";
    private const string k_FarStone = "kksSS";
    private const string k_Moss = "gGhHl";

    // The rig is laid out with the pelvis at (37, 45) and drawn Oy lower, leaving headroom for raised arms.
    private const double k_PelvisX = 37, k_PelvisY = 45, k_Oy = 8, k_Ground = 66 + k_Oy;
    private const double k_Thigh = 11, k_Shin = 11;
    private const double k_UpperArm = 14, k_Forearm = 15;

    /// <summary>Pose points other sheets and notes need: the eye's front pixel, the near fist.</summary>
    public static (int X, int Y) EyePoint(GolemPose p) => Round(Rig.Of(p).Eye);
    public static (int X, int Y) GripPoint(GolemPose p) => Round(Grip(Rig.Of(p)));

    /// <summary>The middle of the near fist, where it holds a grenade.</summary>
    private static (double X, double Y) Grip(Rig r)
    {
        var (fx, fy) = r.NearFist;
        var (ex, ey) = r.NearElbow;
        var len = Math.Sqrt((fx - ex) * (fx - ex) + (fy - ey) * (fy - ey));
        return (fx + (fx - ex) / len * 4, fy + (fy - ey) / len * 4);
    }
    public static (int X, int Y) CorePoint(GolemPose p) => Round(Rig.Of(p).Core);

    private static (int, int) Round((double X, double Y) v) => ((int)Math.Floor(v.X), (int)Math.Floor(v.Y));

    /// <summary>Joint positions of a pose.</summary>
    private sealed record Rig
    {
        public (double X, double Y) Pelvis, Chest, Neck, Head, Eye, Core;
        public (double X, double Y) NearShoulder, NearElbow, NearFist, FarShoulder, FarElbow, FarFist;
        public (double X, double Y) NearHip, NearKnee, NearFoot, FarHip, FarKnee, FarFoot;

        public static Rig Of(GolemPose p)
        {
            var r = new Rig();
            var kneelDrop = p.Kneel ? 9 : 0;
            r.Pelvis = (k_PelvisX + p.Dx, k_PelvisY + k_Oy + p.Dy + kneelDrop);
            // The torso leans about the pelvis.
            (double, double) T(double x, double y)
            {
                double ca = Math.Cos(p.Lean), sa = Math.Sin(p.Lean);
                double qx = x - k_PelvisX, qy = y - k_PelvisY;
                return (r.Pelvis.X + qx * ca - qy * sa, r.Pelvis.Y + qx * sa + qy * ca);
            }
            r.Chest = T(39, 29);
            r.Core = T(42, 28);
            r.Neck = T(52, 17);
            r.Head = (r.Neck.X + 3 + p.HeadDx, r.Neck.Y - 1 + p.HeadDy);
            r.Eye = (r.Head.X + 7.5, r.Head.Y + 0.5);
            r.NearShoulder = T(49, 21);
            r.FarShoulder = T(31, 20);
            (double, double) Along((double X, double Y) from, double angle, double len) =>
                (from.X + Math.Sin(angle) * len, from.Y + Math.Cos(angle) * len);
            r.NearElbow = Along(r.NearShoulder, p.NearShoulder, k_UpperArm);
            r.NearFist = Along(r.NearElbow, p.NearShoulder + p.NearElbow, k_Forearm);
            r.FarElbow = Along(r.FarShoulder, p.FarShoulder, k_UpperArm);
            r.FarFist = Along(r.FarElbow, p.FarShoulder + p.FarElbow, k_Forearm);
            r.NearHip = (r.Pelvis.X + 5, r.Pelvis.Y + 2);
            r.FarHip = (r.Pelvis.X - 5, r.Pelvis.Y + 1);
            if (p.Kneel)
            {
                // Near knee down on the ground, the foot trailing behind; far foot planted ahead.
                r.NearFoot = (r.NearHip.X - 9 + p.NearFootX, k_Ground);
                r.NearKnee = (r.NearHip.X + 4, k_Ground - 1.5);
                r.FarFoot = (r.FarHip.X + 12 + p.FarFootX, k_Ground);
                r.FarKnee = Knee(r.FarHip, r.FarFoot);
            }
            else
            {
                r.NearFoot = (k_PelvisX + 7 + p.NearFootX + p.Dx * 0.5, k_Ground - p.NearFootLift);
                r.FarFoot = (k_PelvisX - 6 + p.FarFootX + p.Dx * 0.5, k_Ground - p.FarFootLift);
                r.NearKnee = Knee(r.NearHip, r.NearFoot);
                r.FarKnee = Knee(r.FarHip, r.FarFoot);
            }
            return r;
        }

        private static (double, double) Knee((double X, double Y) hip, (double X, double Y) foot)
        {
            double dx = foot.X - hip.X, dy = foot.Y - hip.Y;
            var d = Math.Min(Math.Sqrt(dx * dx + dy * dy), k_Thigh + k_Shin - 0.01);
            var a = Math.Acos(Math.Clamp((k_Thigh * k_Thigh + d * d - k_Shin * k_Shin) / (2 * k_Thigh * d), -1, 1));
            var b = Math.Atan2(dy, dx);
            // Of the two bends take the one with the knee forward.
            (double X, double Y) k1 = (hip.X + Math.Cos(b - a) * k_Thigh, hip.Y + Math.Sin(b - a) * k_Thigh);
            (double X, double Y) k2 = (hip.X + Math.Cos(b + a) * k_Thigh, hip.Y + Math.Sin(b + a) * k_Thigh);
            return k1.X > k2.X ? k1 : k2;
        }
    }

    public static PixelGrid Draw(GolemPose p)
    {
        var r = Rig.Of(p);
        var c = new PixelGrid(W, H);

        // Far side first: arm and leg behind the body, in shadow.
        c.Over(Arm(r.FarShoulder, r.FarElbow, r.FarFist, k_FarStone, far: true));
        c.Over(LegLayer(r.FarHip, r.FarKnee, r.FarFoot, k_FarStone, p.Kneel, far: true));

        // Body: pelvis and a great chest, wider at the shoulders, hunched forward.
        var body = new PixelGrid(W, H);
        (double, double) T(double x, double y)
        {
            double ca = Math.Cos(p.Lean), sa = Math.Sin(p.Lean);
            double qx = x - k_PelvisX, qy = y - k_PelvisY;
            return (r.Pelvis.X + qx * ca - qy * sa, r.Pelvis.Y + qx * sa + qy * ca);
        }
        Paint.Flat(body, Shape.Poly(2, T(26, 41), T(48, 41), T(49, 50), T(25, 50)), 'S');
        Paint.Flat(body, Shape.Poly(2, T(27, 43), T(21, 26), T(24, 15), T(38, 10), T(52, 12), T(57, 23), T(51, 43)), 'S');
        Relief.Light(body, k_Stone, 3.2, -0.3, 1.0, sink: 0.3);
        // Block joints: a seam across the chest and the waist, and chipped corners.
        foreach (var (ax, ay, bx, by) in new[] { (24.0, 33.0, 40.0, 35.0), (40.0, 35.0, 54.0, 33.0), (28.0, 42.5, 50.0, 42.5), (35.0, 12.0, 33.5, 24.0) })
            SeamLine(body, T(ax, ay), T(bx, by));
        body.Over(Plate(p, T));
        c.Over(body);

        // Moss over the shoulders and back, hanging in strands.
        c.Over(MossCap(c, T, p), seam: false);

        // Head: a squat block sunk between the shoulders, with one gold eye slit.
        var head = new PixelGrid(W, H);
        var (hx, hy) = r.Head;
        Paint.Flat(head, Shape.Poly(1.5, (hx - 6, hy - 5), (hx + 5, hy - 6.5), (hx + 9, hy - 2), (hx + 8, hy + 4.5), (hx - 5, hy + 5)), 'S');
        Relief.Light(head, k_Stone, 2.2, -0.3, 1.0, sink: 0.3);
        // Brow ridge over the eye, and the jaw line.
        head.HLine((int)(hx + 1), (int)(hx + 8), (int)(hy - 1.5), 'C');
        head.HLine((int)(hx + 1), (int)(hx + 8), (int)(hy - 0.5), 'k');
        head.HLine((int)(hx - 2), (int)(hx + 7), (int)(hy + 2.5), 's');
        c.Over(head, seam: true);
        // Moss on the crown.
        for (var x = (int)(hx - 5); x <= (int)(hx + 4); x++)
        {
            var top = (int)(hy - 6) + (x > hx + 2 ? 1 : 0);
            if (c.IsSet(x, top + 1)) c[x, top] = (x % 3 == 0) ? 'H' : 'h';
            if (PixelGrid.Hash(x, 7, 2) < 0.4) c[x, top + 1] = 'G';
        }
        Eye(c, r.Eye, p.Eye, p.Charge);

        // Near leg and arm in front, seamed.
        c.Over(LegLayer(r.NearHip, r.NearKnee, r.NearFoot, k_Stone, p.Kneel, far: false), seam: true);
        c.Over(Arm(r.NearShoulder, r.NearElbow, r.NearFist, k_Stone, far: false), seam: true);
        // Moss on the near shoulder.
        var (sx, sy) = r.NearShoulder;
        for (var mx = -6; mx <= 5; mx++)
        {
            var top = (int)Math.Floor(sy - 1.5 - 6.8 * Math.Sqrt(Math.Max(0, 1 - mx * mx / 56.0))) + 1;
            var depth = 1 + (int)(PixelGrid.Hash(mx, 3, 5) * 3) + (mx < 0 ? 1 : 0);
            for (var d = 0; d < depth; d++)
                if (c.IsSet((int)sx + mx, top + d)) c[(int)sx + mx, top + d] = d == 0 ? (mx > 0 ? 'H' : 'h') : d == 1 ? 'h' : 'G';
            if (mx < -2 && PixelGrid.Hash(mx, 6, 5) < 0.6)
                for (var d = depth; d < depth + 3 + (int)(PixelGrid.Hash(mx, 7, 5) * 5); d++)
                    if (c.IsSet((int)sx + mx, top + d)) c[(int)sx + mx, top + d] = 'G';
        }

        if (p.HoldGrenade)
        {
            // The bomb sits in the fist's grip, the fuse lit.
            var (qx, qy) = Grip(r);
            int gx = (int)Math.Round(qx) - 3, gy = (int)Math.Round(qy) - 3;
            c.Stamp(gx, gy,
                "..kk..",
                ".kSsk.",
                "kRRrrk",
                "kRrrrk",
                ".krrk.",
                "..kk..");
            c[gx + 3, gy - 1] = 'k';
            c[gx + 4, gy - 2] = 'Y';
            c[gx + 5, gy - 2] = 'A';
        }
        if (p.Crackle) Crackle(c, r);
        if (p.Cracks > 0) GlowCracks(c, p, p.Cracks);

        if (p.Flash)
            c.Map((_, _, ch) => ch switch
            {
                PixelGrid.Clear or 'k' => ch,
                's' or 'g' or 'G' or 'K' => 'i',
                'S' or 'h' or 'q' => 'I',
                _ => 'm',
            });

        c.Outline();
        return c;
    }

    /// <summary>An arm of three blocks: upper arm, a heavy forearm, a fist.</summary>
    private static PixelGrid Arm((double X, double Y) s, (double X, double Y) e, (double X, double Y) f, string ramp, bool far)
    {
        var a = new PixelGrid(W, H);
        Paint.Flat(a, Shape.Bar(s.X, s.Y - 1, e.X, e.Y, 10, 9), 'S');
        Relief.Light(a, ramp, 2.6, -0.3, 1.0, sink: 0.25);
        var fore = new PixelGrid(W, H);
        double dx = f.X - e.X, dy = f.Y - e.Y, len = Math.Sqrt(dx * dx + dy * dy);
        double ux = dx / len, uy = dy / len;
        Paint.Flat(fore, Shape.Bar(e.X - ux * 2, e.Y - uy * 2, f.X, f.Y, 10, 13), 'S');
        // Fist: a broad knuckled block beyond the forearm.
        Paint.Flat(fore, Shape.Bar(f.X - ux * 1, f.Y - uy * 1, f.X + ux * 7, f.Y + uy * 7, 14, 12, 2), 'S');
        Relief.Light(fore, ramp, 2.6, -0.3, 1.0, sink: 0.25);
        // Knuckle grooves across the fist.
        for (var k = -1; k <= 1; k++)
        {
            double gx = f.X + ux * 3.5 - uy * k * 3.2, gy = f.Y + uy * 3.5 + ux * k * 3.2;
            if (fore.IsSet((int)gx, (int)gy)) fore[(int)gx, (int)gy] = 'k';
            if (fore.IsSet((int)(gx + ux * 1.5), (int)(gy + uy * 1.5))) fore[(int)(gx + ux * 1.5), (int)(gy + uy * 1.5)] = ramp[0] == 'k' && far ? 'k' : 's';
        }
        // A rune band round the forearm, faintly lit.
        if (!far)
            for (var t = -4; t <= 4; t++)
            {
                double bx = e.X + ux * 5 - uy * t, by = e.Y + uy * 5 + ux * t;
                if (fore.IsSet((int)bx, (int)by) && (t + 8) % 3 != 0) fore[(int)bx, (int)by] = 'q';
            }
        a.Over(fore, seam: true);
        // A great rounded boulder caps the shoulder.
        var cap = new PixelGrid(W, H);
        Paint.Flat(cap, Shape.Ellipse(s.X, s.Y - 1.5, far ? 6.5 : 7.5, far ? 6 : 6.8), 'S');
        Relief.Light(cap, ramp, 3.5, -0.3, 1.0, sink: 0.35);
        a.Over(cap, seam: true);
        return a;
    }

    private static PixelGrid LegLayer((double X, double Y) hip, (double X, double Y) knee, (double X, double Y) foot, string ramp, bool kneel, bool far)
    {
        var l = new PixelGrid(W, H);
        Paint.Flat(l, Shape.Bar(hip.X, hip.Y - 2, knee.X, knee.Y, 12, 10), 'S');
        Paint.Flat(l, Shape.Disc(knee.X, knee.Y, 5), 'S');
        Relief.Light(l, ramp, 2.5, -0.3, 1.0, sink: 0.25);
        var shin = new PixelGrid(W, H);
        Paint.Flat(shin, Shape.Bar(knee.X, knee.Y, foot.X, foot.Y, 10, 11), 'S');
        // Foot: a flat slab, toes forward (or, kneeling with the foot behind, lying flat).
        var toeward = kneel && !far ? -1 : 1;
        Paint.Flat(shin, Shape.Poly(1.5, (foot.X - 7 * (toeward > 0 ? 1 : 0.6), foot.Y - 1), (foot.X + 7 * (toeward > 0 ? 1 : 0.4), foot.Y - 1),
            (foot.X + 9 * (toeward > 0 ? 1 : 0.4), foot.Y + 4.9), (foot.X - 7.5 * (toeward > 0 ? 1 : 0.6), foot.Y + 4.9)), 'S');
        Relief.Light(shin, ramp, 2.5, -0.3, 1.0, sink: 0.2);
        l.Over(shin, seam: true);
        return l;
    }

    /// <summary>The chest plate over the core, or the bared core when the plate is open.</summary>
    private static PixelGrid Plate(GolemPose p, Func<double, double, (double X, double Y)> T)
    {
        var c = new PixelGrid(W, H);
        var (cx, cy) = T(42, 28);
        var ring = p.CoreBare ? 5.2 : 3.8;
        // Socket rim.
        Paint.Flat(c, Shape.Disc(cx, cy, ring + 1.2), 'k');
        // Core glow ramp, brighter toward the middle and with the core's strength.
        var ramp = p.Core switch { < 0.2 => "Kra", < 0.5 => "raoA", < 0.8 => "aoOAY", _ => "oOAYz" };
        var core = new PixelGrid(W, H);
        Paint.Flat(core, Shape.Disc(cx, cy, ring), 'A');
        core.Map((x, y, ch) =>
        {
            if (ch == PixelGrid.Clear) return ch;
            var d = Math.Sqrt((x + 0.5 - cx) * (x + 0.5 - cx) + (y + 0.5 - cy) * (y + 0.5 - cy)) / ring;
            return Paint.Pick(ramp, 1 - d + (p.Core - 0.5) * 0.3, 0, 1.0, 0.6, x, y);
        });
        c.Over(core);
        if (!p.CoreBare)
        {
            // Four stone teeth of the plate bite over the rim.
            foreach (var (ox, oy) in new[] { (0, -1), (1, 0), (0, 1), (-1, 0) })
            {
                var x = (int)Math.Floor(cx + ox * (ring - 0.5));
                var y = (int)Math.Floor(cy + oy * (ring - 0.5));
                c[x, y] = 's';
                c[x + oy, y + ox] = 's';
            }
        }
        else
        {
            // Exposed: cracked rim glowing, with a shard missing.
            c[(int)(cx + ring + 1), (int)cy - 2] = 'O';
            c[(int)(cx - ring - 1), (int)cy + 2] = 'o';
            c[(int)cx + 2, (int)(cy - ring - 1)] = 'A';
        }
        return c;
    }

    private static PixelGrid MossCap(PixelGrid body, Func<double, double, (double X, double Y)> T, GolemPose p)
    {
        var m = new PixelGrid(W, H);
        // Moss lies over the top of the chest from the back to the neck, a few pixels deep.
        for (var x = 0; x < W; x++)
        {
            var top = -1;
            for (var y = 0; y < H; y++)
                if (body.IsSet(x, y)) { top = y; break; }
            if (top < 0) continue;
            var (lx, _) = Unlean(x, top, p);
            if (lx < 21 || lx > 50) continue;
            var depth = 2 + (int)(PixelGrid.Hash(x, 1, 9) * 3);
            for (var d = 0; d < depth; d++)
                if (body.IsSet(x, top + d))
                    m[x, top + d] = d == 0 ? (PixelGrid.Hash(x, 2, 9) < 0.5 ? 'H' : 'h') : d == 1 ? 'h' : 'G';
            if (PixelGrid.Hash(x, 3, 9) < 0.3) m[x, top - 1] = 'h';
            // Strands hang down the back.
            if (lx < 29 && PixelGrid.Hash(x, 4, 9) < 0.5)
            {
                var len = 4 + (int)(PixelGrid.Hash(x, 5, 9) * 8);
                for (var d = depth; d < depth + len; d++)
                    if (body.IsSet(x, top + d)) m[x, top + d] = d > depth + len - 2 ? 'g' : 'G';
            }
        }
        return m;
    }

    private static (double X, double Y) Unlean(double x, double y, GolemPose p)
    {
        var r = Rig.Of(p);
        double ca = Math.Cos(-p.Lean), sa = Math.Sin(-p.Lean);
        double qx = x - r.Pelvis.X, qy = y - r.Pelvis.Y;
        return (k_PelvisX + qx * ca - qy * sa, k_PelvisY + qx * sa + qy * ca);
    }

    private static void SeamLine(PixelGrid c, (double X, double Y) a, (double X, double Y) b)
    {
        var steps = (int)Math.Ceiling(Math.Max(Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)));
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (double)Math.Max(1, steps);
            int x = (int)Math.Floor(a.X + (b.X - a.X) * t), y = (int)Math.Floor(a.Y + (b.Y - a.Y) * t);
            if (!c.IsSet(x, y)) continue;
            c[x, y] = 'k';
            // Catch the light on the lower lip of the seam.
            if (c.IsSet(x, y + 1) && c[x, y + 1] is 'S' or 's') c[x, y + 1] = 'c';
        }
    }

    private static void Eye(PixelGrid c, (double X, double Y) eye, double level, double charge)
    {
        var (ex, ey) = ((int)Math.Floor(eye.X), (int)Math.Floor(eye.Y));
        var bright = level > 0.8 ? 'z' : level > 0.4 ? 'Y' : level > 0.1 ? 'A' : 'a';
        var mid = level > 0.8 ? 'Y' : level > 0.4 ? 'A' : 'a';
        c[ex - 3, ey] = 'k';
        c[ex - 2, ey] = mid;
        c[ex - 1, ey] = bright;
        c[ex, ey] = bright;
        c[ex - 2, ey + 1] = 'k';
        c[ex - 1, ey + 1] = level > 0.4 ? 'A' : 'a';
        c[ex, ey + 1] = mid;
        if (level > 0.9)
        {
            // A glare spilling out of the slit.
            c[ex + 1, ey] = 'Y';
            c[ex + 1, ey - 1] = 'A';
            c[ex + 2, ey] = 'A';
        }
        if (charge > 0)
        {
            var n = (int)(charge * 6);
            for (var i = 0; i < n; i++)
            {
                var a = i * 1.05 + charge * 3;
                var d = 6 - charge * 3;
                c[ex + (int)Math.Round(Math.Cos(a) * d), ey + (int)Math.Round(Math.Sin(a) * d)] = i % 2 == 0 ? 'Y' : 'O';
            }
        }
    }

    private static void Crackle(PixelGrid c, Rig r)
    {
        // Jagged arcs from each raised fist upward.
        foreach (var (fx, fy) in new[] { r.NearFist, r.FarFist })
        {
            int x = (int)fx, y = (int)fy - 4;
            for (var i = 0; i < 6; i++)
            {
                c[x, y] = i % 3 == 0 ? 'z' : 'I';
                x += (int)(PixelGrid.Hash(x, y, 4) * 3) - 1;
                y -= 1;
            }
        }
    }

    private static void GlowCracks(PixelGrid c, GolemPose p, double amount)
    {
        // Lines of core light breaking out from the chest across the stone.
        var (cx, cy) = Rig.Of(p).Core;
        var src = c.Copy();
        for (var k = 0; k < 7; k++)
        {
            var a = k * 0.9 + 0.3;
            double x = cx + Math.Cos(a) * 5, y = cy + Math.Sin(a) * 5;
            var len = (int)(6 + 16 * amount * PixelGrid.Hash(k, 1, 40));
            for (var i = 0; i < len; i++)
            {
                var ix = (int)Math.Floor(x);
                var iy = (int)Math.Floor(y);
                if (src[ix, iy] is 'S' or 's' or 'c' or 'C')
                    c[ix, iy] = i < len / 3 && amount > 0.5 ? 'A' : 'O';
                a += (PixelGrid.Hash(k, i, 41) - 0.5) * 0.9;
                x += Math.Cos(a);
                y += Math.Sin(a);
            }
        }
    }
}
