/*
 * Replays scripted input into an InputFrame and turns live frames back into the same script form.
 * Parse reads the YAML into Step objects and checks them, the constructor sorts them by frame, and
 * Fill applies the steps that have come due to its held state before merging that state into the
 * frame it is given. InputRecorder goes the other way: Record compares each frame with a copy of
 * the one before and keeps the differences as steps, which Save writes out through
 * InputScript.Write. Fill only moves forward through the steps, so frame indices must rise from
 * call to call and an instance replays once.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Input;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Hosting;

/// <summary>
/// A replayable input script: a YAML list of steps, each with a 0-based <c>frame</c> and any of
/// <c>down</c>/<c>up</c> (keys), <c>pad_down</c>/<c>pad_up</c> (gamepad buttons),
/// <c>pad_axes: {LeftX: 1, LeftY: -0.5}</c> (sticks -1..1 with y up, triggers 0..1),
/// <c>pointer: {x, y, down}</c> (the mouse) and <c>touches</c>, a list of fingers by id:
/// <c>{id: 0, x: 40, y: 150, down: true}</c> puts one down, <c>{id: 0, x: 44, y: 150}</c> moves it
/// and <c>{id: 0, down: false}</c> lifts it. Positions are internal pixels (0,0 top-left). Keys,
/// buttons and fingers stay held from their down to their up, axes at their value until changed.
/// A script that uses the pad has one plugged in from its start; <c>pad: PlayStation</c> (or
/// Xbox, Nintendo, Generic) plugs one of that family in, <c>pad: none</c> unplugs it.
/// </summary>
public sealed class InputScript : IInputSource
{
    /// <summary>
    /// Holds changes, not a state: an empty list or a null means that part of the input stays as it
    /// was.
    /// </summary>
    public sealed class Step
    {
        public long Frame;
        public List<Key> Down = new(), Up = new();
        public List<PadButton> PadDown = new(), PadUp = new();
        /// <summary>
        /// The place and the button are separate, so a step can press without moving or move
        /// without touching the button.
        /// </summary>
        public Vector2? Pointer;
        public bool? PointerDown;
        public List<(PadAxis Axis, float Value)> PadAxes = new();
        public List<TouchChange> Touches = new();
        /// <summary>Plugs a pad of this family in, or with <see cref="Unplug"/> takes it out.</summary>
        public PadFamily? Plug;
        public bool Unplug;
        /// <summary>The line of the step in its file (0 for steps made in code).</summary>
        public int Line;
    }

    /// <summary>One finger's change in a step: down at a place, moved to one, or lifted (<see cref="Down"/> false).</summary>
    public readonly record struct TouchChange(int Id, Vector2? Position, bool? Down);

    /// <summary>
    /// Sorted by frame, which Fill and LastFrame both rely on.
    /// </summary>
    readonly List<Step> m_Steps;
    /// <summary>
    /// What the script holds at the moment; it outlives each Fill call, because a step names a key
    /// only when it changes.
    /// </summary>
    readonly HashSet<Key> m_Keys = new();
    readonly HashSet<PadButton> m_Pad = new();
    readonly float[] m_Axes = new float[InputFrame.PadAxisCount];
    readonly List<TouchPoint> m_Touches = new();
    bool m_HasPad;
    PadFamily m_Family;
    Vector2? m_Pointer;
    bool m_PointerDown;
    /// <summary>
    /// Index of the first step not yet applied. It only grows, so no step is applied twice.
    /// </summary>
    int m_Next;

    /// <summary>
    /// OrderBy is a stable sort, so steps that share a frame keep the order they were given in.
    /// </summary>
    public InputScript(List<Step> steps)
    {
        m_Steps = steps.OrderBy(s => s.Frame).ToList();
        // A script that uses the pad at all has one plugged in from its start, unless the first
        // thing it does with one is to plug it in.
        var first = m_Steps.FirstOrDefault(s => s.PadDown.Count + s.PadUp.Count + s.PadAxes.Count > 0 || s.Plug != null || s.Unplug);
        // A script whose first pad step is an unplug also starts with a pad, as there has to be
        // one to take out. If that first step plugs one in, even while pressing buttons too, the
        // pad is absent until then.
        m_HasPad = first != null && first.Plug == null;
    }

    public IReadOnlyList<Step> Steps => m_Steps;

    /// <summary>The last frame a step names (a replay is over after it).</summary>
    public long LastFrame => m_Steps.Count == 0 ? -1 : m_Steps[^1].Frame;

    /// <summary>
    /// Applies all steps up to frameIndex, so skipped frames are caught up in one call. With a key
    /// down at 3 and up at 5, calling with 2 and then 6 applies both at once and the key is never
    /// seen as held.
    /// </summary>
    public void Fill(InputFrame frame, long frameIndex)
    {
        while (m_Next < m_Steps.Count && m_Steps[m_Next].Frame <= frameIndex)
        {
            var s = m_Steps[m_Next++];
            // Downs go before ups, so a key named in both lists of one step ends up released.
            foreach (var k in s.Down) m_Keys.Add(k);
            foreach (var k in s.Up) m_Keys.Remove(k);
            foreach (var b in s.PadDown) m_Pad.Add(b);
            foreach (var b in s.PadUp) m_Pad.Remove(b);
            foreach (var (axis, value) in s.PadAxes) m_Axes[(int)axis] = value;
            foreach (var t in s.Touches) Apply(t);
            if (s.Pointer != null) m_Pointer = s.Pointer;
            if (s.PointerDown != null) m_PointerDown = s.PointerDown.Value;
            if (s.Plug is { } family) { m_HasPad = true; m_Family = family; }
            // Letting go of buttons and axes here keeps a pad plugged in later from starting with
            // old input still held. It runs after the presses above, so those of the same step are
            // dropped too.
            if (s.Unplug) { m_HasPad = false; m_Pad.Clear(); Array.Clear(m_Axes); }
        }
        // Keys and buttons are only ever set to true, so whatever the frame already holds from
        // elsewhere stays pressed.
        foreach (var k in m_Keys) frame.Keys[(int)k] = true;
        foreach (var b in m_Pad) frame.PadButtons[(int)b] = true;
        if (m_HasPad)
        {
            // This has to be tested before PadConnected is set below; a pad already in the frame
            // keeps its own family.
            if (!frame.PadConnected) frame.PadFamily = m_Family;
            frame.PadConnected = true;
        }
        // The stronger deflection wins, whatever its sign: -0.3 in the frame against 0.5 in the
        // script gives 0.5, and on a tie the frame's value stays.
        for (int i = 0; i < m_Axes.Length; i++)
            if (MathF.Abs(m_Axes[i]) > MathF.Abs(frame.PadAxes[i])) frame.PadAxes[i] = m_Axes[i];
        for (int i = 0; i < m_Touches.Count; i++) frame.Touches.Add(m_Touches[i]);
        // Until a step has given a position, the frame's pointer is left alone, button included.
        // After that the script's position replaces the frame's on each call, while the button is
        // down if either side holds it.
        if (m_Pointer != null)
        {
            frame.Pointer = m_Pointer;
            frame.PointerDown |= m_PointerDown;
        }
    }

    /// <summary>
    /// Changes that don't fit the held fingers, such as lifting or moving one that isn't down, are
    /// passed over. Parse refuses them with an error, but steps made in code come here unchecked.
    /// </summary>
    void Apply(TouchChange t)
    {
        int at = -1;
        for (int i = 0; i < m_Touches.Count; i++)
            if (m_Touches[i].Id == t.Id) at = i;
        if (t.Down == false)
        {
            if (at >= 0) m_Touches.RemoveAt(at);
            return;
        }
        if (t.Position is not { } position) return;
        // Replacing the entry in place keeps the finger's position in the list. A second down for
        // a held finger lands here as well and acts as a move.
        if (at >= 0) m_Touches[at] = new TouchPoint(t.Id, position);
        else if (t.Down == true) m_Touches.Add(new TouchPoint(t.Id, position));
    }

    public static InputScript Load(string file) => Parse(ContentYaml.ReadFile(file), file);

    /// <summary>
    /// Stops at the first mistake by throwing the error that ContentYaml.Error builds. The file
    /// argument only labels messages here; the content comes from text.
    /// </summary>
    public static InputScript Parse(string text, string file)
    {
        var root = ContentYaml.LoadDocument(text, file);
        var steps = new List<Step>();
        var touchNodes = new List<TouchNode>();
        // An empty document is a valid script without steps, whose LastFrame is -1.
        if (root == null || ValueIsEmpty(root)) return new InputScript(steps);
        var seq = ContentYaml.Sequence(root, file, "steps");
        for (int i = 0; i < seq.Children.Count; i++)
        {
            // Builds the path shown in errors, for example [2].pointer.x for the third step.
            var field = $"[{i}]";
            var map = ContentYaml.Mapping(seq.Children[i], file, field);
            // A frame of -1 stands for not given. Negative frames are refused when read, so the
            // check after the loop can't confuse the two.
            var step = new Step { Frame = -1, Line = ContentYaml.Line(map) };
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
                        // NaN marks a coordinate that was not given; Number accepts finite values
                        // only, so the file can't produce it.
                        float x = float.NaN, y = float.NaN;
                        foreach (var (pk, pv) in p.Children)
                        {
                            var pkey = ContentYaml.KeyText(pk, file, $"{field}.pointer");
                            switch (pkey)
                            {
                                case "x": x = Number(pv, file, $"{field}.pointer.x"); break;
                                case "y": y = Number(pv, file, $"{field}.pointer.y"); break;
                                case "down": step.PointerDown = Bool(pv, file, $"{field}.pointer.down"); break;
                                default: throw ContentYaml.Error(file, pk, $"{field}.pointer.{pkey}", "expected x, y or down");
                            }
                        }
                        // Throws when just one of the two is present: x: 40 alone compares false
                        // with true. A pointer with only down passes and leaves step.Pointer null.
                        if (float.IsNaN(x) != float.IsNaN(y)) throw ContentYaml.Error(file, v, $"{field}.pointer", "give both x and y");
                        if (!float.IsNaN(x)) step.Pointer = new Vector2(x, y);
                        break;
                    case "pad_axes": ReadAxes(v, file, $"{field}.pad_axes", step.PadAxes); break;
                    case "touches": ReadTouches(v, file, $"{field}.touches", step, touchNodes); break;
                    case "pad":
                        // Enum.TryParse also accepts numbers, so a text of digits such as 1 could
                        // pass as a family; the digit test makes the script use names. Case must
                        // match.
                        var fam = ContentYaml.ScalarText(v, file, $"{field}.pad");
                        if (fam == "none") step.Unplug = true;
                        else if (Enum.TryParse<PadFamily>(fam, ignoreCase: false, out var pf) && Enum.IsDefined(pf) && !fam.All(char.IsDigit)) step.Plug = pf;
                        else throw ContentYaml.Error(file, v, $"{field}.pad", $"unknown pad '{fam}' (expected none, {string.Join(", ", Enum.GetNames<PadFamily>())})");
                        break;
                    default:
                        throw ContentYaml.Error(file, k, $"{field}.{key}", "expected frame, down, up, pad_down, pad_up, pad_axes, pointer, touches or pad");
                }
            }
            // Checked after all keys are read, because frame may stand anywhere in the step.
            if (step.Frame < 0) throw ContentYaml.Error(file, map, $"{field}.frame", "every step needs a frame");
            steps.Add(step);
        }
        // Has to wait for the whole list, since steps may be written out of frame order.
        CheckTouches(touchNodes, file);
        return new InputScript(steps);
    }

    static void ReadAxes(YamlNode node, string file, string field, List<(PadAxis, float)> into)
    {
        var map = ContentYaml.Mapping(node, file, field);
        foreach (var (k, v) in map.Children)
        {
            var name = ContentYaml.KeyText(k, file, field);
            if (!Enum.TryParse<PadAxis>(name, ignoreCase: false, out var axis) || !Enum.IsDefined(axis) || name.All(char.IsDigit))
                throw ContentYaml.Error(file, k, $"{field}.{name}", $"unknown gamepad axis '{name}' (expected {string.Join(", ", Enum.GetNames<PadAxis>())})");
            float value = Number(v, file, $"{field}.{name}");
            // Triggers have no negative side, so LeftTrigger: -0.5 is refused while LeftX: -0.5 is
            // fine.
            bool trigger = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger;
            if (value > 1f || value < (trigger ? 0f : -1f))
                throw ContentYaml.Error(file, v, $"{field}.{name}", trigger ? $"a trigger reads 0 to 1, got {value}" : $"a stick reads -1 to 1, got {value}");
            into.Add((axis, value));
        }
    }

    /// <summary>A finger change as read, with where it was written, for the checks that need the whole script.</summary>
    readonly record struct TouchNode(Step Step, TouchChange Change, YamlNode Node, string Field);

    /// <summary>
    /// Adds each change to the step for replay and to nodes with its place in the file, so that
    /// CheckTouches can point at the right entry later.
    /// </summary>
    static void ReadTouches(YamlNode node, string file, string field, Step step, List<TouchNode> nodes)
    {
        // A single mapping is taken as a list of one; its error path then carries no index.
        var items = node is YamlSequenceNode s ? s.Children : (IList<YamlNode>)[node];
        for (int i = 0; i < items.Count; i++)
        {
            var f = node is YamlSequenceNode ? $"{field}[{i}]" : field;
            var map = ContentYaml.Mapping(items[i], file, f);
            int? id = null;
            float x = float.NaN, y = float.NaN;
            bool? down = null;
            foreach (var (k, v) in map.Children)
            {
                var key = ContentYaml.KeyText(k, file, f);
                switch (key)
                {
                    case "id":
                        id = ContentYaml.Int(v, file, $"{f}.id");
                        if (id < 0) throw ContentYaml.Error(file, v, $"{f}.id", "touch ids count from 0");
                        break;
                    case "x": x = Number(v, file, $"{f}.x"); break;
                    case "y": y = Number(v, file, $"{f}.y"); break;
                    case "down": down = Bool(v, file, $"{f}.down"); break;
                    default: throw ContentYaml.Error(file, k, $"{f}.{key}", "expected id, x, y or down");
                }
            }
            if (id == null) throw ContentYaml.Error(file, map, $"{f}.id", "every touch needs an id");
            if (float.IsNaN(x) != float.IsNaN(y)) throw ContentYaml.Error(file, map, f, "give both x and y");
            Vector2? at = float.IsNaN(x) ? null : new Vector2(x, y);
            // A place is needed to go down or to move. Only a lift can do without one, and a place
            // given with a lift is not used by Apply.
            if (down == true && at == null) throw ContentYaml.Error(file, map, f, "a touch goes down somewhere: give x and y");
            if (down == null && at == null) throw ContentYaml.Error(file, map, f, "give x and y to move the touch, or down");
            // The limit is per step, not per frame: a finger may lift in one step and go down
            // again in the next with the same frame number.
            if (step.Touches.Any(t => t.Id == id)) throw ContentYaml.Error(file, map, $"{f}.id", $"touch {id} changes twice in one step");
            var change = new TouchChange(id.Value, at, down);
            step.Touches.Add(change);
            nodes.Add(new TouchNode(step, change, map, f));
        }
    }

    /// <summary>In frame order, each finger goes down before it moves or lifts, and not twice.</summary>
    static void CheckTouches(List<TouchNode> nodes, string file)
    {
        // Maps a finger to the frame it went down at, with an entry only while it is down.
        var since = new Dictionary<int, long>();
        // The same stable order as in the constructor, so the changes are checked in the sequence
        // Fill will apply them.
        foreach (var n in nodes.OrderBy(n => n.Step.Frame))
        {
            var c = n.Change;
            bool isDown = since.TryGetValue(c.Id, out var from);
            // Down at 10, a move at 12 and a lift at 20 pass; another move at 25 then fails, as
            // the lift removed the entry. A finger still down at the end is accepted.
            if (c.Down == true)
            {
                if (isDown) throw ContentYaml.Error(file, n.Node, $"{n.Field}.down", $"touch {c.Id} is already down (since frame {from})");
                since[c.Id] = n.Step.Frame;
            }
            else if (!isDown)
                throw ContentYaml.Error(file, n.Node, n.Field, $"touch {c.Id} is not down at frame {n.Step.Frame}: it must go down (down: true) first");
            else if (c.Down == false) since.Remove(c.Id);
        }
    }

    /// <summary>
    /// Takes just the lowercase words true and false; yes, True or 1 are errors.
    /// </summary>
    static bool Bool(YamlNode n, string file, string field)
    {
        var d = ContentYaml.ScalarText(n, file, field);
        return d == "true" ? true : d == "false" ? false : throw ContentYaml.Error(file, n, field, $"expected true or false, got '{d}'");
    }

    static bool ValueIsEmpty(YamlNode n) => n is YamlScalarNode { Value: null or "" or "~" };

    /// <summary>
    /// The invariant culture makes 0.5 read the same on every machine. Refusing NaN and infinity
    /// matters to the callers that use NaN for a missing coordinate.
    /// </summary>
    static float Number(YamlNode n, string file, string field)
    {
        var s = ContentYaml.ScalarText(n, file, field);
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f : throw ContentYaml.Error(file, n, field, $"expected a number, got '{s}'");
    }

    /// <summary>
    /// Accepts one name or a list of them, so down: A and down: [A] give the same result. Names are
    /// appended to into in the order written.
    /// </summary>
    static void ReadNames<T>(YamlNode node, string file, string field, List<T> into) where T : struct, Enum
    {
        var items = node is YamlSequenceNode s ? s.Children : (IList<YamlNode>)[node];
        foreach (var item in items)
        {
            var name = ContentYaml.ScalarText(item, file, field);
            // Turns away digits for the same reason as the pad family: TryParse would take them as
            // the enum's number.
            if (!Enum.TryParse<T>(name, ignoreCase: false, out var value) || !Enum.IsDefined(value) || name.All(char.IsDigit))
                throw ContentYaml.Error(file, item, field, $"unknown {(typeof(T) == typeof(Key) ? "key" : "gamepad button")} '{name}'");
            into.Add(value);
        }
    }

    /// <summary>The first line of a recording.</summary>
    public const string RecordedHeader = "# recorded input: frame-stamped presses and releases\n";

    /// <summary>Writes steps in the same format (the recorder's output), after <paramref name="header"/>.</summary>
    public static string Write(IEnumerable<Step> steps, string header = RecordedHeader)
    {
        var sb = new StringBuilder();
        // Goes in unchanged, so a caller's header must be valid YAML before a list, such as
        // comment lines, and end with a line break.
        sb.Append(header);
        foreach (var s in steps)
        {
            // Steps are written in the order given, without sorting; Parse puts them in frame
            // order when the text is read back.
            sb.Append("- frame: ").Append(s.Frame.ToString(CultureInfo.InvariantCulture)).Append('\n');
            if (s.Down.Count > 0) sb.Append("  down: [").Append(string.Join(", ", s.Down)).Append("]\n");
            if (s.Up.Count > 0) sb.Append("  up: [").Append(string.Join(", ", s.Up)).Append("]\n");
            if (s.PadDown.Count > 0) sb.Append("  pad_down: [").Append(string.Join(", ", s.PadDown)).Append("]\n");
            if (s.PadUp.Count > 0) sb.Append("  pad_up: [").Append(string.Join(", ", s.PadUp)).Append("]\n");
            if (s.Plug is { } plug) sb.Append("  pad: ").Append(plug).Append('\n');
            if (s.Unplug) sb.Append("  pad: none\n");
            // Invariant formatting is needed here: a decimal comma, as in 0,5, would split the
            // entry inside the braces. Values keep up to three decimals, so 1 is written as 1 and
            // 0.25 as 0.25.
            if (s.PadAxes.Count > 0)
                sb.Append("  pad_axes: {").Append(string.Join(", ", s.PadAxes.Select(a => FormattableString.Invariant($"{a.Axis}: {a.Value:0.###}")))).Append("}\n");
            if (s.Pointer != null || s.PointerDown != null)
            {
                sb.Append("  pointer: {");
                // Collected first so that commas fall only between the parts that are present.
                var parts = new List<string>();
                if (s.Pointer is { } p) { parts.Add(FormattableString.Invariant($"x: {p.X:0.##}")); parts.Add(FormattableString.Invariant($"y: {p.Y:0.##}")); }
                if (s.PointerDown is { } d) parts.Add(d ? "down: true" : "down: false");
                sb.Append(string.Join(", ", parts)).Append("}\n");
            }
            if (s.Touches.Count > 0)
            {
                sb.Append("  touches:\n");
                foreach (var t in s.Touches)
                {
                    sb.Append("    - {id: ").Append(t.Id.ToString(CultureInfo.InvariantCulture));
                    // A move is written without down and a lift without a place, matching what
                    // ReadTouches accepts.
                    if (t.Position is { } p) sb.Append(FormattableString.Invariant($", x: {p.X:0.##}, y: {p.Y:0.##}"));
                    if (t.Down is { } d) sb.Append(d ? ", down: true" : ", down: false");
                    sb.Append("}\n");
                }
            }
        }
        return sb.ToString();
    }
}

/// <summary>Turns the sampled device state of each frame into script steps.</summary>
public sealed class InputRecorder
{
    readonly List<InputScript.Step> m_Steps = new();
    /// <summary>
    /// The previous frame's state, which Record compares against; the first call compares with a
    /// fresh InputFrame.
    /// </summary>
    readonly InputFrame m_Last = new();
    // Axes as last written, to hundredths: a stick held still jitters below that.
    readonly float[] m_Axes = new float[InputFrame.PadAxisCount];

    public IReadOnlyList<InputScript.Step> Steps => m_Steps;

    /// <summary>
    /// Meant to be called once per frame with a rising index, as steps are stored in the order of
    /// the calls.
    /// </summary>
    public void Record(InputFrame frame, long frameIndex)
    {
        var step = new InputScript.Step { Frame = frameIndex };
        // Starts at 1, so a key with the value 0 never gets into a recording.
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
        for (int i = 0; i < InputFrame.PadAxisCount; i++)
        {
            // Both sides of the comparison are rounded, so exact inequality works: 0.498 and 0.503
            // both give 0.5 and write nothing, while 0.507 gives 0.51 and is recorded.
            float v = MathF.Round(frame.PadAxes[i], 2);
            if (v != m_Axes[i]) { step.PadAxes.Add(((PadAxis)i, v)); m_Axes[i] = v; }
        }
        // A finger that is new goes down, one that changed place moves, and one at rest writes
        // nothing. Fingers that are gone are found by the second loop, from the old list.
        foreach (var t in frame.Touches)
        {
            var before = Find(m_Last.Touches, t.Id);
            if (before == null) step.Touches.Add(new InputScript.TouchChange(t.Id, t.Position, true));
            else if (before.Value.Position != t.Position) step.Touches.Add(new InputScript.TouchChange(t.Id, t.Position, null));
        }
        foreach (var t in m_Last.Touches)
            if (Find(frame.Touches, t.Id) == null) step.Touches.Add(new InputScript.TouchChange(t.Id, null, false));
        // A change of family while connected is written as a plug without an unplug before it, so
        // on replay the held buttons and axes stay.
        if (frame.PadConnected && (!m_Last.PadConnected || frame.PadFamily != m_Last.PadFamily)) step.Plug = frame.PadFamily;
        else if (!frame.PadConnected && m_Last.PadConnected) step.Unplug = true;
        // Hover moves are left out: a replay needs the pointer only where it presses, drags and lets go.
        if (frame.PointerDown != m_Last.PointerDown) { step.PointerDown = frame.PointerDown; step.Pointer = frame.Pointer; }
        else if (frame.PointerDown && frame.Pointer != m_Last.Pointer) step.Pointer = frame.Pointer;
        // Frames without a change leave no step, so the recording grows with the input and not
        // with its length.
        if (step.Down.Count + step.Up.Count + step.PadDown.Count + step.PadUp.Count + step.PadAxes.Count + step.Touches.Count > 0 || step.Pointer != null || step.PointerDown != null || step.Plug != null || step.Unplug)
            m_Steps.Add(step);
        // Must come last, since the comparisons above need the old state. Copying lets the caller
        // refill the same frame object; a kept reference would then be compared with itself.
        frame.CopyTo(m_Last);
    }

    /// <summary>
    /// Returns a nullable so that a missing finger differs from finger 0 at 0,0.
    /// </summary>
    static TouchPoint? Find(List<TouchPoint> touches, int id)
    {
        foreach (var t in touches)
            if (t.Id == id) return t;
        return null;
    }

    /// <summary>
    /// Writes all steps recorded so far and keeps them, so recording can go on afterwards.
    /// </summary>
    public void Save(string file) => AtomicFile.WriteAllText(file, InputScript.Write(m_Steps));
}
