using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// A blob shadow on the ground under <see cref="origin"/>: after every update of the frame a ray
/// goes straight down from just above the origin; the shadow sits on the nearest ground it meets
/// (nudged along the surface normal by <see cref="offset"/>) and shrinks with the square of the
/// height, gone at <see cref="maxHeight"/>. With no ground below (a pit) it is hidden.
/// </summary>
public sealed class DropShadow : Component
{
    public Entity? origin;
    /// <summary>How far above the origin the ray starts (so ground at the feet is found).</summary>
    public float originOffset = 0.4f;
    /// <summary>Distance from the hit point along the surface normal at which the shadow sits.</summary>
    public float offset = -0.2f;
    /// <summary>Height at which the shadow has shrunk to nothing.</summary>
    public float maxHeight = 3f;
    public LayerMask levelLayermask;

    public SpriteRenderer? m_SpriteDisplay;
    public Vector3 m_OriginalSize;
    ContactFilter m_ContactFilter;
    readonly RaycastHit[] m_ContactCache = new RaycastHit[6];

    protected override void OnCreate()
    {
        m_SpriteDisplay = GetComponent<SpriteRenderer>();
        m_OriginalSize = Transform.LocalScale;
        m_ContactFilter = new ContactFilter { includeTriggers = false, useLayerMask = true, layerMask = levelLayermask };
    }

    protected override void OnLateUpdate()
    {
        if (origin == null || origin.IsDestroyed) return;
        var start = origin.Transform.Position2 + new Vector2(0f, originOffset);
        // Unlimited in principle; the queries cap a ray at their longest distance.
        int count = Physics2D.Raycast(start, -Vector2.UnitY, float.PositiveInfinity, m_ContactFilter, m_ContactCache);
        if (count == 0)
        {
            if (m_SpriteDisplay != null) m_SpriteDisplay.Enabled = false;
            return;
        }
        if (m_SpriteDisplay != null) m_SpriteDisplay.Enabled = true;
        var hit = m_ContactCache[0];
        var at = hit.Point + offset * hit.Normal;
        Transform.Position = new Vector3(at, 0f);
        float d = Vector3.Distance(origin.Transform.Position, Transform.Position);
        float k = maxHeight > 0f ? Math.Clamp(1f - d * d / (maxHeight * maxHeight), 0f, 1f) : 0f;
        Transform.LocalScale = k * m_OriginalSize;
        // Let go of the colliders found, so none is kept alive by the buffer.
        Array.Clear(m_ContactCache, 0, count);
    }
}
