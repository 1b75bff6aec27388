/*
 * Checks how NotePattern turns written music into timed events: Parse reads notes with lengths,
 * chords and repeats, and ParseSteps reads a grid of hits. Positions and lengths are in beats,
 * with a quarter note as one beat and middle C as pitch 60. Describe flattens each event to a
 * short string, so a whole pattern can be compared in one assertion.
 */
using Hollowfen.Platform.Audio;
using Xunit;

namespace Hollowfen.Tests.Audio;

public class NotePatternTests
{
    // text, total beats, then each event as "beat:length:pitches[:velocity]"
    [Theory]
    [InlineData("C4 4, E4 8, G4 8, - 2", 4.0, "0:1:60", "1:0.5:64", "1.5:0.5:67")]
    [InlineData("A4 1", 4.0, "0:4:69")]
    [InlineData("F#3 4., Bb2 8", 2.0, "0:1.5:54", "1.5:0.5:46")]
    [InlineData("A3+C4+E4 2+8", 2.5, "0:2.5:57,60,64")]
    [InlineData("C-1 16, G9 16", 0.5, "0:0.25:0", "0.25:0.25:127")]
    [InlineData("E5 8 @0.5 | - 8", 1.0, "0:0.5:76:0.5")]
    [InlineData("[C4 8, G4 8] x3", 3.0, "0:0.5:60", "0.5:0.5:67", "1:0.5:60", "1.5:0.5:67", "2:0.5:60", "2.5:0.5:67")]
    [InlineData("[[C4 4] x2, - 4] x2", 6.0, "0:1:60", "1:1:60", "3:1:60", "4:1:60")]
    [InlineData("C4 4\nD4 4 | E4 4,,G4 4", 4.0, "0:1:60", "1:1:62", "2:1:64", "3:1:67")]
    public void Parses_pitches_lengths_chords_and_repeats(string text, double beats, params string[] expected)
    {
        // In "F#3 4., Bb2 8" the dot makes the quarter 1.5 beats, so the eighth starts at 1.5 and
        // the total is 2. Rests produce no event but still count towards the total and push later
        // notes back.
        var events = NotePattern.Parse(text, out var total);

        Assert.Equal(beats, total, 9);
        Assert.Equal(expected, events.Select(Describe));
    }

    /// <summary>
    /// Offsets are character positions counted from 0. A bracket that is never closed is reported
    /// at the end of the text, here 11.
    /// </summary>
    [Theory]
    [InlineData("C4 4, H4 4", 6, "bad note 'H4'")]
    [InlineData("C4", 0, "needs a length")]
    [InlineData("C4 3x", 4, "expected ',' between notes")]
    [InlineData("C4 128", 3, "not a note value")]
    [InlineData("[C4 4, E4 4", 11, "never closed")]
    [InlineData("C4 4] x2", 4, "']' without a '['")]
    [InlineData("[C4 4] x0", 8, "repeat count")]
    [InlineData("C4 4 @1.5", 6, "velocity")]
    [InlineData("C10 4", 0, "bad note 'C10'")]
    public void Reports_the_offset_and_the_fault(string text, int offset, string message)
    {
        var e = Assert.Throws<NotePatternException>(() => NotePattern.Parse(text, out _));

        Assert.Equal(offset, e.Offset);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Step_grids_give_one_note_per_hit_with_its_accent()
    {
        // Spaces and bar lines take no time, which leaves eight cells of 0.25 beats. The dash
        // fills a cell without lengthening the note before it.
        var events = NotePattern.ParseSteps("X.x. o-|..", 0.25, [36], out var beats);

        Assert.Equal(2.0, beats, 9);
        Assert.Equal(["0:0.25:36", "0.5:0.25:36:0.75", "1:0.25:36:0.45"], events.Select(Describe));
        Assert.Throws<NotePatternException>(() => NotePattern.ParseSteps("x.y", 0.25, [36], out _));
    }

    private static string Describe(NoteEvent e)
    {
        var text = $"{e.Beat:0.###}:{e.Length:0.###}:{string.Join(',', e.Pitches)}";
        // Full velocity is left out, so expected strings name it only where it differs from 1.
        return e.Velocity == 1 ? text : $"{text}:{e.Velocity:0.###}";
    }
}
