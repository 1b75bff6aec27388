/*
 * Turns YAML scenes into Tiled maps and rewrites the Tiled tilesets, driven by the command line.
 * Run loads the project, sprites and tilesets from the content root, then picks a command by the
 * first argument and leaves the writing to TiledExport. The exit code is 0 on success, 1 when a
 * ContentException or IOException reaches the top level, and 2 for wrong usage or a scene with no
 * YAML file.
 */
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Content.Tiled;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Rendering;

// Writes scenes as Tiled maps (and the tilesets as Tiled tilesets) for editing in Tiled.
const string usage = """
    usage: TiledTool export SCENE DIR [--tilesets DIR2]   write DIR/SCENE.tmx and its tilesets (in DIR, or DIR2)
           TiledTool export SCENE --replace               make content/scenes/SCENE.tmx the scene: its tilesets go to
                                                          content/tilesets/, content/scenes/SCENE.yaml is removed
           TiledTool tilesets                             rewrite content/tilesets/NAME.tsx and NAME.png from NAME.yaml
    """;

try
{
    return Run(args);
}
catch (ContentException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
catch (IOException e)
{
    Console.Error.WriteLine($"cannot write: {e.Message}");
    return 1;
}

int Run(string[] args)
{
    if (args.Length == 0) { Console.Error.WriteLine(usage); return 2; }
    var content = GameHost.FindContentRoot();
    // Loads go in dependency order, since the tilesets need the sprites and the project's
    // surfaces. They run before the command is looked at, so even a mistyped one needs content
    // that loads.
    var project = ProjectData.Load(content);
    var sprites = SpriteLibrary.Load(content);
    var tilesets = TilesetLoader.LoadAll(content, sprites, project.Surfaces);
    // Stays the target for the tilesets command and for export SCENE --replace; the DIR form of
    // export points it elsewhere.
    var tilesetDir = Path.Combine(content, "tilesets");
    switch (args[0])
    {
        case "tilesets" when args.Length == 1:
            foreach (var set in tilesets.Values)
            {
                var tsx = Path.Combine(tilesetDir, set.Name + ".tsx");
                TiledExport.WriteTileset(set, tsx);
                Console.WriteLine($"wrote {tsx} and {Path.ChangeExtension(tsx, ".png")}");
            }
            return 0;
        case "export" when args.Length >= 3:
            {
                var scene = args[1];
                var yaml = Path.Combine(content, "scenes", scene + ".yaml");
                if (!File.Exists(yaml)) { Console.Error.WriteLine($"no YAML scene {yaml}"); return 2; }
                string map;
                if (args[2] == "--replace" && args.Length == 3)
                    map = Path.Combine(content, "scenes", scene + ".tmx");
                else if (args.Length == 3 || (args.Length == 5 && args[3] == "--tilesets"))
                {
                    map = Path.Combine(args[2], scene + ".tmx");
                    tilesetDir = args.Length == 5 ? args[4] : args[2];
                }
                else { Console.Error.WriteLine(usage); return 2; }
                foreach (var f in TiledExport.ExportScene(yaml, map, tilesetDir, tilesets)) Console.WriteLine($"wrote {f}");
                if (args[2] == "--replace")
                {
                    // Comes after the export loop, so an exception while exporting goes to the
                    // catch blocks with the YAML still in place.
                    File.Delete(yaml);
                    Console.WriteLine($"removed {yaml} (the map is the scene now; git checkout brings the YAML back)");
                }
                return 0;
            }
        // Known commands with a wrong argument count land here too, because their when clauses
        // fail.
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}
