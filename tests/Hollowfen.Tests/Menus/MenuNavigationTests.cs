/*
 * Plays the title, options, credits and pause menus through simulated input and checks what is
 * selected, open or changed afterwards. MenuDriver turns each menu action into a key tap or a pad
 * press and release; a test reaches an entry with Choose, acts with Confirm, Left, Right or Back,
 * then reads scenes, canvases, the mixer or the time scale. The driver stores no selection of its
 * own but asks UIEventSystem.Current, so one driver can follow the game from scene to scene.
 * Theories with a pad argument repeat the same path on each device. Pointer and touch input bypass
 * the driver and go straight to the TestGame.
 */
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tests.Menus;

/// <summary>Drives menus with one device only: the keyboard's arrows, Enter and Backspace, or the gamepad's d-pad, A and B.</summary>
public sealed class MenuDriver(TestGame game, bool pad)
{
    public TestGame Game => game;

    /// <summary>
    /// The pad branch spends one step with the button down and one with it up, so the game sees
    /// both edges and the next Tap counts as a new press.
    /// </summary>
    void Tap(Key key, PadButton button)
    {
        if (pad) { game.Press(button); game.Step(); game.Release(button); game.Step(); }
        else game.Tap(key);
    }

    public void Up() => Tap(Key.Up, PadButton.DPadUp);
    public void Down() => Tap(Key.Down, PadButton.DPadDown);
    public void Left() => Tap(Key.Left, PadButton.DPadLeft);
    public void Right() => Tap(Key.Right, PadButton.DPadRight);
    public void Confirm() => Tap(Key.Enter, PadButton.A);
    public void Back() => Tap(Key.Backspace, PadButton.B);
    /// <summary>
    /// Opens the pause menu during play. With a sub-menu open, the same key and button go up one
    /// level instead, as BackInASubMenuGoesUpOneLevel checks.
    /// </summary>
    public void Pause() => Tap(Key.Escape, PadButton.Menu);

    public string? Selected => UIEventSystem.Current.Selected?.Entity.Name;

    /// <summary>The names the selection passes through going down once round the menu.</summary>
    public List<string> Cycle()
    {
        // The list begins at whatever is selected now, so comparing it with an expected list also
        // checks the starting entry. The loop ends at the first repeated name, before another
        // Down: with five entries the sixth pass finds the first name again and leaves the
        // selection there. The limit of 16 stops a menu that never repeats, and must stay above
        // the longest menu's length, 13 on the controls page.
        var seen = new List<string>();
        for (int i = 0; i < 16; i++)
        {
            var name = Selected!;
            if (seen.Contains(name)) break;
            seen.Add(name);
            Down();
        }
        return seen;
    }

    public void Choose(string name)
    {
        // Only Down is pressed, so reaching an entry higher up relies on the menu wrapping round.
        // The assertion makes a missing or unreachable name fail here instead of letting a later
        // Confirm act on the wrong entry.
        for (int i = 0; i < 16 && Selected != name; i++) Down();
        Assert.Equal(name, Selected);
    }
}

public class MenuNavigationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTitleAndItsOptionsWorkWithOneDeviceAlone(bool pad)
    {
        using var game = TestGame.Start("Start");
        game.Step();
        var menu = new MenuDriver(game, pad);
        // No stored scene: Continue is hidden and New game is where the selection starts.
        Assert.Equal(["NewGame", "Practice", "OptionsButton", "Credits", "Quit"], menu.Cycle());

        menu.Choose("OptionsButton");
        menu.Confirm();
        var options = game.Get<SubMenu>("Options");
        Assert.True(options.IsOpen);
        // The title's canvas is off while the options are open, and must be on again after the
        // last Back.
        Assert.False(game.Get<Canvas>("Title").Enabled);
        Assert.Equal(["Master", "Music", "Effects", "Language", "Shake", "Flash", "Fullscreen", "Controls", "Back"], menu.Cycle());

        var mixer = game.Host.Audio.Mixer;
        // Each Left takes a tenth off the slider. Its full travel covers 80 dB, so two presses
        // from 0 dB go to 0.8 and give -16 dB.
        menu.Choose("Music");
        menu.Left();
        menu.Left();
        mixer.GetFloat("MusicVolume", out var music);
        Assert.Equal(-16f, music, 3);
        menu.Choose("Language");
        menu.Right();
        Assert.Equal("Français", Translator.CurrentLanguage);
        // The label is read with no scene reload in between, so texts already on screen must
        // follow a language change.
        Assert.Equal("Secousses", game.Get<UIText>("Options/Main/Panel/Shake/Label").text);
        menu.Left();
        Assert.Equal("English", Translator.CurrentLanguage);

        // Confirm flips a switch, while Right turns it on and Left turns it off. Shake starts on,
        // so Confirm has to turn it off before Right can show any effect.
        menu.Choose("Shake");
        menu.Confirm();
        Assert.False(SettingSwitch.IsOn("ScreenShake"));
        menu.Right();
        Assert.True(SettingSwitch.IsOn("ScreenShake"));
        menu.Choose("Flash");
        menu.Left();
        Assert.False(SettingSwitch.IsOn("ColorFlashes"));
        menu.Choose("Fullscreen");
        menu.Confirm();
        Assert.True(Application.Fullscreen);
        menu.Confirm();
        Assert.False(Application.Fullscreen);

        menu.Choose("Controls");
        menu.Confirm();
        Assert.True(game.Get<Canvas>("Options/Bindings").Enabled);
        Assert.Equal(["Left", "Right", "Crouch", "Jump", "Staff", "Gun", "Interact", "Pause", "Size", "Opacity", "LeftHanded", "Reset", "Back"], menu.Cycle());
        Assert.Equal("Space", game.Get<UIText>("Options/Bindings/Panel/Jump/Key").text);
        // Back closes just the bindings page and returns the selection to the button that opened
        // it; the second Back does the same for the options over the title.
        menu.Back();
        Assert.False(game.Get<Canvas>("Options/Bindings").Enabled);
        Assert.Equal("Controls", menu.Selected);

        menu.Back();
        Assert.False(options.IsOpen);
        Assert.True(game.Get<Canvas>("Title").Enabled);
        Assert.Equal("OptionsButton", menu.Selected);

        menu.Choose("Credits");
        menu.Confirm();
        // The extra step lets the scene change happen before ActiveScene is read; the return to
        // the title below needs the same.
        game.Step();
        Assert.Equal("Credits", game.Scenes.ActiveScene!.Name);
        Assert.Equal(["Back", "Licences"], menu.Cycle());
        // Left and right move along the footer's row too.
        menu.Left();
        Assert.Equal("Licences", menu.Selected);
        menu.Right();
        Assert.Equal("Back", menu.Selected);
        menu.Back();
        game.Step();
        Assert.Equal("Start", game.Scenes.ActiveScene!.Name);

        menu.Choose("Quit");
        menu.Confirm();
        // Quitting is observed as a request flag, so the test run itself carries on.
        Assert.True(Application.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePauseMenuAndItsOptionsWorkWithOneDeviceAlone(bool pad)
    {
        using var game = TestGame.Start("Training");
        game.Step(5);
        var menu = new MenuDriver(game, pad);
        menu.Pause();
        // The pause menu lives in its own scene, UIMenus, which is loaded over Training. That
        // scene being present together with a time scale of 0 is what counts as paused here.
        game.Step();
        Assert.NotNull(game.Scenes.GetLoaded("UIMenus"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(["Resume", "Restart", "OptionsButton", "QuitToTitle"], menu.Cycle());

        menu.Choose("OptionsButton");
        menu.Confirm();
        Assert.True(game.Get<SubMenu>("Options").IsOpen);
        // Time scale is 0 throughout, so navigation and sliders have to respond while game time
        // stands still. One Left from 0 dB gives -8 dB.
        menu.Choose("Master");
        menu.Left();
        game.Host.Audio.Mixer.GetFloat("MasterVolume", out var master);
        Assert.Equal(-8f, master, 3);
        menu.Back();
        Assert.False(game.Get<SubMenu>("Options").IsOpen);
        Assert.Equal("OptionsButton", menu.Selected);

        // From OptionsButton this takes two Downs: to QuitToTitle, then round to Resume.
        menu.Choose("Resume");
        menu.Confirm();
        // Resuming must undo all of the pause: time runs, the menu scene is unloaded and the
        // player has control again.
        game.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(game.Scenes.GetLoaded("UIMenus"));
        Assert.True(PlayerInput.Instance!.HaveControl);
    }

    // Each way back, from the options over the pause menu and over the title, and from the controls
    // page over the options: one level up each time, the game still paused.
    [Theory]
    [InlineData("Training", "escape")]
    [InlineData("Training", "backspace")]
    [InlineData("Training", "padB")]
    [InlineData("Training", "padMenu")]
    [InlineData("Training", "click")]
    [InlineData("Start", "escape")]
    [InlineData("Start", "padB")]
    [InlineData("Start", "click")]
    public void BackInASubMenuGoesUpOneLevel(string scene, string how)
    {
        using var game = TestGame.Start(scene);
        game.Step(5);
        // Only padB and padMenu navigate with the pad. The click cases still walk the menus by
        // keyboard and use the pointer just for going back.
        var menu = new MenuDriver(game, pad: how.StartsWith("pad"));
        bool paused = scene != "Start";
        if (paused) { menu.Pause(); game.Step(); }
        var options = game.Get<SubMenu>("Options");

        // Performs one "back" in the way under test. backButton matters only to the click case,
        // which needs a button to aim at; the others ignore it.
        void GoBack(string backButton)
        {
            switch (how)
            {
                case "escape": game.Tap(Key.Escape); break;
                case "backspace": game.Tap(Key.Backspace); break;
                case "padB": game.Press(PadButton.B); game.Step(); game.Release(PadButton.B); game.Step(); break;
                case "padMenu": game.Press(PadButton.Menu); game.Step(); game.Release(PadButton.Menu); game.Step(); break;
                default:
                    game.Step(); // the page just shown is laid out
                    var at = game.Get<UIElement>(backButton).Rect.Center;
                    // A click is a press and a release on separate steps. The pointer is then
                    // taken away, so it does not hover over whatever the next page shows at that
                    // spot.
                    game.Pointer(at, true); game.Step();
                    game.Pointer(at, false); game.Step();
                    game.Pointer(null, false); game.Step();
                    break;
            }
            game.Step();
        }

        menu.Choose("OptionsButton");
        menu.Confirm();
        menu.Choose("Controls");
        menu.Confirm();
        Assert.True(game.Get<Canvas>("Options/Bindings").Enabled);
        // The first way back must close the bindings page alone. If one press were handled by both
        // levels, options.IsOpen would already be false here.
        GoBack("Options/Bindings/Panel/Back");
        Assert.False(game.Get<Canvas>("Options/Bindings").Enabled);
        Assert.True(options.IsOpen);
        Assert.Equal("Controls", menu.Selected);

        GoBack("Options/Main/Panel/Back");
        Assert.False(options.IsOpen);
        Assert.Equal("OptionsButton", menu.Selected);
        if (paused)
        {
            // Leaving the options must not also resume the game, although Escape and the pad's
            // Menu do resume from the pause menu itself.
            Assert.True(game.Get<PlayerCharacter>("Orsa").InPause);
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(game.Get<Canvas>("PauseMenu").Enabled);
            // From the pause menu itself, Escape (or the pad's Menu, or its B) still resumes.
            if (how is "escape" or "padMenu" or "padB")
            {
                // The path goes unused, because the condition above leaves out the click case.
                GoBack("PauseMenu/Panel/Resume");
                game.Step(2);
                Assert.False(game.Get<PlayerCharacter>("Orsa").InPause);
            }
        }
        else Assert.True(game.Get<Canvas>("Title").Enabled);
    }

    // Left and right move along a row of buttons (the credits' footer), stop at its ends, and leave
    // a button alone on its row (as on the title) where it is.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeftAndRightMoveAlongARowOfButtons(bool pad)
    {
        // Solo sits alone at the top centre and has selectFirst; the other three share one row
        // along the bottom edge, at its left, centre and right.
        const string yaml = """
            entities:
              - name: Menu
                components: [ { Canvas: { sortOrder: 50 } } ]
                children:
                  - { name: Solo, components: [ { UIButton: { anchor: Top, pivot: [0.5, 0], offset: [0, 20], size: [60, 15], selectFirst: true } } ] }
                  - { name: Left, components: [ { UIButton: { anchor: BottomLeft, pivot: [0, 1], offset: [4, -4], size: [60, 15] } } ] }
                  - { name: Middle, components: [ { UIButton: { anchor: Bottom, pivot: [0.5, 1], offset: [0, -4], size: [60, 15] } } ] }
                  - { name: Right, components: [ { UIButton: { anchor: BottomRight, pivot: [1, 1], offset: [-4, -4], size: [60, 15] } } ] }
            """;
        using var game = TestGame.FromYaml(yaml);
        game.Step();
        var menu = new MenuDriver(game, pad);
        Assert.Equal("Solo", menu.Selected);
        menu.Right();
        Assert.Equal("Solo", menu.Selected);
        // Down goes to Left, the next entry listed, although Middle is the one straight below
        // Solo.
        menu.Down();
        Assert.Equal("Left", menu.Selected);
        menu.Right();
        Assert.Equal("Middle", menu.Selected);
        menu.Right();
        Assert.Equal("Right", menu.Selected);
        // A row does not wrap: Right at its last button changes nothing. The two Lefts that follow
        // therefore start from Right and pass Middle to reach Left.
        menu.Right();
        Assert.Equal("Right", menu.Selected);
        menu.Left();
        menu.Left();
        Assert.Equal("Left", menu.Selected);
    }

    [Fact]
    public void AMenuOpeningUnderARestingMouseKeepsItsFirstChoiceUntilTheMouseMoves()
    {
        using var game = TestGame.Start("Training");
        // The pointer rests over where the pause menu's Restart button will appear.
        game.Pointer(new System.Numerics.Vector2(160, 90), false);
        // The pointer was placed before these steps, so it is already at rest when the menu opens
        // and gives no movement to react to.
        game.Step(5);
        var menu = new MenuDriver(game, pad: false);
        menu.Pause();
        game.Step(2);
        Assert.Equal("Resume", menu.Selected);
        Assert.False(game.Get<UIButton>("PauseMenu/Panel/Restart").IsHighlighted);
        // Moving onto a button takes the selection; then the keys move it on and only one button lights.
        game.Pointer(new System.Numerics.Vector2(160, 112), false);
        game.Step();
        Assert.Equal("OptionsButton", menu.Selected);
        // The pointer still lies over OptionsButton, so its highlight has to follow the selection
        // and not the hover.
        menu.Down();
        Assert.Equal("QuitToTitle", menu.Selected);
        Assert.False(game.Get<UIButton>("PauseMenu/Panel/OptionsButton").IsHighlighted);
    }

    [Fact]
    public void TheOnScreenPauseButtonPausesAndResumesByTouch()
    {
        using var game = TestGame.Start("Training");
        game.Step(5);
        // The pause button has to cover this screen point; moving it in the layout means changing
        // this value.
        var at = new System.Numerics.Vector2(306, 12);
        // Holds one finger down for two steps, then lifts it for two, so each call is a separate
        // tap even though the touch id stays 1.
        void Touch()
        {
            game.Touches.Add(new TouchPoint(1, at));
            game.Step(2);
            game.Touches.Clear();
            game.Step(2);
        }
        // The first touch shows the on-screen controls; the next one presses the button.
        Touch();
        Assert.Null(game.Scenes.GetLoaded("UIMenus"));
        Touch();
        Assert.NotNull(game.Scenes.GetLoaded("UIMenus"));
        Assert.Equal(0f, Time.TimeScale);
        // The pause menu keeps the keyboard's focus although the button's canvas is above it.
        Assert.Equal("Resume", new MenuDriver(game, pad: false).Selected);
        // The same point works while paused, so the button must stay on screen and take touches
        // over the open menu.
        Touch();
        Assert.Null(game.Scenes.GetLoaded("UIMenus"));
        Assert.Equal(1f, Time.TimeScale);
    }
}
