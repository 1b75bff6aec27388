using Hollowfen.Platform.Content;
using Hollowfen.Platform.Content.Tiled;
using Hollowfen.Platform.Imaging;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Content;

/// <summary>The ids of a written Tiled tileset stay what they were as the YAML tileset changes, so that maps
/// drawn with it keep their tiles: the fen's own tiles, written again and again into one file.</summary>
public sealed class TiledTilesetIdsTests : IDisposable
{
    readonly TestGame m_Game = TestGame.Empty();
    readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("hollowfen-tileids-");

    public void Dispose()
    {
        m_Game.Dispose();
        try { m_Dir.Delete(recursive: true); } catch (IOException) { }
    }

    Tileset Fen => m_Game.Host.Tilesets["fen"];

    Tileset FenOf(IEnumerable<TileDef> tiles) => new("fen", Fen.SourceFile, tiles);

    static IEnumerable<(string Look, Sprite? Sprite)> Looks(TileDef t) =>
        [("top", t.Top), ("left", t.Left), ("right", t.Right), ("topLeft", t.TopLeft), ("topRight", t.TopRight)];

    /// <summary>What the file says: the id of each tile ("#") and look ("# top"), the removed ids, the count.</summary>
    static (Dictionary<string, int> Ids, Dictionary<int, string> Removed, int Count) Read(string tsx)
    {
        var set = TmxReader.ReadTilesetFile(tsx, 1);
        var ids = new Dictionary<string, int>();
        var removed = new Dictionary<int, string>();
        foreach (var (id, tile) in set.Tiles)
        {
            var like = tile.Properties.FirstOrDefault(p => p.Name == "like")?.Value;
            foreach (var p in tile.Properties)
            {
                if (p.Name == "like") ids[p.Value["fen/".Length..]] = id;
                else if (p.Name == "removed") removed[id] = p.Value;
                else if (p.Name is "top" or "left" or "right" or "topLeft" or "topRight") ids[$"{like!["fen/".Length..]} {p.Name}"] = int.Parse(p.Value);
            }
        }
        return (ids, removed, set.TileCount);
    }

    // Each case is the tileset's characters, written one after another into the same file.
    [Theory]
    [InlineData("#=x", "#b=x")]          // a tile with all five looks added between others
    [InlineData("#=x", "#=dx")]          // one that shares #'s picture and sides, with a top of its own
    [InlineData("#b=x", "#=x", "#b=x")]  // removed, then back: it and its looks get their ids again
    [InlineData("#b^", "#b", "#b,")]     // the last removed: a new tile does not take its id
    [InlineData("#d", "d")]              // # gone: d keeps the sides it shared with it
    public void Tiles_keep_their_ids_as_the_yaml_tileset_changes(params string[] steps)
    {
        var tsx = Path.Combine(m_Dir.FullName, "fen.tsx");
        var given = new Dictionary<string, int>();
        int count = 0;
        for (int step = 0; step < steps.Length; step++)
        {
            var tiles = steps[step].Select(Fen.Get).ToList();
            TiledExport.WriteTileset(FenOf(tiles), tsx);
            var (ids, removed, newCount) = Read(tsx);
            if (step == 0)
                Assert.Equal(steps[0].Order().Select((c, i) => (c.ToString(), i)), steps[0].Order().Select(c => (c.ToString(), ids[c.ToString()])));
            foreach (var (key, id) in ids)
            {
                if (given.TryGetValue(key, out var was)) Assert.True(was == id, $"step {step}: '{key}' was {was}, is {id}");
                else if (step > 0) Assert.True(id >= count || ids.Any(o => o.Key != key && o.Value == id && given.ContainsKey(o.Key)), $"step {step}: new '{key}' took id {id}, given before");
            }
            foreach (var (key, id) in given)
                if (!ids.ContainsKey(key)) Assert.True(removed.ContainsKey(id) || ids.ContainsValue(id), $"step {step}: the id {id} of removed '{key}' is neither marked nor used");
            Assert.True(newCount >= count && ids.Values.All(i => i < newCount), $"step {step}: tilecount {newCount}");

            // The sheet: each id's cell holds its tile's picture, a removed one's is empty.
            var (w, _, pixels) = PngReader.Read(File.ReadAllBytes(Path.ChangeExtension(tsx, ".png")));
            uint At(int id, int x, int y) => pixels[(id / 8 * 16 + y) * w + id % 8 * 16 + x];
            foreach (var t in tiles)
                foreach (var (key, sprite) in Looks(t).Where(l => l.Sprite != null).Prepend(("", t.Sprite)))
                {
                    int id = ids[key.Length == 0 ? t.Char.ToString() : $"{t.Char} {key}"];
                    Assert.True(At(id, 3, 5) == sprite![3, 5] && At(id, 12, 10) == sprite[12, 10], $"step {step}: cell {id} is not the picture of '{t.Char} {key}'");
                }
            foreach (var id in removed.Keys) Assert.Equal(0u, At(id, 8, 8));

            foreach (var (key, id) in ids) given.TryAdd(key, id);
            count = newCount;
        }
    }

    [Fact]
    public void The_sample_map_keeps_its_tiles_and_names_the_cell_of_a_removed_one()
    {
        var committed = Path.Combine(TestGame.ContentRoot, "tilesets");
        var scenes = Directory.CreateDirectory(Path.Combine(m_Dir.FullName, "scenes")).FullName;
        var tilesets = Directory.CreateDirectory(Path.Combine(m_Dir.FullName, "tilesets")).FullName;
        var map = Path.Combine(scenes, "TiledSample.tmx");
        File.Copy(Path.Combine(TestGame.ContentRoot, "scenes", "TiledSample.tmx"), map);
        foreach (var f in new[] { "fen.tsx", "fen.png" }) File.Copy(Path.Combine(committed, f), Path.Combine(tilesets, f));
        var tsx = Path.Combine(tilesets, "fen.tsx");
        string Dump() => SceneDump.Of(m_Game.Host.SceneLoader.BuildMap(map, []).Roots);
        var want = Dump();

        // A tile added early in the character order ('c', between the map's 'b' and 'd'), written over the committed file.
        var added = new TileDef('c', Fen.Get('x').Sprite, TileCollision.Solid, "stone");
        var sheet = TiledExport.WriteTileset(FenOf(Fen.Tiles.Values.Append(added)), tsx);
        Assert.Equal(Read(Path.Combine(committed, "fen.tsx")).Count, sheet.BaseIds['c']);
        Assert.Equal(want, Dump());

        // The map's ground tile taken out: the map does not load, and says where the tile is.
        TiledExport.WriteTileset(FenOf(Fen.Tiles.Values.Where(t => t.Char != '#')), tsx);
        var e = Assert.Throws<ContentException>(Dump);
        Assert.Equal(map, e.File);
        Assert.Equal("layers.Ground", e.Field);
        Assert.Contains("row 13, column 2: tile 0 of tileset 'fen' (fen/#) was removed", e.Message);
    }
}
