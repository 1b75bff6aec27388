/*
 * Turns tileset YAML into Tileset objects, checking it strictly so that a fault is reported with
 * its file and field. LoadAll and LoadAllCollecting walk the directory and call Load per file;
 * Load reads the text and hands it to Parse, which checks the tile keys and has ReadTile build
 * each TileDef. Sprite names become Sprite objects through ResolveSprite, so the sprite library
 * must be filled before loading. No state is kept between calls.
 */
using Hollowfen.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Rendering;

/// <summary>Reads content/tilesets/&lt;name&gt;.yaml, resolving every sprite name against the library.</summary>
public static class TilesetLoader
{
    /// <summary>
    /// ReadTile files sprites under these same strings and picks them out by literal name at its
    /// end, so a new entry here must also be passed on to TileDef there.
    /// </summary>
    private static readonly string[] s_SpriteFields = ["sprite", "top", "left", "right", "topLeft", "topRight"];

    /// <summary>Loads every tileset in &lt;contentRoot&gt;/tilesets, keyed by file name without extension.</summary>
    /// <param name="surfaces">The surface names a tile may give (the project's list); null or empty allows any plain name.</param>
    public static IReadOnlyDictionary<string, Tileset> LoadAll(string contentRoot, SpriteLibrary sprites, IReadOnlyCollection<string>? surfaces = null)
    {
        var dir = Path.Combine(contentRoot, "tilesets");
        var result = new Dictionary<string, Tileset>(StringComparer.Ordinal);
        if (!Directory.Exists(dir))
            return result;
        // GetFiles promises no order; sorting makes the file whose fault stops the load the same
        // on every machine.
        foreach (var path in Directory.GetFiles(dir, "*.yaml").Order(StringComparer.Ordinal))
        {
            var set = Load(path, sprites, surfaces);
            result.Add(set.Name, set);
        }
        return result;
    }

    /// <summary><see cref="LoadAll"/> that goes on past broken files (the content check), adding each one's fault to <paramref name="faults"/>.</summary>
    public static IReadOnlyDictionary<string, Tileset> LoadAllCollecting(string contentRoot, SpriteLibrary sprites, IReadOnlyCollection<string>? surfaces, ICollection<ContentException> faults)
    {
        var dir = Path.Combine(contentRoot, "tilesets");
        var result = new Dictionary<string, Tileset>(StringComparer.Ordinal);
        if (!Directory.Exists(dir)) return result;
        foreach (var path in Directory.GetFiles(dir, "*.yaml").Order(StringComparer.Ordinal))
        {
            // Only content faults are collected, and a faulty file is left out of the result.
            // Other exceptions, such as a failed read that is not reported as a ContentException,
            // still end the loop.
            try
            {
                var set = Load(path, sprites, surfaces);
                result.Add(set.Name, set);
            }
            catch (ContentException e) { faults.Add(e); }
        }
        return result;
    }

    /// <summary>
    /// The tileset takes its name from the file, so cave.yaml gives "cave"; nothing inside the YAML
    /// can set it.
    /// </summary>
    public static Tileset Load(string path, SpriteLibrary sprites, IReadOnlyCollection<string>? surfaces = null) =>
        Parse(ContentYaml.ReadFile(path), path, Path.GetFileNameWithoutExtension(path), sprites, surfaces);

    public static Tileset Parse(string yaml, string file, string name, SpriteLibrary sprites, IReadOnlyCollection<string>? surfaces = null)
    {
        var root = ContentYaml.LoadRoot(yaml, file);
        // Stays null until a 'tiles' key is met, which tells a missing field from an empty
        // mapping: the latter passes and gives a tileset without tiles.
        YamlMappingNode? tilesNode = null;
        foreach (var (keyNode, value) in root.Children)
        {
            var key = ContentYaml.KeyText(keyNode, file, "");
            if (key != "tiles")
                throw ContentYaml.Error(file, keyNode, key, "unknown field (expected 'tiles')");
            tilesNode = ContentYaml.Mapping(value, file, "tiles");
        }
        if (tilesNode is null)
            throw new ContentException(file, 1, "tiles", "missing field 'tiles'");

        var tiles = new List<TileDef>();
        foreach (var (keyNode, value) in tilesNode.Children)
        {
            var key = ContentYaml.KeyText(keyNode, file, "tiles");
            var field = $"tiles.{key}";
            // The upper bound is '~' (126), so 'é' (233) is refused, as is a key of two
            // characters. The length test must come first, since key[0] fails on an empty key.
            if (key.Length != 1 || char.IsWhiteSpace(key[0]) || key[0] > '~')
                throw ContentYaml.Error(file, keyNode, field, "a tile key is one visible ASCII character (quote it: \"#\")");
            // Tilemap treats '.' and ' ' as empty before it looks at the tileset, so a tile under
            // either could not be placed from rows; the space is already refused above as white
            // space.
            if (key[0] == '.')
                throw ContentYaml.Error(file, keyNode, field, "'.' is reserved for empty cells");
            tiles.Add(ReadTile(key[0], keyNode, value, file, field, sprites, surfaces));
        }
        return new Tileset(name, file, tiles);
    }

    private static TileDef ReadTile(char c, YamlNode keyNode, YamlNode node, string file, string field, SpriteLibrary sprites, IReadOnlyCollection<string>? surfaces)
    {
        var map = ContentYaml.Mapping(node, file, field);
        var found = new Dictionary<string, Sprite>();
        // Nullable because TileCollision.None is the enum's default: without it, a forgotten field
        // would pass as a tile with no collision.
        TileCollision? collision = null;
        string? surface = null;
        foreach (var (k, value) in map.Children)
        {
            var key = ContentYaml.KeyText(k, file, field);
            var sub = field + "." + key;
            if (Array.IndexOf(s_SpriteFields, key) >= 0)
            {
                found[key] = ResolveSprite(value, file, sub, sprites);
            }
            else if (key == "collision")
            {
                collision = ContentYaml.ScalarText(value, file, sub) switch
                {
                    "solid" => TileCollision.Solid,
                    "oneway" => TileCollision.OneWay,
                    "none" => TileCollision.None,
                    var other => throw ContentYaml.Error(file, value, sub, $"'{other}' is not one of solid, oneway, none"),
                };
            }
            else if (key == "surface")
            {
                surface = ContentYaml.ScalarText(value, file, sub);
                if (!SpriteSheetLoader.IsValidName(surface))
                    throw ContentYaml.Error(file, value, sub, "a surface is a plain name such as grass, stone or wood");
                // Without a project list, null or empty, the plain-name test above is the only
                // limit. With grass and stone listed, "wood" fails here.
                if (surfaces is { Count: > 0 } && !surfaces.Contains(surface))
                    throw ContentYaml.Error(file, value, sub, $"unknown surface '{surface}' (surfaces of content/project.yaml: {string.Join(", ", surfaces)})");
            }
            else
            {
                throw ContentYaml.Error(file, k, sub,
                    "unknown field (expected sprite, top, left, right, topLeft, topRight, collision, surface)");
            }
        }
        // A missing field has no node of its own, so the error points at the tile's key instead.
        if (!found.TryGetValue("sprite", out var sprite))
            throw ContentYaml.Error(file, keyNode, field + ".sprite", "missing field 'sprite'");
        if (collision is null)
            throw ContentYaml.Error(file, keyNode, field + ".collision", "missing field 'collision' (solid, oneway or none)");
        // Variants not given come out as null, which TileDef.SelectSprite reads as a cue to fall
        // back to a plainer sprite.
        return new TileDef(c, sprite, collision.Value, surface,
            found.GetValueOrDefault("top"), found.GetValueOrDefault("left"), found.GetValueOrDefault("right"),
            found.GetValueOrDefault("topLeft"), found.GetValueOrDefault("topRight"));
    }

    private static Sprite ResolveSprite(YamlNode node, string file, string field, SpriteLibrary sprites)
    {
        var name = ContentYaml.ScalarText(node, file, field);
        if (!sprites.TryGet(name, out var sprite))
            throw ContentYaml.Error(file, node, field, $"no sprite named '{name}' in content/art");
        // Both sides must equal TileSize, so a 16x32 sprite is refused. This holds for the edge
        // and corner variants too, as they are resolved through here like the base sprite.
        if (sprite.Width != Tileset.TileSize || sprite.Height != Tileset.TileSize)
            throw ContentYaml.Error(file, node, field,
                $"tile sprite '{name}' is {sprite.Width}x{sprite.Height}; tiles are {Tileset.TileSize}x{Tileset.TileSize}");
        return sprite;
    }
}
