using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>Builds the rows of icons of the heart and key displays.</summary>
internal static class HudLayout
{
    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="panel"/>, put on the panel's anchor
    /// point and moved sideways by <paramref name="anchorShift"/> of the panel's width; returns its state machine.
    /// </summary>
    public static StateMachine AddIcon(Entity panel, Template template, float anchorShift)
    {
        var icon = template.Instantiate(panel.Transform.Position, panel);
        var element = icon.GetComponent<UIElement>()
            ?? throw new InvalidOperationException($"the icon template '{template.Name}' has no UI element (a HudIcon or UIImage)");
        var animation = icon.GetComponent<StateMachine>()
            ?? throw new InvalidOperationException($"the icon template '{template.Name}' has no StateMachine");
        element.offset = new System.Numerics.Vector2(anchorShift * PanelWidth(panel), 0f);
        return animation;
    }

    /// <summary>The width the panel is laid out at (the screen's when it is no UI element itself).</summary>
    static float PanelWidth(Entity panel)
    {
        var canvas = panel.GetComponentInParent<Canvas>();
        var screen = canvas?.ScreenRect ?? new ScreenRect(0, 0, 320, 180);
        return Rect(panel, canvas, screen).Width;
    }

    static ScreenRect Rect(Entity e, Canvas? canvas, ScreenRect screen)
    {
        var parent = e.Parent == null || (canvas != null && e == canvas.Entity) ? screen : Rect(e.Parent, canvas, screen);
        var element = e.GetComponent<UIElement>();
        return element == null ? parent : element.ComputeRect(parent);
    }
}
