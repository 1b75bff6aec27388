/*
 * Binds the entity's toggle to Application.Fullscreen both ways: a change of the toggle writes the
 * property, and a comparison every frame copies changes made elsewhere back.
 */
using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>A switch of the options menu for fullscreen; it also follows F11.</summary>
public class FullscreenSwitch : Component
{
    UIToggle? m_Toggle;

    protected override void OnCreate()
    {
        m_Toggle = GetComponent<UIToggle>();
        if (m_Toggle == null) { Log.Error($"FullscreenSwitch on '{Entity.Path}': the entity has no UIToggle"); return; }
        m_Toggle.SetIsOnWithoutNotify(Application.Fullscreen);
        m_Toggle.onValueChanged.AddListener(on => Application.Fullscreen = on);
    }

    protected override void OnUpdate()
    {
        // Set without notifying, so following the property does not run the listener that writes
        // it; m_Toggle stays null if OnCreate found none.
        if (m_Toggle != null && m_Toggle.isOn != Application.Fullscreen) m_Toggle.SetIsOnWithoutNotify(Application.Fullscreen);
    }
}
