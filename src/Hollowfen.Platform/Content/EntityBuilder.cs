/*
 * Turns parsed YAML mappings into detached entity trees with their components. BuildEntity starts
 * from a template or a new entity, then applies the definition's own values, components, overrides
 * and children, calling itself for each child. Plain values are set as they are read, while
 * references and event calls wait in m_Pending because their targets may not exist yet. Once the
 * trees are built, ResolveReferences must run to fill those in; ValidateReferencesSyntax only
 * tests the relative ones and empties the queue. m_Files and m_TemplateChain follow the nesting of
 * templates, for error locations and for catching cycles.
 */
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Content;

/// <summary>
/// Builds detached entities from scene and template data. Values are set by field name; references
/// and event calls are collected and resolved once the whole tree exists, so nothing becomes live
/// unless the whole file is valid.
/// </summary>
internal sealed partial class EntityBuilder
{
    readonly Resources m_Resources;
    readonly ValueReader m_Reader;
    /// <summary>
    /// The top is the file whose nodes are being read, so an error inside a template names the
    /// template's file. The constructor's file stays at the bottom.
    /// </summary>
    readonly Stack<string> m_Files = new();
    readonly List<Pending> m_Pending = new();
    /// <summary>
    /// Templates being built right now, from the outermost inwards. A name leaves when its build
    /// ends, so siblings may use the same template, while nested use of it is a cycle.
    /// </summary>
    readonly HashSet<string> m_TemplateChain = new();

    /// <summary>
    /// Queues a reference and, while a component field is being read, also lists it under that
    /// field, so that ApplyFields can cancel it when an override sets the field again.
    /// </summary>
    void AddPending(Pending p)
    {
        m_Pending.Add(p);
        if (m_Slot is { } slot)
        {
            if (!m_SlotPending.TryGetValue(slot, out var list)) m_SlotPending[slot] = list = new List<Pending>();
            list.Add(p);
        }
    }

    /// <summary>
    /// A lookup put off until the trees exist. File is stored because m_Files will have moved on by
    /// then. ComponentType is set only when a component is wanted, and allows the last part of the
    /// path to be a type name.
    /// </summary>
    sealed record Pending(string File, YamlNode Node, string Field, Entity Owner, string Path, Action<Entity?, Pending> Apply, Type? ComponentType = null)
    {
        /// <summary>A later value for the same field (a scene's override of a template) replaced it.</summary>
        public bool Cancelled { get; set; }
    }

    // The component field being read, so that a reference waiting to be resolved can be cancelled by a later value.
    (object Target, string Field)? m_Slot;
    readonly Dictionary<(object, string), List<Pending>> m_SlotPending = new();

    public EntityBuilder(Resources resources, string file)
    {
        m_Resources = resources;
        m_Reader = new ValueReader(this, resources);
        m_Files.Push(file);
    }

    public string CurrentFile => m_Files.Peek();

    ContentException Error(YamlNode node, string field, string problem) => ContentYaml.Error(CurrentFile, node, field, problem);

    static readonly HashSet<string> s_EntityKeys = ["name", "use", "at", "rotation", "scale", "tag", "layer", "active", "set", "components", "children"];

    /// <summary>Builds one entity definition (and its children) detached.</summary>
    public Entity BuildEntity(YamlMappingNode def, string field, bool nameOptional = false)
    {
        Entity entity;
        var use = Child(def, "use");
        if (use != null)
        {
            var name = ContentYaml.ScalarText(use, CurrentFile, ContentYaml.Join(field, "use"));
            Template? template;
            try { template = m_Resources.TryGetTemplate(name, check: false); }
            catch (ContentException) { throw; }
            if (template == null) throw Error(use, ContentYaml.Join(field, "use"), $"unknown template '{name}' (no templates/{name}.yaml)");
            if (template.IsCheckedFor(m_Resources)) entity = BuildTemplate(template, CurrentFile, use);
            else
            {
                // Not built apart first to check it: building it here finds the same faults, named in its own file.
                // What the check adds is that its relative references resolve inside it alone.
                int first = m_Pending.Count;
                // Everything queued from index 'first' on comes from this template. Its root has
                // no parent yet, so a relative path that leads out of the template cannot be met.
                // Resolve only tests here: the entries stay queued and are applied later. A
                // failure throws before MarkChecked, so the template is not marked.
                entity = BuildTemplate(template, CurrentFile, use);
                for (int i = first; i < m_Pending.Count; i++)
                    if (IsRelative(m_Pending[i].Path)) Resolve(m_Pending[i], [], [], true);
                template.MarkChecked(m_Resources);
            }
        }
        else entity = new Entity("Entity");

        // Unknown keys are refused before any value of this definition is applied, so a misspelt
        // field is reported instead of being ignored.
        foreach (var (k, v) in def.Children)
        {
            var key = ContentYaml.KeyText(k, CurrentFile, field);
            if (!s_EntityKeys.Contains(key))
                throw Error(k, ContentYaml.Join(field, key), $"unknown entity field '{key}' (expected one of: {string.Join(", ", s_EntityKeys)})");
        }

        var nameNode = Child(def, "name");
        if (nameNode != null) entity.Name = ContentYaml.ScalarText(nameNode, CurrentFile, ContentYaml.Join(field, "name"));
        else if (use == null && !nameOptional) throw Error(def, ContentYaml.Join(field, "name"), "an entity needs a name (or 'use' of a template)");
        // Prefix for the field paths in later errors: the entity's name where it has one, as in
        // "Orsa.at", else the path handed down by the caller.
        string here = nameNode != null || use != null ? entity.Name : field;

        if (Child(def, "at") is { } at) m_Reader.Read(at, typeof(Vector3), entity, $"{here}.at", v => entity.Transform.LocalPosition = (Vector3)v!);
        if (Child(def, "rotation") is { } rot) m_Reader.Read(rot, typeof(float), entity, $"{here}.rotation", v => entity.Transform.LocalRotation = (float)v!);
        if (Child(def, "scale") is { } scale)
        {
            // One number scales X and Y and leaves Z at 1, so 2 gives (2, 2, 1). In the vector
            // form a Z of 0 becomes 1, so [2, 3, 0] gives (2, 3, 1).
            if (scale is YamlScalarNode) m_Reader.Read(scale, typeof(float), entity, $"{here}.scale", v => entity.Transform.LocalScale = new Vector3((float)v!, (float)v!, 1f));
            else m_Reader.Read(scale, typeof(Vector3), entity, $"{here}.scale", v => { var s = (Vector3)v!; entity.Transform.LocalScale = new Vector3(s.X, s.Y, s.Z == 0 ? 1 : s.Z); });
        }
        if (Child(def, "tag") is { } tag) entity.Tag = ContentYaml.ScalarText(tag, CurrentFile, $"{here}.tag");
        if (Child(def, "layer") is { } layerNode)
        {
            var layerName = ContentYaml.ScalarText(layerNode, CurrentFile, $"{here}.layer");
            int layer = Engine.Current.Project.LayerOf(layerName);
            if (layer < 0) throw Error(layerNode, $"{here}.layer", $"unknown layer '{layerName}' (layers: {string.Join(", ", Engine.Current.Project.Layers.Where(l => l.Length > 0))})");
            entity.Layer = layer;
        }
        if (Child(def, "active") is { } active) m_Reader.Read(active, typeof(bool), entity, $"{here}.active", v => entity.SetActive((bool)v!));

        if (Child(def, "components") is { } comps)
        {
            foreach (var item in ContentYaml.Sequence(comps, CurrentFile, $"{here}.components").Children)
                AddComponentFromData(entity, item, $"{here}.components");
        }
        // Runs after the components, so it can change those listed just above as well as the
        // template's, and before the children, so its paths reach only children that the template
        // made.
        if (Child(def, "set") is { } set) ApplyOverrides(entity, ContentYaml.Mapping(set, CurrentFile, $"{here}.set"), $"{here}.set");
        if (Child(def, "children") is { } children)
        {
            foreach (var item in ContentYaml.Sequence(children, CurrentFile, $"{here}.children").Children)
            {
                var child = BuildEntity(ContentYaml.Mapping(item, CurrentFile, $"{here}.children"), $"{here}.children");
                entity.AttachChildDetached(child);
            }
        }
        return entity;
    }

    /// <summary>Builds a stored template's tree; errors inside it name the template file.</summary>
    public Entity BuildTemplate(Template template, string? parentFile, YamlNode? usedAt = null)
    {
        // If A uses B and B uses A, the second Add of A returns false. The throw comes before the
        // file is pushed, so the error names the file with the offending 'use', and before the
        // try, so the finally does not remove the outer build's entry.
        if (!m_TemplateChain.Add(template.Name))
            throw Error(usedAt ?? template.Root, "use", $"template '{template.Name}' uses itself");
        template.NoteBuilt();
        m_Files.Push(template.SourceFile);
        try
        {
            var e = BuildEntity(template.Root, "", nameOptional: true);
            // Without a name of its own the root would be called "Entity", or carry the name of
            // the template that it uses in turn.
            if (Child(template.Root, "name") == null) e.Name = template.Name;
            template.NoteRoot(e);
            return e;
        }
        finally
        {
            m_Files.Pop();
            m_TemplateChain.Remove(template.Name);
        }
    }

    /// <summary>
    /// Maps each limited type to the name of the entity that got it first, for the error text. It
    /// is kept between BuildEntity calls, so the limit spans everything this builder makes, copies
    /// from templates included.
    /// </summary>
    readonly Dictionary<Type, string> m_OnePerScene = new();

    /// <summary>"- Type" or "- Type: { field: value }".</summary>
    void AddComponentFromData(Entity entity, YamlNode item, string field)
    {
        string typeName;
        YamlNode? fields = null;
        YamlNode keyNode = item;
        if (item is YamlScalarNode)
        {
            typeName = ContentYaml.ScalarText(item, CurrentFile, field);
        }
        else if (item is YamlMappingNode map && map.Children.Count == 1)
        {
            var (k, v) = map.Children.First();
            keyNode = k;
            typeName = ContentYaml.KeyText(k, CurrentFile, field);
            fields = v;
        }
        else throw Error(item, field, "expected '- ComponentType' or '- ComponentType: { field: value }'");

        Type? type;
        try { type = ComponentTypes.Find(typeName); }
        catch (InvalidOperationException ex) { throw Error(keyNode, ContentYaml.Join(field, typeName), ex.Message); }
        if (type == null) throw Error(keyNode, ContentYaml.Join(field, typeName), $"unknown component type '{typeName}'");
        Component component;
        // Activator wraps whatever the component's constructor throws in a
        // TargetInvocationException, so the message shown is that of the inner exception.
        try { component = (Component)Activator.CreateInstance(type)!; }
        catch (TargetInvocationException ex) { throw Error(keyNode, typeName, $"could not be created: {ex.InnerException?.Message}"); }
        if (IsOnePerScene(type))
        {
            if (m_OnePerScene.TryGetValue(type, out var first))
                throw Error(keyNode, ContentYaml.Join(field, typeName), $"a scene holds at most one {typeName}; '{first}' has one already");
            m_OnePerScene[type] = entity.Name;
        }
        // The component must be attached before its fields are read, because ApplyFields passes
        // component.Entity as the owner from which relative references start.
        entity.AddComponent(component);
        if (fields != null && !ValueReader.IsNull(fields))
            ApplyFields(component, ContentYaml.Mapping(fields, CurrentFile, $"{entity.Name}.{typeName}"), $"{entity.Name}.{typeName}");
        // Runs even when the item lists no fields, so a component's defaults are checked too.
        // References still in the queue have not been assigned at this point.
        Validate(component, keyNode, fields as YamlMappingNode, $"{entity.Name}.{typeName}");
    }

    [ProcessWide("what a type declares, the same for every run; thread-safe")]
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_OnePerScene = new();

    /// <summary>
    /// Keeps the reflection answer per type. Two threads may both work it out the first time, but
    /// they get the same result.
    /// </summary>
    static bool IsOnePerScene(Type type) =>
        s_OnePerScene.TryGetValue(type, out var one) ? one : s_OnePerScene.GetOrAdd(type, static t => t.IsDefined(typeof(OnePerSceneAttribute), true));

    void Validate(Component component, YamlNode at, YamlMappingNode? fields, string field)
    {
        if (component is not IValidatesData v) return;
        try { v.ValidateData(); }
        catch (DataException ex)
        {
            YamlNode node = at;
            if (fields != null)
                foreach (var (k, val) in fields.Children)
                    if (k is YamlScalarNode { Value: { } name } && name == ex.Field) { node = val; break; }
            throw new ContentException(CurrentFile, ContentYaml.Line(node) + ex.LineOffset, ContentYaml.Join(field, ex.Field), ex.Message);
        }
    }

    /// <summary>"set: { Type: {...}, Child/Path/Type: {...} }" changes fields of components a template made.</summary>
    void ApplyOverrides(Entity entity, YamlMappingNode set, string field)
    {
        foreach (var (k, v) in set.Children)
        {
            var key = ContentYaml.KeyText(k, CurrentFile, field);
            // The part after the last slash is the component type and the rest is the path to a
            // child: "Arm/Hand/Health" means Health on Arm/Hand. A key without a slash means a
            // component of the entity itself.
            int slash = key.LastIndexOf('/');
            var target = slash < 0 ? entity : entity.Find(key[..slash]);
            var typeName = slash < 0 ? key : key[(slash + 1)..];
            if (target == null) throw Error(k, ContentYaml.Join(field, key), $"'{entity.Name}' has no child '{key[..slash]}'");
            Type? type;
            try { type = ComponentTypes.Find(typeName); }
            catch (InvalidOperationException ex) { throw Error(k, ContentYaml.Join(field, key), ex.Message); }
            if (type == null) throw Error(k, ContentYaml.Join(field, key), $"unknown component type '{typeName}'");
            // An override only changes a component that is already there; it does not add one.
            var component = target.GetComponent(type) ?? throw Error(k, ContentYaml.Join(field, key), $"'{target.Path}' has no {typeName} to set");
            var fields = ContentYaml.Mapping(v, CurrentFile, ContentYaml.Join(field, key));
            ApplyFields(component, fields, $"{target.Name}.{typeName}");
            // The component is checked again, since an override can spoil data that was valid in
            // the template.
            Validate(component, k, fields, $"{target.Name}.{typeName}");
        }
    }

    void ApplyFields(Component component, YamlMappingNode fields, string field)
    {
        var type = component.GetType();
        foreach (var (k, v) in fields.Children)
        {
            var name = ContentYaml.KeyText(k, CurrentFile, field);
            var path = ContentYaml.Join(field, name);
            // "enabled" is a reserved name that sets Component.Enabled, so it is taken before the
            // search for a public field.
            if (name == "enabled")
            {
                m_Reader.Read(v, typeof(bool), component.Entity, path, val => component.Enabled = (bool)val!);
                continue;
            }
            var fi = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (fi == null || fi.IsInitOnly || fi.IsLiteral)
                throw Error(k, path, $"{type.Name} has no field '{name}' (fields: {string.Join(", ", ValueReader.FieldNames(type))})");
            // The new value replaces the old one, so references still waiting for the old must not
            // overwrite it later. This has to come before ReadField, which lists the new value's
            // references under the same key. They are flagged, not removed, so positions in
            // m_Pending stay valid.
            if (m_SlotPending.Remove((component, name), out var earlier))
                foreach (var p in earlier) p.Cancelled = true;
            m_Slot = (component, name);
            // The finally clears the slot even when reading fails, so a later reference is not
            // listed under the wrong field.
            try { m_Reader.ReadField(v, fi, component.Entity, path, component); }
            finally { m_Slot = null; }
        }
    }

    /// <summary>
    /// Null means that the key is absent; a key written with an empty value still gives its node.
    /// </summary>
    static YamlNode? Child(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode { Value: { } s } && s == key) return v;
        return null;
    }

    // ----- references -----

    /// <summary>An entity, transform or component named by path ("Orsa", "Orsa/Muzzle", "Orsa/InventoryController", "./Child", "..").</summary>
    public void DeferReference(YamlNode node, Type type, Entity owner, string field, Action<object?> assign)
    {
        // An explicit null needs no lookup, so it is assigned at once and nothing is queued.
        if (ValueReader.IsNull(node)) { assign(null); return; }
        var path = ContentYaml.ScalarText(node, CurrentFile, field);
        AddPending(new Pending(CurrentFile, node, field, owner, path, (entity, p) =>
        {
            if (type == typeof(Entity)) { assign(entity); return; }
            if (type == typeof(Transform)) { assign(entity!.Transform); return; }
            var c = entity!.GetComponent(type)
                ?? throw new ContentException(p.File, ContentYaml.Line(p.Node), p.Field, $"'{entity.Path}' has no {type.Name}");
            assign(c);
        }, typeof(Component).IsAssignableFrom(type) ? type : null));
    }

    /// <summary>An event field: a list of calls "Path/Component.Operation(constant)".</summary>
    public object ReadEvent(YamlNode node, Type eventType, Entity owner, string field)
    {
        var evt = Activator.CreateInstance(eventType)!;
        if (ValueReader.IsNull(node)) return evt;
        // A single call written without a list is treated as a list of one.
        var items = node is YamlSequenceNode seq ? seq.Children : (IList<YamlNode>)[node];
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var itemField = $"{field}[{i}]";
            var text = ContentYaml.ScalarText(item, CurrentFile, itemField);
            // The text is parsed now, so a malformed call fails while the file is read; only
            // finding the target waits. The event object is returned without its calls, and Bind
            // adds them to that same object later.
            var call = EventCall.Parse(text, item, CurrentFile, itemField, eventType, m_Reader);
            var file = CurrentFile;
            m_Pending.Add(new Pending(file, item, itemField, owner, call.Path, (entity, p) =>
            {
                var target = call.TargetOn(entity!)
                    ?? throw new ContentException(p.File, ContentYaml.Line(p.Node), p.Field, $"'{entity!.Path}' has no {call.ComponentName}");
                call.Binder.Bind(evt, target, call.Constant);
            }));
        }
        return evt;
    }

    /// <summary>Resolves every collected reference; paths not starting with '.' are absolute (a root name first).</summary>
    public void ResolveReferences(IReadOnlyList<Entity> roots, IReadOnlyList<Entity> reachable, bool skipAbsolute = false)
    {
        foreach (var p in m_Pending)
        {
            if (p.Cancelled) continue;
            bool relative = IsRelative(p.Path);
            // A skipped absolute reference stays unassigned, and the Clear below then drops it
            // from the queue.
            if (!relative && skipAbsolute) continue;
            var entity = Resolve(p, roots, reachable, relative);
            p.Apply(entity, p);
        }
        m_Pending.Clear();
        m_SlotPending.Clear();
    }

    /// <summary>For templates checked on their own: relative paths must resolve inside them.</summary>
    public void ValidateReferencesSyntax()
    {
        // Only the template's own tree is available; absolute paths are resolved where it is instantiated.
        var copy = m_Pending.ToList();
        // Emptied before the loop, so nothing is left queued even if a path fails. The entities
        // found are discarded and no reference is assigned.
        m_Pending.Clear();
        foreach (var p in copy)
        {
            if (!IsRelative(p.Path)) continue;
            Resolve(p, [], [], true);
        }
    }

    /// <summary>
    /// ".", "./Muzzle" and "../Door" start from the owner. "Orsa/Muzzle" starts from a root, and so
    /// does ".Door", as a single dot counts only alone or before a slash.
    /// </summary>
    static bool IsRelative(string path) =>
        path == "." || path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("..", StringComparison.Ordinal);

    Entity Resolve(Pending p, IReadOnlyList<Entity> roots, IReadOnlyList<Entity> reachable, bool relative)
    {
        Entity? found = relative ? p.Owner.Find(p.Path) : FindAbsolute(p.Path, roots, reachable);
        // The whole path is tried as an entity first, so a child that shares a component type's
        // name wins. Otherwise "Orsa/InventoryController" splits into "Orsa" and a type, which
        // must fit the wanted one. The entity Orsa is returned, and the Apply step takes the
        // component from it. A bare type name has no slash and is not tried this way.
        if (found == null && p.ComponentType != null)
        {
            // "Orsa/InventoryController": the last part may name the component type.
            int slash = p.Path.LastIndexOf('/');
            if (slash > 0)
            {
                var head = p.Path[..slash];
                var typeName = p.Path[(slash + 1)..];
                var t = ComponentTypes.Find(typeName);
                if (t != null && p.ComponentType.IsAssignableFrom(t))
                {
                    var e = relative ? p.Owner.Find(head) : FindAbsolute(head, roots, reachable);
                    if (e != null) return e;
                }
            }
        }
        return found ?? throw new ContentException(p.File, ContentYaml.Line(p.Node), p.Field, $"no entity at '{p.Path}'");
    }

    /// <summary>
    /// "Orsa/Arm/Muzzle" looks for a root named Orsa and then for "Arm/Muzzle" below it; "Orsa"
    /// alone gives the root itself. The first live match is taken, and if the rest is not found
    /// below it, no other root of that name is tried.
    /// </summary>
    static Entity? FindAbsolute(string path, IReadOnlyList<Entity> roots, IReadOnlyList<Entity> reachable)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? "" : path[(slash + 1)..];
        Entity? root = null;
        foreach (var r in roots) if (r.Name == rootName && !r.IsDestroyed) { root = r; break; }
        // The reachable entities are searched only when no root has the name, so the given roots
        // take precedence.
        if (root == null) foreach (var r in reachable) if (r.Name == rootName && !r.IsDestroyed) { root = r; break; }
        if (root == null) return null;
        return rest.Length == 0 ? root : root.Find(rest);
    }
}
