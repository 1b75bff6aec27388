namespace Hollowfen.Platform.Audio;

/// <summary>
/// A handle to a playing voice. Copying is free; once the voice ends or is stopped (or its slot is reused)
/// the handle goes stale: <see cref="IsPlaying"/> is false and the setters do nothing.
/// </summary>
public readonly struct AudioVoice : IEquatable<AudioVoice>
{
    private readonly AudioMixer? m_Mixer;
    private readonly int m_Slot;
    private readonly int m_Generation;

    internal AudioVoice(AudioMixer mixer, int slot, int generation)
    {
        m_Mixer = mixer;
        m_Slot = slot;
        m_Generation = generation;
    }

    /// <summary>True while the voice plays (a looping voice plays until stopped).</summary>
    public bool IsPlaying => Voice is not null;

    /// <summary>The clip being played, or null when the handle is stale.</summary>
    public AudioClip? Clip => Voice?.Clip;

    /// <summary>Playback position in sample frames of the clip (0 when not playing).</summary>
    public long Position => Voice?.Position ?? 0;

    /// <summary>Moves playback to <paramref name="frame"/>; a looping voice wraps it into the clip, a one-shot past the end ends.</summary>
    public void SetPosition(long frame) => m_Mixer?.SetVoicePosition(m_Slot, m_Generation, frame);

    public void SetVolume(float volume)
    {
        if (Voice is { } v) v.Volume = AudioMixer.ClampVolume(volume);
    }

    public void SetPitch(float pitch)
    {
        if (Voice is { } v) v.Pitch = AudioMixer.ClampPitch(pitch);
    }

    public void SetLoop(bool loop)
    {
        if (Voice is { } v) v.Loop = loop;
    }

    /// <summary>Stereo balance, -1 left to 1 right.</summary>
    public void SetPan(float pan)
    {
        if (Voice is { } v) v.Pan = Math.Clamp(pan, -1f, 1f);
    }

    /// <summary>Stops the voice (after a few milliseconds of fade, so it does not click).</summary>
    public void Stop() => m_Mixer?.StopVoice(m_Slot, m_Generation);

    private MixerVoice? Voice => m_Mixer?.GetPlayingVoice(m_Slot, m_Generation);

    public bool Equals(AudioVoice other) => ReferenceEquals(m_Mixer, other.m_Mixer) && m_Slot == other.m_Slot && m_Generation == other.m_Generation;

    public override bool Equals(object? obj) => obj is AudioVoice other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(m_Slot, m_Generation);

    public static bool operator ==(AudioVoice left, AudioVoice right) => left.Equals(right);

    public static bool operator !=(AudioVoice left, AudioVoice right) => !left.Equals(right);
}
