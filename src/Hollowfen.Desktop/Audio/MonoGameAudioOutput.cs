using Hollowfen.Platform.Audio;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace Hollowfen.Desktop.Audio;

/// <summary>
/// Plays the mixer through MonoGame's audio (OpenAL) as one streaming stereo 16-bit instance. Every frame,
/// <see cref="Update"/> tops the queue up to <see cref="TargetPendingBuffers"/> small buffers, so about
/// 40 ms are queued: enough to ride out a slow frame, little enough that sounds start promptly.
/// Game thread only. Needs no window and no SDL: OpenAL is opened on its own.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    /// <summary>Frames per submitted buffer: about 2.3 buffers per 60 Hz frame.</summary>
    public const int BufferFrames = 320;

    /// <summary>Buffers kept queued on the device.</summary>
    public const int TargetPendingBuffers = 6;

    private readonly DynamicSoundEffectInstance m_Instance;
    private readonly float[] m_Mix = new float[BufferFrames * 2];
    private readonly byte[] m_Pcm = new byte[BufferFrames * 4];
    private bool m_Disposed;

    private MonoGameAudioOutput(AudioMixer mixer)
    {
        if (mixer.SampleRate != AudioClip.DefaultSampleRate)
            throw new ArgumentException($"The device output runs at {AudioClip.DefaultSampleRate} Hz; the mixer runs at {mixer.SampleRate}.", nameof(mixer));
        Mixer = mixer;
        m_Instance = new DynamicSoundEffectInstance(mixer.SampleRate, AudioChannels.Stereo);
        try
        {
            Fill();
            m_Instance.Play();
        }
        catch
        {
            m_Instance.Dispose();
            throw;
        }
    }

    public AudioMixer Mixer { get; }

    public bool HasDevice => true;

    /// <summary>
    /// Opens the device output, or, when no audio device can be opened, a silent output that keeps time
    /// like the headless one. <paramref name="problem"/> is then a one-line reason for the host to log once;
    /// null when sound works.
    /// </summary>
    public static IAudioOutput Open(AudioMixer mixer, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        try
        {
            problem = null;
            return new MonoGameAudioOutput(mixer);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException
                                      or TypeInitializationException or InvalidOperationException or EntryPointNotFoundException)
        {
            var inner = e;
            while (inner.InnerException is not null) inner = inner.InnerException;
            problem = $"No audio device ({inner.GetType().Name}: {inner.Message.Trim()}); the game runs without sound.";
            return new NullAudioOutput(mixer) { Logging = false };
        }
    }

    /// <summary>Queues freshly mixed buffers until the device holds <see cref="TargetPendingBuffers"/>.</summary>
    public void Update(double deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        // Finished buffers are only taken off the queue here; a Game calls this too, and twice is harmless.
        FrameworkDispatcher.Update();
        Fill();
        // A long stall empties the queue and OpenAL stops the source; start it again once it has data.
        if (m_Instance.State != SoundState.Playing) m_Instance.Play();
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        m_Instance.Stop();
        m_Instance.Dispose();
    }

    private void Fill()
    {
        for (var n = 0; n < TargetPendingBuffers && m_Instance.PendingBufferCount < TargetPendingBuffers; n++)
        {
            Mixer.Mix(m_Mix, BufferFrames);
            for (var i = 0; i < m_Mix.Length; i++)
            {
                var s = (int)MathF.Round(Math.Clamp(m_Mix[i], -1f, 1f) * short.MaxValue);
                m_Pcm[2 * i] = (byte)s;
                m_Pcm[2 * i + 1] = (byte)(s >> 8);
            }
            m_Instance.SubmitBuffer(m_Pcm, 0, m_Pcm.Length);
        }
    }
}
