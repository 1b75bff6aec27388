namespace Hollowfen.Platform.Input;

/// <summary>
/// One control bound to an action: a path such as "&lt;Keyboard&gt;/space" or "&lt;Gamepad&gt;/A"
/// (our <see cref="Key"/> and <see cref="PadButton"/> names, case ignored). Used as a binding mask,
/// only <see cref="Groups"/> and <see cref="Path"/> are compared.
/// </summary>
public sealed class InputBinding
{
    public InputBinding(string path, string? action = null, Guid id = default, string groups = "")
    {
        Path = path;
        Action = action;
        Id = id;
        Groups = groups;
    }

    public string Path { get; }
    public string? Action { get; }
    public Guid Id { get; }
    /// <summary>Control-scheme groups, separated by ';'.</summary>
    public string Groups { get; }

    /// <summary>The device part of the path ("Keyboard", "Gamepad").</summary>
    public string Device => Path.StartsWith('<') && Path.IndexOf('>') is var end and > 0 ? Path[1..end] : "";

    internal Key Key { get; private set; }
    internal PadButton? PadButton { get; private set; }

    /// <summary>Resolves the path to a control; false when it names none we have.</summary>
    internal bool TryResolve()
    {
        int slash = Path.IndexOf('/');
        if (slash < 0) return false;
        var control = Path[(slash + 1)..];
        switch (Device)
        {
            case "Keyboard":
                if (!Enum.TryParse<Key>(control, ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key)) return false;
                Key = key;
                return true;
            case "Gamepad":
                if (!Enum.TryParse<PadButton>(control, ignoreCase: true, out var button) || !Enum.IsDefined(button)) return false;
                PadButton = button;
                return true;
            default:
                return false;
        }
    }

    /// <summary>As a mask: whether <paramref name="binding"/> passes it (same group, or same path when the mask has no groups).</summary>
    internal bool Matches(InputBinding binding)
    {
        if (Groups.Length > 0)
        {
            foreach (var g in binding.Groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (g == Groups) return true;
            return false;
        }
        return Path.Length == 0 || string.Equals(Path, binding.Path, StringComparison.OrdinalIgnoreCase);
    }

    internal bool IsDown(InputFrame frame) =>
        PadButton is { } b ? frame.PadButtons[(int)b] : Key != Key.None && frame.Keys[(int)Key];

    public override string ToString() => Action == null ? Path : $"{Action}: {Path}";
}
