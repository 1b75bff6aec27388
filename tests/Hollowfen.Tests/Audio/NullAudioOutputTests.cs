/*
 * Checks the output that drives the mixer without a sound device: how frame times become sample
 * counts at 44100 a second, and what its log keeps. Each test owns a mixer and moves it on only
 * through Update, so the results do not depend on the real clock.
 */
using Hollowfen.Platform.Audio;
using Xunit;

namespace Hollowfen.Tests.Audio;

public class NullAudioOutputTests
{
    [Fact]
    public void Game_frames_advance_the_mix_by_exact_sample_counts()
    {
        var mixer = new AudioMixer();
        using var output = new NullAudioOutput(mixer);
        var voice = mixer.Play(new AudioClip("long", 1, new float[100000]), loop: true);

        for (var frame = 0; frame < 60; frame++) output.Update(1.0 / 60);
        Assert.Equal(44100, mixer.FramesMixed);
        Assert.Equal(44100, voice.Position);

        // Uneven frame times carry their fractions, so nothing drifts.
        for (var frame = 0; frame < 1000; frame++) output.Update(frame % 2 == 0 ? 0.013 : 0.021);
        // 500 pairs of 0.013 and 0.021 s make 17 s. Single frames are not whole sample counts
        // (0.013 s is 573.3), so rounding each one separately would miss this total.
        Assert.Equal(44100 + 17 * 44100, mixer.FramesMixed);
        Assert.False(output.HasDevice);
    }

    [Fact]
    public void Logs_what_started_and_how_loud_it_was()
    {
        var mixer = new AudioMixer();
        using var output = new NullAudioOutput(mixer);
        var emitter = new AudioEmitter(mixer) { Group = mixer.Effects };

        // One empty frame comes first, so the logged start must be 735 and not 0.
        output.Update(1.0 / 60);
        emitter.PlayOneShot(new AudioClip("step_stone_2", 1, [0.25f, -0.5f, 0.1f]));
        mixer.Play(new AudioClip("fen_theme", 2, new float[20]), mixer.Music, loop: true);
        output.Update(1.0 / 60);

        Assert.Equal(["step_stone_2", "fen_theme"], output.PlayedClipNames);
        Assert.Equal((735L, "Effects", true), (output.Played[0].Frame, output.Played[0].Group.Name, output.Played[0].OneShot));
        Assert.True(output.Played[1].Loop);
        // The peak is an absolute value, taken from the sample -0.5; the music clip is all zeros
        // and adds nothing.
        Assert.Equal(0.5f, output.Peak, 6);

        output.ClearLog();
        Assert.Empty(output.Played);
        Assert.Equal(0f, output.Peak);
    }
}
