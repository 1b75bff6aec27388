/*
 * Picks one benchmark by the first argument, runs it to its end on the calling thread and returns
 * the process's exit code, 0 once it has finished.
 */
namespace Hollowfen.Bench;

/// <summary><c>dotnet run -c Release --project bench/Hollowfen.Bench -- NAME</c>: runs one benchmark and prints its figures.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "physics": PhysicsBench.Run(); return 0;
            case "frames": FrameBench.Run(); return 0;
            case "training": TrainingBench.Run(); return 0;
            case "enemies": EnemyBench.Run(); return 0;
            case "menus": MenusBench.Run(); return 0;
            // The benchmark's own name is dropped first, so "boss who" hands over just "who".
            case "boss": BossBench.Run(args.Skip(1).ToArray()); return 0;
            case "zones": ZoneBench.Run(args.Skip(1).ToArray()); return 0;
            case "scale": ScaleBench.Run(args.Skip(1).ToArray()); return 0;
            case "startup": StartupBench.Run(args.Length > 1 ? Path.GetFullPath(args[1]) : null); return 0;
            // A missing or unknown name ends here, with the usage on stderr and exit code 2; names
            // match case-sensitively.
            default:
                Console.Error.WriteLine("usage: Hollowfen.Bench physics|frames|training|enemies|menus|boss [who]|zones [loads] [who] [SCENE...]|scale [N...] [--window] [--unload] [--published PROGRAM] [--plain PROGRAM]|startup [PROGRAM]");
                return 2;
        }
    }
}
