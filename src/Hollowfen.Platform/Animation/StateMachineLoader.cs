/*
 * Turns the YAML text of one state machine into a StateMachineData, with names already resolved to
 * indices. Parse makes a fresh loader for the text, and Load drives the rest: parameters first,
 * then the bare states of every layer, then the contents of those states and the any-state
 * transitions. That order matters because conditions and speed parameters look names up in the
 * parameter tables the loader holds, and transitions look up destinations among states created in
 * the earlier pass. The readers for clips, events, behaviours, transitions and conditions pass a
 * dotted field path down with the node, so a mistake can be reported at its own place. The first
 * mistake ends the load with an exception, so no partly read machine is returned.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Animation;

/// <summary>
/// Reads content/statemachines/NAME.yaml. Every mistake is a <see cref="ContentException"/> naming the
/// file, the line and the field. The format:
/// <code>
/// parameters:                       # name: kind, or name: { type: kind, default: value }
///   Grounded: bool                  # kinds: bool, float, int, trigger
///   HorizontalSpeed: float
///   Speed: { type: float, default: 1 }
///   MeleeAttack: trigger
/// layers:                           # or, for one layer named "Base": states / anyState / default at the top
///   - name: Base
///     default: Idle                 # the first state when left out
///     weight: 1
///     anyState:                     # transitions from any state, looked at before the current state's own
///       - { to: Hurt, when: Hurt }
///     states:
///       - name: Idle
///         tag: Ground
///         speed: 1                  # times the machine's speed; speedParameter: a float parameter multiplies it
///         clip: orsa_idle_0..3      # a sprite, a range, or a mapping:
///         # clip:
///         #   frames: [orsa_run_0..7] # names and ranges (each 1/fps s) or { sprite: name, duration: s }
///         #   fps: 12
///         #   loop: true            # false holds the last frame
///         #   length: 0.5           # only for a clip without frames
///         #   events:               # at a time (s) or a frame index; a call like an event binding, on this entity
///         #     - { frame: 2, call: "PlayerCharacter.PlayFootstep()" }
///         #     - { time: 0.4, call: "Muzzle/Emitter.Play(3)" }
///         behaviours:               # - Type, or - Type: { field: value }
///           - LocomotionSMB
///         transitions:
///           - to: Run
///             when: [ "HorizontalSpeed > 0.1", Grounded, "!Crouching", "Mode == 2" ]
///             exitTime: 0.9         # normalised time of this state from which it may start
///             duration: 0.1         # blend in seconds (0: a cut); or normalisedDuration: part of this clip
///             offset: 0             # normalised start time of the destination
///             interruption: none    # none, current, next, currentThenNext, nextThenCurrent
/// </code>
/// </summary>
internal sealed partial class StateMachineLoader
{
    /// <summary>
    /// Used for a clip written as a bare sprite or range, and for a clip mapping without 'fps'; a
    /// frame then lasts 1/12 s, about 0.083 s.
    /// </summary>
    const float k_DefaultFps = 12f;
    /// <summary>
    /// Counts frames with both ends included: 0..255 is 256 frames and is accepted, 0..256 is
    /// refused.
    /// </summary>
    const int k_MaxRangeFrames = 256;
    /// <summary>The shortest clip length or frame duration (a millisecond): shorter ones only make a clip wrap thousands of times a frame.</summary>
    public const float MinClipTime = 0.001f;
    /// <summary>The fastest a state plays or a clip's frames run.</summary>
    public const float MaxSpeed = 100f, MaxFps = 1000f;

    /// <summary>
    /// Goes into the error messages, and is also kept in the machine, its clip events and its
    /// behaviours.
    /// </summary>
    readonly string m_File;
    readonly Resources m_Resources;
    readonly ValueReader m_Reader;
    /// <summary>
    /// The value reader wants an entity to read for. A machine's data is shared and belongs to no
    /// entity, so this one stands in, and behaviour fields that would refer to the scene are
    /// refused before it is used for them.
    /// </summary>
    readonly Entity m_Placeholder = new("statemachine");
    /// <summary>
    /// The position in this list is the parameter's index, which conditions and SpeedParameterIndex
    /// store. The order must therefore stay the one handed to StateMachineData.
    /// </summary>
    readonly List<ParameterData> m_Parameters = new();
    /// <summary>
    /// Name to index in m_Parameters. ReadParameters fills the two together, and both must be
    /// complete before a state or condition is read.
    /// </summary>
    readonly Dictionary<string, int> m_ParameterByName = new(StringComparer.Ordinal);

    /// <summary>
    /// Private, so a loader is made only by Parse. The parameter tables gather entries as they are
    /// read, so an instance serves one machine.
    /// </summary>
    StateMachineLoader(string file, Resources resources)
    {
        m_File = file;
        m_Resources = resources;
        m_Reader = new ValueReader(new EntityBuilder(resources, file), resources);
    }

    /// <summary>
    /// Only reading the YAML is timed under "state machine files"; building the data is not. The
    /// finally keeps Enter and Leave paired when the text does not parse.
    /// </summary>
    public static StateMachineData Parse(string name, string text, string file, Resources resources)
    {
        YamlMappingNode root;
        if (LoadTimes.On) LoadTimes.Enter("state machine files");
        try { root = ContentYaml.LoadSharedRoot(text, file); }
        finally { if (LoadTimes.On) LoadTimes.Leave(); }
        return new StateMachineLoader(file, resources).Load(name, root);
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write 'throw Error(...)'
    /// inside '??' and switch expressions, and the compiler sees that the path ends there.
    /// </summary>
    ContentException Error(YamlNode node, string field, string problem) => ContentYaml.Error(m_File, node, field, problem);

    /// <summary>
    /// The fields accepted at each level, checked by CheckKeys before anything there is read. A new
    /// field must be added here as well as to its reader, or files using it are refused. The root
    /// lists both the layered and the one-layer form; Load refuses a mix of them.
    /// </summary>
    static readonly string[] s_RootKeys = ["parameters", "layers", "states", "anyState", "default"];
    static readonly string[] s_LayerKeys = ["name", "default", "weight", "states", "anyState"];
    static readonly string[] s_StateKeys = ["name", "tag", "speed", "speedParameter", "clip", "behaviours", "transitions"];
    static readonly string[] s_ClipKeys = ["frames", "fps", "loop", "length", "events"];
    static readonly string[] s_EventKeys = ["time", "frame", "call"];
    static readonly string[] s_TransitionKeys = ["to", "when", "exitTime", "duration", "normalisedDuration", "offset", "interruption", "canTransitionToSelf"];

    /// <summary>
    /// Works in two passes over the layers. The first creates every state with its name and hashes,
    /// the second fills in clips, behaviours and transitions, so a transition may point at a state
    /// further down the file.
    /// </summary>
    StateMachineData Load(string name, YamlMappingNode root)
    {
        CheckKeys(root, s_RootKeys, "");
        // Must come before the layers: conditions and 'speedParameter' are turned into parameter
        // indices as soon as they are read.
        if (Child(root, "parameters") is { } parameters) ReadParameters(parameters);

        // Layers as (node, field prefix, name); the one-layer form keeps its fields at the top.
        var layerNodes = new List<(YamlMappingNode Node, string Prefix, string Name)>();
        if (Child(root, "layers") is { } layers)
        {
            // With 'layers' present these fields would otherwise be ignored without a word.
            // ChildKey is used so the error points at the misplaced key and not at its value.
            foreach (var k in new[] { "states", "anyState", "default" })
                if (ChildKey(root, k) is { } extra) throw Error(extra, k, "give states inside 'layers', or leave 'layers' out for a single layer");
            var seq = ContentYaml.Sequence(layers, m_File, "layers");
            if (seq.Children.Count == 0) throw Error(layers, "layers", "a state machine needs at least one layer");
            var names = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < seq.Children.Count; i++)
            {
                var map = ContentYaml.Mapping(seq.Children[i], m_File, $"layers[{i}]");
                CheckKeys(map, s_LayerKeys, $"layers[{i}]");
                var nameNode = Child(map, "name") ?? throw Error(map, $"layers[{i}].name", "a layer needs a name");
                var layerName = ContentYaml.ScalarText(nameNode, m_File, $"layers[{i}].name");
                // Only the layer name is barred from containing '.', the separator of the field
                // paths built from it, such as layers.Base.states; a state name is only required
                // to be non-empty.
                if (layerName.Length == 0 || layerName.Contains('.')) throw Error(nameNode, $"layers[{i}].name", "a layer name must be non-empty and contain no '.'");
                if (!names.Add(layerName)) throw Error(nameNode, $"layers[{i}].name", $"a layer named '{layerName}' is already defined");
                layerNodes.Add((map, $"layers.{layerName}", layerName));
            }
        }
        else
        {
            if (Child(root, "states") == null) throw Error(root, "states", "a state machine needs 'states' (or 'layers')");
            // The root mapping itself serves as the layer's mapping. With an empty prefix the
            // field paths start at 'states'. The root keys include neither 'name' nor 'weight', so
            // this form cannot set them.
            layerNodes.Add((root, "", "Base"));
        }

        var result = new LayerData[layerNodes.Count];
        // The YAML node of each state, held for the second pass. The indices match:
        // stateNodes[li][si] belongs to result[li].m_States[si].
        var stateNodes = new List<YamlMappingNode>[layerNodes.Count];
        // First the states of every layer, so transitions can name states defined after them.
        for (int li = 0; li < layerNodes.Count; li++)
        {
            var (map, prefix, layerName) = layerNodes[li];
            var statesField = ContentYaml.Join(prefix, "states");
            var statesNode = Child(map, "states") ?? throw Error(map, statesField, "a layer needs states");
            var seq = ContentYaml.Sequence(statesNode, m_File, statesField);
            if (seq.Children.Count == 0) throw Error(statesNode, statesField, "a layer needs at least one state");
            var states = new StateData[seq.Children.Count];
            var nodes = new List<YamlMappingNode>();
            // New for each layer, so two layers may have states of the same name; clashes are
            // looked for only within a layer.
            var hashes = new Dictionary<int, string>();
            for (int si = 0; si < seq.Children.Count; si++)
            {
                var sm = ContentYaml.Mapping(seq.Children[si], m_File, $"{statesField}[{si}]");
                var nameNode = Child(sm, "name") ?? throw Error(sm, $"{statesField}[{si}].name", "a state needs a name");
                var stateName = ContentYaml.ScalarText(nameNode, m_File, $"{statesField}[{si}].name");
                if (stateName.Length == 0) throw Error(nameNode, $"{statesField}[{si}].name", "a state name must not be empty");
                // The entries before si are already filled, so the scan can name the line of the
                // earlier state. CheckHash would not catch this case, as it lets an equal text
                // pass.
                for (int j = 0; j < si; j++)
                    if (states[j].Name == stateName) throw Error(nameNode, $"{statesField}[{si}].name", $"a state named '{stateName}' is already defined on line {states[j].SourceLine}");
                var state = new StateData(layerName, stateName, si, ContentYaml.Line(nameNode));
                // Short names and full paths go into the same table, so a short name whose hash
                // equals that of another state's full path is refused too.
                CheckHash(hashes, state.ShortNameHash, stateName, nameNode, $"{statesField}.{stateName}");
                CheckHash(hashes, state.FullPathHash, state.FullPath, nameNode, $"{statesField}.{stateName}");
                states[si] = state;
                nodes.Add(sm);
            }
            // The layer gets the states while they hold only their names; the second pass changes
            // these same objects.
            var layer = new LayerData(layerName, li, states);
            if (Child(map, "default") is { } def)
            {
                var defField = ContentYaml.Join(prefix, "default");
                var defName = ContentYaml.ScalarText(def, m_File, defField);
                // The pattern variable lets one expression do the lookup and the failure: IndexOf
                // gives -1 for an unknown name, which falls through to the throw listing the
                // states there are.
                layer.DefaultState = IndexOf(states, defName) is var d && d >= 0 ? d
                    : throw Error(def, defField, $"no state named '{defName}' (states: {string.Join(", ", states.Select(s => s.Name))})");
            }
            if (Child(map, "weight") is { } w)
            {
                var wf = ContentYaml.Join(prefix, "weight");
                layer.Weight = Number(w, wf);
                // Both ends are allowed. NaN would slip past this range test, but Number has
                // already refused it.
                if (layer.Weight is < 0f or > 1f) throw Error(w, wf, "a layer weight is between 0 and 1");
            }
            result[li] = layer;
            stateNodes[li] = nodes;
        }

        for (int li = 0; li < layerNodes.Count; li++)
        {
            var (map, prefix, _) = layerNodes[li];
            var layer = result[li];
            // By now all names of the layer are known, so the transitions read here can refer to
            // any of its states, including the one being read.
            for (int si = 0; si < layer.m_States.Length; si++)
                ReadState(layer, layer.m_States[si], stateNodes[li][si], ContentYaml.Join(prefix, $"states.{layer.m_States[si].Name}"));
            // The flag lets these transitions take 'canTransitionToSelf', which a state's own
            // transitions may not. Without the field, m_AnyState keeps the value LayerData gave
            // it.
            if (Child(map, "anyState") is { } any)
                layer.m_AnyState = ReadTransitions(layer, any, ContentYaml.Join(prefix, "anyState"), fromAnyState: true);
        }
        return new StateMachineData(name, m_File, m_Parameters.ToArray(), result);
    }

    /// <summary>
    /// Refuses two different texts with one hash, since a lookup by hash could not tell them apart.
    /// For parameters, StateMachineData's table would keep only the later one. The same text twice
    /// is let through, so a caller that forbids duplicates must check for them itself.
    /// </summary>
    void CheckHash(Dictionary<int, string> hashes, int hash, string text, YamlNode node, string field)
    {
        if (hashes.TryGetValue(hash, out var other) && other != text)
            throw Error(node, field, $"the name hash of '{text}' equals that of '{other}': rename one of them");
        hashes[hash] = text;
    }

    /// <summary>
    /// Compares exactly, including case. Load has refused duplicate names within a layer, so the
    /// first match is the only one. Callers must handle -1.
    /// </summary>
    static int IndexOf(StateData[] states, string name)
    {
        for (int i = 0; i < states.Length; i++) if (states[i].Name == name) return i;
        return -1;
    }

    // ----- parameters -----

    void ReadParameters(YamlNode node)
    {
        var map = ContentYaml.Mapping(node, m_File, "parameters");
        var hashes = new Dictionary<int, string>();
        // The order in the file becomes the order of the indices.
        foreach (var (k, v) in map.Children)
        {
            var name = ContentYaml.KeyText(k, m_File, "parameters");
            var field = $"parameters.{name}";
            YamlNode typeNode = v;
            YamlNode? defNode = null;
            // The short form 'Grounded: bool' uses the value itself as the type; the mapping form
            // replaces typeNode with its 'type' and may add a default.
            if (v is YamlMappingNode pm)
            {
                CheckKeys(pm, ["type", "default"], field);
                typeNode = Child(pm, "type") ?? throw Error(pm, $"{field}.type", "a parameter needs a type (bool, float, int or trigger)");
                defNode = Child(pm, "default");
            }
            var typeText = ContentYaml.ScalarText(typeNode, m_File, field);
            ParameterType type = typeText switch
            {
                "bool" => ParameterType.Bool,
                "float" => ParameterType.Float,
                "int" => ParameterType.Int,
                "trigger" => ParameterType.Trigger,
                _ => throw Error(typeNode, field, $"unknown parameter type '{typeText}' (expected bool, float, int or trigger)"),
            };
            // Without a default both stay zero: false, 0 or a cleared trigger. A bool is kept in
            // the int, as 1 or 0; only a float uses defFloat.
            float defFloat = 0f;
            int defInt = 0;
            if (defNode != null)
            {
                var df = $"{field}.default";
                switch (type)
                {
                    case ParameterType.Bool:
                        // The reader hands the value to the callback instead of returning it, so
                        // defInt is set from inside the lambda.
                        m_Reader.Read(defNode, typeof(bool), m_Placeholder, df, b => defInt = (bool)b! ? 1 : 0);
                        break;
                    case ParameterType.Float:
                        defFloat = Number(defNode, df);
                        break;
                    case ParameterType.Int:
                        defInt = ContentYaml.Int(defNode, m_File, df);
                        break;
                    default:
                        throw Error(defNode, df, "a trigger has no default (it starts cleared)");
                }
            }
            if (name.Length == 0) throw Error(k, field, "a parameter name must not be empty");
            var p = new ParameterData(name, type, defFloat, defInt);
            CheckHash(hashes, p.Hash, name, k, field);
            // Count is the index the parameter is about to get, so this line has to come before
            // the Add. The first parameter is stored as 0.
            m_ParameterByName[name] = m_Parameters.Count;
            m_Parameters.Add(p);
        }
    }

    // ----- states -----

    void ReadState(LayerData layer, StateData state, YamlMappingNode map, string field)
    {
        // Every field of a state except its name is optional; one left out keeps the value the
        // StateData already has. The name was read in the first pass.
        CheckKeys(map, s_StateKeys, field);
        if (Child(map, "tag") is { } tag)
        {
            state.Tag = ContentYaml.ScalarText(tag, m_File, $"{field}.tag");
            // The hash is set only here, next to the text, so the two agree.
            state.TagHash = StateMachine.StringToHash(state.Tag);
        }
        if (Child(map, "speed") is { } speed)
        {
            state.Speed = Number(speed, $"{field}.speed");
            // Zero is accepted, so speeds from 0 to 100 inclusive are allowed.
            if (state.Speed < 0f) throw Error(speed, $"{field}.speed", "a state's speed must not be negative (clips do not play backwards)");
            if (state.Speed > MaxSpeed) throw Error(speed, $"{field}.speed", $"a state's speed is at most {Text(MaxSpeed)}; got {Text(state.Speed)}");
        }
        if (Child(map, "speedParameter") is { } sp)
        {
            // Stores the index and not the name. Parameter has already refused unknown names, so p
            // can index the list without a check.
            int p = Parameter(sp, $"{field}.speedParameter");
            if (m_Parameters[p].Type != ParameterType.Float) throw Error(sp, $"{field}.speedParameter", $"'{m_Parameters[p].Name}' is a {Kind(m_Parameters[p].Type)}: a speed parameter must be a float");
            state.SpeedParameterIndex = p;
        }
        if (Child(map, "clip") is { } clip) state.Clip = ReadClip(clip, $"{field}.clip");
        if (Child(map, "behaviours") is { } behaviours) state.m_Behaviours = ReadBehaviours(behaviours, $"{field}.behaviours");
        // Destinations are looked up in the layer passed here, so a transition stays within its
        // own layer.
        if (Child(map, "transitions") is { } transitions) state.m_Transitions = ReadTransitions(layer, transitions, $"{field}.transitions", fromAnyState: false);
    }

    // ----- clips -----

    [GeneratedRegex(@"^(?<prefix>.*?)(?<a>\d+)\.\.(?<b>\d+)$")]
    private static partial Regex RangePattern();

    /// <summary>
    /// Takes two forms. A plain scalar is a sprite or range that loops at the default rate without
    /// events; a mapping can set the rate, looping, events and, when it has no frames, a length.
    /// </summary>
    ClipData ReadClip(YamlNode node, string field)
    {
        if (node is YamlScalarNode)
        {
            var frames = new List<(Sprite, float)>();
            AddFrames(node, 1f / k_DefaultFps, frames, field);
            return MakeClip(frames, loop: true, length: null, eventsNode: null, node, field);
        }
        var map = ContentYaml.Mapping(node, m_File, field);
        CheckKeys(map, s_ClipKeys, field);
        float fps = k_DefaultFps;
        if (Child(map, "fps") is { } fpsNode)
        {
            fps = Number(fpsNode, $"{field}.fps");
            // Zero must be refused because the frame time is 1 / fps. At the upper limit of 1000 a
            // frame lasts 0.001 s, which is just MinClipTime.
            if (!(fps > 0f) || fps > MaxFps) throw Error(fpsNode, $"{field}.fps", $"fps must be above 0 and at most {MaxFps}; got {Text(fps)}");
        }
        bool loop = true;
        // Left out, the clip loops.
        if (Child(map, "loop") is { } loopNode) m_Reader.Read(loopNode, typeof(bool), m_Placeholder, $"{field}.loop", v => loop = (bool)v!);
        var list = new List<(Sprite, float)>();
        if (Child(map, "frames") is { } framesNode)
        {
            // The items of a sequence are appended to one list in order, so names, ranges and
            // frames with their own duration can be mixed. A single range needs no brackets.
            if (framesNode is YamlSequenceNode seq)
                for (int i = 0; i < seq.Children.Count; i++) AddFrames(seq.Children[i], 1f / fps, list, $"{field}.frames[{i}]");
            else AddFrames(framesNode, 1f / fps, list, $"{field}.frames");
        }
        float? length = null;
        if (Child(map, "length") is { } lengthNode)
        {
            // Tests the frames gathered, not whether the field is there, so 'frames: []' together
            // with a length is accepted.
            if (list.Count > 0) throw Error(lengthNode, $"{field}.length", "a clip with frames takes its length from them");
            length = Number(lengthNode, $"{field}.length");
            if (!(length >= MinClipTime)) throw Error(lengthNode, $"{field}.length", $"a clip's length must be at least {Text(MinClipTime)} s; got {Text(length.Value)}");
        }
        return MakeClip(list, loop, length, Child(map, "events"), map, field);
    }

    /// <summary>A sprite name, a range "name_0..7", or { sprite: name, duration: seconds }.</summary>
    void AddFrames(YamlNode node, float frameTime, List<(Sprite, float)> into, string field)
    {
        // The mapping form gives one frame its own duration and ignores frameTime. Its sprite text
        // is taken as a name as it stands; a range is not expanded here.
        if (node is YamlMappingNode fm)
        {
            CheckKeys(fm, ["sprite", "duration"], field);
            var spriteNode = Child(fm, "sprite") ?? throw Error(fm, $"{field}.sprite", "a frame needs a sprite");
            var durNode = Child(fm, "duration") ?? throw Error(fm, $"{field}.duration", "a frame written as a mapping needs a duration in seconds");
            float d = Number(durNode, $"{field}.duration");
            if (!(d >= MinClipTime)) throw Error(durNode, $"{field}.duration", $"a frame's duration must be at least {Text(MinClipTime)} s; got {Text(d)}");
            into.Add((SpriteNamed(spriteNode, ContentYaml.ScalarText(spriteNode, m_File, $"{field}.sprite"), $"{field}.sprite"), d));
            return;
        }
        var text = ContentYaml.ScalarText(node, m_File, field).Trim();
        // The prefix matches as little as it can, so the first number takes all its digits:
        // "orsa_run_10..12" gives the prefix "orsa_run_", 10 and 12. Digits earlier in the name
        // stay in the prefix, as in "orc2_0..3".
        var m = RangePattern().Match(text);
        if (!m.Success)
        {
            // Text that is no range is looked up whole as a sprite name.
            into.Add((SpriteNamed(node, text, field), frameTime));
            return;
        }
        var prefix = m.Groups["prefix"].Value;
        // The pattern has already made sure of digits, but a number too large for an int still
        // fails here.
        if (!int.TryParse(m.Groups["a"].Value, CultureInfo.InvariantCulture, out int a) || !int.TryParse(m.Groups["b"].Value, CultureInfo.InvariantCulture, out int b))
            throw Error(node, field, $"'{text}' is not a range like name_0..7");
        // Neither number can be negative, as the pattern takes no sign into them, so the
        // subtraction cannot overflow.
        if (Math.Abs(b - a) >= k_MaxRangeFrames) throw Error(node, field, $"a range has at most {k_MaxRangeFrames} frames");
        // A range may run downwards: name_3..0 gives the frames 3, 2, 1, 0.
        int step = b >= a ? 1 : -1;
        // The end is tested after the frame is added, so both ends are included and 5..5 gives one
        // frame. Numbers are written without leading zeros: name_00..02 looks for name_0, name_1
        // and name_2.
        for (int i = a; ; i += step)
        {
            into.Add((SpriteNamed(node, prefix + i.ToString(CultureInfo.InvariantCulture), field), frameTime));
            if (i == b) break;
        }
    }

    /// <summary>
    /// A missing sprite fails the load at the node that named it. For a range that is the whole
    /// range's node, while the message gives the single sprite not found.
    /// </summary>
    Sprite SpriteNamed(YamlNode node, string name, string field) =>
        m_Resources.Find<Sprite>(name) ?? throw Error(node, field, $"unknown sprite '{name}'");

    /// <summary>
    /// Lays the frames end to end: a frame starts at the sum of the durations before it. Three
    /// frames of 0.1 s start at 0, 0.1 and 0.2, and the clip is 0.3 s long.
    /// </summary>
    ClipData MakeClip(List<(Sprite Sprite, float Duration)> frames, bool loop, float? length, YamlNode? eventsNode, YamlNode at, string field)
    {
        var clipFrames = new ClipFrame[frames.Count];
        float t = 0f;
        for (int i = 0; i < frames.Count; i++)
        {
            clipFrames[i] = new ClipFrame(frames[i].Sprite, t, frames[i].Duration);
            t += frames[i].Duration;
        }
        // Frames decide the length; without them it is the given 'length', or 1 second when there
        // is none.
        float clipLength = frames.Count > 0 ? t : length ?? 1f;
        var events = new List<ClipEventData>();
        // Events are read only now because they need the frames' start times and the clip's
        // length, both worked out above.
        if (eventsNode != null)
        {
            var seq = ContentYaml.Sequence(eventsNode, m_File, $"{field}.events");
            for (int i = 0; i < seq.Children.Count; i++)
                events.Add(ReadEvent(seq.Children[i], clipFrames, clipLength, $"{field}.events[{i}]"));
        }
        // Stable by time, so events at one time fire in the order written.
        var sorted = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToArray();
        return new ClipData(clipFrames, loop, clipLength, sorted);
    }

    /// <summary>
    /// Turns either way of placing an event into a time in seconds, so the clip can sort its events
    /// by that alone.
    /// </summary>
    ClipEventData ReadEvent(YamlNode node, ClipFrame[] frames, float clipLength, string field)
    {
        var map = ContentYaml.Mapping(node, m_File, field);
        CheckKeys(map, s_EventKeys, field);
        var timeNode = Child(map, "time");
        var frameNode = Child(map, "frame");
        float time;
        if (timeNode != null && frameNode != null) throw Error(frameNode, $"{field}.frame", "give either 'time' or 'frame', not both");
        if (timeNode != null)
        {
            time = Number(timeNode, $"{field}.time");
            // An event at the very end is allowed. The small tolerance is there because a clip's
            // length may be a sum of float durations, which can come out slightly below the figure
            // written in the file.
            if (time < 0f || time > clipLength + 1e-6f) throw Error(timeNode, $"{field}.time", $"{time.ToString(CultureInfo.InvariantCulture)} s is outside the clip (0 to {clipLength.ToString("0.###", CultureInfo.InvariantCulture)} s)");
        }
        else if (frameNode != null)
        {
            int frame = ContentYaml.Int(frameNode, m_File, $"{field}.frame");
            // A clip without frames refuses every index here, so its events have to use 'time'.
            if (frame < 0 || frame >= frames.Length) throw Error(frameNode, $"{field}.frame", $"frame {frame} is outside the clip's {frames.Length} frames");
            // The event takes the moment its frame begins: at 10 fps, frame 2 gives 0.2 s.
            time = frames[frame].Start;
        }
        else throw Error(map, $"{field}.time", "an event needs a 'time' (seconds) or a 'frame' (index)");

        var callNode = Child(map, "call") ?? throw Error(map, $"{field}.call", "an event needs a call like \"Component.Operation()\"");
        var text = ContentYaml.ScalarText(callNode, m_File, $"{field}.call");
        var call = EventCall.Parse(text, callNode, m_File, $"{field}.call", typeof(GameEvent), m_Reader);
        // The file, line and field of the call go along with the event, so its place in the YAML
        // stays known after loading.
        return new ClipEventData(time, call.Text, call.Path, call.TargetType, call.Binder, call.Constant, m_File, ContentYaml.Line(callNode), $"{field}.call");
    }

    // ----- behaviours -----

    BehaviourData[] ReadBehaviours(YamlNode node, string field)
    {
        // Checks each behaviour by building a trial instance, but keeps only the type and its
        // field settings, in the order written.
        var seq = ContentYaml.Sequence(node, m_File, field);
        var result = new BehaviourData[seq.Children.Count];
        for (int i = 0; i < seq.Children.Count; i++)
        {
            var item = seq.Children[i];
            string typeName;
            // The node that errors about the type point at: the item itself, or its key in the
            // mapping form.
            YamlNode keyNode = item;
            YamlMappingNode? fields = null;
            // A mapping must have just one key, the type. '- LocomotionSMB:' with nothing after
            // the colon counts as no fields, like the plain form.
            if (item is YamlScalarNode) typeName = ContentYaml.ScalarText(item, m_File, $"{field}[{i}]");
            else if (item is YamlMappingNode map && map.Children.Count == 1)
            {
                var (k, v) = map.Children.First();
                keyNode = k;
                typeName = ContentYaml.KeyText(k, m_File, $"{field}[{i}]");
                if (!ValueReader.IsNull(v)) fields = ContentYaml.Mapping(v, m_File, $"{field}.{typeName}");
            }
            else throw Error(item, $"{field}[{i}]", "expected '- BehaviourType' or '- BehaviourType: { field: value }'");

            Type? type;
            // Find can refuse a name by throwing as well as by returning null; both become an
            // error at the type's line.
            try { type = StateBehaviourTypes.Find(typeName); }
            catch (InvalidOperationException ex) { throw Error(keyNode, $"{field}.{typeName}", ex.Message); }
            if (type == null) throw Error(keyNode, $"{field}.{typeName}", $"unknown state behaviour type '{typeName}'");

            StateBehaviour prototype;
            // This instance only receives the values so that they can be checked; it is not put in
            // the result. An exception from the constructor arrives wrapped by reflection, hence
            // the inner message.
            try { prototype = (StateBehaviour)Activator.CreateInstance(type)!; }
            catch (TargetInvocationException ex) { throw Error(keyNode, $"{field}.{typeName}", $"could not be created: {ex.InnerException?.Message}"); }
            var setters = new List<(FieldInfo, YamlNode, string)>();
            if (fields != null)
            {
                foreach (var (k, v) in fields.Children)
                {
                    var name = ContentYaml.KeyText(k, m_File, $"{field}.{typeName}");
                    var path = $"{field}.{typeName}.{name}";
                    // Only public instance fields that can be written are accepted, inherited ones
                    // included, and the name must match in case.
                    var fi = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
                    if (fi == null || fi.IsInitOnly || fi.IsLiteral)
                        throw Error(k, path, $"{type.Name} has no field '{name}' (fields: {string.Join(", ", ValueReader.FieldNames(type))})");
                    // Asked before the value is read, so a scene reference is never resolved
                    // against the placeholder entity.
                    if (RefersToScene(fi.FieldType, 0))
                        throw Error(k, path, $"a state behaviour's fields cannot name entities, components or events ({fi.FieldType.Name}): a machine's data is shared by every entity that uses it");
                    // Reading the value onto the prototype brings a bad one to light at load time.
                    // The same field, node and path are then kept as a setter for the
                    // BehaviourData.
                    m_Reader.Read(v, fi.FieldType, m_Placeholder, path, val => fi.SetValue(prototype, val));
                    setters.Add((fi, v, path));
                }
            }
            // Runs after all fields are set, so a check may compare several of them and sees the
            // type's own defaults for those left out.
            if (prototype is IValidatesData check)
            {
                try { check.ValidateData(); }
                catch (DataException ex)
                {
                    YamlNode at = keyNode;
                    if (fields != null)
                        foreach (var (k, v) in fields.Children)
                            if (k is YamlScalarNode { Value: { } n } && n == ex.Field) { at = v; break; }
                    throw new ContentException(m_File, ContentYaml.Line(at) + ex.LineOffset, $"{field}.{typeName}.{ex.Field}", ex.Message);
                }
            }
            result[i] = new BehaviourData(type, setters.ToArray(), m_Resources, m_File);
        }
        return result;
    }

    /// <summary>
    /// Tells whether a value of this type could hold an entity, component or event, however it is
    /// nested. A List of a reference type, for example, is seen through to its element at depth 1.
    /// </summary>
    static bool RefersToScene(Type t, int depth)
    {
        if (ValueReader.IsReference(t) || ValueReader.IsEvent(t)) return true;
        // Stops types that contain themselves from recursing for ever. The reference test above
        // comes first, so it is still made at the last depth reached, 5.
        if (depth > 4) return false;
        if (t.IsArray) return RefersToScene(t.GetElementType()!, depth + 1);
        // Has to come before the next test, which would dismiss List as a type of the System
        // namespace without looking at its element.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return RefersToScene(t.GetGenericArguments()[0], depth + 1);
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return false;
        // What is left is a composite type, searched through its public instance fields.
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (RefersToScene(f.FieldType, depth + 1)) return true;
        return false;
    }

    // ----- transitions -----

    TransitionData[] ReadTransitions(LayerData layer, YamlNode node, string field, bool fromAnyState)
    {
        // Serves both a state's own transitions and the any-state ones of a layer, keeping the
        // order written.
        var seq = ContentYaml.Sequence(node, m_File, field);
        var result = new TransitionData[seq.Children.Count];
        for (int i = 0; i < seq.Children.Count; i++)
        {
            var f = $"{field}[{i}]";
            var map = ContentYaml.Mapping(seq.Children[i], m_File, f);
            CheckKeys(map, s_TransitionKeys, f);
            var toNode = Child(map, "to") ?? throw Error(map, $"{f}.to", "a transition needs a destination state ('to')");
            var toName = ContentYaml.ScalarText(toNode, m_File, $"{f}.to");
            // The destination is stored as an index into this layer's states, which is why they
            // must all exist before transitions are read.
            int dest = IndexOf(layer.m_States, toName);
            if (dest < 0) throw Error(toNode, $"{f}.to", $"no state named '{toName}' in layer '{layer.Name}' (states: {string.Join(", ", layer.m_States.Select(s => s.Name))})");

            var conditions = new List<ConditionData>();
            if (Child(map, "when") is { } when)
            {
                // 'when' takes a list or a single condition. An empty list or a null leaves no
                // conditions, and the transition then needs an exit time.
                if (when is YamlSequenceNode ws)
                    for (int c = 0; c < ws.Children.Count; c++) conditions.Add(ReadCondition(ws.Children[c], $"{f}.when[{c}]"));
                else if (!ValueReader.IsNull(when)) conditions.Add(ReadCondition(when, $"{f}.when"));
            }
            // Null means no exit time was given, which differs from 0: an exit time of 0 satisfies
            // the check below. Values above 1 are accepted.
            float? exitTime = null;
            if (Child(map, "exitTime") is { } et)
            {
                exitTime = Number(et, $"{f}.exitTime");
                if (exitTime < 0f) throw Error(et, $"{f}.exitTime", "an exit time must not be negative");
            }
            if (conditions.Count == 0 && exitTime == null)
                throw Error(map, $"{f}.when", "a transition needs conditions ('when') or an exit time, or it would be taken on every update");

            // One number with a flag for its unit: 0.25 is a quarter of a second from 'duration',
            // or a quarter of the clip from 'normalisedDuration'. With neither it stays 0, a cut.
            float duration = 0f;
            bool normalised = false;
            var durNode = Child(map, "duration");
            var normNode = Child(map, "normalisedDuration");
            if (durNode != null && normNode != null) throw Error(normNode, $"{f}.normalisedDuration", "give either 'duration' (seconds) or 'normalisedDuration', not both");
            if (durNode != null) duration = Number(durNode, $"{f}.duration");
            if (normNode != null) { duration = Number(normNode, $"{f}.normalisedDuration"); normalised = true; }
            // One check covers both fields. The value can be negative only if one of them was
            // read, so the node is not null here.
            if (duration < 0f) throw Error((durNode ?? normNode)!, normalised ? $"{f}.normalisedDuration" : $"{f}.duration", "a blend duration must not be negative");

            float offset = 0f;
            if (Child(map, "offset") is { } off)
            {
                offset = Number(off, $"{f}.offset");
                if (offset < 0f) throw Error(off, $"{f}.offset", "an offset must not be negative");
            }
            var interruption = Interruption.None;
            if (Child(map, "interruption") is { } intr)
            {
                var text = ContentYaml.ScalarText(intr, m_File, $"{f}.interruption");
                interruption = text switch
                {
                    "none" => Interruption.None,
                    "current" => Interruption.Current,
                    "next" => Interruption.Next,
                    "currentThenNext" => Interruption.CurrentThenNext,
                    "nextThenCurrent" => Interruption.NextThenCurrent,
                    _ => throw Error(intr, $"{f}.interruption", $"'{text}' is not one of none, current, next, currentThenNext, nextThenCurrent"),
                };
            }
            // Stays false for a state's own transitions, as the field is refused there.
            bool toSelf = false;
            if (Child(map, "canTransitionToSelf") is { } self)
            {
                if (!fromAnyState) throw Error(self, $"{f}.canTransitionToSelf", "only any-state transitions take canTransitionToSelf (a state's own transition to itself always may)");
                m_Reader.Read(self, typeof(bool), m_Placeholder, $"{f}.canTransitionToSelf", v => toSelf = (bool)v!);
            }
            result[i] = new TransitionData(dest, conditions.ToArray(), exitTime, duration, normalised, offset, interruption, toSelf, fromAnyState, ContentYaml.Line(map));
        }
        return result;
    }

    /// <summary>
    /// An optional '!', a name without spaces or operator characters, then optionally an operator
    /// and a value without spaces. "Mode == 2" gives Mode, == and 2. There is no '&gt;=': "Speed
    /// &gt;= 1" does not match, while "Speed &gt;=1" matches as '&gt;' with the value "=1" and
    /// fails later as a number.
    /// </summary>
    [GeneratedRegex(@"^\s*(?<not>!)?\s*(?<name>[^<>=!\s]+)\s*(?:(?<op><|>|==|!=)\s*(?<value>\S+))?\s*$")]
    private static partial Regex ConditionPattern();

    /// <summary>
    /// The pattern only splits the text; which tests are allowed depends on the parameter's type,
    /// so the name is looked up before the operator is judged.
    /// </summary>
    ConditionData ReadCondition(YamlNode node, string field)
    {
        var text = ContentYaml.ScalarText(node, m_File, field);
        var m = ConditionPattern().Match(text);
        if (!m.Success) throw Error(node, field, $"expected a condition like \"Grounded\", \"!Grounded\", \"Speed > 0.1\" or \"Mode == 2\", got '{text}'");
        var name = m.Groups["name"].Value;
        if (!m_ParameterByName.TryGetValue(name, out int index))
            throw Error(node, field, $"unknown parameter '{name}' (parameters: {string.Join(", ", m_Parameters.Select(p => p.Name))})");
        var p = m_Parameters[index];
        bool negated = m.Groups["not"].Success;
        string? op = m.Groups["op"].Success ? m.Groups["op"].Value : null;
        // Catches "!Mode == 2" for all types, before the type's own rules.
        if (negated && op != null) throw Error(node, field, "'!' tests a bool; a comparison needs no '!'");
        switch (p.Type)
        {
            case ParameterType.Bool:
                if (op != null) throw Error(node, field, $"'{name}' is a bool: test it as \"{name}\" or \"!{name}\"");
                // A bool needs no number, so the mode alone carries the test and the value is a
                // plain 0.
                return new ConditionData(negated ? ConditionMode.IfNot : ConditionMode.If, index, 0f);
            case ParameterType.Trigger:
                if (op != null || negated) throw Error(node, field, $"'{name}' is a trigger: it can only be tested as set (\"{name}\")");
                return new ConditionData(ConditionMode.If, index, 0f);
            case ParameterType.Float:
                {
                    // Refuses a float named without an operator as well, since op is then null,
                    // and also '==' and '!='.
                    if (op is not ("<" or ">")) throw Error(node, field, $"'{name}' is a float: compare it with '<' or '>'");
                    var value = m.Groups["value"].Value;
                    // The finite test is needed because parsing accepts "NaN" and turns numbers
                    // too large for a float into infinity.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                        throw Error(node, field, $"expected a number after '{op}', got '{value}'");
                    return new ConditionData(op == "<" ? ConditionMode.Less : ConditionMode.Greater, index, v);
                }
            default:
                {
                    if (op == null) throw Error(node, field, $"'{name}' is an int: compare it with '<', '>', '==' or '!='");
                    var value = m.Groups["value"].Value;
                    // Only digits with an optional leading sign pass: "-1" is accepted, "2.0" is
                    // not.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
                        throw Error(node, field, $"expected a whole number after '{op}', got '{value}'");
                    // The last arm stands for '!=': the pattern lets no fifth operator through,
                    // and null was refused above.
                    var mode = op switch { "<" => ConditionMode.Less, ">" => ConditionMode.Greater, "==" => ConditionMode.Equals, _ => ConditionMode.NotEqual };
                    return new ConditionData(mode, index, v);
                }
        }
    }

    // ----- helpers -----

    int Parameter(YamlNode node, string field)
    {
        var name = ContentYaml.ScalarText(node, m_File, field);
        return m_ParameterByName.TryGetValue(name, out int i) ? i
            : throw Error(node, field, $"unknown parameter '{name}' (parameters: {string.Join(", ", m_Parameters.Select(p => p.Name))})");
    }

    /// <summary>
    /// Gives the spelling used in the file, so messages say 'trigger' and not 'Trigger'.
    /// </summary>
    static string Kind(ParameterType t) => t.ToString().ToLowerInvariant();

    /// <summary>
    /// Keeps the decimal point in messages whatever the machine's culture, so a limit reads 0.001
    /// as it would be typed in the file.
    /// </summary>
    static string Text(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The single way a float field is read here. It returns only finite values within the data
    /// limit, so callers check just their own range and need not think of NaN. Text that is too
    /// large for a float fails the first test, not the limit.
    /// </summary>
    float Number(YamlNode node, string field)
    {
        var s = ContentYaml.ScalarText(node, m_File, field);
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
            throw Error(node, field, $"expected a number, got '{s}'");
        if (MathF.Abs(f) > ValueReader.MaxMagnitude) throw Error(node, field, $"{s} is too large (numbers in data are at most ±{ValueReader.MaxMagnitude:0,0})");
        return f;
    }

    /// <summary>
    /// Refuses misspelt fields, which would otherwise be skipped as if left out. The comparison is
    /// exact, so 'Speed' is not 'speed'. It must run before the fields are read, since Child simply
    /// returns null for what it does not find.
    /// </summary>
    void CheckKeys(YamlMappingNode map, string[] allowed, string field)
    {
        foreach (var (k, _) in map.Children)
        {
            var key = ContentYaml.KeyText(k, m_File, field);
            if (Array.IndexOf(allowed, key) < 0)
                throw Error(k, ContentYaml.Join(field, key), $"unknown field '{key}' (expected one of: {string.Join(", ", allowed)})");
        }
    }

    /// <summary>
    /// Returns null only when the key is absent. A key written with nothing after it still gives a
    /// node, which the reader of that field then has to judge.
    /// </summary>
    static YamlNode? Child(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode { Value: { } s } && s == key) return v;
        return null;
    }

    /// <summary>
    /// Like Child, but returns the key's node, for errors about a field that should not be there at
    /// all.
    /// </summary>
    static YamlNode? ChildKey(YamlMappingNode map, string key)
    {
        foreach (var (k, _) in map.Children)
            if (k is YamlScalarNode { Value: { } s } && s == key) return k;
        return null;
    }
}
