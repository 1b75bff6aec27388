/*
 * Turns note text, step grids and pitch names into note events timed in beats. Parse runs a
 * recursive descent reader over the text: a sequence reads items one after another, each item is a
 * note or a bracketed group, and a group reads its inside as another sequence. Every item returns
 * its length in beats, which the sequence adds up to place the next one, so rests need no event.
 * The step grid parser stands apart from the reader, while pitch names go through one shared
 * routine. Bad notation raises NotePatternException with a character offset, and bad pitch names
 * or an empty pitch list raise FormatException.
 */
using System.Globalization;

namespace Hollowfen.Platform.Audio;

/// <summary>
/// The compact note text of music tracks.
/// <code>
/// C4 8, E4 8, G4 4, - 4          pitch and length: 4 = quarter note (one beat), 8 = eighth, 1 = whole
/// A3+C4+E4 2                     a chord
/// G4 4., F#4 8, Bb3 2+8          dotted lengths and tied lengths
/// E5 8 @0.5                      velocity (0..1, default 1)
/// [C4 8, G4 8] x4                a repeated group; groups nest
/// </code>
/// Notes are separated by commas, bar lines (|) or line breaks. Octaves run C..B, A4 = 440 Hz, C4 = MIDI 60.
/// Step grids are a second form: one character per step, X (accent), x (hit), o (soft), . or - (rest).
/// </summary>
internal static class NotePattern
{
    /// <summary>Most notes one pattern may expand to; repeats are checked against it before they are expanded.</summary>
    public const int MaxNotes = 100_000;

    /// <summary>Parses note text into events from beat 0; <paramref name="beats"/> is its whole length, rests included.</summary>
    public static List<NoteEvent> Parse(string text, out double beats)
    {
        var reader = new Reader(text);
        var events = new List<NoteEvent>();
        beats = reader.Sequence(events, 0, topLevel: true);
        return events;
    }

    /// <summary>Parses a step grid, each step <paramref name="stepBeats"/> long, every hit playing <paramref name="pitches"/>.</summary>
    public static List<NoteEvent> ParseSteps(string grid, double stepBeats, int[] pitches, out double beats)
    {
        // Each hit's beat is computed from the step number rather than summed, so rounding does
        // not build up. With steps of 0.25 beats, "X.x." gives hits at 0 and 0.5 and a length of
        // 1. The hits all share the one pitches array, so changing it later changes them together.
        var events = new List<NoteEvent>();
        var step = 0;
        for (var i = 0; i < grid.Length; i++)
        {
            var c = grid[i];
            double velocity;
            switch (c)
            {
                case 'X': velocity = 1.0; break;
                case 'x': velocity = 0.75; break;
                case 'o': velocity = 0.45; break;
                case '.' or '-': velocity = 0; break;
                // Spacing and bar lines continue the outer loop, skipping the step count below, so
                // they take no time.
                case ' ' or '|' or '\t' or '\n' or '\r': continue;
                default: throw new NotePatternException(i, $"'{c}' is not a step (use X, x, o, . or -)");
            }
            // Velocity 0 marks a rest here: no event is added, but the step still counts.
            if (velocity > 0) events.Add(new NoteEvent(step * stepBeats, stepBeats, pitches, velocity));
            step++;
        }
        beats = step * stepBeats;
        return events;
    }

    /// <summary>MIDI number of a pitch name such as C4, F#3 or Bb2; throws <see cref="FormatException"/> when it is not one.</summary>
    public static int ParsePitch(string name)
    {
        // TryPitch stops after the pitch it recognises, so the end position is compared too;
        // otherwise "C4x" would pass as C4.
        var i = 0;
        if (!TryPitch(name, ref i, out var midi) || i != name.Length)
            throw new FormatException($"'{name}' is not a pitch (like C4, F#3 or Bb2)");
        return midi;
    }

    /// <summary>Lists of pitch names separated by spaces or commas, for scatter tracks.</summary>
    public static int[] ParsePitchList(string text)
    {
        // Runs of separators yield no empty names, so text holding only separators ends in the
        // error below. Order and duplicates are kept.
        var names = text.Split([' ', ',', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) throw new FormatException("no pitches given");
        return names.Select(ParsePitch).ToArray();
    }

    /// <summary>
    /// Reads one pitch at i and moves i past it only on success, so on failure a caller can still
    /// report where the bad note began.
    /// </summary>
    private static bool TryPitch(string s, ref int i, out int midi)
    {
        midi = 0;
        if (i >= s.Length) return false;
        var step = s[i] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (step < 0) return false;
        var j = i + 1;
        // An accidental may push the step outside 0..11, which carries into the neighbouring
        // octave: Cb4 is 60 - 1 = 59, and B#4 is 60 + 12 = 72, the same as C5.
        if (j < s.Length && s[j] == '#') { step++; j++; }
        else if (j < s.Length && s[j] == 'b') { step--; j++; }
        // The span to parse starts before the optional minus, so the sign is part of the octave:
        // C-1 gives octave -1 and MIDI 0.
        var digits = j;
        if (j < s.Length && s[j] == '-') j++;
        while (j < s.Length && char.IsAsciiDigit(s[j])) j++;
        if (j == digits || !int.TryParse(s.AsSpan(digits, j - digits), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave)) return false;
        if (octave is < -1 or > 9) return false;
        midi = (octave + 1) * 12 + step;
        // The octave check alone is not enough: G9 is 127, but G#9 would be 128 and Cb-1 would be
        // -1.
        if (midi is < 0 or > 127) return false;
        i = j;
        return true;
    }

    /// <summary>
    /// Holds the single read position that the nested calls share, so each method carries on
    /// exactly where the one before it stopped.
    /// </summary>
    private sealed class Reader(string text)
    {
        private int m_At;

        /// <summary>
        /// Reads items until the text ends or a ']' is met, and returns their total length. The ']'
        /// is left unread for Group to consume. Event beats are absolute, counted from the beat
        /// passed in, not from the group's start.
        /// </summary>
        public double Sequence(List<NoteEvent> events, double beat, bool topLevel)
        {
            var start = beat;
            while (true)
            {
                SkipSeparators();
                if (m_At >= text.Length)
                {
                    if (!topLevel) throw Error(m_At, "'[' is never closed with ']'");
                    return beat - start;
                }
                var c = text[m_At];
                if (c == ']')
                {
                    if (topLevel) throw Error(m_At, "']' without a '[' before it");
                    return beat - start;
                }
                beat += c == '[' ? Group(events, beat) : Note(events, beat);
                SkipSpaces();
                // A ']' passes this check because the next turn of the loop deals with it. A '['
                // does not, so a group must be separated from the note before it.
                if (m_At < text.Length && text[m_At] is not (',' or '|' or '\n' or '\r' or ']'))
                    throw Error(m_At, $"expected ',' between notes, found '{text[m_At]}'");
            }
        }

        /// <summary>
        /// Reads the inside once, then appends shifted copies. "[C4 8, G4 8] x4" is 1 beat long
        /// with two notes; copies are added at +1, +2 and +3 beats, and 4 is returned. Without a
        /// repeat count the group plays once.
        /// </summary>
        private double Group(List<NoteEvent> events, double beat)
        {
            var open = m_At;
            m_At++;
            var first = events.Count;
            var length = Sequence(events, beat, topLevel: false);
            m_At++; // the ']'
            SkipSpaces();
            var times = 1;
            if (m_At < text.Length && text[m_At] is 'x' or '*')
            {
                m_At++;
                SkipSpaces();
                var digits = m_At;
                while (m_At < text.Length && char.IsAsciiDigit(text[m_At])) m_At++;
                if (m_At == digits || !int.TryParse(text.AsSpan(digits, m_At - digits), CultureInfo.InvariantCulture, out times) || times < 1 || times > 1000)
                    throw Error(digits, "a repeat count (x2, x4, ...) from 1 to 1000 must follow 'x'");
            }
            // A note or rest lasts at least 4/64 beat, so only a group with no items has length 0.
            // A group of rests is valid and repeats as silence.
            if (length <= 0) throw Error(open, "an empty group");
            var last = events.Count;
            // The product is taken as long so it cannot wrap around before the limit is tested.
            // Notes read before this group count towards the limit as well.
            var made = (long)(last - first) * times;
            if (first + made > MaxNotes)
                throw Error(open, $"the repeat makes {first + made} notes, more than the {MaxNotes} a pattern may hold");
            // The source range stays first..last while the list grows, so copies are not copied
            // again. Each copy shares its pitch array with the note it came from.
            for (var r = 1; r < times; r++)
                for (var e = first; e < last; e++)
                    events.Add(events[e] with { Beat = events[e].Beat + r * length });
            return length * times;
        }

        /// <summary>
        /// Reads one note, chord or rest in fixed order: pitches, length, optional velocity. A rest
        /// leaves the pitch list empty, so it adds no event but still returns its length, which
        /// moves the next note along.
        /// </summary>
        private double Note(List<NoteEvent> events, double beat)
        {
            var tokenStart = m_At;
            var pitches = new List<int>();
            if (text[m_At] == '-')
            {
                m_At++;
            }
            else
            {
                while (true)
                {
                    var pitchStart = m_At;
                    if (!TryPitch(text, ref m_At, out var midi))
                        throw Error(pitchStart, $"bad note '{Word(pitchStart)}' (expected a pitch like C4, F#3, Bb2, or '-' for a rest)");
                    pitches.Add(midi);
                    if (m_At < text.Length && text[m_At] == '+') { m_At++; continue; }
                    break;
                }
            }
            // A blank must part the pitch from the length, so "-4" is refused rather than read as
            // a quarter rest. Text ending here gets through and fails in Duration, which reports
            // the missing length.
            if (m_At < text.Length && text[m_At] is not (' ' or '\t'))
                throw Error(tokenStart, $"bad note '{Word(tokenStart)}' (expected a pitch like C4, F#3, Bb2, or '-' for a rest)");
            SkipSpaces();
            var length = Duration(tokenStart);
            var velocity = 1.0;
            SkipSpaces();
            if (m_At < text.Length && text[m_At] == '@')
            {
                var v = ++m_At;
                while (m_At < text.Length && (char.IsAsciiDigit(text[m_At]) || text[m_At] == '.')) m_At++;
                if (!double.TryParse(text.AsSpan(v, m_At - v), NumberStyles.Float, CultureInfo.InvariantCulture, out velocity) || velocity is < 0 or > 1)
                    throw Error(v, "velocity after '@' must be a number from 0 to 1");
            }
            if (pitches.Count > 0) events.Add(new NoteEvent(beat, length, pitches.ToArray(), velocity));
            return length;
        }

        // Lengths are note values: 4 is a quarter note (one beat), 8 an eighth; '.' adds half again; '+' ties.
        private double Duration(int noteStart)
        {
            var total = 0.0;
            while (true)
            {
                var digits = m_At;
                while (m_At < text.Length && char.IsAsciiDigit(text[m_At])) m_At++;
                if (m_At == digits)
                {
                    var what = m_At < text.Length ? $"found '{Word(m_At)}'" : "found nothing";
                    throw Error(m_At < text.Length ? m_At : noteStart, $"note '{Word(noteStart)}' needs a length (1, 2, 4, 8, 16, ...), {what}");
                }
                var division = int.Parse(text.AsSpan(digits, m_At - digits), CultureInfo.InvariantCulture);
                if (division is < 1 or > 64) throw Error(digits, $"length {division} is not a note value from 1 (whole) to 64");
                // "4." is 1 x 1.5 = 1.5 beats, and "2+8" is 2 + 0.5 = 2.5. The dot applies only to
                // the part it follows, and a '+' with no number after it fails on the next turn.
                var beats = 4.0 / division;
                if (m_At < text.Length && text[m_At] == '.') { beats *= 1.5; m_At++; }
                total += beats;
                if (m_At < text.Length && text[m_At] == '+') { m_At++; continue; }
                return total;
            }
        }

        private void SkipSeparators()
        {
            while (m_At < text.Length && text[m_At] is ' ' or '\t' or ',' or '|' or '\n' or '\r') m_At++;
        }

        /// <summary>
        /// Line breaks are not skipped here because they separate notes, so a note's pitch, length
        /// and velocity must share a line.
        /// </summary>
        private void SkipSpaces()
        {
            while (m_At < text.Length && text[m_At] is ' ' or '\t') m_At++;
        }

        /// <summary>
        /// Cuts out the word at an offset for error messages without moving the read position; at
        /// the end of the text it is empty.
        /// </summary>
        private string Word(int from)
        {
            var end = from;
            while (end < text.Length && text[end] is not (' ' or '\t' or ',' or '|' or '\n' or '\r' or ']' or '[')) end++;
            return text[from..end];
        }

        private static NotePatternException Error(int offset, string message) => new(offset, message);
    }
}
