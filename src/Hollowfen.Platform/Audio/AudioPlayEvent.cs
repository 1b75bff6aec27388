namespace Hollowfen.Platform.Audio;

/// <summary>What the mixer reports when a voice starts (see <see cref="AudioMixer.VoiceStarted"/>).</summary>
/// <param name="Frame">Mixer time of the start, in output frames mixed so far.</param>
/// <param name="OneShot">True for a voice played by <see cref="AudioEmitter.PlayOneShot"/>.</param>
public readonly record struct AudioPlayEvent(
    AudioClip Clip, AudioMixerGroup Group, long Frame, float Volume, float Pitch, bool Loop, long StartPosition, bool OneShot);
