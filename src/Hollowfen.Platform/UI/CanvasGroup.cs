namespace Hollowfen.Platform.UI;

/// <summary>
/// Fades and guards a part of a canvas: <see cref="alpha"/> multiplies the opacity of every
/// element on this entity and below it (nested groups multiply), and while <see cref="blocksInput"/>
/// is set the group swallows pointer and touch presses over it, so that nothing drawn beneath it,
/// in this canvas or in lower ones, receives them. Elements inside the group still take presses.
/// The area is the rectangle of the element on this entity, or the whole screen without one.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>0 (invisible) to 1 (as drawn); values outside are clamped when drawn.</summary>
    public float alpha = 1f;
    public bool blocksInput;

    /// <summary>Whether it swallows presses now (an inactive or disabled group takes no part).</summary>
    public bool IsBlocking => blocksInput && IsActiveAndEnabled;

    internal float DrawAlpha => float.IsNaN(alpha) ? 0f : Math.Clamp(alpha, 0f, 1f);
}
