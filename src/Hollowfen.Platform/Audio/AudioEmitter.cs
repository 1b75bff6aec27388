namespace Hollowfen.Platform.Audio;

/// <summary>
/// An audio source as components use it: a clip with volume, pitch, pan, loop and output group, one main
/// voice (<see cref="Play"/>) and any number of overlapping one-shots (<see cref="PlayOneShot"/>).
/// Volume, pitch, pan and group act at once on every voice it is playing, one-shots included.
/// Main thread only.
/// </summary>
public sealed class AudioEmitter
{
    private AudioClip? m_Clip;
    private AudioMixerGroup? m_Group;
    private float m_Volume = 1f;
    private float m_Pitch = 1f;
    private float m_Pan;
    private AudioVoice m_Main;
    // Where the main voice starts on the next Play when it is not playing (set through TimeSamples).
    private long m_PendingPosition;

    public AudioEmitter(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        Mixer = mixer;
    }

    public AudioMixer Mixer { get; }

    /// <summary>The main clip. Changing it to another clip stops the main voice and rewinds to 0.</summary>
    public AudioClip? Clip
    {
        get => m_Clip;
        set
        {
            if (ReferenceEquals(value, m_Clip)) return;
            m_Main.Stop();
            m_Main = default;
            m_PendingPosition = 0;
            m_Clip = value;
        }
    }

    /// <summary>The output group; Master when none was set.</summary>
    public AudioMixerGroup Group
    {
        get => m_Group ?? Mixer.Master;
        set => m_Group = value;
    }

    /// <summary>0..1, clamped.</summary>
    public float Volume
    {
        get => m_Volume;
        set => m_Volume = AudioMixer.ClampVolume(value);
    }

    /// <summary>Playback-rate factor, 0..8: 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => m_Pitch;
        set => m_Pitch = AudioMixer.ClampPitch(value);
    }

    /// <summary>Stereo balance, -1 left to 1 right.</summary>
    public float Pan
    {
        get => m_Pan;
        set => m_Pan = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Whether the main voice loops; changing it acts on a voice already playing.</summary>
    public bool Loop { get; set; }

    /// <summary>True while the main clip plays (one-shots do not count; see <see cref="IsAnyPlaying"/>).</summary>
    public bool IsPlaying => m_Main.IsPlaying;

    /// <summary>True while the main voice or any one-shot of this emitter plays.</summary>
    public bool IsAnyPlaying => Mixer.IsOwnedByAnyPlaying(this);

    /// <summary>
    /// Position of the main clip in sample frames. Setting it while playing seeks; while stopped it sets
    /// where the next <see cref="Play"/> starts.
    /// </summary>
    public long TimeSamples
    {
        get => m_Main.IsPlaying ? m_Main.Position : m_PendingPosition;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (m_Main.IsPlaying) m_Main.SetPosition(value);
            else m_PendingPosition = value;
        }
    }

    /// <summary><see cref="TimeSamples"/> in seconds of the clip.</summary>
    public double Time
    {
        get => m_Clip is null ? 0 : (double)TimeSamples / m_Clip.SampleRate;
        set => TimeSamples = m_Clip is null ? 0 : (long)Math.Round(value * m_Clip.SampleRate);
    }

    /// <summary>
    /// Plays the main clip from the position set through <see cref="TimeSamples"/> (0 by default);
    /// if it is already playing it restarts from the start. Does nothing without a clip.
    /// </summary>
    public void Play()
    {
        if (m_Clip is null) return;
        var start = m_Main.IsPlaying ? 0 : m_PendingPosition;
        m_Main.Stop();
        m_PendingPosition = 0;
        m_Main = Mixer.Start(m_Clip, Group, 1f, 1f, loop: false, start, this, isMain: true);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this emitter plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Mixer.Start(clip, Group, volumeScale, 1f, loop: false, 0, this, isMain: false);
    }

    /// <summary>Stops the main voice and every one-shot, and rewinds to 0.</summary>
    public void Stop()
    {
        Mixer.StopOwnedBy(this);
        m_Main = default;
        m_PendingPosition = 0;
    }
}
