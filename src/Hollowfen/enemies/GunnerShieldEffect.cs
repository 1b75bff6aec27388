using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// The shield's flash where it is hit: <see cref="ShieldHit"/> (bound to the shield damageable's
/// take-damage event) restarts it at full strength at the hit point, and it fades to nothing over a
/// second. The sprite shows the strength as its flash amount; <see cref="HitPosition"/> is the hit in
/// the shield's local space.
/// </summary>
public sealed class GunnerShieldEffect : Component
{
    /// <summary>Not read.</summary>
    public const int count = 2;

    SpriteRenderer? m_Sprite;
    float m_Intensity;
    Vector4 m_HitPosition;

    public float Intensity => m_Intensity;
    public Vector4 HitPosition => m_HitPosition;

    protected override void OnStart()
    {
        m_Sprite = GetComponent<SpriteRenderer>();
        m_Intensity = 0f;
    }

    public void ShieldHit(Damager? damager, Damageable damageable)
    {
        if (damager == null) return;
        var local = Transform.InverseTransformPoint(damager.Transform.Position);
        m_HitPosition = new Vector4(local.X, local.Y, local.Z, 0f);
        m_Intensity = 1f;
    }

    protected override void OnUpdate()
    {
        if (m_Intensity > 0f) m_Intensity = Math.Clamp(m_Intensity - Time.DeltaTime, 0f, 1f);
        if (m_Sprite != null) m_Sprite.flashAmount = m_Intensity;
    }
}
