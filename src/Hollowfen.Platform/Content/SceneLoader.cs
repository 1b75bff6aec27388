using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Content;

/// <summary>
/// Reads content/scenes/NAME.yaml (a Tiled map, NAME.tmx or NAME.tmj, is first turned into the same data by
/// <see cref="Tiled.TiledScene"/>):
/// <code>
/// bounds: [0, 0, 80, 24]          # optional camera limits: min x, min y, max x, max y
/// tilemaps:                       # each becomes an entity with a Tilemap
///   - name: Ground
///     tileset: fen
///     at: [0, 0]                  # world position of the bottom-left cell
///     rows: |
///       ....==....
///       ##########
///     components: [ TilemapCollider ]
/// entities:
///   - use: Orsa
///     at: [3, 2]
/// </code>
/// </summary>
public sealed class SceneLoader : ISceneSource
{
    readonly Resources m_Resources;
    readonly string m_SceneDir;

    public SceneLoader(Resources resources)
    {
        m_Resources = resources;
        m_SceneDir = Path.Combine(resources.ContentRoot, "scenes");
    }

    static readonly string[] s_Extensions = [".yaml", ".tmx", ".tmj"];

    /// <summary>
    /// The scene's file: scenes/NAME.yaml, or a Tiled map scenes/NAME.tmx or NAME.tmj. Two files for one
    /// name is a mistake (which one is meant?); with none, the YAML name (reading it says it is missing).
    /// </summary>
    public string FileOf(string name)
    {
        string? found = null;
        foreach (var ext in s_Extensions)
        {
            var file = Path.Combine(m_SceneDir, name + ext);
            if (!File.Exists(file)) continue;
            if (found != null)
                throw new ContentException(file, 0, "scenes", $"scene '{name}' has two files, {Path.GetFileName(found)} and {Path.GetFileName(file)}; keep one");
            found = file;
        }
        return found ?? Path.Combine(m_SceneDir, name + ".yaml");
    }

    static readonly HashSet<string> s_Keys = ["bounds", "tilemaps", "entities", "overlay", "restBeyond"];

    /// <summary>Whether the scene says <c>overlay: true</c>: it is loaded over a zone (the pause menu) and cannot run on its own.</summary>
    public bool IsOverlay(string name)
    {
        var file = FileOf(name);
        if (!File.Exists(file) || Tiled.TiledReader.IsMap(file)) return false;
        var root = ContentYaml.LoadRoot(ContentYaml.ReadFile(file), file);
        foreach (var (k, v) in root.Children)
            if (k is YamlScalarNode { Value: "overlay" }) return ReadBool(v, file, "overlay");
        return false;
    }

    static bool ReadBool(YamlNode v, string file, string field) => ContentYaml.ScalarText(v, file, field) switch
    {
        "true" => true,
        "false" => false,
        var s => throw ContentYaml.Error(file, v, field, $"expected true or false, got '{s}'"),
    };
    static readonly HashSet<string> s_TilemapKeys = ["name", "tileset", "at", "rows", "layer", "sortingLayer", "order", "color", "components", "active"];

    public BuiltScene Build(string name, IReadOnlyList<Entity> reachable) => Build(name, reachable, skipOutside: false);

    /// <param name="skipOutside">Leaves the references to entities outside the scene unresolved (the content check of an overlay whose zones did not load).</param>
    internal BuiltScene Build(string name, IReadOnlyList<Entity> reachable, bool skipOutside)
    {
        var file = FileOf(name);
        if (Tiled.TiledReader.IsMap(file)) return BuildMap(file, reachable, skipOutside);
        if (LoadTimes.On) LoadTimes.Enter("scene file");
        string text;
        try { text = ContentYaml.ReadFile(file); }
        finally { if (LoadTimes.On) LoadTimes.Leave(); }
        return BuildFromText(text, file, reachable, skipOutside);
    }

    /// <summary>Builds scene text (tests use this with fixture files).</summary>
    public BuiltScene BuildFromText(string text, string file, IReadOnlyList<Entity> reachable) => BuildFromText(text, file, reachable, skipOutside: false);

    BuiltScene BuildFromText(string text, string file, IReadOnlyList<Entity> reachable, bool skipOutside)
    {
        YamlMappingNode root;
        if (LoadTimes.On) LoadTimes.Enter("scene file");
        try { root = ContentYaml.LoadSharedRoot(text, file); }
        finally { if (LoadTimes.On) LoadTimes.Leave(); }
        return BuildFromRoot(root, file, reachable, skipOutside);
    }

    /// <summary>Builds a Tiled map (.tmx, .tmj): it is turned into the data a YAML scene holds, then built the same way.</summary>
    public BuiltScene BuildMap(string file, IReadOnlyList<Entity> reachable) => BuildMap(file, reachable, skipOutside: false);

    BuiltScene BuildMap(string file, IReadOnlyList<Entity> reachable, bool skipOutside)
    {
        YamlMappingNode root;
        if (LoadTimes.On) LoadTimes.Enter("scene file");
        try { root = Tiled.TiledScene.Load(file, m_Resources, Engine.Current.Project); }
        finally { if (LoadTimes.On) LoadTimes.Leave(); }
        return BuildFromRoot(root, file, reachable, skipOutside);
    }

    BuiltScene BuildFromRoot(YamlMappingNode root, string file, IReadOnlyList<Entity> reachable, bool skipOutside)
    {
        var builder = new EntityBuilder(m_Resources, file);
        var roots = new List<Entity>();
        var lines = new Dictionary<Entity, int>();
        (float, float, float, float)? bounds = null;
        float? restBeyond = null;
        foreach (var (k, v) in root.Children)
        {
            var key = ContentYaml.KeyText(k, file, "");
            if (!s_Keys.Contains(key)) throw ContentYaml.Error(file, k, key, $"unknown scene field '{key}' (expected one of: {string.Join(", ", s_Keys)})");
        }
        foreach (var (k, v) in root.Children)
        {
            var key = ((YamlScalarNode)k).Value!;
            switch (key)
            {
                case "overlay":
                    ReadBool(v, file, key);
                    break;
                case "bounds":
                    var seq = ContentYaml.Sequence(v, file, key);
                    if (seq.Children.Count != 4) throw ContentYaml.Error(file, v, key, "expected [min x, min y, max x, max y]");
                    var f = seq.Children.Select((n, i) => Number(n, file, $"bounds[{i}]")).ToArray();
                    if (f[2] <= f[0] || f[3] <= f[1]) throw ContentYaml.Error(file, v, key, "max must be greater than min");
                    bounds = (f[0], f[1], f[2], f[3]);
                    break;
                case "restBeyond":
                    float range = Number(v, file, key);
                    if (range < 0f) throw ContentYaml.Error(file, v, key, $"expected a distance of 0 or more (units outside the view), got {range}");
                    restBeyond = range;
                    break;
                case "tilemaps":
                    foreach (var item in ContentYaml.Sequence(v, file, key).Children)
                        Add(item, () => builder.BuildEntity(TilemapAsEntity(ContentYaml.Mapping(item, file, key), file), "tilemaps"));
                    break;
                case "entities":
                    foreach (var item in ContentYaml.Sequence(v, file, key).Children)
                        Add(item, () => builder.BuildEntity(ContentYaml.Mapping(item, file, key), "entities"));
                    break;
            }
        }
        if (LoadTimes.On) LoadTimes.Enter("references");
        try { builder.ResolveReferences(roots, reachable, skipAbsolute: skipOutside); }
        catch (Exception ex) when (ex is not ContentException) { throw new ContentException(file, 0, "references", $"{ex.Message} ({ex.GetType().Name})", ex); }
        finally { if (LoadTimes.On) LoadTimes.Leave(); }
        return new BuiltScene { SourceFile = file, Roots = roots, Bounds = bounds, RestBeyond = restBeyond, Lines = lines };

        // Whatever else building an entry throws (a field's setter, a component's constructor) is a fault of that entry.
        void Add(YamlNode item, Func<Entity> build)
        {
            Entity entity;
            try { entity = build(); }
            catch (Exception ex) when (ex is not ContentException)
            {
                var name = item is YamlMappingNode m && m.Children.TryGetValue(new YamlScalarNode("name"), out var n) && n is YamlScalarNode { Value: { } text } ? text : "entry";
                throw new ContentException(file, ContentYaml.Line(item), name, $"{ex.Message} ({ex.GetType().Name} while it was built)", ex);
            }
            roots.Add(entity);
            lines[entity] = ContentYaml.Line(item);
        }
    }

    static float Number(YamlNode node, string file, string field)
    {
        var text = ContentYaml.ScalarText(node, file, field);
        return float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f : throw ContentYaml.Error(file, node, field, $"expected a number, got '{text}'");
    }

    /// <summary>A tilemap entry is shorthand for an entity with a Tilemap component.</summary>
    static YamlMappingNode TilemapAsEntity(YamlMappingNode map, string file)
    {
        var entity = new YamlMappingNode();
        var tilemapFields = new YamlMappingNode();
        YamlSequenceNode? extra = null;
        foreach (var (k, v) in map.Children)
        {
            var key = ContentYaml.KeyText(k, file, "tilemaps");
            if (!s_TilemapKeys.Contains(key)) throw ContentYaml.Error(file, k, $"tilemaps.{key}", $"unknown tilemap field '{key}' (expected one of: {string.Join(", ", s_TilemapKeys)})");
            switch (key)
            {
                case "name": case "at": case "layer": case "active": entity.Children.Add(k, v); break;
                case "components": extra = ContentYaml.Sequence(v, file, "tilemaps.components"); break;
                default: tilemapFields.Children.Add(k, v); break;
            }
        }
        var components = new YamlSequenceNode();
        var tilemapEntry = new YamlMappingNode();
        tilemapEntry.Children.Add(new YamlScalarNode("Tilemap"), tilemapFields);
        components.Children.Add(tilemapEntry);
        if (extra != null) foreach (var c in extra.Children) components.Children.Add(c);
        entity.Children.Add(new YamlScalarNode("components"), components);
        return entity;
    }
}
