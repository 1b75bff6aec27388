using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tests.Menus;

/// <summary>A newcomer's first visit, from the title through the door and the pause menu, and back to the title.</summary>
public class PlayThroughTests
{
    static void WaitForTransition(TestGame game)
    {
        game.Step();
        for (int i = 0; i < 600 && SceneController.Transitioning; i++) game.Step();
        Assert.False(SceneController.Transitioning);
    }

    [Fact]
    public void TitleTrainingDoorAndBackPauseOptionsResumeAndQuitToTitle()
    {
        using var game = TestGame.Empty();
        game.Host.LoadStartScene();
        Assert.Equal("Start", game.Scenes.ActiveScene!.Name);
        game.Step();
        var menu = new MenuDriver(game, pad: false);
        Assert.False(game.Find("Title/Continue").ActiveSelf);

        // Training grounds: through the loading screen into the training zone, at its entrance A.
        menu.Choose("Practice");
        menu.Confirm();
        WaitForTransition(game);
        Assert.Equal("Training", game.Scenes.ActiveScene!.Name);
        // The practice grounds are not a point of the story to continue from.
        Assert.Null(ContinuePoint.Stored);
        var orsa = PlayerCharacter.PlayerInstance!;
        Assert.Equal(6f, orsa.Transform.Position.X, 0.5f);

        // The signpost before the door shows its hint while she stands there.
        EntityTeleporter.Teleport(orsa.Entity, new Vector3(154.5f, 4.2f, 0));
        game.Step(10);
        Assert.True(game.Get<DialogueCanvasController>("HintPanel").IsShown);

        // At the door, interact: into the burrow at its entrance A.
        EntityTeleporter.Teleport(orsa.Entity, new Vector3(159.5f, 4.2f, 0));
        game.Step(10);
        game.Tap(Key.E);
        WaitForTransition(game);
        Assert.Equal("Burrow", game.Scenes.ActiveScene!.Name);
        Assert.Null(ContinuePoint.Stored);
        orsa = PlayerCharacter.PlayerInstance!;
        Assert.Equal(4f, orsa.Transform.Position.X, 0.3f);
        Assert.True(PlayerInput.Instance!.HaveControl);

        // She is standing in the burrow's door: interact again, back out at the training zone's entrance B.
        game.Step(30);
        EntityTeleporter.Teleport(orsa.Entity, new Vector3(2.5f, 4.2f, 0));
        game.Step(10);
        game.Tap(Key.E);
        WaitForTransition(game);
        Assert.Equal("Training", game.Scenes.ActiveScene!.Name);
        Assert.Equal(157f, PlayerCharacter.PlayerInstance!.Transform.Position.X, 0.3f);

        // Pause, turn the music down and switch to French, resume.
        menu.Pause();
        game.Step();
        menu.Choose("OptionsButton");
        menu.Confirm();
        menu.Choose("Music");
        menu.Left();
        game.Host.Audio.Mixer.GetFloat("MusicVolume", out var music);
        Assert.Equal(-8f, music, 3);
        menu.Choose("Language");
        menu.Right();
        Assert.Equal("Reprendre", game.Get<UIText>("PauseMenu/Panel/Resume/Label").text);
        menu.Back();
        menu.Choose("Resume");
        menu.Confirm();
        game.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(game.Scenes.GetLoaded("UIMenus"));

        // Pause again and quit to the title, in French: the practice grounds left nothing to continue,
        // so New game is the first choice.
        menu.Pause();
        game.Step();
        menu.Choose("QuitToTitle");
        menu.Confirm();
        game.Step(2);
        Assert.Equal("Start", game.Scenes.ActiveScene!.Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.Find("Title/Continue").ActiveSelf);
        Assert.False(game.Find("Title/Finished").ActiveSelf);
        Assert.Equal("Nouvelle partie", game.Get<UIText>("Title/NewGame/Label").text);
        Assert.Equal("NewGame", menu.Selected);
        Assert.DoesNotContain(game.Host.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ANewGameAfterQuittingToTheTitleStartsWithoutTheKeysOfTheGameBefore()
    {
        using var game = TestGame.Empty();
        game.Host.LoadStartScene();
        game.Step();
        var menu = new MenuDriver(game, pad: false);
        menu.Choose("NewGame");
        menu.Confirm();
        WaitForTransition(game);
        game.Get<InventoryController>("Orsa").AddItem("Key1");
        // Into Zone 1's exit: the key is kept across the transition to Zone 2.
        EntityTeleporter.Teleport(PlayerCharacter.PlayerInstance!.Entity, new Vector3(196f, 5.2f, 0));
        game.Step(10);
        WaitForTransition(game);
        Assert.Equal("Zone2", game.Scenes.ActiveScene!.Name);
        Assert.True(game.Get<InventoryController>("Orsa").HasItem("Key1"));

        menu.Pause();
        game.Step();
        menu.Choose("QuitToTitle");
        menu.Confirm();
        game.Step(2);
        menu.Choose("NewGame");
        menu.Confirm();
        WaitForTransition(game);
        Assert.Equal("Zone1", game.Scenes.ActiveScene!.Name);
        Assert.False(game.Get<InventoryController>("Orsa").HasItem("Key1"));
    }
}
