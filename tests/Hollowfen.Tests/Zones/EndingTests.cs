/*
 * Checks how a finished run is stored, shown and replaced. The tests put a run record into a
 * settings store, start a game on it, and then load the ending, the title or the boss arena. The
 * menu driver makes the player's choices, and the results are read from UI texts, from the store
 * and from the log. The record is JSON with seconds, deaths, wisps for each zone and a mask of
 * assists.
 */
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
    /// <summary>
    /// Fills the given store with a finished run, the mark on its save and a continue point, and
    /// returns the same store so the call can be nested. The figures come out as 754.5 s = 12:34
    /// with the half second dropped, 5 + 4 + 2 = 11 wisps, and assists 3 = 1 + 2 for game speed and
    /// lantern.
    /// </summary>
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
        // No run is ended in this game, so the figures on the card must come from the stored
        // record.
        game.Scenes.LoadNow("Ending");
        game.Step(30);
        Assert.False(game.Find("Stats").ActiveSelf);
        Assert.False(game.Find("Lantern1/Lit").ActiveSelf);
        // Long enough for the cut-scene to open the door, light the lanterns and bring up the
        // card, all of which are checked next.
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
        // A new game clears the mark and resets the running counts, while the finished record has
        // a key of its own and is left alone.
        Assert.False(store.HasKey(RunStats.FinishedSaveKey));
        Assert.Equal("0", store.GetString(RunStats.DeathsKey));
        // The figures of the run finished stay for the title to show.
        Assert.NotNull(RunStats.Finished(store));
    }

    /// <summary>
    /// The cases are text that is not JSON, a negative time, and wisps for two zones where three
    /// are needed.
    /// </summary>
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
        // The warning names the stored key, and the error count below must stay at 0: a bad record
        // is reported but does not fail the title.
        Assert.Contains(game.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Text.Contains("'RunFinished'"));
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}

/// <summary>Only a run begun from the title is kept as the finished run; one started straight in the arena is not.</summary>
public class FinishedRunKeptTests
{
    [Theory]
    [InlineData("scene")]
    [InlineData("new game")]
    [InlineData("continue")]
    public void TheGolemsDefeatKeepsTheRunOnlyWhenItBeganFromTheTitle(string begun)
    {
        var store = new SettingsStore(null);
        const string earlier = """{"time": 754.5, "deaths": 3, "wisps": [5, 4, 2], "assists": 3}""";
        // Each case starts with an older finished run and running totals of 100 s and 2 deaths, so
        // the outcome shows whether the totals were kept, reset or carried on.
        store.SetStrings((RunStats.FinishedKey, earlier), (RunStats.TimeKey, "100"), (RunStats.DeathsKey, "2"), (ContinuePoint.Key, "Zone3"));
        using var game = TestGame.Empty(settings: store);
        // The scene case skips the title, and that is the only difference in how its run begins.
        if (begun != "scene")
        {
            game.Host.LoadStartScene();
            game.Step(2);
            var menu = new MenuDriver(game, pad: false);
            menu.Choose(begun == "new game" ? "NewGame" : "Continue");
            menu.Confirm();
            game.Step(2);
        }
        // Replaces whatever scene the menu led to; the run begun there must carry on into the
        // arena.
        game.Scenes.LoadNow("BossArena");
        game.Step(30);
        // Ends the run directly, without fighting the golem.
        game.Get<RunEnd>("RunEnd").Finish();

        var kept = RunStats.Finished(store)!;
        // The run just ended is available in this session in all three cases, even when it is not
        // stored.
        Assert.NotNull(RunStats.FinishedHere);
        switch (begun)
        {
            case "scene":
                // The older record and the running time are untouched, and no save is marked.
                Assert.Equal(earlier, store.GetString(RunStats.FinishedKey));
                Assert.Equal("100", store.GetString(RunStats.TimeKey));
                Assert.False(store.HasKey(RunStats.FinishedSaveKey));
                Assert.Contains(game.Host.LogEntries, e => e.Text.Contains("not kept as the finished run"));
                break;
            case "new game":
                // Counted from zero; a total that had not been reset would be above 100.
                Assert.InRange(kept.Seconds, 0.1, 10);
                Assert.Equal(0, kept.Deaths);
                break;
            default:
                // The stored 100 s plus the short time played here, with the two earlier deaths
                // kept.
                Assert.InRange(kept.Seconds, 100.1, 110);
                Assert.Equal(2, kept.Deaths);
                break;
        }
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
