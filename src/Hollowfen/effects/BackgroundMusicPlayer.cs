using System.Collections;
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using static Hollowfen.Platform.Numbers;

namespace Hollowfen;

/// <summary>
/// The one player of the looping background music and ambient tracks. It survives scene loads; a scene that
/// brings its own player replaces it at its first frame, and where both use the same clip the new player
/// carries on from the old one's sample position, so the music does not jump. Pushed clips (stingers) play
/// once each over the track, latest first, then the track starts again. Fades run in game time.
/// </summary>
public class BackgroundMusicPlayer : Component
{
    static readonly RunLocal<BackgroundMusicPlayer?> s_Instance = new();

    public AudioClip? musicAudioClip;
    public AudioMixerGroup? musicOutput;
    public bool musicPlayOnCreate = true;
    public float musicVolume = 1f;
    public AudioClip? ambientAudioClip;
    public AudioMixerGroup? ambientOutput;
    public bool ambientPlayOnCreate = true;
    public float ambientVolume = 1f;

    protected AudioSource m_MusicAudioSource = null!;
    protected AudioSource m_AmbientAudioSource = null!;
    protected bool m_TransferMusicTime;
    protected bool m_TransferAmbientTime;
    protected BackgroundMusicPlayer? m_OldInstanceToDestroy;
    protected Stack<AudioClip> m_MusicStack = new();

    // Volumes within this of the fade's target count as there (float steps never land exactly).
    const float k_VolumeTolerance = 1e-5f;

    /// <summary>The current player: the stored one while it lives, else the first in the loaded scenes (may be none).</summary>
    public static BackgroundMusicPlayer? Instance
    {
        get
        {
            if (s_Instance.Value != null && !s_Instance.Value.Entity.IsDestroyed) return s_Instance.Value;
            s_Instance.Value = Entity.FindFirst<BackgroundMusicPlayer>();
            return s_Instance.Value;
        }
    }

    internal AudioSource MusicSource => m_MusicAudioSource;
    internal AudioSource AmbientSource => m_AmbientAudioSource;

    /// <summary>Lets a new run (a test, a fresh engine) start without the last run's player.</summary>

    protected override void OnCreate()
    {
        var previous = Instance;
        if (previous != null && previous != this)
        {
            m_TransferMusicTime = previous.musicAudioClip == musicAudioClip;
            m_TransferAmbientTime = previous.ambientAudioClip == ambientAudioClip;
            m_OldInstanceToDestroy = previous;
        }
        s_Instance.Value = this;
        // Only roots survive loads; a player placed under another entity keeps that root alive.
        Entity.KeepAcrossLoads(Entity.Root);

        m_MusicAudioSource = AddLoopingSource(musicAudioClip, musicOutput, musicVolume);
        if (musicPlayOnCreate)
        {
            m_MusicAudioSource.TimeSamples = 0;
            m_MusicAudioSource.Play();
        }
        m_AmbientAudioSource = AddLoopingSource(ambientAudioClip, ambientOutput, ambientVolume);
        if (ambientPlayOnCreate)
        {
            m_AmbientAudioSource.TimeSamples = 0;
            m_AmbientAudioSource.Play();
        }
    }

    protected override void OnStart()
    {
        var old = m_OldInstanceToDestroy;
        if (old == null) return;
        m_OldInstanceToDestroy = null;
        if (!old.Entity.IsDestroyed)
        {
            if (m_TransferAmbientTime) m_AmbientAudioSource.TimeSamples = old.m_AmbientAudioSource.TimeSamples;
            if (m_TransferMusicTime) m_MusicAudioSource.TimeSamples = old.m_MusicAudioSource.TimeSamples;
            old.Stop();
            Entity.Destroy(old.Entity.Root);
        }
    }

    protected override void OnUpdate()
    {
        if (m_MusicStack.Count == 0 || m_MusicAudioSource.IsPlaying) return;
        m_MusicStack.Pop();
        if (m_MusicStack.Count == 0)
        {
            m_MusicAudioSource.clip = musicAudioClip;
            m_MusicAudioSource.loop = true;
        }
        else
        {
            m_MusicAudioSource.clip = m_MusicStack.Peek();
        }
        m_MusicAudioSource.Play();
    }

    protected override void OnDestroy()
    {
        if (s_Instance.Value == this) s_Instance.Value = null;
    }

    /// <summary>Plays <paramref name="clip"/> once at once, cutting the track; when it ends the clip pushed before it plays, and finally the track again.</summary>
    public void PushClip(AudioClip clip)
    {
        m_MusicStack.Push(clip);
        m_MusicAudioSource.Stop();
        m_MusicAudioSource.loop = false;
        m_MusicAudioSource.TimeSamples = 0;
        m_MusicAudioSource.clip = clip;
        m_MusicAudioSource.Play();
    }

    /// <summary>Sets the track without starting it.</summary>
    public void ChangeMusic(AudioClip clip)
    {
        musicAudioClip = clip;
        m_MusicAudioSource.clip = clip;
    }

    public void ChangeAmbient(AudioClip clip)
    {
        ambientAudioClip = clip;
        m_AmbientAudioSource.clip = clip;
    }

    /// <summary>The ambience from where it is, the music from its start.</summary>
    public void Play()
    {
        PlayJustAmbient();
        PlayJustMusic();
    }

    public void PlayJustMusic()
    {
        m_MusicAudioSource.TimeSamples = 0;
        m_MusicAudioSource.Play();
    }

    public void PlayJustAmbient() => m_AmbientAudioSource.Play();

    public void Stop()
    {
        StopJustAmbient();
        StopJustMusic();
    }

    public void StopJustMusic() => m_MusicAudioSource.Stop();

    public void StopJustAmbient() => m_AmbientAudioSource.Stop();

    public void Mute()
    {
        MuteJustAmbient();
        MuteJustMusic();
    }

    public void MuteJustMusic() => m_MusicAudioSource.volume = 0f;

    public void MuteJustAmbient() => m_AmbientAudioSource.volume = 0f;

    public void Unmute()
    {
        UnmuteJustAmbient();
        UnmuteJustMustic();
    }

    // The instant music unmute keeps this spelling: scene data binds to it by name.
    public void UnmuteJustMustic() => m_MusicAudioSource.volume = musicVolume;

    public void UnmuteJustAmbient() => m_AmbientAudioSource.volume = ambientVolume;

    /// <summary>Fades both tracks to silence over <paramref name="fadeTime"/> seconds of game time.</summary>
    public void Mute(float fadeTime)
    {
        MuteJustAmbient(fadeTime);
        MuteJustMusic(fadeTime);
    }

    public void MuteJustMusic(float fadeTime) => StartRoutine(VolumeFade(m_MusicAudioSource, 0f, fadeTime));

    public void MuteJustAmbient(float fadeTime) => StartRoutine(VolumeFade(m_AmbientAudioSource, 0f, fadeTime));

    /// <summary>Fades both tracks back to their normal volumes over <paramref name="fadeTime"/> seconds of game time.</summary>
    public void Unmute(float fadeTime)
    {
        UnmuteJustAmbient(fadeTime);
        UnmuteJustMusic(fadeTime);
    }

    public void UnmuteJustMusic(float fadeTime) => StartRoutine(VolumeFade(m_MusicAudioSource, musicVolume, fadeTime));

    public void UnmuteJustAmbient(float fadeTime) => StartRoutine(VolumeFade(m_AmbientAudioSource, ambientVolume, fadeTime));

    /// <summary>
    /// Moves the volume linearly to <paramref name="finalVolume"/> so the whole change takes <paramref name="fadeTime"/>
    /// seconds of game time, whatever it starts from; it stands still while the time scale is 0.
    /// </summary>
    protected IEnumerator VolumeFade(AudioSource source, float finalVolume, float fadeTime)
    {
        // No time (or a negative one) is an instant change, even while the game is paused.
        if (!(fadeTime > 0f))
        {
            source.volume = finalVolume;
            yield break;
        }
        float rate = Math.Abs(source.volume - finalVolume) / fadeTime;
        while (Math.Abs(source.volume - finalVolume) > k_VolumeTolerance)
        {
            source.volume = MoveTowards(source.volume, finalVolume, rate * Time.DeltaTime);
            yield return null;
        }
        source.volume = finalVolume;
    }

    AudioSource AddLoopingSource(AudioClip? clip, AudioMixerGroup? output, float volume)
    {
        var source = new AudioSource { clip = clip, outputGroup = output, loop = true, volume = volume };
        Entity.AddComponent(source);
        return source;
    }
}
