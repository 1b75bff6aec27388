using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen.Tests.Scenes;

/// <summary>The stored continue point: what Continue, the A key and the title's Continue button do with it.</summary>
public class ContinuePointTests
{
    public enum Setup { NoneStored, Stored, StoredThenReset, OutsideTheList, PathLike, PauseOverlay, MenuScene }

    static string? Value(Setup s) => s switch
    {
        Setup.Stored or Setup.StoredThenReset => "Burrow",
        Setup.OutsideTheList => "Zone99",
        Setup.PathLike => "../../etc/passwd",
        Setup.PauseOverlay => "UIMenus",
        Setup.MenuScene => "Credits",
        _ => null,
    };

    [Theory]
    // setup, scene after Continue (null: nothing loads), Continue shown on the title, warnings
    [InlineData(Setup.NoneStored, null, false, 0)]
    [InlineData(Setup.Stored, "Burrow", true, 0)]
    [InlineData(Setup.StoredThenReset, null, false, 0)]
    [InlineData(Setup.OutsideTheList, null, false, 1)]
    [InlineData(Setup.PathLike, null, false, 1)]
    [InlineData(Setup.PauseOverlay, null, false, 1)]
    // A menu scene stored by a transition into it is reopened, as the stored value says.
    [InlineData(Setup.MenuScene, "Credits", true, 0)]
    public void ContinueLoadsOnlyAStoredSceneOfTheGame(Setup setup, string? expected, bool shown, int warnings)
    {
        using var game = TestGame.Empty();
        var settings = game.Engine.Services.Get<SettingsStore>();
        if (Value(setup) is { } v) settings.SetString(ContinuePoint.Key, v);
        game.Scenes.LoadNow("Start");
        if (setup == Setup.StoredThenReset) game.Get<UIAutoSaveCode>("Title").ResetLevel();
        game.Step();
        // The button is decided when the title opens (and says why once when it hides a bad value).
        Assert.Equal(shown || setup == Setup.StoredThenReset, game.Find("Title/Continue").ActiveSelf);

        game.Get<UIAutoSaveCode>("Title").Continue();
        game.Step();
        Assert.Equal(expected ?? "Start", game.Scenes.ActiveScene!.Name);
        // One warning when the title hid the button, one more for the refused Continue.
        int warned = game.Host.LogEntries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("continue point"));
        Assert.Equal(warnings == 0 ? 0 : 2, warned);
    }

    [Fact]
    public void TheAKeyOnTheTitleContinuesAndTheReportNamesTheStoredScene()
    {
        using var game = TestGame.Empty();
        game.Engine.Services.Get<SettingsStore>().SetString(ContinuePoint.Key, "Burrow");
        game.Scenes.LoadNow("Start");
        game.Step();
        game.Tap(Hollowfen.Platform.Input.Key.A);
        game.Step();
        Assert.Equal("Burrow", game.Scenes.ActiveScene!.Name);
        var report = System.Text.Json.JsonDocument.Parse(game.Host.ReportJson()).RootElement;
        Assert.Equal("Burrow", report.GetProperty("scene").GetString());
        Assert.Equal("Burrow", report.GetProperty("continuePoint").GetString());
    }

    [Fact]
    public void ALoadTimerLoadsOnceAfterItsDelayAndAZeroDelayInItsFirstFrame()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: Timer
                components:
                  - LoadNextSceneTimer: { delayBeforeLoading: 0, sceneNameToLoad: Credits }
            """);
        game.Step(2);
        Assert.Equal("Credits", game.Scenes.ActiveScene!.Name);

        game.LoadYaml("entities: [ { name: Timer, components: [ { LoadNextSceneTimer: { delayBeforeLoading: 0.5, sceneNameToLoad: Credits } } ] } ]");
        game.Step(29);
        Assert.Equal("fixture", game.Scenes.ActiveScene!.Name);
        game.Step(3);
        Assert.Equal("Credits", game.Scenes.ActiveScene!.Name);
    }
}

/// <summary>The in-memory typed stores of <see cref="SavedData"/>.</summary>
public class SavedDataTests
{
    [Fact]
    public void FiveIndependentStoresKeepTheLastValueAndNameAMissingKey()
    {
        using var game = TestGame.FromYaml("entities: []");
        var data = SavedData.Instance;
        Assert.Equal("SpawnManager", data.Entity.Name);
        data.Set("k", "text");
        data.Set("k", true);
        data.Set("k", 3);
        data.Set("k", 4);
        data.Set("k", 1.5f);
        data.Set("k", new Vector2(1, 2));
        Assert.Equal("text", data.Get("k", out string s));
        Assert.Equal("text", s);
        Assert.True(data.Get("k", out bool _));
        Assert.Equal(4, data.Get("k", out int _));
        Assert.Equal(1.5f, data.Get("k", out float _));
        Assert.Equal(new Vector2(1, 2), data.Get("k", out Vector2 _));

        Assert.Equal("No string data was found with the key - x", Assert.Throws<InvalidOperationException>(() => data.Get("x", out string _)).Message);
        Assert.Equal("No bool data was found with the key - x", Assert.Throws<InvalidOperationException>(() => data.Get("x", out bool _)).Message);
        Assert.Equal("No int data was found with the key - x", Assert.Throws<InvalidOperationException>(() => data.Get("x", out int _)).Message);
        Assert.Equal("No float data was found with the key - x", Assert.Throws<InvalidOperationException>(() => data.Get("x", out float _)).Message);
        Assert.Equal("No Vector2 data was found with the key - x", Assert.Throws<InvalidOperationException>(() => data.Get("x", out Vector2 _)).Message);

        // It outlives the scene.
        game.Step();
        game.LoadYaml("entities: []");
        game.Step();
        Assert.Same(data, SavedData.Instance);
        Assert.Equal(4, data.Get("k", out int _));
    }
}
