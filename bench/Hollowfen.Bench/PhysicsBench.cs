using System.Diagnostics;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Bench;

/// <summary>
/// Physics steps of 50 characters, six controller rays each, over 300 tiles (two rows of ground
/// 100 wide and 100 planks above). Walking side by side is the steady state. Walking into each
/// other adds the contacts made when two meet (the library allocates each new contact), and
/// jumping the steps fast enough to need continuous collision.
/// </summary>
public static class PhysicsBench
{
    const int k_Characters = 50;
    const int k_Steps = 3000;

    public static void Run()
    {
        Console.WriteLine($"physics: {k_Characters} characters (six rays each) over 300 tiles, {k_Steps} steps of 0.02 s");
        Measure("walking side by side", jumpEvery: 0, meet: false);
        Measure("walking into each other", jumpEvery: 0, meet: true);
        Measure("walking into each other and jumping", jumpEvery: 97, meet: true);
    }

    static void Measure(string label, int jumpEvery, bool meet)
    {
        Log.WriteToStderr = false;
        Hollowfen.GameSetup.Register();
        using var host = new GameHost(new HostOptions { Headless = true }, settings: new SettingsStore(null));
        host.Engine.SceneManager.LoadBuilt("PhysicsBench", -1, _ => new BuiltScene { SourceFile = "bench", Roots = new List<Entity>() });
        int platform = host.Project.LayerOf("Platform");
        int player = host.Project.LayerOf("Player");

        var ground = Entity.Create("Ground");
        ground.Layer = platform;
        ground.AddComponent(new Tilemap { tileset = host.Tilesets["fen"], rows = Rows() });
        ground.AddComponent(new TilemapCollider());

        for (int i = 0; i < k_Characters; i++)
        {
            var e = Entity.Create($"Walker{i}", new Vector3(2f + i * 1.9f, 2.1f, 0f));
            e.Layer = player;
            e.AddComponent(new Body { gravityScale = 0f, freezeRotation = true });
            e.AddComponent(new CapsuleCollider { size = new Vector2(0.8f, 1f), offset = new Vector2(0f, 0.5f) });
            e.AddComponent(new CharacterController2D { groundedLayerMask = new LayerMask(1 << platform) });
            e.AddComponent(new BenchWalker { jumpEvery = jumpEvery, speed = meet && i % 2 == 1 ? -5f : 5f });
        }

        // A frame of 0.02 s runs exactly one physics step. Warm up: starts, JIT, buffers reaching their size.
        const float frame = 0.02f;
        for (int i = 0; i < 300; i++) host.Frame(frame);

        var world = PhysicsWorld.Of(host.Engine);
        long steps0 = world.StepCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < k_Steps; i++) host.Frame(frame);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        long steps = world.StepCount - steps0;
        Console.WriteLine($"  {label}: {steps / sw.Elapsed.TotalSeconds:F0} steps/s ({sw.Elapsed.TotalMilliseconds * 1000 / steps:F1} us/step), {(double)bytes / steps:F1} bytes allocated per step");
    }

    /// <summary>Two plank rows of 50 (runs of four) at heights 5 and 8 over two rows of ground.</summary>
    static string Rows()
    {
        string Planks(int phase) => string.Concat(Enumerable.Range(0, 100).Select(x => (x + phase) % 8 < 4 ? '=' : '.'));
        var empty = new string('.', 100);
        var ground = new string('#', 100);
        return string.Join('\n', Planks(4), empty, empty, Planks(0), empty, empty, empty, ground, ground);
    }
}
