/*
 * Render builds the whole sheet in memory before Write opens the file, so a frame that throws
 * leaves an existing sheet untouched.
 */
using System.Text;

namespace OrsaArt;

/// <summary>Writes a sprite sheet in the game's YAML format, one block-literal of rows per sprite.</summary>
internal static class SheetWriter
{
    public static string Render(string header, IEnumerable<Frame> frames)
    {
        var sb = new StringBuilder();
        // Prefixing each line keeps a multi-line header out of the YAML data; an empty header
        // still gives one "# " line.
        foreach (string line in header.Split('\n')) sb.Append("# ").Append(line).Append('\n');
        sb.Append("sprites:\n");
        foreach (var f in frames)
        {
            sb.Append("  ").Append(f.Name).Append(":\n");
            sb.Append("    pivot: [").Append(f.PivotX).Append(", 0]\n");
            sb.Append("    rows: |\n");
            // Rows must stay indented deeper than their "rows" key, or the block literal ends.
            foreach (string row in f.Pixels.Rows()) sb.Append("      ").Append(row).Append('\n');
        }
        return sb.ToString();
    }

    public static void Write(string path, string header, IEnumerable<Frame> frames)
    {
        // Passing false omits the byte order mark.
        File.WriteAllText(path, Render(header, frames), new UTF8Encoding(false));
    }
}
