namespace Hollowfen.Platform.Audio;

/// <summary>
/// An audio source as components use it: a clip with volume, pitch, pan, loop and output group, one main
/// voice (<see cref="Play"/>) and any number of overlapping one-shots (<see cref="PlayOneShot"/>).
/// Volume, pitch, pan and group act at once on every voice it is playing, one-shots included.
/// Main thread only.
/// </summary>
public sealed class AudioEmitter
{
    private AudioClip? _clip;
    private AudioMixerGroup? _group;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private AudioVoice _main;
    // Where the main voice starts on the next Play when it is not playing (set through TimeSamples).
    private long _pendingPosition;

    public AudioEmitter(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        Mixer = mixer;
    }

    public AudioMixer Mixer { get; }

    /// <summary>The main clip. Changing it to another clip stops the main voice and rewinds to 0.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            _main.Stop();
            _main = default;
            _pendingPosition = 0;
            _clip = value;
        }
    }

    /// <summary>The output group; Master when none was set.</summary>
    public AudioMixerGroup Group
    {
        get => _group ?? Mixer.Master;
        set => _group = value;
    }

    /// <summary>0..1, clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = AudioMixer.ClampVolume(value);
    }

    /// <summary>Playback-rate factor, 0..8: 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = AudioMixer.ClampPitch(value);
    }

    /// <summary>Stereo balance, -1 left to 1 right.</summary>
    public float Pan
    {
        get => _pan;
        set => _pan = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Whether the main voice loops; changing it acts on a voice already playing.</summary>
    public bool Loop { get; set; }

    /// <summary>True while the main clip plays (one-shots do not count; see <see cref="IsAnyPlaying"/>).</summary>
    public bool IsPlaying => _main.IsPlaying;

    /// <summary>True while the main voice or any one-shot of this emitter plays.</summary>
    public bool IsAnyPlaying => Mixer.IsOwnedByAnyPlaying(this);

    /// <summary>
    /// Position of the main clip in sample frames. Setting it while playing seeks; while stopped it sets
    /// where the next <see cref="Play"/> starts.
    /// </summary>
    public long TimeSamples
    {
        get => _main.IsPlaying ? _main.Position : _pendingPosition;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (_main.IsPlaying) _main.SetPosition(value);
            else _pendingPosition = value;
        }
    }

    /// <summary><see cref="TimeSamples"/> in seconds of the clip.</summary>
    public double Time
    {
        get => _clip is null ? 0 : (double)TimeSamples / _clip.SampleRate;
        set => TimeSamples = _clip is null ? 0 : (long)Math.Round(value * _clip.SampleRate);
    }

    /// <summary>
    /// Plays the main clip from the position set through <see cref="TimeSamples"/> (0 by default);
    /// if it is already playing it restarts from the start. Does nothing without a clip.
    /// </summary>
    public void Play()
    {
        if (_clip is null) return;
        var start = _main.IsPlaying ? 0 : _pendingPosition;
        _main.Stop();
        _pendingPosition = 0;
        _main = Mixer.Start(_clip, Group, 1f, 1f, loop: false, start, this, isMain: true);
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
        _main = default;
        _pendingPosition = 0;
    }
}
