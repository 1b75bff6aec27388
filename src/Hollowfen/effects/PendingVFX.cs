/*
 * Keeps a delayed Trigger call's arguments until VFXController's update pops them and creates the
 * instance.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>An effect asked for with a delay, waiting for its start time.</summary>
public readonly struct PendingVFX : IComparable<PendingVFX>
{
    public readonly VFX vfx;
    public readonly Vector3 position;
    /// <summary>
    /// Absolute game time, not the delay: 0.5 s requested at 10 gives 10.5.
    /// </summary>
    public readonly float startAt;
    public readonly bool flip;
    public readonly Transform? parent;
    public readonly TileDef? tileOverride;

    public PendingVFX(VFX vfx, Vector3 position, float startAt, bool flip, Transform? parent, TileDef? tileOverride)
    {
        this.vfx = vfx;
        this.position = position;
        this.startAt = startAt;
        this.flip = flip;
        this.parent = parent;
        this.tileOverride = tileOverride;
    }

    /// <summary>
    /// Earliest start sorts first in the min-heap; 0 means equal times, not equal requests.
    /// </summary>
    public int CompareTo(PendingVFX other) => startAt.CompareTo(other.startAt);
}
