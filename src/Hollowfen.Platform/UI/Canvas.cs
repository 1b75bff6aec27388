using System.Numerics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.UI;

/// <summary>
/// A screen-space layer of user-interface elements, drawn over the world. The elements are the
/// <see cref="UIElement"/>s of this entity's subtree: children are laid out inside their parent
/// element and drawn after it (on top). Canvases with a higher <see cref="sortOrder"/> draw later
/// and take pointers first. <see cref="CanvasGroup"/>s in the subtree fade parts of it and can
/// swallow the presses meant for what lies beneath them.
/// </summary>
public sealed class Canvas : Component, IDrawLayer
{
    /// <summary>Read when the canvas is enabled.</summary>
    public int sortOrder;
    /// <summary>Neither drawn nor hit until the first mouse click or touch of the run: on-screen controls
    /// stay out of the way of keyboard and gamepad players.</summary>
    public bool showOnPointer;

    RenderRegistry? m_Registry;
    UIEventSystem? m_Events;
    readonly FadedScreenDraw m_Faded = new();

    int IDrawLayer.Order => sortOrder;

    /// <summary>Whether it is drawn and takes pointers now.</summary>
    public bool IsShown => IsActiveAndEnabled && (!showOnPointer || (m_Events?.PointerSeen ?? false));

    /// <summary>The whole internal screen.</summary>
    public ScreenRect ScreenRect => m_Registry == null ? new ScreenRect(0, 0, 320, 180) : new ScreenRect(0, 0, m_Registry.PixelWidth, m_Registry.PixelHeight);

    protected override void OnEnable()
    {
        var engine = Engine.Current;
        m_Registry = RenderRegistry.Of(engine);
        m_Events = UIEventSystem.Of(engine);
        m_Registry.AddLayer(this);
        m_Events.Add(this);
    }

    protected override void OnDisable()
    {
        m_Registry?.RemoveLayer(this);
        m_Events?.Remove(this);
    }

    /// <summary>Places every element of the subtree from the current field values.</summary>
    public void Layout() => Layout(Entity, ScreenRect);

    static void Layout(Entity e, ScreenRect parent)
    {
        if (!e.ActiveSelf) return;
        var rect = parent;
        var element = ElementOf(e);
        if (element != null)
        {
            rect = element.ComputeRect(parent);
            if (element.growToText) rect = GrownToText(element, e, rect);
            element.Rect = rect;
        }
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) Layout(children[i], rect);
    }

    /// <summary><paramref name="rect"/> made as much taller (from the pivot) as its most crowded child text lacks.</summary>
    static ScreenRect GrownToText(UIElement element, Entity e, ScreenRect rect)
    {
        if (Engine.Current.Services.TryGet<PixelFont>() is not { } font) return rect;
        float lack = 0f;
        var children = e.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf || ElementOf(children[i]) is not UIText { Enabled: true } text || string.IsNullOrEmpty(text.text)) continue;
            var room = text.ComputeRect(rect);
            text.Rect = room; // its lines are broken in this width
            lack = Math.Max(lack, text.InkHeight(font) - room.Height);
        }
        if (lack <= 0f) return rect;
        // By whole pixels, so that its text's lines stay evenly spaced.
        lack = MathF.Ceiling(lack);
        float y = element.anchor == AnchorPreset.Stretch ? rect.Y : rect.Y - MathF.Floor(element.pivot.Y * lack);
        return new ScreenRect(rect.X, y, rect.Width, rect.Height + lack);
    }

    /// <summary>The topmost element that takes pointers at <paramref name="point"/>, or null.</summary>
    public UIElement? HitTest(Vector2 point) => HitTest(point, out _);

    /// <summary>
    /// As <see cref="HitTest(Vector2)"/>; <paramref name="blocked"/> tells that a blocking canvas
    /// group swallowed the point, so nothing beneath it (in lower canvases too) may take it.
    /// </summary>
    public UIElement? HitTest(Vector2 point, out bool blocked)
    {
        blocked = false;
        return HitTest(Entity, point, ref blocked);
    }

    static UIElement? HitTest(Entity e, Vector2 point, ref bool blocked)
    {
        if (!e.ActiveSelf) return null;
        var children = e.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], point, ref blocked);
            if (hit != null || blocked) return hit;
        }
        var element = ElementOf(e);
        if (element != null && element.raycastTarget && element.IsActiveAndEnabled && element.Rect.Contains(point)) return element;
        // Checked after the group's own subtree, so a modal panel's buttons still work.
        if (GroupOf(e) is { IsBlocking: true } && (element == null || element.Rect.Contains(point))) blocked = true;
        return null;
    }

    void IDrawLayer.Draw(IScreenDraw draw)
    {
        if (!IsShown) return;
        Layout();
        Draw(Entity, draw, 1f);
    }

    void Draw(Entity e, IScreenDraw draw, float alpha)
    {
        if (!e.ActiveSelf) return;
        if (GroupOf(e) is { IsActiveAndEnabled: true } group)
        {
            alpha *= group.DrawAlpha;
            if (alpha <= 0f) return; // a faded-out group costs nothing
        }
        var element = ElementOf(e);
        if (element != null && element.IsActiveAndEnabled)
        {
            if (alpha >= 1f) element.Draw(draw);
            else
            {
                m_Faded.Set(draw, alpha);
                element.Draw(m_Faded);
            }
        }
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) Draw(children[i], draw, alpha);
    }

    internal static CanvasGroup? GroupOf(Entity e)
    {
        var components = e.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g) return g;
        return null;
    }

    /// <summary>An entity has at most one element; the first one counts.</summary>
    internal static UIElement? ElementOf(Entity e)
    {
        var components = e.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIElement u) return u;
        return null;
    }
}
