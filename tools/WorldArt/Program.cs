using Hollowfen.Tools.WorldArt;

// Writes the world art sheets into content/art (or the folder given as the first argument).
var outDir = args.Length > 0 ? args[0] : FindArtDir();
Directory.CreateDirectory(outDir);
foreach (var sheet in new[] { FenSheets.Tiles(), FenSheets.Backdrop(), FenSheets.Props() })
{
    if (!sheet.Names.Any())
        continue;
    var path = Path.Combine(outDir, sheet.FileName);
    File.WriteAllText(path, sheet.ToYaml());
    Console.WriteLine($"{path}: {string.Join(' ', sheet.Names)}");
}
return 0;

static string FindArtDir()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        var art = Path.Combine(dir.FullName, "content", "art");
        if (File.Exists(Path.Combine(art, "palette.yaml")))
            return art;
    }
    throw new DirectoryNotFoundException("run inside the repository or pass the content/art folder");
}
