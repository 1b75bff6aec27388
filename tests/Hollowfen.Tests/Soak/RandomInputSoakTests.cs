using System.Globalization;
using System.Text.Json;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;
using Hollowfen.Tests.Desktop;
using Xunit.Abstractions;

namespace Hollowfen.Tests.Soak;

/// <summary>
/// Monkey input on the training zone: a seeded random input script (movement, actions, pause, the
/// F-keys, pad buttons and clicks) replayed headless by the real program. The run must end with no
/// error in its report, and Orsa must never stay dead, landing dead or respawning for more than
/// 10 s of game time. HOLLOWFEN_SOAK_FRAMES and HOLLOWFEN_SOAK_SEED make it longer or different
/// (the README gives the million-frame run).
/// </summary>
public class RandomInputSoakTests(ITestOutputHelper output)
{
    const double k_MaxSecondsHeld = 10;
    static readonly string[] s_HeldStates = ["Dead", "DeadLanding", "Respawn"];

    static readonly Key[] s_Keys =
    [
        // D (run right) comes up most, so that she gets through the zone to its pits and spikes.
        Key.D, Key.D, Key.D, Key.D, Key.Right, Key.Space, Key.Space, Key.A, Key.D, Key.S, Key.W, Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.J, Key.K, Key.E,
        Key.Escape, Key.Enter, Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7, Key.F8, Key.F9, Key.F10, Key.F11, Key.F12,
    ];
    static readonly PadButton[] s_Pad = [PadButton.A, PadButton.B, PadButton.X, PadButton.Y, PadButton.Menu, PadButton.DPadLeft, PadButton.DPadRight, PadButton.DPadDown];

    /// <summary>A seeded random script of <paramref name="frames"/> frames: presses held for a few frames to two seconds, taps of the F-keys and pause, clicks anywhere.</summary>
    public static List<InputScript.Step> RandomScript(int seed, long frames)
    {
        var random = new Random(seed);
        var steps = new SortedDictionary<long, InputScript.Step>();
        InputScript.Step At(long f) => steps.TryGetValue(f, out var s) ? s : steps[f] = new InputScript.Step { Frame = f };
        var keyFree = new long[InputFrame.KeyCount];
        var padFree = new long[InputFrame.PadButtonCount];
        long pointerFree = 0;
        for (long f = 0; f < frames - 1; f++)
        {
            if (random.NextDouble() > 0.08) continue;
            double kind = random.NextDouble();
            long hold = 1 + (long)(random.NextDouble() * random.NextDouble() * 120);
            long up = Math.Min(f + hold, frames - 1);
            if (kind < 0.75)
            {
                var key = s_Keys[random.Next(s_Keys.Length)];
                // The F-keys, pause and Enter are taps; the rest are held.
                if (key >= Key.F1 && key <= Key.F12 || key is Key.Escape or Key.Enter) up = Math.Min(f + 1 + random.Next(3), frames - 1);
                if (keyFree[(int)key] > f) continue;
                At(f).Down.Add(key);
                At(up).Up.Add(key);
                keyFree[(int)key] = up + 1;
            }
            else if (kind < 0.92)
            {
                var b = s_Pad[random.Next(s_Pad.Length)];
                if (padFree[(int)b] > f) continue;
                At(f).PadDown.Add(b);
                At(up).PadUp.Add(b);
                padFree[(int)b] = up + 1;
            }
            else
            {
                if (pointerFree > f) continue;
                var p = new System.Numerics.Vector2(random.Next(320), random.Next(180));
                var down = At(f);
                down.Pointer = p;
                down.PointerDown = true;
                long release = Math.Min(f + random.Next(1, 10), frames - 1);
                At(release).PointerDown = false;
                pointerFree = release + 1;
            }
        }
        return steps.Values.ToList();
    }

    static int Env(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;

    [Fact]
    public void MonkeyInputInTheTrainingZoneEndsCleanAndNeverHoldsOrsaDead()
    {
        int frames = Env("HOLLOWFEN_SOAK_FRAMES", 30000);
        int seed = Env("HOLLOWFEN_SOAK_SEED", 11);
        var dir = DesktopExe.ScratchDir();
        var script = Path.Combine(dir, "monkey.yaml");
        File.WriteAllText(script, InputScript.Write(RandomScript(seed, frames)));
        // A player who has played before: the title the monkey may quit to offers Continue first, which
        // takes it back to the training zone (a stored value the game keeps its meaning for), so the
        // soak stays mostly in play rather than walking the title's menu down to Quit.
        Directory.CreateDirectory(Path.Combine(dir, "config"));
        File.WriteAllText(Path.Combine(dir, "config", "settings.json"), """{"AutoSaveScene":"Training"}""");

        var run = DesktopExe.Run(["--headless", "--scene", "Training", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--input", script, "--report", "r.json", "--trace", "t.csv"], dir, timeoutSeconds: 3600);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "r.json")));
        var errors = report.RootElement.GetProperty("log").EnumerateArray()
            .Where(e => e.GetProperty("level").GetString() == "error").Select(e => e.GetProperty("text").GetString()).ToList();
        Assert.True(errors.Count == 0, "errors in the report:\n" + string.Join("\n", errors));
        Assert.Equal(frames, report.RootElement.GetProperty("frames").GetInt64());

        // The longest stretch of game time spent in one run of the death states.
        using var trace = new StreamReader(Path.Combine(dir, "t.csv"));
        var header = trace.ReadLine()!.Split(',');
        int timeAt = Array.IndexOf(header, "time"), stateAt = Array.IndexOf(header, "state");
        double since = -1, longest = 0, longestAt = 0;
        int deaths = 0;
        double furthest = 0;
        int xAt = Array.IndexOf(header, "x");
        for (string? line; (line = trace.ReadLine()) != null;)
        {
            var cells = line.Split(',');
            double time = double.Parse(cells[timeAt], CultureInfo.InvariantCulture);
            bool held = s_HeldStates.Contains(cells[stateAt]);
            if (double.TryParse(cells[xAt], CultureInfo.InvariantCulture, out var x)) furthest = Math.Max(furthest, x);
            if (held && since < 0) { since = time; deaths++; }
            else if (!held) since = -1;
            if (since >= 0 && time - since > longest) { longest = time - since; longestAt = since; }
        }
        output.WriteLine($"{frames} frames, seed {seed}: {deaths} stretches in a death state, the longest {longest:0.##} s (from {longestAt:0.##} s); furthest x {furthest:0.#}");
        Assert.True(longest <= k_MaxSecondsHeld, $"Orsa was held in a death state for {longest:0.##} s from game time {longestAt:0.##} s (seed {seed})");
    }
}
