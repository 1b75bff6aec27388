/*
 * Measures what a frame costs when the components do next to nothing. Run loads a scene with no
 * roots on a headless host, fills it with entities whose two components only nudge their
 * transform, plays 300 unmeasured frames, then times the rest and prints the averages.
 */
using System.Diagnostics;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Bench;

/// <summary>The bare frame loop: 1,000 entities, each with a per-frame and a physics-step component.</summary>
public static class FrameBench
{
    sealed class Spinner : Component
    {
        float m_Angle;
        protected override void OnUpdate() { m_Angle += Time.DeltaTime; Transform.LocalRotation = m_Angle; }
    }

    sealed class Drifter : Component
    {
        protected override void OnPhysicsStep() => Transform.LocalPosition += new Vector3(Time.DeltaTime, 0, 0);
    }

    public static void Run(int entities = 1000, int frames = 6000)
    {
        Log.WriteToStderr = false;
        Hollowfen.GameSetup.Register();
        using var host = new GameHost(new HostOptions { Headless = true }, settings: new SettingsStore(null));
        host.Engine.SceneManager.LoadBuilt("Bench", -1, _ => new BuiltScene { SourceFile = "bench", Roots = new List<Entity>() });
        for (int i = 0; i < entities; i++)
        {
            var e = Entity.Create($"E{i}", new Vector3(i, 0, 0));
            e.AddComponent<Spinner>();
            e.AddComponent<Drifter>();
        }
        for (int i = 0; i < 300; i++) host.Frame(GameHost.HeadlessFrameTime);   // warm up: starts, JIT, list growth

        // Counts this thread's allocations only, so bytes allocated on other threads are missing
        // from the figure. The Stopwatch made next falls inside the count, but spread over 6000
        // frames it rounds away.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Frame(GameHost.HeadlessFrameTime);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"frames: {entities} entities x (per-frame + physics-step component)");
        // Both figures come from the same elapsed time: 6000 frames in 3 s print as 2000 frames/s
        // and 500.0 us/frame.
        Console.WriteLine($"  {frames / sw.Elapsed.TotalSeconds:F0} frames/s  ({sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} us/frame)");
        Console.WriteLine($"  {(double)bytes / frames:F1} bytes allocated per frame");
    }
}
