using System.Numerics;
using System.Runtime.CompilerServices;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Content;

/// <summary>A stored template: an entity tree described in content/templates/NAME.yaml.</summary>
public sealed class Template
{
    internal YamlMappingNode Root { get; }
    public string Name { get; }
    public string SourceFile { get; }
    bool m_Validated;
    // Whether a builder of this host built it (its check, a scene that uses it, a copy made in play).
    bool m_BuiltHere;

    Template(string name, string file, YamlMappingNode root)
    {
        Name = name;
        SourceFile = file;
        Root = root;
    }

    internal static Template Parse(string name, string file) =>
        new(name, file, ContentYaml.LoadSharedRoot(ContentYaml.ReadFile(file), file));

    // The content folders each shared tree was checked against; a tree parsed anew (an edited file) is checked anew.
    [ProcessWide("which shared parse trees were checked against which content, behind a lock per tree")]
    static readonly ConditionalWeakTable<YamlMappingNode, HashSet<string>> s_Checked = new();

    internal static void ForgetChecks() => s_Checked.Clear();

    /// <summary>Builds it once, detached, so bad data fails where the template is first named; a tree that passed
    /// under the same content folder before (another host of the process) is not built again.</summary>
    internal void Validate()
    {
        var resources = Resources.Current;
        if (IsCheckedFor(resources)) return;
        m_Validated = true;
        try
        {
            var builder = new EntityBuilder(resources, SourceFile);
            builder.BuildTemplate(this, parentFile: null);
            builder.ValidateReferencesSyntax();
        }
        catch
        {
            m_Validated = false;
            throw;
        }
        MarkChecked(resources);
    }

    /// <summary>Whether it passed its check, here or (the same tree under the same content folder) in an earlier host.</summary>
    internal bool IsCheckedFor(Resources resources)
    {
        if (m_Validated) return true;
        var roots = s_Checked.GetOrCreateValue(Root);
        lock (roots) m_Validated = roots.Contains(resources.ContentRoot);
        return m_Validated;
    }

    /// <summary>Records that it passed its check (a builder that built it checked it as it did).</summary>
    internal void MarkChecked(Resources resources)
    {
        m_Validated = true;
        var roots = s_Checked.GetOrCreateValue(Root);
        lock (roots) roots.Add(resources.ContentRoot);
    }

    internal void NoteBuilt() => m_BuiltHere = true;

    // The component types its root entity is built with (null until a build of it finished).
    Type[]? m_RootTypes;

    internal void NoteRoot(Entity root)
    {
        if (m_RootTypes != null) return;
        var types = new Type[root.Components.Count];
        for (int i = 0; i < types.Length; i++) types[i] = root.Components[i].GetType();
        m_RootTypes = types;
    }

    /// <summary>The first of <paramref name="components"/> its root entity lacks; null when it has them all (or has not been built yet).</summary>
    public Type? MissingOnRoot(IReadOnlyList<Type> components)
    {
        if (m_RootTypes == null) return null;
        foreach (var need in components)
        {
            bool found = false;
            foreach (var t in m_RootTypes) if (need.IsAssignableFrom(t)) { found = true; break; }
            if (!found) return need;
        }
        return null;
    }

    /// <summary>Throws a <see cref="ContentException"/> naming this file when its root entity lacks <paramref name="component"/>, which <paramref name="user"/> takes from it.</summary>
    public void RequireOnRoot(Type component, string user)
    {
        if (m_RootTypes == null) new EntityBuilder(Resources.Current, SourceFile).BuildTemplate(this, parentFile: null);
        if (MissingOnRoot([component]) is { } missing)
            throw new ContentException(SourceFile, Math.Max(1, ContentYaml.Line(Root)), "components", $"the root entity has no {missing.Name}, which {user} needs of it");
    }

    internal string DescribeMissing(Type missing) =>
        $"template '{Name}' ({Path.GetFileName(Path.GetDirectoryName(SourceFile))}/{Path.GetFileName(SourceFile)}) has no {missing.Name} on its root entity, which this field needs of it";

    /// <summary>
    /// For a template a component names to make copies of in play: builds it once, detached, unless this
    /// host built it already. Its first copy in play then finds what building it looks up for the first
    /// time in a host (its state machines, its sprites and sounds, the templates it names in turn) made
    /// at load, as every later copy does. A check that passed in an earlier host builds nothing here.
    /// </summary>
    internal void Prepare()
    {
        if (m_BuiltHere) return;
        if (LoadTimes.On) LoadTimes.Enter("template checks");
        try { new EntityBuilder(Resources.Current, SourceFile).BuildTemplate(this, parentFile: null); }
        finally { if (LoadTimes.On) LoadTimes.Leave(); }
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
