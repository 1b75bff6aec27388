using Hollowfen.Tools.ArtKit;
using Hollowfen.Tools.WorldArt;

// Writes the world art sheets into content/art (or the folder given as the first argument).
var outDir = args.Length > 0 ? args[0] : ArtFolder.Find();
Directory.CreateDirectory(outDir);
foreach (var sheet in new[] { FenSheets.Tiles(), FenSheets.Backdrop(), FenSheets.Props(), FenSheets.Ruins(), FenSheets.DeepFen(), FenSheets.Hall() })
{
    if (!sheet.Names.Any())
        continue;
    var path = sheet.Write(outDir);
    Console.WriteLine($"{path}: {string.Join(' ', sheet.Names)}");
}
return 0;
