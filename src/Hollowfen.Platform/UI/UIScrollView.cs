using System.Numerics;

namespace Hollowfen.Platform.UI;

/// <summary>
/// A window onto a taller <see cref="content"/> element (a child of this one, anchored at its top):
/// <see cref="VerticalNormalizedPosition"/> 1 shows the content's top, 0 its bottom. A pointer or
/// finger drags it; as the keyboard and gamepad selection, up and down scroll it by
/// <see cref="step"/> pixels until an end is reached, after which they move the selection on as
/// usual. Content outside the window is not cut off: give the view the height it should show.
/// </summary>
public class UIScrollView : UIButton, IPointerDownHandler, IDragHandler
{
    public UIElement? content;
    /// <summary>Pixels one up or down press scrolls.</summary>
    public float step = 12f;
    public float verticalNormalizedPosition = 1f;

    float m_DragStartY, m_DragStartPosition;

    public UIScrollView() => color = Color.Clear;

    /// <summary>How far the content reaches below the window, in pixels (0 when it fits).</summary>
    public float ScrollRange => content == null ? 0f : MathF.Max(0f, content.size.Y - Rect.Height);

    public float VerticalNormalizedPosition
    {
        get => verticalNormalizedPosition;
        set
        {
            verticalNormalizedPosition = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>Places the content for the current position (the content's offset is its scroll).</summary>
    public void Apply()
    {
        if (content == null) return;
        content.offset = new Vector2(content.offset.X, -MathF.Round((1f - verticalNormalizedPosition) * ScrollRange));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Apply();
    }

    protected internal override bool Navigate(int dx, int dy)
    {
        float range = ScrollRange;
        if (dy == 0 || range <= 0f || !interactable) return false;
        float next = verticalNormalizedPosition - dy * step / range;
        if ((dy > 0 && verticalNormalizedPosition <= 0f) || (dy < 0 && verticalNormalizedPosition >= 1f)) return false;
        VerticalNormalizedPosition = next;
        return true;
    }

    public void OnPointerDown(PointerEventData pointer)
    {
        if (!interactable) return;
        m_DragStartY = pointer.Position.Y;
        m_DragStartPosition = verticalNormalizedPosition;
    }

    public void OnDrag(PointerEventData pointer)
    {
        float range = ScrollRange;
        if (range <= 0f || !interactable) return;
        // Dragging up pulls the content up, towards its bottom.
        VerticalNormalizedPosition = m_DragStartPosition + (pointer.Position.Y - m_DragStartY) / range;
    }
}
