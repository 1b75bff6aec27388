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
var outDir = rest.Count > 0 ? rest[0] : ArtFolder.Find();
Directory.CreateDirectory(outDir);
foreach (var sheet in new[] { ChomperSheet.Build(), SpitterSheet.Build(), GolemSheet.Build(), WorldObjectSheet.Build(), UiSheet.Build(), FindsSheet.Build() })
{
    var path = sheet.Write(outDir);
    Console.WriteLine($"{path}: {sheet.Names.Count()} sprites");
}
if (mockups is not null)
{
    Directory.CreateDirectory(mockups);
    var palette = Path.Combine(ArtFolder.Find(), PaletteFile.FileName);
    Mockup.TitleScreen(Path.Combine(mockups, "title.png"), palette, 3);
    Mockup.PauseScreen(Path.Combine(mockups, "chrome.png"), palette, 3);
    Console.WriteLine($"mock-ups in {mockups}");
}
return 0;
