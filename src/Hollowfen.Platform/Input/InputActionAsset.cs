using System.Collections;
using System.Text.Json;

namespace Hollowfen.Platform.Input;

/// <summary>
/// A collection of action maps read from JSON text:
/// <code>
/// { "name": "pad", "maps": [ { "name": "move", "id": "…", "actions": [ { "name": "jump", "type": "Button", "id": "…" } ],
///   "bindings": [ { "path": "&lt;Keyboard&gt;/space", "action": "jump", "id": "…", "groups": "" } ] } ], "controlSchemes": [] }
/// </code>
/// A binding mask and a device list narrow which bindings count.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>
{
    readonly List<InputActionMap> m_Maps = new();
    readonly List<string> m_ControlSchemes = new();

    InputActionAsset(string name) { Name = name; }

    public string Name { get; }
    public IReadOnlyList<InputActionMap> ActionMaps => m_Maps;
    public IReadOnlyList<string> ControlSchemes => m_ControlSchemes;
    /// <summary>Only bindings that pass it count; null lets every binding count.</summary>
    public InputBinding? BindingMask { get; set; }
    /// <summary>Device names ("Keyboard", "Gamepad") whose bindings count; null means all.</summary>
    public IReadOnlyList<string>? Devices { get; set; }
    public bool Enabled => m_Maps.Count > 0 && m_Maps.TrueForAll(m => m.Enabled);

    /// <summary>Reads an asset; a malformed text or a path we cannot read throws <see cref="FormatException"/> naming the map and action.</summary>
    public static InputActionAsset FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var asset = new InputActionAsset(Text(root, "name", "asset"));
        if (root.TryGetProperty("controlSchemes", out var schemes))
            foreach (var s in schemes.EnumerateArray()) asset.m_ControlSchemes.Add(Text(s, "name", $"{asset.Name}: controlSchemes"));
        foreach (var m in root.GetProperty("maps").EnumerateArray())
        {
            var mapName = Text(m, "name", $"{asset.Name}: map");
            var map = new InputActionMap(asset, mapName, Id(m, $"{asset.Name}: map '{mapName}'"));
            foreach (var a in m.GetProperty("actions").EnumerateArray())
            {
                var actionName = Text(a, "name", $"{asset.Name}: map '{mapName}' action");
                map.AddAction(actionName, Id(a, $"{asset.Name}: action '{actionName}'"), a.TryGetProperty("type", out var t) ? t.GetString() ?? "Button" : "Button");
            }
            foreach (var b in m.GetProperty("bindings").EnumerateArray())
            {
                var actionName = Text(b, "action", $"{asset.Name}: map '{mapName}' binding");
                var where = $"{asset.Name}: map '{mapName}' action '{actionName}'";
                var action = map.FindAction(actionName) ?? throw new FormatException($"{where}: no such action for binding");
                var binding = new InputBinding(Text(b, "path", where), actionName, Id(b, where), b.TryGetProperty("groups", out var g) ? g.GetString() ?? "" : "");
                if (!binding.TryResolve()) throw new FormatException($"{where}: unknown binding path '{binding.Path}'");
                action.AddBinding(binding);
            }
            asset.m_Maps.Add(map);
        }
        return asset;
    }

    static string Text(JsonElement e, string property, string where) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"{where}: missing \"{property}\"");

    static Guid Id(JsonElement e, string where) =>
        Guid.TryParse(Text(e, "id", where), out var id) ? id : throw new FormatException($"{where}: \"id\" is not a GUID");

    public InputActionMap? FindActionMap(string name, bool throwIfNotFound = false)
    {
        foreach (var m in m_Maps)
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return throwIfNotFound ? throw new ArgumentException($"no action map '{name}' in '{Name}'", nameof(name)) : null;
    }

    /// <summary>"map/action" or just an action name (the first map that has it).</summary>
    public InputAction? FindAction(string name, bool throwIfNotFound = false)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0) return FindActionMap(name[..slash], throwIfNotFound)?.FindAction(name[(slash + 1)..], throwIfNotFound);
        foreach (var m in m_Maps)
            if (m.FindAction(name) is { } a) return a;
        return throwIfNotFound ? throw new ArgumentException($"no action '{name}' in '{Name}'", nameof(name)) : null;
    }

    public bool Contains(InputAction action) => m_Maps.Contains(action.ActionMap);

    public void Enable() { foreach (var m in m_Maps) m.Enable(); }
    public void Disable() { foreach (var m in m_Maps) m.Disable(); }

    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (var m in m_Maps)
            foreach (var a in m.Actions) yield return a;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
