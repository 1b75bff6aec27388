using System.Text;

namespace Hollowfen.Tools.EnemyArt;

/// <summary>An ordered set of named sprites written as one YAML sheet, with notes as comments.</summary>
internal sealed class Sheet(string fileName, string description)
{
    private readonly List<(string Name, Canvas Art, (int X, int Y)? Pivot, string? Note)> _sprites = [];

    public string FileName { get; } = fileName;
    public string Description { get; } = description;

    public IEnumerable<string> Names => _sprites.Select(s => s.Name);

    public void Add(string name, Canvas art, (int X, int Y)? pivot = null, string? note = null)
    {
        if (_sprites.Any(s => s.Name == name))
            throw new InvalidOperationException($"sprite '{name}' added twice to {FileName}");
        _sprites.Add((name, art, pivot, note));
    }

    public string ToYaml()
    {
        var sb = new StringBuilder();
        foreach (var line in Description.Split('\n'))
            sb.Append("# ").Append(line).Append('\n');
        sb.Append("# Drawn by tools/EnemyArt; change the generator and re-run it rather than editing rows here.\n");
        sb.Append("sprites:\n");
        foreach (var (name, art, pivot, note) in _sprites)
        {
            if (note is not null)
                foreach (var line in note.Split('\n'))
                    sb.Append("  # ").Append(line).Append('\n');
            sb.Append("  ").Append(name).Append(":\n");
            if (pivot is { } p)
                sb.Append("    pivot: [").Append(p.X).Append(", ").Append(p.Y).Append("]\n");
            sb.Append("    rows: |\n");
            foreach (var row in art.Rows())
                sb.Append("      ").Append(row).Append('\n');
        }
        return sb.ToString();
    }
}
