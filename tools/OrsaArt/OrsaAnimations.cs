/*
 * Describes Orsa's movements as poses and turns them into named lists of drawn frames. Private
 * iterators yield the poses of one movement in playing order, and Make draws each through
 * OrsaRig.Draw. Staff builds the set with the staff, while Gun reuses several of the same
 * movements and passes every pose through Aiming. The death frames are pixmaps instead, since they
 * need turning and pasting after drawing. Positions are in sprite pixels, with x from the pivot
 * column, positive ahead of her, and y up from the bottom row.
 */
namespace Hollowfen.Tools.OrsaArt;

/// <summary>Every animation of Orsa as a list of poses.</summary>
internal static class OrsaAnimations
{
    /// <summary>Where the near hand holds the gun while standing, running and in the air, so the muzzle stays put.</summary>
    private static readonly Vec s_GunHand = new(6.5f, 13.5f);

    /// <summary>
    /// Dead, DeadLand and the respawn frames already arrive as pixmaps, so they skip Make. ToList
    /// runs the lazy iterators here, so the drawing is finished when the list is returned, and each
    /// call draws everything again.
    /// </summary>
    public static List<Animation> Staff() =>
    [
        Make("orsa_idle", Idle()),
        Make("orsa_run", Run()),
        Make("orsa_rise", Rise()),
        Make("orsa_fall", Fall()),
        Make("orsa_land", Land()),
        Make("orsa_crouch", Crouch()),
        Make("orsa_push", Push()),
        Make("orsa_melee", Melee(), MeleeWidth, MeleeHeight),
        Make("orsa_melee_air", MeleeAir(), MeleeWidth, MeleeHeight),
        Make("orsa_hurt", Hurt()),
        new("orsa_dead", Dead().ToList()),
        new("orsa_dead_land", DeadLand().ToList()),
        new("orsa_respawn", Respawn.Frames(OrsaRig.Draw(s_Stand)).ToList()),
    ];

    // Swing frames are wider and taller than the rest so the staff and its smear fit; the pivot
    // stays at her feet, bottom centre.
    public const int MeleeWidth = 48;
    public const int MeleeHeight = 40;

    /// <summary>
    /// Hips, feet and cape come from the staff movements, so a change to Idle, Run, Rise, Fall,
    /// Crouch or Land alters the gun set too. Crouch and Land need their own hand heights because
    /// the body is lower: each is 2.5 above that pose's hip, such as 7.5 over 5 in Crouch and 10.5
    /// over 8 in the first Land frame. Land picks by index, so its frame order matters.
    /// </summary>
    public static List<Animation> Gun() =>
    [
        Make("orsa_gun_idle", Idle().Select(Aiming)),
        Make("orsa_gun_run", Run().Select(Aiming)),
        Make("orsa_gun_rise", Rise().Select(Aiming)),
        Make("orsa_gun_fall", Fall().Select(Aiming)),
        Make("orsa_gun_crouch", Crouch().Select(p => Aiming(p, new Vec(6.5f, 7.5f)))),
        Make("orsa_gun_land", Land().Select((p, i) => Aiming(p, new Vec(6.5f, i == 0 ? 10.5f : 12.5f)))),
    ];

    /// <summary>The same pose with the gun held out in the near hand and the staff strapped on her back.</summary>
    private static Pose Aiming(Pose p) => Aiming(p, s_GunHand);

    /// <summary>
    /// The far hand is moved when it held the staff or reaches past x = 2, since it would otherwise
    /// stay stretched towards something no longer there. Among the poses Gun passes in, only Run's
    /// meet this: with the hip at 13 the hand goes to (-2, 11). The tests read the original p, so
    /// clearing Staff below does not affect them.
    /// </summary>
    private static Pose Aiming(Pose p, Vec hand) => p with
    {
        NearHand = hand,
        FarHand = p.Staff?.Hand == Hand.Far || p.FarHand.X > 2 ? new Vec(-2, p.Hip.Y - 2) : p.FarHand,
        Staff = null,
        StaffOnBack = true,
        Gun = true,
    };

    /// <summary>
    /// The type is qualified because the bare name Portrait would mean this method here.
    /// </summary>
    public static Pixmap Portrait() => OrsaArt.Portrait.Draw();

    /// <summary>
    /// ToList draws the frames once, now; a lazy sequence would redraw them each time the animation
    /// was enumerated. The default canvas is 32x32, and only the melee swings ask for more.
    /// </summary>
    private static Animation Make(string name, IEnumerable<Pose> poses, int width = 32, int height = 32) =>
        new(name, poses.Select(p => OrsaRig.Draw(p, width, height)).ToList());

    /// <summary>
    /// The three usual ways to hold the staff; poses adjust them using with. The angle is in
    /// degrees, near 0 when the staff points level ahead and near 90 when it is upright, so values
    /// above 90 tip it back behind her. These fields must stay above s_Stand, because static
    /// initialisers run in textual order and s_Stand reads s_Planted.
    /// </summary>
    private static readonly StaffHold s_Planted = new(Hand.Near, 86, 0.4f);
    private static readonly StaffHold s_Carried = new(Hand.Near, 60, 0.28f);
    private static readonly StaffHold s_Trailing = new(Hand.Far, 60, 0.28f, InFront: false);

    /// <summary>
    /// The base for Idle and Land, and the picture the respawn frames start from, so changing it
    /// moves all of them. An ankle height of 2 is a foot flat on the ground; other movements use
    /// the same value for planted feet.
    /// </summary>
    private static readonly Pose s_Stand = new()
    {
        Hip = new Vec(0, 12),
        NearFoot = new Vec(2, 2),
        FarFoot = new Vec(-2, 2),
        NearHand = new Vec(5, 11),
        FarHand = new Vec(-1, 8),
        Staff = s_Planted,
    };

    /// <summary>
    /// A breathing loop. The near hand drops from 11 to 10 in the frames that sink, so it moves
    /// with the body, and the cape sways out to 1 and back so the last frame leads into the first.
    /// </summary>
    private static IEnumerable<Pose> Idle()
    {
        yield return s_Stand;
        yield return s_Stand with { CapeSway = 0.5f };
        yield return s_Stand with { Sink = 1, CapeSway = 1f, NearHand = new Vec(5, 10) };
        yield return s_Stand with { Sink = 1, CapeSway = 0.5f, NearHand = new Vec(5, 10) };
    }

    // One leg's path through the run, starting at the frame before its heel strikes:
    // up, contact, down, passing (as support), push-off, trailing, heel kicked up, swinging through.
    private static readonly (Vec Ankle, float Toe)[] s_RunLeg =
    [
        (new Vec(4, 4.5f), -10),
        (new Vec(6, 2), -15),
        (new Vec(2.5f, 2), 0),
        (new Vec(-1, 2), 0),
        (new Vec(-5, 3), 45),
        (new Vec(-6, 5.5f), 55),
        (new Vec(-3.5f, 7.5f), 70),
        (new Vec(0.5f, 6), 20),
    ];

    /// <summary>
    /// Hip height for each run frame, repeating after four because the two legs take identical
    /// steps half a cycle apart. It shares its index with s_RunLeg and s_RunNearHand, so all three
    /// need eight entries.
    /// </summary>
    private static readonly float[] s_RunHipY = [13, 12, 11, 12, 13, 12, 11, 12];

    // Near hand pumps against the near leg: back when the near heel strikes (frame 1), forward at frame 5.
    private static readonly Vec[] s_RunNearHand =
    [
        new(-1, 10), new(-4, 10), new(-3, 9), new(0, 9),
        new(3, 11), new(5, 12), new(4, 11), new(1, 10),
    ];

    /// <summary>Frames 1 and 5 are the heel strikes (near foot, then far foot).</summary>
    private static IEnumerable<Pose> Run()
    {
        // Both legs follow the same path, the far one four frames ahead. At i = 1 the near leg is
        // at contact, entry 1, and at i = 5 the far leg reads (5 + 4) % 8 = 1 and strikes in its
        // turn.
        for (int i = 0; i < 8; i++)
        {
            var near = s_RunLeg[i];
            var far = s_RunLeg[(i + 4) % 8];
            // How far the hip is above or below its standing height of 12, from -1 to 1. Adding it
            // to both hands makes the arms ride with the body. The cape takes it with the opposite
            // sign: CapeLift is 0 when the hip is highest at 13 and 2 when it is lowest at 11.
            float bob = s_RunHipY[i] - 12;
            yield return new Pose
            {
                Hip = new Vec(0.5f, s_RunHipY[i]),
                Lean = 12,
                NearFoot = near.Ankle,
                NearToe = near.Toe,
                FarFoot = far.Ankle,
                FarToe = far.Toe,
                NearHand = s_RunNearHand[i] + new Vec(0, bob),
                // The far hand carries the staff behind her, so the near arm is free to pump.
                FarHand = new Vec(3, 11 + bob),
                Staff = s_Trailing with { Angle = 60 + (i % 4 == 2 ? -3 : 0) },
                CapeSway = 2.5f + (i % 4 == 3 ? 1 : 0),
                CapeLift = 1 - bob,
            };
        }
    }

    /// <summary>
    /// Two frames with the legs split and off the ground. The second changes only the cape and the
    /// far foot, so the body holds still while the cloth moves. CapeLift is negative here and
    /// strongly positive in Fall, which sets the two directions of travel apart.
    /// </summary>
    private static IEnumerable<Pose> Rise()
    {
        var p = new Pose
        {
            Hip = new Vec(0, 13),
            Lean = 5,
            NearFoot = new Vec(3.5f, 7),
            NearToe = 25,
            FarFoot = new Vec(-2.5f, 3),
            FarToe = 55,
            NearHand = new Vec(5, 14),
            FarHand = new Vec(-4, 12),
            Staff = s_Carried with { Angle = 62 },
            CapeSway = 1,
            CapeLift = -1,
        };
        yield return p;
        yield return p with { CapeSway = 1.5f, CapeLift = -1.5f, FarFoot = new Vec(-2.5f, 3.5f) };
    }

    /// <summary>
    /// Both hands are thrown up and the cape billows, with a lift of 6 and then 7.5. Under Aiming
    /// the far hand stays raised, because it is behind her and the staff is in the near hand.
    /// </summary>
    private static IEnumerable<Pose> Fall()
    {
        var p = new Pose
        {
            Hip = new Vec(0, 12),
            Lean = 0,
            NearFoot = new Vec(3, 3),
            NearToe = 30,
            FarFoot = new Vec(-2.5f, 2),
            FarToe = 40,
            NearHand = new Vec(5, 15),
            FarHand = new Vec(-5, 15),
            Staff = s_Carried with { Angle = 70, Grip = 0.4f },
            CapeSway = 2.5f,
            CapeLift = 6,
        };
        yield return p;
        yield return p with { CapeSway = 3f, CapeLift = 7.5f, FarHand = new Vec(-5, 16) };
    }

    /// <summary>
    /// The deep squash comes first, with the hip at 8, then a half-recovered frame at 10 that leads
    /// back to the standing 12. Gun chooses its hand height by this order, and any frame added
    /// after the first would get the height meant for the second.
    /// </summary>
    private static IEnumerable<Pose> Land()
    {
        yield return s_Stand with
        {
            Hip = new Vec(0, 8),
            Lean = 18,
            Sink = 1,
            NearFoot = new Vec(4, 2),
            FarFoot = new Vec(-4, 2),
            NearHand = new Vec(6, 8),
            FarHand = new Vec(-5, 8),
            Staff = s_Planted with { Angle = 80 },
            CapeSway = -1,
            CapeLift = 1,
        };
        yield return s_Stand with
        {
            Hip = new Vec(0, 10),
            Lean = 8,
            NearFoot = new Vec(3, 2),
            FarFoot = new Vec(-3, 2),
            NearHand = new Vec(5, 9),
            Staff = s_Planted with { Angle = 84 },
        };
    }

    /// <summary>
    /// The hip drops to 5 while the ankles stay at 2, so she folds in place. The second frame only
    /// sinks further and moves the cape, which gives a held crouch some life.
    /// </summary>
    private static IEnumerable<Pose> Crouch()
    {
        var p = new Pose
        {
            Hip = new Vec(-1, 5),
            Lean = 28,
            Sink = 1,
            NearFoot = new Vec(3, 2),
            FarFoot = new Vec(-3, 2),
            FarToe = 30,
            NearHand = new Vec(6, 7),
            FarHand = new Vec(0, 5),
            Staff = s_Planted with { Angle = 80, Grip = 0.3f },
            HeadShift = new Vec(0.5f, -1),
            CapeSway = 1,
        };
        yield return p;
        yield return p with { Sink = 2, CapeSway = 1.5f };
    }

    private static IEnumerable<Pose> Push()
    {
        // A slow shove: each foot plants, slides back under her and steps forward again.
        (Vec, float)[] leg =
        [
            (new Vec(2, 2), 0),
            (new Vec(0, 2), 0),
            (new Vec(-2.5f, 2), 30),
            (new Vec(-4, 2.5f), 50),
            (new Vec(-1, 4.5f), 30),
            (new Vec(2.5f, 3), 0),
        ];
        // The far leg runs three frames ahead, half of the six-frame cycle. In frames 1 and 4,
        // where i % 3 is 1, the hip and both hands drop by one pixel together; lowering only the
        // hip would change the reach of the arms against the block.
        for (int i = 0; i < 6; i++)
        {
            var near = leg[i];
            var far = leg[(i + 3) % 6];
            yield return new Pose
            {
                Hip = new Vec(-1.5f, 11 - (i % 3 == 1 ? 1 : 0)),
                Lean = 30,
                NearFoot = near.Item1,
                NearToe = near.Item2,
                FarFoot = far.Item1,
                FarToe = far.Item2,
                // Shoulder and near hand into the block; the far hand keeps the staff, trailing.
                NearHand = new Vec(8, 13 - (i % 3 == 1 ? 1 : 0)),
                FarHand = new Vec(-4, 10 - (i % 3 == 1 ? 1 : 0)),
                Staff = new StaffHold(Hand.Far, 118, 0.3f, InFront: false),
                CapeSway = 2,
            };
        }
    }

    /// <summary>
    /// Five frames whose staff angle falls from 145 through 58 and -4 to -38, then returns to 70.
    /// The first SmearArc value is an angle the staff has already passed, so it must stay above
    /// that frame's staff angle for the smear to trail behind the swing. The shared pose sets no
    /// hands or staff, so each frame supplies its own.
    /// </summary>
    private static IEnumerable<Pose> Melee()
    {
        var planted = new Pose
        {
            Hip = new Vec(0, 11.5f),
            NearFoot = new Vec(4, 2),
            FarFoot = new Vec(-4, 2),
        };
        // Anticipation: staff cocked back over the shoulder, weight on the back foot.
        yield return planted with
        {
            Hip = new Vec(-1, 11),
            Lean = -8,
            NearHand = new Vec(-4, 14),
            FarHand = new Vec(-4, 13),
            Staff = new StaffHold(Hand.Near, 145, 0.32f, InFront: false),
            CapeSway = -0.5f,
        };
        // The swing: staff sweeps overhead, smear trailing back to where it started.
        yield return planted with
        {
            Hip = new Vec(0.5f, 11),
            Lean = 6,
            NearHand = new Vec(6, 15),
            FarHand = new Vec(5, 14),
            Staff = new StaffHold(Hand.Near, 58, 0.3f),
            Smear = new SmearArc(150, 6),
            CapeSway = 1,
        };
        // Contact: lunging, staff level at full reach.
        yield return planted with
        {
            Hip = new Vec(1.5f, 10.5f),
            Lean = 16,
            NearFoot = new Vec(6, 2),
            FarFoot = new Vec(-4, 2),
            FarToe = 35,
            NearHand = new Vec(7, 13),
            FarHand = new Vec(5, 12),
            Staff = new StaffHold(Hand.Near, -4, 0.56f),
            Smear = new SmearArc(95, 6),
            CapeSway = 2.5f,
            CapeLift = 1,
        };
        // Follow-through: staff carried on down past the target.
        yield return planted with
        {
            Hip = new Vec(2, 10),
            Lean = 20,
            NearFoot = new Vec(6, 2),
            FarFoot = new Vec(-4, 2),
            FarToe = 35,
            NearHand = new Vec(7, 10),
            FarHand = new Vec(5, 10),
            Staff = new StaffHold(Hand.Near, -38, 0.5f),
            Smear = new SmearArc(20, 3),
            CapeSway = 2,
            CapeLift = 0.5f,
        };
        // Recovery toward the idle grip.
        yield return planted with
        {
            Hip = new Vec(1, 11),
            Lean = 8,
            NearFoot = new Vec(5, 2),
            NearHand = new Vec(6, 11),
            FarHand = new Vec(2, 9),
            Staff = new StaffHold(Hand.Near, 70, 0.35f),
            CapeSway = 1,
        };
    }

    /// <summary>
    /// The same swing in four frames, with no ground to lunge from: hip and feet stay as set in the
    /// shared pose, and only the lean, arms, staff and cape move. The staff goes from 140 to 45 to
    /// -30 and back to 45, and the last frame has no smear because the blow is over.
    /// </summary>
    private static IEnumerable<Pose> MeleeAir()
    {
        var tucked = new Pose
        {
            Hip = new Vec(0, 14),
            NearFoot = new Vec(3.5f, 8),
            NearToe = 30,
            FarFoot = new Vec(-2, 6),
            FarToe = 50,
        };
        yield return tucked with
        {
            Lean = -6,
            NearHand = new Vec(-4, 17),
            FarHand = new Vec(-4, 16),
            Staff = new StaffHold(Hand.Near, 140, 0.25f, InFront: false),
            CapeLift = 2,
        };
        yield return tucked with
        {
            Lean = 8,
            NearHand = new Vec(5, 18.5f),
            FarHand = new Vec(4, 17.5f),
            Staff = new StaffHold(Hand.Near, 45, 0.3f),
            Smear = new SmearArc(150, 6),
            CapeLift = 2,
            CapeSway = 1,
        };
        yield return tucked with
        {
            Lean = 18,
            NearHand = new Vec(7, 13),
            FarHand = new Vec(5, 13),
            Staff = new StaffHold(Hand.Near, -30, 0.52f),
            Smear = new SmearArc(70, 6),
            CapeLift = 3,
            CapeSway = 1.5f,
        };
        yield return tucked with
        {
            Lean = 8,
            NearHand = new Vec(5, 14),
            FarHand = new Vec(2, 13),
            Staff = new StaffHold(Hand.Near, 45, 0.3f),
            CapeLift = 2,
            CapeSway = 1,
        };
    }

    /// <summary>
    /// The second frame eases the first: lean goes from -26 to -16 and the staff from 105 to 95. It
    /// is built from hit, so the wince, the hip and the far foot carry over unless they are set
    /// again.
    /// </summary>
    private static IEnumerable<Pose> Hurt()
    {
        // Knocked back: hips pushed forward, shoulders and head thrown back, arms flung out.
        var hit = new Pose
        {
            Hip = new Vec(0, 11.5f),
            Lean = -26,
            NearFoot = new Vec(4, 3.5f),
            NearToe = 10,
            FarFoot = new Vec(-2, 2),
            NearHand = new Vec(4, 17),
            FarHand = new Vec(-8, 14),
            Staff = s_Carried with { Angle = 105, Grip = 0.5f },
            Head = HeadLook.Wince,
            HeadShift = new Vec(-1, 0),
            CapeSway = -3,
            CapeLift = 2,
        };
        yield return hit;
        yield return hit with
        {
            Lean = -16,
            NearFoot = new Vec(3.5f, 2.5f),
            NearHand = new Vec(5, 15),
            FarHand = new Vec(-7, 12),
            Staff = s_Carried with { Angle = 95, Grip = 0.45f },
            HeadShift = new Vec(-0.5f, 0),
            CapeSway = -2,
            CapeLift = 1,
        };
    }

    private static IEnumerable<Pixmap> Dead()
    {
        // Recoil, knees give, sitting back, then tipping onto her back (still a pixel above ground).
        yield return OrsaRig.Draw(new Pose
        {
            Hip = new Vec(0, 11.5f),
            Lean = -28,
            NearFoot = new Vec(4, 3),
            NearToe = 10,
            FarFoot = new Vec(-2, 2),
            NearHand = new Vec(4, 17),
            FarHand = new Vec(-8, 15),
            Staff = s_Carried with { Angle = 110, Grip = 0.5f },
            Head = HeadLook.Wince,
            HeadShift = new Vec(-1, 0),
            CapeSway = -3,
            CapeLift = 2,
        });
        // The hip has dropped from 11.5 to 7 and the staff passes behind her, the last frame in
        // which she holds it.
        yield return OrsaRig.Draw(new Pose
        {
            Hip = new Vec(-1, 7),
            Lean = -14,
            NearFoot = new Vec(4, 2),
            FarFoot = new Vec(-1, 2),
            FarToe = 40,
            NearHand = new Vec(5, 8),
            FarHand = new Vec(-5, 8),
            Staff = s_Carried with { Angle = 125, Grip = 0.45f, InFront = false },
            Head = HeadLook.Down,
            CapeSway = -1,
        });
        // No staff is set from here on; WithDroppedStaff paints it loose on the ground once she
        // has landed.
        yield return OrsaRig.Draw(new Pose
        {
            Hip = new Vec(-3, 4),
            Lean = -40,
            NearFoot = new Vec(5, 2),
            NearToe = -20,
            FarFoot = new Vec(3.5f, 2.5f),
            FarToe = -20,
            NearHand = new Vec(-2, 8),
            FarHand = new Vec(-8, 4),
            Head = HeadLook.Wince,
            CapeSway = 1,
        });
        // The last frame reuses the lying picture that DeadLand shows, so one animation runs into
        // the other. It is pasted with an offset of 2 where WithDroppedStaff uses 0, which leaves
        // her a short drop to the ground.
        var falling = Lying(cloakSpread: 0);
        var f = new Pixmap(32, 32, 16);
        f.Blit(falling, 0, 2);
        yield return f;
    }

    /// <summary>She is drawn standing limp, then turned onto her back.</summary>
    private static Pixmap Lying(float cloakSpread)
    {
        // The pose is upright and the whole drawing is turned afterwards, so its positions are
        // those of a standing figure. The spread is negated on its way to CapeSway: 2 becomes a
        // sway of -2, while 0 leaves the cape hanging.
        var limp = new Pose
        {
            Hip = new Vec(0, 12),
            NearFoot = new Vec(1.5f, 2),
            NearToe = 0,
            FarFoot = new Vec(-1, 2.5f),
            FarToe = 0,
            NearHand = new Vec(3, 10),
            FarHand = new Vec(-4, 12),
            Head = HeadLook.Wince,
            CapeSway = -cloakSpread,
        };
        return OrsaRig.Draw(limp).TurnedOnBack(32, 32);
    }

    private static IEnumerable<Pixmap> DeadLand()
    {
        // Impact (cloak still spreading, staff bouncing), then at rest.
        yield return WithDroppedStaff(Lying(cloakSpread: 2), lift: 1);
        // The resting picture: the cloak has settled and the staff has stopped bouncing, so this
        // is the one to hold.
        yield return WithDroppedStaff(Lying(cloakSpread: 0), lift: 0);
    }

    /// <summary>
    /// The order matters: the staff is outlined while it is alone on the canvas, and the body is
    /// pasted afterwards, so the contour is worked out from the staff only and she lies in front of
    /// it.
    /// </summary>
    private static Pixmap WithDroppedStaff(Pixmap lying, int lift)
    {
        var p = new Pixmap(32, 32, 16);
        // With lift 1 the staff is placed at y = 2.5 and the last argument is 3 - 4 = -1; with
        // lift 0 they are 1.5 and 3, so it both drops and tips between the two frames.
        OrsaRig.PaintLooseStaff(p, new Vec(-14, 1.5f + lift), 3 - lift * 4);
        p.OutlineOuter();
        p.Blit(lying, 0, 0);
        return p;
    }
}
