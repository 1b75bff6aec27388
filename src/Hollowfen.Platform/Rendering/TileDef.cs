namespace Hollowfen.Platform.Rendering;

/// <summary>What one character of a scene's tile rows stands for.</summary>
public sealed class TileDef
{
    public TileDef(char @char, Sprite sprite, TileCollision collision, string? surface,
        Sprite? top = null, Sprite? left = null, Sprite? right = null, Sprite? topLeft = null, Sprite? topRight = null)
    {
        Char = @char;
        Sprite = sprite;
        Collision = collision;
        Surface = surface;
        Top = top;
        Left = left;
        Right = right;
        TopLeft = topLeft;
        TopRight = topRight;
    }

    public char Char { get; }
    public Sprite Sprite { get; }

    /// <summary>Drawn instead of <see cref="Sprite"/> where the cell above is a different tile.</summary>
    public Sprite? Top { get; }

    public Sprite? Left { get; }
    public Sprite? Right { get; }
    public Sprite? TopLeft { get; }
    public Sprite? TopRight { get; }
    public TileCollision Collision { get; }

    /// <summary>Footstep sound family (grass, stone, wood), or null when the tile makes none.</summary>
    public string? Surface { get; }

    /// <summary>
    /// The tile whose footsteps, landings and hit effects this one has: the tileset tile a map's tile stands
    /// for (footstep and effect lists name tileset tiles), or null for its own.
    /// </summary>
    public TileDef? Like { get; init; }

    /// <summary>The tile that footstep, landing and effect lists are looked up by.</summary>
    public TileDef EffectsTile => Like ?? this;

    /// <summary>
    /// The sprite for a cell given which neighbours are NOT this same tile. Exposed tops win over
    /// sides, a corner wins over a plain top, and missing variants fall back to the next plainer one.
    /// </summary>
    public Sprite SelectSprite(bool openAbove, bool openLeft, bool openRight)
    {
        if (openAbove)
        {
            if (openLeft && TopLeft is not null)
                return TopLeft;
            if (openRight && TopRight is not null)
                return TopRight;
            if (Top is not null)
                return Top;
        }
        if (openLeft && Left is not null)
            return Left;
        if (openRight && Right is not null)
            return Right;
        return Sprite;
    }
}
