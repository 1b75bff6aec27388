using System.Numerics;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// One decoded piece of pixel art. Pixels are row-major with the top row first, each packed as
/// R | G &lt;&lt; 8 | B &lt;&lt; 16 | A &lt;&lt; 24 (RGBA bytes in memory on little-endian hosts).
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 16f;

    public Sprite(string name, int width, int height, uint[] pixels, Vector2 pivot, string sourceFile,
        int sourceLine = 0, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height)
            throw new ArgumentException($"expected {width * height} pixels, got {pixels.Length}", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Pivot = pivot;
        SourceFile = sourceFile;
        SourceLine = sourceLine;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public uint[] Pixels { get; }

    /// <summary>Anchor in pixels from the left edge and from the BOTTOM edge.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }
    public string SourceFile { get; }

    /// <summary>Line of the sprite's name in <see cref="SourceFile"/>, for error messages elsewhere.</summary>
    public int SourceLine { get; }

    /// <summary>Whatever the host renderer caches for this sprite (its GPU texture).</summary>
    public object? HostTexture { get; set; }

    /// <summary>Packed RGBA at (x, y), y counted from the top row.</summary>
    public uint this[int x, int y] => Pixels[y * Width + x];

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
