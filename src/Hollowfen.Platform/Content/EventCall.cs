using System.Text.RegularExpressions;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Content;

/// <summary>
/// One designer call, "Path/Component.Operation(argument)", parsed and checked against the
/// operations of its target type at load time (events in scenes and clip events in state machines).
/// The path is relative to the entity that holds the call when it starts with '.' or is left out.
/// </summary>
internal sealed partial class EventCall
{
    public required string Text { get; init; }
    public required string Path { get; init; }
    public required string ComponentName { get; init; }
    /// <summary>A component type, or <see cref="Entity"/> for the entity's own operations.</summary>
    public required Type TargetType { get; init; }
    public required EventBinder Binder { get; init; }
    public object? Constant { get; init; }

    [GeneratedRegex(@"^\s*(?:(?<path>[^()]+)/)?(?<comp>[A-Za-z_][A-Za-z0-9_]*)\.(?<method>[A-Za-z_][A-Za-z0-9_]*)\s*\((?<arg>.*)\)\s*$")]
    private static partial Regex Pattern();

    /// <summary>Parses and checks a call; throws <see cref="ContentException"/> naming <paramref name="node"/>'s line.</summary>
    public static EventCall Parse(string text, YamlNode node, string file, string field, Type eventType, ValueReader reader)
    {
        var m = Pattern().Match(text);
        if (!m.Success) throw ContentYaml.Error(file, node, field, $"expected a call like \"Target/Component.Operation(argument)\" or \"Component.Operation()\", got '{text}'");
        var path = m.Groups["path"].Success ? m.Groups["path"].Value.Trim() : ".";
        var compName = m.Groups["comp"].Value;
        var method = m.Groups["method"].Value;
        var argText = m.Groups["arg"].Value.Trim();
        bool hasArg = argText.Length > 0;
        bool quoted = argText.Length >= 2 && (argText[0] == '"' || argText[0] == '\'') && argText[^1] == argText[0];
        if (hasArg && argText.Length >= 2 && argText[0] == '"' && argText[^1] == '"') argText = argText[1..^1].Replace("\\\"", "\"");
        else if (hasArg && argText.Length >= 2 && argText[0] == '\'' && argText[^1] == '\'') argText = argText[1..^1];

        Type? targetType = compName == "Entity" ? typeof(Entity) : null;
        if (targetType == null)
        {
            try { targetType = ComponentTypes.Find(compName); }
            catch (InvalidOperationException ex) { throw ContentYaml.Error(file, node, field, ex.Message); }
            if (targetType == null) throw ContentYaml.Error(file, node, field, $"unknown component type '{compName}'");
        }
        var binder = EventBinder.Find(targetType, method, hasArg, eventType, quoted)
            ?? throw ContentYaml.Error(file, node, field, EventBinder.Describe(targetType, method, hasArg, eventType));
        object? constant = hasArg ? reader.ReadConstant(argText, binder.ParameterType!, node, field) : null;
        return new EventCall { Text = text.Trim(), Path = path, ComponentName = compName, TargetType = targetType, Binder = binder, Constant = constant };
    }

    /// <summary>The object the call runs on: the entity itself or its component of the target type; null if it has none.</summary>
    public object? TargetOn(Entity entity) => TargetType == typeof(Entity) ? entity : entity.GetComponent(TargetType);
}
