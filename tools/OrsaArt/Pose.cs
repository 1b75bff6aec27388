namespace Hollowfen.Tools.OrsaArt;

/// <summary>
/// One frame of Orsa as a skeleton: feet and hands are targets, knees and elbows are solved so
/// limbs keep their length in every frame. Coordinates are sprite space (pixels from the pivot,
/// y up, +x is the way she faces).
/// </summary>
internal sealed record Pose
{
    public Vec Hip { get; init; } = new(0, 11);

    /// <summary>Torso tilt in degrees, positive leans forward.</summary>
    public float Lean { get; init; }

    /// <summary>Chest and head drop in pixels (breathing, squash).</summary>
    public int Sink { get; init; }

    public Vec NearFoot { get; init; } = new(1.5f, 2);
    public Vec FarFoot { get; init; } = new(-1.5f, 2);

    /// <summary>Foot pitch in degrees: 0 flat, positive points the toe down.</summary>
    public float NearToe { get; init; }
    public float FarToe { get; init; }

    public Vec NearHand { get; init; } = new(3, 9);
    public Vec FarHand { get; init; } = new(-3, 9);

    public StaffHold? Staff { get; init; }

    /// <summary>Staff strapped diagonally across her back (gun poses, two-handed pushes).</summary>
    public bool StaffOnBack { get; init; }

    /// <summary>Holds the bolt gun in the near hand, pointing forward.</summary>
    public bool Gun { get; init; }

    /// <summary>Pushes the cape hem backward (positive) as she moves.</summary>
    public float CapeSway { get; init; }

    /// <summary>Lifts the cape hem (positive) when air pushes it up.</summary>
    public float CapeLift { get; init; }

    public HeadLook Head { get; init; } = HeadLook.Forward;
    public Vec HeadShift { get; init; }

    public SmearArc? Smear { get; init; }
}
