using Hollowfen.Platform.Content;
namespace Hollowfen.Platform.Audio;

/// <summary>
/// A sound source on an entity: one main clip (<see cref="Play"/>, optionally looping) and any number of
/// overlapping one-shots (<see cref="PlayOneShot"/>), routed to a mixer group. The fields are live: a change
/// to <see cref="volume"/>, <see cref="pitch"/>, <see cref="loop"/> or <see cref="outputGroup"/> reaches the
/// voices already playing at the end of the frame, and at once for anything this component is asked to do.
/// Changing <see cref="clip"/> stops the main clip. Disabling or destroying the source stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    /// <summary>Master, Music, Ambient or Effects; Master when none is set.</summary>
    public AudioMixerGroup? outputGroup;
    /// <summary>0..1.</summary>
    [Range(0, 10)]
    public float volume = 1f;
    /// <summary>Playback-rate factor: 2 is an octave up. Applies to one-shots too.</summary>
    [Range(0.01, 100)]
    public float pitch = 1f;
    public bool loop;
    /// <summary>Plays the clip whenever the source is enabled (and so when its scene loads).</summary>
    public bool playOnEnable;

    AudioSystem? m_Audio;
    AudioEmitter? m_Emitter;
    internal int m_SourceIndex = -1;

    /// <summary>True while the main clip plays (one-shots do not count).</summary>
    public bool IsPlaying => Synced().IsPlaying;

    /// <summary>
    /// Position of the main clip in sample frames. Setting it while playing seeks (a looping clip wraps);
    /// while stopped it sets where the next <see cref="Play"/> starts.
    /// </summary>
    public long TimeSamples
    {
        get => Synced().TimeSamples;
        set => Synced().TimeSamples = value;
    }

    /// <summary>Plays the clip from the position set through <see cref="TimeSamples"/> (else the start); restarts it if it is playing.</summary>
    public void Play()
    {
        if (AllocationProbe.On) AllocationProbe.Enter(this, "play");
        Synced().Play();
        if (AllocationProbe.On) AllocationProbe.Leave();
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever this source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        Synced().PlayOneShot(oneShot, volumeScale);
    }

    /// <summary>Stops the main clip and every one-shot, and rewinds to the start.</summary>
    public void Stop() => m_Emitter?.Stop();

    protected override void OnEnable()
    {
        Audio.AddSource(this);
        // Made with the source rather than at its first sound, which may come in the middle of play.
        m_Emitter ??= new AudioEmitter(Audio.Mixer);
        if (playOnEnable) Play();
    }

    protected override void OnDisable()
    {
        m_Audio?.RemoveSource(this);
        m_Emitter?.Stop();
    }

    AudioSystem Audio => m_Audio ??= AudioSystem.Current;

    /// <summary>The emitter with this component's fields applied.</summary>
    AudioEmitter Synced()
    {
        Sync();
        return m_Emitter!;
    }

    internal void Sync()
    {
        var e = m_Emitter ??= new AudioEmitter(Audio.Mixer);
        e.Clip = clip;
        e.Group = outputGroup ?? e.Mixer.Master;
        e.Volume = volume;
        e.Pitch = pitch;
        e.Loop = loop;
    }
}
