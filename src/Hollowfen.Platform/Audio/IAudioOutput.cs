namespace Hollowfen.Platform.Audio;

/// <summary>
/// What the host gives the game for sound: it pulls the mix from <see cref="Mixer"/> and sends it somewhere.
/// The host calls <see cref="Update"/> once per rendered frame from the game thread, with the real
/// (unscaled) frame time, since sound does not slow down with the game's time scale.
/// </summary>
public interface IAudioOutput : IDisposable
{
    AudioMixer Mixer { get; }

    /// <summary>False when nothing is heard: headless, or no audio device could be opened.</summary>
    bool HasDevice { get; }

    /// <summary>Mixes as much as the output needs for the frame that just passed.</summary>
    void Update(double deltaSeconds);
}
