/*
 * Runs real scenes through TestGame, stepping them frame by frame while Orsa is teleported onto
 * things or walked with a held key, then reads her inventory, the HUD text, the scene's objects
 * and the host's report. Each test starts and disposes its own game, so nothing carries from one
 * to the next. Inside the long test the order matters: the Zone 1 wisp has to be gathered before
 * the transition, and the Zone 2 one before the death.
 */
using System.Numerics;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tests.Zones;

/// <summary>
/// The wisps: five in each zone, each its own item and record; one gathered shows on the HUD and in
/// the report, and stays gathered through a death's reload and a transition, as the keys do; the
/// secret walls let her through to the ones behind them.
/// </summary>
public class WispTests
{
    [Theory]
    [InlineData("Zone1")]
    [InlineData("Zone2")]
    [InlineData("Zone3")]
    public void EachZoneHidesFiveWispsOfItsOwn(string scene)
    {
        using var game = TestGame.Start(scene);
        game.Step(2);
        // Only root entities are searched, so a wisp parented under another entity would go
        // uncounted.
        var wisps = game.Scenes.ActiveScene!.Roots.Select(e => e.GetComponent<InventoryItem>()).Where(i => i != null && i.inventoryKey.StartsWith("Wisp.")).ToList();
        // Comparing the whole sorted sequence catches a missing, extra or repeated key at once.
        // The sort is by text, which agrees with number order while the numbers have one digit.
        Assert.Equal(Enumerable.Range(1, 5).Select(n => $"Wisp.{scene}.{n}"), wisps.Select(w => w!.inventoryKey).Order());
        Assert.Equal(5, wisps.Select(w => w!.dataSettings.dataTag).Distinct().Count());
        Assert.All(wisps, w => Assert.StartsWith(scene + ".Wisp", w!.dataSettings.dataTag));
    }

    [Fact]
    public void AGatheredWispCountsOnTheHudAndInTheReportThroughATransitionAndADeath()
    {
        using var game = TestGame.Start("Zone1");
        game.Step(30);
        var orsa = game.Get<PlayerCharacter>("Orsa");
        Assert.Equal("0/5", game.Get<UIText>("HUD/Wisps/Shown/Count").text);
        EntityTeleporter.Teleport(orsa.Entity, game.Find("Wisp3").Transform.Position);
        game.Step(3);
        Assert.True(orsa.InventoryController!.HasItem("Wisp.Zone1.3"));
        Assert.False(game.Find("Wisp3").ActiveSelf);
        Assert.Equal("1/5", game.Get<UIText>("HUD/Wisps/Shown/Count").text);
        // The match spans a line break and its indentation, so carriage returns are stripped to
        // make it hold on Windows too. It also pins the wisp as the first entry of its list.
        Assert.Contains("\"items\": [\n        \"Wisp.Zone1.3\"", game.Host.ReportJson().Replace("\r", ""));

        // Into Zone 2: its own count starts at nothing, the report keeps Zone 1's.
        EntityTeleporter.Teleport(orsa.Entity, game.Find("Exit").Transform.Position);
        for (int i = 0; i < 600 && game.Scenes.ActiveScene?.Name != "Zone2"; i++) game.Step();
        game.Step(60);
        Assert.Equal("Zone2", game.Scenes.ActiveScene?.Name);
        Assert.Equal("0/5", game.Get<UIText>("HUD/Wisps/Shown/Count").text);
        // The player is looked up again here, because the one held in orsa belongs to the scene
        // that was left.
        Assert.True(PlayerCharacter.PlayerInstance!.InventoryController!.HasItem("Wisp.Zone1.3"));
        Assert.Contains("\"found\": 1", game.Host.ReportJson());

        // A death reloads the zone: what she gathered stays hers.
        var there = PlayerCharacter.PlayerInstance!;
        EntityTeleporter.Teleport(there.Entity, game.Find("Wisp2").Transform.Position);
        game.Step(3);
        there.damageable!.SetHealth(0);
        // The reload shows as a change of PlayerInstance, so the old player is kept for
        // comparison; the steps after it give the new scene time to settle.
        for (int i = 0; i < 600 && PlayerCharacter.PlayerInstance == there; i++) game.Step();
        game.Step(60);
        var again = PlayerCharacter.PlayerInstance!;
        Assert.NotSame(there, again);
        Assert.True(again.InventoryController!.HasItem("Wisp.Zone1.3") && again.InventoryController.HasItem("Wisp.Zone2.2"));
        Assert.False(game.Find("Wisp2").ActiveSelf);
        // She now holds two wisps, but the HUD counts just this zone's, hence 1 and not 2.
        Assert.Equal("1/5", game.Get<UIText>("HUD/Wisps/Shown/Count").text);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Theory]
    [InlineData("Zone1", 4f, Key.A, "Wisp1")]
    [InlineData("Zone1", 183f, Key.A, "Wisp5")]
    [InlineData("Zone2", 156f, Key.A, "Wisp4")]
    [InlineData("Zone3", 4f, Key.A, "Wisp1")]
    public void ASecretWallLetsHerThroughToItsWisp(string scene, float fromX, Key walk, string wisp)
    {
        using var game = TestGame.Start(scene);
        game.Step(30);
        var orsa = game.Get<PlayerCharacter>("Orsa");
        EntityTeleporter.Teleport(orsa.Entity, new Vector3(fromX, 5f, 0f));
        game.Step(5);
        game.Press(walk);
        game.Step(150);
        game.Release(walk);
        // Gathering a wisp deactivates it, so an inactive one proves she got through the wall
        // within the 150 frames.
        Assert.False(game.Find(wisp).ActiveSelf, $"{wisp} was not reached: she stopped at {orsa.Transform.Position2}");
    }

    [Fact]
    public void TheHudCountShowsOnlyInAZoneWithWisps()
    {
        using var game = TestGame.Start("BossArena");
        game.Step(5);
        Assert.False(game.Find("HUD/Wisps/Shown").ActiveSelf);
    }
}
