/*
 * Plays sounds through AudioSource components in small YAML scenes and reads the outcome from the
 * headless output's log and the mixer's voice count. Playback moves on only when the test steps
 * the game, by 735 sample frames a step, so positions and endings can be asserted exactly. The
 * remaining tests load faulty scene or sound data and check the place and field named by the
 * error.
 */
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Content;

namespace Hollowfen.Tests.Audio;

/// <summary>The audio source component in a running game: data, live fields, the headless output's clock.</summary>
public class AudioSourceTests
{
    [Fact]
    public void SourceFromDataPlaysOnItsGroupFollowsItsFieldsAndStopsWhenDeactivated()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: Hum
                components:
                  - AudioSource: { clip: fen_ambience, outputGroup: Ambient, loop: true, playOnEnable: true, volume: 0.5 }
            """);
        var audio = game.Host.Audio;
        var log = audio.Headless!;
        var source = game.Get<AudioSource>("Hum");
        // Content clips are made on a worker and play silent until then: this test listens, so it waits.
        source.clip!.MakeNow();

        // Assert.Single also proves that playOnEnable started the clip once and not again on a
        // later enable or step.
        var start = Assert.Single(log.Played);
        Assert.Equal(("fen_ambience", "Ambient", true), (start.Clip.Name, start.Group.Name, start.Loop));
        Assert.True(source.IsPlaying);

        // The headless output keeps real time: 1/60 s is 735 frames.
        game.Step(2);
        Assert.Equal(2 * 735, source.TimeSamples);
        // Writing the position seeks the playing voice; the next step continues from 100, giving
        // 835.
        source.TimeSamples = 100;
        game.Step();
        Assert.Equal(100 + 735, source.TimeSamples);

        // A field change reaches the voice already playing.
        source.volume = 0f;
        game.Step();
        // Peak covers what was mixed since the last clear. One step lets the new volume take
        // effect, then the clear drops the louder samples, so the next step is measured alone.
        log.ClearLog();
        game.Step();
        Assert.Equal(0f, log.Peak);
        source.volume = 1f;
        game.Step();
        // No clear is needed before this check: the peak was 0 until the volume came back.
        Assert.True(log.Peak > 0.01f, "the source stayed silent after its volume came back");

        game.Find("Hum").SetActive(false);
        // IsPlaying must turn false at once, before another step is mixed.
        Assert.False(source.IsPlaying);
        game.Step();
        log.ClearLog();
        game.Step();
        Assert.Equal(0f, log.Peak);
        Assert.Equal(0, audio.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void PitchAppliesToOneShotsAndTheyOverlap()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: Gun
                components:
                  - AudioSource: { outputGroup: Effects, pitch: 2 }
            """);
        var mixer = game.Host.Audio.Mixer;
        var source = game.Get<AudioSource>("Gun");
        // Ten frames' worth of sound: at pitch 2 it is over after five.
        var shot = new AudioClip("shot", 1, Enumerable.Repeat(0.25f, 10 * 735).ToArray());

        // Both shots start in the same frame and must each get a voice of their own; the second
        // may not cut off the first.
        source.PlayOneShot(shot);
        source.PlayOneShot(shot);
        Assert.Equal(2, mixer.ActiveVoiceCount);
        Assert.False(source.IsPlaying); // one-shots are not the main clip
        // Four steps at pitch 2 use 4 * 735 * 2 = 5880 of the 7350 samples, so both voices still
        // sound. Two more steps would need 8820, which is past the end, and the voices are
        // released.
        game.Step(4);
        Assert.Equal(2, mixer.ActiveVoiceCount);
        game.Step(2);
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Theory]
    [InlineData("AudioSource: { clip: no_such_clip }", "clip", "unknown AudioClip 'no_such_clip'")]
    [InlineData("AudioSource: { outputGroup: Musik }", "outputGroup", "unknown AudioMixerGroup 'Musik'")]
    [InlineData("AudioSurface: { tile: \"fen/Q\" }", "tile", "unknown TileDef 'fen/Q'")]
    [InlineData("AudioSurface: { tile: \"moor/#\" }", "tile", "unknown TileDef 'moor/#'")]
    [InlineData("RandomAudioPlayer: { overrides: [ { tile: \"fen/b\", clips: [step_stone_9] } ] }", "clips[0]", "unknown AudioClip 'step_stone_9'")]
    public void BadSoundDataNamesFileLineAndField(string component, string field, string problem)
    {
        var yaml = $"""
            entities:
              - name: Thing
                components:
                  - {component}
            """;
        // ThrowsAny also accepts exceptions derived from ContentException.
        var e = Assert.ThrowsAny<ContentException>(() => TestGame.FromYaml(yaml, "sounds.yaml"));
        Assert.Equal(("sounds.yaml", 4), (e.File, e.Line));
        Assert.EndsWith(field, e.Field);
        Assert.Equal(problem, e.Problem);
    }

    [Fact]
    public void BrokenSoundFileIsAContentErrorNamingItsLine()
    {
        // LoadShared takes a folder, so this case needs a real file on disk. Only the end of the
        // reported file name is compared, because the folder's name is different on each run.
        var dir = Directory.CreateTempSubdirectory("hollowfen-audio-");
        File.WriteAllText(Path.Combine(dir.FullName, "bad.yaml"), "sounds:\n  beep:\n    wave: sqare\n");
        var e = Assert.ThrowsAny<ContentException>(() => AudioSystem.LoadShared(dir.FullName));
        Assert.EndsWith("bad.yaml", e.File);
        Assert.Equal(3, e.Line);
        Assert.Contains("wave", e.Field);
    }
}
