/*
 * Converts a parsed Tiled map into a YAML tree for the scene builder. Load reads the map and hands
 * it to a one-use instance, whose Convert indexes object ids first, then turns the layers into
 * nodes in map order, and then lays map and object layer settings over the finished entities.
 * Tiles, sprites and images are gathered in shared dictionaries on the way, so a tile used in many
 * cells is checked and cut once. Nodes built by hand carry no position, so their lines are kept in
 * a side table, and Emit replays the tree as parser events that hold those lines. Bad input stops
 * the conversion with a ContentException naming a file, a line and a field.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Hollowfen.Platform.Imaging;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Content.Tiled;

/// <summary>
/// Turns a Tiled map into the scene data a YAML scene file holds (bounds, tilemaps, entities), so
/// that it is built and checked by the same builder. Every node carries the line of the map (or
/// tileset) it came from, so a fault the builder finds names the map file and that line.
/// <list type="bullet">
/// <item>tile layers become tilemaps; the tiles they use become one tileset of the map (its
/// PNGs cut into sprites, one tile one unit), with a tile's properties <c>collision</c> (solid,
/// oneway, none; none when absent), <c>surface</c>, <c>like</c> (the tileset tile whose footsteps and
/// effects it has, "fen/#") and the edge looks <c>top</c>, <c>left</c>,
/// <c>right</c>, <c>topLeft</c>, <c>topRight</c> (ids of tiles of the same tileset);</item>
/// <item>objects become entities: the class names the template, the name the entity's, the
/// position its <c>at</c> (y up from the map's bottom), properties <c>Component.field</c> its
/// <c>set:</c>, <c>entity</c> a whole entity in YAML (one without a template), <c>z</c> its depth; a
/// rectangle sizes the template's area, a polyline gives its <c>localNodes</c>;</item>
/// <item>image layers become backdrops with the layer's parallax;</item>
/// <item>the map's and object layers' properties are the scene settings of the project's
/// <c>tiled:</c> section, <c>bounds</c> and <c>restBeyond</c>.</item>
/// </list>
/// </summary>
public sealed class TiledScene
{
    readonly TiledMap m_Map;
    readonly Resources m_Resources;
    readonly ProjectData m_Project;
    readonly string m_File;
    readonly string m_TilesetName;
    /// <summary>
    /// Keyed by reference because YAML nodes compare by content: two scalars "0" from different
    /// lines would otherwise share one entry, and faults would name the wrong line.
    /// </summary>
    readonly Dictionary<YamlNode, int> m_Lines = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keyed by the map's global tile id. Its count picks the next tile's character in TileFor, so
    /// entries must not be removed while layers are being converted.
    /// </summary>
    readonly Dictionary<uint, TileDef> m_Tiles = new();
    /// <summary>
    /// Keyed by tileset and local id rather than global id, because edge looks name their tiles by
    /// local id. A tile that is both placed and used as a look shares one sprite.
    /// </summary>
    readonly Dictionary<(TiledTileset, int), Sprite> m_Sprites = new();
    /// <summary>
    /// Decoded pictures by source path, with the transparent colour already cleared. The pixel
    /// array is handed out itself, not copied, so nothing may write to it once it is stored here.
    /// </summary>
    readonly Dictionary<string, (int W, int H, uint[] Pixels)> m_Images = new(StringComparer.Ordinal);
    /// <summary>
    /// Objects by id, for properties of type object. Convert fills it before it reads a property,
    /// so a reference may point to an object in a later layer. Ids of zero or less are left out.
    /// </summary>
    readonly Dictionary<int, TiledObject> m_ById = new();

    TiledScene(TiledMap map, Resources resources, ProjectData project)
    {
        m_Map = map;
        m_Resources = resources;
        m_Project = project;
        m_File = map.File;
        // For a map "cave.tmx" this is "cave.tmx#tiles". TileLayer writes it into each tilemap and
        // Convert registers the tileset under it, so both must use this one field.
        m_TilesetName = Path.GetFileName(map.File) + "#tiles";
    }

    /// <summary>Reads the map and makes its scene data; its tiles and images are added to the store as the scene's own assets.</summary>
    public static YamlMappingNode Load(string file, Resources resources, ProjectData project)
    {
        var map = TiledReader.ReadMap(file);
        return new TiledScene(map, resources, project).Convert();
    }

    int TileW => m_Map.TileWidth;
    int TileH => m_Map.TileHeight;
    /// <summary>
    /// Tiled measures y downwards from the map's top, the scene upwards from its bottom, so
    /// positions are subtracted from this height. The cast makes the product a double, which keeps
    /// a large map from overflowing an int.
    /// </summary>
    double MapHeightPx => m_Map.Height * (double)TileH;

    YamlMappingNode Convert()
    {
        // Checked before anything else because the conversions below divide pixel values by these
        // two sizes.
        if (TileW <= 0 || TileH <= 0) throw new ContentException(m_File, m_Map.Line, "tilewidth", "the map's tile size must be above zero");
        foreach (var layer in m_Map.Layers)
            if (layer is TiledObjectLayer ol)
                foreach (var o in ol.Objects)
                    if (o.Id > 0) m_ById[o.Id] = o;

        var root = Mark(new YamlMappingNode(), m_Map.Line);
        var tilemaps = Mark(new YamlSequenceNode(), m_Map.Line);
        var entities = Mark(new YamlSequenceNode(), m_Map.Line);
        var settings = new List<TiledProperty>();
        // The default bounds are the whole map in tiles: a map of 40 by 20 gives [0, 0, 40, 20]. A
        // map property "bounds" replaces them, and its value "none" leaves null, so that no bounds
        // key is written at all.
        YamlNode? bounds = Mark(Seq(m_Map.Line, "0", "0", Num(m_Map.Width), Num(m_Map.Height)), m_Map.Line);
        YamlNode? restBeyond = null;
        foreach (var p in m_Map.Properties)
        {
            if (p.Name == "bounds") bounds = p.Value.Trim() == "none" ? null : Value(p);
            else if (p.Name == "restBeyond") restBeyond = Value(p);
            else settings.Add(p);
        }
        // Numbers the image layers that have a picture: 0, 1, 2 in map order. It serves as the
        // default draw order and as part of the sprite name. A layer without a picture yields no
        // entity and uses up no number.
        int backdropOrder = 0;
        foreach (var layer in m_Map.Layers)
        {
            if (layer is not TiledImageLayer && (layer.ParallaxX != 1 || layer.ParallaxY != 1))
                throw new ContentException(layer.File, layer.Line, $"layers.{layer.Name}.parallax", "only image layers scroll at their own pace (set the parallax factor to 1, or its group's)");
            switch (layer)
            {
                case TiledTileLayer tl: tilemaps.Add(TileLayer(tl)); break;
                case TiledImageLayer il: if (il.Image != null) entities.Add(ImageLayer(il, backdropOrder++)); break;
                case TiledObjectLayer ol:
                    foreach (var o in ol.Objects) entities.Add(Object(o, ol));
                    settings.AddRange(ol.Properties);
                    break;
            }
        }
        // Has to follow the layer loop, since a setting may belong to an entity placed in a later
        // layer than the one that carries the property. The map's own properties come first in the
        // list, then those of object layers in order, so where two set the same field the later
        // one wins.
        ApplySettings(settings, entities);
        // Also with no tile placed (a new map's empty layer), so that its tilemaps find their tileset.
        if (tilemaps.Children.Count > 0) m_Resources.AddSceneAsset(m_TilesetName, new Tileset(m_TilesetName, m_File, m_Tiles.Values));

        if (bounds != null) root.Add(Key("bounds", m_Map.Line), bounds);
        if (restBeyond != null) root.Add(Key("restBeyond", m_Map.Line), restBeyond);
        if (tilemaps.Children.Count > 0) root.Add(Key("tilemaps", m_Map.Line), tilemaps);
        root.Add(Key("entities", m_Map.Line), entities);
        return Emit(root);
    }

    // ----- tile layers -----

    static readonly string[] s_TilemapFields = ["layer", "sortingLayer", "order", "color", "components", "active"];

    YamlMappingNode TileLayer(TiledTileLayer layer)
    {
        int line = layer.Line;
        var def = Mark(new YamlMappingNode(), line);
        def.Add(Key("name", line), Scalar(layer.Name, line));
        def.Add(Key("tileset", line), Scalar(m_TilesetName, line));
        // Pixels become tiles and y changes sign, as Tiled's offset points down: an offset of 16
        // pixels down with tiles 16 high gives a y of -1.
        def.Add(Key("at", line), Seq(line, Num(layer.OffsetX / TileW), Num(-layer.OffsetY / TileH)));
        var rows = new System.Text.StringBuilder();
        // Cells are stored row by row from the top, and the text keeps that order with one line
        // per row. A layer 3 wide and 2 high with the ids 0, 5, 5, 0, 0, 5 as the map's first
        // tiles gives ".", U+0100, U+0100 on the first line and "..", U+0100 on the second.
        for (int y = 0; y < layer.Height; y++)
        {
            for (int x = 0; x < layer.Width; x++)
            {
                uint gid = layer.Gids[y * layer.Width + x];
                rows.Append(gid == 0 ? '.' : TileFor(gid, layer, x, y).Char);
            }
            rows.Append('\n');
        }
        // Literal style marks the grid as text that is not plain, which Walk passes on in the
        // scalar's event along with the line breaks.
        def.Add(Key("rows", line), Scalar(rows.ToString(), line, ScalarStyle.Literal));
        bool hasColor = false;
        foreach (var p in layer.Properties)
        {
            // A misspelt property is refused here, against the same list the message prints.
            // Supporting a new tilemap field means adding its name to that list.
            if (Array.IndexOf(s_TilemapFields, p.Name) < 0)
                throw new ContentException(p.File, p.Line, $"layers.{layer.Name}.{p.Name}", $"unknown tile layer property '{p.Name}' (expected one of: {string.Join(", ", s_TilemapFields)})");
            hasColor |= p.Name == "color";
            def.Add(Key(p.Name, p.Line), Value(p));
        }
        // A color property written on the layer takes precedence over the tint and opacity set in
        // Tiled; writing both would add the same key twice.
        if (!hasColor && LayerColor(layer) is { } color) def.Add(Key("color", line), Scalar(color, line, ScalarStyle.DoubleQuoted));
        return def;
    }

    /// <summary>Tiled's tint and opacity as a colour "#rrggbbaa", or null when neither is set.</summary>
    static string? LayerColor(TiledLayer layer)
    {
        if (layer.Tint == null && layer.Opacity >= 1) return null;
        // TiledColor returns "#rrggbbaa", so the alpha digits are at index 7 and 8. Opacity
        // multiplies that alpha: the tint "#80ff0000" with opacity 0.5 becomes "#ff000080", its
        // alpha 128 is halved to 64, and the result is "#ff000040".
        var c = layer.Tint != null ? TiledColor(layer.Tint, layer.File, layer.Line, "tintcolor") : "#ffffffff";
        int a = System.Convert.ToInt32(c.Substring(7, 2), 16);
        a = (int)Math.Round(a * Math.Clamp(layer.Opacity, 0, 1));
        return c[..7] + a.ToString("x2", CultureInfo.InvariantCulture);
    }

    // The characters from U+0100 up to the surrogates.
    const int k_MaxTiles = 0xD800 - 0x100;

    /// <summary>
    /// Returns the definition for a global tile id, building it on first use. The checks therefore
    /// run once per tile, and a fault names the first cell in which the tile appears. Nothing is
    /// stored until they have all passed.
    /// </summary>
    TileDef TileFor(uint gid, TiledTileLayer layer, int x, int y)
    {
        if (m_Tiles.TryGetValue(gid, out var def)) return def;
        string where = $"layers.{layer.Name}";
        // The flip flags are bits of the id itself, so they are tested before the tileset lookup,
        // which needs a plain id.
        if ((gid & TiledMap.FlipBits) != 0)
            throw new ContentException(m_File, layer.Line, where, $"row {y + 1}, column {x + 1}: flipped or rotated tiles are not supported (draw the turned tile in the tileset)");
        var set = m_Map.TilesetOf(gid) ?? throw new ContentException(m_File, layer.Line, where, $"row {y + 1}, column {x + 1}: tile id {gid} is in no tileset of the map");
        // Tilesets number their tiles from zero: the global id 105 in a set whose first id is 101
        // is its tile 4.
        int id = (int)(gid - set.FirstGid);
        // A tile without an entry in the tileset file leaves this null. It then has no collision,
        // surface or looks, and faults about it point to the tileset's line.
        set.Tiles.TryGetValue(id, out var tile);
        // A tile gone from the YAML tileset keeps its id, marked, so that a map drawn with it says so.
        if (tile?.Properties.FirstOrDefault(p => p.Name == "removed") is { } removed)
            throw new ContentException(m_File, layer.Line, where, $"row {y + 1}, column {x + 1}: tile {id} of tileset '{set.Name}' ({removed.Value}) was removed from the tileset; draw another tile there");
        var field = $"tiles.{id}";
        TileCollision collision = TileCollision.None;
        string? surface = null;
        TileDef? like = null;
        var looks = new Dictionary<string, Sprite>();
        if (tile != null)
        {
            if (tile.Animated) throw new ContentException(set.File, tile.Line, field, "animated tiles are not supported");
            if (tile.HasShapes) throw new ContentException(set.File, tile.Line, field, "tile collision shapes are not read; give the tile a property collision (solid, oneway, none)");
            foreach (var p in tile.Properties)
            {
                var sub = $"{field}.{p.Name}";
                switch (p.Name)
                {
                    case "collision":
                        collision = p.Value switch
                        {
                            "solid" => TileCollision.Solid,
                            "oneway" => TileCollision.OneWay,
                            "none" => TileCollision.None,
                            var other => throw new ContentException(p.File, p.Line, sub, $"'{other}' is not one of solid, oneway, none"),
                        };
                        break;
                    case "surface":
                        surface = p.Value;
                        if (!SpriteSheetLoader.IsValidName(surface))
                            throw new ContentException(p.File, p.Line, sub, "a surface is a plain name such as grass, stone or wood");
                        // A project that lists no surfaces accepts any name of valid form; once it
                        // lists some, the name has to be among them.
                        if (m_Project.Surfaces.Count > 0 && !m_Project.Surfaces.Contains(surface))
                            throw new ContentException(p.File, p.Line, sub, $"unknown surface '{surface}' (surfaces of content/project.yaml: {string.Join(", ", m_Project.Surfaces)})");
                        break;
                    case "like":
                        like = m_Resources.Find<TileDef>(p.Value)
                            ?? throw new ContentException(p.File, p.Line, sub, $"no tile '{p.Value}' (a tileset's tile: fen/#, for tilesets/fen.yaml's '#')");
                        break;
                    case "top":
                    case "left":
                    case "right":
                    case "topLeft":
                    case "topRight":
                        // NumberStyles.None takes digits alone, so signs, blanks and numbers too
                        // large for an int fail here. The id is local to this tileset.
                        if (!int.TryParse(p.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var look))
                            throw new ContentException(p.File, p.Line, sub, $"expected the id of a tile of this tileset, got '{p.Value}'");
                        // A look needs just a sprite, not a definition, so its tile does not have
                        // to be placed on the map and takes up no character.
                        looks[p.Name] = SpriteOf(set, look, p.File, p.Line, sub);
                        break;
                    default:
                        throw new ContentException(p.File, p.Line, sub, "unknown tile property (expected collision, surface, like, top, left, right, topLeft, topRight)");
                }
            }
        }
        // Guards the cast to char below. The limit is 55,040 tiles; one more would get U+D800, a
        // surrogate, which is not a character on its own in a row of text.
        if (m_Tiles.Count >= k_MaxTiles) throw new ContentException(m_File, layer.Line, where, $"the map uses more than {k_MaxTiles} different tiles");
        if (set.HasTileOffset) throw new ContentException(set.File, set.Line, "tileoffset", "a tileset's drawing offset is not supported; draw the offset into its picture");
        var sprite = SpriteOf(set, id, set.File, tile?.Line ?? set.Line, field);
        // Characters past Latin-1 stand for the map's tiles, so no tile row written by hand is mistaken for one.
        char c = (char)(0x100 + m_Tiles.Count);
        def = new TileDef(c, sprite, collision, surface,
            looks.GetValueOrDefault("top"), looks.GetValueOrDefault("left"), looks.GetValueOrDefault("right"),
            looks.GetValueOrDefault("topLeft"), looks.GetValueOrDefault("topRight"))
        { Like = like };
        // Storing the definition raises the count, which moves the next new tile on to the next
        // character.
        m_Tiles[gid] = def;
        return def;
    }

    /// <summary>
    /// Finds a tile's pixels in one of two ways: cut from the tileset's sheet if it has one,
    /// otherwise the tile's own picture. The file, line and field given are those of whoever asked,
    /// so a bad look id is reported at the property that names it.
    /// </summary>
    Sprite SpriteOf(TiledTileset set, int id, string file, int line, string field)
    {
        if (m_Sprites.TryGetValue((set, id), out var s)) return s;
        // With a tile count of zero there is no upper limit to test here; the check against the
        // picture's edges, or for the tile's own image, catches the id instead.
        if (id < 0 || (set.TileCount > 0 && id >= set.TileCount))
            throw new ContentException(file, line, field, $"tileset '{set.Name}' has no tile {id} (it has {set.TileCount})");
        int w, h;
        uint[] pixels;
        if (set.Image is { } sheet)
        {
            var img = Image(sheet);
            int tw = set.TileWidth, th = set.TileHeight;
            if (tw <= 0 || th <= 0) throw new ContentException(set.File, set.Line, "tilewidth", "the tileset's tile size must be above zero");
            // Without a stated column count it is worked out from the picture. One spacing is
            // added back because none follows the last column: 72 wide, margin 1, spacing 2 and
            // tiles 16 wide give (72 - 2 + 2) / 18 = 4. At least 1 is kept so that the division by
            // columns below cannot fail.
            int columns = set.Columns > 0 ? set.Columns : Math.Max(1, (img.W - 2 * set.Margin + set.Spacing) / (tw + set.Spacing));
            // The column is the remainder and the row the quotient. With 4 columns, margin 1,
            // spacing 2 and 16 pixel tiles, tile 6 is in column 2 of row 1 and starts at (37, 19).
            int x0 = set.Margin + id % columns * (tw + set.Spacing), y0 = set.Margin + id / columns * (th + set.Spacing);
            // A tile that the right or bottom edge would cut is refused whole, which also keeps
            // the row copies below from reading past the picture's end.
            if (x0 + tw > img.W || y0 + th > img.H)
                throw new ContentException(file, line, field, $"tile {id} lies outside {Path.GetFileName(sheet.Source)} ({img.W}x{img.H}; tiles {tw}x{th}, margin {set.Margin}, spacing {set.Spacing})");
            w = tw; h = th;
            pixels = new uint[w * h];
            for (int y = 0; y < h; y++) Array.Copy(img.Pixels, (y0 + y) * img.W + x0, pixels, y * w, w);
        }
        else
        {
            var tile = set.Tiles.GetValueOrDefault(id);
            if (tile?.Image is not { } own) throw new ContentException(file, line, field, $"tileset '{set.Name}' has no image for tile {id}");
            // A tile with its own picture takes that picture's full size, which may differ from
            // the map's tile size, and uses the cached pixel array as it is.
            var img = Image(own);
            (w, h, pixels) = (img.W, img.H, img.Pixels);
        }
        // The division is between integers, so a width of 17 gives 8 and the point stays on a
        // whole pixel. The scale is the map's tile width, not the tileset's, so larger tiles cover
        // more than one unit.
        s = new Sprite($"{set.Name}#{id}", w, h, pixels, new Vector2(w / 2, 0), set.File, line, TileW);
        m_Sprites[(set, id)] = s;
        return s;
    }

    (int W, int H, uint[] Pixels) Image(TiledImage image)
    {
        if (m_Images.TryGetValue(image.Source, out var img)) return img;
        // A broken or unreadable picture is reported at the element that names it, since the
        // picture has no lines of its own. A ContentException about some other file passes through
        // unchanged.
        try { img = PngReader.Read(ContentYaml.ReadBytes(image.Source)); }
        catch (PngException e) { throw new ContentException(image.File, image.Line, "image.source", $"{Path.GetFileName(image.Source)}: {e.Message}"); }
        catch (ContentException e) when (e.File == image.Source) { throw new ContentException(image.File, image.Line, "image.source", $"image {image.Source}: {e.Problem}"); }
        if (image.Transparent is { Length: > 0 } trans)
        {
            uint key = ParseRgb(trans, image.File, image.Line);
            // Compares the three colour bytes and ignores alpha, then clears the whole pixel. This
            // happens before the picture is cached, so the sprites made from it see the cleared
            // pixels.
            for (int i = 0; i < img.Pixels.Length; i++)
                if ((img.Pixels[i] & 0xFFFFFFu) == key) img.Pixels[i] = 0;
        }
        m_Images[image.Source] = img;
        return img;
    }

    /// <summary>
    /// Turns rrggbb text into the byte order of the pixels, red lowest: "ff8000" is read as
    /// 0xFF8000 and returned as 0x0080FF.
    /// </summary>
    static uint ParseRgb(string hex, string file, int line)
    {
        var h = hex.TrimStart('#');
        if (h.Length != 6 || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new ContentException(file, line, "trans", $"'{hex}' is not a colour rrggbb");
        return (v >> 16 & 0xFF) | (v & 0xFF00) | (v & 0xFF) << 16;
    }

    // ----- image layers -----

    static readonly string[] s_BackdropFields = ["sortingLayer", "order", "color"];

    /// <summary>
    /// Makes an entity with a single Backdrop component. The layer must have an image, which
    /// Convert checks before calling. The y of its position is the picture's bottom edge: in a map
    /// 320 pixels high with 16 pixel tiles, a picture 64 high at offset 32 stands at (320 - 32 -
    /// 64) / 16 = 14.
    /// </summary>
    YamlMappingNode ImageLayer(TiledImageLayer layer, int order)
    {
        int line = layer.Line;
        if (layer.RepeatY) throw new ContentException(layer.File, line, $"layers.{layer.Name}.repeaty", "an image layer repeats sideways only (untick Repeat Y)");
        var image = layer.Image!;
        var img = Image(image);
        // The order number keeps the names of two layers apart even if both are called the same.
        var spriteName = $"{Path.GetFileName(m_File)}#{order}:{layer.Name}";
        m_Resources.AddSceneAsset(spriteName, new Sprite(spriteName, img.W, img.H, img.Pixels, Vector2.Zero, image.Source, 0, TileW));
        // Tiled draws the layer at its offset, moved by (view centre - parallax origin) * (1 - factor); a
        // backdrop is drawn at its position moved by the view centre * (1 - factor): the origin's share is folded in.
        double x = layer.OffsetX / TileW, y = (MapHeightPx - layer.OffsetY - img.H) / TileH;
        double ox = m_Map.ParallaxOriginX / TileW, oy = (MapHeightPx - m_Map.ParallaxOriginY) / TileH;
        // With the origin at 160 pixels, tiles 16 wide and a factor of 0.5, the picture moves 10 *
        // 0.5 = 5 units to the left. With a factor of 1 the origin has no effect.
        x -= ox * (1 - layer.ParallaxX);
        y -= oy * (1 - layer.ParallaxY);
        var fields = Mark(new YamlMappingNode(), line);
        fields.Add(Key("sprite", line), Scalar(spriteName, line, ScalarStyle.DoubleQuoted));
        fields.Add(Key("parallax", line), Scalar(Num(layer.ParallaxX), line));
        fields.Add(Key("verticalParallax", line), Scalar(Num(layer.ParallaxY), line));
        fields.Add(Key("repeatX", line), Scalar(layer.RepeatX ? "true" : "false", line));
        bool hasOrder = false, hasColor = false;
        foreach (var p in layer.Properties)
        {
            if (Array.IndexOf(s_BackdropFields, p.Name) < 0)
                throw new ContentException(p.File, p.Line, $"layers.{layer.Name}.{p.Name}", $"unknown image layer property '{p.Name}' (expected one of: {string.Join(", ", s_BackdropFields)})");
            hasOrder |= p.Name == "order";
            hasColor |= p.Name == "color";
            fields.Add(Key(p.Name, p.Line), Value(p));
        }
        // The layer's number and its tint are fallbacks, written just when no property of the same
        // name was added above.
        if (!hasOrder) fields.Add(Key("order", line), Scalar(order.ToString(CultureInfo.InvariantCulture), line));
        if (!hasColor && LayerColor(layer) is { } color) fields.Add(Key("color", line), Scalar(color, line, ScalarStyle.DoubleQuoted));
        var component = Mark(new YamlMappingNode(), line);
        component.Add(Key("Backdrop", line), fields);
        var def = Mark(new YamlMappingNode(), line);
        def.Add(Key("name", line), Scalar(layer.Name.Length > 0 ? layer.Name : "Backdrop", line));
        def.Add(Key("at", line), Seq(line, Num(x), Num(y)));
        def.Add(Key("components", line), Mark(new YamlSequenceNode(component), line));
        return def;
    }

    // ----- objects -----

    YamlMappingNode Object(TiledObject o, TiledObjectLayer layer)
    {
        int line = o.Line;
        // Starts the field name of faults about this object, such as "object 12 (door)", so that
        // it can be found in Tiled by id even when it has no name.
        string who = $"object {o.Id}" + (o.Name.Length > 0 ? $" ({o.Name})" : "");
        if (o.Template != null)
            throw new ContentException(m_File, line, who, $"Tiled object templates ({o.Template}) are not read; detach it (right-click > Detach Template) or save with --detach-templates");
        if (o.Rotation != 0) throw new ContentException(m_File, line, who, "rotated objects are not supported");
        if (o.Shape is TiledShape.Ellipse or TiledShape.Polygon or TiledShape.Text)
            throw new ContentException(m_File, line, who, $"{o.Shape.ToString().ToLowerInvariant()} objects are not read; use a point, a rectangle, a tile or a polyline");

        Template? template = null;
        if (o.Class.Length > 0)
        {
            template = m_Resources.TryGetTemplate(o.Class, check: false)
                ?? throw new ContentException(m_File, line, who, $"class '{o.Class}' is not a template (no templates/{o.Class}.yaml)");
        }

        var def = Mark(new YamlMappingNode(), line);
        // Held apart from the entity's other keys until the end, because the entity property, the
        // shape and the dotted properties can all contribute to it.
        YamlMappingNode? set = null;
        double z = 0;
        var fieldProps = new List<TiledProperty>();
        foreach (var p in o.Properties)
        {
            if (p.Name == "entity")
            {
                var node = Value(p);
                if (node is not YamlMappingNode entity)
                    throw new ContentException(p.File, p.Line, $"{who}.entity", "expected an entity in YAML (name-less: components:, children:, ...)");
                // The keys of the YAML entity are copied into this node one by one. Position and
                // name are refused because the object supplies them, and "use" is refused if the
                // class has already chosen a template, so no key is given from two sources.
                foreach (var (k, v) in entity.Children)
                {
                    if (k is not YamlScalarNode { Value: { } key }) throw new ContentException(p.File, p.Line, $"{who}.entity", "keys must be plain names");
                    if (key is "at" or "name") throw new ContentException(p.File, p.Line, $"{who}.entity.{key}", $"'{key}' comes from the object itself");
                    if (key == "use" && template != null) throw new ContentException(p.File, p.Line, $"{who}.entity.use", "the object's class names its template already");
                    if (key == "set") set = v as YamlMappingNode ?? throw new ContentException(p.File, p.Line, $"{who}.entity.set", "expected a mapping (Component: { field: value })");
                    else def.Add(k, v);
                }
            }
            else if (p.Name == "z")
            {
                // The finite check is needed because parsing as a double also accepts NaN and
                // infinity.
                if (!double.TryParse(p.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out z) || !double.IsFinite(z))
                    throw new ContentException(p.File, p.Line, $"{who}.z", $"expected a number, got '{p.Value}'");
            }
            else if (p.Name.Contains('.')) fieldProps.Add(p);
            else throw new ContentException(p.File, p.Line, $"{who}.{p.Name}", "unknown property (Component.field sets a field of the template; entity holds a whole entity in YAML; z its depth)");
        }
        // Must stand before the use, name and at keys are added, since after that the node is no
        // longer empty. An entity property holding an empty mapping counts as no description
        // either.
        if (template == null && def.Children.Count == 0 && set == null)
            throw new ContentException(m_File, line, who, "the object has no class: name a template as its Class, or describe the entity in a property 'entity'");
        if (template != null) def.Add(Key("use", line), Scalar(template.Name, line));
        if (o.Name.Length > 0) def.Children.Insert(0, Key("name", line), Scalar(o.Name, line));

        double px = o.X + layer.OffsetX, py = o.Y + layer.OffsetY;
        // A rectangle without width and height is treated as a point: it needs no template with an
        // area and is not shifted.
        bool isArea = o.Shape == TiledShape.Rectangle && (o.Width > 0 || o.Height > 0);
        // Moves the position to where the entity stands. A tile object is placed by its bottom
        // left corner, so half its width suffices; a rectangle is placed by its top left, so its
        // height is added too. A rectangle at (32, 64) sized 32 by 48 moves to (48, 112), which in
        // a map 320 high with 16 pixel tiles is [3, 13].
        if (o.Shape == TiledShape.Tile) px += o.Width / 2;
        else if (isArea) { px += o.Width / 2; py += o.Height; }
        else if (o.Shape == TiledShape.Polyline && o.Points.Count > 0) { px += o.Points[0].X; py += o.Points[0].Y; }
        // A depth of zero is left out, giving a position of two numbers instead of three.
        var at = z != 0 ? Seq(line, Num(px / TileW), Num((MapHeightPx - py) / TileH), Num(z)) : Seq(line, Num(px / TileW), Num((MapHeightPx - py) / TileH));
        def.Children.Insert(o.Name.Length > 0 ? 1 : 0, Key("at", line), at);

        // Continues the set mapping of the entity property if there was one. Its nodes keep the
        // lines they already have, since Mark does not overwrite.
        set ??= new YamlMappingNode();
        Mark(set, line);
        if (isArea) SizeArea(o, template, who, set);
        if (o.Shape == TiledShape.Polyline) Nodes(o, template, who, set);
        // Applied last, so that a dotted property overrides the size, offset or nodes derived from
        // the shape.
        foreach (var p in fieldProps) SetField(set, p.Name, Value(p), p, who);
        if (set.Children.Count > 0) def.Add(Key("set", line), set);
        return def;
    }

    /// <summary>"Component.field.sub" (or "Child/Path/Component.field") into set: { Component: { field: { sub: value } } }.</summary>
    void SetField(YamlMappingNode set, string name, YamlNode value, TiledProperty p, string who)
    {
        // The part up to the last slash is a path of children, so the dot that ends the component
        // is searched for after it; dots inside the path do not split the name.
        int slash = name.LastIndexOf('/');
        int dot = name.IndexOf('.', slash + 1);
        // Refuses a name with no dot after the slash, with nothing between slash and dot, or with
        // nothing after the dot.
        if (dot <= slash + 1 || dot == name.Length - 1)
            throw new ContentException(p.File, p.Line, $"{who}.{name}", "a property that sets a field is named Component.field (e.g. MovingPlatform.speed)");
        // "Door/Hinge.limits.max" becomes the parts "Door/Hinge", "limits" and "max": the child
        // path stays joined to its component as one key.
        var parts = new List<string> { name[..dot] };
        parts.AddRange(name[(dot + 1)..].Split('.'));
        var at = set;
        // Walks down through the parts but the last, entering mappings that exist and creating
        // those that do not, so several properties of one component end up in the same mapping. A
        // part that already holds a single value cannot be entered and is refused.
        for (int i = 0; i < parts.Count - 1; i++)
        {
            YamlNode? next = null;
            foreach (var (k, v) in at.Children) if ((k as YamlScalarNode)?.Value == parts[i]) next = v;
            if (next == null)
            {
                next = Mark(new YamlMappingNode(), p.Line);
                at.Add(Key(parts[i], p.Line), next);
            }
            at = next as YamlMappingNode ?? throw new ContentException(p.File, p.Line, $"{who}.{name}", $"'{string.Join('.', parts.Take(i + 1))}' is set to a single value already");
        }
        // An earlier value of the same field is removed first, because a mapping refuses a key it
        // already has. This is what lets the later of two settings win.
        var last = parts[^1];
        for (int i = 0; i < at.Children.Count; i++)
            if ((at.Children[i].Key as YamlScalarNode)?.Value == last) { at.Children.RemoveAt(i); break; }
        at.Add(Key(last, p.Line), value);
    }

    /// <summary>
    /// A rectangle is the template's area: the entity stands at its bottom centre and the first of the
    /// template's components that sets a size in its file (other than a collider that is not a trigger)
    /// takes the rectangle's size, its offset (if it has one) half the height up.
    /// </summary>
    void SizeArea(TiledObject o, Template? template, string who, YamlMappingNode set)
    {
        // Goes by what the template's file writes, not by what the type could hold: a component
        // whose size is left at its default is passed over. If none fits, the default tuple comes
        // back with a null Type, which the next check reports.
        var type = template == null ? null : Components(template).FirstOrDefault(c =>
            c.Fields != null && Has(c.Fields, "size") && (!typeof(Collider).IsAssignableFrom(c.Type) || Has(c.Fields, "isTrigger", "true"))).Type;
        if (type == null)
            throw new ContentException(m_File, o.Line, who, $"a rectangle sizes a template's area, and {(template == null ? "the object names no template" : $"'{template.Name}' has none")}; make it a point");
        int line = o.Line;
        var fields = Mark(new YamlMappingNode(), line);
        fields.Add(Key("size", line), Seq(line, Num(o.Width / TileW), Num(o.Height / TileH)));
        // The entity stands at the area's bottom edge, so the centre lies half the height above
        // it: a rectangle 48 pixels high with 16 pixel tiles has size 3 and offset 1.5. Components
        // without a public Vector2 field of that name get the size alone.
        if (type.GetField("offset", BindingFlags.Public | BindingFlags.Instance)?.FieldType == typeof(Vector2))
            fields.Add(Key("offset", line), Seq(line, "0", Num(o.Height / TileH / 2)));
        set.Add(Key(type.Name, line), fields);
    }

    /// <summary>A polyline is the path of the template's component with node offsets (localNodes), starting at the first point.</summary>
    void Nodes(TiledObject o, Template? template, string who, YamlMappingNode set)
    {
        // Unlike SizeArea, this looks at the type's public fields, so the template's file need not
        // mention localNodes.
        var type = template == null ? null : Components(template).FirstOrDefault(c =>
            c.Type.GetField("localNodes", BindingFlags.Public | BindingFlags.Instance) != null).Type;
        if (type == null)
            throw new ContentException(m_File, o.Line, who, $"a polyline gives a template's nodes (localNodes), and {(template == null ? "the object names no template" : $"'{template.Name}' has none")}");
        int line = o.Line;
        var nodes = Mark(new YamlSequenceNode(), line);
        // Nodes are relative to the first point, which is also where Object has placed the entity,
        // so the first node is always zero. With 16 pixel tiles, the points (0, 0) and (32, -16)
        // give [0, 0, 0] and [2, 1, 0].
        var (x0, y0) = o.Points.Count > 0 ? o.Points[0] : (0, 0);
        foreach (var (x, y) in o.Points) nodes.Add(Seq(line, Num((x - x0) / TileW), Num(-(y - y0) / TileH), "0"));
        var fields = Mark(new YamlMappingNode(), line);
        fields.Add(Key("localNodes", line), nodes);
        set.Add(Key(type.Name, line), fields);
    }

    /// <summary>
    /// Without a value it asks whether the key is there; with one, the key's value must also be a
    /// scalar of exactly that text, so "True" does not match "true".
    /// </summary>
    static bool Has(YamlMappingNode map, string key, string? value = null)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode { Value: { } s } && s == key) return value == null || v is YamlScalarNode { Value: { } t } && t == value;
        return false;
    }

    /// <summary>The components a template's root lists, with the fields its file gives them.</summary>
    static IEnumerable<(Type Type, YamlMappingNode? Fields)> Components(Template template)
    {
        foreach (var (k, v) in template.Root.Children)
        {
            if (k is not YamlScalarNode { Value: "components" } || v is not YamlSequenceNode list) continue;
            foreach (var item in list.Children)
            {
                // A component is listed either as a bare name or as a mapping with one key, the
                // name, holding its fields. Items of another form give null and are skipped.
                string? name = item is YamlScalarNode s ? s.Value : item is YamlMappingNode { Children.Count: 1 } m ? (m.Children[0].Key as YamlScalarNode)?.Value : null;
                Type? type = null;
                // A name whose lookup throws this exception is skipped rather than reported here,
                // so the search goes on to the template's other components.
                try { if (name != null) type = ComponentTypes.Find(name); }
                catch (InvalidOperationException) { }
                // Fields is null for a bare name, so callers have to test it before looking
                // inside.
                if (type != null) yield return (type, item is YamlMappingNode mm ? mm.Children[0].Value as YamlMappingNode : null);
            }
        }
    }

    // ----- settings -----

    /// <summary>
    /// Map and object layer properties set fields of the scene's setting entities, as the project's
    /// <c>tiled:</c> section names them: <c>music: { template: BackgroundMusicPlayer, set: BackgroundMusicPlayer.musicAudioClip }</c>.
    /// The entity is the map's object of the template's name, else one made from the template.
    /// </summary>
    void ApplySettings(List<TiledProperty> properties, YamlSequenceNode entities)
    {
        // Leaves before the project's tiled section is read, so faults in that section surface
        // just for maps that have settings to apply.
        if (properties.Count == 0) return;
        var table = SettingsTable();
        // Entities already found or made, by entity name. A new entity has just a use key, so
        // NameOf returns its template's name; where the template's root gives a different name, a
        // second setting would not find it again and would add a duplicate.
        var made = new Dictionary<string, YamlMappingNode>(StringComparer.Ordinal);
        foreach (var p in properties)
        {
            if (!table.TryGetValue(p.Name, out var setting))
                throw new ContentException(p.File, p.Line, p.Name, table.Count == 0
                    ? "unknown map property (the project's tiled: section names none; bounds sets the camera's limits)"
                    : $"unknown map property (expected bounds or one of the project's tiled: settings: {string.Join(", ", table.Keys)})");
            var template = m_Resources.TryGetTemplate(setting.Template, check: false)
                ?? throw new ContentException(m_Project.SourceFile, setting.Line, $"tiled.{p.Name}.template", $"unknown template '{setting.Template}'");
            // The name the template's root gives its entity, or the template's own name if it
            // gives none. This is what objects on the map are matched against.
            var entityName = Has(template.Root, "name") ? ((YamlScalarNode)template.Root.Children.First(c => ((YamlScalarNode)c.Key).Value == "name").Value).Value! : template.Name;
            if (!made.TryGetValue(entityName, out var def))
            {
                def = entities.Children.OfType<YamlMappingNode>().FirstOrDefault(e => NameOf(e) == entityName);
                if (def == null)
                {
                    def = Mark(new YamlMappingNode(), p.Line);
                    def.Add(Key("use", p.Line), Scalar(template.Name, p.Line));
                    entities.Add(def);
                }
                made[entityName] = def;
            }
            // With no set key the default pair is returned, whose value is null, and an empty
            // mapping is added for SetField to fill.
            var set = def.Children.FirstOrDefault(c => (c.Key as YamlScalarNode)?.Value == "set").Value as YamlMappingNode;
            if (set == null)
            {
                set = Mark(new YamlMappingNode(), p.Line);
                def.Add(Key("set", p.Line), set);
            }
            SetField(set, setting.Field, Value(p), p, p.Name);
        }
    }

    /// <summary>
    /// Looks for a name through the whole mapping before it falls back on use, so the order of the
    /// keys does not matter. Returns null for an entity with neither.
    /// </summary>
    static string? NameOf(YamlMappingNode def)
    {
        foreach (var (k, v) in def.Children)
            if (k is YamlScalarNode { Value: "name" } && v is YamlScalarNode { Value: { } n }) return n;
        foreach (var (k, v) in def.Children)
            if (k is YamlScalarNode { Value: "use" } && v is YamlScalarNode { Value: { } n }) return n;
        return null;
    }

    /// <summary>
    /// Reads the project's settings as property name to template, field and line. The line is kept
    /// so that ApplySettings can report an unknown template at its entry in the project file.
    /// Without a tiled section the table is empty, and a map property is then reported as unknown.
    /// </summary>
    Dictionary<string, (string Template, string Field, int Line)> SettingsTable()
    {
        var table = new Dictionary<string, (string, string, int)>(StringComparer.Ordinal);
        if (m_Project.Section("tiled") is not { } section) return table;
        var file = m_Project.SourceFile;
        foreach (var (k, v) in ContentYaml.Mapping(section, file, "tiled").Children)
        {
            var name = ContentYaml.KeyText(k, file, "tiled");
            string? template = null, field = null;
            foreach (var (fk, fv) in ContentYaml.Mapping(v, file, $"tiled.{name}").Children)
            {
                switch (ContentYaml.KeyText(fk, file, $"tiled.{name}"))
                {
                    case "template": template = ContentYaml.ScalarText(fv, file, $"tiled.{name}.template"); break;
                    case "set": field = ContentYaml.ScalarText(fv, file, $"tiled.{name}.set"); break;
                    case var other: throw ContentYaml.Error(file, fk, $"tiled.{name}.{other}", "unknown field (expected template, set)");
                }
            }
            if (template == null || field == null) throw ContentYaml.Error(file, v, $"tiled.{name}", "a setting names its template and the field it sets: { template: T, set: Component.field }");
            table[name] = (template, field, ContentYaml.Line(k));
        }
        return table;
    }

    // ----- values -----

    /// <summary>
    /// A property's value as scene data: text is read as a YAML value ("[1, 2]" a list, "{ a: 1 }" a mapping,
    /// "#rrggbb" a colour), numbers and flags as they are, Tiled colours as #rrggbbaa, an object the name of that object.
    /// </summary>
    YamlNode Value(TiledProperty p)
    {
        // Types without a case here leave the switch and are read as YAML text below.
        switch (p.Type)
        {
            case "int":
            case "float":
            case "bool":
                return Scalar(p.Value, p.Line);
            case "color":
                // An unset colour stays an empty value. Others are quoted, because an unquoted #
                // after a blank starts a comment in YAML.
                return p.Value.Length == 0 ? Scalar("", p.Line) : Scalar(TiledColor(p.Value, p.File, p.Line, p.Name), p.Line, ScalarStyle.DoubleQuoted);
            case "object":
                {
                    // Tiled writes 0 for a reference to no object, which becomes an empty value
                    // instead of a fault.
                    if (p.Value is "" or "0") return Scalar("", p.Line);
                    if (!int.TryParse(p.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || !m_ById.TryGetValue(id, out var target))
                        throw new ContentException(p.File, p.Line, p.Name, $"no object {p.Value} in the map");
                    // An object without a name is referred to by its class, the template it uses,
                    // matching the fallback in NameOf.
                    var name = target.Name.Length > 0 ? target.Name : target.Class;
                    if (name.Length == 0) throw new ContentException(p.File, p.Line, p.Name, $"object {id} has no name to be found by");
                    return Scalar(name, p.Line, ScalarStyle.DoubleQuoted);
                }
        }
        var text = p.Value;
        // YAML would take such text for a comment and load nothing, so it is returned as a quoted
        // string without being parsed.
        if (text.TrimStart().StartsWith('#')) return Scalar(text.Trim(), p.Line, ScalarStyle.DoubleQuoted);
        YamlNode? node;
        // Lines inside the text count from its own start, so a fault is raised again with the
        // property's line, and MarkAll gives that line to the nodes of a value that loads.
        try { node = ContentYaml.LoadDocument(text, p.File); }
        catch (ContentException e) { throw new ContentException(p.File, p.Line, p.Name, $"cannot be read as a value ({e.Problem}); quote text that holds ': ' or starts with [ or {{"); }
        return node == null ? Scalar("", p.Line) : MarkAll(node, p.Line);
    }

    /// <summary>Tiled writes #AARRGGBB (or #RRGGBB); scene data reads #RRGGBBAA.</summary>
    static string TiledColor(string value, string file, int line, string field)
    {
        // Six digits get full alpha; with eight, the leading alpha pair moves to the end, so
        // "#C0102030" becomes "#102030c0".
        var h = value.TrimStart('#');
        if (h.Length == 6) return "#" + h.ToLowerInvariant() + "ff";
        if (h.Length == 8) return "#" + h[2..].ToLowerInvariant() + h[..2].ToLowerInvariant();
        throw new ContentException(file, line, field, $"'{value}' is not a colour");
    }

    /// <summary>
    /// Negative zero, which negated offsets produce, also equals zero and is written "0" rather
    /// than "-0". Rounding to float drops noise from the double arithmetic: 0.30000000000000004 is
    /// written 0.3.
    /// </summary>
    static string Num(double v) => v == 0 ? "0" : ((float)v).ToString("R", CultureInfo.InvariantCulture);

    // ----- building the tree with the map's lines -----

    T Mark<T>(T node, int line) where T : YamlNode
    {
        // The first line recorded for a node stands. A node can thus be marked again by an outer
        // call without losing the more exact line it was given earlier.
        m_Lines.TryAdd(node, line);
        return node;
    }

    /// <summary>
    /// Records one line for a whole subtree, mapping keys included, since faults can be raised
    /// about a key as well as its value.
    /// </summary>
    YamlNode MarkAll(YamlNode node, int line)
    {
        Mark(node, line);
        switch (node)
        {
            case YamlMappingNode m: foreach (var (k, v) in m.Children) { MarkAll(k, line); MarkAll(v, line); } break;
            case YamlSequenceNode s: foreach (var c in s.Children) MarkAll(c, line); break;
        }
        return node;
    }

    YamlScalarNode Key(string name, int line) => Mark(new YamlScalarNode(name), line);

    YamlScalarNode Scalar(string value, int line, ScalarStyle style = ScalarStyle.Plain) =>
        Mark(new YamlScalarNode(value) { Style = style }, line);

    YamlSequenceNode Seq(int line, params string[] values)
    {
        var s = Mark(new YamlSequenceNode(), line);
        s.Style = SequenceStyle.Flow;
        foreach (var v in values) s.Add(Scalar(v, line));
        return s;
    }

    /// <summary>The tree again, read through the YAML loader from events marked with each node's line.</summary>
    YamlMappingNode Emit(YamlMappingNode root)
    {
        // A parser's event sequence needs the stream and document events around the content, so
        // these are added by hand before the loader runs over the list.
        var events = new List<ParsingEvent> { new StreamStart(), new DocumentStart() };
        Walk(root, m_Map.Line, events);
        events.Add(new DocumentEnd(true));
        events.Add(new StreamEnd());
        var stream = new YamlStream();
        stream.Load(new EventParser(events));
        return (YamlMappingNode)stream.Documents[0].RootNode;
    }

    void Walk(YamlNode node, int parentLine, List<ParsingEvent> events)
    {
        // A node with no recorded line, or one of zero or less, takes the line of its nearest
        // marked parent, so a fault still points into the right part of the map.
        int line = m_Lines.TryGetValue(node, out var l) && l > 0 ? l : parentLine;
        var mark = new Mark(0, line, 1);
        switch (node)
        {
            case YamlScalarNode s:
                // Exactly one of the two implicit flags is true, chosen by style: the first for
                // plain scalars, the second for quoted and literal ones. This lets a scalar do
                // without an explicit tag in either form.
                events.Add(new Scalar(AnchorName.Empty, s.Tag, s.Value ?? "", s.Style, s.Style is ScalarStyle.Plain or ScalarStyle.Any, s.Style is not (ScalarStyle.Plain or ScalarStyle.Any), mark, mark));
                break;
            case YamlSequenceNode q:
                events.Add(new SequenceStart(AnchorName.Empty, q.Tag, true, q.Style == SequenceStyle.Flow ? SequenceStyle.Flow : SequenceStyle.Block, mark, mark));
                foreach (var c in q.Children) Walk(c, line, events);
                events.Add(new SequenceEnd(mark, mark));
                break;
            case YamlMappingNode m:
                events.Add(new MappingStart(AnchorName.Empty, m.Tag, true, MappingStyle.Block, mark, mark));
                // Key and value events have to alternate, because the loader pairs them by
                // position alone.
                foreach (var (k, v) in m.Children) { Walk(k, line, events); Walk(v, line, events); }
                events.Add(new MappingEnd(mark, mark));
                break;
        }
    }

    /// <summary>
    /// Feeds a finished list of events to the loader in place of a text parser. It runs forward
    /// once. Current is null before the first MoveNext and after the last event, and MoveNext
    /// returns false at the end.
    /// </summary>
    sealed class EventParser(List<ParsingEvent> events) : IParser
    {
        int m_At = -1;
        public ParsingEvent? Current => m_At >= 0 && m_At < events.Count ? events[m_At] : null;
        public bool MoveNext() => ++m_At < events.Count;
    }
}
