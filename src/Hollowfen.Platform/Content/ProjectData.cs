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
                        var name = ContentYaml.ScalarText(item, file, key);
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
