using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Content;

/// <summary>
/// content/project.yaml: the scene list in build order, the 32 named layers, sorting layers and
/// sections that platform systems read themselves (physics, input...).
/// </summary>
public sealed class ProjectData
{
    public string ContentRoot { get; private init; } = "";
    public string SourceFile { get; private init; } = "";
    public List<string> Scenes { get; } = new();
    /// <summary>Scenes whose entry says that entering them leaves the continue point where it is (menus, practice grounds).</summary>
    public HashSet<string> KeepsContinuePoint { get; } = new();
    /// <summary>Scenes whose entry says that arriving in them by a transition finishes the story (the credits after the last fight).</summary>
    public HashSet<string> EndsStory { get; } = new();
    /// <summary>Index = layer number; empty names are unused layers.</summary>
    public string[] Layers { get; } = new string[32];
    public List<string> SortingLayers { get; } = new();
    public List<string> Tags { get; } = new();
    /// <summary>The names a tile's <c>surface</c> may take (empty: any plain name).</summary>
    public List<string> Surfaces { get; } = new();

    /// <summary>The sections platform systems read themselves; any other top-level name is a mistake (a typo would silently give defaults).</summary>
    public static readonly IReadOnlyList<string> SystemSections = ["physics", "tiled"];
    static readonly string[] s_OwnSections = ["scenes", "layers", "sortingLayers", "tags", "surfaces"];
    readonly Dictionary<string, YamlNode> m_Sections = new();

    /// <summary>A section the core does not interpret (e.g. "physics"), or null.</summary>
    public YamlNode? Section(string name) => m_Sections.GetValueOrDefault(name);

    public int LayerOf(string name)
    {
        for (int i = 0; i < 32; i++) if (Layers[i] == name) return i;
        return -1;
    }

    public int SortingLayerOf(string name) => SortingLayers.IndexOf(name);

    public static ProjectData Load(string contentRoot)
    {
        var file = Path.Combine(contentRoot, "project.yaml");
        var root = ContentYaml.LoadRoot(ContentYaml.ReadFile(file), file);
        var project = new ProjectData { ContentRoot = contentRoot, SourceFile = file };
        for (int i = 0; i < 32; i++) project.Layers[i] = "";
        foreach (var (keyNode, value) in root.Children)
        {
            var key = ContentYaml.KeyText(keyNode, file, "");
            switch (key)
            {
                case "scenes":
                    foreach (var item in ContentYaml.Sequence(value, file, key))
                    {
                        var name = item is YamlMappingNode entry ? ReadSceneEntry(project, entry, file) : ContentYaml.ScalarText(item, file, key);
                        if (project.Scenes.Contains(name)) throw ContentYaml.Error(file, item, key, $"scene '{name}' is listed twice");
                        project.Scenes.Add(name);
                    }
                    break;
                case "layers":
                    var layers = ContentYaml.Sequence(value, file, key);
                    if (layers.Children.Count > 32) throw ContentYaml.Error(file, value, key, "at most 32 layers");
                    for (int i = 0; i < layers.Children.Count; i++)
                    {
                        var name = layers.Children[i] is YamlScalarNode { Value: null or "" or "~" } ? "" : ContentYaml.ScalarText(layers.Children[i], file, key);
                        if (name.Length > 0 && project.LayerOf(name) >= 0) throw ContentYaml.Error(file, layers.Children[i], key, $"layer '{name}' is named twice");
                        project.Layers[i] = name;
                    }
                    break;
                case "sortingLayers":
                    foreach (var item in ContentYaml.Sequence(value, file, key))
                    {
                        var name = ContentYaml.ScalarText(item, file, key);
                        if (project.SortingLayers.Contains(name)) throw ContentYaml.Error(file, item, key, $"sorting layer '{name}' is listed twice");
                        project.SortingLayers.Add(name);
                    }
                    break;
                case "tags":
                case "surfaces":
                    var names = key == "tags" ? project.Tags : project.Surfaces;
                    foreach (var item in ContentYaml.Sequence(value, file, key))
                    {
                        var name = ContentYaml.ScalarText(item, file, key);
                        if (names.Contains(name)) throw ContentYaml.Error(file, item, key, $"'{name}' is listed twice");
                        names.Add(name);
                    }
                    break;
                default:
                    if (!SystemSections.Contains(key))
                        throw ContentYaml.Error(file, keyNode, key, $"unknown section (sections: {string.Join(", ", s_OwnSections.Concat(SystemSections))})");
                    project.m_Sections[key] = value;
                    break;
            }
        }
        if (project.Scenes.Count == 0) throw ContentYaml.Error(file, root, "scenes", "the scene list is empty");
        if (project.Layers[0] == "") project.Layers[0] = "Default";
        if (project.SortingLayers.Count == 0) project.SortingLayers.Add("Default");
        if (!project.Tags.Contains("Untagged")) project.Tags.Insert(0, "Untagged");
        return project;
    }

    /// <summary>
    /// A scene entry written as a map: <c>{ name: Credits, continuePoint: false, endsStory: true }</c>.
    /// <c>continuePoint</c> (default true) says whether entering the scene by a transition makes it
    /// the point Continue resumes from; <c>endsStory</c> (default false) says that arriving in it by a
    /// transition finishes the story.
    /// </summary>
    static string ReadSceneEntry(ProjectData project, YamlMappingNode entry, string file)
    {
        string? name = null;
        bool continuePoint = true, endsStory = false;
        foreach (var (k, v) in entry.Children)
        {
            var field = ContentYaml.KeyText(k, file, "scenes");
            switch (field)
            {
                case "name": name = ContentYaml.ScalarText(v, file, "scenes.name"); break;
                case "continuePoint": continuePoint = ReadBool(v, file, "scenes.continuePoint"); break;
                case "endsStory": endsStory = ReadBool(v, file, "scenes.endsStory"); break;
                default: throw ContentYaml.Error(file, k, "scenes." + field, "unknown field of a scene entry (fields: name, continuePoint, endsStory)");
            }
        }
        if (string.IsNullOrEmpty(name)) throw ContentYaml.Error(file, entry, "scenes.name", "a scene entry needs its name");
        if (!continuePoint) project.KeepsContinuePoint.Add(name);
        if (endsStory) project.EndsStory.Add(name);
        return name;
    }

    static bool ReadBool(YamlNode node, string file, string field) =>
        ContentYaml.ScalarText(node, file, field) switch
        {
            "true" => true,
            "false" => false,
            var other => throw ContentYaml.Error(file, node, field, $"expected true or false, got '{other}'"),
        };

    /// <summary>Whether entering <paramref name="scene"/> by a transition moves the continue point.</summary>
    public bool MovesContinuePoint(string scene) => !KeepsContinuePoint.Contains(scene);

    /// <summary>A project for tests: the given scenes, default layers.</summary>
    public static ProjectData ForTests(string contentRoot, params string[] scenes)
    {
        var p = new ProjectData { ContentRoot = contentRoot, SourceFile = Path.Combine(contentRoot, "project.yaml") };
        for (int i = 0; i < 32; i++) p.Layers[i] = "";
        p.Layers[0] = "Default";
        p.SortingLayers.Add("Default");
        p.Tags.Add("Untagged");
        p.Scenes.AddRange(scenes);
        return p;
    }
}
