namespace Hollowfen.Platform.Audio;

/// <summary>One slot of the mixer's fixed voice pool.</summary>
internal sealed class MixerVoice
{
    public VoiceState State;
    public int Generation;
    public long StartOrder;

    public AudioClip? Clip;
    public AudioMixerGroup Group = null!;
    public AudioEmitter? Owner;
    /// <summary>The owner's main voice takes loop from the owner; one-shots never loop.</summary>
    public bool IsMain;

    public long Position;
    public double Fraction;
    public float Volume = 1f;
    public float Pitch = 1f;
    public float Pan;
    public bool Loop;

    // Gains applied at the end of the last block, so the next one ramps from there (no zipper noise).
    public float LastGainLeft;
    public float LastGainRight;
    public bool HasMixed;

    // Frames left of the short fade that follows a stop, so stopping mid-waveform does not click.
    public int FadeRemaining;

    public bool IsLooping => IsMain && Owner is not null ? Owner.Loop : Loop;

    public void Reset()
    {
        Clip = null;
        Owner = null;
        IsMain = false;
        Position = 0;
        Fraction = 0;
        Volume = 1f;
        Pitch = 1f;
        Pan = 0f;
        Loop = false;
        LastGainLeft = 0f;
        LastGainRight = 0f;
        HasMixed = false;
        FadeRemaining = 0;
    }
}
