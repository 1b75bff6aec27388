namespace Hollowfen.Platform.Audio;

/// <summary>
/// Renders a <see cref="MusicDefinition"/> to one stereo clip. A looping piece is exactly its length:
/// notes that ring past the end continue at the start, and the echo and reverb run twice round the loop
/// so that their tails at the start are those of the end. A piece that does not loop keeps its tail.
/// </summary>
internal static class MusicRenderer
{
    private const double k_TailSeconds = 3;
    // Longer than any reverb or echo tail we use dies in.
    private const double k_WarmUpSeconds = 8;

    public static AudioClip Render(MusicDefinition music)
    {
        const int sr = SynthRenderer.SampleRate;
        var secondsPerBeat = 60.0 / music.Tempo;
        var lengthFrames = FrameOf(music.LengthBeats, secondsPerBeat);
        var frames = music.Loop ? lengthFrames : lengthFrames + (int)(k_TailSeconds * sr) + MaxRelease(music);
        var left = new float[frames];
        var right = new float[frames];
        var reverbSend = new float[frames];
        var echoSend = new float[frames];

        // Each distinct note (instrument, pitch, gate) is rendered once, side by side; its noise seed comes
        // from the note itself, so the result does not depend on the order of rendering.
        var placed = new List<(MusicTrack Track, NoteEvent Note, int Start, (string, int, int) Key)>();
        var keys = new List<(string Instrument, int Midi, int GateFrames)>();
        var seen = new HashSet<(string, int, int)>();
        for (var t = 0; t < music.Tracks.Count; t++)
        {
            var track = music.Tracks[t];
            foreach (var note in Expand(music, track, t))
            {
                var start = FrameOf(note.Beat, secondsPerBeat);
                if (start >= lengthFrames) continue;
                var gateFrames = FrameOf(note.Length * track.Gate, secondsPerBeat);
                foreach (var pitch in note.Pitches)
                {
                    var key = (track.Instrument, Math.Clamp(pitch + (int)Math.Round(track.Transpose), 0, 127), gateFrames);
                    if (seen.Add(key)) keys.Add(key);
                    placed.Add((track, note, start, key));
                }
            }
        }
        var rendered = new float[keys.Count][];
        Parallel.For(0, keys.Count, k =>
        {
            var (name, midi, gateFrames) = keys[k];
            var random = new SynthRandom(music.Seed * 977 + (ulong)StableHash(name) * 31 + (ulong)midi * 7919 + (ulong)gateFrames);
            rendered[k] = RenderNote(music.Instruments[name], midi, (double)gateFrames / sr, ref random);
        });
        var sounds = new Dictionary<(string, int, int), float[]>();
        for (var k = 0; k < keys.Count; k++) sounds[keys[k]] = rendered[k];

        foreach (var (track, note, start, key) in placed)
        {
            var sound = sounds[key];
            var (panLeft, panRight) = PanGains(track.Pan);
            var gain = (float)(note.Velocity * track.Volume);
            var sends = new Sends(gain * panLeft, gain * panRight, gain * (float)track.ReverbSend, gain * (float)track.EchoSend);
            // A looping piece wraps the part of the note that rings past its end round to the start.
            var direct = Math.Min(sound.Length, frames - start);
            Add(sound, 0, direct, start, sends, left, right, reverbSend, echoSend);
            for (var from = direct; music.Loop && from < sound.Length; from += frames)
                Add(sound, from, Math.Min(frames, sound.Length - from), 0, sends, left, right, reverbSend, echoSend);
        }

        // Effects: the echo's output feeds the reverb too, so repeats sit in the same room. A loop first
        // runs the effects over its last seconds, so that the tails heard at its start are those of its end.
        var echo = new PingPongEcho(FrameOf(music.EchoBeats, secondsPerBeat), music.EchoFeedback);
        var reverb = new Reverb(music.ReverbSize, music.ReverbDamping, music.ReverbWidth);
        var warm = music.Loop ? Math.Min(frames, (int)(k_WarmUpSeconds * sr)) : 0;
        if (warm > 0)
        {
            var tail = new float[warm];
            for (var i = 0; i < warm; i++)
            {
                var at = frames - warm + i;
                echo.Process(echoSend[at], out var el, out var er);
                tail[i] = reverbSend[at] + (float)(0.5 * (el + er));
            }
            reverb.Process(tail, 0, warm, null, null);
        }
        for (var i = 0; i < frames; i++)
        {
            echo.Process(echoSend[i], out var el, out var er);
            left[i] += (float)el;
            right[i] += (float)er;
            reverbSend[i] += (float)(0.5 * (el + er));
        }
        reverb.Process(reverbSend, 0, frames, left, right);

        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            samples[2 * i] = left[i];
            samples[2 * i + 1] = right[i];
        }
        ClipFinisher.RemoveDc(samples, 2, music.Loop);
        if (!music.Loop)
        {
            samples = ClipFinisher.TrimTail(samples, 2);
            ClipFinisher.FadeEnd(samples, 2);
        }
        ClipFinisher.Normalize(samples, ClipFinisher.Rms(samples), ClipFinisher.MusicLoudness + music.GainDecibels);
        return new AudioClip(music.Name, 2, samples) { SourceFile = music.File };
    }

    /// <summary>Sample frames of a looping piece (exactly its length), or -1 for one that keeps its tail.</summary>
    public static int LoopFrames(MusicDefinition music) => music.Loop ? FrameOf(music.LengthBeats, 60.0 / music.Tempo) : -1;

    /// <summary>The track's notes over the whole piece: offset by its start, repeated, or scattered.</summary>
    internal static IEnumerable<NoteEvent> Expand(MusicDefinition music, MusicTrack track, int index)
    {
        if (track.Scatter is { } scatter)
        {
            var random = new SynthRandom(music.Seed * 131 + scatter.Seed * 7 + (ulong)index);
            var events = new List<NoteEvent>(scatter.Count);
            for (var i = 0; i < scatter.Count; i++)
            {
                var beat = track.Start + random.NextDouble() * Math.Max(0, music.LengthBeats - track.Start);
                var pitch = scatter.Pitches[random.Next(scatter.Pitches.Length)];
                var velocity = scatter.MinVelocity + (scatter.MaxVelocity - scatter.MinVelocity) * random.NextDouble();
                events.Add(new NoteEvent(beat, scatter.LengthBeats, [pitch], velocity));
            }
            events.Sort((a, b) => a.Beat.CompareTo(b.Beat));
            return events;
        }
        if (!track.Repeat || track.PatternBeats <= 0)
            return track.Notes.Select(n => n with { Beat = n.Beat + track.Start });

        var repeated = new List<NoteEvent>();
        for (var offset = track.Start; offset < music.LengthBeats - 1e-9; offset += track.PatternBeats)
            foreach (var n in track.Notes)
                if (offset + n.Beat < music.LengthBeats - 1e-9)
                    repeated.Add(n with { Beat = n.Beat + offset });
        return repeated;
    }

    private static float[] RenderNote(InstrumentDefinition instrument, int midi, double gate, ref SynthRandom random)
    {
        var length = instrument.Layers.Max(l => SynthRenderer.Length(l, gate));
        var sound = new float[length];
        var frequency = SynthRenderer.NoteFrequency(midi);
        foreach (var layer in instrument.Layers)
            SynthRenderer.Render(layer, layer.HasFrequency ? layer.Frequency : frequency, gate, sound, 0, 1, ref random);
        return sound;
    }

    private readonly record struct Sends(float Left, float Right, float Reverb, float Echo);

    private static void Add(float[] sound, int from, int count, int at, Sends g, float[] left, float[] right, float[] reverb, float[] echo)
    {
        var src = sound.AsSpan(from, count);
        var l = left.AsSpan(at, count);
        var r = right.AsSpan(at, count);
        for (var i = 0; i < src.Length; i++)
        {
            l[i] += src[i] * g.Left;
            r[i] += src[i] * g.Right;
        }
        if (g.Reverb != 0)
        {
            var v = reverb.AsSpan(at, count);
            for (var i = 0; i < src.Length; i++) v[i] += src[i] * g.Reverb;
        }
        if (g.Echo != 0)
        {
            var e = echo.AsSpan(at, count);
            for (var i = 0; i < src.Length; i++) e[i] += src[i] * g.Echo;
        }
    }

    // Equal-power pan, scaled so that the centre leaves both sides at unity.
    private static (float Left, float Right) PanGains(double pan)
    {
        var angle = (pan + 1) * Math.PI / 4;
        return ((float)(Math.Cos(angle) * Math.Sqrt(2)), (float)(Math.Sin(angle) * Math.Sqrt(2)));
    }

    private static int FrameOf(double beats, double secondsPerBeat) =>
        (int)Math.Round(beats * secondsPerBeat * SynthRenderer.SampleRate);

    private static int MaxRelease(MusicDefinition music) =>
        (int)(music.Instruments.Values.SelectMany(i => i.Layers).Select(l => l.Release + l.Delay).DefaultIfEmpty(0).Max() * SynthRenderer.SampleRate);

    private static int StableHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return (int)(hash & 0x7FFFFFFF);
    }
}
