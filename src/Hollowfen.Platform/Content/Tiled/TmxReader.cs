/*
 * Builds the map and tileset model from Tiled's XML, using a LINQ to XML tree that Parse loads
 * with line numbers. ReadMap refuses unsupported maps first, then collects properties and tilesets
 * from the root's children, and last walks the layers, flattening groups. A tileset that names a
 * source goes out through TiledReader, while an embedded one is read in place by the same method
 * that reads a tileset file's root. Small typed attribute readers apply the fallbacks and raise
 * ContentException with file and line. Resolve also serves TmjReader, so a change to it affects
 * both formats.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Hollowfen.Platform.Content.Tiled;

/// <summary>Reads Tiled's XML formats: maps (.tmx) and tilesets (.tsx).</summary>
static class TmxReader
{
    public static TiledMap ReadMap(string file)
    {
        var root = Parse(file, "map");
        Supported(root, file);
        var map = new TiledMap
        {
            File = file,
            Line = Line(root),
            Width = Int(root, "width", file),
            Height = Int(root, "height", file),
            TileWidth = Int(root, "tilewidth", file),
            TileHeight = Int(root, "tileheight", file),
            ParallaxOriginX = Num(root, "parallaxoriginx", file, 0),
            ParallaxOriginY = Num(root, "parallaxoriginy", file, 0),
        };
        // This pass picks out only properties and tilesets, which sit among the root's other
        // children. Layers are left to ReadLayers, which goes over the same children again.
        // Tilesets keep their document order.
        foreach (var e in root.Elements())
        {
            switch (e.Name.LocalName)
            {
                case "properties": ReadProperties(e, file, map.Properties); break;
                case "tileset": map.Tilesets.Add(ReadTilesetRef(e, file)); break;
            }
        }
        ReadLayers(root, file, map, 0, 0, 1, 1);
        return map;
    }

    /// <summary>Orientation and infinite maps: what the scene cannot hold is refused here, naming the file.</summary>
    static void Supported(XElement root, string file)
    {
        // A missing attribute counts as supported: orientation falls back to orthogonal, and
        // infinite is refused only when it is exactly "1".
        var orientation = (string?)root.Attribute("orientation") ?? "orthogonal";
        if (orientation != "orthogonal")
            throw new ContentException(file, Line(root), "orientation", $"{orientation} maps are not supported; a scene is an orthogonal map (Map > Map Properties > Orientation)");
        if ((string?)root.Attribute("infinite") == "1")
            throw new ContentException(file, Line(root), "infinite", "infinite maps are not supported; untick Map Properties > Infinite so the map has a fixed size");
    }

    /// <summary>
    /// Here ox and oy are the summed offsets of the enclosing groups, px and py the product of
    /// their parallax factors. A layer offset by 1 inside groups offset by 10 and 5 ends at 16, and
    /// two groups with parallax 0.5 give it 0.25. A group adds its children to the map, not a layer
    /// of its own.
    /// </summary>
    static void ReadLayers(XElement parent, string file, TiledMap map, double ox, double oy, double px, double py)
    {
        foreach (var e in parent.Elements())
        {
            var kind = e.Name.LocalName;
            // Children of other names, such as properties or tileset, are passed over without an
            // error. The switch below relies on this filter, since its last arm takes whatever is
            // left as an image layer; a new layer kind has to be added in both places.
            if (kind is not ("layer" or "objectgroup" or "imagelayer" or "group")) continue;
            double x = ox + Num(e, "offsetx", file, 0), y = oy + Num(e, "offsety", file, 0);
            double lx = px * Num(e, "parallaxx", file, 1), ly = py * Num(e, "parallaxy", file, 1);
            if (kind == "group") { ReadLayers(e, file, map, x, y, lx, ly); continue; }
            TiledLayer layer = kind switch
            {
                "layer" => ReadTileLayer(e, file),
                "objectgroup" => ReadObjectLayer(e, file),
                _ => ReadImageLayer(e, file),
            };
            layer.Name = (string?)e.Attribute("name") ?? "";
            layer.OffsetX = x;
            layer.OffsetY = y;
            layer.ParallaxX = lx;
            layer.ParallaxY = ly;
            layer.Opacity = Num(e, "opacity", file, 1);
            layer.Tint = (string?)e.Attribute("tintcolor");
            if (e.Element("properties") is { } props) ReadProperties(props, file, layer.Properties);
            map.Layers.Add(layer);
        }
    }

    static TiledTileLayer ReadTileLayer(XElement e, string file)
    {
        int w = Int(e, "width", file), h = Int(e, "height", file);
        var name = (string?)e.Attribute("name") ?? "";
        var data = e.Element("data") ?? throw new ContentException(file, Line(e), $"layers.{name}", "a tile layer without <data>");
        if (data.Element("chunk") != null)
            throw new ContentException(file, Line(data), $"layers.{name}.data", "chunked tile data is for infinite maps, which are not supported");
        var encoding = (string?)data.Attribute("encoding");
        int count = TileData.Count(w, h, file, Line(e), name);
        uint[] gids;
        // Without an encoding the cells are separate tile elements, which do not pass through
        // TileData.Decode, so their number is checked here against the expected count. A tile
        // without a gid is an empty cell and becomes 0.
        if (encoding == null)
        {
            var tiles = data.Elements("tile").ToList();
            if (tiles.Count != count) throw new ContentException(file, Line(data), $"layers.{name}.data", $"{tiles.Count} cells, the layer has {count}");
            gids = tiles.Select(t => (uint?)UInt(t, "gid", file) ?? 0).ToArray();
        }
        else gids = TileData.Decode(encoding, (string?)data.Attribute("compression") ?? "", data.Value, count, file, Line(data), name);
        return new TiledTileLayer { File = file, Line = Line(e), Width = w, Height = h, Gids = gids };
    }

    static TiledObjectLayer ReadObjectLayer(XElement e, string file)
    {
        var layer = new TiledObjectLayer { File = file, Line = Line(e) };
        foreach (var o in e.Elements("object"))
        {
            // The tests run in order and the first match wins, leaving rectangle for an object
            // with no marker. Most markers are child elements whose mere presence counts; gid is
            // an attribute.
            var shape = TiledShape.Rectangle;
            if (o.Element("point") != null) shape = TiledShape.Point;
            else if (o.Element("ellipse") != null) shape = TiledShape.Ellipse;
            else if (o.Element("polygon") != null) shape = TiledShape.Polygon;
            else if (o.Element("polyline") != null) shape = TiledShape.Polyline;
            else if (o.Element("text") != null) shape = TiledShape.Text;
            else if (o.Attribute("gid") != null) shape = TiledShape.Tile;
            // The type attribute is taken whenever it exists, even if empty, and class only when
            // type is absent. The optional numbers default to 0, but a value that is present and
            // malformed stops the load.
            var obj = new TiledObject
            {
                Id = Int(o, "id", file, 0),
                File = file,
                Line = Line(o),
                Name = (string?)o.Attribute("name") ?? "",
                Class = (string?)o.Attribute("type") ?? (string?)o.Attribute("class") ?? "",
                X = Num(o, "x", file, 0),
                Y = Num(o, "y", file, 0),
                Width = Num(o, "width", file, 0),
                Height = Num(o, "height", file, 0),
                Rotation = Num(o, "rotation", file, 0),
                Gid = UInt(o, "gid", file) ?? 0,
                Shape = shape,
                Template = (string?)o.Attribute("template"),
            };
            if (o.Element("polyline") is { } line)
                foreach (var pair in ((string?)line.Attribute("points") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    // The points attribute separates points by spaces and coordinates by a comma:
                    // "0,0 16,8" gives (0, 0) and (16, 8). Both halves must be finite numbers, so
                    // "16" or "1,2,3" is refused with the object's id in the error.
                    var xy = pair.Split(',');
                    if (xy.Length != 2 || !TryNum(xy[0], out var px) || !TryNum(xy[1], out var py))
                        throw new ContentException(file, Line(line), $"object {obj.Id}.points", $"'{pair}' is not a point x,y");
                    obj.Points.Add((px, py));
                }
            if (o.Element("properties") is { } props) ReadProperties(props, file, obj.Properties);
            layer.Objects.Add(obj);
        }
        return layer;
    }

    /// <summary>
    /// The source is tested before ReadImage is called because ReadImage throws without one; a
    /// layer with no image to show is allowed and gets a null Image. A repeat flag is on only for
    /// the exact value "1".
    /// </summary>
    static TiledImageLayer ReadImageLayer(XElement e, string file) => new()
    {
        File = file,
        Line = Line(e),
        Image = e.Element("image") is { } img && img.Attribute("source") != null ? ReadImage(img, file) : null,
        RepeatX = (string?)e.Attribute("repeatx") == "1",
        RepeatY = (string?)e.Attribute("repeaty") == "1",
    };

    /// <summary>
    /// The firstgid attribute is on the map's element even when the tileset has its own file, so it
    /// is read before the two cases part. The map's path and line go along with the external load.
    /// </summary>
    static TiledTileset ReadTilesetRef(XElement e, string mapFile)
    {
        int first = Int(e, "firstgid", mapFile);
        var source = (string?)e.Attribute("source");
        if (source == null) return ReadTileset(e, mapFile, first);
        var path = Resolve(mapFile, source);
        return TiledReader.ReadTilesetFile(path, first, mapFile, Line(e));
    }

    public static TiledTileset ReadTilesetFile(string file, int firstGid) => ReadTileset(Parse(file, "tileset"), file, firstGid);

    /// <summary>
    /// The element may come from a map or be a tileset file's root, so firstGid comes from the
    /// caller, and file must be the one that holds the element, since image paths are resolved
    /// against it. Tile size is the only required pair of numbers on the tileset itself.
    /// </summary>
    static TiledTileset ReadTileset(XElement e, string file, int firstGid)
    {
        var set = new TiledTileset
        {
            FirstGid = firstGid,
            File = file,
            Line = Line(e),
            Name = (string?)e.Attribute("name") ?? "",
            TileWidth = Int(e, "tilewidth", file),
            TileHeight = Int(e, "tileheight", file),
            Spacing = Int(e, "spacing", file, 0),
            Margin = Int(e, "margin", file, 0),
            TileCount = Int(e, "tilecount", file, 0),
            Columns = Int(e, "columns", file, 0),
            Image = e.Element("image") is { } img ? ReadImage(img, file) : null,
            HasTileOffset = e.Element("tileoffset") is { } off && (Num(off, "x", file, 0) != 0 || Num(off, "y", file, 0) != 0),
        };
        foreach (var t in e.Elements("tile"))
        {
            var tile = new TiledTile { Id = Int(t, "id", file), Line = Line(t) };
            if (t.Element("properties") is { } props) ReadProperties(props, file, tile.Properties);
            if (t.Element("image") is { } timg) tile.Image = ReadImage(timg, file);
            // Any animation element marks the tile as animated, while an objectgroup must hold at
            // least one object to count as shapes. Storing by id means a repeated tile id keeps
            // the later element.
            tile.Animated = t.Element("animation") != null;
            tile.HasShapes = t.Element("objectgroup")?.Elements("object").Any() == true;
            set.Tiles[tile.Id] = tile;
        }
        return set;
    }

    static TiledImage ReadImage(XElement e, string file) => new()
    {
        Source = Resolve(file, (string?)e.Attribute("source") ?? throw new ContentException(file, Line(e), "image.source", "an image without a source file")),
        Width = Int(e, "width", file, 0),
        Height = Int(e, "height", file, 0),
        Transparent = (string?)e.Attribute("trans"),
        File = file,
        Line = Line(e),
    };

    static void ReadProperties(XElement e, string file, List<TiledProperty> into)
    {
        foreach (var p in e.Elements("property"))
        {
            var name = (string?)p.Attribute("name") ?? "";
            var type = (string?)p.Attribute("type") ?? "string";
            if (type == "class")
                throw new ContentException(file, Line(p), name, "class-typed properties are not read; give each field its own property (Component.field)");
            // Tiled writes a text of several lines as the element's content and not as an
            // attribute, so the content is used when there is no value attribute. The value stays
            // text here, with its declared type beside it.
            into.Add(new TiledProperty(name, type, (string?)p.Attribute("value") ?? p.Value, file, Line(p)));
        }
    }

    static XElement Parse(string file, string rootName)
    {
        var text = ContentYaml.ReadFile(file);
        XDocument doc;
        try { doc = XDocument.Parse(text, LoadOptions.SetLineInfo); }
        catch (XmlException e) { throw new ContentException(file, e.LineNumber, "xml", e.Message, e); }
        var root = doc.Root!;
        if (root.Name.LocalName != rootName) throw new ContentException(file, Line(root), "xml", $"expected a <{rootName}>, found <{root.Name.LocalName}>");
        return root;
    }

    /// <summary>
    /// Resolves source against the folder of the file that names it, not the working directory:
    /// "../tiles/a.tsx" named in /game/maps/b.tmx gives /game/tiles/a.tsx. A rooted source replaces
    /// the folder, as Path.Combine does. Nothing here checks that the result exists.
    /// </summary>
    public static string Resolve(string from, string source) =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(from)) ?? "", source));

    /// <summary>
    /// Gives 0 when the node carries no line information. Attribute errors use the line of the
    /// element that holds the attribute.
    /// </summary>
    static int Line(XObject o) => o is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    /// <summary>
    /// Shared by attributes and polyline points. NaN and Infinity parse as doubles, so the finite
    /// test is what keeps them out of positions and sizes.
    /// </summary>
    static bool TryNum(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    static double Num(XElement e, string attr, string file, double fallback)
    {
        var a = e.Attribute(attr);
        if (a == null) return fallback;
        return TryNum(a.Value, out var v) ? v : throw new ContentException(file, Line(e), attr, $"expected a number, got '{a.Value}'");
    }

    /// <summary>
    /// Leaving out the fallback makes the attribute required. A fallback stands in only for an
    /// absent attribute: an empty or fractional value such as "16.5" is still an error.
    /// </summary>
    static int Int(XElement e, string attr, string file, int? fallback = null)
    {
        var a = e.Attribute(attr);
        if (a == null) return fallback ?? throw new ContentException(file, Line(e), attr, $"<{e.Name.LocalName}> has no {attr}");
        return int.TryParse(a.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v : throw new ContentException(file, Line(e), attr, $"expected a whole number, got '{a.Value}'");
    }

    /// <summary>
    /// Returns null for an absent attribute so that the caller chooses what that means; the callers
    /// here turn it into 0. Unsigned parsing leaves room for Tiled's flip flags in the top bits,
    /// and a sign or space is refused.
    /// </summary>
    static uint? UInt(XElement e, string attr, string file)
    {
        var a = e.Attribute(attr);
        if (a == null) return null;
        return uint.TryParse(a.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var v)
            ? v : throw new ContentException(file, Line(e), attr, $"expected a tile id, got '{a.Value}'");
    }
}
