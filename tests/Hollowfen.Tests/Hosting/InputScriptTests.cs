/*
 * Checks input scripts by playing them frame by frame and comparing what the frames hold with
 * expected text. Play fills one InputFrame per frame number and Show turns it into a line, so a
 * mismatch reads as a difference between strings. Two tests also pass the filled frames to an
 * InputRecorder, write its steps out as YAML, parse that and expect the same frames again. The
 * remaining test covers scripts that must be refused, with the line and field the error has to
 * name.
 */
using System.Numerics;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;

namespace Hollowfen.Tests.Hosting;

public class InputScriptTests
{
    /// <summary>What a frame holds of the devices a script can give: keys, pad buttons and axes, touches.</summary>
    static string Show(InputFrame f)
    {
        // Key index 0 is left out, while buttons and axes count from 0. An axis at rest is not
        // shown, so setting one to 0 makes it vanish from the text. Numbers are formatted
        // invariantly, because a decimal comma would break the comparison on some machines.
        var keys = string.Join(" ", Enumerable.Range(1, InputFrame.KeyCount - 1).Where(i => f.Keys[i]).Select(i => ((Key)i).ToString()));
        var pad = string.Join(" ", Enumerable.Range(0, InputFrame.PadButtonCount).Where(i => f.PadButtons[i]).Select(i => ((PadButton)i).ToString()));
        var axes = string.Join(" ", Enumerable.Range(0, InputFrame.PadAxisCount).Where(i => f.PadAxes[i] != 0f).Select(i => FormattableString.Invariant($"{(PadAxis)i}={f.PadAxes[i]:0.##}")));
        var touches = string.Join(" ", f.Touches.Select(t => FormattableString.Invariant($"#{t.Id}@{t.Position.X:0.##},{t.Position.Y:0.##}")));
        return $"{keys}|{pad}|{axes}|{touches}|{(f.PadConnected ? "pad" : "")}";
    }

    /// <summary>
    /// The frame is cleared before each fill, so a key or finger that stays down over several
    /// frames is there because the script put it there again, not because it was left over. Frame
    /// numbers start at 0 and rise by one.
    /// </summary>
    static List<string> Play(InputScript script, int frames)
    {
        var shown = new List<string>();
        var frame = new InputFrame();
        for (int i = 0; i < frames; i++)
        {
            frame.Clear();
            script.Fill(frame, i);
            shown.Add(Show(frame));
        }
        return shown;
    }

    [Fact]
    public void AxesAndFingersHoldUntilChangedAndARecordingOfThemReplaysTheSame()
    {
        const string yaml = """
            - frame: 1
              down: [D]
              pad_axes: {LeftX: 0.5, LeftY: -1}
              touches:
                - {id: 3, x: 40, y: 150, down: true}
            - frame: 2
              touches:
                - {id: 7, x: 296.5, y: 158, down: true}
                - {id: 3, x: 52, y: 150}
            - frame: 4
              pad_axes: {LeftX: 0, RightTrigger: 1}
              touches: {id: 3, down: false}
            - frame: 5
              up: [D]
              touches: [{id: 7, down: false}, {id: 3, x: 10, y: 10, down: true}]
            """;
        // One row per frame, from 0. The pad is connected from frame 0, though the first axis step
        // is at frame 1, since this script has no pad step. Frame 3 has no step and repeats frame
        // 2. At frame 4 LeftX returns to 0 and finger 3 lifts; at frame 5 finger 3 comes down at a
        // new place. Finger 3 is listed before 7 at frame 2 although the step gives 7 first.
        var expected = new List<string>
        {
            "||||pad",
            "D||LeftX=0.5 LeftY=-1|#3@40,150|pad",
            "D||LeftX=0.5 LeftY=-1|#3@52,150 #7@296.5,158|pad",
            "D||LeftX=0.5 LeftY=-1|#3@52,150 #7@296.5,158|pad",
            "D||LeftY=-1 RightTrigger=1|#7@296.5,158|pad",
            "||LeftY=-1 RightTrigger=1|#3@10,10|pad",
        };
        Assert.Equal(expected, Play(InputScript.Parse(yaml, "s.yaml"), 6));

        // Recording those frames and reading the recording back gives the same frames.
        var recorder = new InputRecorder();
        // Parsed afresh, so the recording starts from a script that has not been played.
        var script = InputScript.Parse(yaml, "s.yaml");
        var frame = new InputFrame();
        for (int i = 0; i < 6; i++)
        {
            frame.Clear();
            script.Fill(frame, i);
            // Recorded after the fill and for frames without a step too; the recorder is given the
            // whole frame, not the step behind it.
            recorder.Record(frame, i);
        }
        var text = InputScript.Write(recorder.Steps);
        Assert.Equal(expected, Play(InputScript.Parse(text, "rec.yaml"), 6));
    }

    [Theory]
    [InlineData("- frame: 1\n  pad_axes: {LeftZ: 1}\n", 2, "[0].pad_axes.LeftZ", "unknown gamepad axis")]
    [InlineData("- frame: 1\n  pad_axes: {LeftX: 1.5}\n", 2, "[0].pad_axes.LeftX", "-1 to 1")]
    [InlineData("- frame: 1\n  pad_axes: {LeftTrigger: -0.5}\n", 2, "[0].pad_axes.LeftTrigger", "0 to 1")]
    [InlineData("- frame: 1\n  pad_axes: [LeftX]\n", 2, "[0].pad_axes", "mapping")]
    [InlineData("- frame: 1\n  touches: [{x: 1, y: 2, down: true}]\n", 2, "[0].touches[0].id", "needs an id")]
    [InlineData("- frame: 1\n  touches: [{id: -1, x: 1, y: 2, down: true}]\n", 2, "[0].touches[0].id", "from 0")]
    [InlineData("- frame: 1\n  touches: [{id: 0, down: true}]\n", 2, "[0].touches[0]", "give x and y")]
    [InlineData("- frame: 1\n  touches: [{id: 0, x: 3, down: true}]\n", 2, "[0].touches[0]", "both x and y")]
    [InlineData("- frame: 1\n  touches: [{id: 0, x: 3, y: 4, press: true}]\n", 2, "[0].touches[0].press", "expected id, x, y or down")]
    [InlineData("- frame: 1\n  touches: [{id: 0, x: 3, y: 4, down: yes}]\n", 2, "[0].touches[0].down", "true or false")]
    [InlineData("- frame: 1\n  touches: [{id: 2, x: 3, y: 4}]\n", 2, "[0].touches[0]", "touch 2 is not down at frame 1")]
    [InlineData("- frame: 1\n  touches:\n    - {id: 0, x: 1, y: 1, down: true}\n    - {id: 0, down: false}\n", 4, "[0].touches[1].id", "twice in one step")]
    // Checked in frame order, whatever the order of the steps in the file.
    [InlineData("- frame: 5\n  touches: {id: 0, x: 1, y: 1, down: true}\n- frame: 2\n  touches: {id: 0, x: 1, y: 1, down: true}\n", 2, "[0].touches.down", "already down (since frame 2)")]
    [InlineData("- frame: 1\n  touch: {id: 0}\n", 2, "[0].touch", "pad_axes, pointer, touches or pad")]
    [InlineData("- frame: 1\n  pad: Sega\n", 2, "[0].pad", "unknown pad 'Sega' (expected none, Generic, Xbox, PlayStation, Nintendo)")]
    public void BadAxesAndTouchesNameTheirLineAndField(string yaml, int line, string field, string problem)
    {
        var ex = Assert.Throws<ContentException>(() => InputScript.Parse(yaml, "s.yaml"));
        Assert.Equal(("s.yaml", line, field), (ex.File, ex.Line, ex.Field));
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void APadIsPluggedInAndOutByFamilyAndARecordingKeepsIt()
    {
        const string yaml = """
            - { frame: 1, pad: PlayStation }
            - { frame: 2, pad_down: [A] }
            - { frame: 3, pad: none }
            - { frame: 4, pad: Nintendo }
            """;
        // The script never releases A, so its absence at frames 3 and 4 shows that unplugging let
        // it go and that the next pad does not bring it back.
        var script = InputScript.Parse(yaml, "p.yaml");
        var frame = new InputFrame();
        var recorder = new InputRecorder();
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            frame.Clear();
            script.Fill(frame, i);
            recorder.Record(frame, i);
            seen.Add(frame.PadConnected ? $"{frame.PadFamily}{(frame.PadButtons[(int)PadButton.A] ? "+A" : "")}" : "-");
        }
        // Plugged in at its step, not before; unplugging lets its buttons go.
        Assert.Equal(["-", "PlayStation", "PlayStation+A", "-", "Nintendo"], seen);
        // The replay must also have no pad at frame 0, so the recording has to keep when the pad
        // came and went, not just its buttons.
        var again = InputScript.Parse(InputScript.Write(recorder.Steps), "again.yaml");
        var replayed = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            frame.Clear();
            again.Fill(frame, i);
            replayed.Add(frame.PadConnected ? $"{frame.PadFamily}{(frame.PadButtons[(int)PadButton.A] ? "+A" : "")}" : "-");
        }
        Assert.Equal(seen, replayed);
    }
}
