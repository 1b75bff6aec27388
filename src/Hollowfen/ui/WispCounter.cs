using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// The HUD's count of the zone's wisps ("3/5" beside the wisp icon), from Orsa's inventory. Shown
/// only in a zone that hides wisps (<see cref="Collectibles.Zones"/>); the count is redrawn when the
/// number found changes, from strings made once.
/// </summary>
public class WispCounter : Component
{
    public UIText? count;
    /// <summary>Shown only in a zone with wisps (the icon and the count).</summary>
    public Entity? target;

    static readonly IReadOnlyList<string> s_Counts = Enumerable.Range(0, Collectibles.PerZone + 1).Select(n => $"{n}/{Collectibles.PerZone}").ToArray();
    string? m_Zone;
    int m_Shown = -1;

    bool m_Placed;

    protected override void OnEnable()
    {
        m_Placed = false;
        m_Shown = -1;
    }

    protected override void OnUpdate()
    {
        // The zone is the scene she plays in, known once the scene is under way.
        if (!m_Placed)
        {
            m_Placed = true;
            var scene = PlayerCharacter.PlayerInstance?.Entity.Scene?.Name ?? Entity.Scene?.Name;
            m_Zone = Collectibles.IsZone(scene) ? scene : null;
            target?.SetActive(m_Zone != null);
        }
        if (m_Zone == null || PlayerCharacter.PlayerInstance?.InventoryController is not { } inventory) return;
        int found = Math.Min(Collectibles.Found(inventory, m_Zone), Collectibles.PerZone);
        if (found == m_Shown) return;
        m_Shown = found;
        if (count != null) count.text = s_Counts[found];
    }

    /// <summary>The number shown now (-1 before the first frame).</summary>
    public int Shown => m_Shown;
}
