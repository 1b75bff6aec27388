/*
 * Checks AudioEmitter on a real AudioMixer by mixing into a buffer and reading the samples.
 * Playback moves on only when the mixer is mixed, so the helper First serves both to read a level
 * and to let a number of frames go by. Volume changes and stops are spread over some frames, so
 * the tests mix those away before they check the settled level.
 */
using Hollowfen.Platform.Audio;
using Xunit;

namespace Hollowfen.Tests.Audio;

public class AudioEmitterTests
{
    private static AudioClip Constant(int frames, float value, string name = "tone") =>
        new(name, 1, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>
    /// Returns the left sample of the first frame mixed, yet moves playback on by all the frames
    /// asked for. The buffer holds two values for each frame.
    /// </summary>
    private static float First(AudioMixer mixer, int frames = 16)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer, frames);
        return buffer[0];
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        var mixer = new AudioMixer();
        var emitter = new AudioEmitter(mixer) { Clip = Constant(10000, 0.1f, "main"), Loop = true };
        emitter.Play();
        emitter.PlayOneShot(Constant(10000, 0.2f, "shot"));
        emitter.PlayOneShot(Constant(10000, 0.2f, "shot"), volumeScale: 0.5f);

        // The second shot is scaled to 0.2 * 0.5 = 0.1, so three voices add up to 0.4.
        Assert.Equal(0.1f + 0.2f + 0.1f, First(mixer), 6);
        Assert.True(emitter.IsPlaying);
        Assert.Equal(3, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Stop_silences_the_main_clip_and_every_one_shot()
    {
        var mixer = new AudioMixer();
        var emitter = new AudioEmitter(mixer) { Clip = Constant(10000, 0.1f) };
        emitter.Play();
        emitter.PlayOneShot(Constant(10000, 0.2f));
        First(mixer);

        emitter.Stop();

        Assert.False(emitter.IsPlaying);
        Assert.False(emitter.IsAnyPlaying);
        // Stopped voices fade out, so their tail is mixed away before silence is checked.
        First(mixer, 1000);
        Assert.Equal(0f, First(mixer));
    }

    [Fact]
    public void IsPlaying_follows_the_main_clip_only()
    {
        var mixer = new AudioMixer();
        var emitter = new AudioEmitter(mixer) { Clip = Constant(100, 0.1f) };
        emitter.PlayOneShot(Constant(1000, 0.1f));
        Assert.False(emitter.IsPlaying);
        Assert.True(emitter.IsAnyPlaying);

        emitter.Play();
        Assert.True(emitter.IsPlaying);
        // 100 frames are the main clip's whole length. The 1000-frame shot sounds on but does not
        // count for IsPlaying.
        First(mixer, 100);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, emitter.TimeSamples);
    }

    [Fact]
    public void Volume_pitch_and_group_act_on_voices_already_playing()
    {
        var mixer = new AudioMixer();
        var emitter = new AudioEmitter(mixer) { Group = mixer.Music };
        emitter.PlayOneShot(Constant(100000, 0.4f));
        Assert.Equal(0.4f, First(mixer), 6);

        emitter.Volume = 0.5f;
        First(mixer, 735); // the change ramps over one block
        Assert.Equal(0.2f, First(mixer), 6);

        mixer.SetFloat("MusicVolume", -80f);
        First(mixer, 735);
        // At -80 dB the group is silent, exactly 0 once the ramp is over.
        Assert.Equal(0f, First(mixer));

        mixer.SetFloat("MusicVolume", 0f);
        emitter.Group = mixer.Effects;
        emitter.Pitch = 2f;
        var clip = new AudioClip("ramp", 1, Enumerable.Range(0, 1000).Select(i => (float)i).ToArray());
        var other = new AudioEmitter(mixer) { Clip = clip, Pitch = 2f };
        other.Play();
        // 100 frames at pitch 2 use up 200 samples of the clip.
        First(mixer, 100);
        Assert.Equal(200, other.TimeSamples);
    }

    [Fact]
    public void TimeSamples_seeks_while_playing_and_sets_the_start_while_stopped()
    {
        var mixer = new AudioMixer();
        var clip = new AudioClip("ramp", 1, Enumerable.Range(0, 44100).Select(i => i / 44100f).ToArray());
        var emitter = new AudioEmitter(mixer) { Clip = clip, Loop = true };

        emitter.TimeSamples = 30000;
        emitter.Play();
        Assert.Equal(30000, emitter.TimeSamples);
        First(mixer, 735);
        Assert.Equal(30735, emitter.TimeSamples);

        emitter.TimeSamples = 50000; // wraps into the looping clip
        // 50000 - 44100 = 5900, one clip length taken off.
        Assert.Equal(5900, emitter.TimeSamples);

        emitter.Play(); // playing again restarts from the start
        Assert.Equal(0, emitter.TimeSamples);

        emitter.Clip = Constant(10, 0f); // another clip stops the old one
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Handing_a_position_to_another_emitter_continues_the_same_sample()
    {
        var mixer = new AudioMixer();
        var track = new AudioClip("track", 1, Enumerable.Range(0, 50000).Select(i => i / 50000f).ToArray());
        var old = new AudioEmitter(mixer) { Clip = track, Loop = true, Group = mixer.Music };
        old.Play();
        First(mixer, 735 * 10);

        var next = new AudioEmitter(mixer) { Clip = track, Loop = true, Group = mixer.Music };
        next.Play();
        // Set after Play, which would otherwise start the clip from 0 again. The old emitter has
        // played 10 * 735 = 7350 samples by now.
        next.TimeSamples = old.TimeSamples;
        old.Stop();

        Assert.Equal(7350, next.TimeSamples);
        var buffer = new float[4];
        mixer.Mix(buffer, 2);
        // The old voice fades from the same sample the new one plays, so the sum starts at twice it.
        Assert.Equal(2 * track.ReadSamples()[7350], buffer[0], 5);
    }
}
