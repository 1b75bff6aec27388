using System.Diagnostics;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Content.Tiled;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Content;

/// <summary>Tiled maps as scenes: both formats, every tile encoding, both kinds of tileset, the mapping of
/// layers and objects, the faults a map can have, the export of a YAML scene and its way back.</summary>
public sealed class TiledMapTests : IDisposable
{
    readonly TestGame m_Game = TestGame.Empty();
    readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("hollowfen-tiled-");

    public void Dispose()
    {
        m_Game.Dispose();
        try { m_Dir.Delete(recursive: true); } catch (IOException) { }
    }

    List<Entity> Build(string file) => m_Game.Host.SceneLoader.BuildMap(file, []).Roots;

    static Entity Root(List<Entity> roots, string name) => roots.Single(r => r.Name == name);

    [Fact]
    public void Every_format_encoding_and_tileset_kind_makes_the_same_scene()
    {
        (MapFormat Format, string Encoding, bool External)[] cases =
        [
            (MapFormat.Tmx, "csv", true), (MapFormat.Tmx, "zlib", false), (MapFormat.Tmx, "gzip", true),
            (MapFormat.Tmj, "csv", false), (MapFormat.Tmj, "base64", true), (MapFormat.Tmj, "zlib", true), (MapFormat.Tmj, "gzip", false),
        ];
        string? first = null;
        foreach (var c in cases)
        {
            var dir = Path.Combine(m_Dir.FullName, $"{c.Format}-{c.Encoding}-{c.External}");
            var file = new TiledFixture { Format = c.Format, Encoding = c.Encoding, ExternalTileset = c.External }.Write(dir);
            var dump = SceneDump.Of(Build(file));
            if (first == null) first = dump;
            else Assert.True(first == dump, $"{c} made another scene:\n{dump}");
        }
    }

    [Fact]
    public void Layers_objects_and_properties_become_tilemaps_entities_and_settings()
    {
        var file = new TiledFixture { ExternalTileset = true }.Write(m_Dir.FullName);
        var built = m_Game.Host.SceneLoader.BuildMap(file, []);
        var roots = built.Roots;
        Assert.Equal((0f, 0f, 6f, 4f), built.Bounds);
        Assert.Equal(6f, built.RestBeyond);

        // Tiles: the bottom row solid stone, cut from the sheet past its margin and spacing, with its top look.
        var ground = Root(roots, "Ground");
        Assert.Equal("Platform", m_Game.Engine.Project.Layers[ground.Layer]);
        Assert.NotNull(ground.GetComponent<TilemapCollider>());
        var map = ground.GetComponent<Tilemap>()!;
        Assert.Equal((6, 4), (map.Width, map.Height));
        for (int x = 0; x < 6; x++)
        {
            var t = map.GetTile(x, 0)!;
            Assert.Equal((TileCollision.Solid, "stone"), (t.Collision, t.Surface));
            Assert.All(t.Sprite.Pixels, p => Assert.Equal(TiledFixture.TileColor(0), p));
            Assert.All(t.Top!.Pixels, p => Assert.Equal(TiledFixture.TileColor(1), p));
            Assert.Same(t.Top, map.SpriteFor(x, 0));
        }
        Assert.Equal(TileCollision.OneWay, map.GetTile(2, 2)!.Collision);
        Assert.All(map.GetTile(2, 2)!.Sprite.Pixels, p => Assert.Equal(TiledFixture.TileColor(2), p));
        var plain = map.GetTile(5, 1)!;
        Assert.Equal((TileCollision.None, null), (plain.Collision, plain.Surface));
        Assert.All(plain.Sprite.Pixels, p => Assert.Equal(TiledFixture.TileColor(4), p));
        Assert.Null(map.GetTile(0, 1));

        // A point of a template, with a field set by a property; y counts up from the map's bottom.
        var chomper = Root(roots, "Chomper");
        Assert.Equal(new Vector3(2.5f, 1, 0), chomper.Transform.LocalPosition);
        Assert.Equal(2f, chomper.GetComponent<Hollowfen.EnemyBehaviour>()!.speed);
        // A polyline gives the nodes, from its first point.
        var raft = Root(roots, "Raft").GetComponent<Hollowfen.MovingPlatform>()!;
        Assert.Equal(new Vector3(1, 2, 0), raft.Transform.LocalPosition);
        Assert.Equal([Vector3.Zero, new Vector3(3, 0, 0), new Vector3(3, 1, 0)], raft.localNodes);
        Assert.Equal([1f, 1f, 0.5f], raft.waitTimes);
        // A rectangle sizes the template's area, the entity at its bottom centre.
        var pool = Root(roots, "Pool");
        Assert.Equal(new Vector3(1, 1, 0), pool.Transform.LocalPosition);
        var water = pool.GetComponent<Hollowfen.WaterArea>()!;
        Assert.Equal((new Vector2(2, 0.5f), new Vector2(0, 0.25f)), (water.size, water.offset));
        // Nested fields by dotted names.
        var key = Root(roots, "Key1").GetComponent<Hollowfen.InventoryItem>()!;
        Assert.Equal(("Key1", "Fixture.Key1"), (key.inventoryKey, key.dataSettings.dataTag));
        // An entity without a template, from its YAML; z from its own property.
        var marker = Root(roots, "Marker");
        Assert.Equal(new Vector3(0.5f, 3, -2), marker.Transform.LocalPosition);
        Assert.True(marker.GetComponent<BoxCollider>()!.isTrigger);

        // A tile object stands at its picture's bottom centre.
        Assert.Equal(new Vector3(4.5f, 1, 0), Root(roots, "Heart").Transform.LocalPosition);

        // The image layer is a backdrop with the layer's parallax, drawn where Tiled draws it: at its offset when
        // the view's centre is on the parallax origin (Tiled's default: the map's top left, here 4 tiles up).
        var far = Root(roots, "Far");
        var backdrop = far.GetComponent<Backdrop>()!;
        Assert.Equal((0.5f, 0.25f, true), (backdrop.parallax, backdrop.verticalParallax, backdrop.repeatX));
        Assert.Equal((8, 4, 0xFF806040u), (backdrop.sprite!.Width, backdrop.sprite.Height, backdrop.sprite.Pixels[0]));
        // (Its group moves it a tile right and halves its sideways parallax.)
        Assert.Equal(new Vector3(1, 3.75f - 4 * (1 - 0.25f), 0), far.Transform.LocalPosition);

        // Map properties: the project's settings, both on one music player made from its template.
        var music = Root(roots, "BackgroundMusicPlayer").GetComponent<Hollowfen.BackgroundMusicPlayer>()!;
        Assert.Equal(("fen_theme", "fen_ambience"), (music.musicAudioClip?.Name, music.ambientAudioClip?.Name));
        Assert.Equal(0.8f, music.musicVolume);
    }

    static void Edit(TiledFixture f, int id, Action<TiledFixture.Obj> change) =>
        f.EditObjects = list => change(list.Single(o => o.Id == id));

    public static TheoryData<string, string, string> Faults => new()
    {
        // case, text the message holds, the file it names
        { "isometric", "isometric maps are not supported", "fixture.tmx" },
        { "hexagonal-json", "hexagonal maps are not supported", "fixture.tmj" },
        { "infinite", "infinite maps are not supported", "fixture.tmx" },
        { "not-a-template", "object 1: class 'Chompr' is not a template", "fixture.tmx" },
        { "not-a-template-json", "object 1: class 'Chompr' is not a template", "fixture.tmj" },
        { "no-class", "object 4 (Key1): the object has no class", "fixture.tmx" },
        { "field-typo", "Chomper.EnemyBehaviour.sped: EnemyBehaviour has no field 'sped'", "fixture.tmx" },
        { "flipped", "flipped or rotated tiles are not supported", "fixture.tmx" },
        { "zstd", "compression 'zstd' is not read", "fixture.tmx" },
        { "rectangle-without-area", "'Chomper' has none; make it a point", "fixture.tmx" },
        { "bad-collision", "'solid-ish' is not one of solid, oneway, none", "marsh.tsx" },
        { "bad-like", "no tile 'fen/Q'", "marsh.tsx" },
        { "unknown-setting", "unknown map property", "fixture.tmx" },
        { "missing-image", "marsh.png: file not found", "marsh.tsx" },
        { "tile-layer-parallax", "only image layers scroll at their own pace", "fixture.tmx" },
        { "missing-tileset", "marsh.tsx: file not found", "fixture.tmx" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_map_fault_names_the_file_and_line(string fault, string message, string file)
    {
        var f = new TiledFixture { ExternalTileset = true };
        switch (fault)
        {
            case "isometric": f.MapAttributes["orientation"] = "isometric"; break;
            case "hexagonal-json": f.Format = MapFormat.Tmj; f.MapAttributes["orientation"] = "hexagonal"; break;
            case "infinite": f.MapAttributes["infinite"] = true; break;
            case "not-a-template": Edit(f, 1, o => o.Type = "Chompr"); break;
            case "not-a-template-json": f.Format = MapFormat.Tmj; Edit(f, 1, o => o.Type = "Chompr"); break;
            case "no-class": Edit(f, 4, o => o.Type = ""); break;
            case "field-typo": Edit(f, 1, o => o.Props[0] = ("EnemyBehaviour.sped", "float", "2")); break;
            case "flipped": f.Cells = [.. TiledFixture.Ground]; f.Cells[20] |= 0x80000000u; f.Encoding = "zlib"; break;
            case "zstd": f.Encoding = "zlib"; break;
            case "rectangle-without-area": Edit(f, 1, o => { o.Point = false; o.W = 16; o.H = 16; }); break;
            case "bad-collision": f.TileProperties0 = [("collision", "string", "solid-ish")]; break;
            case "bad-like": f.TileProperties0 = [("like", "string", "fen/Q")]; break;
            case "unknown-setting" or "missing-image" or "missing-tileset" or "tile-layer-parallax": break;
        }
        var path = f.Write(m_Dir.FullName);
        if (fault == "zstd") File.WriteAllText(path, File.ReadAllText(path).Replace("compression=\"zlib\"", "compression=\"zstd\""));
        if (fault == "tile-layer-parallax") File.WriteAllText(path, File.ReadAllText(path).Replace("name=\"Ground\"", "name=\"Ground\" parallaxx=\"0.5\""));
        if (fault == "missing-image") File.Delete(Path.Combine(m_Dir.FullName, "marsh.png"));
        if (fault == "missing-tileset") File.Delete(Path.Combine(m_Dir.FullName, "marsh.tsx"));
        if (fault == "unknown-setting") File.WriteAllText(path, File.ReadAllText(path).Replace("name=\"ambience\"", "name=\"ambient\""));
        var e = Assert.Throws<ContentException>(() => Build(path));
        Assert.Contains(message, e.Message);
        Assert.Equal(file, Path.GetFileName(e.File));
        Assert.True(e.Line > 0, e.Message);
        // The line is the one of the thing at fault: the object's, the property's, the tile's.
        var lines = File.ReadAllLines(e.File);
        var at = lines[e.Line - 1];
        if (fault.StartsWith("not-a-template")) Assert.Contains(fault.EndsWith("json") ? "\"id\"" : "id=\"1\"", string.Join("\n", lines.Skip(e.Line - 1).Take(3)));
        if (fault == "field-typo") Assert.Contains("EnemyBehaviour.sped", at);
        if (fault is "bad-collision" or "bad-like") Assert.Contains(fault == "bad-like" ? "fen/Q" : "solid-ish", at);
    }

    [Theory]
    [InlineData("Training")]
    [InlineData("Zone1")]
    [InlineData("Zone2")]
    [InlineData("Zone3")]
    [InlineData("BossArena")]
    [InlineData("Burrow")]
    [InlineData("Start")]
    public void A_scene_exported_to_tiled_loads_the_same_entities_and_tiles(string scene)
    {
        var (yaml, map) = Export(scene);
        Assert.Equal(yaml, SceneDump.Of(Build(map)));
    }

    (string Yaml, string Map) Export(string scene)
    {
        var loader = m_Game.Host.SceneLoader;
        var yaml = SceneDump.Of(loader.Build(scene, []).Roots);
        var map = Path.Combine(m_Dir.FullName, scene + ".tmx");
        var files = TiledExport.ExportScene(loader.FileOf(scene), map, Path.Combine(m_Dir.FullName, "tilesets"), m_Game.Host.Tilesets);
        Assert.Equal(scene + ".tmx", Path.GetFileName(files[0]));
        return (yaml, map);
    }

    [Fact]
    public void The_committed_tiled_tileset_is_what_the_export_writes()
    {
        // Written over the committed file, as the tool does, so that the ids it gave are kept.
        var committed = Path.Combine(TestGame.ContentRoot, "tilesets");
        var tsx = Path.Combine(m_Dir.FullName, "fen.tsx");
        File.Copy(Path.Combine(committed, "fen.tsx"), tsx);
        TiledExport.WriteTileset(m_Game.Host.Tilesets["fen"], tsx);
        Assert.True(File.ReadAllBytes(tsx).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(committed, "fen.tsx"))), "content/tilesets/fen.tsx is out of date: run dotnet run --project tools/TiledTool -- tilesets");
        Assert.True(File.ReadAllBytes(Path.ChangeExtension(tsx, ".png")).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(committed, "fen.png"))), "content/tilesets/fen.png is out of date: run dotnet run --project tools/TiledTool -- tilesets");
    }

    [Fact]
    public void The_sample_map_of_the_project_plays_with_its_map_settings()
    {
        using var game = TestGame.Start("TiledSample");
        Assert.EndsWith("TiledSample.tmx", game.Scenes.ActiveScene!.SourceFile);
        Assert.Equal(11.25f, game.Get<Camera>("MainCamera").viewHeight);
        Assert.Equal("fen_theme", game.Get<Hollowfen.BackgroundMusicPlayer>("BackgroundMusicPlayer").musicAudioClip?.Name);
        var pit = game.Get<Hollowfen.Damager>("PitBottom");
        Assert.Equal((new Vector2(6, 1.5f), new Vector2(0, 0.75f)), (pit.size, pit.offset));
        // Its tiles are the fen's: they sound and raise dust as the fen tileset's do.
        Assert.Same(game.Host.Tilesets["fen"].Get('#'), game.Get<Tilemap>("Ground").GetTile(5, 3)!.EffectsTile);
        game.Step(30);
        Assert.True(game.Get<Hollowfen.CharacterController2D>("Orsa").IsGrounded, "Orsa stands on the map's ground");
    }

    // The sample's tiles, by layer and cell (x, y from the bottom left), are the fen tiles it was drawn
    // with: its frame of brick, the ground, the walkway, the growth and the spikes.
    [Theory]
    [InlineData("Ground", 0, 0, 'b')]
    [InlineData("Ground", 47, 15, 'b')]
    [InlineData("Ground", 10, 8, 'b')]
    [InlineData("Ground", 5, 3, '#')]
    [InlineData("Ground", 9, 7, 'h')]
    [InlineData("Ground", 5, 4, 'r')]
    [InlineData("Ground", 7, 4, ',')]
    [InlineData("Ground", 15, 4, 'm')]
    [InlineData("Ground", 44, 4, '^')]
    [InlineData("Walkways", 13, 6, '=')]
    public void The_sample_map_draws_the_fen_tiles_it_was_made_with(string layer, int x, int y, char tile)
    {
        using var game = TestGame.Start("TiledSample");
        Assert.Same(game.Host.Tilesets["fen"].Get(tile), game.Get<Tilemap>(layer).GetTile(x, y)?.EffectsTile);
    }

    [Fact]
    public void A_new_map_with_an_empty_tile_layer_loads()
    {
        var file = Path.Combine(m_Dir.FullName, "empty.tmx");
        File.WriteAllText(file, """
            <map version="1.8" orientation="orthogonal" renderorder="right-down" width="3" height="2" tilewidth="16" tileheight="16" infinite="0">
             <layer id="1" name="Tile Layer 1" width="3" height="2"><data encoding="csv">0,0,0,0,0,0</data></layer>
            </map>
            """);
        var built = m_Game.Host.SceneLoader.BuildMap(file, []);
        Assert.Equal((3, 2), (built.Roots[0].GetComponent<Tilemap>()!.Width, built.Roots[0].GetComponent<Tilemap>()!.Height));
    }

    [Fact]
    public void A_scene_name_with_both_a_yaml_file_and_a_map_is_refused()
    {
        Directory.CreateDirectory(Path.Combine(m_Dir.FullName, "scenes"));
        File.WriteAllText(Path.Combine(m_Dir.FullName, "scenes", "Bog.yaml"), "entities: []");
        var loader = new SceneLoader(new Resources(m_Dir.FullName));
        Assert.EndsWith("Bog.yaml", loader.FileOf("Bog"));
        File.WriteAllText(Path.Combine(m_Dir.FullName, "scenes", "Bog.tmj"), "{}");
        var e = Assert.Throws<ContentException>(() => loader.FileOf("Bog"));
        Assert.Contains("scene 'Bog' has two files, Bog.yaml and Bog.tmj", e.Message);
    }

    // ----- through the real Tiled -----

    /// <summary>Tiled's own command line converts the maps (headless); its output must load as the input does.</summary>
    [TiledFact]
    public void Maps_that_tiled_itself_writes_load_as_the_originals()
    {
        var dir = m_Dir.FullName;
        var zlib = new TiledFixture { Encoding = "zlib", ExternalTileset = true }.Write(Path.Combine(dir, "fixture"));
        var want = SceneDump.Of(Build(zlib));
        Assert.Equal(want, SceneDump.Of(Build(Tiled(zlib, Path.Combine(dir, "fixture", "by-tiled.tmj")))));
        // (Tiled 1.8 forgets an image layer's repeat when it embeds tilesets, so this map keeps its tileset file.)
        Assert.Equal(want, SceneDump.Of(Build(Tiled(zlib, Path.Combine(dir, "fixture", "by-tiled.tmx")))));

        var (yaml, map) = Export("Training");
        Assert.Equal(yaml, SceneDump.Of(Build(Tiled(map, Path.Combine(dir, "Training-by-tiled.tmj")))));
        Assert.Equal(yaml, SceneDump.Of(Build(Tiled(map, Path.Combine(dir, "Training-by-tiled.tmx"), "--embed-tilesets"))));
    }

    static string Tiled(string source, string target, params string[] options)
    {
        var psi = new ProcessStartInfo("tiled") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.Environment["QT_QPA_PLATFORM"] = "offscreen";
        psi.ArgumentList.Add("--export-map");
        foreach (var o in options) psi.ArgumentList.Add(o);
        psi.ArgumentList.Add(source);
        psi.ArgumentList.Add(target);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "tiled did not finish in a minute");
        Assert.True(p.ExitCode == 0 && File.Exists(target), $"tiled --export-map failed ({p.ExitCode}): {err.Result}");
        return target;
    }
}

/// <summary>A test that runs Tiled's command line; skipped, saying so, where Tiled is not installed.</summary>
public sealed class TiledFactAttribute : FactAttribute
{
    public TiledFactAttribute()
    {
        if (!Hollowfen.Tests.Desktop.DesktopExe.OnPath("tiled")) Skip = "Tiled is not installed (apt-get install tiled), so no map is converted by it here";
    }
}
