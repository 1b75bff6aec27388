/*
 * Builds the chomper's sprite sheet by calling ChomperArt.Draw once per posed frame. Build asks
 * one method per animation for an ordered list of frames, and Add names each by its index in that
 * list. Poses start from Rest, so a frame states just what differs from standing still. The spot
 * bubble is stamped from text rows instead and takes no pose.
 */
namespace Hollowfen.Tools.EnemyArt;

/// <summary>The chomper's animations as a sheet.</summary>
internal static class ChomperSheet
{
    public static Sheet Build()
    {
        // These figures are typed by hand, so a change to the canvas size or the bite poses must
        // be carried over here. The scale is 16 px to a unit: 24 px / 16 = 1.5.
        var sheet = new Sheet("chomper.yaml",
            "The chomper: a squat bog-toad melee beast, facing right. Frames are 40x26 with the pivot at the\n" +
            "bottom centre (20, 0); the body stands around x = 19. Suggested body box: 24x17 px (1.5 x 1.06 units)\n" +
            "standing on the pivot, centred 1 px left of it. Bite box while active: 10x14 px (0.63 x 0.88 units)\n" +
            "from 10 to 20 px ahead of the pivot and 3 to 17 px up.");
        Add(sheet, "chomper_idle", Idle());
        Add(sheet, "chomper_walk", Walk());
        Add(sheet, "chomper_run", Run());
        // The indices count into the list Attack returns, so inserting or removing a frame there
        // means renumbering here. Frame 3 gets no note because the one on frame 2 covers both.
        Add(sheet, "chomper_attack", Attack(), i => i switch
        {
            0 => "wind-up: the bite is not active yet",
            2 => "bite ACTIVE on frames 2 and 3: the jaws reach x 30..39, y 8..22 of the frame",
            _ => null,
        });
        Add(sheet, "chomper_hit", Hit());
        Add(sheet, "chomper_death", Death());
        sheet.Add("chomper_spot", SpotBubble(), null, "shown above the head when it spots Orsa; pivot bottom centre on the tail tip");
        return sheet;
    }

    private static void Add(Sheet sheet, string anim, IReadOnlyList<PixelGrid> frames, Func<int, string?>? note = null)
    {
        for (var i = 0; i < frames.Count; i++)
            sheet.Add($"{anim}_{i}", frames[i], null, note?.Invoke(i));
    }

    /// <summary>
    /// Each read makes a new pose, so frames don't share the default foot arrays.
    /// </summary>
    private static ChomperPose Rest => new();

    private static List<PixelGrid> Idle()
    {
        // Body drop and squash share an index and peak together at frame 2, where a jaw of 0.08
        // just passes Draw's 0.05 threshold for an open mouth. Feet ignore Dy, so they stay
        // planted while the body sinks.
        double[] dy = [0, 0.4, 0.9, 0.4];
        double[] sq = [1, 0.985, 0.96, 0.985];
        return Enumerable.Range(0, 4).Select(i => ChomperArt.Draw(Rest with
        {
            Dy = dy[i],
            Squash = sq[i],
            Jaw = i == 2 ? 0.08 : 0,
            Eye = i == 3 ? ChomperEye.Half : ChomperEye.Open,
        })).ToList();
    }

    private static List<PixelGrid> Walk()
    {
        var frames = new List<PixelGrid>();
        for (var i = 0; i < 6; i++)
        {
            // Steps of 60 degrees: a seventh frame would equal frame 0, so the cycle loops without
            // a repeat.
            var a = i * Math.PI * 2 / 6;
            // Diagonal pairs: near front with far rear, near rear with far front.
            double A(double ph) => 2.6 * Math.Cos(ph);
            // Clamping at zero keeps a foot on the ground for half the cycle. At i = 1 the first
            // pair lifts 0.87 * 1.8 = 1.56 px while the other, half a turn away, stays down.
            double L(double ph) => Math.Max(0, Math.Sin(ph)) * 1.8;
            frames.Add(ChomperArt.Draw(Rest with
            {
                Dy = -0.6 * Math.Abs(Math.Sin(a)) + 0.3,
                Tilt = 0.03 * Math.Sin(a),
                FootX = [A(a), A(a + Math.PI), A(a + Math.PI), A(a)],
                FootLift = [L(a), L(a + Math.PI), L(a + Math.PI), L(a)],
            }));
        }
        return frames;
    }

    private static List<PixelGrid> Run()
    {
        var frames = new List<PixelGrid>();
        for (var i = 0; i < 6; i++)
        {
            var a = i * Math.PI * 2 / 6;
            // A bounding gallop: the front pair and the rear pair move together, a little apart.
            double A(double ph) => 4 * Math.Cos(ph);
            double L(double ph) => Math.Max(0, Math.Sin(ph)) * 2.6;
            // Rise and stretch share the phase a + 0.6: at i = 1 the body is about 1 px up with
            // squash 1.05, at i = 4 it is 0.4 px down at 0.95.
            frames.Add(ChomperArt.Draw(Rest with
            {
                Dx = 1,
                Dy = -1.4 * Math.Max(0, Math.Sin(a + 0.6)) + 0.4,
                Tilt = 0.07 * Math.Sin(a + 1.2) + 0.03,
                Squash = 1 + 0.05 * Math.Sin(a + 0.6),
                Jaw = 0.14,
                Eye = ChomperEye.Wide,
                FootX = [A(a), A(a + 2.6), A(a + 0.5), A(a + 3.1)],
                FootLift = [L(a), L(a + 2.6), L(a + 0.5), L(a + 3.1)],
            }));
        }
        return frames;
    }

    /// <summary>
    /// Two frames draw back, two lunge, two recover. Leg already moves feet by 0.6 of Dx, so FootX
    /// adds to that: in frame 3, Dx 4 carries the near rear foot 2.4 px forward and -5 leaves it
    /// 2.6 px behind rest.
    /// </summary>
    private static List<PixelGrid> Attack() =>
    [
        ChomperArt.Draw(Rest with { Dx = -2, Dy = 1, Squash = 0.9, Tilt = -0.05, Jaw = 0.12, FootX = [0.5, -1, 0.5, -1], Eye = ChomperEye.Wide }),
        ChomperArt.Draw(Rest with { Dx = -1, Dy = 0.5, Squash = 0.94, Tilt = -0.18, Jaw = 0.5, FootX = [1, -1.5, 1, -1.5], Eye = ChomperEye.Wide }),
        ChomperArt.Draw(Rest with { Dx = 3, Dy = -1.5, Tilt = -0.1, Jaw = 0.5, FootX = [2, -4, 1, -5], FootLift = [1.5, 0, 2, 0], Eye = ChomperEye.Wide, Spray = true }),
        ChomperArt.Draw(Rest with { Dx = 4, Dy = 0, Tilt = 0.08, Jaw = 0, FootX = [1, -5, 0, -6], Eye = ChomperEye.Open, Spray = true }),
        ChomperArt.Draw(Rest with { Dx = 3, Dy = 0, Tilt = 0.04, Jaw = 0.06, FootX = [-1, -3, -2, -3.5] }),
        ChomperArt.Draw(Rest with { Dx = 1, Dy = 0.3, Squash = 0.98, FootX = [-0.5, -1, -1, -1] }),
    ];

    private static List<PixelGrid> Hit() =>
    [
        ChomperArt.Draw(Rest with { Dx = -2, Dy = -1, Tilt = -0.12, Jaw = 0.3, Eye = ChomperEye.Shut, Flash = true, FootX = [-1, 0, -1, 0], FootLift = [1, 0, 1, 0] }),
        ChomperArt.Draw(Rest with { Dx = -1, Dy = 0.5, Squash = 0.95, Tilt = -0.06, Jaw = 0.15, Eye = ChomperEye.Shut }),
    ];

    private static List<PixelGrid> Death()
    {
        var frames = new List<PixelGrid>
        {
            ChomperArt.Draw(Rest with { Dx = -1, Dy = -1, Tilt = -0.2, Jaw = 0.5, Eye = ChomperEye.Wide }),
            ChomperArt.Draw(Rest with { Dx = -1, Dy = 1, Squash = 0.88, Tilt = -0.08, Jaw = 0.3, Eye = ChomperEye.Half, FootX = [2, -2, 2, -2] }),
        };
        var slump = ChomperArt.Draw(Rest with { Dx = -1, Dy = 2, Squash = 0.75, Tilt = 0.08, Jaw = 0.15, Eye = ChomperEye.Shut, FootX = [3, -3, 3, -3] });
        frames.Add(slump);
        // Each step dissolves the same slump rather than the previous result. Dividing by 3.0
        // keeps the fractions 1/3, 2/3 and 1; integer division would give 0, 0, 1.
        for (var f = 1; f <= 3; f++)
            frames.Add(Dissolve.Into(slump, f / 3.0, 11));
        return frames;
    }

    /// <summary>A small speech bubble with a red exclamation mark.</summary>
    private static PixelGrid SpotBubble()
    {
        var c = new PixelGrid(11, 14);
        // The 14 rows of 11 characters match the grid's size, so resize both together.
        c.Stamp(0, 0,
            "..kkkkkkk..",
            ".kmmmmmmmk.",
            "kmmmkkkmmIk",
            "kmmmkRkmmIk",
            "kmmmkRkmmIk",
            "kmmmkRkmmIk",
            "kmmmkPkmmIk",
            "kmmmkkkmmIk",
            "kmmmkRkmmIk",
            "kmmmkkkmIIk",
            ".kIIIIIIIk.",
            "..kkIIkkk..",
            "...kIk.....",
            "...kk......");
        return c;
    }
}
