namespace Hollowfen.Platform.UI;

/// <summary>Where text sits inside its element's rectangle.</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
