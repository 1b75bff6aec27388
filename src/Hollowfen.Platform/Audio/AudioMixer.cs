namespace Hollowfen.Platform.Audio;

/// <summary>
/// The software mixer: a fixed pool of voices routed through groups (Master and its children), group
/// volumes exposed as named float parameters in decibels, and <see cref="Mix(float[], int)"/>, which
/// renders interleaved stereo. Main thread only: the host calls Mix from the game thread.
/// Neither starting a voice nor mixing allocates.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this a volume parameter is silence.</summary>
    public const float SilentDecibels = -80f;

    /// <summary>Highest volume a parameter takes (a group can boost a little, never much).</summary>
    public const float MaxDecibels = 20f;

    public const float MaxPitch = 8f;

    public const int DefaultMaxVoices = 128;

    // Length of the fade after a stop: about 6 ms, short enough to feel instant.
    internal const int StopFadeFrames = 256;

    // The master bus never exceeds this; louder sums are turned down with a fast-attack, slow-release gain.
    internal const float LimiterCeiling = 0.97f;

    private readonly MixerVoice[] m_Voices;
    private readonly int[] m_Active;
    private int m_ActiveCount;
    private readonly List<AudioMixerGroup> m_Groups = new();
    private readonly Dictionary<string, AudioMixerGroup> m_GroupsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> m_Parameters = new(StringComparer.Ordinal);
    private readonly float m_LimiterRelease;
    private float m_LimiterEnvelope;
    private long m_StartCounter;

    public AudioMixer(int sampleRate = AudioClip.DefaultSampleRate, int maxVoices = DefaultMaxVoices)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxVoices);
        SampleRate = sampleRate;
        m_Voices = new MixerVoice[maxVoices];
        for (var i = 0; i < maxVoices; i++) m_Voices[i] = new MixerVoice();
        m_Active = new int[maxVoices];
        m_LimiterRelease = MathF.Exp(-1f / (0.15f * sampleRate));

        Master = AddGroup("Master", null, "MasterVolume");
        Music = AddGroup("Music", Master, "MusicVolume");
        Ambient = AddGroup("Ambient", Master, "AmbientVolume");
        Effects = AddGroup("Effects", Master, "EffectsVolume");
    }

    public int SampleRate { get; }

    public int MaxVoices => m_Voices.Length;

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Ambient { get; }

    public AudioMixerGroup Effects { get; }

    /// <summary>Every group, parents before children.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => m_Groups;

    /// <summary>Names of the exposed volume parameters ("MasterVolume", "MusicVolume", ...).</summary>
    public IReadOnlyCollection<string> ParameterNames => m_Parameters.Keys;

    /// <summary>Output frames mixed since the mixer was made: the mixer's clock.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Voices playing or fading out now.</summary>
    public int ActiveVoiceCount => m_ActiveCount;

    /// <summary>Raised on the calling thread whenever a voice starts; headless outputs log it.</summary>
    public event Action<AudioPlayEvent>? VoiceStarted;

    /// <summary>
    /// Adds a group feeding <paramref name="parent"/> (Master when null). When <paramref name="volumeParameter"/>
    /// is given, the group's volume is exposed under that name.
    /// </summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent, string? volumeParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (m_GroupsByName.ContainsKey(name))
            throw new ArgumentException($"The mixer already has a group named '{name}'.", nameof(name));
        if (volumeParameter is not null && m_Parameters.ContainsKey(volumeParameter))
            throw new ArgumentException($"The mixer already exposes a parameter named '{volumeParameter}'.", nameof(volumeParameter));
        if (parent is not null && !ReferenceEquals(FindGroup(parent.Name), parent))
            throw new ArgumentException($"Group '{parent.Name}' belongs to another mixer.", nameof(parent));
        parent ??= m_Groups.Count > 0 ? Master : null;

        var group = new AudioMixerGroup(name, parent, m_Groups.Count);
        m_Groups.Add(group);
        m_GroupsByName.Add(name, group);
        if (volumeParameter is not null) m_Parameters.Add(volumeParameter, group);
        return group;
    }

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => m_GroupsByName.GetValueOrDefault(name);

    /// <summary>Sets an exposed parameter in decibels, clamped to [-80, 20]. False when no parameter has that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!m_Parameters.TryGetValue(name, out var group)) return false;
        if (float.IsNaN(decibels))
            throw new ArgumentException($"Mixer parameter '{name}' cannot be set to NaN.", nameof(decibels));
        group.VolumeDecibels = Math.Clamp(decibels, SilentDecibels, MaxDecibels);
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels. False (and 0) when no parameter has that name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (m_Parameters.TryGetValue(name, out var group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Linear gain for a level in decibels; -80 dB and below is exactly 0.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Decibels for a linear gain; 0 and below gives -80 dB.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 0f ? SilentDecibels : Math.Max(SilentDecibels, 20f * MathF.Log10(gain));

    /// <summary>
    /// Starts a voice. <paramref name="pitch"/> is a playback-rate factor (2 = an octave up, half as long).
    /// When every slot is busy the oldest one-shot is cut; if all are looping, nothing plays and the
    /// returned handle is already stale.
    /// </summary>
    public AudioVoice Play(AudioClip clip, AudioMixerGroup? group = null, float volume = 1f, float pitch = 1f,
        bool loop = false, long startPosition = 0) =>
        Start(clip, group, volume, pitch, loop, startPosition, null, isMain: false);

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        for (var i = 0; i < m_ActiveCount; i++) BeginFade(m_Voices[m_Active[i]]);
    }

    /// <summary>Mixes the next <paramref name="frames"/> frames into <paramref name="interleavedStereo"/> (overwriting it).</summary>
    public void Mix(float[] interleavedStereo, int frames)
    {
        ArgumentNullException.ThrowIfNull(interleavedStereo);
        if (frames < 0 || frames * 2 > interleavedStereo.Length)
            throw new ArgumentOutOfRangeException(nameof(frames), frames, $"The buffer holds {interleavedStereo.Length / 2} stereo frames.");
        Mix(interleavedStereo.AsSpan(0, frames * 2));
    }

    /// <summary>Mixes <c>output.Length / 2</c> stereo frames into <paramref name="output"/> (overwriting it).</summary>
    public void Mix(Span<float> output)
    {
        var frames = output.Length / 2;
        output.Clear();
        if (frames == 0) return;

        foreach (var group in m_Groups)
        {
            var own = DecibelsToGain(group.VolumeDecibels);
            group.EffectiveGain = group.Parent is null ? own : own * group.Parent.EffectiveGain;
        }

        for (var i = 0; i < m_ActiveCount;)
        {
            var voice = m_Voices[m_Active[i]];
            var stillActive = voice.State == VoiceState.Fading ? MixFading(voice, output, frames) : MixPlaying(voice, output, frames);
            if (stillActive)
            {
                i++;
            }
            else
            {
                Release(voice);
                m_Active[i] = m_Active[--m_ActiveCount];
            }
        }

        Limit(output);
        FramesMixed += frames;
    }

    internal AudioVoice Start(AudioClip clip, AudioMixerGroup? group, float volume, float pitch, bool loop,
        long startPosition, AudioEmitter? owner, bool isMain)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentOutOfRangeException.ThrowIfNegative(startPosition);
        group ??= Master;
        var slot = TakeSlot();
        if (slot < 0) return default;

        var voice = m_Voices[slot];
        voice.Reset();
        voice.State = VoiceState.Playing;
        voice.StartOrder = ++m_StartCounter;
        voice.Clip = clip;
        voice.Group = group;
        voice.Owner = owner;
        voice.IsMain = isMain;
        voice.Volume = ClampVolume(volume);
        voice.Pitch = ClampPitch(pitch);
        voice.Loop = loop;
        var looping = voice.IsLooping;
        if (clip.Length == 0 || (!looping && startPosition >= clip.Length))
        {
            // Nothing to hear: the handle comes back stale, as for a voice that has already ended.
            voice.State = VoiceState.Free;
            voice.Generation++;
            voice.Reset();
            return default;
        }
        voice.Position = looping ? startPosition % clip.Length : startPosition;
        m_Active[m_ActiveCount++] = slot;

        VoiceStarted?.Invoke(new AudioPlayEvent(clip, group, FramesMixed, voice.Volume, voice.Pitch, looping, voice.Position, owner is not null && !isMain));
        return new AudioVoice(this, slot, voice.Generation);
    }

    internal MixerVoice? GetPlayingVoice(int slot, int generation)
    {
        if ((uint)slot >= (uint)m_Voices.Length) return null;
        var voice = m_Voices[slot];
        return voice.Generation == generation && voice.State == VoiceState.Playing ? voice : null;
    }

    internal void StopVoice(int slot, int generation)
    {
        if (GetPlayingVoice(slot, generation) is { } voice) BeginFade(voice);
    }

    internal void SetVoicePosition(int slot, int generation, long frame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        if (GetPlayingVoice(slot, generation) is not { } voice) return;
        var length = voice.Clip!.Length;
        voice.Fraction = 0;
        if (voice.IsLooping)
        {
            voice.Position = frame % length;
        }
        else if (frame >= length)
        {
            // Seeking past the end of a one-shot ends it, as playing to the end would.
            voice.Position = length;
            BeginFade(voice);
            voice.FadeRemaining = 0;
        }
        else
        {
            voice.Position = frame;
        }
    }

    /// <summary>Stops every voice of <paramref name="owner"/>, its main voice and its one-shots.</summary>
    internal void StopOwnedBy(AudioEmitter owner)
    {
        for (var i = 0; i < m_ActiveCount; i++)
        {
            var voice = m_Voices[m_Active[i]];
            if (voice.State == VoiceState.Playing && ReferenceEquals(voice.Owner, owner)) BeginFade(voice);
        }
    }

    internal bool IsOwnedByAnyPlaying(AudioEmitter owner)
    {
        for (var i = 0; i < m_ActiveCount; i++)
        {
            var voice = m_Voices[m_Active[i]];
            if (voice.State == VoiceState.Playing && ReferenceEquals(voice.Owner, owner)) return true;
        }
        return false;
    }

    internal static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    internal static float ClampPitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0f, MaxPitch);

    private int TakeSlot()
    {
        for (var i = 0; i < m_Voices.Length; i++)
            if (m_Voices[i].State == VoiceState.Free) return i;

        // Full: reuse a fading voice first, then the oldest one-shot; looping voices are never cut.
        var best = -1;
        var bestRank = long.MaxValue;
        for (var i = 0; i < m_ActiveCount; i++)
        {
            var voice = m_Voices[m_Active[i]];
            long rank;
            if (voice.State == VoiceState.Fading) rank = long.MinValue + voice.StartOrder;
            else if (!voice.IsLooping) rank = voice.StartOrder;
            else continue;
            if (rank < bestRank)
            {
                bestRank = rank;
                best = i;
            }
        }
        if (best < 0) return -1;
        var slot = m_Active[best];
        m_Active[best] = m_Active[--m_ActiveCount];
        Release(m_Voices[slot]);
        return slot;
    }

    private static void BeginFade(MixerVoice voice)
    {
        if (voice.State != VoiceState.Playing) return;
        voice.State = VoiceState.Fading;
        voice.Generation++;
        // A voice that never reached the output has nothing to fade.
        voice.FadeRemaining = voice.HasMixed ? StopFadeFrames : 0;
    }

    private static void Release(MixerVoice voice)
    {
        if (voice.State == VoiceState.Playing) voice.Generation++;
        voice.State = VoiceState.Free;
        voice.Reset();
    }

    private void TargetGains(MixerVoice voice, out float left, out float right)
    {
        var owner = voice.Owner;
        var group = owner?.Group ?? voice.Group;
        var gain = voice.Volume * group.EffectiveGain;
        var pan = voice.Pan;
        if (owner is not null)
        {
            gain *= owner.Volume;
            pan = Math.Clamp(pan + owner.Pan, -1f, 1f);
        }
        // Balance law: centre is unity on both sides, so a mono clip plays at its own level.
        left = pan > 0f ? gain * (1f - pan) : gain;
        right = pan < 0f ? gain * (1f + pan) : gain;
    }

    private double Rate(MixerVoice voice)
    {
        var pitch = voice.Pitch;
        if (voice.Owner is { } owner) pitch *= owner.Pitch;
        var clipRate = voice.Clip!.SampleRate;
        return clipRate == SampleRate ? pitch : pitch * clipRate / SampleRate;
    }

    private bool MixPlaying(MixerVoice voice, Span<float> output, int frames)
    {
        TargetGains(voice, out var targetLeft, out var targetRight);
        if (!voice.HasMixed)
        {
            voice.LastGainLeft = targetLeft;
            voice.LastGainRight = targetRight;
            voice.HasMixed = true;
        }
        Render(voice, output, frames, voice.LastGainLeft, voice.LastGainRight,
            (targetLeft - voice.LastGainLeft) / frames, (targetRight - voice.LastGainRight) / frames);
        voice.LastGainLeft = targetLeft;
        voice.LastGainRight = targetRight;
        return voice.IsLooping || voice.Position < voice.Clip!.Length;
    }

    private bool MixFading(MixerVoice voice, Span<float> output, int frames)
    {
        var n = Math.Min(frames, voice.FadeRemaining);
        if (n <= 0) return false;
        var total = voice.FadeRemaining;
        Render(voice, output, n, voice.LastGainLeft, voice.LastGainRight, -voice.LastGainLeft / total, -voice.LastGainRight / total);
        voice.LastGainLeft -= voice.LastGainLeft * n / total;
        voice.LastGainRight -= voice.LastGainRight * n / total;
        voice.FadeRemaining -= n;
        return voice.FadeRemaining > 0 && voice.Position < voice.Clip!.Length;
    }

    private interface ISamples
    {
        float this[int index] { get; }
    }

    private readonly struct FloatSamples(float[] data) : ISamples
    {
        public float this[int index] => data[index];
    }

    private readonly struct PcmSamples(short[] data) : ISamples
    {
        public float this[int index] => data[index] * AudioClip.PcmScale;
    }

    private readonly struct StreamedSamples(PcmStream data) : ISamples
    {
        public float this[int index] => data[index] * AudioClip.PcmScale;
    }

    /// <summary>
    /// Adds up to <paramref name="frames"/> frames of the voice into the output with linearly ramped gains,
    /// advancing its position; returns the frames written (fewer when a one-shot ends). A clip whose samples
    /// are still being made plays silence, its position advancing as if it sounded.
    /// </summary>
    private int Render(MixerVoice voice, Span<float> output, int frames, float gainLeft, float gainRight, float stepLeft, float stepRight)
    {
        var clip = voice.Clip!;
        if (clip.FloatData is { } floats) return Render(new FloatSamples(floats), voice, output, frames, gainLeft, gainRight, stepLeft, stepRight);
        if (clip.PcmIfReady is { } pcm) return Render(new PcmSamples(pcm), voice, output, frames, gainLeft, gainRight, stepLeft, stepRight);
        if (clip.StreamIfReady is { } stream) return Render(new StreamedSamples(stream), voice, output, frames, gainLeft, gainRight, stepLeft, stepRight);
        return Skip(voice, frames);
    }

    private int Skip(MixerVoice voice, int frames)
    {
        var length = voice.Clip!.Length;
        var total = voice.Fraction + frames * Rate(voice);
        var whole = (long)total;
        var position = voice.Position + whole;
        voice.Fraction = total - whole;
        if (voice.IsLooping) position %= length;
        else if (position >= length)
        {
            var written = (int)Math.Min(frames, Math.Max(0, length - voice.Position));
            voice.Position = length;
            return written;
        }
        voice.Position = position;
        return frames;
    }

    private int Render<T>(T data, MixerVoice voice, Span<float> output, int frames, float gainLeft, float gainRight, float stepLeft, float stepRight)
        where T : struct, ISamples
    {
        var clip = voice.Clip!;
        var channels = clip.Channels;
        var length = clip.Length;
        var loop = voice.IsLooping;
        var rate = Rate(voice);
        var position = voice.Position;
        var fraction = voice.Fraction;
        var whole = rate == Math.Floor(rate) ? (long)rate : -1;

        var i = 0;
        for (; i < frames; i++)
        {
            if (position >= length)
            {
                if (!loop) break;
                position %= length;
            }
            float left, right;
            if (fraction == 0.0)
            {
                // On a sample: no interpolation (always the case at pitch 1).
                var at = (int)position * channels;
                left = data[at];
                right = channels == 2 ? data[at + 1] : left;
            }
            else
            {
                var next = position + 1;
                var at = (int)position * channels;
                var nextAt = next < length ? (int)next * channels : loop ? 0 : -1;
                var f = (float)fraction;
                var l0 = data[at];
                var l1 = nextAt >= 0 ? data[nextAt] : 0f;
                left = l0 + (l1 - l0) * f;
                if (channels == 2)
                {
                    var r0 = data[at + 1];
                    var r1 = nextAt >= 0 ? data[nextAt + 1] : 0f;
                    right = r0 + (r1 - r0) * f;
                }
                else
                {
                    right = left;
                }
            }
            output[2 * i] += left * gainLeft;
            output[2 * i + 1] += right * gainRight;
            gainLeft += stepLeft;
            gainRight += stepRight;

            if (whole >= 0)
            {
                position += whole;
            }
            else
            {
                fraction += rate;
                var step = (long)fraction;
                position += step;
                fraction -= step;
            }
        }
        if (loop && position >= length) position %= length;
        voice.Position = position;
        voice.Fraction = fraction;
        return i;
    }

    private void Limit(Span<float> output)
    {
        var envelope = m_LimiterEnvelope;
        var release = m_LimiterRelease;
        for (var i = 0; i < output.Length; i += 2)
        {
            var peak = Math.Max(Math.Abs(output[i]), Math.Abs(output[i + 1]));
            envelope = Math.Max(peak, envelope * release);
            if (envelope > LimiterCeiling)
            {
                var gain = LimiterCeiling / envelope;
                output[i] *= gain;
                output[i + 1] *= gain;
            }
        }
        m_LimiterEnvelope = envelope;
    }
}
