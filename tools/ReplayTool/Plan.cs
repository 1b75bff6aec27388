using System.Globalization;
using System.Text;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;

namespace Hollowfen.Tools.ReplayTool;

/// <summary>
/// A replay written as a plan: segments of whole frames, each naming the keys held through it
/// ("40 D Space" holds D and Space for 40 frames; "30" holds nothing). A replay file keeps its plan
/// in comment lines starting with "#>" above the frame steps the game reads, so the steps can be
/// rebuilt from the plan after any edit and a reader sees the moves, not only the key changes.
/// </summary>
internal sealed class Plan
{
    public sealed record Segment(int Frames, Key[] Keys, string Note)
    {
        public override string ToString()
        {
            var s = Frames.ToString(CultureInfo.InvariantCulture) + (Keys.Length > 0 ? " " + string.Join(' ', Keys) : "");
            return Note.Length > 0 ? $"{s,-16} ; {Note}" : s;
        }
    }

    // The two lines ToYaml writes above the plan (Load leaves them out of the header it keeps).
    const string k_PlanNote = "# The plan below";
    const string k_BuildNote = "#   dotnet run --project tools/ReplayTool -- build";

    public readonly List<string> Header = new();
    public readonly List<Segment> Segments = new();

    public int TotalFrames => Segments.Sum(s => s.Frames);

    public Plan Copy()
    {
        var p = new Plan();
        p.Header.AddRange(Header);
        p.Segments.AddRange(Segments);
        return p;
    }

    /// <summary>Reads the header comments and the "#>" plan lines of a replay file; the steps below are ignored.</summary>
    public static Plan Load(string file)
    {
        var plan = new Plan();
        int lineNo = 0;
        bool planStarted = false;
        foreach (var raw in File.ReadAllLines(file))
        {
            lineNo++;
            var line = raw.TrimEnd();
            if (line.StartsWith("#>", StringComparison.Ordinal))
            {
                planStarted = true;
                var body = line[2..];
                var note = "";
                int semi = body.IndexOf(';');
                if (semi >= 0) { note = body[(semi + 1)..].Trim(); body = body[..semi]; }
                var parts = body.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 0) continue;
                if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    throw new FormatException($"{file}:{lineNo}: plan: '{parts[0]}' is not a count of frames above 0");
                var keys = new Key[parts.Length - 1];
                for (int i = 1; i < parts.Length; i++)
                    if (!Enum.TryParse(parts[i], false, out keys[i - 1]) || parts[i].All(char.IsDigit))
                        throw new FormatException($"{file}:{lineNo}: plan: '{parts[i]}' is not a key name");
                plan.Segments.Add(new Segment(frames, keys, note));
            }
            else if (!planStarted && line.StartsWith('#') && !line.StartsWith(k_PlanNote, StringComparison.Ordinal) && !line.StartsWith(k_BuildNote, StringComparison.Ordinal))
                plan.Header.Add(line);
            else if (!planStarted && line.Length == 0 && plan.Header.Count > 0)
                continue;
        }
        return plan;
    }

    /// <summary>The frame steps: a key goes down where a segment that holds it starts after one that did not, up where it stops; all up at the end, which is always a step.</summary>
    public List<InputScript.Step> Steps()
    {
        var steps = new List<InputScript.Step>();
        var held = new HashSet<Key>();
        long frame = 0;
        foreach (var seg in Segments)
        {
            var step = new InputScript.Step { Frame = frame };
            foreach (var k in held.Where(k => !seg.Keys.Contains(k)).Order()) step.Up.Add(k);
            foreach (var k in seg.Keys.Where(k => !held.Contains(k))) step.Down.Add(k);
            held.Clear();
            held.UnionWith(seg.Keys);
            if (step.Up.Count + step.Down.Count > 0) steps.Add(step);
            frame += seg.Frames;
        }
        // The last step ends a headless run, so the plan's end is always one: keys let go there, or
        // a step with only its frame after a stretch of waiting.
        if (held.Count > 0 || steps.Count == 0 || steps[^1].Frame < frame)
        {
            var last = new InputScript.Step { Frame = frame };
            last.Up.AddRange(held.Order());
            steps.Add(last);
        }
        return steps;
    }

    public InputScript Script() => new(Steps());

    /// <summary>The replay file: header, plan and the steps the game reads.</summary>
    public string ToYaml()
    {
        var sb = new StringBuilder();
        foreach (var h in Header) sb.Append(h).Append('\n');
        sb.Append(k_PlanNote).Append(" (\"#>\" lines: frames, then the keys held) is what tools/ReplayTool rebuilds the steps from:\n");
        sb.Append(k_BuildNote).Append(" <this file>\n");
        foreach (var s in Segments) sb.Append("#> ").Append(s).Append('\n');
        foreach (var step in Steps())
        {
            sb.Append("- { frame: ").Append(step.Frame.ToString(CultureInfo.InvariantCulture));
            if (step.Down.Count > 0) sb.Append(", down: [").Append(string.Join(", ", step.Down)).Append(']');
            if (step.Up.Count > 0) sb.Append(", up: [").Append(string.Join(", ", step.Up)).Append(']');
            sb.Append(" }\n");
        }
        return sb.ToString();
    }

    /// <summary>A plan from a recorded script: one segment per stretch of unchanged keys (pad and pointer steps are dropped).</summary>
    public static Plan FromScript(InputScript script)
    {
        var plan = new Plan();
        var held = new SortedSet<Key>();
        long at = 0;
        foreach (var step in script.Steps)
        {
            if (step.Frame > at) plan.Segments.Add(new Segment((int)(step.Frame - at), held.ToArray(), ""));
            at = Math.Max(at, step.Frame);
            foreach (var k in step.Up) held.Remove(k);
            foreach (var k in step.Down) held.Add(k);
        }
        return plan;
    }
}
