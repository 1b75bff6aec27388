namespace Hollowfen.Platform.Audio;

/// <summary>Renders one <see cref="SynthPatch"/> as mono samples added into a buffer.</summary>
internal static class SynthRenderer
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    // Shortest attack and release: below these an onset or an end is an audible click.
    private const double k_MinAttack = 0.0005;
    private const double k_MinRelease = 0.002;
    // Filters ring a little after the envelope closes.
    private const double k_FilterTail = 0.01;
    // Pitch, cutoff and tremolo move at this control rate (every 16 samples, 2.7 kHz): far faster than
    // any sweep or wobble we use, and it spares a pow, tan or cos per sample.
    private const int k_ControlInterval = 16;

    /// <summary>Frames the patch lasts with the gate open for <paramref name="gate"/> seconds, from its own delay on.</summary>
    public static int Length(SynthPatch patch, double gate) =>
        (int)Math.Ceiling((Math.Max(0, patch.Delay) + Math.Max(gate, Math.Max(k_MinAttack, patch.Attack)) + Math.Max(k_MinRelease, patch.Release) + k_FilterTail) * SampleRate);

    /// <summary>
    /// Adds the patch, played at <paramref name="frequency"/> with the gate open for <paramref name="gate"/>
    /// seconds, into <paramref name="dest"/> from index <paramref name="start"/>. Samples past the end of
    /// <paramref name="dest"/> wrap to its start when <paramref name="wrap"/> is set (loops) and are dropped otherwise.
    /// <paramref name="cutoffShift"/> moves both filters by that many semitones.
    /// </summary>
    public static void Render(SynthPatch patch, double frequency, double gate, float[] dest, int start, double gain,
        ref SynthRandom random, bool wrap = false, double cutoffShift = 0)
    {
        const double sr = SampleRate;
        var delayFrames = (int)Math.Round(Math.Max(0, patch.Delay) * sr);
        var attack = Math.Max(k_MinAttack, patch.Attack);
        var decay = Math.Max(k_MinRelease, patch.Decay);
        var sustain = Math.Clamp(patch.Sustain, 0, 1);
        var release = Math.Max(k_MinRelease, patch.Release);
        // The attack always completes, however short the gate.
        gate = Math.Max(gate, attack);
        var total = (int)Math.Ceiling((gate + release + k_FilterTail) * sr);
        var level = gain * patch.Volume;
        if (level == 0 || dest.Length == 0) return;

        var pitchMoves = patch.Slide != 0 || patch.Sweep != 0 || patch.Vibrato != 0;
        var baseFrequency = frequency * Math.Pow(2, patch.Transpose / 12);
        var sweepTime = Math.Max(1e-4, patch.SweepTime);
        var duty = Math.Clamp(patch.Duty, 0.01, 0.99);
        var drive = patch.Drive > 0 ? 1 + patch.Drive : 0;
        var driveNorm = drive > 0 ? 1 / Math.Tanh(drive) : 1;
        var tremolo = Math.Clamp(patch.Tremolo, 0, 1);

        var lowpass = patch.Lowpass > 0 ? new StateVariableFilter() : null;
        var highpass = patch.Highpass > 0 ? new StateVariableFilter() : null;
        var cutoffMoves = patch.LowpassSlide != 0 || patch.LowpassLfo != 0;
        var q = 0.7071 * Math.Pow(2, Math.Clamp(patch.Resonance, 0, 1) * 5);
        var shift = Math.Pow(2, cutoffShift / 12);
        lowpass?.Set(patch.Lowpass * shift, q);
        highpass?.Set(patch.Highpass * shift, 0.7071);

        var phase = 0.0;
        var noise = random.NextSigned();
        var releaseFrom = -1.0;
        var f = baseFrequency;
        var wobble = 1.0;

        for (var i = 0; i < total; i++)
        {
            var t = i / sr;

            if (pitchMoves && i % k_ControlInterval == 0)
            {
                var semitones = patch.Slide * t + patch.Sweep * Math.Exp(-t / sweepTime);
                if (patch.Vibrato != 0 && t >= patch.VibratoDelay)
                {
                    // Vibrato eases in over a quarter second after its delay instead of starting at full depth.
                    var ease = Math.Min(1, (t - patch.VibratoDelay) * 4);
                    semitones += patch.Vibrato * ease * Math.Sin(2 * Math.PI * patch.VibratoRate * t);
                }
                f = baseFrequency * Math.Pow(2, semitones / 12);
            }
            var dt = Math.Clamp(f / sr, 1e-6, patch.Wave == WaveShape.Noise ? 1.0 : 0.49);

            double x;
            switch (patch.Wave)
            {
                case WaveShape.Sine:
                    x = Math.Sin(2 * Math.PI * phase);
                    break;
                case WaveShape.Triangle:
                    x = 1 - 4 * Math.Abs(phase - 0.5);
                    break;
                case WaveShape.Saw:
                    x = 2 * phase - 1 - PolyBlep(phase, dt);
                    break;
                case WaveShape.Square:
                    {
                        x = phase < duty ? 1 : -1;
                        var shifted = phase - duty;
                        if (shifted < 0) shifted += 1;
                        // Band-limit both edges, and take out the offset an uneven duty leaves.
                        x += PolyBlep(phase, dt) - PolyBlep(shifted, dt) - (2 * duty - 1);
                        break;
                    }
                default:
                    x = noise;
                    break;
            }
            phase += dt;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
                if (patch.Wave == WaveShape.Noise) noise = random.NextSigned();
            }

            // Envelope: linear attack, curved decay to the sustain level, curved release from where the gate closed.
            double env;
            if (t < gate)
            {
                env = OpenLevel(t, attack, decay, sustain);
            }
            else
            {
                if (releaseFrom < 0) releaseFrom = OpenLevel(gate, attack, decay, sustain);
                var u = (t - gate) / release;
                env = u >= 1 ? 0 : releaseFrom * (1 - u) * (1 - u);
            }
            if (tremolo > 0)
            {
                if (i % k_ControlInterval == 0) wobble = 1 - tremolo * (0.5 - 0.5 * Math.Cos(2 * Math.PI * patch.TremoloRate * t));
                env *= wobble;
            }

            x *= env;
            if (drive > 0) x = Math.Tanh(x * drive) * driveNorm;

            if (lowpass is not null)
            {
                if (cutoffMoves && i % k_ControlInterval == 0)
                {
                    var semitones = patch.LowpassSlide * t + patch.LowpassLfo * Math.Sin(2 * Math.PI * patch.LowpassLfoRate * t);
                    lowpass.Set(patch.Lowpass * shift * Math.Pow(2, semitones / 12), q);
                }
                x = lowpass.Low(x);
            }
            if (highpass is not null) x = highpass.High(x);

            var at = start + delayFrames + i;
            if (at >= dest.Length)
            {
                if (!wrap) break;
                at %= dest.Length;
            }
            dest[at] += (float)(x * level);
        }
    }

    public static double NoteFrequency(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    private static double OpenLevel(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return t / attack;
        var u = (t - attack) / decay;
        if (u >= 1) return sustain;
        return sustain + (1 - sustain) * (1 - u) * (1 - u);
    }

    // Polynomial correction around a waveform's jump, which keeps square and saw waves from aliasing.
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
