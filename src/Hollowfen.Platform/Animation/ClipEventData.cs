using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Animation;

/// <summary>
/// A call made when a clip's time passes <see cref="Time"/>: an operation of a component on the
/// machine's entity (or a child of it), with no argument or one constant, as in event bindings.
/// </summary>
public sealed class ClipEventData
{
    readonly EventBinder m_Binder;
    readonly object? m_Constant;

    internal ClipEventData(float time, string call, string targetPath, Type targetType, EventBinder binder, object? constant,
        string file, int line, string field)
    {
        Time = time;
        Call = call;
        TargetPath = targetPath;
        TargetType = targetType;
        m_Binder = binder;
        m_Constant = constant;
        SourceFile = file;
        SourceLine = line;
        Field = field;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }
    /// <summary>The call as written, e.g. "PlayerCharacter.PlayFootstep()".</summary>
    public string Call { get; }
    /// <summary>Entity path relative to the machine's entity ("." for itself).</summary>
    public string TargetPath { get; }
    public Type TargetType { get; }
    public string SourceFile { get; }
    public int SourceLine { get; }
    public string Field { get; }

    /// <summary>Binds the call for one machine; null (with an error logged) when its target is missing there.</summary>
    internal GameEvent? BindFor(Entity entity)
    {
        var target = entity.Find(TargetPath);
        object? component = target == null ? null : TargetType == typeof(Entity) ? target : target.GetComponent(TargetType);
        if (component == null)
        {
            var what = target == null ? $"no entity at '{TargetPath}'" : $"'{target.Path}' has no {TargetType.Name}";
            Log.Error($"{SourceFile}:{SourceLine}: {Field}: clip event of '{entity.Path}': {what}");
            return null;
        }
        var evt = new GameEvent();
        m_Binder.Bind(evt, component, m_Constant);
        return evt;
    }
}
