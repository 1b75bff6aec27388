using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.UI;

/// <summary>
/// A clickable image that shows its state: normal, highlighted (under the mouse or selected for the
/// keyboard and gamepad), pressed and not interactable, each with an optional sprite of its own and a
/// tint. Its <see cref="UIElement.onClick"/> runs on a mouse click or tap, and when it is selected on
/// a press and release of Enter, Space or the gamepad's A button. The up and down keys, W and S, the
/// d-pad and the left stick move the selection between the buttons of the topmost canvas that has
/// any, so a menu works without a pointer.
/// </summary>
public class UIButton : UIImage
{
    public Sprite? highlightSprite;
    public Sprite? pressedSprite;
    public Sprite? disabledSprite;
    /// <summary>Multiplies the colour while the button is highlighted.</summary>
    public Color highlightTint = Color.White;
    /// <summary>Multiplies the colour while the button is not interactable.</summary>
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.7f);
    /// <summary>A button that is not interactable takes no clicks and cannot be selected.</summary>
    public bool interactable = true;
    /// <summary>Selected first when its canvas gets the keyboard; otherwise the first button in the tree is.</summary>
    public bool selectFirst;

    internal Canvas? m_Canvas;
    UIEventSystem? m_Events;

    /// <summary>Chosen for the keyboard and gamepad (Enter, Space and A click it).</summary>
    public bool IsSelected => m_Events != null && m_Events.Selected == this;

    /// <summary>Highlighted: selected, or the mouse is over it while nothing is selected (one highlight at a time).</summary>
    public bool IsHighlighted => interactable && (IsSelected || (m_Events != null && m_Events.Hovered == this && m_Events.Selected == null));

    /// <summary>The canvas it belongs to (the nearest one above it), found when it is enabled.</summary>
    public Canvas? Canvas => m_Canvas;

    /// <summary>Whether the keyboard may select it now.</summary>
    public bool IsSelectable => interactable && IsActiveAndEnabled && m_Canvas != null && m_Canvas.IsShown;

    /// <summary>Makes it the keyboard and gamepad selection.</summary>
    public void Select() => m_Events?.Select(this);

    /// <summary>
    /// A left/right (<paramref name="dx"/>) or up/down (<paramref name="dy"/>, down positive) press
    /// while this is selected; return true to use it here (a slider moving), false to let it move
    /// the selection.
    /// </summary>
    protected internal virtual bool Navigate(int dx, int dy) => false;

    protected override void OnEnable()
    {
        m_Events = UIEventSystem.Of(Engine.Current);
        m_Canvas = Entity.GetComponentInParent<Canvas>();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_Events?.Forget(this);
    }

    protected override Sprite? CurrentSprite =>
        !interactable ? disabledSprite ?? sprite
        : IsPressed ? pressedSprite ?? sprite
        : IsHighlighted ? highlightSprite ?? sprite
        : sprite;

    protected override Color CurrentColor =>
        !interactable ? color * disabledTint
        : IsPressed ? color * pressedTint
        : IsHighlighted ? color * highlightTint
        : color;
}
