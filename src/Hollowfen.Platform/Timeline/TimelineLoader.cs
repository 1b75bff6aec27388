/*
 * Turns the text of a timeline into a TimelineAsset, checking it on the way so that mistakes
 * surface at load and not during playback. Parse walks the root mapping and hands the entries of
 * "tracks" to Track, which reads its own fields first and then passes the clips to Clip together
 * with the track's kind, since the kind decides which fields are legal. Small readers at the end
 * convert single scalars and throw on bad input, and a signal's call is also checked by reflection
 * against the component type it names. The class holds no state, so calls do not affect one
 * another. A failure leaves Parse as an exception, and no partly built asset is returned.
 */
using System.Globalization;
using System.Numerics;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Timeline;

/// <summary>
/// Reads a timeline file. Every problem names the file, the line and the field.
/// <code>
/// duration: 3          # optional: else the end of the last clip
/// tracks:
///   - { name: Focus, type: transform, binding: CameraFocus, relative: false,
///       keys: [ { time: 0, position: [120, 6] }, { time: 1.5, position: [140, 6], easing: easeInOut } ] }
///   - { name: Bars, type: activation, binding: Gate/Bars, postPlayback: leaveAsIs, clips: [ { start: 0, end: 1.5 } ] }
///   - { name: Gate, type: animation, binding: Gate, keys: [ { time: 1.5, trigger: Open }, { time: 0, state: Idle }, { time: 1, bool: Lit, value: true } ] }
///   - { name: Sound, type: audio, keys: [ { time: 1.5, clip: gate_open, volume: 0.8 } ] }
///   - { name: Caption, type: text, clips: [ { start: 0.2, end: 2.5, text: "..." } ] }
///   - { name: Line, type: scrollingText, binding: Caption/Line, clips: [ { start: 0.2, end: 3, text: "...", startDelay: 0.2, holdDelay: 1 } ] }
///   - { name: Open, type: signal, binding: Gate, keys: [ { time: 1.5, call: "Door.Open()" } ] }
/// </code>
/// </summary>
public static class TimelineLoader
{
    /// <summary>
    /// TimelineLibrary stores the result only after this returns, so a text that throws is not
    /// cached and is parsed again at the next request. With null resources the names of sound clips
    /// are not looked up and the audio keys carry no clip.
    /// </summary>
    public static TimelineAsset Parse(string name, string text, string file, Resources? resources)
    {
        var root = ContentYaml.LoadRoot(text, file);
        // Null means the field was absent, which differs from a stated 0: a stated 0 admits only
        // keys and clips that lie wholly at time 0.
        float? duration = null;
        var tracks = new List<TimelineTrack>();
        foreach (var (keyNode, value) in root.Children)
        {
            var key = ContentYaml.KeyText(keyNode, file, "");
            switch (key)
            {
                case "duration":
                    duration = Float(value, file, "duration");
                    if (duration < 0f) throw ContentYaml.Error(file, value, "duration", "must not be negative");
                    break;
                case "tracks":
                    var seq = ContentYaml.Sequence(value, file, "tracks");
                    // The path built here, such as "tracks[2]", is extended on the way down, so an
                    // error deep inside reads like "tracks[2].clips[0].volume".
                    for (int i = 0; i < seq.Children.Count; i++) tracks.Add(Track(seq.Children[i], file, $"tracks[{i}]", resources));
                    break;
                default:
                    throw ContentYaml.Error(file, keyNode, key, "unknown field (expected duration or tracks)");
            }
        }
        // Names must be unique because FindTrack returns the first match and bindings are replaced
        // by track name. The comparison is case-sensitive: "Gate" and "gate" may both exist.
        var names = new HashSet<string>();
        foreach (var t in tracks)
            if (!names.Add(t.Name)) throw new ContentException(file, t.Line, "name", $"two tracks are named '{t.Name}'");
        // The latest end over the tracks, staying 0 when there are no clips at all. It serves as
        // the duration when none is stated and as a quick test before searching for the offending
        // clip.
        float end = 0f;
        foreach (var t in tracks) end = MathF.Max(end, t.End);
        // A key past a stated duration would never be reached: the timeline ends (or wraps) before it.
        if (duration is { } d && end > d)
            foreach (var t in tracks)
                foreach (var c in t.Clips)
                    if (MathF.Max(c.Start, c.End) > d)
                        throw new ContentException(file, c.Line, $"{t.Name}.{(c.End > c.Start ? "end" : "time")}", $"{MathF.Max(c.Start, c.End).ToString(CultureInfo.InvariantCulture)} s is past the timeline's duration ({d.ToString(CultureInfo.InvariantCulture)} s)");
        return new TimelineAsset(name, file, duration ?? end, tracks.ToArray());
    }

    /// <summary>
    /// Reads one track. The fields may come in any order in the file, so they are only collected in
    /// the loop and judged after it.
    /// </summary>
    static TimelineTrack Track(YamlNode node, string file, string field, Resources? resources)
    {
        var map = ContentYaml.Mapping(node, file, field);
        string? name = null, binding = null;
        TrackKind? kind = null;
        bool relative = false;
        var post = PostPlayback.LeaveAsIs;
        // Kept as a raw node until the loop ends: "clips" may be written before "type", and Clip
        // cannot judge fields without the kind.
        YamlSequenceNode? clips = null;
        foreach (var (k, v) in map.Children)
        {
            var key = ContentYaml.KeyText(k, file, field);
            var f = field + "." + key;
            switch (key)
            {
                case "name": name = ContentYaml.ScalarText(v, file, f); break;
                case "type": kind = Enum<TrackKind>(v, file, f); break;
                case "binding": binding = ContentYaml.ScalarText(v, file, f); break;
                case "relative": relative = Bool(v, file, f); break;
                case "postPlayback": post = Enum<PostPlayback>(v, file, f); break;
                // The two spellings are interchangeable here; the kind of the track, not the word
                // used, decides whether entries are spans or keys.
                case "clips": case "keys": clips = ContentYaml.Sequence(v, file, f); break;
                default: throw ContentYaml.Error(file, k, f, "unknown field (expected name, type, binding, clips or keys, relative, postPlayback)");
            }
        }
        if (name == null) throw ContentYaml.Error(file, node, field + ".name", "a track needs a name");
        if (kind == null) throw ContentYaml.Error(file, node, field + ".type", "a track needs a type (activation, animation, transform, audio, text, scrollingText or signal)");
        var list = new List<TimelineClip>();
        // A track without entries is accepted and gets an empty array, except for a transform
        // track, which is refused below.
        if (clips != null)
            for (int i = 0; i < clips.Children.Count; i++)
                list.Add(Clip(clips.Children[i], kind.Value, file, $"{field}.clips[{i}]", resources));
        if (kind == TrackKind.Transform)
        {
            // Movement runs from one key to the next, so neighbours in the array must be
            // neighbours in time. Other kinds keep the order of the file. The sort is not stable,
            // so two keys at the same time may end up in either order.
            list.Sort((a, b) => a.Start.CompareTo(b.Start));
            if (list.Count == 0) throw ContentYaml.Error(file, node, field + ".keys", "a transform track needs at least one key");
        }
        // Audio, text and scrolling-text tracks may go without a binding and then carry an empty
        // string.
        if ((kind == TrackKind.Animation || kind == TrackKind.Signal || kind == TrackKind.Activation || kind == TrackKind.Transform) && string.IsNullOrEmpty(binding))
            throw ContentYaml.Error(file, node, field + ".binding", $"a {kind.Value.ToString().ToLowerInvariant()} track needs the path of the entity it acts on");
        return new TimelineTrack { Name = name, Kind = kind.Value, Binding = binding ?? "", Line = ContentYaml.Line(node), Clips = list.ToArray(), Relative = relative, PostPlayback = post };
    }

    /// <summary>
    /// Reads one clip or key. A field that belongs to another kind of track fails its "when" guard
    /// and falls through to the default case, so a "volume" on a text track is an error and is not
    /// silently dropped.
    /// </summary>
    static TimelineClip Clip(YamlNode node, TrackKind kind, string file, string field, Resources? resources)
    {
        var map = ContentYaml.Mapping(node, file, field);
        // NaN marks an end that was not given. The file itself cannot produce it, because Float
        // refuses values that are not finite. An omitted start means 0.
        float start = 0f, end = float.NaN;
        string text = "", name = "";
        Vector2 position = default;
        var easing = Easing.Linear;
        AnimationKeyKind animKind = AnimationKeyKind.State;
        bool haveAnim = false, haveValue = false;
        YamlNode? valueNode = null;
        object? value = null;
        float volume = 1f, startDelay = 0f, holdDelay = 0f;
        foreach (var (k, v) in map.Children)
        {
            var key = ContentYaml.KeyText(k, file, field);
            var f = field + "." + key;
            switch (key)
            {
                case "start": case "time": start = Float(v, file, f); break;
                case "end": end = Float(v, file, f); break;
                case "text" when kind is TrackKind.Text or TrackKind.ScrollingText: text = ContentYaml.ScalarText(v, file, f); break;
                case "startDelay" when kind == TrackKind.ScrollingText: startDelay = NonNegative(v, file, f); break;
                case "holdDelay" when kind == TrackKind.ScrollingText: holdDelay = NonNegative(v, file, f); break;
                case "position" when kind == TrackKind.Transform: position = Vec2(v, file, f); break;
                case "easing" when kind == TrackKind.Transform: easing = Enum<Easing>(v, file, f); break;
                case "state" or "trigger" or "bool" or "float" or "int" when kind == TrackKind.Animation:
                    if (haveAnim) throw ContentYaml.Error(file, k, f, "one key sets one state or parameter");
                    haveAnim = true;
                    // The field's own name is parsed as the enum value, so "trigger: Open" gives
                    // the kind Trigger and the name Open. A new kind needs both an enum member and
                    // its lower-case word in the case above.
                    animKind = Enum<AnimationKeyKind>(k, file, f);
                    name = ContentYaml.ScalarText(v, file, f);
                    break;
                // Only remembered here: "value" may stand before "bool", "float" or "int", and its
                // type is unknown until the whole mapping has been read.
                case "value" when kind == TrackKind.Animation: valueNode = v; haveValue = true; break;
                case "clip" when kind == TrackKind.Audio:
                    name = ContentYaml.ScalarText(v, file, f);
                    if (resources != null)
                    {
                        // Resolved at load, so the key carries the clip itself and a misspelt name
                        // is reported with its line.
                        value = resources.Find<AudioClip>(name);
                        if (value == null) throw ContentYaml.Error(file, v, f, $"no sound clip named '{name}'");
                    }
                    break;
                case "volume" when kind == TrackKind.Audio:
                    volume = Float(v, file, f);
                    // Both bounds are allowed. NaN would slip through this comparison, but Float
                    // has already refused it.
                    if (volume is < 0f or > 10f) throw ContentYaml.Error(file, v, f, $"{volume.ToString(CultureInfo.InvariantCulture)} is out of range (0 to 10)");
                    break;
                case "call" when kind == TrackKind.Signal: (name, value) = Call(v, file, f); break;
                default: throw ContentYaml.Error(file, k, f, $"unknown field for a {kind.ToString().ToLowerInvariant()} track");
            }
        }
        if (start < 0f) throw ContentYaml.Error(file, node, field + ".start", "must not be negative");
        if (kind is TrackKind.Activation or TrackKind.Text or TrackKind.ScrollingText)
        {
            // An end equal to the start passes, giving a clip of zero length; only an earlier end
            // is refused.
            if (float.IsNaN(end)) throw ContentYaml.Error(file, node, field + ".end", "a clip needs an end");
            if (end < start) throw ContentYaml.Error(file, node, field + ".end", $"ends ({end}) before it starts ({start})");
        }
        else end = start;
        if (kind == TrackKind.Animation && !haveAnim) throw ContentYaml.Error(file, node, field, "a key needs one of state, trigger, bool, float or int");
        if (kind == TrackKind.Audio && name.Length == 0) throw ContentYaml.Error(file, node, field + ".clip", "a key needs a clip");
        // Call only returns a target that is not empty, so an empty name here means the field was
        // missing.
        if (kind == TrackKind.Signal && name.Length == 0) throw ContentYaml.Error(file, node, field + ".call", "a key needs a call");
        float fv = 0f; int iv = 0; bool bv = false;
        if (kind == TrackKind.Animation)
        {
            // State and trigger keys are complete with their name alone. The two checks below
            // ensure that the value node is present exactly when it is going to be read.
            bool needsValue = animKind is AnimationKeyKind.Bool or AnimationKeyKind.Float or AnimationKeyKind.Int;
            if (needsValue && !haveValue) throw ContentYaml.Error(file, node, field + ".value", $"a {animKind.ToString().ToLowerInvariant()} key needs a value");
            if (!needsValue && haveValue) throw ContentYaml.Error(file, valueNode!, field + ".value", $"a {animKind.ToString().ToLowerInvariant()} key takes no value");
            if (animKind == AnimationKeyKind.Bool) bv = Bool(valueNode!, file, field + ".value");
            if (animKind == AnimationKeyKind.Float) fv = Float(valueNode!, file, field + ".value");
            if (animKind == AnimationKeyKind.Int) iv = ContentYaml.Int(valueNode!, file, field + ".value");
        }
        // For keys End equals Start, which is how Parse chooses between "end" and "time" in its
        // message. The name is hashed once here, for animation keys only; for other kinds NameHash
        // is 0.
        return new TimelineClip
        {
            Line = ContentYaml.Line(node),
            Start = start,
            End = end,
            Text = text,
            Position = position,
            Easing = easing,
            AnimationKind = animKind,
            Name = name,
            NameHash = kind == TrackKind.Animation ? StateMachine.StringToHash(name) : 0,
            FloatValue = fv,
            IntValue = iv,
            BoolValue = bv,
            Value = value,
            Volume = volume,
            StartDelay = startDelay,
            HoldDelay = holdDelay,
        };
    }

    static float NonNegative(YamlNode node, string file, string field)
    {
        float v = Float(node, file, field);
        if (v < 0f) throw ContentYaml.Error(file, node, field, "must not be negative");
        return v;
    }

    /// <summary>"Component.Operation()" or with one constant: a string in quotes, a number, true or false.</summary>
    static (string, object?) Call(YamlNode node, string file, string field)
    {
        var text = ContentYaml.ScalarText(node, file, field).Trim();
        int open = text.IndexOf('(');
        // The first dot must come before the parenthesis, so that a decimal point in the argument
        // is not taken for the separator: "Door.SetOpen(0.5)" has its dot at 4 and parenthesis at
        // 12 and passes, while "Open(1.5)" has them at 6 and 4 and is refused.
        if (open <= 0 || !text.EndsWith(')') || text.IndexOf('.') <= 0 || text.IndexOf('.') > open)
            throw ContentYaml.Error(file, node, field, $"expected a call like \"Component.Operation()\" or \"Component.Operation(argument)\", got '{text}'");
        var target = text[..open].Trim();
        var arg = text[(open + 1)..^1].Trim();
        object? value = null;
        // Quotes are tested first, so '3' in quotes stays text. The length test keeps a lone quote
        // from counting as both ends. The inside is taken as it stands, without escapes, and empty
        // quotes give an empty string, which still counts as an argument.
        if (arg.Length >= 2 && (arg[0] == '"' || arg[0] == '\'') && arg[^1] == arg[0]) value = arg[1..^1];
        else if (arg == "true" || arg == "false") value = arg == "true";
        else if (arg.Length > 0)
        {
            // Numbers become float even when written whole: 2 is passed on as 2f. Empty
            // parentheses never get here and leave the value null, meaning no argument.
            if (!float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                throw ContentYaml.Error(file, node, field, $"the argument '{arg}' is no text in quotes, number, true or false");
            value = f;
        }
        CheckOperation(target, value, node, file, field);
        return (target, value);
    }

    /// <summary>
    /// The call's component type must exist and have a public operation of that name taking nothing
    /// (or one argument, when a constant is given): a misspelt name is a load error here, where the
    /// file and line are known, rather than a call that silently does nothing when the cut-scene plays.
    /// </summary>
    static void CheckOperation(string target, object? value, YamlNode node, string file, string field)
    {
        // Call has made sure that there is a dot after the first character. Splitting at the last
        // one lets the type name contain dots itself: "A.B.Run" gives type "A.B" and method "Run".
        int dot = target.LastIndexOf('.');
        var typeName = target[..dot];
        var methodName = target[(dot + 1)..];
        // Entity is not looked up among the component types, so it is matched by name, which lets
        // a signal call the bound entity's own methods.
        var type = typeName == "Entity" ? typeof(Entity) : ComponentTypes.Find(typeName);
        if (type == null) throw ContentYaml.Error(file, node, field, $"unknown component type '{typeName}'");
        int arity = value == null ? 0 : 1;
        // Inherited methods are included and static ones are not. One overload with the right name
        // and parameter count is enough; the type of the parameter is not compared with that of
        // the constant.
        foreach (var m in type.GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            if (m.Name == methodName && m.GetParameters().Length == arity) return;
        throw ContentYaml.Error(file, node, field, $"{type.Name} has no operation '{methodName}' taking {(value == null ? "nothing" : "one argument")}");
    }

    static float Float(YamlNode node, string file, string field)
    {
        var text = ContentYaml.ScalarText(node, file, field);
        // The invariant culture makes "1.5" mean the same on every machine. The finite test is
        // needed because TryParse accepts "NaN" and turns an overflowing number into infinity.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw ContentYaml.Error(file, node, field, $"expected a number, got '{text}'");
        if (MathF.Abs(v) > ValueReader.MaxMagnitude) throw ContentYaml.Error(file, node, field, $"{text} is too large (numbers in data are at most ±{ValueReader.MaxMagnitude:0,0})");
        return v;
    }

    /// <summary>
    /// Only these exact lower-case words count, so "True" and "yes" are errors.
    /// </summary>
    static bool Bool(YamlNode node, string file, string field) =>
        ContentYaml.ScalarText(node, file, field) switch
        {
            "true" => true,
            "false" => false,
            var t => throw ContentYaml.Error(file, node, field, $"expected true or false, got '{t}'"),
        };

    static Vector2 Vec2(YamlNode node, string file, string field)
    {
        var seq = ContentYaml.Sequence(node, file, field);
        if (seq.Children.Count != 2) throw ContentYaml.Error(file, node, field, "expected [x, y]");
        // Both numbers report the field of the pair, without an index.
        return new Vector2(Float(seq.Children[0], file, field), Float(seq.Children[1], file, field));
    }

    static T Enum<T>(YamlNode node, string file, string field) where T : struct, System.Enum
    {
        var text = ContentYaml.ScalarText(node, file, field);
        // TryParse also accepts numbers, so without the second test "2" would quietly mean
        // EaseOut. Case is ignored, which lets "easeInOut" match EaseInOut.
        if (System.Enum.TryParse<T>(text, ignoreCase: true, out var v) && !int.TryParse(text, out _)) return v;
        throw ContentYaml.Error(file, node, field, $"'{text}' is not one of {string.Join(", ", System.Enum.GetNames<T>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]))}");
    }
}
