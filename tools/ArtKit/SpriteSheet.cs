using System.Text;

namespace Hollowfen.Tools.ArtKit;

/// <summary>
/// An ordered set of named sprites written as one YAML sheet in the game's format: the description
/// as a comment header, then per sprite its notes as comments, its pivot and a block of rows.
/// With a generator named, the header also asks readers to re-run it rather than edit the rows.
/// </summary>
public class SpriteSheet(string fileName, string description, string? generator = null)
{
    private readonly List<(string Name, IEnumerable<string> Rows, (int X, int Y)? Pivot, string? Note)> m_Sprites = [];
    private readonly List<(char Key, string Colour)> m_Palette = [];

    public string FileName { get; } = fileName;
    public string Description { get; } = description;

    public IEnumerable<string> Names => m_Sprites.Select(s => s.Name);

    public void Add(string name, PixelGrid art, (int X, int Y)? pivot = null, string? note = null) =>
        Add(name, art.Rows(), pivot, note);

    /// <summary>Adds a sprite by its rows, top row first. They are read when the sheet is written.</summary>
    public void Add(string name, IEnumerable<string> rows, (int X, int Y)? pivot = null, string? note = null)
    {
        if (m_Sprites.Any(s => s.Name == name))
            throw new InvalidOperationException($"sprite '{name}' added twice to {FileName}");
        m_Sprites.Add((name, rows, pivot, note));
    }

    /// <summary>
    /// A colour of this sheet's own, written in its palette section: it holds for this sheet's rows only,
    /// over the game palette's entry of the same character if there is one.
    /// </summary>
    public void Colour(char key, string colour)
    {
        if (key == PixelGrid.Clear || m_Palette.Any(p => p.Key == key))
            throw new InvalidOperationException($"palette character '{key}' of {FileName} is transparent or given twice");
        m_Palette.Add((key, colour));
    }

    public string ToYaml()
    {
        var sb = new StringBuilder();
        foreach (var line in Description.Split('\n'))
            sb.Append("# ").Append(line).Append('\n');
        if (generator is not null)
            sb.Append("# Drawn by ").Append(generator).Append("; change the generator and re-run it rather than editing rows here.\n");
        if (m_Palette.Count > 0)
        {
            sb.Append("palette:\n");
            foreach (var (key, colour) in m_Palette)
                sb.Append("  \"").Append(key == '"' || key == '\\' ? "\\" + key : key.ToString()).Append("\": \"").Append(colour).Append("\"\n");
        }
        sb.Append("sprites:\n");
        foreach (var (name, rows, pivot, note) in m_Sprites)
        {
            if (note is not null)
                foreach (var line in note.Split('\n'))
                    sb.Append("  # ").Append(line).Append('\n');
            sb.Append("  ").Append(name).Append(":\n");
            if (pivot is { } p)
                sb.Append("    pivot: [").Append(p.X).Append(", ").Append(p.Y).Append("]\n");
            sb.Append("    rows: |\n");
            foreach (var row in rows)
                sb.Append("      ").Append(row).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Writes the sheet into a folder as <see cref="FileName"/> and returns its path.</summary>
    public string Write(string folder)
    {
        var path = Path.Combine(folder, FileName);
        File.WriteAllText(path, ToYaml(), new UTF8Encoding(false));
        return path;
    }
}
