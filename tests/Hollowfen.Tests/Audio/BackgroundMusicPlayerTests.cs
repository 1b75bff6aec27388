using Hollowfen.Platform;
using Hollowfen.Platform.Audio;

namespace Hollowfen.Tests.Audio;

public class BackgroundMusicPlayerTests
{
    static string Scene(string music, string ambience) => $"""
        entities:
          - name: Music
            components:
              - BackgroundMusicPlayer:
                  musicAudioClip: {music}
                  musicOutput: Music
                  musicVolume: 0.8
                  ambientAudioClip: {ambience}
                  ambientOutput: Ambient
                  ambientVolume: 0.6
        """;

    static AudioClip Tone(string name, int frames) => new(name, 1, Enumerable.Repeat(0.2f, frames).ToArray());

    [Fact]
    public void PushedClipsPlayOnceEachLatestFirstThenTheTrackLoopsFromItsStart()
    {
        using var game = TestGame.FromYaml(Scene("fen_theme", "fen_ambience"));
        var player = BackgroundMusicPlayer.Instance!;
        var music = player.MusicSource;
        var log = game.Host.Audio.Headless!;
        game.Step(30);

        var a = Tone("A", 10 * 735);
        var b = Tone("B", 4 * 735);
        log.ClearLog();
        player.PushClip(a);
        player.PushClip(b);
        Assert.Same(b, music.clip);
        Assert.True(music.IsPlaying);

        game.Step(30);
        var starts = log.Played.Where(p => p.Group.Name == "Music").ToList();
        Assert.Equal(["A", "B", "A", "fen_theme"], starts.Select(p => p.Clip.Name));
        Assert.Equal([false, false, false, true], starts.Select(p => p.Loop));
        Assert.All(starts, p => Assert.Equal(0, p.StartPosition));
        // Each starts in the frame right after the one in which the clip before it ended.
        Assert.Equal(4 * 735, starts[2].Frame - starts[1].Frame);
        Assert.Equal(10 * 735, starts[3].Frame - starts[2].Frame);
        Assert.Same(player.musicAudioClip, music.clip);
        Assert.True(music.IsPlaying && music.loop);
        // The ambience went on underneath.
        Assert.True(player.AmbientSource.IsPlaying);
    }

    [Fact]
    public void MuteFadesToSilenceOverItsTimeInGameTimeAndUnmuteFadesBack()
    {
        using var game = TestGame.FromYaml(Scene("fen_theme", "fen_ambience"));
        var player = BackgroundMusicPlayer.Instance!;
        var (music, ambient) = (player.MusicSource, player.AmbientSource);
        var log = game.Host.Audio.Headless!;
        // Content clips are made on a worker and play silent until then: this test listens, so it waits.
        music.clip!.MakeNow();
        ambient.clip!.MakeNow();

        // Paused: game time stands still, and so does the fade.
        Time.TimeScale = 0f;
        game.Step();
        player.Mute(2f);
        game.Step(120);
        Assert.Equal((0.8f, 0.6f), (music.volume, ambient.volume));

        Time.TimeScale = 1f;
        game.StepSeconds(1f);
        Assert.Equal(0.4f, music.volume, 0.02f);
        Assert.Equal(0.3f, ambient.volume, 0.02f);
        game.StepSeconds(1f);
        Assert.Equal(0f, music.volume, 1e-4f);
        Assert.Equal(0f, ambient.volume, 1e-4f);
        game.Step();
        Assert.Equal((0f, 0f), (music.volume, ambient.volume));
        log.ClearLog();
        game.Step();
        Assert.Equal(0f, log.Peak);

        // Back up over 1 s from silence to the normal volumes, and both tracks are heard again.
        player.Unmute(1f);
        game.StepSeconds(1f);
        Assert.Equal((0.8f, 0.6f), (music.volume, ambient.volume));
        Assert.True(log.Peak > 0.01f);
    }

    [Fact]
    public void NextSceneWithTheSameTrackCarriesOnFromTheSameSamplePosition()
    {
        using var game = TestGame.FromYaml(Scene("fen_theme", "fen_ambience"), "zone1.yaml");
        var first = BackgroundMusicPlayer.Instance!;
        game.Step(90);
        var position = first.MusicSource.TimeSamples;
        Assert.Equal(90 * 735, position);

        // Same music, another ambience: the music goes on where it was, the new ambience starts from 0.
        game.LoadYaml(Scene("fen_theme", "boss_theme"), "zone2.yaml");
        game.Step();
        var second = BackgroundMusicPlayer.Instance!;
        Assert.NotSame(first, second);
        Assert.True(first.Entity.IsDestroyed);
        Assert.Equal(position + 735, second.MusicSource.TimeSamples);
        Assert.Equal(735, second.AmbientSource.TimeSamples);

        // A scene without a player keeps the one carried over, playing.
        game.LoadYaml("entities: []", "zone3.yaml");
        game.Step();
        Assert.Same(second, BackgroundMusicPlayer.Instance);
        Assert.Equal(position + 2 * 735, second.MusicSource.TimeSamples);

        // A different track starts from its beginning.
        game.LoadYaml(Scene("boss_theme", "boss_theme"), "zone4.yaml");
        game.Step();
        Assert.Equal(735, BackgroundMusicPlayer.Instance!.MusicSource.TimeSamples);
        Assert.Equal(1, game.Engine.SceneManager.KeptScene.Roots.Count(r => !r.IsDestroyed));
    }
}
