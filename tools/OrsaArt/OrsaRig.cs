/*
 * Draws one frame of a figure from its pose. Draw has Solve turn the pose's hand and foot targets
 * into joint positions once, then passes those points to the Paint methods, which build masks and
 * paint them into one shared Pixmap. Call order is depth order, and it also decides the inner
 * contours, because a part draws its line only over neighbouring pixels that are already painted.
 * The outer outline follows the body parts, and the swing smear comes last. Nothing is kept
 * between calls; the gun's muzzle position is returned on the Pixmap.
 */
namespace Hollowfen.Tools.OrsaArt;

/// <summary>
/// Turns a <see cref="Pose"/> into pixels: solves knees and elbows, builds each body part as a
/// mask and paints them back to front, then outlines the whole figure.
/// </summary>
internal static class OrsaRig
{
    /// <summary>
    /// Limb lengths are in sprite pixels. Thigh plus shin reach 10.5, while the default pose puts
    /// the near hip about 9.1 from its foot, so the knee stays slightly bent.
    /// </summary>
    public const float Thigh = 5.5f;
    public const float Shin = 5f;
    public const float UpperArm = 3.5f;
    public const float Forearm = 3.5f;
    public const float Torso = 5.5f;
    public const float StaffLength = 28f;

    public static Pixmap Draw(Pose pose, int width = 32, int height = 32)
    {
        var p = new Pixmap(width, height, width / 2);
        var s = Solve(pose);

        if (pose.StaffOnBack) PaintStaff(p, s.BackStaffButt, s.BackStaffTip, glow: false);
        if (pose.Staff is { InFront: false }) PaintStaff(p, s.StaffButt, s.StaffTip, glow: true);

        PaintArm(p, s.FarShoulder, s.FarElbow, s.FarHand, far: true);
        PaintLeg(p, s.FarHip, s.FarKnee, s.FarAnkle, pose.FarToe, far: true);
        PaintTorso(p, s);
        PaintLeg(p, s.NearHip, s.NearKnee, s.NearAnkle, pose.NearToe, far: false);
        PaintCloak(p, pose, s);
        HeadStamp.Paint(p, s.Neck + pose.HeadShift, pose.Head, Ink.Cloak, HeadTurns(pose.Lean));

        if (pose.Staff is { InFront: true }) PaintStaff(p, s.StaffButt, s.StaffTip, glow: true);
        PaintArm(p, s.NearShoulder, s.NearElbow, s.NearHand, far: false);
        if (pose.Gun) PaintGun(p, s.NearHand);
        // The near hand goes on after the staff and gun so that it covers the grip.
        PaintHand(p, s.NearHand, far: false);

        // Outlining must come before the smear, otherwise the arc would get a dark ring too.
        p.OutlineOuter();
        if (pose.Smear is { } smear && pose.Staff is { } held)
        {
            // The tip's path: around the gripping hand at the staff's reach beyond it.
            var grip = held.Hand == Hand.Near ? s.NearHand : s.FarHand;
            // Grip is the fraction of the staff behind the hand: at 0.25 the tip is 21 pixels away
            // and the arc's outer radius is 21.5.
            PaintSmear(p, grip, (1 - held.Grip) * StaffLength + 0.5f, smear.From, held.Angle, smear.Thickness);
        }
        return p;
    }

    /// <summary>The staff on its own (dropped on the ground), butt at <paramref name="butt"/>.</summary>
    public static void PaintLooseStaff(Pixmap p, Vec butt, float angle) =>
        PaintStaff(p, butt, butt + Vec.FromAngle(angle) * StaffLength, glow: false);

    /// <summary>Where the gun's muzzle pixel ends up for a hand position (sprite space).</summary>
    public static (int X, int Y) MuzzleFor(Vec hand)
    {
        var (hx, hy) = hand.Cell;
        return (hx + 6, hy + 1);
    }

    /// <summary>Quarter turns for the head stamp: it stays upright until she is well past tipping over.</summary>
    private static int HeadTurns(float lean) => lean <= -55 ? 1 : lean >= 55 ? -1 : 0;

    /// <summary>
    /// Joint positions in sprite space. Hands and ankles are the points the limbs actually reach,
    /// which differ from the pose's targets when those are out of range, so painting has to use
    /// these.
    /// </summary>
    internal sealed record Solved(
        Vec Up, Vec Front, Vec Neck,
        Vec NearHip, Vec NearKnee, Vec NearAnkle,
        Vec FarHip, Vec FarKnee, Vec FarAnkle,
        Vec NearShoulder, Vec NearElbow, Vec NearHand,
        Vec FarShoulder, Vec FarElbow, Vec FarHand,
        Vec StaffButt, Vec StaffTip, Vec BackStaffButt, Vec BackStaffTip, Vec Hip);

    internal static Solved Solve(Pose pose)
    {
        var up = Vec.FromLean(pose.Lean);
        // Up turned a quarter clockwise: (0, 1) gives (1, 0), the way she faces. Offsets built
        // from up and front therefore tilt with the torso.
        var front = new Vec(up.Y, -up.X);
        var hip = pose.Hip;
        // Sink shortens the hip-to-neck distance, so shoulders, arms and head drop together while
        // the hips and legs stay put.
        var neck = hip + up * (Torso - pose.Sink);

        var nearHip = hip + front * 0.5f;
        var farHip = hip - front * 0.5f;
        var (nearKnee, nearAnkle) = TwoBone(nearHip, pose.NearFoot, Thigh, Shin, bendForward: true);
        var (farKnee, farAnkle) = TwoBone(farHip, pose.FarFoot, Thigh, Shin, bendForward: true);

        var nearShoulder = neck - up * 1.5f + front * 0.5f;
        var farShoulder = neck - up * 1.5f - front * 1.5f;
        var (nearElbow, nearHand) = TwoBone(nearShoulder, pose.NearHand, UpperArm, Forearm, bendForward: false);
        var (farElbow, farHand) = TwoBone(farShoulder, pose.FarHand, UpperArm, Forearm, bendForward: false);

        // Both ends stay at the default point when no staff is held; Draw reads them only if the
        // pose has one.
        Vec butt = default, tip = default;
        if (pose.Staff is { } st)
        {
            // The staff hangs on the solved hand, not the requested one, so it stays in her grip
            // when the target is too far away.
            var grip = st.Hand == Hand.Near ? nearHand : farHand;
            var dir = Vec.FromAngle(st.Angle);
            butt = grip - dir * (st.Grip * StaffLength);
            tip = butt + dir * StaffLength;
        }

        // Strapped staff: tip up behind the back shoulder, butt down behind the legs.
        var backDir = up.Rotated(24);
        var backButt = hip + front * 3.5f - up * 7f;
        var backTip = backButt + backDir * StaffLength;

        return new Solved(up, front, neck, nearHip, nearKnee, nearAnkle, farHip, farKnee, farAnkle,
            nearShoulder, nearElbow, nearHand, farShoulder, farElbow, farHand, butt, tip, backButt, backTip, hip);
    }

    /// <summary>
    /// Two-bone reach from <paramref name="root"/> toward <paramref name="target"/>, limbs at fixed
    /// length; a target out of reach gets a straight limb pointing at it.
    /// </summary>
    internal static (Vec Joint, Vec End) TwoBone(Vec root, Vec target, float a, float b, bool bendForward)
    {
        var to = target - root;
        // Keeps the distance within what the two bones can span, just short of fully folded or
        // fully straight. It also stays above zero for equal bones, which the division below
        // needs. The legs get 0.51 to 10.499.
        float d = Math.Clamp(to.Length, Math.Abs(a - b) + 0.01f, a + b - 0.001f);
        var dir = to.Normalized();
        // Law of cosines for the angle at the root between the first bone and the line to the
        // target. With both bones 3.5 and a distance of 3.5, cos is 0.5 and the joint swings out
        // by 60 degrees.
        float cos = (a * a + d * d - b * b) / (2 * a * d);
        float alpha = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        var joint = root + dir.Rotated(bendForward ? alpha : -alpha) * a;
        var end = root + dir * d;
        return (joint, end);
    }

    private static void PaintLeg(Pixmap p, Vec hip, Vec knee, Vec ankle, float toe, bool far)
    {
        var leg = p.NewMask().Line(hip, knee, 3).Line(knee, ankle, 2);
        p.Paint(leg, far ? Ink.TrousersFar : Ink.Trousers, far ? null : Ink.Outline, Lighting.Thin);

        // Toe is positive downward but angles here grow upward, hence the minus. The boot's pitch
        // comes from this alone, not from the shin or the lean.
        var footDir = Vec.FromAngle(-toe);
        var boot = p.NewMask().Line(ankle, ankle + footDir * 1.5f, 2);
        p.Paint(boot, far ? Ink.BootsFar : Ink.Boots, null, Lighting.Thin);
    }

    private static void PaintArm(Pixmap p, Vec shoulder, Vec elbow, Vec hand, bool far)
    {
        var arm = p.NewMask().Line(shoulder, elbow, 2).Line(elbow, hand, 2);
        p.Paint(arm, far ? Ink.TunicFar : Ink.Tunic, far ? null : Ink.Outline, Lighting.Thin);
        // The far hand is painted with its arm so that the torso, leg and cloak can cover it.
        if (far) PaintHand(p, hand, far: true);
    }

    private static void PaintHand(Pixmap p, Vec hand, bool far)
    {
        var m = p.NewMask().Dab(hand.Cell.X, hand.Cell.Y, 2);
        p.Paint(m, far ? Ink.SkinFar : Ink.Skin, null, Lighting.Thin);
    }

    private static void PaintTorso(Pixmap p, Solved s)
    {
        var u = s.Up;
        var f = s.Front;
        var body = p.NewMask().Polygon(
            s.Hip - f * 2.5f - u * 1f,
            s.Hip + f * 2.5f - u * 1f,
            s.Neck + f * 2.5f,
            s.Neck - f * 2.5f);
        p.Paint(body, Ink.Tunic, null, Lighting.Standard);

        var belt = p.NewMask().Line(s.Hip - f * 2f, s.Hip + f * 2f, 1);
        p.Fill(belt, Ink.Belt);
        var (bx, by) = (s.Hip + f * 1.5f).Cell;
        p.Plot(bx, by, Ink.Buckle);
    }

    private static void PaintCloak(Pixmap p, Pose pose, Solved s)
    {
        var u = s.Up;
        var f = s.Front;
        float sway = pose.CapeSway, lift = pose.CapeLift;
        // The hem rises toward the front so the near leg shows.
        // The hem hangs from the shoulders, so it turns only partly with the torso unless she is
        // lying down (then cloth lies along the body).
        float turn = -pose.Lean * (Math.Abs(pose.Lean) > 50 ? 1f : 0.4f);
        // Sway and lift are added after the turn, so they act along the sprite's axes whatever the
        // lean. They weaken toward the front: a sway of 2 moves the three hem points back by 2,
        // 1.2 and 0.6.
        var hemBack = s.Hip + new Vec(-6f, -4.5f).Rotated(turn) + new Vec(-sway, lift);
        var hemMid = s.Hip + new Vec(-2f, -3f).Rotated(turn) + new Vec(-sway * 0.6f, lift * 0.8f);
        var hemFront = s.Hip + new Vec(2f, 0f).Rotated(turn) + new Vec(-sway * 0.3f, lift * 0.5f);
        var cloak = p.NewMask().Polygon(
            s.Neck + f * 2f + u * 0.5f,
            s.Neck - f * 3f + u * 0.5f,
            s.Neck - f * 4.5f - u * 2f,
            hemBack,
            hemMid,
            hemFront,
            s.Hip + f * 2.5f + u * 1f,
            s.Neck + f * 3f - u * 2f);
        p.Paint(cloak, Ink.Cloak, Ink.Outline, Lighting.Cloth);

        // One fold running from the shoulder blade to the hem keeps the cloth from reading flat.
        var fold = p.NewMask().Line(s.Neck - f * 2.5f - u * 3f, (hemBack + hemMid) * 0.5f + new Vec(0, 1), 1);
        foreach (var (x, y) in fold.Cells())
            if (p[x, y] == Ink.Cloak.Mid || p[x, y] == Ink.Cloak.Light) p.Plot(x, y, Ink.Cloak.Dark);
    }

    private static void PaintStaff(Pixmap p, Vec butt, Vec tip, bool glow)
    {
        var shaft = p.NewMask().Line(butt, tip, 1);
        p.Paint(shaft, Ink.Wood, Ink.Outline, Lighting.Flat);
        var (tx, ty) = tip.Cell;
        var head = p.NewMask().Dab(tx, ty, 2);
        // The glow flag moves the upper two shades one step brighter and leaves the darkest as it
        // is.
        p.Paint(head, new Ramp(Ink.GlowDeep, glow ? Ink.Glow : Ink.GlowDeep, glow ? Ink.GlowPale : Ink.Glow), Ink.Outline, Lighting.Standard);
    }

    private static void PaintGun(Pixmap p, Vec hand)
    {
        var (hx, hy) = hand.Cell;
        var body = p.NewMask();
        // The barrel row ends at hx + 5, so MuzzleFor's hx + 6 is the pixel just beyond it. Change
        // the two together.
        for (int x = hx - 1; x <= hx + 5; x++) body[x, hy + 1] = true;
        for (int x = hx - 1; x <= hx + 3; x++) body[x, hy] = true;
        body[hx - 1, hy - 1] = true;
        p.Paint(body, Ink.Metal, Ink.Outline, Lighting.Standard);
        p.Plot(hx + 3, hy, Ink.Brass);
        var (mx, my) = MuzzleFor(hand);
        p.Plot(mx, my, Ink.Glow);
        // Muzzle counts from the left edge, hence the added origin: a hand in cell (3, 9) of a
        // 32-wide frame gives (25, 10).
        p.Muzzle = (mx + p.OriginX, my);
    }

    private static void PaintSmear(Pixmap p, Vec centre, float radius, float from, float to, float thickness)
    {
        float span = to - from;
        for (int y = 0; y < p.Height; y++)
            for (int x = -p.OriginX; x < p.Width - p.OriginX; x++)
            {
                // Painted pixels are skipped, so the arc appears behind the figure and its
                // outline.
                if (p.Filled(x, y)) continue;
                var v = new Vec(x + 0.5f, y + 0.5f) - centre;
                float r = v.Length;
                float ang = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
                // Fraction of the sweep covered at this pixel, 0 at the start angle and 1 at the
                // end. Dividing by a signed span makes it work for swings in either direction.
                float t = (ang - from) / span;
                // Atan2 returns -180 to 180, so a sweep past that seam needs a full turn added or
                // removed. For 150 to 210, a pixel at -170 counts as 190 and gets t = 0.67.
                for (int k = -1; k <= 1 && (t < 0 || t > 1); k++) t = (ang + k * 360f - from) / span;
                if (t < 0 || t > 1) continue;
                // The band grows from 1 pixel at the start to full thickness at the staff's
                // current angle, quickly at first: with thickness 5, t = 0.25 already gives 3.
                float thick = 1f + (thickness - 1f) * MathF.Sqrt(t);
                float depth = radius - r;
                if (depth < 0 || depth > thick) continue;
                // Depth runs inward from the outer edge. A band 3 thick is white for the first
                // pixel, pale for the next and glow-coloured for the innermost; bands of 2.5 or
                // less skip that last shade.
                char ink = depth < 1f ? Ink.GlowWhite : depth > thick - 1f && thick > 2.5f ? Ink.Glow : Ink.GlowPale;
                p.Plot(x, y, ink);
            }
    }
}
