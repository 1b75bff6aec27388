/*
 * Checks AudioMixer's output sample by sample: pitch, loops, seeking, group volumes, stop fades,
 * the voice limit, the limiter, pan and the start event. The tests play made-up clips, draw
 * interleaved stereo through MixFrames and compare it with worked values; left samples sit at the
 * even indexes. A Ramp clip shows where playback was, a Constant clip shows the gain. A gain
 * change ramps over a block, so one block is mixed and dropped before the new level is read.
 */
using Hollowfen.Platform.Audio;
using Xunit;

namespace Hollowfen.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The most frames MixFrames asks of one Mix call, and the length mixed to let a gain ramp
    /// finish.
    /// </summary>
    private const int k_BlockFrames = 735;

    /// <summary>A mono clip whose sample i is (i + 1) / 10000, so every output sample tells where playback was.</summary>
    private static AudioClip Ramp(int frames, string name = "ramp") =>
        new(name, 1, Enumerable.Range(0, frames).Select(i => (i + 1) / 10000f).ToArray());

    private static AudioClip Constant(int frames, float value, string name = "tone") =>
        new(name, 1, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>
    /// Mixes in blocks with a shorter last one: 3000 frames are four blocks of 735 and one of 60.
    /// Calls follow on from each other, as the mixer keeps its position.
    /// </summary>
    private static float[] MixFrames(AudioMixer mixer, int frames)
    {
        var output = new float[frames * 2];
        var chunk = new float[k_BlockFrames * 2];
        for (var done = 0; done < frames; done += k_BlockFrames)
        {
            var n = Math.Min(k_BlockFrames, frames - done);
            mixer.Mix(chunk, n);
            Array.Copy(chunk, 0, output, done * 2, n * 2);
        }
        return output;
    }

    /// <summary>
    /// Counts up to the last frame whose left sample is not zero, so silence before that frame is
    /// counted too. Silence throughout gives 0, because last starts at -1.
    /// </summary>
    private static int AudibleFrames(float[] stereo)
    {
        var last = -1;
        for (var i = 0; i < stereo.Length / 2; i++)
            if (stereo[2 * i] != 0) last = i;
        return last + 1;
    }

    /// <summary>
    /// The frames expected are the clip's 1000 divided by the pitch.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1000)]
    [InlineData(2.0, 500)]
    [InlineData(4.0, 250)]
    [InlineData(0.5, 2000)]
    public void Pitch_is_playback_rate(float pitch, int expectedFrames)
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(Constant(1000, 0.5f), pitch: pitch);

        // 3000 frames outlast the longest case, 2000, so the voice must have ended and given up
        // its place.
        var output = MixFrames(mixer, 3000);

        // At 0.5 the last frame interpolates towards silence, so it is audible but quieter.
        Assert.Equal(expectedFrames, AudibleFrames(output));
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Pitch_two_reads_every_other_sample_and_half_pitch_interpolates()
    {
        var clip = Ramp(100);
        var mixer = new AudioMixer();
        mixer.Play(clip, pitch: 2f);
        var fast = MixFrames(mixer, 4);
        // Pitch 2 reads the ramp at 0, 2, 4 and 6, where sample i is (i + 1) / 10000.
        Assert.Equal([0.0001f, 0.0003f, 0.0005f, 0.0007f], new[] { fast[0], fast[2], fast[4], fast[6] });

        mixer = new AudioMixer();
        mixer.Play(clip, pitch: 0.5f);
        // Pitch 0.5 reads positions 0, 0.5 and 1; the middle one is halfway between 0.0001 and
        // 0.0002.
        var slow = MixFrames(mixer, 3);
        Assert.Equal(0.0001f, slow[0], 6);
        Assert.Equal(0.00015f, slow[2], 6);
        Assert.Equal(0.0002f, slow[4], 6);
    }

    /// <summary>
    /// The position is frames times pitch, less whole loops of 1000: 2500 leaves 500, 1000 * 1.5 =
    /// 1500 leaves 500, and 3000 leaves 0.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2500, 500)]
    [InlineData(1.5f, 1000, 500)]
    [InlineData(1.0f, 3000, 0)]
    public void A_loop_wraps_to_the_exact_sample(float pitch, int framesMixed, long expectedPosition)
    {
        var clip = Ramp(1000);
        var mixer = new AudioMixer();
        var voice = mixer.Play(clip, pitch: pitch, loop: true);

        var output = MixFrames(mixer, framesMixed);

        Assert.True(voice.IsPlaying);
        Assert.Equal(expectedPosition, voice.Position);
        if (pitch == 1f)
        {
            // Across every wrap the output is the clip again, sample for sample.
            var samples = clip.ReadSamples();
            for (var i = 0; i < framesMixed; i++) Assert.Equal(samples[i % 1000], output[2 * i]);
        }
    }

    [Fact]
    public void Setting_the_position_seeks_and_wraps_on_a_loop()
    {
        var clip = Ramp(1000);
        var mixer = new AudioMixer();
        var loop = mixer.Play(clip, loop: true);
        var once = mixer.Play(clip);

        // 2250 wraps to 250 on the 1000-frame loop and stands at 270 after 20 frames. The other
        // voice has only 10 frames left from 990, so it ends within the same mix.
        loop.SetPosition(2250);
        once.SetPosition(990);
        var output = MixFrames(mixer, 20);

        Assert.Equal(clip.ReadSamples()[250] + clip.ReadSamples()[990], output[0], 6);
        Assert.Equal(270, loop.Position);
        Assert.False(once.IsPlaying);

        loop.SetPosition(5000);
        Assert.Equal(0, loop.Position);
    }

    [Fact]
    public void Group_parameters_in_decibels_scale_and_silence()
    {
        var mixer = new AudioMixer();
        mixer.Play(Constant(5000, 0.25f), mixer.Music, loop: true);
        mixer.Play(Constant(5000, 0.125f), mixer.Effects, loop: true);

        Assert.Equal(0.375f, MixFrames(mixer, 10)[0], 6);

        Assert.True(mixer.SetFloat("MusicVolume", -80f));
        MixFrames(mixer, k_BlockFrames); // one block for the gain to ramp down
        Assert.Equal(0.125f, MixFrames(mixer, 10)[0], 6);

        // -6.0206 dB is a gain of one half, so music gives 0.25 * 0.5 = 0.125 while effects are
        // silent. The same figure above came from effects alone.
        Assert.True(mixer.SetFloat("MusicVolume", -6.0206f));
        Assert.True(mixer.SetFloat("EffectsVolume", -200f));
        MixFrames(mixer, k_BlockFrames);
        Assert.Equal(0.125f, MixFrames(mixer, 10)[0], 4);
        // -200 is accepted but held at the lowest level, SilentDecibels.
        Assert.True(mixer.GetFloat("EffectsVolume", out var clamped));
        Assert.Equal(AudioMixer.SilentDecibels, clamped);

        Assert.True(mixer.SetFloat("MasterVolume", -80f));
        MixFrames(mixer, k_BlockFrames);
        Assert.All(MixFrames(mixer, 100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Parameters_are_known_by_name()
    {
        var mixer = new AudioMixer();

        Assert.Equal(["MasterVolume", "MusicVolume", "AmbientVolume", "EffectsVolume"], mixer.ParameterNames);
        Assert.All(mixer.Groups.Skip(1), g => Assert.Same(mixer.Master, g.Parent));
        Assert.True(mixer.GetFloat("MusicVolume", out var db));
        Assert.Equal(0f, db);
        Assert.False(mixer.SetFloat("Nope", -10f));
        Assert.False(mixer.GetFloat("Nope", out db));
        Assert.Equal(0f, db);

        var voices = mixer.AddGroup("Voices", mixer.Effects, "VoicesVolume");
        Assert.Same(mixer.Effects, voices.Parent);
        // Silence set on the parent reaches a voice in the child group. It is set before Play, and
        // the voice's first frame is already silent.
        mixer.SetFloat("EffectsVolume", -80f);
        mixer.Play(Constant(100, 0.5f), voices);
        Assert.Equal(0f, MixFrames(mixer, 10)[0]);
    }

    [Fact]
    public void Stopping_fades_out_in_a_few_milliseconds_instead_of_clicking()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(Constant(10000, 0.5f), loop: true);
        MixFrames(mixer, 100);

        voice.Stop();
        // IsPlaying turns false at once, though the voice sounds on until its fade is done.
        Assert.False(voice.IsPlaying);
        var output = MixFrames(mixer, 400);

        Assert.InRange(output[0], 0.49f, 0.5f);
        // Each frame must be quieter than the one before, down to exactly 0 at StopFadeFrames.
        for (var i = 1; i < AudioMixer.StopFadeFrames; i++) Assert.True(output[2 * i] < output[2 * (i - 1)]);
        Assert.Equal(0f, output[2 * AudioMixer.StopFadeFrames]);
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void When_the_pool_is_full_the_oldest_one_shot_gives_way_but_loops_never_do()
    {
        var mixer = new AudioMixer(maxVoices: 3);
        var music = mixer.Play(Constant(10000, 0.1f, "music"), loop: true);
        var first = mixer.Play(Constant(10000, 0.1f, "first"));
        var second = mixer.Play(Constant(10000, 0.1f, "second"));

        // The pool of three is full. The first one-shot gives way although music is older, because
        // music loops.
        var third = mixer.Play(Constant(10000, 0.1f, "third"));
        Assert.True(music.IsPlaying);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.True(third.IsPlaying);

        var full = new AudioMixer(maxVoices: 1);
        full.Play(Constant(10, 0.1f), loop: true);
        // The only voice is a loop, so nothing gives way; Play still returns a voice, but one that
        // is not playing.
        Assert.False(full.Play(Constant(10, 0.1f)).IsPlaying);
    }

    [Fact]
    public void The_limiter_keeps_a_loud_sum_under_full_scale()
    {
        var mixer = new AudioMixer();
        // Eight voices of 0.8 would add up to 6.4 without the limiter.
        for (var i = 0; i < 8; i++) mixer.Play(Constant(2000, 0.8f), loop: true);

        var output = MixFrames(mixer, 2000);

        Assert.All(output, s => Assert.InRange(s, -AudioMixer.LimiterCeiling - 1e-6f, AudioMixer.LimiterCeiling + 1e-6f));
        // The limiter must hold the sum near its ceiling, not press it far below.
        Assert.True(output[^1] > 0.9f);
    }

    [Fact]
    public void Stereo_clips_keep_their_sides_and_pan_moves_mono()
    {
        var mixer = new AudioMixer();
        mixer.Play(new AudioClip("st", 2, [0.2f, -0.4f, 0.2f, -0.4f]));
        var panned = mixer.Play(Constant(2, 0.5f));
        // Panned fully left, the mono clip puts its whole 0.5 there, which makes 0.2 + 0.5; the
        // right side keeps the stereo clip's -0.4 alone.
        panned.SetPan(-1f);

        var output = MixFrames(mixer, 2);

        Assert.Equal(0.2f + 0.5f, output[0], 6);
        Assert.Equal(-0.4f, output[1], 6);
    }

    [Fact]
    public void Reports_each_start()
    {
        var mixer = new AudioMixer();
        var starts = new List<AudioPlayEvent>();
        mixer.VoiceStarted += starts.Add;
        // Moves the mixer's frame count on, so the event has to report 100 and not 0.
        MixFrames(mixer, 100);

        mixer.Play(Constant(10, 0.1f, "a"), mixer.Effects, volume: 0.5f, pitch: 1.25f);

        var e = Assert.Single(starts);
        Assert.Equal(("a", "Effects", 100L, 0.5f, 1.25f, false), (e.Clip.Name, e.Group.Name, e.Frame, e.Volume, e.Pitch, e.Loop));
    }
}
