using Hollowfen.Tools.ArtKit;
using Hollowfen.Tools.IconArt;

// Writes icon.yaml into content/art (or the art folder given first) and the icon files into
// src/Hollowfen.Desktop/Icons (or the folder given second).
var artDir = args.Length > 0 ? args[0] : ArtFolder.Find();
var iconsDir = args.Length > 1 ? args[1] : Path.Combine(artDir, "..", "..", "src", "Hollowfen.Desktop", "Icons");
var palette = PaletteFile.Load(Path.Combine(artDir, PaletteFile.FileName));

var art = LanternIcon.Draw();
var sheet = new SpriteSheet("icon.yaml", "The program's icon: a lit lantern over the fen at night, 32x32.", "tools/IconArt");
sheet.Add("app_icon", art);
Console.WriteLine(sheet.Write(artDir));

Directory.CreateDirectory(iconsDir);
var image = IconImage.FromCanvas(art, palette);
foreach (var path in IconFiles.WriteAll(image, iconsDir))
    Console.WriteLine(path);
return 0;
