using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// Plays one clip picked at random from a list, optionally at a random pitch, on its entity's audio source.
/// A surface tile can swap in its own list (footsteps and landings on grass, stone, wood). Every play is a
/// one-shot, so quick repeats overlap instead of cutting each other off.
/// </summary>
public partial class RandomAudioPlayer : Component
{
    public AudioClip[] clips = [];
    public TileOverride[] overrides = [];
    public bool randomizePitch = false;
    public float pitchRange = 0.2f;

    protected AudioSource m_Source = null!;
    protected Dictionary<TileDef, AudioClip[]> m_LookupOverride = new();

    protected override void OnCreate()
    {
        // An entity without a source gets one on the effects bus rather than failing at the first play.
        m_Source = GetComponent<AudioSource>() ?? AddEffectsSource();
        m_LookupOverride.Clear();
        foreach (var entry in overrides)
        {
            if (entry.tile is null) continue;
            m_LookupOverride[entry.tile] = entry.clips ?? [];
        }
    }

    /// <summary>Plays one of the default clips (for event bindings with no surface).</summary>
    public void PlayRandomSound() => PlayRandomSound(null);

    /// <summary>Plays one clip: from the override list of <paramref name="surface"/> when it has one, else from <see cref="clips"/>.</summary>
    public void PlayRandomSound(TileDef? surface)
    {
        var list = clips;
        if (surface is not null && m_LookupOverride.TryGetValue(surface.EffectsTile, out var overridden)) list = overridden;
        // Lists are level data; an empty one plays nothing rather than failing mid-game.
        if (list is null || list.Length == 0) return;
        var clip = list[Random.Shared.Next(list.Length)];
        if (randomizePitch) m_Source.pitch = 1f + (Random.Shared.NextSingle() * 2f - 1f) * pitchRange;
        if (clip is not null) m_Source.PlayOneShot(clip);
    }

    public void Stop() => m_Source.Stop();

    AudioSource AddEffectsSource()
    {
        var source = new AudioSource { outputGroup = AudioSystem.Current.Mixer.Effects };
        Entity.AddComponent(source);
        return source;
    }
}
