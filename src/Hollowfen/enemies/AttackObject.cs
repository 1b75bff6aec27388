using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// One entry of an <see cref="AttackPool"/>. Woken, it starts as a new copy of its template would:
/// placed and turned, its body still and at rest there, its damagers armed, its shot, grenade or
/// lightning at their beginning. <see cref="RemoveAfter"/> and <see cref="RemoveNow"/> end it as
/// destroying a copy would: from that moment it hurts no one, and at the end of the frame (when a
/// destroyed copy would leave the world) it goes to sleep and back into the pool.
/// </summary>
public sealed class AttackObject : PoolObject<AttackPool, AttackObject, AttackPose>
{
    Transform m_Transform = null!;
    Body? m_Body;
    Damager[] m_Damagers = [];
    GunnerLightning[] m_Bolts = [];
    GunnerProjectile? m_Shot;
    Grenade? m_Grenade;
    DelayedCall<AttackObject> m_Expiry = null!;
    DelayedCall<AttackObject> m_PutAway = null!;
    bool m_Gone;

    /// <summary>It has been woken at least once (its components exist).</summary>
    public bool Woken { get; private set; }

    /// <summary>Its time is over (or it struck): it is waiting for the end of the frame to go back.</summary>
    public bool Gone => m_Gone;

    protected override void SetReferences()
    {
        m_Transform = instance.Transform;
        m_Body = instance.GetComponent<Body>();
        var damagers = new List<Damager>();
        instance.GetComponentsInChildren(damagers, includeInactive: true);
        m_Damagers = damagers.ToArray();
        var bolts = new List<GunnerLightning>();
        instance.GetComponentsInChildren(bolts, includeInactive: true);
        m_Bolts = bolts.ToArray();
        m_Shot = instance.GetComponent<GunnerProjectile>();
        m_Grenade = instance.GetComponent<Grenade>();
        m_Shot?.UsePool(this);
        m_Grenade?.UsePool(this);
        m_Expiry = new DelayedCall<AttackObject>(objectPool, static a => a.RemoveNow());
        m_PutAway = new DelayedCall<AttackObject>(objectPool, static a => a.ReturnToPool());
    }

    public override void WakeUp(AttackPose pose)
    {
        m_Gone = false;
        Woken = true;
        // Placed while it sleeps, so its shapes come back where it starts (as a new copy's are made there).
        m_Transform.Position = pose.Position;
        m_Transform.Rotation = pose.Rotation;
        if (m_Body != null)
        {
            // Reading the position takes the new placement into the library body exactly as a new body
            // is made from its transform (the transform keeps the values given, unrounded).
            _ = m_Body.Position;
            m_Body.Velocity = System.Numerics.Vector2.Zero;
            m_Body.AngularVelocity = 0f;
        }
        for (int i = 0; i < m_Damagers.Length; i++) m_Damagers[i].Rearm();
        for (int i = 0; i < m_Bolts.Length; i++) m_Bolts[i].Rearm();
        m_Shot?.Rearm();
        m_Grenade?.Rearm();
        instance.SetActive(true);
    }

    public override void Sleep() => instance.SetActive(false);

    /// <summary>Ends it <paramref name="seconds"/> of game time from now, as a copy destroyed with that delay.</summary>
    public void RemoveAfter(float seconds)
    {
        if (m_Gone) return;
        m_Expiry.Stop();
        if (seconds > 0f) m_Expiry.Start(this, Wait.Seconds(seconds));
        else RemoveNow();
    }

    /// <summary>Ends it now, as a destroyed copy: it hurts no one from here on and sleeps from the end of the frame.</summary>
    public void RemoveNow()
    {
        if (m_Gone) return;
        m_Gone = true;
        m_Expiry.Stop();
        for (int i = 0; i < m_Damagers.Length; i++) m_Damagers[i].DisableDamage();
        m_Grenade?.Defuse();
        m_PutAway.Start(this, Wait.EndOfFrame);
    }
}
