/*
 * Writes a map of 6 by 4 tiles to disk, with its sheet and backdrop images, for tests to load. A
 * test sets the public fields first and then calls Write, which draws the images, makes the object
 * list, lets EditObjects change it and passes it to WriteTmx or WriteTmj. Both writers take the
 * tile layer from Data and must describe the same map, because tests compare the scenes loaded
 * from either format. MapAttributes go on last, over whatever the writer has set.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using Hollowfen.Platform.Imaging;

namespace Hollowfen.Tests.Content;

public enum MapFormat { Tmx, Tmj }

/// <summary>
/// A small Tiled map written by the test in either of Tiled's formats, with its tile data in any of
/// the encodings Tiled writes and its tileset embedded or in a file of its own: a sheet with a margin
/// and spacing, a ground layer, objects of templates with properties, a polyline, a rectangle, an
/// entity without a template, a tile object, an image layer with parallax in a group and map settings.
/// </summary>
sealed class TiledFixture
{
    /// <summary>
    /// In pixels, except Columns. Margin and spacing differ, so a reader that mixes them up cuts
    /// into the gap colour.
    /// </summary>
    public const int Columns = 3, Margin = 1, Spacing = 2, Tile = 16;
    /// <summary>
    /// 1 * 2 + 3 * 16 + 2 * 2 = 54 pixels: the spacing lies only between columns, not after the
    /// last.
    /// </summary>
    public const int SheetWidth = Margin * 2 + Columns * Tile + (Columns - 1) * Spacing;
    /// <summary>
    /// Two rows with one spacing between them: 2 + 32 + 2 = 36 pixels.
    /// </summary>
    public const int SheetHeight = Margin * 2 + 2 * Tile + Spacing;
    /// <summary>The colour of sheet tile <c>i</c>; margin and spacing are magenta, so a wrong cut shows.</summary>
    public static uint TileColor(int i) => 0xFF000000u | (uint)(i + 1) * 0x203010u;
    /// <summary>
    /// Differs from each tile's colour: TileColor runs from 0xFF203010 for tile 0 to 0xFFC12060 for
    /// tile 5, without spilling into the alpha byte.
    /// </summary>
    const uint k_Gap = 0xFFFF00FFu;

    // Top row first; gid 1 = tile 0 (solid stone, with tile 1 as its top), 3 = tile 2 (one-way), 5 = tile 4 (no properties).
    public static readonly uint[] Ground =
    [
        0, 0, 0, 0, 0, 0,
        0, 0, 3, 3, 0, 0,
        0, 0, 0, 0, 0, 5,
        1, 1, 1, 1, 1, 1,
    ];

    /// <summary>
    /// Also decides the file's extension and that of an external tileset: marsh.tsx for Tmx,
    /// marsh.tsj for Tmj.
    /// </summary>
    public MapFormat Format = MapFormat.Tmx;
    /// <summary>csv, base64, zlib or gzip.</summary>
    public string Encoding = "csv";
    /// <summary>
    /// When true the map holds only a reference with the first gid, and the tileset file itself has
    /// none. The gids in Cells are the same either way, as the first gid is 1 in both cases.
    /// </summary>
    public bool ExternalTileset;
    /// <summary>Changes to the objects (id → attribute or property → value), for the error cases.</summary>
    public Action<List<Obj>>? EditObjects;
    /// <summary>
    /// Attributes of the map element, or top-level keys in JSON, added or replaced after the rest
    /// is built. Give a flag as a bool: true becomes "1" in TMX and stays true in JSON.
    /// </summary>
    public Dictionary<string, object> MapAttributes = new();
    /// <summary>
    /// Refers to the shared static array until replaced, so a test that changes a cell must first
    /// assign a copy, or the change reaches every other fixture.
    /// </summary>
    public uint[] Cells = Ground;
    /// <summary>
    /// Properties of sheet tile 0, the one gid 1 refers to. The value of "top" is a tile id in the
    /// sheet, counted from 0, not a gid.
    /// </summary>
    public List<(string Name, string Type, string Value)> TileProperties0 = [("collision", "string", "solid"), ("surface", "string", "stone"), ("top", "int", "1")];

    /// <summary>
    /// One map object in Tiled's terms: pixels, with y counted down from the map's top. TMX leaves
    /// out an empty name or type, a zero size, a zero gid and an empty property list; JSON writes
    /// name, type and size regardless.
    /// </summary>
    public sealed class Obj
    {
        public int Id;
        public string Name = "", Type = "";
        public double X, Y, W, H;
        /// <summary>
        /// Becomes an empty point element in TMX and "point": true in JSON; without it an object
        /// with a size is a rectangle.
        /// </summary>
        public bool Point;
        /// <summary>
        /// Zero means no tile picture. For a tile object Tiled takes X and Y as the bottom left
        /// corner, not the top left.
        /// </summary>
        public uint Gid;
        /// <summary>
        /// Pairs "x,y" parted by single spaces, in pixels relative to X and Y. The JSON writer
        /// splits on exactly these characters.
        /// </summary>
        public string? Polyline;
        /// <summary>
        /// Values are kept as text. TMX writes them as they are; PropsJson parses "float" and "int"
        /// into JSON numbers with the invariant culture, so these must hold valid numbers.
        /// </summary>
        public List<(string Name, string Type, string Value)> Props = new();
    }

    /// <summary>
    /// Builds new objects on each call, so an edit in one test can't reach another. The map is 64
    /// pixels high: the Chomper at (40, 48) loads at x = 40 / 16 = 2.5 and y = (64 - 48) / 16 = 1.
    /// Tests find objects by id and check these positions, so change both together.
    /// </summary>
    public static List<Obj> Objects() =>
    [
        new() { Id = 1, Type = "Chomper", X = 40, Y = 48, Point = true, Props = { ("EnemyBehaviour.speed", "float", "2") } },
        new() { Id = 2, Name = "Raft", Type = "MovingPlatform", X = 16, Y = 32, Polyline = "0,0 48,0 48,-16", Props = { ("MovingPlatform.waitTimes", "string", "[1, 1, 0.5]") } },
        new() { Id = 3, Name = "Pool", Type = "WaterArea", X = 0, Y = 40, W = 32, H = 8 },
        new() { Id = 4, Name = "Key1", Type = "Key", X = 72, Y = 48, Point = true, Props = { ("InventoryItem.inventoryKey", "string", "Key1"), ("InventoryItem.dataSettings.dataTag", "string", "Fixture.Key1") } },
        new() { Id = 5, Name = "Marker", X = 8, Y = 16, Point = true, Props = { ("entity", "string", "components:\n  - BoxCollider: { size: [1, 1], isTrigger: true }"), ("z", "float", "-2") } },
        new() { Id = 6, Name = "Heart", Type = "HealthPickup", X = 64, Y = 48, W = 16, H = 16, Gid = 5 },
    ];

    /// <summary>Writes the map, its tileset and images into <paramref name="dir"/>; returns the map's path.</summary>
    public string Write(string dir)
    {
        // Does nothing if the directory exists, so a test may pass its own temporary directory or
        // a new one below it.
        Directory.CreateDirectory(dir);
        WriteSheet(Path.Combine(dir, "marsh.png"));
        WriteBackdrop(Path.Combine(dir, "far.png"));
        var objects = Objects();
        // Runs before the format is chosen, so one edit gives the same fault in both formats.
        EditObjects?.Invoke(objects);
        var file = Path.Combine(dir, "fixture." + (Format == MapFormat.Tmx ? "tmx" : "tmj"));
        if (Format == MapFormat.Tmx) WriteTmx(file, dir, objects);
        else WriteTmj(file, dir, objects);
        return file;
    }

    static void WriteSheet(string file)
    {
        var px = new uint[SheetWidth * SheetHeight];
        // The gap colour goes everywhere first; the tiles then cover their own squares and leave
        // only margin and spacing in it.
        Array.Fill(px, k_Gap);
        for (int i = 0; i < 6; i++)
        {
            // Tiles lie 18 pixels apart, size plus spacing. Tile 4 is in column 4 % 3 = 1 and row
            // 4 / 3 = 1, so its corner is at (1 + 18, 1 + 18) = (19, 19).
            int x0 = Margin + i % Columns * (Tile + Spacing), y0 = Margin + i / Columns * (Tile + Spacing);
            for (int y = 0; y < Tile; y++)
                for (int x = 0; x < Tile; x++) px[(y0 + y) * SheetWidth + x0 + x] = TileColor(i);
        }
        using var f = File.Create(file);
        PngWriter.Write(f, SheetWidth, SheetHeight, px);
    }

    static void WriteBackdrop(string file)
    {
        // 8 by 4 pixels of one colour; both writers repeat this size for the image layer, so
        // change them together.
        var px = new uint[8 * 4];
        Array.Fill(px, 0xFF806040u);
        using var f = File.Create(file);
        PngWriter.Write(f, 8, 4, px);
    }

    (string Encoding, string Compression, string Text) Data()
    {
        // The text is for TMX only; the JSON writer sees "csv" and writes Cells as an array of
        // numbers.
        if (Encoding == "csv") return ("csv", "", string.Join(",", Cells));
        // Tiled's binary layout: each gid is four bytes, little-endian, row by row from the top,
        // so 24 cells make 96 bytes before compression.
        var bytes = new byte[Cells.Length * 4];
        for (int i = 0; i < Cells.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), Cells[i]);
        if (Encoding == "base64") return ("base64", "", Convert.ToBase64String(bytes));
        using var ms = new MemoryStream();
        // The compressor must be closed before the bytes are read, as it writes its last block and
        // checksum on closing. ToArray still works on the MemoryStream that is closed with it.
        using (Stream z = Encoding == "zlib" ? new ZLibStream(ms, CompressionLevel.Optimal) : new GZipStream(ms, CompressionLevel.Optimal)) z.Write(bytes);
        // Compressed data is still base64 text; zlib or gzip goes into the separate compression
        // attribute.
        return ("base64", Encoding, Convert.ToBase64String(ms.ToArray()));
    }

    // ----- TMX -----

    static XElement Props(IEnumerable<(string Name, string Type, string Value)> props) =>
        new("properties", props.Select(p => new XElement("property", new XAttribute("name", p.Name), new XAttribute("type", p.Type), new XAttribute("value", p.Value))));

    /// <summary>
    /// Pass null for a tileset file of its own, since the first gid belongs to the map that refers
    /// to it; XElement skips null content. Tiles 1, 3, 4 and 5 have no element because they have no
    /// properties.
    /// </summary>
    XElement TilesetXml(int? firstGid, string? name = "marsh") => new("tileset",
        firstGid is { } g ? new XAttribute("firstgid", g) : null,
        new XAttribute("name", name!), new XAttribute("tilewidth", Tile), new XAttribute("tileheight", Tile),
        new XAttribute("spacing", Spacing), new XAttribute("margin", Margin), new XAttribute("tilecount", 6), new XAttribute("columns", Columns),
        new XElement("image", new XAttribute("source", "marsh.png"), new XAttribute("width", SheetWidth), new XAttribute("height", SheetHeight)),
        new XElement("tile", new XAttribute("id", 0), Props(TileProperties0)),
        new XElement("tile", new XAttribute("id", 2), Props([("collision", "string", "oneway")])));

    /// <summary>
    /// The same map as in WriteTmj: a change to a layer, size or property here needs its twin
    /// there, or the formats no longer load as the same scene.
    /// </summary>
    void WriteTmx(string file, string dir, List<Obj> objects)
    {
        XElement tileset;
        if (ExternalTileset)
        {
            new XDocument(TilesetXml(null)).Save(Path.Combine(dir, "marsh.tsx"));
            tileset = new XElement("tileset", new XAttribute("firstgid", 1), new XAttribute("source", "marsh.tsx"));
        }
        else tileset = TilesetXml(1);
        var (enc, comp, text) = Data();
        // The nulls among the arguments below are skipped by XElement, which is how optional
        // attributes and children are left out.
        var map = new XElement("map",
            new XAttribute("version", "1.8"), new XAttribute("orientation", "orthogonal"), new XAttribute("renderorder", "right-down"),
            new XAttribute("width", 6), new XAttribute("height", 4), new XAttribute("tilewidth", Tile), new XAttribute("tileheight", Tile),
            new XAttribute("infinite", 0), new XAttribute("nextlayerid", 4), new XAttribute("nextobjectid", 10),
            Props([("music", "string", "fen_theme"), ("ambience", "string", "fen_ambience"), ("restBeyond", "float", "6")]),
            tileset,
            new XElement("group", new XAttribute("id", 4), new XAttribute("name", "Sky"), new XAttribute("offsetx", 16), new XAttribute("parallaxx", 0.5),
                new XElement("imagelayer", new XAttribute("id", 3), new XAttribute("name", "Far"), new XAttribute("parallaxx", 1), new XAttribute("parallaxy", 0.25), new XAttribute("repeatx", 1),
                    new XElement("image", new XAttribute("source", "far.png"), new XAttribute("width", 8), new XAttribute("height", 4)))),
            new XElement("layer", new XAttribute("id", 1), new XAttribute("name", "Ground"), new XAttribute("width", 6), new XAttribute("height", 4),
                Props([("layer", "string", "Platform"), ("components", "string", "[TilemapCollider]")]),
                new XElement("data", new XAttribute("encoding", enc), comp.Length > 0 ? new XAttribute("compression", comp) : null, text)),
            new XElement("objectgroup", new XAttribute("id", 2), new XAttribute("name", "Things"),
                objects.Select(o => new XElement("object",
                    new XAttribute("id", o.Id),
                    o.Name.Length > 0 ? new XAttribute("name", o.Name) : null,
                    o.Type.Length > 0 ? new XAttribute("type", o.Type) : null,
                    new XAttribute("x", N(o.X)), new XAttribute("y", N(o.Y)),
                    o.W > 0 ? new XAttribute("width", N(o.W)) : null, o.H > 0 ? new XAttribute("height", N(o.H)) : null,
                    o.Gid > 0 ? new XAttribute("gid", o.Gid) : null,
                    o.Props.Count > 0 ? Props(o.Props) : null,
                    o.Point ? new XElement("point") : null,
                    o.Polyline != null ? new XElement("polyline", new XAttribute("points", o.Polyline)) : null))));
        // SetAttributeValue replaces an attribute that is there and adds one that is not, so
        // "orientation" set by a test wins over "orthogonal". TMX has no true or false for map
        // flags, hence 1 and 0.
        foreach (var (k, v) in MapAttributes) map.SetAttributeValue(k, v is bool b ? (b ? "1" : "0") : v);
        new XDocument(map).Save(file);
    }

    // ----- TMJ -----

    static object PropsJson(IEnumerable<(string Name, string Type, string Value)> props) =>
        props.Select(p => new Dictionary<string, object> { ["name"] = p.Name, ["type"] = p.Type, ["value"] = p.Type switch { "float" => double.Parse(p.Value, CultureInfo.InvariantCulture), "int" => int.Parse(p.Value, CultureInfo.InvariantCulture), _ => p.Value } }).ToList();

    /// <summary>
    /// Holds no first gid: WriteTmj adds it when embedding the tileset, and puts it in the
    /// reference when the tileset has its own file.
    /// </summary>
    Dictionary<string, object> TilesetJson() => new()
    {
        ["name"] = "marsh",
        ["tilewidth"] = Tile,
        ["tileheight"] = Tile,
        ["spacing"] = Spacing,
        ["margin"] = Margin,
        ["tilecount"] = 6,
        ["columns"] = Columns,
        ["image"] = "marsh.png",
        ["imagewidth"] = SheetWidth,
        ["imageheight"] = SheetHeight,
        ["tiles"] = new object[]
        {
            new Dictionary<string, object> { ["id"] = 0, ["properties"] = PropsJson(TileProperties0) },
            new Dictionary<string, object> { ["id"] = 2, ["properties"] = PropsJson([("collision", "string", "oneway")]) },
        },
    };

    /// <summary>
    /// Twin of WriteTmx, with JSON's own forms: real booleans and numbers, and lists in place of
    /// child elements.
    /// </summary>
    void WriteTmj(string file, string dir, List<Obj> objects)
    {
        Dictionary<string, object> tileset;
        if (ExternalTileset)
        {
            File.WriteAllText(Path.Combine(dir, "marsh.tsj"), JsonSerializer.Serialize(TilesetJson()));
            tileset = new() { ["firstgid"] = 1, ["source"] = "marsh.tsj" };
        }
        else { tileset = TilesetJson(); tileset["firstgid"] = 1; }
        var (enc, comp, text) = Data();
        var ground = new Dictionary<string, object>
        {
            ["type"] = "tilelayer",
            ["id"] = 1,
            ["name"] = "Ground",
            ["width"] = 6,
            ["height"] = 4,
            ["properties"] = PropsJson([("layer", "string", "Platform"), ("components", "string", "[TilemapCollider]")]),
        };
        // Plain data is an array of gids without an encoding key; encoded data is one base64
        // string with the encoding named beside it.
        if (enc == "csv") ground["data"] = Cells;
        else { ground["encoding"] = enc; ground["data"] = text; if (comp.Length > 0) ground["compression"] = comp; }
        var map = new Dictionary<string, object>
        {
            ["type"] = "map",
            ["orientation"] = "orthogonal",
            ["renderorder"] = "right-down",
            ["width"] = 6,
            ["height"] = 4,
            ["tilewidth"] = Tile,
            ["tileheight"] = Tile,
            ["infinite"] = false,
            ["properties"] = PropsJson([("music", "string", "fen_theme"), ("ambience", "string", "fen_ambience"), ("restBeyond", "float", "6")]),
            ["tilesets"] = new object[] { tileset },
            ["layers"] = new object[]
            {
                new Dictionary<string, object>
                {
                    // The group's values combine with its layer's: the offset of 16 pixels moves
                    // the image one tile right, and the sideways parallax becomes 0.5 * 1 = 0.5.
                    ["type"] = "group", ["id"] = 4, ["name"] = "Sky", ["offsetx"] = 16, ["parallaxx"] = 0.5,
                    ["layers"] = new object[] { new Dictionary<string, object> { ["type"] = "imagelayer", ["id"] = 3, ["name"] = "Far", ["parallaxx"] = 1, ["parallaxy"] = 0.25, ["repeatx"] = true, ["image"] = "far.png", ["imagewidth"] = 8, ["imageheight"] = 4 } },
                },
                ground,
                new Dictionary<string, object>
                {
                    ["type"] = "objectgroup", ["id"] = 2, ["name"] = "Things",
                    ["objects"] = objects.Select(o =>
                    {
                        var d = new Dictionary<string, object> { ["id"] = o.Id, ["name"] = o.Name, ["type"] = o.Type, ["x"] = o.X, ["y"] = o.Y, ["width"] = o.W, ["height"] = o.H, ["rotation"] = 0 };
                        if (o.Point) d["point"] = true;
                        if (o.Gid > 0) d["gid"] = o.Gid;
                        // JSON wants points as objects, still relative to the object: "48,-16"
                        // becomes x 48 and y -16, which is 3 tiles right and 1 up.
                        if (o.Polyline != null) d["polyline"] = o.Polyline.Split(' ').Select(p => p.Split(',')).Select(p => new { x = double.Parse(p[0], CultureInfo.InvariantCulture), y = double.Parse(p[1], CultureInfo.InvariantCulture) }).ToList();
                        if (o.Props.Count > 0) d["properties"] = PropsJson(o.Props);
                        return d;
                    }).ToList(),
                },
            },
        };
        // Bools stay bools here, unlike in TMX.
        foreach (var (k, v) in MapAttributes) map[k] = v;
        // Indented so that each key has its own line: the fault tests look up the reported line in
        // this file, which would mean nothing if the JSON were a single line.
        File.WriteAllText(file, JsonSerializer.Serialize(map, new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, whatever the machine's language; a comma
    /// would make the number unreadable to a map loader.
    /// </summary>
    static string N(double v) => v.ToString(CultureInfo.InvariantCulture);
}
