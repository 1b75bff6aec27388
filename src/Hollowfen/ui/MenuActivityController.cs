using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// Switches a whole menu panel on and off without deactivating its entities: every canvas in its
/// subtree (drawing and pointers) and every key shortcut (which would otherwise press its button
/// while the panel is hidden).
/// </summary>
public class MenuActivityController : Component
{
    protected readonly List<Canvas> m_Canvases = new();
    /// <summary>The input receivers beside the canvases: key shortcuts press their buttons even while a canvas is hidden.</summary>
    protected readonly List<KeyShortcut> m_Raycasters = new();

    protected override void OnCreate()
    {
        Entity.GetComponentsInChildren(m_Canvases, includeInactive: true);
        Entity.GetComponentsInChildren(m_Raycasters, includeInactive: true);
    }

    /// <summary>Whether the panel is on (its first canvas is enabled).</summary>
    public bool IsActive => m_Canvases.Count > 0 && m_Canvases[0].Enabled;

    public void SetActive(bool active)
    {
        foreach (var c in m_Canvases) c.Enabled = active;
        foreach (var r in m_Raycasters) r.Enabled = active;
    }

    /// <summary>For buttons: this panel on, <paramref name="other"/> off (a menu opening a sub-menu, or going back).</summary>
    public void SwitchTo(MenuActivityController other)
    {
        SetActive(false);
        other.SetActive(true);
    }
}
