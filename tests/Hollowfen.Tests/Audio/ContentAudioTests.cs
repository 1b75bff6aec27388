/*
 * Checks the game's real sound content: that expected clips exist with the right number of
 * variations and channels, and that lengths, levels and loop points are acceptable. The nested
 * Library fixture finds the content folder, loads it and renders every clip before the first test
 * runs. xUnit hands that one fixture to all tests of the class, so they share its clips and must
 * only read them.
 */
using Hollowfen.Platform.Audio;
using Xunit;

namespace Hollowfen.Tests.Audio;

/// <summary>Loads the game's own content/audio once and checks the sound set is complete and clean.</summary>
public class ContentAudioTests : IClassFixture<ContentAudioTests.Library>
{
    public sealed class Library
    {
        // The library the game's hosts share, so the process renders the sound set once.
        public AudioLibrary Clips { get; } = MadeAll(AudioSystem.LoadShared(FindAudioFolder()));

        private static AudioLibrary MadeAll(AudioLibrary library)
        {
            // Content clips are otherwise made in the background and are silent until then, so
            // everything is rendered before samples are examined.
            library.MakeAll();
            return library;
        }

        private static string FindAudioFolder()
        {
            // Climbs from the folder of the test binaries towards the root and takes the first
            // content/audio it meets. Parent is null above the root, which ends the loop and leads
            // to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "audio");
                if (Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("content/audio not found above " + AppContext.BaseDirectory);
        }
    }

    private readonly AudioLibrary m_Library;

    /// <summary>
    /// xUnit constructs this class anew for each test case; taking the clips from the fixture keeps
    /// the rendering from being repeated.
    /// </summary>
    public ContentAudioTests(Library library) => m_Library = library.Clips;

    /// <summary>
    /// The number is the exact count of variations, so adding or removing one in the content means
    /// changing its row here.
    /// </summary>
    [Theory]
    [InlineData("step_stone", 4)]
    [InlineData("step_wood", 4)]
    [InlineData("step_grass", 4)]
    [InlineData("land_stone", 2)]
    [InlineData("land_wood", 2)]
    [InlineData("land_grass", 2)]
    [InlineData("melee_swing", 3)]
    [InlineData("gun_shot", 2)]
    [InlineData("bullet_impact", 2)]
    [InlineData("hurt", 2)]
    [InlineData("splash", 2)]
    [InlineData("death", 1)]
    [InlineData("pickup", 1)]
    [InlineData("health_pickup", 1)]
    [InlineData("door_open", 1)]
    [InlineData("checkpoint", 1)]
    [InlineData("chomper_bite", 1)]
    [InlineData("spitter_spit", 1)]
    [InlineData("enemy_hurt", 1)]
    [InlineData("enemy_death", 1)]
    [InlineData("boss_shot", 1)]
    [InlineData("boss_shield_up", 1)]
    [InlineData("boss_lightning", 1)]
    [InlineData("grenade_explosion", 1)]
    [InlineData("ui_click", 1)]
    [InlineData("ui_move", 1)]
    public void Every_effect_the_game_plays_is_there(string name, int variations)
    {
        var set = m_Library.GetSet(name);

        Assert.Equal(variations, set.Count);
        Assert.All(set, c => Assert.Equal(1, c.Channels));
    }

    /// <summary>
    /// Both bounds are in seconds and inclusive.
    /// </summary>
    [Theory]
    [InlineData("fen_theme", 30, 60)]
    [InlineData("boss_theme", 20, 60)]
    [InlineData("fen_ambience", 20, 60)]
    [InlineData("key_stinger", 1, 8)]
    public void Music_and_ambience_are_stereo_and_of_a_fitting_length(string name, double minSeconds, double maxSeconds)
    {
        var clip = m_Library.Get(name);

        Assert.Equal(2, clip.Channels);
        Assert.InRange(clip.LengthSeconds, minSeconds, maxSeconds);
    }

    [Fact]
    public void No_clip_clips_carries_dc_or_is_silent()
    {
        Assert.All(m_Library.Clips, clip =>
        {
            var s = clip.ReadSamples();
            float peak = 0;
            // A double keeps the running sum accurate over the many samples of a long clip, where
            // a float would lose small values.
            double sum = 0;
            foreach (var x in s)
            {
                peak = Math.Max(peak, Math.Abs(x));
                sum += x;
            }
            // The lower bound catches silent clips. The upper one is the finisher's own ceiling,
            // with a little room for float rounding.
            Assert.InRange(peak, 0.05f, ClipFinisher.PeakCeiling + 1e-6f);
            // The mean of a clip without DC offset is close to zero; 0.001 of full scale is the
            // limit.
            Assert.True(Math.Abs(sum / s.Length) < 1e-3, $"{clip.Name} has a DC offset of {sum / s.Length}");
        });
    }

    [Theory]
    [InlineData("fen_theme")]
    [InlineData("boss_theme")]
    [InlineData("fen_ambience")]
    public void Loops_join_without_a_click(string name)
    {
        var clip = m_Library.Get(name);
        var s = clip.ReadSamples();

        // Compare the jump across the loop point with the steps inside the clip: it must be an ordinary one.
        var steps = new List<float>();
        // Stereo samples are interleaved, left first, so stepping by 2 and looking back by 2
        // compares neighbours in the left channel only.
        for (var i = 2; i < s.Length; i += 2) steps.Add(Math.Abs(s[i] - s[i - 2]));
        steps.Sort();
        // The 99th percentile: of 1,000,000 sorted steps it takes number 990,000, so a few extreme
        // jumps inside the clip cannot raise the limit.
        var typical = steps[(int)(steps.Count * 0.99)];
        // On looping, the last left sample, s[^2], is followed by the first, s[0].
        Assert.True(Math.Abs(s[0] - s[^2]) <= typical, $"left seam {Math.Abs(s[0] - s[^2])} vs {typical}");
        // The limit was measured on the left channel, and the right seam is allowed half as much
        // again.
        Assert.True(Math.Abs(s[1] - s[^1]) <= typical * 1.5f, $"right seam {Math.Abs(s[1] - s[^1])}");
    }
}
