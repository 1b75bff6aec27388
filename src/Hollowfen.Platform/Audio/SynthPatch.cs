namespace Hollowfen.Platform.Audio;

/// <summary>
/// One synthesised voice: oscillator, pitch movement, envelope, filters and level. Sound effects mix one
/// or more of these (layers); instruments play them at the pitch of each note.
/// Times are in seconds, pitch offsets in semitones, frequencies in Hz.
/// </summary>
internal sealed class SynthPatch
{
    public WaveShape Wave = WaveShape.Square;
    /// <summary>Fraction of the period a square wave is high.</summary>
    public double Duty = 0.5;
    public double Frequency = 440;
    /// <summary>Set when the source gave a frequency; an instrument layer with one ignores the note's pitch.</summary>
    public bool HasFrequency;
    public double Transpose;
    /// <summary>Steady pitch glide in semitones per second.</summary>
    public double Slide;
    /// <summary>Starting pitch offset in semitones that decays to 0 with time constant <see cref="SweepTime"/> (drum thumps, zaps).</summary>
    public double Sweep;
    public double SweepTime = 0.04;
    public double Vibrato;
    public double VibratoRate = 5;
    public double VibratoDelay;
    /// <summary>Depth of amplitude wobble, 0..1.</summary>
    public double Tremolo;
    public double TremoloRate = 6;

    public double Attack = 0.002;
    public double Decay;
    /// <summary>Level held after the decay while the gate is open, 0..1.</summary>
    public double Sustain = 1;
    /// <summary>Gate time of a sound effect; notes use their own length instead.</summary>
    public double Hold = 0.1;
    public double Release = 0.05;

    public double Lowpass;
    public double LowpassSlide;
    public double LowpassLfo;
    public double LowpassLfoRate = 0.5;
    public double Resonance;
    public double Highpass;

    public double Volume = 1;
    public double Delay;
    public double Drive;

    public SynthPatch Clone() => (SynthPatch)MemberwiseClone();
}
