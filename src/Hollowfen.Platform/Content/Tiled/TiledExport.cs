/*
 * Turns a YAML scene into files the Tiled editor opens. ExportScene reads the scene into tilemaps,
 * entities and bounds, then writes each tileset once through WriteTileset, since the size of each
 * Sheet decides where the next tileset's ids start, and only then streams the map: tileset
 * references, tile layers, objects. WriteTileset reads an earlier .tsx through ReadIds before
 * writing over it, so the file on disk is the memory that keeps tile ids stable between exports.
 * World units with y up become pixels with y down, and Px picks decimals that survive the way
 * back.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using Hollowfen.Platform.Imaging;
using Hollowfen.Platform.Rendering;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Content.Tiled;

/// <summary>
/// Writes a YAML scene as a Tiled map (.tmx, CSV tile data) with its tilesets (.tsx and .png), in the
/// form <see cref="TiledScene"/> reads back to the same scene: tilemaps become tile layers, an entity
/// that places a template (name, at, set) an object of that class with a property per field it
/// sets (a moving platform's nodes as a polyline), any other entity an object with its YAML in a
/// property <c>entity</c>.
/// </summary>
public static class TiledExport
{
    /// <summary>
    /// Tiles in a row of the sheet; an id's place in the picture follows from it, and the .tsx
    /// states it as its columns.
    /// </summary>
    const int k_Columns = 8;
    const int k_Tile = Tileset.TileSize;

    /// <summary>Writes the map to <paramref name="mapFile"/> and each tileset it uses as NAME.tsx and NAME.png in <paramref name="tilesetDir"/>; returns the files written.</summary>
    public static List<string> ExportScene(string sceneFile, string mapFile, string tilesetDir, IReadOnlyDictionary<string, Tileset> tilesets)
    {
        var root = ContentYaml.LoadRoot(ContentYaml.ReadFile(sceneFile), sceneFile);
        var tilemaps = new List<YamlMappingNode>();
        var entities = new List<YamlMappingNode>();
        float[]? bounds = null;
        foreach (var (k, v) in root.Children)
        {
            var key = ContentYaml.KeyText(k, sceneFile, "");
            switch (key)
            {
                case "tilemaps": foreach (var t in ContentYaml.Sequence(v, sceneFile, key)) tilemaps.Add(ContentYaml.Mapping(t, sceneFile, key)); break;
                case "entities": foreach (var e in ContentYaml.Sequence(v, sceneFile, key)) entities.Add(ContentYaml.Mapping(e, sceneFile, key)); break;
                case "bounds": bounds = ContentYaml.Sequence(v, sceneFile, key).Children.Select(n => Float(n, sceneFile, key)).ToArray(); break;
                // Refused rather than dropped, so a scene with overlay or restBeyond does not lose
                // it unnoticed in the map.
                default: throw ContentYaml.Error(sceneFile, k, key, $"a scene with '{key}' cannot be written as a map");
            }
        }

        // Layers share the map's size: the widest and tallest tilemap (or the bounds).
        var layers = new List<(YamlMappingNode Def, string[] Rows, Tileset Set)>();
        // A map has at least one cell, even with neither tilemaps nor bounds. Bounds are rounded
        // up: a max x of 40.5 gives 41 columns.
        int width = 1, height = 1;
        if (bounds is { Length: 4 }) { width = (int)MathF.Ceiling(bounds[2]); height = (int)MathF.Ceiling(bounds[3]); }
        foreach (var t in tilemaps)
        {
            var setName = Text(t, "tileset") ?? throw ContentYaml.Error(sceneFile, t, "tileset", "a tilemap without a tileset");
            if (!tilesets.TryGetValue(setName, out var set)) throw ContentYaml.Error(sceneFile, t, "tileset", $"unknown tileset '{setName}'");
            // The line breaks that end a YAML block would count as extra rows. Empty rows still
            // give one row of no characters, so Max below has something to look at.
            var rows = (Text(t, "rows") ?? "").Replace("\r", "").TrimEnd('\n').Split('\n');
            layers.Add((t, rows, set));
            width = Math.Max(width, rows.Max(r => r.Length));
            height = Math.Max(height, rows.Length);
        }

        var written = new List<string>();
        Directory.CreateDirectory(tilesetDir);
        var sheets = new Dictionary<string, (Sheet Sheet, int FirstGid, string Tsx)>(StringComparer.Ordinal);
        int nextGid = 1;
        foreach (var (_, _, set) in layers)
        {
            if (sheets.ContainsKey(set.Name)) continue;
            var tsx = Path.Combine(tilesetDir, set.Name + ".tsx");
            var sheet = WriteTileset(set, tsx);
            written.Add(tsx);
            written.Add(Path.ChangeExtension(tsx, ".png"));
            sheets[set.Name] = (sheet, nextGid, tsx);
            // Ids in the map run on from sheet to sheet: after one of 40 ids starting at 1, the
            // next starts at 41. Ids left empty by removed tiles count too.
            nextGid += sheet.Count;
        }

        var settings = new XmlWriterSettings { Indent = true, IndentChars = " ", Encoding = new UTF8Encoding(false), NewLineChars = "\n" };
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(mapFile))!);
        using (var w = XmlWriter.Create(mapFile, settings))
        {
            w.WriteStartDocument();
            w.WriteStartElement("map");
            w.WriteAttributeString("version", "1.10");
            w.WriteAttributeString("orientation", "orthogonal");
            w.WriteAttributeString("renderorder", "right-down");
            Attr(w, "width", width);
            Attr(w, "height", height);
            Attr(w, "tilewidth", k_Tile);
            Attr(w, "tileheight", k_Tile);
            w.WriteAttributeString("infinite", "0");
            Attr(w, "nextlayerid", layers.Count + 2);
            Attr(w, "nextobjectid", entities.Count + 1);
            // Bounds equal to the map's rectangle are left out; others, and their absence
            // ('none'), are written. With max x 40.5 the map is 41 wide, so the property is
            // needed.
            bool defaultBounds = bounds is { Length: 4 } && bounds[0] == 0 && bounds[1] == 0 && bounds[2] == width && bounds[3] == height;
            if (!defaultBounds)
                Properties(w, [("bounds", "string", bounds == null ? "none" : "[" + string.Join(", ", bounds.Select(Num)) + "]")]);
            var mapDir = Path.GetDirectoryName(Path.GetFullPath(mapFile))!;
            foreach (var (sheet, first, tsx) in sheets.Values)
            {
                w.WriteStartElement("tileset");
                Attr(w, "firstgid", first);
                // Relative to the map's folder and with forward slashes, so the files can move
                // together and open on another system.
                w.WriteAttributeString("source", Path.GetRelativePath(mapDir, Path.GetFullPath(tsx)).Replace('\\', '/'));
                w.WriteEndElement();
            }
            int layerId = 1;
            foreach (var (def, rows, set) in layers)
            {
                w.WriteStartElement("layer");
                Attr(w, "id", layerId++);
                w.WriteAttributeString("name", Text(def, "name") ?? "Tiles");
                Attr(w, "width", width);
                Attr(w, "height", height);
                var at = Floats(def, "at", sceneFile);
                // Tiled's y grows downward, so the y offset below is negated: a tilemap raised by
                // 2 units gets minus 2 tiles. The lambda undoes the conversion, for Px to compare.
                if (at[0] != 0) w.WriteAttributeString("offsetx", Px((double)at[0] * k_Tile, p => p / k_Tile, at[0]));
                if (at[1] != 0) w.WriteAttributeString("offsety", Px(-(double)at[1] * k_Tile, p => -p / k_Tile, at[1]));
                var props = new List<(string, string, string)>();
                foreach (var (k, v) in def.Children)
                {
                    var key = ((YamlScalarNode)k).Value!;
                    if (key is "name" or "tileset" or "at" or "rows") continue;
                    props.Add((key, "string", Flow(v, inFlow: false)));
                }
                Properties(w, props);
                var (sheet, first, _) = sheets[set.Name];
                w.WriteStartElement("data");
                w.WriteAttributeString("encoding", "csv");
                var csv = new StringBuilder("\n");
                for (int y = 0; y < height; y++)
                {
                    // Shorter tilemaps sit at the bottom of the map, as a tilemap's place is its
                    // bottom-left cell. With height 5 and 3 rows, y 0 and 1 give r below 0 and
                    // stay empty, y 2 is row 0.
                    int r = y - (height - rows.Length);
                    for (int x = 0; x < width; x++)
                    {
                        char c = r >= 0 && x < rows[r].Length ? rows[r][x] : '.';
                        // 0 is Tiled's empty cell. A tile's id in its sheet plus the sheet's first
                        // id gives its id in the map: id 3 in a sheet starting at 41 is 44.
                        int gid = c is '.' or ' ' ? 0 : first + (sheet.BaseIds.TryGetValue(c, out var id) ? id
                            : throw ContentYaml.Error(sceneFile, def, "rows", $"'{c}' is not a tile of tileset '{set.Name}'"));
                        csv.Append(gid.ToString(CultureInfo.InvariantCulture));
                        // A comma follows each cell but the last, across line ends too: 2x2 cells
                        // read '1,2,' then '3,4'. One more would make TileData.Decode count five
                        // cells.
                        if (y < height - 1 || x < width - 1) csv.Append(',');
                    }
                    csv.Append('\n');
                }
                w.WriteString(csv.ToString());
                w.WriteEndElement();
                w.WriteEndElement();
            }

            w.WriteStartElement("objectgroup");
            Attr(w, "id", layerId);
            w.WriteAttributeString("name", "Entities");
            int objectId = 1;
            foreach (var e in entities) WriteObject(w, e, objectId++, height, sceneFile);
            w.WriteEndElement();
            w.WriteEndElement();
            w.WriteEndDocument();
        }
        written.Insert(0, mapFile);
        return written;
    }

    static readonly HashSet<string> s_PlacingKeys = ["name", "use", "at", "set"];

    static void WriteObject(XmlWriter w, YamlMappingNode e, int id, int height, string file)
    {
        var use = Text(e, "use");
        var name = Text(e, "name");
        var at = Child(e, "at") != null ? Floats(e, "at", file) : [0f, 0f];
        var props = new List<(string Name, string Type, string Value)>();
        List<float[]>? nodes = null;
        // Everything but the placing of a template goes whole into 'entity'.
        var rest = new YamlMappingNode();
        foreach (var (k, v) in e.Children)
            if (!s_PlacingKeys.Contains(((YamlScalarNode)k).Value!)) rest.Add(k, v);
        // An entity without a template always gets this property, '{}' if nothing is left for it,
        // so the object still says that it is an entity.
        if (rest.Children.Count > 0 || use == null) props.Add(("entity", "string", Block(rest)));
        if (at.Length > 2 && at[2] != 0) props.Add(("z", "float", Num(at[2])));
        if (Child(e, "set") is YamlMappingNode set)
        {
            foreach (var (k, v) in set.Children)
            {
                var component = ((YamlScalarNode)k).Value!;
                // A component whose value is no mapping has no fields to name, so its value goes
                // whole under the component's name.
                if (v is not YamlMappingNode fields) { props.Add((component, "string", Flow(v, false))); continue; }
                foreach (var (fk, fv) in fields.Children)
                {
                    var field = ((YamlScalarNode)fk).Value!;
                    // An object has room for one polyline: the first localNodes that fits takes
                    // it. Later ones, and those AsPath turns down, are written as properties.
                    if (field == "localNodes" && nodes == null && AsPath(fv) is { } path) { nodes = path; continue; }
                    Flatten($"{component}.{field}", fv, props);
                }
            }
        }
        w.WriteStartElement("object");
        Attr(w, "id", id);
        if (name != null) w.WriteAttributeString("name", name);
        if (use != null) w.WriteAttributeString("type", use);
        w.WriteAttributeString("x", Px((double)at[0] * k_Tile, p => p / k_Tile, at[0]));
        // Measured from the top: in a map 24 high, y 2 lands 22 tiles down.
        w.WriteAttributeString("y", Px((height - (double)at[1]) * k_Tile, p => (height * (double)k_Tile - p) / k_Tile, at[1]));
        Properties(w, props);
        if (nodes != null)
        {
            w.WriteStartElement("polyline");
            w.WriteAttributeString("points", string.Join(" ", nodes.Select(n => Px((double)n[0] * k_Tile, p => p / k_Tile, n[0]) + "," + Px(-(double)n[1] * k_Tile, p => -p / k_Tile, n[1]))));
            w.WriteEndElement();
        }
        else w.WriteElementString("point", "");
        w.WriteEndElement();
    }

    /// <summary>Nodes that a polyline holds exactly: flat (z 0), starting at [0, 0, 0].</summary>
    static List<float[]>? AsPath(YamlNode node)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count == 0) return null;
        var result = new List<float[]>();
        foreach (var n in seq.Children)
        {
            // A node of two numbers leaves z at 0 in the new array: [4, 0] and [4, 0, 0] are the
            // same.
            if (n is not YamlSequenceNode p || p.Children.Count is < 2 or > 3) return null;
            var f = new float[3];
            for (int i = 0; i < p.Children.Count; i++)
                if (p.Children[i] is not YamlScalarNode { Value: { } s } || !float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f[i])) return null;
            if (f[2] != 0) return null;
            result.Add(f);
        }
        // A polyline starts at its object's position, so a path starting elsewhere, such as at [1,
        // 0], is left to be written as a property.
        return result[0][0] == 0 && result[0][1] == 0 ? result : null;
    }

    static void Flatten(string name, YamlNode value, List<(string, string, string)> props)
    {
        // Mappings are walked down to their leaves: path: {speed: 2} under Mover becomes
        // Mover.path.speed = 2. Lists and empty mappings stay whole, as one line of YAML.
        if (value is YamlMappingNode { Children.Count: > 0 } m)
            foreach (var (k, v) in m.Children) Flatten($"{name}.{((YamlScalarNode)k).Value}", v, props);
        else props.Add((name, "string", Flow(value, inFlow: false)));
    }

    /// <summary>The tileset's tiles as a sheet, a tile's place in it its id: each tile character's own tile (with
    /// collision, surface and the ids of its edge looks), and the edge looks no character shows by itself.</summary>
    public sealed class Sheet
    {
        /// <summary>The picture of each id; null for an id no tile has (one of a removed tile).</summary>
        public List<Sprite?> Sprites { get; } = new();
        /// <summary>
        /// Each tile character's id within the sheet, from 0; the map adds the tileset's first id.
        /// </summary>
        public Dictionary<char, int> BaseIds { get; } = new();
        /// <summary>Ids of tiles no longer in the tileset, with what each was ("fen/x", "fen/# top").</summary>
        public SortedDictionary<int, string> Removed { get; } = new();
        public int Count => Sprites.Count;
    }

    /// <summary>
    /// The property names that carry an edge look's id; they must match the names Looks gives, or
    /// ReadIds would pass them over and the looks would lose their ids.
    /// </summary>
    static readonly string[] s_Looks = ["top", "left", "right", "topLeft", "topRight"];

    static IEnumerable<(string Look, Sprite Sprite)> Looks(TileDef t)
    {
        if (t.Top != null) yield return ("top", t.Top);
        if (t.Left != null) yield return ("left", t.Left);
        if (t.Right != null) yield return ("right", t.Right);
        if (t.TopLeft != null) yield return ("topLeft", t.TopLeft);
        if (t.TopRight != null) yield return ("topRight", t.TopRight);
    }

    /// <summary>
    /// Writes the tileset as <paramref name="tsxFile"/> and its PNG beside it. Ids, once given, stay: when the
    /// file is there already, each tile keeps the id it has there (found by its character, which its property
    /// <c>like</c> holds; an edge look by the character and look that use it), new tiles take the next ids
    /// never given, and the id of a tile gone from the YAML stays unused, marked <c>removed</c>, so that a map
    /// still drawn with it fails to load instead of showing another tile. A new file numbers the tiles in
    /// character order, then their looks.
    /// </summary>
    public static Sheet WriteTileset(Tileset set, string tsxFile)
    {
        // Read in full before the file is written over below. With no file, next starts at 0.
        var old = File.Exists(tsxFile) ? ReadIds(tsxFile, set.Name) : new OldIds();
        var sheet = new Sheet();
        // byId holds the picture each id shows; ids goes the other way, by object identity, so two
        // Sprite objects with equal pixels count as two pictures.
        var byId = new Dictionary<int, Sprite>();
        var ids = new Dictionary<Sprite, int>(ReferenceEqualityComparer.Instance);
        var tiles = set.Tiles.Values.OrderBy(t => t.Char).ToList();
        int next = old.Next;
        bool Free(int id) => !byId.ContainsKey(id);

        // Each tile's own id first (kept, else new), then the looks: kept where their id is free and was a look's, else new.
        foreach (var t in tiles)
            if (old.Tiles.TryGetValue(t.Char.ToString(), out var id) && Free(id)) { sheet.BaseIds[t.Char] = id; byId[id] = t.Sprite; }
        // old.Next lies past each id given before, so a new tile cannot take the id of another,
        // even a removed one.
        foreach (var t in tiles)
            if (!sheet.BaseIds.ContainsKey(t.Char)) { sheet.BaseIds[t.Char] = next; byId[next++] = t.Sprite; }
        foreach (var t in tiles) ids.TryAdd(t.Sprite, sheet.BaseIds[t.Char]);
        // A look keeps its id even where another look (or tile) now shows the same picture; a new look shares a picture's id.
        var lookIds = new Dictionary<string, int>(StringComparer.Ordinal);
        // An old id can serve several looks that shared a picture: the first claims it, the others
        // fail Free and go to the next loop, where they find it by picture or get a new one. An id
        // that was a tile's is not kept for a look, or maps drawn with a tile since removed would
        // show the look instead.
        foreach (var t in tiles)
            foreach (var (look, sprite) in Looks(t))
                if (old.Looks.TryGetValue($"{t.Char} {look}", out var id) && Free(id) && !old.TileIds.Contains(id))
                { lookIds[$"{t.Char} {look}"] = id; byId[id] = sprite; ids.TryAdd(sprite, id); }
        foreach (var t in tiles)
            foreach (var (look, sprite) in Looks(t))
            {
                if (lookIds.ContainsKey($"{t.Char} {look}")) continue;
                // A picture already on the sheet is shared; otherwise it takes the next id, and
                // ids remembers it for the looks that follow.
                if (!ids.TryGetValue(sprite, out var id)) { id = next++; ids[sprite] = id; byId[id] = sprite; }
                lookIds[$"{t.Char} {look}"] = id;
            }

        // Given once but claimed by nothing now: with ids 0, 1 and 2 given and tile 1 gone,
        // Sprites[1] is null and Removed[1] says what it was.
        foreach (var (id, what) in old.Given)
            if (!byId.ContainsKey(id)) sheet.Removed[id] = what;
        // One past the highest id in use or reserved, so that the index in Sprites is the id.
        int count = Math.Max(next, byId.Count == 0 ? 0 : byId.Keys.Max() + 1);
        if (sheet.Removed.Count > 0) count = Math.Max(count, sheet.Removed.Keys.Max() + 1);
        for (int i = 0; i < count; i++) sheet.Sprites.Add(byId.GetValueOrDefault(i));

        // Rounded up: 17 ids need 3 rows of 8. An empty sheet still gets one row, as an image
        // needs a height.
        int rows = Math.Max(1, (sheet.Count + k_Columns - 1) / k_Columns);
        var pixels = new uint[k_Columns * k_Tile * rows * k_Tile];
        for (int i = 0; i < sheet.Count; i++)
        {
            if (sheet.Sprites[i] is not { } s) continue;
            // Id 10 lies in column 2 of row 1, counted from 0.
            int x0 = i % k_Columns * k_Tile, y0 = i / k_Columns * k_Tile;
            for (int y = 0; y < Math.Min(k_Tile, s.Height); y++)
                for (int x = 0; x < Math.Min(k_Tile, s.Width); x++)
                    pixels[(y0 + y) * k_Columns * k_Tile + x0 + x] = s[x, y];
        }
        var png = Path.ChangeExtension(tsxFile, ".png");
        using (var f = File.Create(png)) PngWriter.Write(f, k_Columns * k_Tile, rows * k_Tile, pixels);

        var entries = new SortedDictionary<int, List<(string, string, string)>>();
        foreach (var t in tiles)
        {
            var props = new List<(string, string, string)> { ("collision", "string", t.Collision switch { TileCollision.Solid => "solid", TileCollision.OneWay => "oneway", _ => "none" }) };
            if (t.Surface != null) props.Add(("surface", "string", t.Surface));
            // This is what ReadIds finds the tile by at the next export; without it the tile would
            // get a new id.
            props.Add(("like", "string", $"{set.Name}/{t.Char}"));
            foreach (var (look, _) in Looks(t)) props.Add((look, "int", lookIds[$"{t.Char} {look}"].ToString(CultureInfo.InvariantCulture)));
            entries[sheet.BaseIds[t.Char]] = props.OrderBy(p => p.Item1, StringComparer.Ordinal).ToList();
        }
        // The mark is written again each time, so the id stays reserved through later exports.
        foreach (var (id, what) in sheet.Removed) entries[id] = [("removed", "string", what)];

        var settings = new XmlWriterSettings { Indent = true, IndentChars = " ", Encoding = new UTF8Encoding(false), NewLineChars = "\n" };
        using var w = XmlWriter.Create(tsxFile, settings);
        w.WriteStartDocument();
        w.WriteStartElement("tileset");
        w.WriteAttributeString("version", "1.10");
        w.WriteAttributeString("name", set.Name);
        Attr(w, "tilewidth", k_Tile);
        Attr(w, "tileheight", k_Tile);
        // Includes the empty places; ReadIds takes it as a lower bound for the next new id.
        Attr(w, "tilecount", sheet.Count);
        Attr(w, "columns", k_Columns);
        w.WriteStartElement("image");
        w.WriteAttributeString("source", Path.GetFileName(png));
        Attr(w, "width", k_Columns * k_Tile);
        Attr(w, "height", rows * k_Tile);
        w.WriteEndElement();
        foreach (var (id, props) in entries)
        {
            w.WriteStartElement("tile");
            Attr(w, "id", id);
            Properties(w, props);
            w.WriteEndElement();
        }
        w.WriteEndElement();
        w.WriteEndDocument();
        return sheet;
    }

    /// <summary>The ids a tileset file written before gives: its tiles' by character, their looks' by character and look, and every id given or removed.</summary>
    sealed class OldIds
    {
        /// <summary>
        /// By character, as a string; a removed tile is in here as well, so that it can return to
        /// its id.
        /// </summary>
        public Dictionary<string, int> Tiles { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, int> Looks { get; } = new(StringComparer.Ordinal);
        /// <summary>
        /// Ids of tiles, removed ones too, that no look may keep as its own.
        /// </summary>
        public HashSet<int> TileIds { get; } = new();
        /// <summary>Every id given (a tile's, a look's, a removed one's) with what it is.</summary>
        public SortedDictionary<int, string> Given { get; } = new();
        /// <summary>The first id never given.</summary>
        public int Next { get; set; }
    }

    /// <summary>
    /// Rebuilds what the last export gave out from the properties like, removed and the looks. A
    /// file that cannot be read or contradicts itself throws: going on would number the tiles anew
    /// and change what existing maps show.
    /// </summary>
    static OldIds ReadIds(string tsxFile, string setName)
    {
        var old = new OldIds();
        TiledTileset file;
        try { file = TmxReader.ReadTilesetFile(tsxFile, 1); }
        catch (ContentException e) { throw new ContentException(e.File, e.Line, e.Field, $"{e.Problem} (this is the tileset written before, whose tile ids are kept: fix it, or restore it from git)"); }
        var prefix = setName + "/";
        // "fen/x" names the tile of character x, "fen/x top" its look top.
        (char C, string? Look) Parse(TiledProperty p, string field, bool mayBeLook)
        {
            var rest = p.Value.StartsWith(prefix, StringComparison.Ordinal) ? p.Value[prefix.Length..] : "";
            if (rest.Length == 1) return (rest[0], null);
            if (mayBeLook && rest.Length > 2 && rest[1] == ' ' && Array.IndexOf(s_Looks, rest[2..]) >= 0) return (rest[0], rest[2..]);
            throw new ContentException(p.File, p.Line, field, $"expected a tile of tileset '{setName}' ('{prefix}#'), got '{p.Value}'");
        }
        // Set aside until the living tiles are read, which have the first claim to a character.
        var removed = new List<(string Key, int Id, bool Tile)>();
        foreach (var (id, tile) in file.Tiles.OrderBy(t => t.Key))
        {
            var field = $"tiles.{id}";
            char? c = null;
            // Collected first, as the tile's character may come after them: sorted by name, 'left'
            // stands before 'like'.
            var looks = new List<(string Name, int Id, TiledProperty P)>();
            foreach (var p in tile.Properties)
            {
                if (p.Name == "removed")
                {
                    var (rc, look) = Parse(p, $"{field}.removed", mayBeLook: true);
                    removed.Add((look == null ? rc.ToString() : $"{rc} {look}", id, look == null));
                    old.Given[id] = p.Value;
                }
                else if (p.Name == "like")
                {
                    c = Parse(p, $"{field}.like", mayBeLook: false).C;
                    if (old.Tiles.TryGetValue(c.Value.ToString(), out var other))
                        throw new ContentException(p.File, p.Line, $"{field}.like", $"tiles {other} and {id} are both '{p.Value}'");
                    old.Tiles[c.Value.ToString()] = id;
                    old.TileIds.Add(id);
                    old.Given[id] = p.Value;
                }
                else if (Array.IndexOf(s_Looks, p.Name) >= 0)
                {
                    if (!int.TryParse(p.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var look))
                        throw new ContentException(p.File, p.Line, $"{field}.{p.Name}", $"expected the id of a tile of this tileset, got '{p.Value}'");
                    looks.Add((p.Name, look, p));
                }
            }
            foreach (var (name, look, p) in looks)
            {
                if (c == null) throw new ContentException(p.File, p.Line, $"{field}.{name}", $"tile {id} has a look but no property like naming its character");
                // First come, first kept, in order of id. TryAdd also leaves an id already
                // described as a tile's alone, and a tile read later writes over the look's
                // description.
                old.Looks.TryAdd($"{c} {name}", look);
                old.Given.TryAdd(look, $"{prefix}{c} {name}");
            }
        }
        // A removed tile's id comes back to it if its character (or look) comes back.
        foreach (var (key, id, isTile) in removed)
        {
            if (isTile) { old.Tiles.TryAdd(key, id); old.TileIds.Add(id); }
            else old.Looks.TryAdd(key, id);
        }
        // The larger of the two counts: a file of 10 tiles whose highest described id is 6 goes on
        // at 10, since 7 to 9 may be drawn already.
        old.Next = Math.Max(file.TileCount, old.Given.Count == 0 ? 0 : old.Given.Keys.Max() + 1);
        return old;
    }

    static void Properties(XmlWriter w, List<(string Name, string Type, string Value)> props)
    {
        if (props.Count == 0) return;
        w.WriteStartElement("properties");
        foreach (var (name, type, value) in props)
        {
            w.WriteStartElement("property");
            w.WriteAttributeString("name", name);
            if (type != "string") w.WriteAttributeString("type", type);
            // Tiled keeps a value of several lines as the element's text, not in the attribute.
            if (value.Contains('\n')) w.WriteString(value);
            else w.WriteAttributeString("value", value);
            w.WriteEndElement();
        }
        w.WriteEndElement();
    }

    /// <summary>A value as one line of YAML that reads back the same (flow style).</summary>
    static string Flow(YamlNode node, bool inFlow) => node switch
    {
        YamlScalarNode s => ScalarText(s, inFlow),
        YamlSequenceNode q => "[" + string.Join(", ", q.Children.Select(c => Flow(c, true))) + "]",
        YamlMappingNode m => "{" + string.Join(", ", m.Children.Select(c => Flow(c.Key, true) + ": " + Flow(c.Value, true))) + "}",
        _ => "",
    };

    /// <summary>
    /// Keeps a scalar's kind: plain text stays plain where it can, so 2 stays a number, while a
    /// quoted '2' is quoted again and stays a string. Block text becomes one quoted line.
    /// </summary>
    static string ScalarText(YamlScalarNode s, bool inFlow)
    {
        var v = s.Value ?? "";
        bool plain = s.Style is ScalarStyle.Plain or ScalarStyle.Any;
        if (plain && v.Length > 0 && !NeedsQuotes(v, inFlow)) return v;
        // A plain empty value is YAML's null; in quotes it would become an empty string.
        if (plain && v.Length == 0) return "";
        // Backslashes go first, or those added for quotes and line breaks would be doubled.
        return "\"" + v.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\t", "\\t") + "\"";
    }

    /// <summary>
    /// Expects at least one character, as it looks at v[0]; ScalarText checks that. Inside [] or {}
    /// a comma or bracket anywhere would end the value, so 'a, b' is quoted there but not on its
    /// own.
    /// </summary>
    static bool NeedsQuotes(string v, bool inFlow) =>
        "[]{}\"'#&*!|>%@`".Contains(v[0]) || v.Contains(": ") || v.Contains(" #") || v.EndsWith(':') || v != v.Trim()
        || (inFlow && v.IndexOfAny([',', '[', ']', '{', '}']) >= 0);

    /// <summary>An entity (less its name and place) as block YAML, for the 'entity' property.</summary>
    static string Block(YamlMappingNode node)
    {
        if (node.Children.Count == 0) return "{}";
        var sw = new StringWriter { NewLine = "\n" };
        new YamlStream(new YamlDocument(node)).Save(sw, assignAnchors: false);
        var text = sw.ToString().Replace("\r", "");
        // The writer may close the document with a '...' line, which is no part of the value.
        if (text.EndsWith("...\n", StringComparison.Ordinal)) text = text[..^4];
        return text.TrimEnd('\n');
    }

    static YamlNode? Child(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode { Value: { } s } && s == key) return v;
        return null;
    }

    /// <summary>
    /// Null for a missing key and for a value that is a list or mapping.
    /// </summary>
    static string? Text(YamlMappingNode map, string key) => Child(map, key) is YamlScalarNode { Value: { } v } ? v : null;

    static float[] Floats(YamlMappingNode map, string key, string file)
    {
        // A missing place means the origin. A list comes back at its own length, so a third number
        // is there only if written.
        if (Child(map, key) is not YamlSequenceNode seq) return [0f, 0f];
        return seq.Children.Select(n => Float(n, file, key)).ToArray();
    }

    static float Float(YamlNode n, string file, string field)
    {
        var text = ContentYaml.ScalarText(n, file, field);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw ContentYaml.Error(file, n, field, $"expected a number, got '{text}'");
    }

    /// <summary>A position in pixels with the fewest decimals that the map reader turns back into the same unit value.</summary>
    static string Px(double pixels, Func<double, double> toUnits, float want)
    {
        pixels += 0.0; // no "-0"
        // Tries 0 to 8 decimals and takes the first that converts back to the same float. With
        // tiles of 16 pixels, 0.1 units is about 1.6: '2' gives 0.125, '1.6' gives 0.1 and is
        // used.
        for (int d = 0; d < 9; d++)
        {
            var s = pixels.ToString("F" + d, CultureInfo.InvariantCulture);
            if ((float)toUnits(double.Parse(s, CultureInfo.InvariantCulture)) == want) return s;
        }
        return pixels.ToString("R", CultureInfo.InvariantCulture);
    }

    static string Num(float v) => ((double)v).ToString("0.######", CultureInfo.InvariantCulture);

    static void Attr(XmlWriter w, string name, int value) => w.WriteAttributeString(name, value.ToString(CultureInfo.InvariantCulture));
}
