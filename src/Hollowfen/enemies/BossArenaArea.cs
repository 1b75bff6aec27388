using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// A trigger area of the boss arena that tells when Orsa comes in and goes out (her solid collider,
/// not her trigger helpers): the floor strip that tells the golem whether she stands on the floor,
/// the way out after the fight. Deactivating the area counts as her leaving it.
/// </summary>
public sealed class BossArenaArea : Component, ITriggerListener
{
    public GameEvent onPlayerEnter = new();
    public GameEvent onPlayerExit = new();

    int m_Inside;

    public bool PlayerInside => m_Inside > 0;

    public void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        if (m_Inside++ == 0) onPlayerEnter.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other) || m_Inside == 0) return;
        if (--m_Inside == 0) onPlayerExit.Invoke();
    }

    protected override void OnDisable()
    {
        if (m_Inside == 0) return;
        m_Inside = 0;
        onPlayerExit.Invoke();
    }

    static bool IsPlayer(Collider other) => !other.isTrigger && other.Entity.GetComponent<PlayerCharacter>() != null;
}
