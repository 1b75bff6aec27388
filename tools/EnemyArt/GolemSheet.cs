/*
 * Poses the stone golem frame by frame and gathers the drawn frames, together with the boss's
 * shield, beam, lightning, missile and bar art, into one sheet. Build drives it: each animation
 * method writes its poses as changes to s_Rest, Draw turns them into pixel grids, and Add files
 * them under numbered names with optional notes. The beam, grenade and disabled poses sit in
 * static arrays because Build reads them a second time to place points in the notes, so a changed
 * pose moves both the picture and its note.
 */
namespace Hollowfen.Tools.EnemyArt;

/// <summary>The golem's animations, its shield, weapons and the boss bar.</summary>
internal static class GolemSheet
{
    /// <summary>
    /// Must stay above the static pose arrays: static initialisers run in textual order, and a
    /// "with" on a still-null s_Rest would throw when the class is first used.
    /// </summary>
    private static readonly GolemPose s_Rest = new();

    public static Sheet Build()
    {
        var sheet = new Sheet("golem.yaml",
            $"The boss, a moss-grown stone golem, facing right. Frames are {GolemArt.W}x{GolemArt.H} with the pivot at the\n" +
            "bottom centre (40, 0). Suggested hit box: 32x60 px (2 x 3.75 units) standing on the pivot, centred on it;\n" +
            "kneeling (golem_disabled) 36x46 px (2.25 x 2.9 units), centred 2 px right of the pivot.");
        Add(sheet, "golem_idle", Idle());
        Add(sheet, "golem_walk", Walk());
        var beam = Beam();
        // The eye point is worked out for each firing frame, since lean and head offset differ
        // between poses. The frame numbers here are tied by hand to the order of s_BeamPoses: 0-1
        // charge, 2-4 fire, 5 dims.
        Add(sheet, "golem_beam", beam, i => i is >= 2 and <= 4 ? Point("beam FIRES from the eye", GolemArt.EyePoint(s_BeamPoses[i])) : i == 0 ? "charging (frames 0-1)" : null);
        // Frame 2 is the first pose with Crackle set; adding or removing a pose before it means
        // changing this index too.
        Add(sheet, "golem_lightning", Lightning(), i => i == 2 ? "summoning: spawn the strike on frame 2" : null);
        // HoldGrenade is already off in pose 2, so the note marks the fist at the moment the drawn
        // grenade disappears from it.
        Add(sheet, "golem_grenade", Grenade(), i => i == 2 ? Point("grenade RELEASE from the near fist", GolemArt.GripPoint(s_GrenadePoses[2])) : null);
        Add(sheet, "golem_hit", Hit());
        Add(sheet, "golem_disabled", Disabled(), i => i == 0 ? Point("kneeling, shield down, core bared", GolemArt.CorePoint(s_DisabledPoses[0])) : null);
        Add(sheet, "golem_death", Death());

        // The loose effects carry their note on frame 0 only, so the text appears once per
        // animation.
        for (var f = 0; f < 4; f++)
            sheet.Add($"golem_shield_{f}", BossFx.Shield(f), (BossFx.ShieldSize / 2, BossFx.ShieldSize / 2),
                f == 0 ? "shield ring, pivot at its centre: place it on the golem's middle, about 36 px above its feet" : null);
        sheet.Add("golem_beam_segment", BossFx.BeamSegment(), (0, 4), "tiles along x; pivot at its left end, mid-height");
        sheet.Add("golem_beam_end", BossFx.BeamEnd(), (0, 8), "cap at the far end of the beam; pivot on the beam's line at the cap's left edge");
        for (var f = 0; f < 4; f++)
            sheet.Add($"lightning_{f}", BossFx.Lightning(f), null, f == 0 ? "a 64 px bolt, pivot at the bottom centre where it strikes" : null);
        for (var f = 0; f < 2; f++)
            sheet.Add($"lightning_warn_{f}", BossFx.LightningWarn(f), null, f == 0 ? "ground mark where a bolt will land; pivot bottom centre" : null);
        for (var f = 0; f < 2; f++)
            sheet.Add($"golem_missile_{f}", BossFx.Missile(f), (8, 4), f == 0 ? "facing right, pivot at its centre; hit box 10x5 px" : null);
        sheet.Add("boss_bar_frame", BossFx.BarFrame(), (0, 0), "120x8 frame, pivot bottom left; the fill goes inside at x 3..116, y 1..6 (114x6 px)");
        sheet.Add("boss_bar_fill", BossFx.BarFill(false), (0, 0), "1x6 column, stretched or tiled across the bar");
        sheet.Add("boss_shield_fill", BossFx.BarFill(true), (0, 0));
        return sheet;
    }

    /// <summary>
    /// Turns an image pixel, counted from the top left with y down, into an offset from the
    /// bottom-centre pivot with y up, in pixels and in units of 16 px. A pixel 24 columns right of
    /// W/2 in the bottom row (Y = H - 1) gives (24, 0) px, or (1.5, 0) units.
    /// </summary>
    private static string Point(string what, (int X, int Y) p)
    {
        var px = p.X - GolemArt.W / 2;
        var py = GolemArt.H - 1 - p.Y;
        return $"{what}: pixel ({p.X}, {p.Y}) from the top left = ({px}, {py}) px from the pivot (x right, y up)" +
               $" = ({px / 16.0:0.###}, {py / 16.0:0.###}) units";
    }

    /// <summary>
    /// Names frames anim_0, anim_1 and so on in list order, so reordering poses renames sprites.
    /// The note callback gets the same index and may return null for a frame without a note.
    /// </summary>
    private static void Add(Sheet sheet, string anim, IReadOnlyList<PixelGrid> frames, Func<int, string?>? note = null)
    {
        for (var i = 0; i < frames.Count; i++)
            sheet.Add($"{anim}_{i}", frames[i], null, note?.Invoke(i));
    }

    /// <summary>
    /// ToList draws at once and gives a list that Death can go on adding to.
    /// </summary>
    private static List<PixelGrid> Draw(IEnumerable<GolemPose> poses) => poses.Select(GolemArt.Draw).ToList();

    private static List<PixelGrid> Idle() => Draw(Enumerable.Range(0, 4).Select(i =>
    {
        // A quarter turn per frame, so four frames close the loop. Dy rounds to 0, 1, 2, 1 while
        // HeadDy, half a radian behind, rounds to 0, 0, 1, 1: the head follows the body down late.
        // Rounding keeps both on whole pixels.
        var a = i * Math.PI / 2;
        return s_Rest with
        {
            Dy = Math.Round(0.8 - 0.8 * Math.Cos(a)),
            HeadDy = Math.Round(0.6 - 0.6 * Math.Cos(a - 0.5)),
            NearShoulder = s_Rest.NearShoulder + 0.03 * Math.Sin(a),
            FarShoulder = s_Rest.FarShoulder + 0.03 * Math.Sin(a),
            Core = 0.55 + 0.2 * Math.Sin(a),
        };
    }));

    private static List<PixelGrid> Walk() => Draw(Enumerable.Range(0, 6).Select(i =>
    {
        // A sixth of a turn per frame. The feet are half a cycle apart: the near one is lifted in
        // frames 1 and 2, the far one in 4 and 5, and Math.Max holds a foot at lift 0 otherwise.
        // The body is lowest (Dy 2) in frames 0 and 3, where the feet are furthest apart, and each
        // arm swings against the foot on its own side.
        var a = i * Math.PI * 2 / 6;
        return s_Rest with
        {
            Dy = Math.Round(1.5 * Math.Abs(Math.Cos(a))),
            Lean = 0.05,
            HeadDy = Math.Round(Math.Abs(Math.Cos(a))),
            NearFootX = 5 * Math.Cos(a),
            NearFootLift = Math.Max(0, Math.Sin(a)) * 4,
            FarFootX = -5 * Math.Cos(a),
            FarFootLift = Math.Max(0, -Math.Sin(a)) * 4,
            NearShoulder = s_Rest.NearShoulder - 0.22 * Math.Cos(a),
            FarShoulder = s_Rest.FarShoulder + 0.22 * Math.Cos(a),
        };
    }));

    /// <summary>
    /// Charge rises from 0.35 to 0.85 and then falls back to its default of 0 as the beam fires, so
    /// the motes vanish on frame 2.
    /// </summary>
    private static readonly GolemPose[] s_BeamPoses =
    [
        s_Rest with { Lean = -0.05, HeadDy = -1, Eye = 0.7, Core = 0.7, Charge = 0.35, NearShoulder = 0.0 },
        s_Rest with { Lean = -0.08, HeadDy = -1, Eye = 0.9, Core = 0.9, Charge = 0.85, NearShoulder = -0.05 },
        s_Rest with { Lean = 0.04, HeadDx = 1, Eye = 1, Core = 1, NearShoulder = 0.2 },
        s_Rest with { Lean = 0.05, HeadDx = 1, Eye = 1, Core = 0.95, NearShoulder = 0.22 },
        s_Rest with { Lean = 0.04, HeadDx = 1, Eye = 1, Core = 1, NearShoulder = 0.2 },
        s_Rest with { Lean = 0.01, Eye = 0.5, Core = 0.5 },
    ];

    private static List<PixelGrid> Beam() => Draw(s_BeamPoses);

    private static List<PixelGrid> Lightning() => Draw(
    [
        s_Rest with { Lean = -0.04, NearShoulder = 1.3, NearElbow = 0.9, FarShoulder = 1.1, FarElbow = 0.9, Core = 0.7 },
        s_Rest with { Lean = -0.08, HeadDy = -1, NearShoulder = 1.85, NearElbow = 1.0, FarShoulder = 1.95, FarElbow = 0.9, Core = 0.85, Eye = 0.8 },
        s_Rest with { Lean = -0.1, HeadDy = -1, NearShoulder = 1.9, NearElbow = 1.0, FarShoulder = 2.0, FarElbow = 0.9, Core = 1, Eye = 1, Crackle = true },
        s_Rest with { Lean = -0.09, HeadDy = -1, NearShoulder = 1.88, NearElbow = 1.05, FarShoulder = 1.98, FarElbow = 0.95, Core = 1, Eye = 1, Crackle = true, Dy = 1 },
        s_Rest with { Lean = -0.02, NearShoulder = 0.7, NearElbow = 0.4, FarShoulder = 0.3, FarElbow = 0.5, Core = 0.7 },
    ]);

    /// <summary>
    /// The arm winds back to -1.5 and whips to 2.2 between frames 1 and 2; that jump is the throw.
    /// </summary>
    private static readonly GolemPose[] s_GrenadePoses =
    [
        s_Rest with { Lean = -0.04, NearShoulder = -0.7, NearElbow = 0.5, HoldGrenade = true },
        s_Rest with { Lean = -0.1, NearShoulder = -1.5, NearElbow = 0.9, HoldGrenade = true, HeadDy = -1, NearFootX = 2 },
        s_Rest with { Lean = 0.02, NearShoulder = 2.2, NearElbow = 0.5, NearFootX = 3 },
        s_Rest with { Lean = 0.1, NearShoulder = 0.8, NearElbow = -0.1, NearFootX = 3 },
        s_Rest with { Lean = 0.04, NearShoulder = 0.5, NearElbow = 0.3, NearFootX = 1 },
    ];

    private static List<PixelGrid> Grenade() => Draw(s_GrenadePoses);

    /// <summary>
    /// Only the first frame flashes and is knocked back a pixel; the second eases toward rest.
    /// </summary>
    private static List<PixelGrid> Hit() => Draw(
    [
        s_Rest with { Dx = -1, Lean = -0.1, HeadDy = -1, Eye = 0.2, Flash = true, NearShoulder = -0.1, FarShoulder = -0.5 },
        s_Rest with { Lean = -0.05, Eye = 0.3, NearShoulder = 0.0, FarShoulder = -0.4 },
    ]);

    /// <summary>
    /// Lean and Dy alternate between even and odd frames for a slow sway, the core is brighter on
    /// the odd ones, and the eye flickers up only on frame 2.
    /// </summary>
    private static readonly GolemPose[] s_DisabledPoses = Enumerable.Range(0, 4).Select(i => s_Rest with
    {
        Kneel = true,
        Lean = 0.22 + (i % 2) * 0.02,
        HeadDy = 3,
        HeadDx = -1,
        NearShoulder = -0.05,
        NearElbow = 0.2,
        FarShoulder = -0.3,
        FarElbow = 0.1,
        Eye = i == 2 ? 0.3 : 0.1,
        Core = i switch { 0 => 0.35, 1 => 0.7, 2 => 0.45, _ => 0.85 },
        CoreBare = true,
        Dy = i % 2,
    }).ToArray();

    private static List<PixelGrid> Disabled() => Draw(s_DisabledPoses);

    private static List<PixelGrid> Death()
    {
        var frames = Draw(
        [
            s_Rest with { Lean = -0.16, HeadDy = -2, Core = 1, Eye = 1, NearShoulder = -0.5, FarShoulder = -0.8, Cracks = 0.35, CoreBare = true },
            s_Rest with { Lean = -0.1, HeadDy = -1, Core = 1, Eye = 0.6, NearShoulder = -0.3, FarShoulder = -0.6, Cracks = 0.7, CoreBare = true },
            s_Rest with { Kneel = true, Lean = 0.2, HeadDy = 2, Core = 0.8, Eye = 0.1, NearShoulder = 0.0, Cracks = 1, CoreBare = true },
        ]);
        // Kept in a variable because it is both death frame 3 and the starting picture for the
        // crumbling.
        var broken = GolemArt.Draw(s_Rest with { Kneel = true, Lean = 0.32, HeadDy = 3, Core = 0.5, Eye = 0, NearShoulder = -0.1, Cracks = 1, CoreBare = true });
        frames.Add(broken);
        // Each step count is applied to the same broken picture, not to the frame before, so the
        // counts are totals and must rise for the collapse to progress. With the four frames
        // above, this makes golem_death_0 to golem_death_7.
        foreach (var steps in new[] { 3, 7, 12, 30 })
            frames.Add(Crumble.Fall(broken, steps, 4, 17));
        return frames;
    }
}
