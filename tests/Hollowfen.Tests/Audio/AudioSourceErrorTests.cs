/*
 * Feeds faulty YAML to AudioLibrary.FromSources and checks the ContentException it throws. The
 * sources are in-memory pairs of file name and text, so a name such as content/audio/sfx/bad.yaml
 * is only a label that must come back in the error. The first class covers bad values, unknown
 * fields and clashing clip names; the second covers unclosed brackets and pieces too large to
 * build. Each test makes its own sources and shares no state with the others.
 */
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Content;
using Xunit;

namespace Hollowfen.Tests.Audio;

/// <summary>A broken source file fails with one message naming the file, the line and the field.</summary>
public class AudioSourceErrorTests
{
    [Theory]
    [InlineData("""
        sounds:
          zap:
            wave: sqare
        """, 3, "sounds.zap.wave", "unknown wave shape 'sqare'")]
    [InlineData("""
        sounds:
          zap:
            wave: square
            frequncy: 440
        """, 4, "sounds.zap.frequncy", "unknown field (did you mean 'frequency'?)")]
    [InlineData("""
        sounds:
          zap:
            sustain: 1.5
        """, 3, "sounds.zap.sustain", "1.5 is out of range (0 to 1)")]
    [InlineData("""
        sounds:
          zap:
            attack: fast
        """, 3, "sounds.zap.attack", "expected a number, got 'fast'")]
    [InlineData("""
        sounds:
          zap:
            frequency: H4
        """, 3, "sounds.zap.frequency", "'H4' is not a pitch")]
    [InlineData("""
        sounds:
          zap:
            layers:
              - wave: sine
              - wave: noise
                lowpas: 300
        """, 6, "sounds.zap.layers[1].lowpas", "unknown field (did you mean 'lowpass'?)")]
    [InlineData("""
        sounds:
          zap:
            variations: 0
        """, 3, "sounds.zap.variations", "out of range")]
    [InlineData("""
        sounds:
          "bad name":
            wave: sine
        """, 2, "sounds.bad name", "is not a clip name")]
    [InlineData("""
        tunes:
          a: {}
        """, 1, "tunes", "unknown field")]
    [InlineData("""
        music:
          tune:
            tempo: 120
            instruments:
              lead: { wave: square }
            tracks:
              - instrument: lead
                notes: |
                  C4 4, E4 4, G4 4, C5 4
                  C5 4, H4 4, G4 2
        """, 10, "music.tune.tracks[0].notes", "bad note 'H4'")]
    [InlineData("""
        music:
          tune:
            instruments:
              lead: { wave: square }
            tracks:
              - instrument: bass
                notes: "C4 4"
        """, 6, "music.tune.tracks[0].instrument", "no instrument named 'bass'")]
    [InlineData("""
        music:
          tune:
            bars: 1
            instruments:
              lead: { wave: square }
            tracks:
              - instrument: lead
                notes: "C4 1, D4 1"
        """, 7, "music.tune.tracks[0]", "past the end of the piece")]
    [InlineData("""
        music:
          tune:
            instruments:
              lead: { wave: square }
            tracks:
              - instrument: lead
                notes: "C4 4"
                steps: "x..."
        """, 6, "music.tune.tracks[0]", "only one of notes, steps or scatter")]
    public void Names_file_line_and_field(string yaml, int line, string field, string problem)
    {
        // Assert.Throws wants exactly ContentException; a derived exception type would fail here.
        var e = Assert.Throws<ContentException>(() => AudioLibrary.FromSources([("content/audio/sfx/bad.yaml", yaml)]));

        Assert.Equal(line, e.Line);
        Assert.Equal(field, e.Field);
        // Only a fragment of the problem has to match, which lets a case such as "out of range"
        // leave the rest of the wording open.
        Assert.Contains(problem, e.Problem);
        // The message must open with file, line and field in this order, each followed by a colon,
        // and repeat the values held in the properties.
        Assert.StartsWith($"content/audio/sfx/bad.yaml:{line}: {field}: ", e.Message);
    }

    [Fact]
    public void Broken_yaml_names_the_file_and_line()
    {
        var e = Assert.Throws<ContentException>(() => AudioLibrary.FromSources([("a.yaml", "sounds:\n  zap:\n    wave: [sine\n")]));

        Assert.StartsWith("a.yaml:", e.Message);
        Assert.Equal("yaml", e.Field);
        Assert.True(e.Line >= 3);
    }

    [Fact]
    public void A_clip_name_used_twice_names_both_files()
    {
        const string first = "sounds:\n  hit:\n    wave: sine\n";
        const string second = "sounds:\n  other: { wave: sine }\n  hit_2:\n    wave: noise\n";
        // Two variations of hit take up generated names, one of which is hit_2.
        const string variations = "sounds:\n  hit:\n    variations: 2\n";

        // The same text under two file names gives the same clip twice. The error belongs to the
        // later source and mentions the earlier one as the place of first use.
        var e = Assert.Throws<ContentException>(() => AudioLibrary.FromSources([("a.yaml", first), ("b.yaml", first)]));
        Assert.Equal("b.yaml:2: sounds.hit: clip name 'hit' is already used at a.yaml:2", e.Message);

        // A variation's generated name collides with a sound of that name, too.
        e = Assert.Throws<ContentException>(() => AudioLibrary.FromSources([("b.yaml", second), ("c.yaml", variations)]));
        Assert.StartsWith("c.yaml:2: sounds.hit: clip name 'hit_2' is already used at b.yaml:3", e.Message);
    }
}

/// <summary>Mistakes that the YAML parser reports without a place, and data that would expand without bound.</summary>
public class AudioSourceLimitTests
{
    [Theory]
    [InlineData("sounds:\n  zap:\n    wave: [sine\n    hold: 1\n", 3)]
    [InlineData("sounds:\n  zap: { wave: sine\n  other: { wave: noise }\n", 2)]
    [InlineData("music:\n  m:\n    reverb: {size: 1, \"damping\": 0.5\n    tracks: []\n  n: {}\n", 3)]
    [InlineData("sounds:\n  # a [ in a comment is no bracket\n  zap: { wave: 'it''s [fine' \n  b: 1\n", 3)]
    public void AnUnclosedBracketNamesTheFileAndItsLine(string yaml, int line)
    {
        var e = Assert.Throws<ContentException>(() => AudioLibrary.FromSources([("content/audio/sfx/bad.yaml", yaml)]));
        Assert.Equal(("content/audio/sfx/bad.yaml", line), (e.File, e.Line));
        Assert.StartsWith($"content/audio/sfx/bad.yaml:{line}: ", e.Message);
    }

    /// <summary>
    /// Nested repeats multiply: five levels of x100 ask for 10,000,000,000 notes, and three of
    /// x1000 for 1,000,000,000. The count has to be checked before expansion, or the test would run
    /// out of memory instead of getting an error.
    /// </summary>
    [Theory]
    [InlineData("[[[[[A2 8] x100] x100] x100] x100] x100", "tracks[0].notes", "more than the 100000")]
    [InlineData("[[[A2 64] x1000] x1000] x1000", "tracks[0].notes", "more than the 100000")]
    public void ARepeatIsCappedBeforeItIsExpanded(string notes, string field, string problem)
    {
        var yaml = $"music:\n  m:\n    tempo: 120\n    instruments: {{ a: {{ wave: sine }} }}\n    tracks:\n      - instrument: a\n        notes: \"{notes}\"\n";
        var e = Assert.Throws<ContentException>(() => AudioLibrary.FromSources([("m.yaml", yaml)]));
        Assert.Equal(7, e.Line);
        // The path also carries the piece's prefix, so only its end is compared.
        Assert.EndsWith(field, e.Field);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void APieceLongerThanTenMinutesIsRefused()
    {
        // At tempo 20 a beat lasts 3 s, so 1000 bars of even a single beat would take 3000 s, far
        // over the limit of 600 s.
        const string yaml = "music:\n  m:\n    tempo: 20\n    bars: 1000\n    instruments: { a: { wave: sine } }\n    tracks:\n      - { instrument: a, notes: \"C4 4\" }\n";
        var e = Assert.Throws<ContentException>(() => AudioLibrary.FromSources([("m.yaml", yaml)]));
        Assert.Equal((4, "music.m.bars"), (e.Line, e.Field));
        Assert.Contains("longer than the 600 s", e.Problem);
    }
}
