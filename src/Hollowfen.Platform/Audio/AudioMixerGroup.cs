namespace Hollowfen.Platform.Audio;

/// <summary>
/// A bus of the mixer: voices routed to it are scaled by its volume and by every parent's up to Master.
/// Groups are made by <see cref="AudioMixer.AddGroup"/>.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent, int index)
    {
        Name = name;
        Parent = parent;
        Index = index;
    }

    public string Name { get; }

    /// <summary>The group this one feeds; null only for Master.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own volume in decibels (not including its parents).</summary>
    public float VolumeDecibels { get; internal set; }

    internal int Index { get; }

    /// <summary>Linear gain of this group times all its parents, refreshed at the start of every mix.</summary>
    internal float EffectiveGain { get; set; } = 1f;

    public override string ToString() => Name;
}
