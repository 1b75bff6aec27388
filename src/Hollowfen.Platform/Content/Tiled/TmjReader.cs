/*
 * Turns Tiled JSON into the same TiledMap and TiledTileset objects that TmxReader builds from XML.
 * Parse first loads the whole file into a tree of J nodes, each with its line, and the other
 * methods pick fields out of that tree by key, so the order of keys in the file does not matter.
 * ReadMap refuses unsupported maps, fills in the sizes and properties, then reads tilesets and
 * finally walks the layers. The file path travels through the calls because relative references
 * are resolved against it and errors name it; no state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hollowfen.Platform.Content.Tiled;

/// <summary>Reads Tiled's JSON formats: maps (.tmj, .json) and tilesets (.tsj), keeping each value's line.</summary>
static class TmjReader
{
    /// <summary>A JSON value with the line it starts on.</summary>
    sealed class J
    {
        /// <summary>
        /// Kind tells which other member is filled: Fields for an object, Items for an array, Text
        /// for a single value. Numbers stay as the text written in the file, so each caller decides
        /// whether to parse them as whole or fractional. Objects, arrays and null leave Text empty.
        /// </summary>
        public JsonTokenType Kind;
        public string Text = "";
        public Dictionary<string, J>? Fields;
        public List<J>? Items;
        public int Line;

        /// <summary>
        /// Gives null for an absent key and also for a node that is not an object, so lookups can
        /// be chained without testing Kind. A JSON null is a node that exists, with empty Text, and
        /// so differs from an absent key.
        /// </summary>
        public J? this[string key] => Fields != null && Fields.TryGetValue(key, out var v) ? v : null;
    }

    public static TiledMap ReadMap(string file)
    {
        var root = Parse(file);
        var orientation = Str(root, "orientation", "orthogonal");
        // The fallback passes this test, so a failing value must have come from a key that is
        // present; that is why the node can be dereferenced in the error.
        if (orientation != "orthogonal")
            throw new ContentException(file, root["orientation"]!.Line, "orientation", $"{orientation} maps are not supported; a scene is an orthogonal map (Map > Map Properties > Orientation)");
        if (root["infinite"] is { Kind: JsonTokenType.True })
            throw new ContentException(file, root["infinite"]!.Line, "infinite", "infinite maps are not supported; untick Map Properties > Infinite so the map has a fixed size");
        var map = new TiledMap
        {
            File = file,
            Line = root.Line,
            Width = Int(root, "width", file),
            Height = Int(root, "height", file),
            TileWidth = Int(root, "tilewidth", file),
            TileHeight = Int(root, "tileheight", file),
            ParallaxOriginX = Num(root, "parallaxoriginx", file, 0),
            ParallaxOriginY = Num(root, "parallaxoriginy", file, 0),
        };
        ReadProperties(root, file, map.Properties);
        foreach (var t in Items(root, "tilesets", file))
        {
            // The first gid belongs to the map's use of a tileset, not to the tileset's own file,
            // so it is read here and handed on in both cases. A source is resolved against the
            // map's folder; without one the tileset is read from this very node.
            int first = Int(t, "firstgid", file);
            map.Tilesets.Add(t["source"] is { } source
                ? TiledReader.ReadTilesetFile(TmxReader.Resolve(file, source.Text), first, file, t.Line)
                : ReadTileset(t, file, first));
        }
        ReadLayers(root, file, map, 0, 0, 1, 1);
        return map;
    }

    public static TiledTileset ReadTilesetFile(string file, int firstGid) => ReadTileset(Parse(file), file, firstGid);

    /// <summary>
    /// Flattens nested groups depth first into map.Layers, keeping file order. On the way down
    /// offsets add and parallax factors multiply, which is why ReadMap starts with 0, 0, 1, 1. A
    /// group with offsetx 16 and parallaxx 0.5 around a layer with 8 and 0.5 gives that layer 24
    /// and 0.25.
    /// </summary>
    static void ReadLayers(J parent, string file, TiledMap map, double ox, double oy, double px, double py)
    {
        foreach (var e in Items(parent, "layers", file))
        {
            var kind = Str(e, "type", "");
            double x = ox + Num(e, "offsetx", file, 0), y = oy + Num(e, "offsety", file, 0);
            double lx = px * Num(e, "parallaxx", file, 1), ly = py * Num(e, "parallaxy", file, 1);
            var name = Str(e, "name", "");
            if (kind == "group") { ReadLayers(e, file, map, x, y, lx, ly); continue; }
            // Each arm fills only what is special to its kind; the values shared by the kinds are
            // set once after the switch. An image layer without an image name is kept with a null
            // Image, while an unlisted type stops the load.
            TiledLayer layer = kind switch
            {
                "tilelayer" => ReadTileLayer(e, file, name),
                "objectgroup" => ReadObjectLayer(e, file),
                "imagelayer" => new TiledImageLayer
                {
                    File = file,
                    Line = e.Line,
                    Image = Str(e, "image", "") is { Length: > 0 } img
                        ? new TiledImage { Source = TmxReader.Resolve(file, img), Width = Int(e, "imagewidth", file, 0), Height = Int(e, "imageheight", file, 0), Transparent = e["transparentcolor"]?.Text, File = file, Line = e["image"]!.Line }
                        : null,
                    RepeatX = e["repeatx"] is { Kind: JsonTokenType.True },
                    RepeatY = e["repeaty"] is { Kind: JsonTokenType.True },
                },
                _ => throw new ContentException(file, e.Line, $"layers.{name}.type", $"unknown layer type '{kind}'"),
            };
            layer.Name = name;
            layer.OffsetX = x;
            layer.OffsetY = y;
            layer.ParallaxX = lx;
            layer.ParallaxY = ly;
            layer.Opacity = Num(e, "opacity", file, 1);
            layer.Tint = e["tintcolor"]?.Text;
            ReadProperties(e, file, layer.Properties);
            map.Layers.Add(layer);
        }
    }

    static TiledTileLayer ReadTileLayer(J e, string file, string name)
    {
        int w = Int(e, "width", file), h = Int(e, "height", file);
        // Chunks are looked for before data because an infinite map's layer has chunks in place of
        // data, and would otherwise be reported as merely lacking data.
        if (e["chunks"] != null) throw new ContentException(file, e["chunks"]!.Line, $"layers.{name}.chunks", "chunked tile data is for infinite maps, which are not supported");
        var data = e["data"] ?? throw new ContentException(file, e.Line, $"layers.{name}", "a tile layer without data");
        int count = TileData.Count(w, h, file, e.Line, name);
        uint[] gids;
        if (data.Kind == JsonTokenType.StartArray)
        {
            // The array is joined back into comma-separated text, so [1, 2, 0] becomes "1,2,0" and
            // both ways of storing cells go through one decoder with the same expected count.
            gids = TileData.Decode("csv", "", string.Join(",", data.Items!.Select(i => i.Text)), count, file, data.Line, name);
        }
        else gids = TileData.Decode(Str(e, "encoding", "csv"), Str(e, "compression", ""), data.Text, count, file, data.Line, name);
        return new TiledTileLayer { File = file, Line = e.Line, Width = w, Height = h, Gids = gids };
    }

    static TiledObjectLayer ReadObjectLayer(J e, string file)
    {
        var layer = new TiledObjectLayer { File = file, Line = e.Line };
        foreach (var o in Items(e, "objects", file))
        {
            // The first marker found wins, so the order of the tests matters, and an object with
            // none stays a rectangle. The point and ellipse keys must hold the literal true; for
            // the others the key is enough.
            var shape = TiledShape.Rectangle;
            if (o["point"] is { Kind: JsonTokenType.True }) shape = TiledShape.Point;
            else if (o["ellipse"] is { Kind: JsonTokenType.True }) shape = TiledShape.Ellipse;
            else if (o["polygon"] != null) shape = TiledShape.Polygon;
            else if (o["polyline"] != null) shape = TiledShape.Polyline;
            else if (o["text"] != null) shape = TiledShape.Text;
            else if (o["gid"] != null) shape = TiledShape.Tile;
            // The gid is parsed as unsigned because Tiled keeps flip flags in its top bits: gid 1
            // flipped horizontally is 2147483649, more than an int can hold. An absent gid gives
            // 0. An empty or absent type gives way to class.
            var obj = new TiledObject
            {
                Id = Int(o, "id", file, 0),
                File = file,
                Line = o.Line,
                Name = Str(o, "name", ""),
                Class = Str(o, "type", "") is { Length: > 0 } t ? t : Str(o, "class", ""),
                X = Num(o, "x", file, 0),
                Y = Num(o, "y", file, 0),
                Width = Num(o, "width", file, 0),
                Height = Num(o, "height", file, 0),
                Rotation = Num(o, "rotation", file, 0),
                Gid = o["gid"] is { } g && uint.TryParse(g.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var gid) ? gid : 0,
                Shape = shape,
                Template = o["template"]?.Text,
            };
            // Points are stored as written, which in Tiled means relative to the object's own X
            // and Y; nothing is added to them here.
            if (o["polyline"] is { } line)
                foreach (var p in Items(o, "polyline", file)) obj.Points.Add((Num(p, "x", file, 0), Num(p, "y", file, 0)));
            ReadProperties(o, file, obj.Properties);
            layer.Objects.Add(obj);
        }
        return layer;
    }

    /// <summary>
    /// Serves both a tileset embedded in a map and the root of a tileset file. The tile size is
    /// required, while the other numbers fall back to 0. An offset of 0, 0 counts as having no tile
    /// offset.
    /// </summary>
    static TiledTileset ReadTileset(J e, string file, int firstGid)
    {
        var set = new TiledTileset
        {
            FirstGid = firstGid,
            File = file,
            Line = e.Line,
            Name = Str(e, "name", ""),
            TileWidth = Int(e, "tilewidth", file),
            TileHeight = Int(e, "tileheight", file),
            Spacing = Int(e, "spacing", file, 0),
            Margin = Int(e, "margin", file, 0),
            TileCount = Int(e, "tilecount", file, 0),
            Columns = Int(e, "columns", file, 0),
            Image = Str(e, "image", "") is { Length: > 0 } img
                ? new TiledImage { Source = TmxReader.Resolve(file, img), Width = Int(e, "imagewidth", file, 0), Height = Int(e, "imageheight", file, 0), Transparent = e["transparentcolor"]?.Text, File = file, Line = e["image"]!.Line }
                : null,
            HasTileOffset = e["tileoffset"] is { } off && (Num(off, "x", file, 0) != 0 || Num(off, "y", file, 0) != 0),
        };
        foreach (var t in Items(e, "tiles", file))
        {
            var tile = new TiledTile { Id = Int(t, "id", file), Line = t.Line };
            ReadProperties(t, file, tile.Properties);
            if (Str(t, "image", "") is { Length: > 0 } timg)
                tile.Image = new TiledImage { Source = TmxReader.Resolve(file, timg), Width = Int(t, "imagewidth", file, 0), Height = Int(t, "imageheight", file, 0), File = file, Line = t["image"]!.Line };
            // An animation counts by its key alone, but shapes need at least one object: an
            // objectgroup with an empty list leaves HasShapes false. Tiles are stored by id, so a
            // repeated id keeps the later entry.
            tile.Animated = t["animation"] != null;
            tile.HasShapes = t["objectgroup"]?["objects"]?.Items is { Count: > 0 };
            set.Tiles[tile.Id] = tile;
        }
        return set;
    }

    static void ReadProperties(J e, string file, List<TiledProperty> into)
    {
        foreach (var p in Items(e, "properties", file))
        {
            var name = Str(p, "name", "");
            var type = Str(p, "type", "string");
            // A class value is a JSON object, whose Text is empty, so it is refused instead of
            // being stored as a blank. Other values are kept as text beside their declared type.
            if (type == "class")
                throw new ContentException(file, p.Line, name, "class-typed properties are not read; give each field its own property (Component.field)");
            into.Add(new TiledProperty(name, type, p["value"]?.Text ?? "", file, p.Line));
        }
    }

    static IEnumerable<J> Items(J e, string key, string file)
    {
        // An absent key means an empty list, so callers can loop without a test. A key that is
        // present with anything but an array, null included, is an error.
        var v = e[key];
        if (v == null) return [];
        return v.Items ?? throw new ContentException(file, v.Line, key, "expected a list");
    }

    /// <summary>
    /// The fallback covers an absent key only; a key set to null gives empty text.
    /// </summary>
    static string Str(J e, string key, string fallback) => e[key]?.Text ?? fallback;

    static double Num(J e, string key, string file, double fallback)
    {
        var v = e[key];
        if (v == null) return fallback;
        // The finite test is needed because TryParse also accepts NaN and Infinity as text. The
        // invariant culture keeps the point as decimal separator on every machine.
        return double.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
            ? d : throw new ContentException(file, v.Line, key, $"expected a number, got '{v.Text}'");
    }

    static int Int(J e, string key, string file, int? fallback = null)
    {
        var v = e[key];
        // Without a fallback the field is required, and the error takes the enclosing object's
        // line because there is no value to point at. Only plain whole numbers pass: 32 does, 32.0
        // and 3e2 do not.
        if (v == null) return fallback ?? throw new ContentException(file, e.Line, key, $"missing field '{key}'");
        return int.TryParse(v.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)
            ? i : throw new ContentException(file, v.Line, key, $"expected a whole number, got '{v.Text}'");
    }

    static J Parse(string file)
    {
        // The JSON reader reports token positions as byte offsets, so line breaks are indexed in
        // the same UTF-8 bytes; counting characters would drift after the first non-ASCII letter.
        var bytes = Encoding.UTF8.GetBytes(ContentYaml.ReadFile(file));
        var newlines = new List<int>();
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] == '\n') newlines.Add(i);
        int LineAt(long offset)
        {
            // For an offset that is not itself a line break, the search returns the complement of
            // how many breaks lie before it. With breaks at 1 and 10, offset 5 gives ~1, so the
            // line is 1 + 1 = 2.
            int at = newlines.BinarySearch((int)offset);
            return (at < 0 ? ~at : at) + 1;
        }
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // JsonException counts lines from 0 and content errors from 1, hence the + 1 in the catch.
        try
        {
            if (!reader.Read()) throw new ContentException(file, 1, "json", "the file is empty");
            var root = Read(ref reader, LineAt);
            if (root.Kind != JsonTokenType.StartObject) throw new ContentException(file, root.Line, "json", "expected an object at the top level");
            return root;
        }
        catch (JsonException e) { throw new ContentException(file, (int)(e.LineNumber ?? 0) + 1, "json", e.Message, e); }
    }

    /// <summary>
    /// Expects the reader on a value's first token and leaves it on that value's last one, so the
    /// loops' next Read lands on the following key, item or closing token. The reader is a struct
    /// and must go by ref, or the recursion would advance only a copy.
    /// </summary>
    static J Read(ref Utf8JsonReader reader, Func<long, int> lineAt)
    {
        var node = new J { Kind = reader.TokenType, Line = lineAt(reader.TokenStartIndex) };
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                node.Fields = new Dictionary<string, J>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = reader.GetString()!;
                    reader.Read();
                    // The indexer replaces where Add would throw, so a key written twice keeps its
                    // last value.
                    node.Fields[key] = Read(ref reader, lineAt);
                }
                break;
            case JsonTokenType.StartArray:
                node.Items = new List<J>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) node.Items.Add(Read(ref reader, lineAt));
                break;
            case JsonTokenType.String: node.Text = reader.GetString()!; break;
            case JsonTokenType.True: node.Text = "true"; break;
            case JsonTokenType.False: node.Text = "false"; break;
            case JsonTokenType.Null: node.Text = ""; break;
            default: node.Text = Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray()); break;
        }
        return node;
    }
}
