using Hollowfen.Tools.EnemyArt;

// Writes the creature, boss, world-object and menu sheets into content/art (or the folder given
// as the first argument). With --mockups DIR it also renders composed screens there as PNGs.
string? mockups = null;
var rest = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--mockups" && i + 1 < args.Length) mockups = args[++i];
    else rest.Add(args[i]);
}
var outDir = rest.Count > 0 ? rest[0] : FindArtDir();
Directory.CreateDirectory(outDir);
foreach (var sheet in new[] { ChomperSheet.Build(), SpitterSheet.Build(), GolemSheet.Build(), WorldObjectSheet.Build(), UiSheet.Build() })
{
    var path = Path.Combine(outDir, sheet.FileName);
    File.WriteAllText(path, sheet.ToYaml());
    Console.WriteLine($"{path}: {sheet.Names.Count()} sprites");
}
if (mockups is not null)
{
    Directory.CreateDirectory(mockups);
    var palette = Path.Combine(FindArtDir(), "palette.yaml");
    Mockup.TitleScreen(Path.Combine(mockups, "title.png"), palette, 3);
    Mockup.PauseScreen(Path.Combine(mockups, "chrome.png"), palette, 3);
    Console.WriteLine($"mock-ups in {mockups}");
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
