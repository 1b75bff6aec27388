namespace Hollowfen.Tests.Zones;

/// <summary>
/// A zone's entrance gives what she brings from the zones before only to a run that starts in the
/// zone; arriving from the zone before, restarting the zone and continuing from the title leave
/// her inventory as she really has it.
/// </summary>
public class ArrivalInventoryTests
{
    static InventoryController Inventory => PlayerCharacter.PlayerInstance!.InventoryController!;

    static void StepUntil(TestGame game, string scene, int frames = 600)
    {
        for (int i = 0; i < frames && game.Scenes.ActiveScene?.Name != scene; i++) game.Step();
        Assert.Equal(scene, game.Scenes.ActiveScene?.Name);
        game.Step(90);
    }

    [Fact]
    public void ARunStartedInZone3HoldsTheFirstTwoKeysAndARestartKeepsThemWithoutAddingAgain()
    {
        using var game = TestGame.Start("Zone3");
        game.Step(2);
        Assert.True(game.Get<ArrivalInventory>("EntranceA").Applied);
        Assert.Equal(new[] { "Key1", "Key2" }, Inventory.Items.Order());

        SceneController.RestartZone();
        for (int i = 0; i < 30; i++) game.Step();
        StepUntil(game, "Zone3");
        Assert.False(game.Get<ArrivalInventory>("EntranceA").Applied);
        Assert.Equal(new[] { "Key1", "Key2" }, Inventory.Items.Order());
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void ArrivingFromZone2SheHasOnlyWhatSheCarried()
    {
        using var game = TestGame.Start("Zone2");
        game.Step(2);
        Inventory.AddItem("Key2");
        SceneController.TransitionToScene(game.Get<TransitionPoint>("Exit"));
        StepUntil(game, "Zone3");
        Assert.False(game.Get<ArrivalInventory>("EntranceA").Applied);
        Assert.Equal(new[] { "Key2" }, Inventory.Items.ToArray());
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void ContinuingIntoZone3FromTheTitleAddsNoKey()
    {
        using var game = TestGame.Empty();
        game.Host.LoadStartScene();
        game.Step();
        ContinuePoint.Store("Zone3");
        Assert.True(ContinuePoint.TryLoad());
        StepUntil(game, "Zone3");
        Assert.False(game.Get<ArrivalInventory>("EntranceA").Applied);
        Assert.Empty(Inventory.Items);
    }
}
