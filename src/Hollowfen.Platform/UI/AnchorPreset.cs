namespace Hollowfen.Platform.UI;

/// <summary>Which point of its parent an element is placed from; <see cref="Stretch"/> fills the parent.</summary>
public enum AnchorPreset
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    Stretch,
}
