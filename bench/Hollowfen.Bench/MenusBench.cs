using System.Diagnostics;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;

namespace Hollowfen.Bench;

/// <summary>
/// The menus, headless: the title screen with the pointer sweeping over the picture and the
/// buttons (parallax, hover, selection), the endlessly scrolling credits, and the training zone
/// paused with the options open and the keys moving the selection up and down. Each is measured
/// after a warm-up, in frames per second and bytes allocated per frame.
/// </summary>
public static class MenusBench
{
    const int k_WarmUpFrames = 600;
    const int k_Frames = 3000;

    public static void Run()
    {
        Log.WriteToStderr = false;
        Hollowfen.GameSetup.Register();
        using var host = new GameHost(new HostOptions { Headless = true }, settings: new SettingsStore(null));
        if (host.Audio.Headless is { } headless) headless.Logging = false;
        var input = new Sweep();
        host.Devices.AddSource(input);
        var scenes = host.Engine.SceneManager;

        scenes.LoadNow("Start");
        input.Pointer = true;
        Measure(host, "title, the pointer sweeping");

        input.Pointer = false;
        scenes.LoadNow("Credits");
        Measure(host, "credits scrolling");

        scenes.LoadNow("Training");
        for (int i = 0; i < 5; i++) host.Frame(GameHost.HeadlessFrameTime);
        input.Key = Key.Escape;
        for (int i = 0; i < 3; i++) host.Frame(GameHost.HeadlessFrameTime);
        input.Key = Key.None;
        for (int i = 0; i < 3; i++) host.Frame(GameHost.HeadlessFrameTime);
        var options = scenes.FindRoot("Options")?.GetComponent<SubMenu>() ?? throw new InvalidOperationException("the pause menu has no options");
        options.Open();
        input.Tapping = true;
        Measure(host, "pause menu with the options, keys moving the selection");
        options.ShowBindings();
        Measure(host, "the controls page, keys moving the selection");
        if (host.Engine.ErrorCount > 0) Console.WriteLine($"  {host.Engine.ErrorCount} errors reported during the run");
    }

    static void Measure(GameHost host, string what)
    {
        for (int i = 0; i < k_WarmUpFrames; i++) host.Frame(GameHost.HeadlessFrameTime);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < k_Frames; i++) host.Frame(GameHost.HeadlessFrameTime);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"menus: {what}");
        Console.WriteLine($"  {k_Frames / sw.Elapsed.TotalSeconds:F0} frames/s  ({sw.Elapsed.TotalMilliseconds * 1000 / k_Frames:F1} us/frame)");
        Console.WriteLine($"  {(double)bytes / k_Frames:F1} bytes allocated per frame");
    }

    /// <summary>A pointer going round the screen, a held key, or up/down taps every 20 frames.</summary>
    sealed class Sweep : IInputSource
    {
        public bool Pointer, Tapping;
        public Key Key = Key.None;

        public void Fill(InputFrame frame, long frameIndex)
        {
            if (Pointer)
            {
                float a = frameIndex * 0.02f;
                frame.Pointer = new Vector2(160 + 150 * MathF.Cos(a), 90 + 80 * MathF.Sin(a * 1.3f));
            }
            if (Key != Key.None) frame.Keys[(int)Key] = true;
            if (Tapping && frameIndex % 20 == 0) frame.Keys[(int)((frameIndex / 20) % 16 < 8 ? Key.Down : Key.Up)] = true;
        }
    }
}
