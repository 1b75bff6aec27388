/*
 * Checks how RandomAudioPlayer chooses a clip for the tile underfoot and how it varies pitch,
 * reading the results from the headless audio log. The first two tests build the k_Steps scene,
 * where the lists are known exactly, while the last instantiates the templates that ship with the
 * game. The log keeps growing until it is cleared, so a check on what one call played has to clear
 * it first.
 */
using System.Numerics;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Audio;

public class RandomAudioPlayerTests
{
    /// <summary>
    /// The entry without a tile holds land_wood_1, a clip named nowhere else here, so hearing it
    /// would show that the entry had been used.
    /// </summary>
    const string k_Steps = """
        entities:
          - name: Steps
            components:
              - AudioSource: { outputGroup: Effects }
              - RandomAudioPlayer:
                  clips: [step_grass_1, step_grass_2]
                  overrides:
                    - { tile: "fen/b", clips: [step_wood_1] }
                    # A tile listed twice keeps the later list; an entry without a tile is ignored.
                    - { tile: "fen/b", clips: [step_stone_1, step_stone_2] }
                    - { clips: [land_wood_1] }
        """;

    /// <summary>
    /// Gathers the distinct clip names from many plays, because one random pick proves little. With
    /// two clips drawn evenly, 40 plays would miss one of them about twice in 2^40 runs.
    /// </summary>
    static HashSet<string> PlayMany(TestGame game, TileDef? surface, int times = 40)
    {
        var player = game.Get<RandomAudioPlayer>("Steps");
        var log = game.Host.Audio.Headless!;
        log.ClearLog();
        for (int i = 0; i < times; i++) player.PlayRandomSound(surface);
        Assert.All(log.Played, p => Assert.True(p.OneShot && p.Group.Name == "Effects", $"{p.Clip.Name} was not a one-shot on Effects"));
        return log.PlayedClipNames.ToHashSet();
    }

    [Fact]
    public void SurfaceWithAnOverridePicksFromItsListAndOthersFallBackToTheDefault()
    {
        using var game = TestGame.FromYaml(k_Steps);
        var fen = game.Host.Tilesets["fen"];

        Assert.Equal(["step_stone_1", "step_stone_2"], PlayMany(game, fen.Get('b')).Order());
        Assert.Equal(["step_grass_1", "step_grass_2"], PlayMany(game, fen.Get('#')).Order());
        Assert.Equal(["step_grass_1", "step_grass_2"], PlayMany(game, null).Order());
        // Plays overlap rather than cut each other off.
        Assert.Equal(120, game.Host.Audio.Mixer.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RandomPitchStaysWithinTheRange(bool randomize)
    {
        using var game = TestGame.FromYaml(k_Steps);
        var player = game.Get<RandomAudioPlayer>("Steps");
        var source = game.Get<AudioSource>("Steps");
        player.randomizePitch = randomize;
        // The bounds further down, 0.8 and 1.2, are 1 minus and plus this default, so they must
        // change along with it.
        Assert.Equal(0.2f, player.pitchRange);

        var pitches = new List<float>();
        for (int i = 0; i < 400; i++)
        {
            player.PlayRandomSound(null);
            pitches.Add(source.pitch);
        }
        if (!randomize)
        {
            Assert.All(pitches, p => Assert.Equal(1f, p));
            return;
        }
        Assert.All(pitches, p => Assert.InRange(p, 0.8f, 1.2f));
        // Spread over the whole range, not stuck near 1.
        Assert.True(pitches.Min() < 0.85f && pitches.Max() > 1.15f, $"pitches ran {pitches.Min()}..{pitches.Max()}");
    }

    [Theory]
    [InlineData("FootstepAudio", "step")]
    [InlineData("LandingAudio", "land")]
    public void ShippedSurfaceSoundsFollowTheTileUnderfoot(string template, string sound)
    {
        using var game = TestGame.FromYaml("entities: []");
        var player = Resources.LoadTemplate(template).Instantiate(Vector3.Zero).GetComponent<RandomAudioPlayer>()!;
        var fen = game.Host.Tilesets["fen"];
        var log = game.Host.Audio.Headless!;

        foreach (var (tile, surface) in new[] { ('b', "stone"), ('=', "wood"), ('#', "grass"), ('d', "grass") })
        {
            log.ClearLog();
            player.PlayRandomSound(fen.Get(tile));
            Assert.StartsWith($"{sound}_{surface}_", Assert.Single(log.PlayedClipNames));
        }
        // With no tile the shipped templates fall back to stone, and Assert.Single needs the log
        // emptied of the previous play.
        log.ClearLog();
        player.PlayRandomSound(null);
        Assert.StartsWith($"{sound}_stone_", Assert.Single(log.PlayedClipNames));
    }
}
