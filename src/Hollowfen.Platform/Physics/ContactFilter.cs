using System.Numerics;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// Which colliders a query or contact list reports. The default filter reports every collider
/// except triggers, at any normal angle. In data: <c>{ includeTriggers: true, useLayerMask: true, layerMask: [Player] }</c>.
/// </summary>
public struct ContactFilter
{
    /// <summary>Report trigger colliders too.</summary>
    public bool includeTriggers;
    public bool useLayerMask;
    /// <summary>Layers reported when <see cref="useLayerMask"/> is set.</summary>
    public LayerMask layerMask;
    public bool useNormalAngle;
    /// <summary>Degrees counter-clockwise from +x; a normal counts when its angle lies in [min, max].</summary>
    public float minNormalAngle;
    public float maxNormalAngle;
    /// <summary>Inverts the angle range: normals outside [min, max] count.</summary>
    public bool useOutsideNormalAngle;

    /// <summary>Reports everything, triggers included.</summary>
    public static ContactFilter NoFilter => new() { includeTriggers = true };

    /// <summary>Solid colliders on the given layers.</summary>
    public static ContactFilter Layers(LayerMask mask) => new() { useLayerMask = true, layerMask = mask };

    public void SetLayerMask(LayerMask mask)
    {
        useLayerMask = true;
        layerMask = mask;
    }

    public void ClearLayerMask() => useLayerMask = false;

    public void SetNormalAngle(float min, float max)
    {
        useNormalAngle = true;
        minNormalAngle = min;
        maxNormalAngle = max;
    }

    public void ClearNormalAngle() => useNormalAngle = false;

    /// <summary>True when the collider's trigger flag keeps it out.</summary>
    public readonly bool IsFilteringTrigger(Collider collider) => collider.isTrigger && !includeTriggers;

    /// <summary>True when an entity on <paramref name="layer"/> is kept out.</summary>
    public readonly bool IsFilteringLayerMask(int layer) => useLayerMask && !layerMask.Contains(layer);

    /// <summary>True when a surface with this normal is kept out.</summary>
    public readonly bool IsFilteringNormalAngle(Vector2 normal)
    {
        if (!useNormalAngle) return false;
        float angle = MathF.Atan2(normal.Y, normal.X) * AetherMath.RadToDeg;
        bool inside = InRange(angle) || InRange(angle + 360f) || InRange(angle - 360f);
        return useOutsideNormalAngle ? inside : !inside;
    }

    readonly bool InRange(float angle) => angle >= minNormalAngle && angle <= maxNormalAngle;

    internal readonly bool Accepts(Collider collider) =>
        !IsFilteringTrigger(collider) && !IsFilteringLayerMask(collider.Entity.Layer);
}
