using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Content;

/// <summary>A stored template: an entity tree described in content/templates/NAME.yaml.</summary>
public sealed class Template
{
    internal YamlMappingNode Root { get; }
    public string Name { get; }
    public string SourceFile { get; }
    bool m_Validated;

    Template(string name, string file, YamlMappingNode root)
    {
        Name = name;
        SourceFile = file;
        Root = root;
    }

    internal static Template Parse(string name, string file) =>
        new(name, file, ContentYaml.LoadRoot(ContentYaml.ReadFile(file), file));

    /// <summary>Builds it once, detached, so bad data fails where the template is first named.</summary>
    internal void Validate()
    {
        if (m_Validated) return;
        m_Validated = true;
        try
        {
            var builder = new EntityBuilder(Resources.Current, SourceFile);
            builder.BuildTemplate(this, parentFile: null);
            builder.ValidateReferencesSyntax();
        }
        catch
        {
            m_Validated = false;
            throw;
        }
    }

    /// <summary>Creates a live copy at a world position, in the active scene or under <paramref name="parent"/>.</summary>
    public Entity Instantiate(Vector3 position, Entity? parent = null) => Instantiate(position, 0f, parent);

    public Entity Instantiate(Vector3 position, float rotation, Entity? parent = null)
    {
        if (!AllocationProbe.On) return Make(position, rotation, parent);
        AllocationProbe.Enter(this, "instantiate");
        try { return Make(position, rotation, parent); }
        finally { AllocationProbe.Leave(); }
    }

    Entity Make(Vector3 position, float rotation, Entity? parent)
    {
        var builder = new EntityBuilder(Resources.Current, SourceFile);
        var entity = builder.BuildTemplate(this, parentFile: null);
        builder.ResolveReferences([entity], Engine.Current.SceneManager.AllLiveRoots());
        if (parent != null)
        {
            // Placed before it goes live, so its creation callbacks see where it is.
            entity.Transform.LocalPosition = parent.Transform.InverseTransformPoint(position);
            entity.Transform.LocalRotation = rotation - parent.Transform.Rotation;
            entity.SetParent(parent, keepWorld: false);
        }
        else
        {
            entity.Transform.LocalPosition = position;
            entity.Transform.LocalRotation = rotation;
            Engine.Current.SceneManager.AddLive(entity);
        }
        return entity;
    }

    public override string ToString() => $"template {Name}";
}
