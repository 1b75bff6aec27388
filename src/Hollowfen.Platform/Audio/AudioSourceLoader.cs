/*
 * Turns the YAML text of one audio source file into sound and music definitions, checking names,
 * ranges and cross-references on the way. Load walks the two top-level sections and hands each
 * named entry to ReadSound or ReadMusic; both build their synth patches through ReadPatch and
 * ReadLayers, and ReadMusic passes its tracks to ReadTrack. Mappings are checked against the field
 * lists below, so a field newly read here must also join its list or files using it are refused.
 * Within a piece the order counts: instruments come before the tracks that name them, and the
 * length is settled before tracks are measured against it. The first fault throws and ends the
 * load, so no partial result is returned.
 */
using Hollowfen.Platform.Content;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Audio;

/// <summary>
/// Reads the audio source files under content/audio: <c>sounds:</c> (synthesised effects) and
/// <c>music:</c> (note patterns), through the content loader's YAML reading. Every fault is a
/// <see cref="ContentException"/> naming file, line and field.
/// </summary>
internal static class AudioSourceLoader
{
    /// <summary>
    /// The names ReadPatch understands; keep the two in step. Static initialisers run in textual
    /// order, so this must stay above the lists that spread it, which would otherwise meet a null
    /// array.
    /// </summary>
    private static readonly string[] s_PatchFields =
    [
        "wave", "duty", "frequency", "transpose", "slide", "sweep", "sweepTime", "vibrato", "vibratoRate", "vibratoDelay",
        "tremolo", "tremoloRate", "attack", "decay", "sustain", "hold", "release", "lowpass", "lowpassSlide", "lowpassLfo",
        "lowpassLfoRate", "resonance", "highpass", "volume", "delay", "drive",
    ];

    private static readonly string[] s_TopFields = ["sounds", "music"];
    /// <summary>
    /// A sound is itself a patch, so its synth fields sit beside its own settings instead of in a
    /// nested mapping.
    /// </summary>
    private static readonly string[] s_SoundFields = [.. s_PatchFields, "layers", "variations", "seed", "spread", "gain"];
    private static readonly string[] s_SpreadFields = ["pitch", "time", "filter", "volume"];
    private static readonly string[] s_MusicFields = ["tempo", "beatsPerBar", "bars", "loop", "gain", "seed", "reverb", "echo", "instruments", "tracks"];
    private static readonly string[] s_InstrumentFields = [.. s_PatchFields, "layers"];
    private static readonly string[] s_ReverbFields = ["size", "damping", "width"];
    private static readonly string[] s_EchoFields = ["beats", "feedback"];
    /// <summary>
    /// Here reverb and echo are plain numbers, the track's send amounts; in a piece the same two
    /// names are mappings that set up the effects.
    /// </summary>
    private static readonly string[] s_TrackFields =
        ["instrument", "volume", "pan", "reverb", "echo", "gate", "transpose", "start", "repeat", "notes", "steps", "step", "note", "scatter"];
    private static readonly string[] s_ScatterFields = ["count", "notes", "length", "velocity", "seed"];

    /// <summary>Longest piece (seconds): a loop is held in memory whole, so its length is bounded before it is rendered.</summary>
    public const int MaxPieceSeconds = 600;

    public sealed record Contents(List<SoundDefinition> Sounds, List<MusicDefinition> Music);

    /// <summary>Reads one source file; <paramref name="file"/> is the name used in messages.</summary>
    public static Contents Load(string file, string text)
    {
        var root = new FieldMap(ContentYaml.LoadRoot(text, file), file, "");
        var contents = new Contents(new(), new());
        // A section that is absent reads as null and adds nothing, so a file may hold sounds,
        // music, both or neither. CheckName runs as an argument, so a bad name is reported before
        // any fault inside its entry.
        if (root.Map("sounds") is { } sounds)
            foreach (var (name, map, key) in sounds.NamedMaps())
                contents.Sounds.Add(ReadSound(CheckName(root, key, map.Path, name), map, FieldMap.LineOf(key)));
        if (root.Map("music") is { } music)
            foreach (var (name, map, key) in music.NamedMaps())
                contents.Music.Add(ReadMusic(CheckName(root, key, map.Path, name), map, FieldMap.LineOf(key)));
        root.RejectUnknown(s_TopFields);
        return contents;
    }

    private static string CheckName(FieldMap root, YamlNode key, string path, string name)
    {
        // The length test is needed because All is true for an empty string. 'door_open-2' passes;
        // 'door open' and 'a.b' do not, nor do accented letters, since only ASCII counts.
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            throw root.Error(key, path, $"'{name}' is not a clip name (letters, digits, '_' and '-')");
        return name;
    }

    private static SoundDefinition ReadSound(string name, FieldMap map, int line)
    {
        var sound = new SoundDefinition { Name = name, File = map.File, Line = line };
        // The synth fields on the sound itself are read first because they become the base of
        // every layer, or the only layer when none are listed.
        var defaults = ReadPatch(map, new SynthPatch());
        ReadLayers(map, defaults, sound.Layers);
        sound.Variations = map.Integer("variations", 1, 1, 32);
        // The default from StableHash is already cut to 31 bits, so it fits the same
        // 0..int.MaxValue limits as a seed written in the file, and the cast to ulong keeps its
        // value.
        sound.Seed = (ulong)map.Integer("seed", StableHash(name), 0, int.MaxValue);
        sound.GainDecibels = map.Number("gain", 0, -60, 12);
        if (map.Map("spread") is { } spread)
        {
            sound.SpreadPitch = spread.Number("pitch", 0, 0, 24);
            sound.SpreadTime = spread.Number("time", 0, 0, 0.9);
            sound.SpreadFilter = spread.Number("filter", 0, 0, 48);
            sound.SpreadVolume = spread.Number("volume", 0, 0, 24);
            spread.RejectUnknown(s_SpreadFields);
        }
        map.RejectUnknown(s_SoundFields);
        return sound;
    }

    /// <summary>
    /// Gives a sound or instrument its layers. With no list, the entry's own patch is the one
    /// layer; with a list, that patch is only a base and is not a layer itself. Example: volume 0.5
    /// on the entry and two layers, the first setting volume 1, gives two layers with volumes 1 and
    /// 0.5.
    /// </summary>
    private static void ReadLayers(FieldMap map, SynthPatch defaults, List<SynthPatch> into)
    {
        var layers = map.Sequence("layers");
        if (layers is null)
        {
            // Added without a clone: both callers make this patch fresh and do not touch it
            // afterwards.
            into.Add(defaults);
            return;
        }
        // An empty list is refused because the loop would then add nothing and leave the entry
        // without a layer.
        if (layers.Children.Count == 0) throw map.Error(layers, map.FieldPath("layers"), "an empty list of layers");
        for (var i = 0; i < layers.Children.Count; i++)
        {
            var path = $"{map.FieldPath("layers")}[{i}]";
            if (layers.Children[i] is not YamlMappingNode layerNode) throw map.Error(layers.Children[i], path, "expected a mapping of synth fields");
            var layer = new FieldMap(layerNode, map.File, path);
            // ReadPatch writes into the patch it is given, so each layer needs its own clone.
            // Without it a field set in the first layer would carry over to the second, and the
            // list would hold one object several times.
            into.Add(ReadPatch(layer, defaults.Clone()));
            // Only synth fields are accepted, so a layer cannot hold layers of its own, nor a
            // seed, gain or spread.
            layer.RejectUnknown(s_PatchFields);
        }
    }

    /// <summary>Reads the synth fields present in <paramref name="map"/> over <paramref name="patch"/>.</summary>
    private static SynthPatch ReadPatch(FieldMap map, SynthPatch patch)
    {
        if (map.Get("wave") is { } waveNode)
        {
            var text = map.ScalarText(waveNode, map.FieldPath("wave"));
            // Matching is case-sensitive: 'Square' is a fault.
            patch.Wave = text switch
            {
                "square" => WaveShape.Square,
                "saw" => WaveShape.Saw,
                "triangle" => WaveShape.Triangle,
                "sine" => WaveShape.Sine,
                "noise" => WaveShape.Noise,
                _ => throw map.Error(waveNode, map.FieldPath("wave"), $"unknown wave shape '{text}' (expected square, saw, triangle, sine or noise)"),
            };
        }
        // From here on each field passes the patch's present value as its default, so an absent
        // field keeps it: the SynthPatch default for a sound or instrument, the parent's value for
        // a layer.
        patch.Duty = map.Number("duty", patch.Duty, 0.01, 0.99);
        if (map.Get("frequency") is { } frequencyNode)
        {
            var field = map.FieldPath("frequency");
            var text = map.ScalarText(frequencyNode, field);
            // The first character decides the form: 'A4' is parsed as a pitch and turned into Hz,
            // while '440' is read as a number. Empty text takes the number branch, and the length
            // test keeps text[0] from being read on it.
            if (text.Length > 0 && char.IsAsciiLetter(text[0]))
            {
                try
                {
                    patch.Frequency = SynthRenderer.NoteFrequency(NotePattern.ParsePitch(text));
                }
                catch (FormatException e)
                {
                    // ParsePitch knows nothing of the file, so its message is rethrown with the
                    // place of the field.
                    throw map.Error(frequencyNode, field, $"{e.Message}; give Hz or a pitch");
                }
            }
            else
            {
                patch.Frequency = map.NumberOf(frequencyNode, field, 1, 44100);
            }
            // Set only when the field is given, so a patch that merely keeps the default frequency
            // can be told from one that states the same value.
            patch.HasFrequency = true;
        }
        patch.Transpose = map.Number("transpose", patch.Transpose, -96, 96);
        patch.Slide = map.Number("slide", patch.Slide, -1000, 1000);
        patch.Sweep = map.Number("sweep", patch.Sweep, -96, 96);
        patch.SweepTime = map.Number("sweepTime", patch.SweepTime, 0.0001, 10);
        patch.Vibrato = map.Number("vibrato", patch.Vibrato, 0, 24);
        patch.VibratoRate = map.Number("vibratoRate", patch.VibratoRate, 0, 200);
        patch.VibratoDelay = map.Number("vibratoDelay", patch.VibratoDelay, 0, 60);
        patch.Tremolo = map.Number("tremolo", patch.Tremolo, 0, 1);
        patch.TremoloRate = map.Number("tremoloRate", patch.TremoloRate, 0, 200);
        patch.Attack = map.Number("attack", patch.Attack, 0, 60);
        patch.Decay = map.Number("decay", patch.Decay, 0, 60);
        patch.Sustain = map.Number("sustain", patch.Sustain, 0, 1);
        patch.Hold = map.Number("hold", patch.Hold, 0, 60);
        patch.Release = map.Number("release", patch.Release, 0, 60);
        patch.Lowpass = map.Number("lowpass", patch.Lowpass, 0, 22050);
        patch.LowpassSlide = map.Number("lowpassSlide", patch.LowpassSlide, -1000, 1000);
        patch.LowpassLfo = map.Number("lowpassLfo", patch.LowpassLfo, 0, 96);
        patch.LowpassLfoRate = map.Number("lowpassLfoRate", patch.LowpassLfoRate, 0, 200);
        patch.Resonance = map.Number("resonance", patch.Resonance, 0, 1);
        patch.Highpass = map.Number("highpass", patch.Highpass, 0, 22050);
        patch.Volume = map.Number("volume", patch.Volume, 0, 4);
        patch.Delay = map.Number("delay", patch.Delay, 0, 60);
        patch.Drive = map.Number("drive", patch.Drive, 0, 50);
        return patch;
    }

    private static MusicDefinition ReadMusic(string name, FieldMap map, int line)
    {
        var music = new MusicDefinition { Name = name, File = map.File, Line = line };
        music.Tempo = map.Number("tempo", music.Tempo, 20, 400);
        music.BeatsPerBar = map.Integer("beatsPerBar", music.BeatsPerBar, 1, 32);
        // Zero, also the default, means the length is worked out from the tracks below. Bars may
        // be fractional: 2.5 bars of 4 beats make 10 beats. BeatsPerBar has to be read before the
        // product is taken.
        var bars = map.Number("bars", 0, 0, 1000);
        music.LengthBeats = bars * music.BeatsPerBar;
        music.Loop = map.Flag("loop", music.Loop);
        music.GainDecibels = map.Number("gain", 0, -60, 12);
        music.Seed = (ulong)map.Integer("seed", StableHash(name), 0, int.MaxValue);
        if (map.Map("reverb") is { } reverb)
        {
            music.ReverbSize = reverb.Number("size", music.ReverbSize, 0, 1);
            music.ReverbDamping = reverb.Number("damping", music.ReverbDamping, 0, 1);
            music.ReverbWidth = reverb.Number("width", music.ReverbWidth, 0, 1);
            reverb.RejectUnknown(s_ReverbFields);
        }
        if (map.Map("echo") is { } echo)
        {
            music.EchoBeats = echo.Number("beats", music.EchoBeats, 0.01, 16);
            music.EchoFeedback = echo.Number("feedback", music.EchoFeedback, 0, 0.95);
            echo.RejectUnknown(s_EchoFields);
        }

        // Read before the tracks, because ReadTrack looks each track's instrument up in
        // music.Instruments.
        var instruments = map.Map("instruments") ?? throw map.Error(map.Node, map.FieldPath("instruments"), "a piece needs instruments");
        foreach (var (instrumentName, instrumentMap, _) in instruments.NamedMaps())
        {
            var instrument = new InstrumentDefinition { Name = instrumentName };
            var defaults = ReadPatch(instrumentMap, new SynthPatch());
            ReadLayers(instrumentMap, defaults, instrument.Layers);
            instrumentMap.RejectUnknown(s_InstrumentFields);
            music.Instruments.Add(instrumentName, instrument);
        }

        var tracks = map.Sequence("tracks") ?? throw map.Error(map.Node, map.FieldPath("tracks"), "a piece needs tracks");
        for (var i = 0; i < tracks.Children.Count; i++)
        {
            var path = $"{map.FieldPath("tracks")}[{i}]";
            if (tracks.Children[i] is not YamlMappingNode trackNode) throw map.Error(tracks.Children[i], path, "expected a mapping of track fields");
            music.Tracks.Add(ReadTrack(new FieldMap(trackNode, map.File, path), music));
        }
        // Checked before the length is derived; otherwise an empty list would draw the message
        // about missing bars, or pass unnoticed when bars is given.
        if (music.Tracks.Count == 0) throw map.Error(tracks, map.FieldPath("tracks"), "a piece needs at least one track");

        if (music.LengthBeats <= 0)
        {
            // Only tracks that play a pattern once have an end of their own, so repeating and
            // scattered ones are left out. DefaultIfEmpty keeps Max from throwing when none
            // remain, and the zero then leads to the fault below.
            var longest = music.Tracks.Where(t => !t.Repeat && t.Scatter is null).Select(t => t.Start + t.PatternBeats).DefaultIfEmpty(0).Max();
            if (longest <= 0) throw map.Error(map.Node, map.FieldPath("bars"), "give 'bars' when every track repeats or scatters");
            // Rounds up to whole bars. With 4 beats a bar, a longest track of 9 beats gives 2.25,
            // so 3 bars or 12 beats. The 1e-9 absorbs rounding error, so 8.0000000001 beats stay
            // at 2 bars instead of growing a third.
            music.LengthBeats = Math.Ceiling(longest / music.BeatsPerBar - 1e-9) * music.BeatsPerBar;
        }
        // Beats times 60 over beats a minute: 1200 beats at 120 make exactly 600 s, which is still
        // allowed.
        var seconds = music.LengthBeats * 60 / music.Tempo;
        if (seconds > MaxPieceSeconds)
            throw map.Error(map.Get("bars") ?? map.Node, map.FieldPath("bars"),
                $"the piece runs {seconds:0} s, longer than the {MaxPieceSeconds} s a piece may ({music.LengthBeats / music.BeatsPerBar:0.##} bars at {music.Tempo:0.##} beats a minute)");
        for (var i = 0; i < music.Tracks.Count; i++)
        {
            var track = music.Tracks[i];
            // Needed even when the length was derived, since repeating tracks had no say in it: a
            // 4-beat track beside a repeating 8-beat one gives a 4-beat piece, and the second is
            // refused. For a repeating track one pass is measured. Scatter has no pattern length
            // to check.
            if (track.Scatter is null && track.Start + track.PatternBeats > music.LengthBeats + 1e-9)
                throw new ContentException(map.File, track.Line, $"{map.FieldPath("tracks")}[{i}]",
                    $"the track runs {track.Start + track.PatternBeats:0.##} beats, past the end of the piece at {music.LengthBeats:0.##} ({music.LengthBeats / music.BeatsPerBar:0.##} bars)");
        }
        map.RejectUnknown(s_MusicFields);
        return music;
    }

    /// <summary>
    /// Needs music.Instruments to be filled already. The length check is left to ReadMusic, as the
    /// piece's length may depend on this track.
    /// </summary>
    private static MusicTrack ReadTrack(FieldMap map, MusicDefinition music)
    {
        var instrumentNode = map.Get("instrument") ?? throw map.Error(map.Node, map.FieldPath("instrument"), "a track needs an instrument");
        var instrument = map.ScalarText(instrumentNode, map.FieldPath("instrument"));
        if (!music.Instruments.ContainsKey(instrument))
            throw map.Error(instrumentNode, map.FieldPath("instrument"), $"no instrument named '{instrument}' in this piece (has {string.Join(", ", music.Instruments.Keys)})");

        // The line is kept because ReadMusic may report this track as too long after its node is
        // out of reach.
        var track = new MusicTrack { Instrument = instrument, Line = map.Line };
        track.Volume = map.Number("volume", track.Volume, 0, 4);
        track.Pan = map.Number("pan", track.Pan, -1, 1);
        track.ReverbSend = map.Number("reverb", track.ReverbSend, 0, 1);
        track.EchoSend = map.Number("echo", track.EchoSend, 0, 1);
        track.Gate = map.Number("gate", track.Gate, 0.01, 4);
        track.Transpose = map.Number("transpose", track.Transpose, -48, 48);
        track.Start = map.Number("start", track.Start, 0, 10000);
        track.Repeat = map.Flag("repeat", track.Repeat);

        // Exactly one form must be present; the branches below rely on it, so that the last one
        // can only mean scatter.
        var forms = new[] { "notes", "steps", "scatter" }.Where(map.Has).ToList();
        if (forms.Count != 1)
            throw map.Error(map.Node, map.Path, forms.Count == 0 ? "a track needs one of notes, steps or scatter" : $"a track has only one of notes, steps or scatter (found {string.Join(" and ", forms)})");

        if (map.Get("notes") is { } notesNode)
        {
            var text = map.ScalarText(notesNode, map.FieldPath("notes"));
            try
            {
                track.Notes.AddRange(NotePattern.Parse(text, out var beats));
                track.PatternBeats = beats;
            }
            catch (NotePatternException e)
            {
                throw PatternError(map, notesNode, "notes", text, e);
            }
        }
        else if (map.Get("steps") is { } stepsNode)
        {
            var text = map.ScalarText(stepsNode, map.FieldPath("steps"));
            // Steps are counted to four beats, whatever beatsPerBar says: 16 gives 0.25 beat a
            // step, 8 gives 0.5.
            var stepDivision = map.Integer("step", 16, 1, 64);
            var pitches = ReadPitches(map, "note", "C4");
            try
            {
                track.Notes.AddRange(NotePattern.ParseSteps(text, 4.0 / stepDivision, pitches, out var beats));
                track.PatternBeats = beats;
            }
            catch (NotePatternException e)
            {
                throw PatternError(map, stepsNode, "steps", text, e);
            }
        }
        else
        {
            var scatter = map.Map("scatter")!;
            var count = scatter.Integer("count", 8, 1, 10000);
            var pitches = ReadPitches(scatter, "notes", "C4");
            // Same division as for steps: the default 8 makes notes half a beat long.
            var length = 4.0 / scatter.Integer("length", 8, 1, 64);
            var minVelocity = 0.5;
            var maxVelocity = 1.0;
            if (scatter.Get("velocity") is { } velocityNode)
            {
                var field = scatter.FieldPath("velocity");
                if (velocityNode is YamlSequenceNode { Children.Count: 2 } range)
                {
                    minVelocity = scatter.NumberOf(range.Children[0], field, 0, 1);
                    // The first value serves as the lower limit of the second, so [0.3, 0.8] is
                    // accepted and [0.8, 0.3] is refused; equal values are allowed.
                    maxVelocity = scatter.NumberOf(range.Children[1], field, minVelocity, 1);
                }
                else
                {
                    minVelocity = maxVelocity = scatter.NumberOf(velocityNode, field, 0, 1);
                }
            }
            // The default is a fixed 1, not a hash of a name, so scatter tracks that leave the
            // seed out share it.
            var seed = (ulong)scatter.Integer("seed", 1, 0, int.MaxValue);
            scatter.RejectUnknown(s_ScatterFields);
            track.Scatter = new ScatterPattern(count, pitches, length, minVelocity, maxVelocity, seed);
        }
        // A scatter track leaves Notes empty, hence the first test; for the other forms an empty
        // result means the text held nothing to play.
        if (track.Scatter is null && track.Notes.Count == 0)
            throw map.Error(map.Node, map.Path, "the track plays no notes");
        map.RejectUnknown(s_TrackFields);
        return track;
    }

    /// <summary>
    /// Reads a list of pitches, or the single fallback pitch when the field is absent, so the
    /// result is not empty in that case. Faults in the text are rethrown with the field's place.
    /// </summary>
    private static int[] ReadPitches(FieldMap map, string key, string fallback)
    {
        var node = map.Get(key);
        if (node is null) return [NotePattern.ParsePitch(fallback)];
        var text = map.ScalarText(node, map.FieldPath(key));
        try
        {
            return NotePattern.ParsePitchList(text);
        }
        catch (FormatException e)
        {
            throw map.Error(node, map.FieldPath(key), e.Message);
        }
    }

    /// <summary>Places a fault inside note text on its own line when the text is a block (|) scalar.</summary>
    private static ContentException PatternError(FieldMap map, YamlNode node, string key, string text, NotePatternException e)
    {
        var line = FieldMap.LineOf(node);
        // Both callers pass the node whose text they have just read through ScalarText; another
        // kind of node would fail this cast.
        var scalar = (YamlScalarNode)node;
        if (scalar.Style is ScalarStyle.Literal or ScalarStyle.Folded)
        {
            // Block text starts on the line after its indicator; each line break in the text is a line of the file.
            line += 1 + text.AsSpan(0, Math.Min(e.Offset, text.Length)).Count('\n');
        }
        return new ContentException(map.File, line, map.FieldPath(key), e.Message);
    }

    // Default seeds come from the name, so a sound keeps its character when others are added around it.
    private static int StableHash(string name)
    {
        // This is FNV-1a in 32 bits, taken per character. string.GetHashCode would not do, as it
        // differs between processes. Any change here alters the seed of each sound and piece that
        // does not state one.
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        // Clearing the top bit keeps the result from being negative: 0xFFFFFFFF becomes
        // 0x7FFFFFFF, which is int.MaxValue.
        return (int)(hash & 0x7FFFFFFF);
    }
}
