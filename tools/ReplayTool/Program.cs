/*
 * Plays, searches, measures and converts key scripts for scenes from the command line. The first
 * argument picks a local function, and the ones here return the exit code: 0 when done, 1 when a
 * goal or a move was not found, 2 for a bad call. Those that play a scene open a Session, which
 * loads it headless, then call Step once per frame and read her state after it. Plans are varied
 * on copies, so one loaded plan serves many trials. The --arrive and --give settings are static on
 * Session and must be set before a command opens one.
 */
using System.Globalization;
using System.Numerics;
using Hollowfen;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;
using Hollowfen.Tools.ReplayTool;

// Finds, checks and tidies replays: input scripts that play a scene through with player inputs only
// (keys held and let go on whole frames, nothing else). See Usage below.
const string Usage = """
usage: ReplayTool COMMAND ...
  build FILE                      rebuild FILE's frame steps from its "#>" plan lines
  run SCENE FILE [--goal PATH] [--every N]
                                  play FILE headless; print Orsa every N frames (60), her hurts,
                                  checkpoints and the frame the goal is reached: a scene to arrive in
                                  (e.g. Zone2) or an entity path that turns on (e.g. Exit/Reached)
  search SCENE FILE --to X Y [--radius R] [--dir D|A|-] [--lead A..B] [--hold A..B] [--after N]
                                  try moves after FILE's plan: run `lead` frames toward `dir`, jump
                                  with it held `hold` frames, keep running up to N (150) frames; keep
                                  the shortest that stands within R (1) of (X, Y) unhurt (hurt but
                                  not sent back with --allow-hurt); append it
  (run and search: --give Key1,Key2 puts items she would bring from the zones before in her inventory)
  (run, search and slack: --arrive enters the scene by a transition, its restart, and starts the
   script on the first frame she has control, as after a real arrival)
  slack SCENE FILE --goal G [--most N] [--only I,J]
                                  move each jump in FILE's plan (a stretch holding Space) up to N (24)
                                  frames earlier and later, with the short moves after it up to the
                                  first segment longer than N: that one and the segment before the
                                  jump trade the frames. Play each through: how far either way it
                                  still reaches the goal with no death, and with no more hurts than
                                  the plan as it stands (--only: those jumps, 1-based)
  plan RECORDING FILE             turn a --record recording into a plan file (one segment per key change)
  write-boss [FILE]               write the boss replay (content/replays/boss.yaml) from runs of the boss
                                  bot: after changing the fight
  load SCENE...                   headless load time of each scene (best of 15, after a warm-up)
  translate pad|dpad|touch SCENE FILE OUT [--shown]
  translate keys SCENE FILE OUT   (for the keys bound in the stored settings; SCENE is not used)
                                  write OUT: FILE's key replay played on the gamepad (moving with the
                                  left stick or the d-pad) or on the on-screen controls, as SCENE
                                  binds and places them; a key with no
                                  equivalent there is an error. A touch replay first taps the screen
                                  to bring the controls up, unless --shown (up from a scene before)
""";

if (args.Length == 0) { Console.Error.Write(Usage); return 2; }
// Set by Search and read by Try, which has no parameter for it; it stays false for the other
// commands.
bool allowHurt = false;
// Session's constructor reads this and s_Give, so both are filled in before the switch below can
// open a session.
Session.s_Arrive = Array.IndexOf(args, "--arrive") >= 0;
if (Option("--give") is { } give) Session.s_Give = give.Split(',', StringSplitOptions.RemoveEmptyEntries);
try
{
    // Arguments are taken by position without a length check: a missing one throws
    // IndexOutOfRangeException, which the catch below turns into the message, the usage text and
    // exit code 2.
    return args[0] switch
    {
        "build" => Build(args[1]),
        "run" => RunScript(args[1], args[2], Option("--goal"), int.Parse(Option("--every") ?? "60", CultureInfo.InvariantCulture)),
        "search" => Search(args[1], args[2]),
        "slack" => Slack(args[1], args[2]),
        "plan" => PlanFromRecording(args[1], args[2]),
        "load" => Load(args[1..]),
        "translate" => Translate(args[1], args[2], args[3], args[4]),
        "write-boss" => BossReplayWriter.Write(args.Length > 1 ? args[1] : Path.Combine(GameHost.FindContentRoot(), "replays", "boss.yaml")),
        _ => Fail($"unknown command '{args[0]}'"),
    };
}
catch (Exception e) when (e is Hollowfen.Platform.Content.ContentException or FormatException or IndexOutOfRangeException or InvalidOperationException or FileNotFoundException)
{
    return Fail(e.Message);
}

int Fail(string message)
{
    Console.Error.WriteLine("ReplayTool: " + message);
    Console.Error.Write(Usage);
    return 2;
}

// Returns the argument right after the first place the name appears, or null when the name is
// absent or comes last. Callers use null to fall back to their defaults.
string? Option(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

(int From, int To) Range(string name, (int, int) fallback)
{
    var v = Option(name);
    if (v == null) return fallback;
    // "4..12" gives (4, 12). A single number has one part, which is both first and last, so "8"
    // gives (8, 8) and the search tries just that value.
    var parts = v.Split("..");
    return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[^1], CultureInfo.InvariantCulture));
}

static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

// Reads the plan and writes the result over the same file, so the plan lines have to survive
// ToYaml for the next build. Seconds are counted at 60 frames each: 150 frames print as 2.5 s.
int Build(string file)
{
    var plan = Plan.Load(file);
    File.WriteAllText(file, plan.ToYaml());
    Console.WriteLine($"{file}: {plan.Segments.Count} segments, {plan.TotalFrames} frames ({plan.TotalFrames / 60f:0.0} s)");
    return 0;
}

int RunScript(string scene, string file, string? goal, int every)
{
    var plan = Plan.Load(file);
    // A file without plan segments is played as a plain input script, so a recording can be run
    // before it is turned into a plan.
    var script = plan.Segments.Count > 0 ? plan.Script() : InputScript.Load(file);
    using var s = new Session(scene, script, goal);
    Console.WriteLine($"{scene}: loaded in {s.LoadMilliseconds:0.0} ms; script to frame {script.LastFrame}");
    // -1 means no health has been read yet, which keeps the first frame from being reported as a
    // hurt. After that each frame is compared with the one before, so healing raises the level the
    // next hurt is measured from.
    int health = -1;
    string checkpoint = "-";
    // Plays on for 300 frames after the last input, 5 s at 60 frames a second, so a goal that
    // turns on late, or a scene change still under way, is seen.
    long end = script.LastFrame + 300;
    while (s.Frame <= end)
    {
        s.Step();
        if (health >= 0 && s.Health < health) Console.WriteLine($"  frame {s.Frame}: hurt at {s.Position:0.00} ({s.State}), health {s.Health}");
        health = s.Health;
        // The assignment inside the message stores the new checkpoint, so each change prints once.
        // Session gives "-" while there is none, the same as the starting value, so nothing prints
        // before the first one.
        if (s.Checkpoint != checkpoint) Console.WriteLine($"  frame {s.Frame}: checkpoint {checkpoint = s.Checkpoint} at {s.Position:0.00}");
        if (s.Frame % every == 0) Console.WriteLine($"{s.Frame,6} {s.Position.X,7:0.00} {s.Position.Y,6:0.00} {s.State,-12} {(s.Grounded ? "ground" : "air")}{s.Enemies()}");
        if (s.GoalReached)
        {
            // Stops at the first frame the goal holds. Errors are printed but leave the exit code
            // at 0, unlike in Outcome, where they count as a failure.
            Console.WriteLine($"goal {goal} reached at frame {s.Frame} ({s.Frame / 60f:0.0} s), at {s.Position:0.00}; {s.Errors} errors");
            return 0;
        }
    }
    Console.WriteLine($"ended at frame {s.Frame}, at {s.Position:0.00} ({s.State}); {s.Errors} errors" + (goal != null ? $"; goal {goal} not reached" : ""));
    // Without a goal, playing to the end is success; with one, getting here means it was not
    // reached.
    return goal != null ? 1 : 0;
}

int Search(string scene, string file)
{
    allowHurt = Array.IndexOf(args, "--allow-hurt") >= 0;
    var plan = Plan.Load(file);
    int to = Array.IndexOf(args, "--to");
    // Both numbers must follow --to, so its index plus 2 has to lie inside the arguments.
    if (to < 0 || to + 2 >= args.Length) return Fail("search needs --to X Y");
    var target = new Vector2(F(args[to + 1]), F(args[to + 2]));
    float radius = F(Option("--radius") ?? "1");
    var dirName = Option("--dir") ?? "D";
    // "-" gives no direction key: she stands through the lead, jumps with Space alone and holds
    // nothing afterwards.
    Key[] dir = dirName == "-" ? [] : [Enum.Parse<Key>(dirName)];
    var lead = Range("--lead", (0, 0));
    var hold = Range("--hold", (2, 24));
    int after = int.Parse(Option("--after") ?? "150", CultureInfo.InvariantCulture);

    var candidates = new List<(int Lead, int Hold)>();
    // Both ranges include their ends and go up by 2 frames. The defaults, lead 0..0 and hold
    // 2..24, give 1 x 12 = 12 candidates.
    for (int l = lead.From; l <= lead.To; l += 2)
        for (int h = hold.From; h <= hold.To; h += 2)
            candidates.Add((l, h));
    // The loop below stops at the first candidate that works, so this order decides the result. It
    // compares lead plus hold only; the run after the jump is not known until the trial has been
    // played.
    candidates.Sort((x, y) => (x.Lead + x.Hold).CompareTo(y.Lead + y.Hold));
    Console.WriteLine($"{candidates.Count} candidates after {plan.TotalFrames} frames of plan");
    int tried = 0;
    foreach (var (l, h) in candidates)
    {
        tried++;
        // Each trial starts from its own copy, so segments added for a failed one do not pile up
        // in the plan.
        var trial = plan.Copy();
        // A lead or hold of 0 frames adds no segment. With lead 6, hold 10 and dir D the trial
        // gains D for 6 frames, then D and Space for 10.
        if (l > 0) trial.Segments.Add(new(l, dir, ""));
        if (h > 0) trial.Segments.Add(new(h, [.. dir, Key.Space], ""));
        // Try plays the whole plan from the scene's start again, so the cost of a candidate grows
        // with the plan's length.
        int more = Try(scene, trial, dir, after, target, radius);
        if (more < 0) continue;
        // The tail Try held is not in the trial, so just the part of it that was needed is added
        // before writing.
        if (more > 0) trial.Segments.Add(new(more, dir, ""));
        // Overwrites FILE with the longer plan, so the next search carries on from where this move
        // ends.
        File.WriteAllText(file, trial.ToYaml());
        Console.WriteLine($"found after {tried} tries: {string.Join(" | ", trial.Segments.Skip(plan.Segments.Count))}; written to {file}");
        return 0;
    }
    Console.WriteLine($"nothing in {tried} tries stands within {radius} of {target} unhurt");
    return 1;
}

// Plays the trial, then keeps `dir` held for up to `after` frames; returns how many of those it
// took to stand within reach of the target unhurt, or -1.
int Try(string scene, Plan trial, Key[] dir, int after, Vector2 target, float radius)
{
    // The tail goes on a copy because the caller still needs the trial without it, and total below
    // counts the frames before it.
    var withTail = trial.Copy();
    withTail.Segments.Add(new(after, dir, ""));
    using var s = new Session(scene, withTail.Script(), null);
    int health = -1;
    int total = trial.TotalFrames;
    for (int f = 0; f < total + after; f++)
    {
        s.Step();
        if (!allowHurt && health >= 0 && s.Health < health) return -1;
        health = s.Health;
        // && binds tighter than ||, so the three death and respawn states fail the trial even with
        // --allow-hurt, while "Hurt" fails it only without.
        if (s.State is "Dead" or "DeadLanding" or "Respawn" || !allowHurt && s.State == "Hurt") return -1;
        // Touching the target during the plan or the jump itself does not count; the tail must
        // have begun. With total 200, standing there after step f = 212 returns 13, and the
        // smallest result is 1.
        if (f >= total && s.Grounded && Vector2.Distance(s.Position, target) <= radius)
            return f + 1 - total;
    }
    return -1;
}

int Slack(string scene, string file)
{
    var goal = Option("--goal");
    if (goal == null) return Fail("slack needs --goal");
    int most = int.Parse(Option("--most") ?? "24", CultureInfo.InvariantCulture);
    // An empty set means no filter, so every jump is measured.
    var only = (Option("--only") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
    var plan = Plan.Load(file);
    // The unshifted plan sets the measure: it must reach the goal, and its hurts are the number a
    // shifted jump may not exceed.
    var (reached, hurts) = Outcome(scene, plan, goal);
    if (!reached) return Fail($"{file} does not reach {goal} as it stands");
    Console.WriteLine($"{file}: {plan.TotalFrames} frames, {hurts} hurts as it stands");
    Console.WriteLine("jump  take-off  segment           no death     no more hurts");
    var jumps = new List<(int First, int Last)>();
    for (int i = 0; i < plan.Segments.Count; i++)
    {
        if (!plan.Segments[i].Keys.Contains(Key.Space)) continue;
        // Neighbouring segments that hold Space are one jump, even when the direction changes in
        // the air: D, D+Space, Space, D gives the jump (1, 2). Setting i to last below keeps its
        // later segments from being counted as jumps of their own.
        int last = i;
        while (last + 1 < plan.Segments.Count && plan.Segments[last + 1].Keys.Contains(Key.Space)) last++;
        jumps.Add((i, last));
        i = last;
    }
    for (int n = 0; n < jumps.Count; n++)
    {
        if (only.Count > 0 && !only.Contains(n + 1)) continue;
        var (first, last) = jumps[n];
        // Per direction: the furthest shift that still reaches the goal alive, and unhurt beyond the plan.
        var alive = new int[2];
        var unhurt = new int[2];
        var capped = new bool[2];
        for (int side = 0; side < 2; side++)
        {
            int sign = side == 0 ? -1 : 1;
            bool hurtFound = false;
            // Shifts grow one frame at a time and stop at the first that fails, so the result is
            // an unbroken range around the plan's own timing. Each shift is a full play: up to 48
            // per jump with the default of 24.
            for (int k = 1; k <= most; k++)
            {
                var trial = Shifted(plan, first, last, sign * k, most);
                // No plan could be made, so the limit here is the segments' length and not the
                // jump; it is marked '!' in the table.
                if (trial == null) { capped[side] = true; break; }
                var (ok, h) = Outcome(scene, trial, goal);
                if (!ok) break;
                alive[side] = k;
                // The first shift with more hurts than the plan ends the unhurt range for good,
                // even if a larger one has fewer again. The alive range goes on growing.
                if (!hurtFound && h <= hurts) unhurt[side] = k; else hurtFound = true;
            }
        }
        // v == alive compares the array itself, not its numbers, so the '!' appears in the "no
        // death" column only. Alive {5, 24} capped on the early side prints "-5! +24".
        string Span(int[] v) => $"-{v[0]}{(capped[0] && v == alive ? "!" : "")} +{v[1]}{(capped[1] && v == alive ? "!" : "")}";
        int at = plan.Segments.Take(first).Sum(s => s.Frames);
        Console.WriteLine($"{n + 1,4}  {at,8}  {plan.Segments[first],-16}  {Span(alive),-11}  {Span(unhurt)}");
    }
    Console.WriteLine("(a '!' marks a shift the segment before or after had no frames left for)");
    return 0;
}

// The plan with the jump spanning segments first..last taking off `by` frames later (earlier when
// below 0), and the moves that follow it up to the first segment longer than `most` (the landing,
// a few steps, a swing) with it: the segment before the jump gives or takes the frames that longer
// one takes or gives, so the rest of the plan keeps its frames. Null when either has too few.
static Plan? Shifted(Plan plan, int first, int last, int by, int most)
{
    // Finds the segment that pays for the shift. With most 24 and segments of 60, 10 (the jump), 8
    // and 40 frames, the 8 is skipped and the 40 absorbs; by = -5 gives 55, 10, 8, 45, still 118
    // in all. Keys are not looked at, so a short jump that follows is moved along too.
    int absorb = last + 1;
    while (absorb < plan.Segments.Count && plan.Segments[absorb].Frames <= most) absorb++;
    // A jump that opens the plan has no segment before it to trade with, and one near the end may
    // have no long segment after it.
    if (first == 0 || absorb >= plan.Segments.Count) return null;
    var before = plan.Segments[first - 1];
    var after = plan.Segments[absorb];
    // Both segments must keep at least one frame, so neither vanishes and the indexes stay valid.
    if (before.Frames + by <= 0 || after.Frames - by <= 0) return null;
    var trial = plan.Copy();
    trial.Segments[first - 1] = before with { Frames = before.Frames + by };
    trial.Segments[absorb] = after with { Frames = after.Frames - by };
    return trial;
}

// Plays the plan and 300 frames more: whether it reaches the goal with no death on the way, and
// how many times she was hurt.
static (bool Reached, int Hurts) Outcome(string scene, Plan plan, string goal)
{
    var script = plan.Script();
    using var s = new Session(scene, script, goal);
    int health = -1, hurts = 0;
    // The same 300 frames of grace as RunScript, so a plan that reaches its goal there does so
    // here too.
    long end = script.LastFrame + 300;
    while (s.Frame <= end)
    {
        s.Step();
        if (s.State is "Dead" or "DeadLanding" or "Respawn") return (false, hurts);
        if (health >= 0 && s.Health < health) hurts++;
        health = s.Health;
        // Reaching the goal with errors logged counts as not reached. Death is tested before this,
        // so dying on the goal's frame fails as well.
        if (s.GoalReached) return (s.Errors == 0, hurts);
    }
    return (false, hurts);
}

int PlanFromRecording(string recording, string file)
{
    var plan = Plan.FromScript(InputScript.Load(recording));
    // Puts the recording's file name, without its folders, in a comment line at the top of the
    // plan.
    plan.Header.Add($"# From the recording {Path.GetFileName(recording)}.");
    File.WriteAllText(file, plan.ToYaml());
    Console.WriteLine($"{file}: {plan.Segments.Count} segments, {plan.TotalFrames} frames");
    return 0;
}

int Translate(string device, string scene, string file, string output)
{
    if (device is not ("pad" or "dpad" or "touch" or "keys")) return Fail($"translate: the device is pad, dpad, touch or keys, not '{device}'");
    var keys = InputScript.Load(file);
    // Key bindings come from the stored settings, so this branch finishes without loading a scene.
    if (device == "keys")
    {
        var rebound = ControlsTranslator.ToBindings(keys, ControlBindings.FromStore(new SettingsStore(SettingsStore.DefaultFile())), file);
        File.WriteAllText(output, ControlsTranslator.Write(rebound, Path.GetFileName(file), "the keys of " + SettingsStore.DefaultFile()));
        Console.WriteLine($"{output}: {rebound.Count} steps to frame {rebound[^1].Frame}");
        return 0;
    }
    // No script is played. The scene is loaded first so that ControlMap.Read finds its controls,
    // and the using keeps it open until the method ends.
    using var s = new Session(scene, null, null);
    var map = ControlMap.Read();
    // Only ToTouch sets this; for the gamepad it stays 0 and the note about a later start is left
    // out.
    int lead = 0;
    var steps = device == "touch" ? ControlsTranslator.ToTouch(keys, map, file, Array.IndexOf(args, "--shown") >= 0, out lead) : ControlsTranslator.ToPad(keys, map, file, dpad: device == "dpad");
    File.WriteAllText(output, ControlsTranslator.Write(steps, Path.GetFileName(file), device switch { "pad" => "the gamepad", "dpad" => "the gamepad's d-pad", _ => "the on-screen controls" }));
    Console.WriteLine($"{output}: {steps.Count} steps to frame {steps[^1].Frame}" + (lead > 0 ? $"; the play starts {lead} frame later, after the tap that brings the controls up" : ""));
    return 0;
}

int Load(string[] scenes)
{
    foreach (var scene in scenes)
    {
        double best = double.MaxValue;
        for (int i = 0; i < 16; i++)
        {
            using var s = new Session(scene, null, null);
            // Run 0 is the warm-up and is thrown away; the lowest of the other 15 is kept, since
            // other work on the machine can only add time. Each run has a new host, but just the
            // scene's load is timed.
            if (i > 0) best = Math.Min(best, s.LoadMilliseconds);
        }
        Console.WriteLine($"{scene}: {best:0.0} ms");
    }
    return 0;
}
