/*
 * Builds the sheet of plant, glob and splat frames. Plant frames are poses handed to
 * SpitterArt.Draw: idle ones computed from a sine cycle, the spit, hit and death ones listed by
 * hand. Glob stamps fixed pixel patterns, and Splat computes its burst from the frame number.
 * Frames are added in playing order with a numbered name. For the shot frame, Build also asks
 * SpitterArt for the mouth pixel and records it in a note, so the launch point follows the pose.
 */
namespace Hollowfen.Tools.EnemyArt;

/// <summary>The spitter's animations, its acid glob and the glob's splat.</summary>
internal static class SpitterSheet
{
    /// <summary>
    /// Index into the spit poses in Build. If those are reordered, this must follow the pose that
    /// fires, or the note describes the wrong frame.
    /// </summary>
    public const int ShotFrame = 2;

    public static Sheet Build()
    {
        var sheet = new Sheet("spitter.yaml",
            $"The spitter: a rooted pitcher plant that spits acid, facing right. Frames are {SpitterArt.W}x{SpitterArt.H} with the\n" +
            "pivot at the bottom centre; the root sits at x = 13. Suggested body box: 12x26 px (0.75 x 1.6 units)\n" +
            "standing on the pivot; it never moves.");
        for (var i = 0; i < 4; i++)
        {
            // Four quarter turns of one cycle, so frame 3 leads back into frame 0. Sine for x and
            // cosine for y move the head round a small loop: frame 1 has HeadDx = 0.6 and HeadDy =
            // -0.2.
            var a = i * Math.PI / 2;
            sheet.Add($"spitter_idle_{i}", SpitterArt.Draw(new SpitterPose
            {
                HeadDx = 0.6 * Math.Sin(a),
                HeadDy = 0.5 * Math.Cos(a) - 0.2,
                Nod = 0.06 * Math.Sin(a + 1),
                LeafWave = 0.8 * Math.Sin(a + 0.5),
                Glow = i == 2 ? 0.5 : 0.3,
                Petals = 1 + 0.06 * Math.Cos(a),
            }));
        }

        // The head draws back, swells, lunges with the mouth wide, then eases back to the default
        // pose.
        SpitterPose[] spit =
        [
            new() { HeadDx = -2, HeadDy = 1, Nod = -0.25, Mouth = 0, Glow = 0.5, Petals = 0.8, LeafWave = -0.5 },
            new() { HeadDx = -2.5, HeadDy = 0.5, Nod = -0.15, Swell = 1.14, Mouth = 0.25, Glow = 0.85, Petals = 1.2, LeafWave = -0.8 },
            new() { HeadDx = 2, HeadDy = 0, Nod = 0.05, Swell = 0.95, Mouth = 1, Glow = 1, Petals = 1.3, LeafWave = 0.8 },
            new() { HeadDx = 1.2, HeadDy = 0.3, Nod = 0.08, Mouth = 0.7, Glow = 0.6, Petals = 1.1, LeafWave = 0.6, Drip = true },
            new() { HeadDx = 0.5, HeadDy = 0.2, Nod = 0.03, Mouth = 0.3, Glow = 0.4, LeafWave = 0.2, Drip = true },
            new() { HeadDx = 0, Mouth = 0, Glow = 0.3 },
        ];
        for (var i = 0; i < spit.Length; i++)
        {
            string? note = null;
            if (i == ShotFrame)
            {
                var (mx, my) = SpitterArt.MouthPoint(spit[i]);
                // Moves the origin from the top left to the bottom centre and flips y. For the
                // present pose the mouth pixel (21, 11) becomes (7, 22), and 16 px make one unit.
                var (px, py) = (mx - SpitterArt.W / 2, SpitterArt.H - 1 - my);
                note = $"SHOT frame: the glob leaves from the mouth pixel ({mx}, {my}) from the top left,\n" +
                       $"that is ({px}, {py}) px from the pivot (x right, y up) = ({px / 16.0:0.###}, {py / 16.0:0.###}) units";
            }
            sheet.Add($"spitter_spit_{i}", SpitterArt.Draw(spit[i]), null, note);
        }

        sheet.Add("spitter_hit_0", SpitterArt.Draw(new SpitterPose { HeadDx = -2.5, HeadDy = 0.5, Nod = -0.3, Mouth = 0.4, Flash = true, Petals = 0.7 }));
        sheet.Add("spitter_hit_1", SpitterArt.Draw(new SpitterPose { HeadDx = -1.5, HeadDy = 0.5, Nod = -0.2, Mouth = 0.3, Petals = 0.85 }));

        // Drawn once because it is used twice: as death frame 3 and as the source for the dissolve
        // in frame 4.
        var wilted = SpitterArt.Draw(new SpitterPose { HeadDx = 3.5, HeadDy = 13, Nod = 1.2, Mouth = 0.3, Glow = 0, Wilt = 1, Petals = 0.5, LeafWave = 0 });
        // The droop starts in the second pose, but the brown colours wait for the third, where
        // Wilt passes 0.5.
        SpitterPose[] death =
        [
            new() { HeadDx = -2, HeadDy = -1, Nod = -0.45, Mouth = 0.9, Glow = 0.6, Petals = 1.3 },
            new() { HeadDx = 1.5, HeadDy = 4, Nod = 0.5, Mouth = 0.5, Glow = 0.2, Wilt = 0.3, Petals = 0.9 },
            new() { HeadDx = 3, HeadDy = 9, Nod = 0.95, Mouth = 0.3, Glow = 0, Wilt = 1, Petals = 0.7 },
        ];
        for (var i = 0; i < death.Length; i++)
            sheet.Add($"spitter_death_{i}", SpitterArt.Draw(death[i]));
        sheet.Add("spitter_death_3", wilted);
        sheet.Add("spitter_death_4", Dissolve.Into(wilted, 0.65, 5));

        sheet.Add("spit_glob_0", Glob(0), (3, 3), "acid glob, pivot at its centre; hit circle radius 2.5 px (0.16 units)");
        sheet.Add("spit_glob_1", Glob(1), (3, 3));
        for (var f = 0; f < 4; f++)
            sheet.Add($"spit_splat_{f}", Splat(f), (7, 5), f == 0 ? "splat where a glob lands, pivot at the point of impact" : null);
        return sheet;
    }

    private static PixelGrid Glob(int frame)
    {
        // Two hand-drawn stamps with different outlines, so alternating them makes the glob
        // wobble. Any frame other than 0 gives the second.
        var c = new PixelGrid(6, 6);
        if (frame == 0)
            c.Stamp(0, 0,
                ".kkkk.",
                "kHlfzk",
                "kHllfk",
                "kGHllk",
                "kGGHHk",
                ".kkkk.");
        else
            c.Stamp(0, 0,
                "..kkk.",
                ".kHlfk",
                "kGHlzk",
                "kGHllk",
                ".kGHk.",
                "..kk..");
        return c;
    }

    /// <summary>
    /// f must be 0 to 3, since it indexes the four-entry tables for core size, droplet reach and
    /// droplet size.
    /// </summary>
    private static PixelGrid Splat(int f)
    {
        var c = new PixelGrid(14, 10);
        const double cx = 7, cy = 6.5;
        // A burst: a splash in the middle throwing droplets out and up, then fizzing away.
        double[] core = [2.2, 1.3, 0, 0];
        double[] reach = [3.4, 4.8, 5.8, 6.3];
        double[] drop = [1.2, 1.0, 0.8, 0.55];
        var wet = new PixelGrid(14, 10);
        if (core[f] > 0) Paint.Flat(wet, Shape.Disc(cx, cy - 0.5, core[f]), 'H');
        for (var i = 0; i < 8; i++)
        {
            // Eight droplets 45 degrees apart; the extra 0.3 on odd ones breaks up the even
            // spacing.
            var a = i * Math.PI / 4 + (i % 2) * 0.3 + 0.2;
            // Droplets 0, 3 and 6 fly the full reach and the others 80 percent, for a ragged edge.
            var r = reach[f] * (i % 3 == 0 ? 1 : 0.8);
            // Droplets sink only in the later frames: 0.7 px in frame 2 and 1.4 in frame 3.
            var fall = f >= 2 ? (f - 1) * 0.7 : 0;
            // The last frame keeps just the four even droplets, so the burst thins out.
            if (f == 3 && i % 2 == 1) continue;
            // The 0.65 flattens the ring into a low, wide splash.
            Paint.Flat(wet, Shape.Disc(cx + Math.Cos(a) * r, cy - 0.5 + Math.Sin(a) * r * 0.65 + fall, drop[f]), 'H');
        }
        // Lit from above: bright tops, dark undersides.
        wet.Map((x, y, ch) => ch == PixelGrid.Clear ? ch : !wet.IsSet(x, y - 1) ? (f < 2 ? 'f' : 'l') : !wet.IsSet(x, y + 1) ? 'G' : f < 3 ? 'l' : 'H');
        c.Over(wet);
        // Later frames go without an outline, so the small droplets stay light as they fade.
        if (f < 2) c.Outline();
        // Fizz rising off the spot.
        if (f >= 1)
        {
            // Rises one row per frame. At f = 3 the two specks reach rows 1 and 0, the top of the
            // canvas, so there is no room for a further frame.
            c[(int)cx - 2, (int)cy - 2 - f] = 'f';
            c[(int)cx + 1, (int)cy - 3 - f] = f == 3 ? 'q' : 'Q';
        }
        return c;
    }
}
