using System.Globalization;
using System.Numerics;
using System.Text;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Input;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Hosting;

/// <summary>
/// A replayable input script: a YAML list of steps, each with a 0-based <c>frame</c> and any of
/// <c>down</c>/<c>up</c> (keys), <c>pad_down</c>/<c>pad_up</c> (gamepad buttons) and
/// <c>pointer: {x, y, down}</c> in internal pixels. Keys stay held from their down to their up.
/// </summary>
public sealed class InputScript : IInputSource
{
    public sealed class Step
    {
        public long Frame;
        public List<Key> Down = new(), Up = new();
        public List<PadButton> PadDown = new(), PadUp = new();
        public Vector2? Pointer;
        public bool? PointerDown;
    }

    readonly List<Step> m_Steps;
    readonly HashSet<Key> m_Keys = new();
    readonly HashSet<PadButton> m_Pad = new();
    Vector2? m_Pointer;
    bool m_PointerDown;
    int m_Next;

    public InputScript(List<Step> steps)
    {
        m_Steps = steps.OrderBy(s => s.Frame).ToList();
    }

    public IReadOnlyList<Step> Steps => m_Steps;

    /// <summary>The last frame a step names (a replay is over after it).</summary>
    public long LastFrame => m_Steps.Count == 0 ? -1 : m_Steps[^1].Frame;

    public void Fill(InputFrame frame, long frameIndex)
    {
        while (m_Next < m_Steps.Count && m_Steps[m_Next].Frame <= frameIndex)
        {
            var s = m_Steps[m_Next++];
            foreach (var k in s.Down) m_Keys.Add(k);
            foreach (var k in s.Up) m_Keys.Remove(k);
            foreach (var b in s.PadDown) m_Pad.Add(b);
            foreach (var b in s.PadUp) m_Pad.Remove(b);
            if (s.Pointer != null) m_Pointer = s.Pointer;
            if (s.PointerDown != null) m_PointerDown = s.PointerDown.Value;
        }
        foreach (var k in m_Keys) frame.Keys[(int)k] = true;
        foreach (var b in m_Pad) frame.PadButtons[(int)b] = true;
        if (m_Pad.Count > 0) frame.PadConnected = true;
        if (m_Pointer != null)
        {
            frame.Pointer = m_Pointer;
            frame.PointerDown |= m_PointerDown;
        }
    }

    public static InputScript Load(string file) => Parse(ContentYaml.ReadFile(file), file);

    public static InputScript Parse(string text, string file)
    {
        var root = ContentYaml.LoadDocument(text, file);
        var steps = new List<Step>();
        if (root == null || ValueIsEmpty(root)) return new InputScript(steps);
        var seq = ContentYaml.Sequence(root, file, "steps");
        for (int i = 0; i < seq.Children.Count; i++)
        {
            var field = $"[{i}]";
            var map = ContentYaml.Mapping(seq.Children[i], file, field);
            var step = new Step { Frame = -1 };
            foreach (var (k, v) in map.Children)
            {
                var key = ContentYaml.KeyText(k, file, field);
                switch (key)
                {
                    case "frame":
                        step.Frame = ContentYaml.Int(v, file, $"{field}.frame");
                        if (step.Frame < 0) throw ContentYaml.Error(file, v, $"{field}.frame", "frames count from 0");
                        break;
                    case "down": ReadNames(v, file, $"{field}.down", step.Down); break;
                    case "up": ReadNames(v, file, $"{field}.up", step.Up); break;
                    case "pad_down": ReadNames(v, file, $"{field}.pad_down", step.PadDown); break;
                    case "pad_up": ReadNames(v, file, $"{field}.pad_up", step.PadUp); break;
                    case "pointer":
                        var p = ContentYaml.Mapping(v, file, $"{field}.pointer");
                        float x = float.NaN, y = float.NaN;
                        foreach (var (pk, pv) in p.Children)
                        {
                            var pkey = ContentYaml.KeyText(pk, file, $"{field}.pointer");
                            switch (pkey)
                            {
                                case "x": x = Number(pv, file, $"{field}.pointer.x"); break;
                                case "y": y = Number(pv, file, $"{field}.pointer.y"); break;
                                case "down":
                                    var d = ContentYaml.ScalarText(pv, file, $"{field}.pointer.down");
                                    step.PointerDown = d == "true" ? true : d == "false" ? false : throw ContentYaml.Error(file, pv, $"{field}.pointer.down", $"expected true or false, got '{d}'");
                                    break;
                                default: throw ContentYaml.Error(file, pk, $"{field}.pointer.{pkey}", "expected x, y or down");
                            }
                        }
                        if (float.IsNaN(x) != float.IsNaN(y)) throw ContentYaml.Error(file, v, $"{field}.pointer", "give both x and y");
                        if (!float.IsNaN(x)) step.Pointer = new Vector2(x, y);
                        break;
                    default:
                        throw ContentYaml.Error(file, k, $"{field}.{key}", "expected frame, down, up, pad_down, pad_up or pointer");
                }
            }
            if (step.Frame < 0) throw ContentYaml.Error(file, map, $"{field}.frame", "every step needs a frame");
            steps.Add(step);
        }
        return new InputScript(steps);
    }

    static bool ValueIsEmpty(YamlNode n) => n is YamlScalarNode { Value: null or "" or "~" };

    static float Number(YamlNode n, string file, string field)
    {
        var s = ContentYaml.ScalarText(n, file, field);
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f : throw ContentYaml.Error(file, n, field, $"expected a number, got '{s}'");
    }

    static void ReadNames<T>(YamlNode node, string file, string field, List<T> into) where T : struct, Enum
    {
        var items = node is YamlSequenceNode s ? s.Children : (IList<YamlNode>)[node];
        foreach (var item in items)
        {
            var name = ContentYaml.ScalarText(item, file, field);
            if (!Enum.TryParse<T>(name, ignoreCase: false, out var value) || !Enum.IsDefined(value) || name.All(char.IsDigit))
                throw ContentYaml.Error(file, item, field, $"unknown {(typeof(T) == typeof(Key) ? "key" : "gamepad button")} '{name}'");
            into.Add(value);
        }
    }

    /// <summary>Writes steps in the same format (the recorder's output).</summary>
    public static string Write(IEnumerable<Step> steps)
    {
        var sb = new StringBuilder();
        sb.Append("# recorded input: frame-stamped presses and releases\n");
        foreach (var s in steps)
        {
            sb.Append("- frame: ").Append(s.Frame.ToString(CultureInfo.InvariantCulture)).Append('\n');
            if (s.Down.Count > 0) sb.Append("  down: [").Append(string.Join(", ", s.Down)).Append("]\n");
            if (s.Up.Count > 0) sb.Append("  up: [").Append(string.Join(", ", s.Up)).Append("]\n");
            if (s.PadDown.Count > 0) sb.Append("  pad_down: [").Append(string.Join(", ", s.PadDown)).Append("]\n");
            if (s.PadUp.Count > 0) sb.Append("  pad_up: [").Append(string.Join(", ", s.PadUp)).Append("]\n");
            if (s.Pointer != null || s.PointerDown != null)
            {
                sb.Append("  pointer: {");
                var parts = new List<string>();
                if (s.Pointer is { } p) { parts.Add(FormattableString.Invariant($"x: {p.X:0.##}")); parts.Add(FormattableString.Invariant($"y: {p.Y:0.##}")); }
                if (s.PointerDown is { } d) parts.Add(d ? "down: true" : "down: false");
                sb.Append(string.Join(", ", parts)).Append("}\n");
            }
        }
        return sb.ToString();
    }
}

/// <summary>Turns the sampled device state of each frame into script steps.</summary>
public sealed class InputRecorder
{
    readonly List<InputScript.Step> m_Steps = new();
    readonly InputFrame m_Last = new();

    public IReadOnlyList<InputScript.Step> Steps => m_Steps;

    public void Record(InputFrame frame, long frameIndex)
    {
        var step = new InputScript.Step { Frame = frameIndex };
        for (int i = 1; i < InputFrame.KeyCount; i++)
        {
            if (frame.Keys[i] && !m_Last.Keys[i]) step.Down.Add((Key)i);
            else if (!frame.Keys[i] && m_Last.Keys[i]) step.Up.Add((Key)i);
        }
        for (int i = 0; i < InputFrame.PadButtonCount; i++)
        {
            if (frame.PadButtons[i] && !m_Last.PadButtons[i]) step.PadDown.Add((PadButton)i);
            else if (!frame.PadButtons[i] && m_Last.PadButtons[i]) step.PadUp.Add((PadButton)i);
        }
        // Hover moves are left out: a replay needs the pointer only where it presses, drags and lets go.
        if (frame.PointerDown != m_Last.PointerDown) { step.PointerDown = frame.PointerDown; step.Pointer = frame.Pointer; }
        else if (frame.PointerDown && frame.Pointer != m_Last.Pointer) step.Pointer = frame.Pointer;
        if (step.Down.Count + step.Up.Count + step.PadDown.Count + step.PadUp.Count > 0 || step.Pointer != null || step.PointerDown != null)
            m_Steps.Add(step);
        frame.CopyTo(m_Last);
    }

    public void Save(string file) => AtomicFile.WriteAllText(file, InputScript.Write(m_Steps));
}
