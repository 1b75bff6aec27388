namespace Hollowfen.Tools.ArtKit;

/// <summary>Finds the repository's content folder, so a generator run anywhere inside it writes its sheets home.</summary>
public static class ArtFolder
{
    /// <summary>The nearest folder named content above the current one that holds art/palette.yaml, or null.</summary>
    public static string? FindContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "art", PaletteFile.FileName)))
                return content;
        }
        return null;
    }

    /// <summary>content/art, found as <see cref="FindContent"/> finds it.</summary>
    public static string Find() =>
        FindContent() is { } content
            ? Path.Combine(content, "art")
            : throw new DirectoryNotFoundException("run inside the repository or pass the content/art folder");
}
