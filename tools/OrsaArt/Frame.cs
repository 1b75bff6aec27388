namespace Hollowfen.Tools.OrsaArt;

/// <summary>One finished sprite: its name and pixels; the pivot is the pixmap's origin column, bottom row.</summary>
internal sealed record Frame(string Name, Pixmap Pixels)
{
    public int PivotX => Pixels.OriginX;
}
