/*
 * Gathers named grids through Add, then ToYaml renders them as YAML text in the order they were
 * added.
 */
using System.Text;

namespace Hollowfen.Tools.WorldArt;

/// <summary>An ordered set of named sprites written as one YAML sheet.</summary>
internal sealed class Sheet
{
    private readonly List<(string Name, Grid Grid, (int X, int Y)? Pivot)> _sprites = [];

    public Sheet(string fileName, string description)
    {
        FileName = fileName;
        Description = description;
    }

    public string FileName { get; }
    public string Description { get; }

    public void Add(string name, Grid grid, (int X, int Y)? pivot = null)
    {
        // Names become mapping keys in ToYaml, so a repeat would give duplicate keys; the
        // comparison is case-sensitive.
        if (_sprites.Any(s => s.Name == name))
            throw new InvalidOperationException($"sprite '{name}' added twice to {FileName}");
        _sprites.Add((name, grid, pivot));
    }

    /// <summary>
    /// Evaluated lazily, so a held sequence also shows sprites added before it is enumerated.
    /// </summary>
    public IEnumerable<string> Names => _sprites.Select(s => s.Name);

    public string ToYaml()
    {
        var sb = new StringBuilder();
        sb.Append("# ").Append(Description).Append('\n');
        sb.Append("# Drawn by tools/WorldArt; change the generator and re-run it rather than editing rows here.\n");
        sb.Append("sprites:\n");
        foreach (var (name, grid, pivot) in _sprites)
        {
            sb.Append("  ").Append(name).Append(":\n");
            // A null pivot writes no key; (8, 15) writes "pivot: [8, 15]".
            if (pivot is { } p)
                sb.Append("    pivot: [").Append(p.X).Append(", ").Append(p.Y).Append("]\n");
            // The literal block keeps line breaks, and its rows must stay indented deeper than
            // this key.
            sb.Append("    rows: |\n");
            foreach (var row in grid.Rows())
                sb.Append("      ").Append(row).Append('\n');
        }
        return sb.ToString();
    }
}
