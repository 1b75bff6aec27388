/*
 * Works the Controls page as a player would, through MenuDriver's key or pad presses or through
 * raw pointer clicks, and checks the outcome in the page's texts and in ControlBindings. Changes
 * made there are written to a SettingsStore; tests about storage give it a file of their own and
 * open a second store on that file to see what was saved. Other tests step the running game after
 * a change and read its effect from PlayerInput, the player's touch controls or the screen layout.
 * The small helpers at the top open the page and read its status line.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;
using Hollowfen.Tools.ReplayTool;

namespace Hollowfen.Tests.Menus;

/// <summary>
/// Options, Controls: rebinding by keys, by pad and by pointer (swaps, cancels, refusals, reset),
/// the bindings kept across a restart and a damaged stored value ignored, the player's input and
/// menus under the new bindings, and the on-screen controls laid out as the options say.
/// </summary>
public class ControlsPageTests
{
    /// <summary>
    /// Every call gives a new folder name, so tests never share a settings file. Nothing is created
    /// here: the file does not exist until a store writes it.
    /// </summary>
    static string TempSettings() => Path.Combine(Path.GetTempPath(), "hollowfen-controls-" + Guid.NewGuid().ToString("N"), "settings.json");

    /// <summary>
    /// Needs a loaded scene whose menu has an OptionsButton, as Start has. The first step lets that
    /// menu come up before the driver looks for its selection, and the page is left open for the
    /// caller.
    /// </summary>
    static MenuDriver OpenControls(TestGame game, bool pad)
    {
        game.Step();
        var menu = new MenuDriver(game, pad);
        menu.Choose("OptionsButton");
        menu.Confirm();
        menu.Choose("Controls");
        menu.Confirm();
        game.Step(); // lays the page out
        Assert.True(game.Get<Canvas>("Options/Bindings").Enabled);
        return menu;
    }

    /// <summary>
    /// The page reports swaps, refusals and cancels in this one line, so it also tells a cancelled
    /// wait from a key that was silently ignored.
    /// </summary>
    static string Status(TestGame game) => game.Get<ControlsPage>("Options/Bindings").StatusText;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARowTakesTheNextKeyOrPadButtonSwapsWithTheActionThatHadItAndCancelsOnEscapeOrB(bool pad)
    {
        var file = TempSettings();
        using var game = TestGame.Empty(settings: new SettingsStore(file));
        game.Scenes.LoadNow("Start");
        var menu = OpenControls(game, pad);
        var b = ControlBindings.Current;

        // Jump to W: W only looked up, so nothing swaps; the row shows it at once.
        menu.Choose("Jump");
        // Confirming a row makes it wait for the next key or pad button, which the dots stand for.
        menu.Confirm();
        Assert.Equal("...", game.Get<UIText>("Options/Bindings/Panel/Jump/Key").text);
        game.Tap(Key.W);
        Assert.Equal(Key.W, b.KeyOf(ControlAction.Jump));
        Assert.Equal("W", game.Get<UIText>("Options/Bindings/Panel/Jump/Key").text);
        Assert.Equal("Jump", menu.Selected); // the press moved no selection

        // The staff to the pad's right bumper, from the same kind of press.
        menu.Choose("Staff");
        menu.Confirm();
        game.Press(PadButton.RightShoulder); game.Step(); game.Release(PadButton.RightShoulder); game.Step();
        Assert.Equal(PadButton.RightShoulder, b.PadOf(ControlAction.Staff));
        // Key and pad button are bound separately, so taking a bumper leaves the staff on J.
        Assert.Equal(Key.J, b.KeyOf(ControlAction.Staff));

        // The gun takes W from the jump, which takes the gun's K.
        menu.Choose("Gun");
        menu.Confirm();
        game.Tap(Key.W);
        Assert.Equal(Key.W, b.KeyOf(ControlAction.Gun));
        Assert.Equal(Key.K, b.KeyOf(ControlAction.Jump));
        Assert.Equal("Jump takes K in exchange", Status(game));

        // On the pad too: the interact takes Y from the gun, which takes B.
        menu.Choose("Interact");
        menu.Confirm();
        game.Press(PadButton.Y); game.Step(); game.Release(PadButton.Y); game.Step();
        Assert.Equal((PadButton.Y, PadButton.B), (b.PadOf(ControlAction.Interact), b.PadOf(ControlAction.Gun)));
        Assert.Equal("Gun takes B in exchange", Status(game));
        // Set through the bindings and not on the page, where B cancels the wait and so could not
        // be chosen. The gun gets Y back by the same exchange.
        b.SetPad(ControlAction.Interact, PadButton.B);

        // Escape and B cancel the wait and leave the page open.
        foreach (var cancel in new Action[] { () => game.Tap(Key.Escape), () => { game.Press(PadButton.B); game.Step(); game.Release(PadButton.B); game.Step(); } })
        {
            // The Interact row is still selected, so each round opens its wait again without
            // choosing it.
            menu.Confirm();
            cancel();
            Assert.Equal((Key.E, PadButton.B), (b.KeyOf(ControlAction.Interact), b.PadOf(ControlAction.Interact)));
            Assert.True(game.Get<Canvas>("Options/Bindings").Enabled);
            Assert.Equal("Nothing changed", Status(game));
        }

        // Pause refuses the keys the menus use and those the game keeps, and goes on waiting.
        menu.Choose("Pause");
        menu.Confirm();
        game.Tap(Key.Enter);
        Assert.Equal("Pause cannot take Enter: the menus use it. Press another", Status(game));
        game.Tap(Key.F3);
        Assert.Equal("The game keeps F3 for itself: press another", Status(game));
        // No second confirm is needed: after two refusals the row is still waiting and takes P.
        game.Tap(Key.P);
        Assert.Equal(Key.P, b.KeyOf(ControlAction.Pause));

        // Stored as the player's own settings.
        var stored = new SettingsStore(file);
        Assert.Equal(("K", "W", "RightShoulder", "P"), (stored.GetString("KeyJump"), stored.GetString("KeyGun"), stored.GetString("PadStaff"), stored.GetString("KeyPause")));

        // Reset: everything back, the stored bindings gone.
        menu.Choose("Reset");
        menu.Confirm();
        // The casts need the values of ControlAction to run from 0 without gaps up to
        // k_ActionCount - 1.
        for (int i = 0; i < ControlBindings.k_ActionCount; i++)
            Assert.Equal((ControlBindings.DefaultKey((ControlAction)i), ControlBindings.DefaultPad((ControlAction)i)), (b.KeyOf((ControlAction)i), b.PadOf((ControlAction)i)));
        // Reset removes the entry instead of writing the default into it.
        Assert.False(new SettingsStore(file).HasKey("KeyJump"));

        // Back still goes back.
        menu.Back();
        Assert.False(game.Get<Canvas>("Options/Bindings").Enabled);
    }

    [Fact]
    public void ThePointerPicksARowAndAClickElsewhereCancels()
    {
        using var game = TestGame.Start("Start");
        OpenControls(game, pad: false);
        var b = ControlBindings.Current;
        // Down and up fall in separate frames, so the menu sees a whole click.
        void Click(Vector2 at) { game.Pointer(at, true); game.Step(); game.Pointer(at, false); game.Step(); }
        Click(game.Get<UIElement>("Options/Bindings/Panel/Crouch").Rect.Center);
        Assert.Equal("...", game.Get<UIText>("Options/Bindings/Panel/Crouch/Key").text);
        game.Tap(Key.LeftControl);
        Assert.Equal(Key.LeftControl, b.KeyOf(ControlAction.Crouch));
        Assert.Equal("Left Ctrl", game.Get<UIText>("Options/Bindings/Panel/Crouch/Key").text);

        Click(game.Get<UIElement>("Options/Bindings/Panel/Jump").Rect.Center);
        // A point near the screen's top left corner, away from the rows.
        Click(new Vector2(4, 4));
        Assert.Equal("Nothing changed", Status(game));
        // The cancelled row must no longer be listening, so Q changes nothing and the jump stays
        // on Space.
        game.Tap(Key.Q);
        Assert.Equal(Key.Space, b.KeyOf(ControlAction.Jump));
    }

    [Fact]
    public void BindingsSurviveARestartAndAStoredValueTheGameDoesNotKnowIsIgnoredWithOneWarning()
    {
        var file = TempSettings();
        var first = new SettingsStore(file);
        // Three good values among six bad ones. "Spacebar" and "Huge" are no known names, "7" is a
        // number where a name belongs, and "yes" is no truth value. Enter and F12 are real keys,
        // but not ones these actions may have.
        first.SetStrings(("KeyJump", "W"), ("PadStaff", "RightShoulder"), ("KeyGun", "Spacebar"), ("PadInteract", "7"), ("KeyPause", "Enter"),
                         ("KeyCrouch", "F12"), ("TouchSize", "Huge"), ("TouchOpacity", "0.5"), ("TouchLeftHanded", "yes"));
        var warnings = new List<string>();
        void Listen(LogEntry e) { if (e.Level == LogLevel.Warning) warnings.Add(e.Text); }
        // The log is shared beyond this game, so the listener is taken off in the finally block
        // even when an assert fails.
        Log.AddListener(Listen);
        try
        {
            using var game = TestGame.Empty(settings: new SettingsStore(file));
            var b = ControlBindings.Of(game.Engine);
            // Asking a second time for the same engine must not read the settings again, or each
            // warning would come twice and the count below would be 12 instead of 6.
            _ = ControlBindings.Of(game.Engine);
            Assert.Equal((Key.W, PadButton.RightShoulder), (b.KeyOf(ControlAction.Jump), b.PadOf(ControlAction.Staff)));
            // Each refused value falls back to its action's default: K for the gun, B for
            // interact, Escape for pause and S for crouch.
            Assert.Equal((Key.K, PadButton.B, Key.Escape, Key.S), (b.KeyOf(ControlAction.Gun), b.PadOf(ControlAction.Interact), b.KeyOf(ControlAction.Pause), b.KeyOf(ControlAction.Crouch)));
            Assert.Equal((TouchSize.Medium, 0.5f, false), (b.TouchSize, b.TouchOpacity, b.LeftHanded));
        }
        finally { Log.RemoveListener(Listen); }
        (string Setting, string Value)[] bad = [("KeyGun", "Spacebar"), ("PadInteract", "7"), ("KeyPause", "Enter"), ("KeyCrouch", "F12"), ("TouchSize", "Huge"), ("TouchLeftHanded", "yes")];
        // The exact count fails on repeated or unrelated warnings; the loop then finds one for
        // each bad setting, naming the file, the setting and its value.
        Assert.Equal(bad.Length, warnings.Count);
        foreach (var (setting, value) in bad)
            Assert.Single(warnings, w => w.Contains(file) && w.Contains($"'{setting}' is '{value}'"));
        // The damaged values stay in the file untouched until the player changes them.
        Assert.Equal("Spacebar", new SettingsStore(file).GetString("KeyGun"));
    }

    [Fact]
    public void AHeadlessReplayWithTheStoredBindingsPlaysZoneOneToItsExitJumpingWithW()
    {
        var file = TempSettings();
        new SettingsStore(file).SetStrings(("KeyJump", "W"), ("PadStaff", "RightShoulder"));
        // One store, opened after the values were written, serves both the translation of the
        // replay and the game, so the two agree on the bindings.
        var store = new SettingsStore(file);
        var keys = InputScript.Load(Path.Combine(TestGame.ContentRoot, "replays", "zone1.yaml"));
        // The replay was written for the default keys, so its presses are exchanged for the stored
        // ones: the jump's Space becomes W.
        var steps = ControlsTranslator.ToBindings(keys, ControlBindings.FromStore(store), "zone1.yaml");
        Assert.Contains(steps, s => s.Down.Contains(Key.W));
        Assert.DoesNotContain(steps, s => s.Down.Contains(Key.Space));

        using var game = TestGame.Empty(settings: store);
        game.Scenes.LoadNow("Zone1");
        var script = new InputScript(steps);
        game.Host.Devices.AddSource(script);
        bool jumpedWithW = false;
        // Ends when the zone is left, or 300 frames after the script's last one, so a run that
        // gets stuck fails instead of going on forever.
        for (long frame = 0; frame <= script.LastFrame + 300 && game.Scenes.ActiveScene?.Name == "Zone1"; frame++)
        {
            game.Step();
            // The key and the jump must be down in the same frame, once is enough. The pattern is
            // simply false while there is no PlayerInput, as can happen during a scene change.
            jumpedWithW |= InputDevices.Current.IsDown(Key.W) && PlayerInput.Instance is { Jump.Held: true };
        }
        Assert.True(jumpedWithW);
        Assert.Equal("Zone2", game.Scenes.ActiveScene?.Name);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MenusStillWorkWithEveryActionOnAKeyTheMenusUse(bool pad)
    {
        using var game = TestGame.Start("Training");
        var b = ControlBindings.Current;
        // Every action on a menu key (pause may not have one, so it goes to P), and every pad
        // action on a button the menus use.
        Key[] keys = [Key.Up, Key.Down, Key.Enter, Key.Space, Key.Backspace, Key.Left, Key.Right, Key.P];
        PadButton[] buttons = [PadButton.DPadUp, PadButton.DPadDown, PadButton.A, PadButton.DPadLeft, PadButton.DPadRight, PadButton.B, PadButton.X, PadButton.Y];
        // The position in both lists is the action's number: Left gets the up arrow, Right the
        // down arrow, Crouch Enter and Pause P. No value appears twice, as a later action would
        // otherwise take it from an earlier one by exchange.
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(ControlBindings.Refusal.None, b.SetKey((ControlAction)i, keys[i]));
            Assert.Equal(ControlBindings.Refusal.None, b.SetPad((ControlAction)i, buttons[i]));
        }
        game.Step(5);
        // Pause as bound, then the menus by their own keys.
        if (pad) { game.Press(PadButton.Y); game.Step(); game.Release(PadButton.Y); game.Step(); }
        else game.Tap(Key.P);
        Assert.NotNull(game.Scenes.GetLoaded("UIMenus"));
        var menu = new MenuDriver(game, pad);
        Assert.Equal(["Resume", "Restart", "OptionsButton", "QuitToTitle"], menu.Cycle());
        menu.Choose("OptionsButton");
        menu.Confirm();
        menu.Choose("Controls");
        menu.Confirm();
        Assert.True(game.Get<Canvas>("Options/Bindings").Enabled);
        // The row for moving left shows the name of its key, the up arrow, and not a direction of
        // its own.
        Assert.Equal("Up", game.Get<UIText>("Options/Bindings/Panel/Left/Key").text);
        // The first step back closes the Controls page, the second the options, and the selection
        // returns to the button that opened them.
        menu.Back();
        menu.Back();
        Assert.Equal("OptionsButton", menu.Selected);
        // Escape leaves the pause menu although the pause is on another key.
        game.Tap(Key.Escape);
        game.Step(2);
        Assert.Equal(1f, Time.TimeScale);

        // In play the keys are the new ones: Enter crouches, the down arrow runs right.
        game.Press(Key.Enter);
        game.Step(3);
        Assert.True(PlayerCharacter.PlayerInstance!.TouchControls.fallThrough);
        game.Release(Key.Enter);
        game.Press(Key.Down);
        game.Step(3);
        // Under the default bindings the down arrow asks to drop through, so a positive speed
        // shows that its old meaning is gone.
        Assert.True(PlayerCharacter.PlayerInstance!.TouchControls.desiredSpeed > 0f);
        game.Release(Key.Down);
    }

    [Fact]
    public void InThePauseMenusOptionsTheKeyARowTakesNeitherResumesNorGoesBack()
    {
        using var game = TestGame.Start("Training");
        game.Step(5);
        var menu = new MenuDriver(game, pad: false);
        menu.Pause();
        game.Step();
        menu.Choose("OptionsButton");
        menu.Confirm();
        menu.Choose("Controls");
        menu.Confirm();
        game.Step();
        menu.Choose("Jump");
        // If the menu also saw these presses, Escape could end the pause and Backspace could leave
        // the page.
        foreach (var key in new[] { Key.Escape, Key.Backspace })
        {
            menu.Confirm();
            game.Tap(key);
            // Time stands still as long as the pause lasts, so 0 shows that the game was not
            // resumed.
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(game.Get<Canvas>("Options/Bindings").Enabled, $"{key} left the page");
        }
        // Escape cancelled; Backspace is the jump's now, and play reads it once resumed.
        Assert.Equal(Key.Backspace, ControlBindings.Current.KeyOf(ControlAction.Jump));
        menu.Back();
        menu.Back();
        // The game is resumed through the menu's own entry, so the Backspace pressed afterwards
        // reaches play and not a menu.
        menu.Choose("Resume");
        menu.Confirm();
        game.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        game.Press(Key.Backspace);
        game.Step(2);
        Assert.True(PlayerInput.Instance!.Jump.Held);
        game.Release(Key.Backspace);
    }

    [Fact]
    public void KeysAndPadButtonsAreNamedInThePlayersLanguageAndByThePadsFamily()
    {
        using var game = TestGame.Start("Start");
        game.Step();
        Assert.Equal(("Space", "Escape", "Left", "Num 4", "Q"), (ControlNames.OfKey(Key.Space), ControlNames.OfKey(Key.Escape), ControlNames.OfKey(Key.Left), ControlNames.OfKey(Key.NumPad4), ControlNames.OfKey(Key.Q)));
        // PadButton.A is one button whose printed name depends on the pad: A, Cross or, for
        // Nintendo, B. With no family given, the names are the plain ones, A and Start.
        Assert.Equal(("A", "Cross", "B", "RB", "R1", "Start", "Options", "View"),
            (ControlNames.OfPad(PadButton.A, null), ControlNames.OfPad(PadButton.A, PadFamily.PlayStation), ControlNames.OfPad(PadButton.A, PadFamily.Nintendo),
             ControlNames.OfPad(PadButton.RightShoulder, PadFamily.Xbox), ControlNames.OfPad(PadButton.RightShoulder, PadFamily.PlayStation),
             ControlNames.OfPad(PadButton.Menu, null), ControlNames.OfPad(PadButton.Menu, PadFamily.PlayStation), ControlNames.OfPad(PadButton.View, PadFamily.Xbox)));
        // The language is changed while the game runs, and the next names asked for must already
        // follow it.
        Translator.SetLanguage("Français");
        Assert.Equal(("Espace", "Échap", "Entrée", "Croix", "Flèche gauche"),
            (ControlNames.OfKey(Key.Space), ControlNames.OfKey(Key.Escape), ControlNames.OfKey(Key.Enter), ControlNames.OfPad(PadButton.A, PadFamily.PlayStation), ControlNames.OfPad(PadButton.DPadLeft, null)));

        // The controls page shows keyboard, pad and touch for every action, in French too, and
        // the pad column follows the pad plugged in.
        var menu = OpenControls(game, pad: false);
        Assert.Equal(("Sauter", "Espace", "A", "bouton flèche"),
            (game.Get<UIText>("Options/Bindings/Panel/Jump/Label").text, game.Get<UIText>("Options/Bindings/Panel/Jump/Key").text,
             game.Get<UIText>("Options/Bindings/Panel/Jump/Pad").text, game.Get<UIText>("Options/Bindings/Panel/Jump/Touch").text));
        // The page is already open when the pad arrives, so its column has to be written again
        // without the player leaving the page.
        game.PlugPad(PadFamily.PlayStation);
        game.Step(2);
        Assert.Equal("Croix", game.Get<UIText>("Options/Bindings/Panel/Jump/Pad").text);
        // Covers every action in the enum, so a new one without a row or a French phrase fails
        // here with its name and cell.
        foreach (var action in Enum.GetValues<ControlAction>())
            foreach (var cell in new[] { "Label", "Key", "Pad", "Touch" })
                Assert.False(string.IsNullOrEmpty(game.Get<UIText>($"Options/Bindings/Panel/{action}/{cell}").text) || game.Get<UIText>($"Options/Bindings/Panel/{action}/{cell}").text == OriginalPhrases.KeyNotFound, $"{action} {cell}");
        // The texts that the other tests expect are English, so the language is put back.
        Translator.SetLanguage("English");
    }

    [Fact]
    public void TheReadmesControlTableShowsTheGamesOwnBindings()
    {
        using var game = TestGame.Start("Start");
        game.Step();
        // The README is looked for in the folder that holds the content folder.
        var readme = File.ReadAllText(Path.Combine(new DirectoryInfo(TestGame.ContentRoot).Parent!.FullName, "README.md"));
        // A row starts with a bar, so cell 0 is empty: the action's name is in cell 1, the key in
        // 2, the pad button in 3 and the touch control in 4.
        var rows = readme.Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal)).Select(l => l.Split('|').Select(c => c.Trim()).ToArray()).ToList();
        (ControlAction Action, string Row)[] actions =
        [
            (ControlAction.Left, "move left"), (ControlAction.Right, "move right"), (ControlAction.Crouch, "crouch"), (ControlAction.Jump, "jump"),
            (ControlAction.Staff, "staff"), (ControlAction.Gun, "gun"), (ControlAction.Interact, "interact"), (ControlAction.Pause, "pause"),
        ];
        foreach (var (action, name) in actions)
        {
            // Needing more than four cells passes over rows of narrower tables and makes reading
            // cell 4 possible.
            var row = rows.FirstOrDefault(r => r.Length > 4 && r[1].StartsWith(name, StringComparison.Ordinal));
            Assert.True(row != null, $"the README's control table has no row for {name}");
            // Only the start of a cell is compared, so the README may add further keys or remarks
            // after the bound one.
            Assert.StartsWith(ControlNames.OfKey(ControlBindings.DefaultKey(action)), row[2]);
            Assert.StartsWith(ControlNames.OfPad(ControlBindings.DefaultPad(action), null), row[3]);
            Assert.StartsWith(game.Get<UIText>($"Options/Bindings/Panel/{action}/Touch").text, row[4]);
        }
    }

    [Fact]
    public void HintsAndTheBindingsPanelNameWhatIsBound()
    {
        using var game = TestGame.Start("Training");
        game.Step();
        var b = ControlBindings.Current;
        b.SetKey(ControlAction.Interact, Key.F);
        // Y belongs to the gun by default, so this also moves the gun to B by exchange.
        b.SetPad(ControlAction.Interact, PadButton.Y);
        Assert.Equal("A door into the old burrow. Stand at it and press F (pad Y) to go in.", ControlNames.Fill(Translator.Instance["hint_door"]));
        Assert.Contains("F - Interact", InputDisplayUI.BuildText(PlayerInput.Instance));
        // PlayerInput is checked one frame after the change, while the two texts above already had
        // the new names without a step.
        game.Step();
        Assert.Equal(Key.F, PlayerInput.Instance!.Interact.key);
    }

    [Fact]
    public void APadUnpluggedInPlayPausesTheGameAndOnePluggedInWorksAtOnce()
    {
        using var game = TestGame.Start("Training");
        game.Step(5);
        game.PlugPad(PadFamily.Xbox);
        game.Step();
        game.Press(PadButton.DPadRight);
        game.Step(3);
        Assert.True(PlayerCharacter.PlayerInstance!.TouchControls.desiredSpeed > 0f);
        // The pad goes while its right button is still held, in the middle of a run.
        game.UnplugPad();
        game.Step(2);
        // The loaded menu scene and the stopped time together show a real pause, not just a player
        // standing still.
        Assert.NotNull(game.Scenes.GetLoaded("UIMenus"));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false, TouchSize.Medium)]
    [InlineData(true, TouchSize.Medium)]
    [InlineData(false, TouchSize.Small)]
    [InlineData(true, TouchSize.Large)]
    public void TheOnScreenButtonsAreWhereTheOptionsPutThem(bool leftHanded, TouchSize size)
    {
        using var game = TestGame.Start("Training");
        var b = ControlBindings.Current;
        b.SetLeftHanded(leftHanded);
        b.SetTouchSize(size);
        b.SetTouchOpacity(0.5f);
        // The new side, size and opacity get one frame to reach the controls before any touch is
        // aimed at them.
        game.Step();
        // Where the layout puts them, worked out from the template's right-handed medium layout.
        float s = OnScreenControls.k_Scales[(int)size];
        // Left-handed play mirrors the sides, so a control lands on the right when exactly one of
        // rightCorner and leftHanded is true. At a scale of 1 the jump's (-24, -22) gives (296,
        // 158), and left-handed (24, 158). The distance from the corner grows with the scale, on
        // both axes.
        Vector2 Place(Vector2 offsetFromCorner, bool rightCorner) =>
            new((rightCorner != leftHanded ? 320f : 0f) + (rightCorner != leftHanded ? -1f : 1f) * MathF.Abs(offsetFromCorner.X) * s, 180f + offsetFromCorner.Y * s);
        var jump = Place(new Vector2(-24, -22), rightCorner: true);
        var stick = Place(new Vector2(32, -30), rightCorner: false);
        // The finger's travel is scaled too, so it is the same share of the stick at each size.
        var runTo = stick + new Vector2(10f * s, 0f);

        // Written with a decimal point whatever the machine's culture; a decimal comma would split
        // the number inside the YAML braces.
        string At(Vector2 p) => FormattableString.Invariant($"x: {p.X}, y: {p.Y}");
        // The touch in the middle of the screen at frame 2 only reveals the controls. The jump is
        // then held from frame 8 to 12, and the stick is taken at 20, pulled right at 21 and let
        // go at 30.
        var script = InputScript.Parse(string.Join("\n",
            "- { frame: 2, touches: [{id: 0, x: 160, y: 90, down: true}] }",
            "- { frame: 4, touches: [{id: 0, down: false}] }",
            $"- {{ frame: 8, touches: [{{id: 1, {At(jump)}, down: true}}] }}",
            "- { frame: 12, touches: [{id: 1, down: false}] }",
            $"- {{ frame: 20, touches: [{{id: 2, {At(stick)}, down: true}}] }}",
            $"- {{ frame: 21, touches: [{{id: 2, {At(runTo)}}}] }}",
            "- { frame: 30, touches: [{id: 2, down: false}] }") + "\n", "layout.yaml");
        // The game has already run a frame by now, so the script's frame numbers must count from
        // here.
        game.Host.Devices.AddSource(new FromNextFrame(script));
        bool jumped = false, ran = false;
        // 32 steps reach past the script's last event at frame 30. Jump and run happen at
        // different times, so each is remembered once seen.
        for (int i = 0; i < 32; i++)
        {
            game.Step();
            jumped |= PlayerInput.Instance!.Jump.Held;
            ran |= PlayerCharacter.PlayerInstance!.TouchControls.desiredSpeed > 0f;
        }
        Assert.True(jumped, $"no jump from a touch at {jump}");
        Assert.True(ran, $"no run from the stick at {stick}");
        // The chosen opacity multiplies the image's alpha and does not replace it: 0.5 times
        // 216/255 is about 0.424.
        Assert.Equal(0.5f * 0xd8 / 255f, game.Get<UIImage>("TouchControls/Jump").color.A, 3);
    }

    /// <summary>A script whose frame 0 is the first frame after it is added.</summary>
    sealed class FromNextFrame(IInputSource inner) : IInputSource
    {
        /// <summary>
        /// -1 means that no frame has been asked for yet.
        /// </summary>
        long m_Start = -1;

        public void Fill(InputFrame frame, long frameIndex)
        {
            // The first call sets the origin: if it comes at frame 40, the inner script sees 0
            // there and 8 at frame 48.
            if (m_Start < 0) m_Start = frameIndex;
            inner.Fill(frame, frameIndex - m_Start);
        }
    }
}
