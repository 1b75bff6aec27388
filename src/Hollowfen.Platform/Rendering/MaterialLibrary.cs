using Hollowfen.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// The shared materials of content/materials.yaml: one object per name for the whole run, so a
/// change of its render queue reorders every renderer that names it. A missing file means no materials.
/// </summary>
public sealed class MaterialLibrary
{
    public const string FileName = "materials.yaml";
    readonly Dictionary<string, Material> m_ByName = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Material> All => m_ByName;

    public Material? Find(string name) => m_ByName.GetValueOrDefault(name);

    public static MaterialLibrary Load(string contentRoot)
    {
        var file = Path.Combine(contentRoot, FileName);
        return File.Exists(file) ? FromText(ContentYaml.ReadFile(file), file) : new MaterialLibrary();
    }

    /// <summary>Entries read "name: { renderQueue: N }" (renderQueue may be left out for the default).</summary>
    public static MaterialLibrary FromText(string text, string file)
    {
        var library = new MaterialLibrary();
        var root = ContentYaml.LoadRoot(text, file);
        foreach (var (k, v) in root.Children)
        {
            var name = ContentYaml.KeyText(k, file, "");
            int queue = Material.DefaultQueue;
            if (v is YamlMappingNode map)
            {
                foreach (var (fk, fv) in map.Children)
                {
                    var field = ContentYaml.KeyText(fk, file, name);
                    if (field != "renderQueue") throw ContentYaml.Error(file, fk, ContentYaml.Join(name, field), "unknown field (fields: renderQueue)");
                    queue = ContentYaml.Int(fv, file, ContentYaml.Join(name, field));
                }
            }
            else if (!(v is YamlScalarNode { Value: null or "" or "~" }))
                throw ContentYaml.Error(file, v, name, "must be a mapping like { renderQueue: 3000 }");
            library.m_ByName[name] = new Material(name, queue, file, ContentYaml.Line(k));
        }
        return library;
    }
}
