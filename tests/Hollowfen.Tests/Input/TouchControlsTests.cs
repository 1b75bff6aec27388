/*
 * Follows input from keys, pad, mouse and fingers through the on-screen controls to the flags and
 * speed that TouchControlsHandler offers the player. A test sets device state on its TestGame,
 * steps so that the controls take it in, then reads the handler. The jump and range flags can be
 * cleared by whoever reads them, and the tests play that reader where it matters. The canvas
 * starts hidden and the first touch or click only reveals it, so pointer tests spend one press on
 * that. The last test checks PlayerInput against the same devices in the Training scene.
 */
using System.Numerics;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tests.Input;

public class TouchControlsTests
{
    /// <summary>
    /// The handler finds its stick and ranged button by entity path inside the TouchControls
    /// template. The probe lets a test run code within the player's update.
    /// </summary>
    const string k_Scene = """
        entities:
          - use: TouchControls
          - name: Player
            components:
              - PlayerInput
              - TouchControlsHandler: { movementJoystick: TouchControls/Joystick, rabh: TouchControls/Ranged }
              - InputProbe
        """;

    /// <summary>
    /// Taken from the live element, so the tests follow the template if a control moves. Callers
    /// step the game at least once first.
    /// </summary>
    static Vector2 CentreOf(TestGame game, string path) => game.Get<UIElement>(path).Rect.Center;

    /// <summary>
    /// The larger of |h| and |v| picks the sector. (0.3, 0.2) is sideways and gives the full 5, not
    /// a share of it; (0.1, -0.5) is down, so it gives no speed and sets the flag. The flag's
    /// earlier value is a parameter because looking up must keep it, while sideways, diagonals and
    /// rest clear it.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.2f, false, 5f, false)]
    [InlineData(-0.3f, 0.2f, false, -5f, false)]
    [InlineData(0.2f, 0.3f, false, 0f, false)]
    [InlineData(0.2f, 0.3f, true, 0f, true)]     // up leaves the flag as it was
    [InlineData(0.1f, -0.5f, false, 0f, true)]
    [InlineData(0.5f, 0.5f, true, 0f, false)]    // exact diagonals clear it
    [InlineData(-0.5f, -0.5f, true, 0f, false)]
    [InlineData(0f, 0f, true, 0f, false)]        // so does the rest position
    [InlineData(1f, -0.2f, true, 5f, false)]
    public void StickSectorsGiveSpeedAndDropThrough(float h, float v, bool fallThroughBefore, float speed, bool fallThrough)
    {
        using var game = TestGame.FromYaml(k_Scene);
        var handler = game.Get<TouchControlsHandler>("Player");
        handler.fallThrough = fallThroughBefore;
        game.SetAxis(PadAxis.LeftX, h);
        game.SetAxis(PadAxis.LeftY, v);
        game.Step();
        // The direction comes through as it was set, neither rounded nor shortened: (1, -0.2) is
        // longer than 1 and still arrives whole.
        Assert.Equal(new Vector2(h, v), handler.movementDir);
        Assert.Equal(speed, handler.desiredSpeed);
        Assert.Equal(fallThrough, handler.fallThrough);
    }

    /// <summary>
    /// D with W would be an exact diagonal on the stick and give speed 0, so the expected 5 shows
    /// that the vertical key gives way to the run key. A with S is the same case to the left, and
    /// there the drop flag stays off too.
    /// </summary>
    [Theory]
    [InlineData("D", 5f, false)]
    [InlineData("Right", 5f, false)]
    [InlineData("A", -5f, false)]
    [InlineData("Left", -5f, false)]
    [InlineData("S", 0f, true)]
    [InlineData("Down", 0f, true)]
    [InlineData("D W", 5f, false)]   // a held run key wins over looking up
    [InlineData("A S", -5f, false)]
    [InlineData("pad DPadLeft", -5f, false)]
    [InlineData("pad DPadDown", 0f, true)]
    public void KeysAndDPadDriveTheStick(string controls, float speed, bool fallThrough)
    {
        using var game = TestGame.FromYaml(k_Scene);
        var handler = game.Get<TouchControlsHandler>("Player");
        var parts = controls.Split(' ');
        // A leading "pad" means that one pad button follows; otherwise each word is a key, and
        // they are held down together.
        if (parts[0] == "pad") game.Press(Enum.Parse<PadButton>(parts[1]));
        else foreach (var k in parts) game.Press(Enum.Parse<Key>(k));
        game.Step();
        Assert.Equal(speed, handler.desiredSpeed);
        Assert.Equal(fallThrough, handler.fallThrough);
    }

    [Theory]
    [InlineData("Space", "jump")]
    [InlineData("pad A", "jump")]
    [InlineData("J", "melee")]
    [InlineData("pad X", "melee")]
    [InlineData("E", "interact")]
    [InlineData("pad B", "interact")]
    [InlineData("K", "range")]
    [InlineData("pad Y", "range")]
    public void KeysAndPadButtonsPressTheHiddenButtons(string control, string flag)
    {
        using var game = TestGame.FromYaml(k_Scene);
        var handler = game.Get<TouchControlsHandler>("Player");
        // One frame passes before the press, so it reaches a scene that is already running.
        game.Step();
        var parts = control.Split(' ');
        if (parts[0] == "pad") game.Press(Enum.Parse<PadButton>(parts[1]));
        else game.Press(Enum.Parse<Key>(parts[0]));
        game.Step();
        var flags = new Dictionary<string, bool>
        {
            ["jump"] = handler.jump,
            ["melee"] = handler.melee,
            ["interact"] = handler.interact,
            ["range"] = handler.range,
        };
        // Compared as a whole list, so a control that set a second flag as well would fail.
        Assert.Equal([flag], flags.Where(f => f.Value).Select(f => f.Key));
        // Keys and pad buttons work the controls without making them visible; only the pointer and
        // touches do that in these tests.
        Assert.False(game.Get<Canvas>("TouchControls").IsShown);
    }

    [Fact]
    public void TwoTapsBeforeTheCheckMakeOneJump()
    {
        using var game = TestGame.FromYaml(k_Scene);
        var handler = game.Get<TouchControlsHandler>("Player");
        game.Step();
        game.Tap(Key.Space);
        game.Tap(Key.Space);
        Assert.True(handler.jump);
        handler.jump = false; // the player's jump check reads and clears it
        // Three more frames would give a second, queued tap the time to raise the flag again.
        game.Step(3);
        Assert.False(handler.jump);

        // The same through the mouse once the controls show: the first click only reveals them.
        var jump = CentreOf(game, "TouchControls/Jump");
        // Press and release each get a frame of their own, so the controls see both states.
        game.Pointer(jump, down: true); game.Step();
        game.Pointer(jump, down: false); game.Step();
        Assert.False(handler.jump);
        Assert.True(game.Get<Canvas>("TouchControls").IsShown);
        // Both clicks land before anything clears the flag, so they merge into one jump just as
        // the two key taps did.
        for (int i = 0; i < 2; i++)
        {
            game.Pointer(jump, down: true); game.Step();
            game.Pointer(jump, down: false); game.Step();
        }
        Assert.True(handler.jump);
        handler.jump = false;
        game.Step();
        Assert.False(handler.jump);
    }

    [Fact]
    public void HeldRangedButtonIsSeenEveryFrameThoughTheFiringCheckClearsIt()
    {
        using var game = TestGame.FromYaml(k_Scene);
        var handler = game.Get<TouchControlsHandler>("Player");
        int shots = 0;
        // Acts as the firing check does: it counts a shot and clears the flag inside the update.
        game.Get<InputProbe>("Player").DuringUpdate = () =>
        {
            if (!handler.range) return;
            shots++;
            handler.range = false;
        };
        game.Press(Key.K);
        game.Step(5);
        // Five shots in five frames means that the first frame of the press already counts, and
        // that the held button raises the flag again before each later update.
        Assert.Equal(5, shots);
        Assert.True(game.Get<UIElement>("TouchControls/Ranged").IsPressed);
        game.Release(Key.K);
        // No shot may follow the release, even with three more updates looking at the flag.
        game.Step(3);
        Assert.Equal(5, shots);
        Assert.False(game.Get<RangedAttackBtnHandler>("TouchControls/Ranged").rangeAttack);
    }

    // A finger held on the stick while it is switched off (a respawn), or put down on it then, moves her as soon
    // as the stick is live again, with no new press.
    [Theory]
    [InlineData("held before")]
    [InlineData("down while off")]
    public void AFingerHeldOnTheStickTakesItWhenTheStickIsLiveAgain(string when)
    {
        using var game = TestGame.FromYaml(k_Scene);
        var handler = game.Get<TouchControlsHandler>("Player");
        game.Step();
        var stick = CentreOf(game, "TouchControls/Joystick");
        game.Touches.Add(new TouchPoint(1, stick)); // shows the controls
        game.Step();
        game.Touches.Clear();
        game.Step();

        var joystick = game.Find("TouchControls/Joystick");
        // Ten pixels right of the centre is a plain sideways push. The touch stays in the list
        // until it is cleared, so from here on the finger is held without a new press.
        if (when == "held before") { game.Touches.Add(new TouchPoint(7, stick + new Vector2(10, 0))); game.Step(); }
        joystick.SetActive(false);
        game.Step();
        if (when != "held before") { game.Touches.Add(new TouchPoint(7, stick + new Vector2(10, 0))); game.Step(2); }
        // While the stick is off, the finger on it must not move the player in either case.
        Assert.Equal(0f, handler.desiredSpeed);
        joystick.SetActive(true);
        game.Step(2);
        // Dragging is checked along with the speed, so that the speed is known to come from the
        // finger and not from a value left over.
        Assert.True(game.Get<Joystick>("TouchControls/Joystick").IsDragging);
        Assert.Equal(5f, handler.desiredSpeed);
        game.Touches.Clear();
        game.Step();
        Assert.Equal(0f, handler.desiredSpeed);
    }

    [Fact]
    public void TwoFingersHoldTheStickAndAButtonAtOnce()
    {
        using var game = TestGame.FromYaml(k_Scene);
        var handler = game.Get<TouchControlsHandler>("Player");
        game.Step();
        var stick = CentreOf(game, "TouchControls/Joystick");
        var ranged = CentreOf(game, "TouchControls/Ranged");

        // Hidden at first: this touch shows the controls and presses nothing.
        game.Touches.Add(new TouchPoint(1, ranged));
        game.Step();
        Assert.False(handler.range);
        game.Touches.Clear();
        game.Step();

        // Each finger keeps its id while it moves: 7 owns the stick and 8 the button, and neither
        // may take over the other's control.
        game.Touches.Add(new TouchPoint(7, stick + new Vector2(10, 0)));
        game.Step();
        Assert.Equal(5f, handler.desiredSpeed);
        game.Touches.Add(new TouchPoint(8, ranged));
        game.Step(2);
        Assert.True(handler.range);
        Assert.Equal(5f, handler.desiredSpeed);

        // Dragging the stick finger down (screen y grows downwards) asks to drop through.
        game.Touches[0] = new TouchPoint(7, stick + new Vector2(2, 11));
        game.Step();
        // 11 down against 2 across falls in the down sector, so the run stops, while the second
        // finger's button stays held.
        Assert.Equal(0f, handler.desiredSpeed);
        Assert.True(handler.fallThrough);
        Assert.True(handler.range);

        // A finger resting near the centre reads as rest.
        game.Touches[0] = new TouchPoint(7, stick + new Vector2(1, 1));
        game.Step();
        Assert.False(handler.fallThrough);

        // Index 1 is finger 8; lifting it must release the button and leave finger 7 on the stick.
        game.Touches.RemoveAt(1);
        game.Step();
        Assert.False(handler.range);
        game.Touches[0] = new TouchPoint(7, stick + new Vector2(-30, 0)); // dragged far past the rim: still full left
        game.Step();
        Assert.Equal(-5f, handler.desiredSpeed);
        // A pull of 30 pixels is held to -1; the last argument compares to three decimals.
        Assert.Equal(-1f, game.Get<Joystick>("TouchControls/Joystick").Horizontal, 3);
        game.Touches.Clear();
        game.Step();
        Assert.Equal(0f, handler.desiredSpeed);
    }

    [Fact]
    public void TrainingBindsPlayerInputToTheSameKeysAndPadButtons()
    {
        using var game = TestGame.Start("Training");
        var input = PlayerInput.Instance!;
        Assert.NotNull(game.Find("TouchControls"));
        // Down is a function so that it is read after the step that follows the press, not when
        // the table is built. Jump and the ranged attack are checked as held, the others as newly
        // down.
        var cases = new (Action Press, Action Release, Func<bool> Down)[]
        {
            (() => game.Press(Key.Escape), () => game.Release(Key.Escape), () => input.Pause.Down),
            (() => game.Press(PadButton.Menu), () => game.Release(PadButton.Menu), () => input.Pause.Down),
            (() => game.Press(Key.Space), () => game.Release(Key.Space), () => input.Jump.Held),
            (() => game.Press(PadButton.A), () => game.Release(PadButton.A), () => input.Jump.Held),
            (() => game.Press(Key.J), () => game.Release(Key.J), () => input.MeleeAttack.Down),
            (() => game.Press(PadButton.X), () => game.Release(PadButton.X), () => input.MeleeAttack.Down),
            (() => game.Press(Key.K), () => game.Release(Key.K), () => input.RangedAttack.Held),
            (() => game.Press(PadButton.Y), () => game.Release(PadButton.Y), () => input.RangedAttack.Held),
            (() => game.Press(Key.E), () => game.Release(Key.E), () => input.Interact.Down),
            (() => game.Press(PadButton.B), () => game.Release(PadButton.B), () => input.Interact.Down),
        };
        for (int i = 0; i < cases.Length; i++)
        {
            cases[i].Press();
            game.Step();
            Assert.True(cases[i].Down(), $"case {i}");
            cases[i].Release();
            // The extra frames keep one case's press and its effects out of the next.
            game.Step(8);
        }
        // A tilt of -0.4 must read as a full -1 in PlayerInput and as the full running speed of -5
        // in the handler.
        game.SetAxis(PadAxis.LeftX, -0.4f);
        game.Step();
        Assert.Equal(-1f, input.Horizontal.Value);
        Assert.Equal(-5f, game.Get<TouchControlsHandler>("Orsa").desiredSpeed);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
