using System.Reflection;
using Hollowfen.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Animation;

/// <summary>
/// A state behaviour named in data, with its designer fields. Each machine gets its own instances:
/// the fields are read again from the data for every instance, so no two machines share a list.
/// </summary>
public sealed class BehaviourData
{
    readonly (FieldInfo Field, YamlNode Node, string Path)[] m_Fields;
    readonly Resources m_Resources;
    readonly string m_File;

    internal BehaviourData(Type type, (FieldInfo, YamlNode, string)[] fields, Resources resources, string file)
    {
        Type = type;
        m_Fields = fields;
        m_Resources = resources;
        m_File = file;
    }

    public Type Type { get; }

    /// <summary>A new behaviour with its designer fields set; throws <see cref="ContentException"/> for bad values.</summary>
    internal StateBehaviour CreateInstance()
    {
        StateBehaviour behaviour;
        try { behaviour = (StateBehaviour)Activator.CreateInstance(Type)!; }
        catch (TargetInvocationException ex) { throw new ContentException(m_File, 0, Type.Name, $"could not be created: {ex.InnerException?.Message}"); }
        if (m_Fields.Length == 0) return behaviour;
        var reader = new ValueReader(new EntityBuilder(m_Resources, m_File), m_Resources);
        var owner = new Entity(Type.Name);
        foreach (var (field, node, path) in m_Fields)
            reader.Read(node, field.FieldType, owner, path, v => field.SetValue(behaviour, v));
        return behaviour;
    }
}
