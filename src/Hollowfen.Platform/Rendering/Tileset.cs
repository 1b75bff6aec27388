/*
 * Holds the tiles of one tileset keyed by character, so Tilemap can turn the characters of its
 * rows into tiles by lookup.
 */
using System.Diagnostics.CodeAnalysis;

namespace Hollowfen.Platform.Rendering;

/// <summary>Maps the characters of a scene's tile rows to tiles.</summary>
public sealed class Tileset
{
    public const int TileSize = 16;

    private readonly Dictionary<char, TileDef> m_Tiles;

    public Tileset(string name, string sourceFile, IEnumerable<TileDef> tiles)
    {
        Name = name;
        SourceFile = sourceFile;
        // ToDictionary throws an ArgumentException if two tiles share a character, so a character
        // stands for one tile at most.
        m_Tiles = tiles.ToDictionary(t => t.Char);
    }

    public string Name { get; }
    public string SourceFile { get; }
    public IReadOnlyDictionary<char, TileDef> Tiles => m_Tiles;

    public bool TryGet(char c, [NotNullWhen(true)] out TileDef? tile) => m_Tiles.TryGetValue(c, out tile);

    public TileDef Get(char c) =>
        m_Tiles.TryGetValue(c, out var t) ? t : throw new KeyNotFoundException($"tileset '{Name}' has no tile '{c}'");
}
