namespace Hollowfen.Platform.Audio;

/// <summary>
/// The output with no device: it mixes into a scratch buffer exactly as much as the frame times given to
/// <see cref="Update"/> add up to (1/60 s is 735 frames), so voice positions advance as they would on a
/// device, and it keeps a log of every voice started and the loudest sample mixed, so tests can see what played.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private readonly float[] m_Scratch;
    private readonly List<AudioPlayEvent> m_Played = new();
    private readonly Action<AudioPlayEvent> m_OnStarted;
    private double m_Carry;
    private bool m_Disposed;

    public NullAudioOutput(AudioMixer mixer, int scratchFrames = 1024)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scratchFrames);
        Mixer = mixer;
        m_Scratch = new float[scratchFrames * 2];
        m_OnStarted = e =>
        {
            if (Logging) m_Played.Add(e);
        };
        mixer.VoiceStarted += m_OnStarted;
    }

    public AudioMixer Mixer { get; }

    public bool HasDevice => false;

    /// <summary>Every voice started since the output was made or <see cref="ClearLog"/>, in order.</summary>
    public IReadOnlyList<AudioPlayEvent> Played => m_Played;

    /// <summary>When false, starts are not logged (long headless runs that do not look at the log).</summary>
    public bool Logging { get; set; } = true;

    /// <summary>Largest absolute sample mixed since the last <see cref="ClearLog"/>.</summary>
    public float Peak { get; private set; }

    /// <summary>Mixes the frames that <paramref name="deltaSeconds"/> of real time hold, carrying the fraction over.</summary>
    public void Update(double deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (!(deltaSeconds > 0)) return;
        var exact = deltaSeconds * Mixer.SampleRate + m_Carry;
        // Round to the nearest frame so that 1/60 s gives 735 frames every time despite float error.
        var frames = (long)Math.Round(exact);
        m_Carry = exact - frames;
        MixFrames(frames);
    }

    /// <summary>Mixes exactly <paramref name="frames"/> frames.</summary>
    public void MixFrames(long frames)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        var chunk = m_Scratch.Length / 2;
        while (frames > 0)
        {
            var n = (int)Math.Min(frames, chunk);
            Mixer.Mix(m_Scratch, n);
            var peak = Peak;
            for (var i = 0; i < n * 2; i++) peak = Math.Max(peak, Math.Abs(m_Scratch[i]));
            Peak = peak;
            frames -= n;
        }
    }

    /// <summary>Empties the log of started voices and resets <see cref="Peak"/>.</summary>
    public void ClearLog()
    {
        m_Played.Clear();
        Peak = 0f;
    }

    /// <summary>Names of the clips started, in order (a convenience for tests).</summary>
    public IEnumerable<string> PlayedClipNames => m_Played.Select(p => p.Clip.Name);

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        Mixer.VoiceStarted -= m_OnStarted;
    }
}
