namespace Hollowfen.Platform.Content.Tiled;

/// <summary>
/// A Tiled map as read from a .tmx or .tmj file: only what a scene is made of. Both readers fill the
/// same model and the scene is made from it in one place (<see cref="TiledScene"/>). Lines are those of
/// the file each part was read from, for error messages.
/// </summary>
public sealed class TiledMap
{
    public required string File { get; init; }
    public int Line { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public int TileWidth { get; init; }
    public int TileHeight { get; init; }
    public double ParallaxOriginX { get; init; }
    public double ParallaxOriginY { get; init; }
    public List<TiledProperty> Properties { get; } = new();
    public List<TiledTileset> Tilesets { get; } = new();
    /// <summary>Layers bottom to top, groups flattened (their offsets and parallax folded in).</summary>
    public List<TiledLayer> Layers { get; } = new();

    /// <summary>The tileset a global tile id falls in (the one with the greatest first id not above it), or null.</summary>
    public TiledTileset? TilesetOf(uint gid)
    {
        TiledTileset? found = null;
        foreach (var t in Tilesets)
            if (t.FirstGid <= gid && (found == null || t.FirstGid > found.FirstGid)) found = t;
        return found;
    }

    /// <summary>Tiled keeps flips and rotation in the top bits of a tile id.</summary>
    public const uint FlipBits = 0xF0000000u;
}

/// <summary>A custom property: its Tiled type (string, int, float, bool, color, file, object, class) and its value as text.</summary>
public sealed record TiledProperty(string Name, string Type, string Value, string File, int Line);

public sealed class TiledImage
{
    /// <summary>The image file, resolved against the file that names it.</summary>
    public required string Source { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>Tiled's colour-key ("ff00ff"), or null.</summary>
    public string? Transparent { get; init; }
    public required string File { get; init; }
    public int Line { get; init; }
}

public sealed class TiledTileset
{
    public int FirstGid { get; init; }
    /// <summary>The file the tileset is written in: the map for an embedded one, else its .tsx or .tsj.</summary>
    public required string File { get; init; }
    public int Line { get; init; }
    public string Name { get; init; } = "";
    public int TileWidth { get; init; }
    public int TileHeight { get; init; }
    public int Spacing { get; init; }
    public int Margin { get; init; }
    public int TileCount { get; init; }
    public int Columns { get; init; }
    /// <summary>The sheet every tile is cut from, or null for a collection of images (each tile its own).</summary>
    public TiledImage? Image { get; init; }
    public Dictionary<int, TiledTile> Tiles { get; } = new();
    /// <summary>Whether it moves its tiles from where the grid puts them (Tiled's tile offset).</summary>
    public bool HasTileOffset { get; init; }
}

public sealed class TiledTile
{
    public int Id { get; init; }
    public int Line { get; init; }
    public List<TiledProperty> Properties { get; } = new();
    public TiledImage? Image { get; set; }
    public bool Animated { get; set; }
    public bool HasShapes { get; set; }
}

public abstract class TiledLayer
{
    public string Name { get; set; } = "";
    public required string File { get; init; }
    public int Line { get; init; }
    public double OffsetX { get; set; }
    public double OffsetY { get; set; }
    public double ParallaxX { get; set; } = 1;
    public double ParallaxY { get; set; } = 1;
    public double Opacity { get; set; } = 1;
    /// <summary>Tiled's tint (#AARRGGBB or #RRGGBB), or null.</summary>
    public string? Tint { get; set; }
    public List<TiledProperty> Properties { get; } = new();
}

public sealed class TiledTileLayer : TiledLayer
{
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>Global tile ids, top row first; 0 is an empty cell.</summary>
    public uint[] Gids { get; init; } = [];
}

public sealed class TiledObjectLayer : TiledLayer
{
    public List<TiledObject> Objects { get; } = new();
}

public sealed class TiledImageLayer : TiledLayer
{
    public TiledImage? Image { get; set; }
    public bool RepeatX { get; set; }
    public bool RepeatY { get; set; }
}

public enum TiledShape { Rectangle, Point, Ellipse, Polygon, Polyline, Text, Tile }

public sealed class TiledObject
{
    public int Id { get; init; }
    public required string File { get; init; }
    public int Line { get; init; }
    public string Name { get; init; } = "";
    /// <summary>The object's class (Tiled's "type" before 1.9).</summary>
    public string Class { get; init; } = "";
    public double X { get; init; }
    public double Y { get; init; }
    public double Width { get; init; }
    public double Height { get; init; }
    public double Rotation { get; init; }
    public uint Gid { get; init; }
    public TiledShape Shape { get; init; }
    /// <summary>Points of a polyline, relative to the object's position, in pixels, y down.</summary>
    public List<(double X, double Y)> Points { get; } = new();
    /// <summary>A Tiled object template (.tx) it is an instance of, or null.</summary>
    public string? Template { get; init; }
    public List<TiledProperty> Properties { get; } = new();
}
