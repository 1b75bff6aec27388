using System.Diagnostics.CodeAnalysis;

namespace Hollowfen.Platform.Rendering;

/// <summary>Maps the characters of a scene's tile rows to tiles.</summary>
public sealed class Tileset
{
    public const int TileSize = 16;

    private readonly Dictionary<char, TileDef> _tiles;

    public Tileset(string name, string sourceFile, IEnumerable<TileDef> tiles)
    {
        Name = name;
        SourceFile = sourceFile;
        _tiles = tiles.ToDictionary(t => t.Char);
    }

    public string Name { get; }
    public string SourceFile { get; }
    public IReadOnlyDictionary<char, TileDef> Tiles => _tiles;

    public bool TryGet(char c, [NotNullWhen(true)] out TileDef? tile) => _tiles.TryGetValue(c, out tile);

    public TileDef Get(char c) =>
        _tiles.TryGetValue(c, out var t) ? t : throw new KeyNotFoundException($"tileset '{Name}' has no tile '{c}'");
}
