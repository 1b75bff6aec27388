using Xunit.Abstractions;

namespace Hollowfen.Tests.Zones;

/// <summary>
/// The whole game in one run, as a newcomer plays it: the title's New game, then each scene's
/// committed replay from the frame she has control there, Zone 1 to Zone 3 with the keys she
/// really collects (no entrance gives her any), the boss, the ending and its stats card.
/// </summary>
public class WholeGameTests(ITestOutputHelper output)
{
    [Fact]
    public void FromTheTitleThroughEveryZoneAndTheBossToTheStatsCard()
    {
        using var game = ZoneReplayTests.NewGameFromTheTitle();

        foreach (var (scene, replay) in new[] { ("Zone1", "zone1.yaml"), ("Zone2", "zone2.yaml"), ("Zone3", "zone3.yaml"), ("BossArena", "boss.yaml") })
        {
            for (int i = 0; i < 600 && game.Scenes.ActiveScene?.Name != scene; i++) game.Step();
            Assert.True(game.Scenes.ActiveScene?.Name == scene, $"{scene} never opened (in {game.Scenes.ActiveScene?.Name})");
            var orsa = PlayerCharacter.PlayerInstance!;
            output.WriteLine($"{scene}: health {orsa.damageable?.CurrentHealth}, keys {string.Join(" ", orsa.InventoryController!.Items)}");
            ZoneReplayTests.PlayFromControl(game, scene, replay);
        }
        for (int i = 0; i < 600 && game.Scenes.ActiveScene?.Name != "Ending"; i++) game.Step();
        Assert.Equal("Ending", game.Scenes.ActiveScene?.Name);
        // The ending's cut-scene, then the stats card with the run's figures.
        for (int i = 0; i < 900 && !game.Find("Stats").ActiveSelf; i++) game.Step();
        var card = game.Get<Hollowfen.Platform.UI.UIText>("Stats/Panel/Figures").text;
        output.WriteLine(card);
        var run = RunStats.Finished(game.Engine.Services.Get<Hollowfen.Platform.SettingsStore>());
        Assert.NotNull(run);
        Assert.InRange(run.Seconds, 120, 900);
        Assert.Equal(0, run.Deaths);
        Assert.Contains("Assists: none", card);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
