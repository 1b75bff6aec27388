/*
 * Renders a few sounds and pieces of music from YAML text and checks the resulting samples, with
 * no sound device involved. Load turns both texts into one AudioLibrary, and the tests read clips
 * from it by name or by set. The expected lengths and levels follow from the tempo, bars and
 * envelopes written in the two constants, so changing those texts changes the numbers below.
 */
using Hollowfen.Platform.Audio;
using Xunit;

namespace Hollowfen.Tests.Audio;

public class SynthesisTests
{
    private const string k_Sounds = """
        sounds:
          blip:
            wave: square
            frequency: A5
            hold: 0.05
            release: 0.05
          step:
            variations: 3
            spread: { pitch: 2, time: 0.2, filter: 4, volume: 2 }
            layers:
              - { wave: noise, frequency: 44100, hold: 0, release: 0.05, highpass: 800 }
              - { wave: sine, frequency: 150, sweep: 10, hold: 0, release: 0.05 }
        """;

    private const string k_Music = """
        music:
          loop:
            tempo: 120
            bars: 2
            reverb: { size: 0.9 }
            instruments:
              pad: { wave: saw, attack: 0.1, release: 1.5, lowpass: 1200 }
            tracks:
              - instrument: pad
                reverb: 0.6
                echo: 0.4
                notes: "- 2, A3+C4+E4 2, - 2, E3+G3+B3 2"
          sting:
            tempo: 120
            loop: false
            instruments:
              bell: { wave: sine, attack: 0.002, decay: 0.3, sustain: 0, release: 0.2 }
            tracks:
              - { instrument: bell, reverb: 0.5, notes: "A5 4" }
        """;

    /// <summary>
    /// Builds a library anew on each call, which is what lets the determinism test compare two
    /// separate renders.
    /// </summary>
    private static AudioLibrary Load() => AudioLibrary.FromSources([("sfx.yaml", k_Sounds), ("music.yaml", k_Music)]);

    [Fact]
    public void Rendering_is_deterministic()
    {
        var a = Load();
        var b = Load();

        Assert.Equal(a.Names, b.Names);
        foreach (var name in a.Names) Assert.True(a.Get(name).ReadSamples().SequenceEqual(b.Get(name).ReadSamples()), name);
    }

    [Fact]
    public void Variations_get_numbered_names_and_differ()
    {
        var library = Load();

        var set = library.GetSet("step");
        Assert.Equal(["step_1", "step_2", "step_3"], set.Select(c => c.Name));
        // A sound without variations keeps its plain name, and its set holds the very clip that
        // Get returns.
        Assert.Same(library.Get("blip"), Assert.Single(library.GetSet("blip")));
        for (var i = 0; i < set.Count; i++)
            for (var j = i + 1; j < set.Count; j++)
                Assert.False(set[i].ReadSamples().SequenceEqual(set[j].ReadSamples()));
        // Once a sound has variations, its bare name works only with GetSet.
        Assert.Throws<KeyNotFoundException>(() => library.Get("step"));
    }

    [Fact]
    public void Effects_are_mono_levelled_and_end_in_silence()
    {
        foreach (var clip in Load().Clips.Where(c => c.Channels == 1))
        {
            var samples = clip.ReadSamples();
            var peak = samples.Max(Math.Abs);
            // The lower bound catches a clip that came out nearly silent, and the small addition
            // allows for float rounding at the ceiling.
            Assert.InRange(peak, 0.1f, ClipFinisher.PeakCeiling + 1e-6f);
            Assert.Equal(0f, samples[^1]);
            Assert.True(Math.Abs(samples[0]) < 0.05f, clip.Name);
        }
        // The blip is a 0.1 s gate plus its release, then trimmed: about 0.1 s long.
        Assert.InRange(Load().Get("blip").LengthSeconds, 0.09, 0.12);
    }

    [Fact]
    public void A_loop_is_exactly_its_bars_long_and_joins_without_a_jump()
    {
        var clip = Load().Get("loop");

        Assert.Equal(2, clip.Channels);
        // Eight beats of 0.5 s are 4 s, or 176400 frames. Length counts a stereo frame once, not
        // once per channel.
        Assert.Equal(4 * 44100, clip.Length); // 2 bars of 4 beats at 120 bpm
        var s = clip.ReadSamples();
        var largestStep = 0f;
        // Left and right samples alternate, so two places back is the same channel. At the seam,
        // s[^2] and s[0] are both from the first channel.
        for (var i = 2; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 2]));
        // The notes at the end ring on into the start, so the seam is no larger than any other step.
        Assert.True(Math.Abs(s[0] - s[^2]) <= largestStep);
        // The track opens with a rest, so sound here can only have come round from the end.
        Assert.True(Math.Abs(s[0]) > 1e-4f, "the tail of the last chord should sound at the loop start");
    }

    [Fact]
    public void A_piece_that_does_not_loop_keeps_its_tail_and_then_ends()
    {
        var clip = Load().Get("sting");

        // The note is over after 0.3 s; the reverb carries on past it, and the silence after is trimmed.
        Assert.InRange(clip.LengthSeconds, 0.6, 3.6);
        Assert.Equal(0f, clip.ReadSamples()[^1]);
    }
}
