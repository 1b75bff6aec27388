namespace Hollowfen.Platform.Content.Tiled;

/// <summary>Reads a Tiled map or tileset in either of Tiled's formats, chosen by the file's extension.</summary>
public static class TiledReader
{
    /// <summary>Whether a scene file is a Tiled map (.tmx, .tmj) rather than YAML.</summary>
    public static bool IsMap(string file) =>
        Path.GetExtension(file).ToLowerInvariant() is ".tmx" or ".tmj";

    public static TiledMap ReadMap(string file) =>
        Path.GetExtension(file).ToLowerInvariant() == ".tmx" ? TmxReader.ReadMap(file) : TmjReader.ReadMap(file);

    /// <summary>An external tileset (.tsx, or .tsj/.json) named by a map at <paramref name="mapFile"/>:<paramref name="line"/>.</summary>
    internal static TiledTileset ReadTilesetFile(string path, int firstGid, string mapFile, int line)
    {
        // Read (not looked for) even when it is missing, so whatever follows the files a scene reads sees this one too.
        try { return Path.GetExtension(path).ToLowerInvariant() == ".tsx" ? TmxReader.ReadTilesetFile(path, firstGid) : TmjReader.ReadTilesetFile(path, firstGid); }
        catch (ContentException e) when (e.File == path && e.Line == 0)
        {
            throw new ContentException(mapFile, line, "tileset.source", $"tileset {path}: {e.Problem}");
        }
    }
}
