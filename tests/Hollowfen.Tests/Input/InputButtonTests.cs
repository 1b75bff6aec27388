/*
 * Checks what the player's jump button and horizontal axis report as keys, pad input, physics
 * steps and control change. Each test loads the same small scene, sets device state on the
 * TestGame and calls Step, after which the values are read. InputProbe, on the same entity, adds
 * what physics steps and per-frame callbacks see in the middle of a frame. That matters because
 * physics steps run before the frame's poll and per-frame callbacks after it, so the two can see
 * different values in one frame.
 */
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using static Hollowfen.InputComponent;

namespace Hollowfen.Tests.Input;

public class InputButtonTests
{
    /// <summary>
    /// Only Jump is bound here, to Space and the pad's A. The axis tests rely on the default
    /// bindings of Horizontal, which answer to A, D and the left stick.
    /// </summary>
    const string k_Scene = """
        entities:
          - name: P
            components:
              - PlayerInput:
                  Jump: { key: Space, controllerButton: A }
              - InputProbe
        """;

    /// <summary>
    /// The digits stand for Down, Held and Up in that order: 110 is a fresh press, 010 a continued
    /// hold, 001 a release, and 111 a press and release both latched since the last physics step.
    /// </summary>
    static string Bits(InputButton b) => $"{(b.Down ? 1 : 0)}{(b.Held ? 1 : 0)}{(b.Up ? 1 : 0)}";

    /// <summary>
    /// Frames are "S" (runs a physics step) or "n" (runs none), then "#" while Space is held or "."
    /// while it is up. The step is 0.1 s, so after a step frame five frames of 1/60 s run none.
    /// Polls are Down/Held/Up after each frame; sightings are what the physics steps saw.
    /// </summary>
    [Theory]
    [InlineData("a tap between steps is seen by the next step", 1f,
        "n# n. n. n. n. S.", "110 111 111 111 111 000", "111")]
    [InlineData("a press in a step frame stays down until the next step frame", 1f,
        "n. n. n. n. n. S# n# n# n# n# n# S#", "000 000 000 000 000 110 110 110 110 110 110 010", "000 110")]
    [InlineData("at time scale zero every frame is fresh", 0f,
        "n# n# n. n. n# n.", "110 010 001 000 110 001", "")]
    public void LatchesUntilThePollAfterAPhysicsStep(string _, float timeScale, string frames, string polls, string sightings)
    {
        // In the first case the tap is over by the second frame, yet 111 stays until the step in
        // frame six has seen it, and the poll after that step clears it to 000. In the second case
        // the step in frame six runs before the poll, so it sees 000, and the press waits for the
        // step in frame twelve.
        using var game = TestGame.FromYaml(k_Scene);
        var input = game.Get<PlayerInput>("P");
        var probe = game.Get<InputProbe>("P");
        game.Engine.Clock.FixedDeltaTime = 0.1f;
        // Stops right after a frame that ran a physics step, so that the listed frames start at a
        // known point of the 0.1 s cycle. The time scale is set afterwards, since at zero no step
        // would run and this loop would not end.
        do game.Step(); while (game.Engine.StepsLastFrame == 0);
        game.Engine.Clock.TimeScale = timeScale;
        // The steps run while lining up have left entries of their own.
        probe.StepSightings.Clear();

        var seen = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            if (frame[1] == '#') game.Press(Key.Space); else game.Release(Key.Space);
            game.Step();
            // The S or n does not drive the engine. It is checked here, so that a shift in step
            // timing shows up as such and not as a wrong button value.
            Assert.True((game.Engine.StepsLastFrame > 0) == (frame[0] == 'S'), $"frame {seen.Count + 1} should be '{frame}'");
            seen.Add(Bits(input.Jump));
        }
        Assert.Equal(polls, string.Join(" ", seen));
        Assert.Equal(sightings, string.Join(" ", probe.StepSightings));
    }

    [Fact]
    public void ReleaseWithResetReportsUpForThatFrameAndTheNextOnlyWhenPressedInIt()
    {
        using var game = TestGame.FromYaml(k_Scene);
        var input = game.Get<PlayerInput>("P");
        var probe = game.Get<InputProbe>("P");
        game.Step(3);

        // Pressed this frame; control is taken later in the same frame, by a per-frame callback.
        game.Press(Key.Space);
        string? afterRelease = null;
        // Runs inside the Step below, after the poll, so Down is already set when it looks. It
        // removes itself once it has acted, so control is released a single time.
        probe.DuringUpdate = () =>
        {
            if (!input.Jump.Down) return;
            input.ReleaseControl(true);
            afterRelease = Bits(input.Jump);
            probe.DuringUpdate = null;
        };
        game.Step();
        // Down was set, so the reset turns 110 into 001 at once, within the same callback.
        Assert.Equal("001", afterRelease);
        Assert.False(input.HaveControl);
        Assert.Equal("001", Bits(input.Jump));

        probe.StepSightings.Clear();
        probe.UpdateSightings.Clear();
        game.Release(Key.Space);
        game.Step();
        // Assert.All passes on an empty list, so this makes sure that a physics step did run in
        // the frame.
        Assert.NotEmpty(probe.StepSightings);
        Assert.All(probe.StepSightings, s => Assert.Equal("001", s));
        Assert.Equal(["001"], probe.UpdateSightings);
        Assert.Equal("000", Bits(input.Jump)); // cleared after that frame's per-frame calls
        game.Step(3);
        Assert.Equal("000", Bits(input.Jump));

        // Only held (pressed frames ago): no release event.
        input.GainControl();
        game.Press(Key.Space);
        game.Step(4);
        Assert.Equal("010", Bits(input.Jump));
        input.ReleaseControl(true);
        // Held without Down goes straight to 000, unlike the press above, which left an Up behind.
        Assert.Equal("000", Bits(input.Jump));
        game.Step(2);
        Assert.Equal("000", Bits(input.Jump));

        // Without reset the values freeze, even after the key goes up, until control comes back.
        input.GainControl();
        game.Step(2);
        Assert.Equal("010", Bits(input.Jump));
        input.ReleaseControl(false);
        game.Release(Key.Space);
        game.Step(3);
        Assert.Equal("010", Bits(input.Jump));
        input.GainControl();
        game.Step(2);
        Assert.Equal("000", Bits(input.Jump));
    }

    [Fact]
    public void DisabledButtonAndAxisReadAsUntouched()
    {
        using var game = TestGame.FromYaml(k_Scene);
        var input = game.Get<PlayerInput>("P");
        input.Jump.Disable();
        game.Press(Key.Space);
        game.Press(Key.D);
        game.Step();
        Assert.Equal("000", Bits(input.Jump));
        // The axis still answers to D: disabling Jump leaves the other inputs alone.
        Assert.Equal(1f, input.Horizontal.Value);

        // A disabled button stays quiet while control is released too, and enabling does not give control back.
        input.ReleaseControl(false);
        game.Step();
        Assert.Equal("000", Bits(input.Jump));
        input.Jump.Enable();
        game.Step();
        Assert.Equal("000", Bits(input.Jump));
        input.GainControl();
        game.Step();
        // This is 010 and not 110, because Space went down several frames ago and regaining
        // control does not count as a new press.
        Assert.Equal("010", Bits(input.Jump));

        // A disabled axis reads 0 but keeps its last ReceivingInput.
        input.Horizontal.Disable();
        game.Step();
        Assert.Equal(0f, input.Horizontal.Value);
        Assert.True(input.Horizontal.ReceivingInput);
        game.Release(Key.D);
        game.Step();
        // D is up by now, but the disabled axis is not polled, so the flag stays true until a
        // frame has run with the axis enabled.
        Assert.True(input.Horizontal.ReceivingInput);
        input.Horizontal.Enable();
        game.Step();
        Assert.False(input.Horizontal.ReceivingInput);
    }

    /// <summary>
    /// Any stick deflection counts as a full step, so 0.3 gives 1 and -0.01 gives -1. Opposite
    /// directions cancel to 0 but still count as receiving input, also across devices, as with A
    /// against a stick at 0.5.
    /// </summary>
    [Theory]
    [InlineData(InputType.MouseAndKeyboard, "D", 0f, 1f, true)]
    [InlineData(InputType.MouseAndKeyboard, "A", 0f, -1f, true)]
    [InlineData(InputType.MouseAndKeyboard, "A D", 0f, 0f, true)]
    [InlineData(InputType.MouseAndKeyboard, "", 0.8f, 0f, false)]
    [InlineData(InputType.Controller, "", 0.3f, 1f, true)]
    [InlineData(InputType.Controller, "", -0.01f, -1f, true)]
    [InlineData(InputType.Controller, "D", 0f, 0f, false)]
    [InlineData(InputType.KeyboardAndController, "A", 0.5f, 0f, true)]
    [InlineData(InputType.KeyboardAndController, "", -1f, -1f, true)]
    public void AxisReadsDigitalDirections(InputType type, string keys, float stick, float value, bool receiving)
    {
        using var game = TestGame.FromYaml(k_Scene);
        var input = game.Get<PlayerInput>("P");
        input.inputType = type;
        // An empty string splits into one empty entry, which Enum.Parse would reject, so empty
        // entries are dropped.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) game.Press(Enum.Parse<Key>(k));
        game.SetAxis(PadAxis.LeftX, stick);
        game.Step();
        Assert.Equal(value, input.Horizontal.Value);
        Assert.Equal(receiving, input.Horizontal.ReceivingInput);
    }

    [Theory]
    [InlineData(InputType.MouseAndKeyboard, true, false, true)]
    [InlineData(InputType.Controller, true, false, false)]
    [InlineData(InputType.Controller, false, true, true)]
    [InlineData(InputType.KeyboardAndController, false, true, true)]
    [InlineData(InputType.KeyboardAndController, true, true, true)]
    public void ButtonPollsTheDevicesItsInputTypeNames(InputType type, bool key, bool pad, bool down)
    {
        using var game = TestGame.FromYaml(k_Scene);
        var input = game.Get<PlayerInput>("P");
        input.inputType = type;
        // A frame with nothing pressed goes first, so the press below is a change from up to down.
        game.Step();
        if (key) game.Press(Key.Space);
        if (pad) game.Press(PadButton.A);
        game.Step();
        // Space alone gives no Down under Controller, while KeyboardAndController takes the pad
        // alone or both together.
        Assert.Equal(down, input.Jump.Down);
    }
}
