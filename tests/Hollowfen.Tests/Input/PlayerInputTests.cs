/*
 * Runs the PlayerInput component in small scenes built from inline YAML, covering its
 * single-instance rule, the saving of its attack switches and its F12 debug overlay. Each test
 * owns a TestGame, feeds it keys or pointer states, and steps frames so that the component can
 * react before the asserts. PlayerInput.Instance and DebugGui.Current are static, so they are read
 * only once the test's own game is running.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tests.Input;

public class PlayerInputTests
{
    [Fact]
    public void SecondInstanceIsRejectedWithTheQuotedTextAndTheFirstKeepsWorking()
    {
        // Two in one scene file are a load error; a second from another scene loaded on top fails that load
        // (naming its file, line and entity) and takes nothing from the first.
        using var game = TestGame.FromYaml("""
            entities:
              - name: Hero
                components:
                  - PlayerInput: { Jump: { key: Space } }
            """);
        // Keeper stands before Impostor so that its absence afterwards shows the whole load
        // undone, not just the entity that failed.
        var ex = Assert.Throws<Hollowfen.Platform.Content.ContentException>(() => game.LoadYaml("""
            entities:
              - name: Keeper
              - name: Impostor
                components:
                  - PlayerInput: { Jump: { key: Space } }
            """, "other.yaml", Hollowfen.Platform.LoadMode.Additive));
        const string text = "There cannot be more than one PlayerInput script.  The instances are Hero and Impostor.";
        // The line is counted inside the YAML text: "entities:" is 1, Keeper 2 and Impostor 3.
        Assert.Equal(("other.yaml", 3, "Impostor.PlayerInput"), (ex.File, ex.Line, ex.Field));
        Assert.Contains(text, ex.Problem);
        Assert.Null(game.Scenes.FindRoot("Impostor"));
        Assert.Null(game.Scenes.FindRoot("Keeper"));
        Assert.Same(game.Get<PlayerInput>("Hero"), PlayerInput.Instance);
        game.Press(Key.Space);
        game.Step();
        Assert.True(PlayerInput.Instance!.Jump.Down);
    }

    [Fact]
    public void SavedSwitchesLoadIntoANewInstanceWithoutTouchingControl()
    {
        const string scene = """
            entities:
              - name: P
                components:
                  - PlayerInput: { dataSettings: { dataTag: player-input, persistenceType: ReadWrite } }
            """;
        using var game = TestGame.FromYaml(scene);
        var first = game.Get<PlayerInput>("P");
        first.EnableMeleeAttacking();
        first.DisableRangedAttacking();
        // Both switches start on, so ranged off is the value a fresh instance could only get from
        // this record.
        var record = first.SaveData();
        Assert.Equal("player-input ReadWrite", first.GetDataSettings().ToString());

        // Without the additive mode this load replaces the first scene, so the new component
        // becomes the instance and is not refused as a second one.
        game.LoadYaml(scene);
        var second = game.Get<PlayerInput>("P");
        Assert.NotSame(first, second);
        Assert.Same(second, PlayerInput.Instance);
        // Control is given up before the load, so a LoadData that handed it back would show in the
        // two control asserts below.
        second.ReleaseControl(false);
        second.LoadData(record);
        Assert.True(second.MeleeAttack.Enabled);
        Assert.False(second.RangedAttack.Enabled);
        Assert.False(second.HaveControl);
        Assert.False(second.Jump.HasControl);

        // Any other record is refused and changes nothing.
        Assert.Throws<InvalidCastException>(() => second.LoadData(new Data<bool>(false)));
        Assert.True(second.MeleeAttack.Enabled);

        // The object is fetched before the change to show that SetDataSettings rewrites it in
        // place: whoever already holds it sees the new tag.
        var settings = second.GetDataSettings();
        second.SetDataSettings("elsewhere", DataSettings.PersistenceType.ReadOnly);
        Assert.Same(settings, second.GetDataSettings());
        Assert.Equal("elsewhere ReadOnly", settings.ToString());
    }

    [Fact]
    public void F12OpensTheOverlayWhileControlIsReleasedAndItsTogglesFlipTheSwitches()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: P
                components:
                  - PlayerInput
            """);
        var input = game.Get<PlayerInput>("P");
        input.ReleaseControl(true);
        // With time stopped as well, the overlay has to open without relying on scaled time.
        game.Engine.Clock.TimeScale = 0f;
        game.Tap(Key.F12);
        Assert.True(input.DebugMenuIsOpen);

        var gui = DebugGui.Current;
        Assert.Contains(gui.Commands, c => c.Text == "Press F12 to close");
        var melee = gui.Commands.Single(c => c.Text == "Enable Melee Attack");
        Assert.True(melee.On);
        Assert.True(melee.Rect.X >= 30 && melee.Rect.Bottom <= gui.ScreenHeight);

        // A click takes two frames, pointer down in one and up in the next; the switch is read
        // after both.
        game.Pointer(melee.Rect.Center, down: true);
        game.Step();
        game.Pointer(melee.Rect.Center, down: false);
        game.Step();
        Assert.False(input.MeleeAttack.Enabled);
        Assert.True(input.RangedAttack.Enabled);
        // Looked up again so that the toggle's state comes from the commands of the latest frame.
        Assert.False(gui.Commands.Single(c => c.Text == "Enable Melee Attack").On);

        game.Tap(Key.F12);
        Assert.False(input.DebugMenuIsOpen);
        Assert.Empty(gui.Commands);
        // Once closed, the overlay must also stop claiming the pointer where the toggle used to
        // be.
        Assert.False(gui.IsOver(melee.Rect.Center));
    }

    [Fact]
    public void OverlayDrawsItsBoxLabelAndToggles()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: P
                components:
                  - PlayerInput
            """);
        game.Tap(Key.F12);
        var screen = new RecordingScreen();
        DebugGui.Current.Draw(screen);
        Assert.Equal(["Press F12 to close", "Enable Melee Attack", "Enable Range Attack"], screen.Texts);
        // The recorder keeps the corner of the first fill only, so the box has to be filled before
        // anything else.
        Assert.Equal(new Vector2(30, 80), screen.FirstFill);
    }
}
