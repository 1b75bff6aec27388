using Hollowfen.Platform;
using Hollowfen.Platform.UI;
using Hollowfen.Tests.Menus;

namespace Hollowfen.Tests.Zones;

/// <summary>
/// The golem's defeat ends the run: the ending's cut-scene opens the great door and lights the
/// lanterns, the stats card shows the finished run's figures and leads to the credits, and the
/// title shows the figures and marks the finished save until a new game.
/// </summary>
public class EndingTests
{
    static SettingsStore FinishedRun(SettingsStore store)
    {
        store.SetStrings((RunStats.FinishedKey, """{"time": 754.5, "deaths": 3, "wisps": [5, 4, 2], "assists": 3}"""), (RunStats.FinishedSaveKey, "1"),
            (ContinuePoint.Key, "Zone3"));
        return store;
    }

    [Fact]
    public void TheCutSceneOpensTheDoorAndLightsTheFenThenTheCardLeadsToTheCredits()
    {
        using var game = TestGame.Empty(settings: FinishedRun(new SettingsStore(null)));
        game.Scenes.LoadNow("Ending");
        game.Step(30);
        Assert.False(game.Find("Stats").ActiveSelf);
        Assert.False(game.Find("Lantern1/Lit").ActiveSelf);
        game.StepSeconds(9f);
        Assert.True(game.Get<Door>("HubDoor/Leaf").IsOpen);
        for (int i = 1; i <= 6; i++) Assert.True(game.Find($"Lantern{i}/Lit").ActiveSelf, $"Lantern{i} is dark");
        Assert.True(game.Find("Stats").ActiveSelf);
        var card = game.Get<UIText>("Stats/Panel/Figures").text.Split('\n');
        Assert.Equal(["Time: 12:34", "Deaths: 3", "Zone 1 wisps: 5/5", "Zone 2 wisps: 4/5", "Zone 3 wisps: 2/5", "Assists: Game speed, Lantern after a death"], card);
        var menu = new MenuDriver(game, pad: false);
        Assert.Equal("ToCredits", menu.Selected);
        menu.Confirm();
        game.Step(3);
        Assert.Equal("Credits", game.Scenes.ActiveScene?.Name);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void TheTitleShowsTheFinishedRunAndMarksItsSaveUntilANewGame()
    {
        var store = FinishedRun(new SettingsStore(null));
        using var game = TestGame.Empty(settings: store);
        game.Host.LoadStartScene();
        game.Step(2);
        Assert.Equal("Finished in 12:34, 3 deaths, 11/15 wisps", game.Get<UIText>("Title/FinishedRun").text);
        Assert.True(game.Find("Title/FinishedMark").ActiveSelf);
        var menu = new MenuDriver(game, pad: false);
        menu.Choose("NewGame");
        menu.Confirm();
        Assert.False(store.HasKey(RunStats.FinishedSaveKey));
        Assert.Equal("0", store.GetString(RunStats.DeathsKey));
        // The figures of the run finished stay for the title to show.
        Assert.NotNull(RunStats.Finished(store));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"time": -1, "deaths": 0, "wisps": [0, 0, 0], "assists": 0}""")]
    [InlineData("""{"time": 10, "deaths": 0, "wisps": [0, 0], "assists": 0}""")]
    public void ADamagedFinishedRunShowsNothingWithAWarning(string stored)
    {
        var store = new SettingsStore(null);
        store.SetString(RunStats.FinishedKey, stored);
        using var game = TestGame.Empty(settings: store);
        game.Host.LoadStartScene();
        game.Step(2);
        Assert.Equal("", game.Get<UIText>("Title/FinishedRun").text);
        Assert.Contains(game.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Text.Contains("'RunFinished'"));
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
