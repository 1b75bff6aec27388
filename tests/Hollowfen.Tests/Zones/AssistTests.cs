/*
 * Runs whole zones with chosen assist settings and compares what the player gets with the
 * defaults. Settings go into a store before the game is made, and the zone is then loaded on top
 * of it. Most checks read the clock, the player, the HUD or the log after some steps, while the
 * last one drives the pause menu and reads the store back.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;
using Hollowfen.Tests.Menus;

namespace Hollowfen.Tests.Zones;

/// <summary>
/// The assist options as a headless run plays them: they come from the stored settings, a slowed
/// game takes more frames for the same way, the lantern assist keeps her at the lantern after a
/// death, extra hearts and the run timer show on the HUD, and the options' Assist page stores them.
/// </summary>
public class AssistTests
{
    /// <summary>
    /// The store is filled before the game is created, so the stored choices are there from its
    /// start. Keys left out stay unset and show the default behaviour.
    /// </summary>
    static TestGame Zone(string scene, params (string Key, string Value)[] settings)
    {
        var store = new SettingsStore(null);
        foreach (var (key, value) in settings) store.SetString(key, value);
        var game = TestGame.Empty(settings: store);
        game.Scenes.LoadNow(scene);
        return game;
    }

    /// <summary>Frames from her first step until she is past <paramref name="x"/>, running right.</summary>
    static int FramesToRunTo(TestGame game, float x)
    {
        // These frames are not counted, but they do pass on the game clock that the caller reads.
        game.Step(30);
        var orsa = game.Get<PlayerCharacter>("Orsa");
        game.Press(Key.D);
        int frames = 0;
        // The cap ends the run if she gets stuck; the caller then receives 2000 and its ratio
        // check is what fails.
        while (orsa.Transform.Position.X < x && frames < 2000) { game.Step(); frames++; }
        game.Release(Key.D);
        return frames;
    }

    [Fact]
    public void ASlowedGameTakesMoreFramesForTheSameRun()
    {
        int normal, slowed;
        double normalTime, slowedTime;
        using (var game = Zone("Zone1")) { normal = FramesToRunTo(game, 14f); normalTime = game.Engine.Clock.GameTime; }
        using (var game = Zone("Zone1", (Assist.SpeedKey, "70"))) { slowed = FramesToRunTo(game, 14f); slowedTime = game.Engine.Clock.GameTime; }
        // At 70 % each frame carries 0.7 of the game time, so the run needs about 1 / 0.7 = 1.43
        // times the frames; 1.33 to 1.53 is accepted.
        Assert.InRange(slowed / (double)normal, 1 / 0.7 - 0.1, 1 / 0.7 + 0.1);
        // The same way in about the same game time: only the frames it takes are more.
        Assert.InRange(slowedTime / normalTime, 0.9, 1.1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterADeathTheLanternAssistKeepsHerAtTheLantern(bool assist)
    {
        using var game = assist ? Zone("Zone3", (Assist.LanternKey, "1")) : Zone("Zone3");
        game.Step(30);
        var orsa = game.Get<PlayerCharacter>("Orsa");
        var lantern = game.Find("Checkpoint3");
        EntityTeleporter.Teleport(orsa.Entity, lantern.Transform.Position);
        // She needs some frames at the lantern for it to become her checkpoint before she dies.
        game.Step(10);
        orsa.damageable!.SetHealth(1);
        // The long pit's heart is her last.
        EntityTeleporter.Teleport(orsa.Entity, new Vector3(178f, 3f, 0f));
        // She still has control just after the teleport, so at least 120 frames are played before
        // control counts as regained. The wait ends at 900 frames at the latest.
        for (int i = 0; i < 900 && (PlayerInput.Instance is not { HaveControl: true } || i < 120); i++) game.Step();
        // Looked up anew because a restarted zone has another player object; only with the assist
        // must it be the one from before.
        var now = PlayerCharacter.PlayerInstance!;
        Assert.Equal(1, RunStats.Deaths);
        Assert.Equal(now.damageable!.startingHealth, now.damageable.CurrentHealth);
        if (assist)
        {
            Assert.Same(orsa, now);
            Assert.True(Vector2.Distance(now.Transform.Position2, lantern.Transform.Position2) < 0.6f, $"she came back at {now.Transform.Position2}");
        }
        else Assert.True(now.Transform.Position.X < 10f, $"without the assist the zone restarts; she is at {now.Transform.Position2}");
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void ExtraHeartsAndTheRunTimerShowOnTheHud()
    {
        using var game = Zone("Zone1", (Assist.HeartsKey, "2"), (Assist.TimerKey, "1"));
        game.Step(150);
        var orsa = game.Get<PlayerCharacter>("Orsa");
        // Five hearts by default and two extra. Current health and the HUD icons must grow along
        // with the maximum.
        Assert.Equal(7, orsa.damageable!.startingHealth);
        Assert.Equal(7, orsa.damageable.CurrentHealth);
        Assert.Equal(7, game.Get<HealthUI>("HUD/Hearts").Icons.Count);
        Assert.True(game.Find("HUD/RunTimer/Shown").ActiveSelf);
        Assert.Equal("0", game.Get<Hollowfen.Platform.UI.UIText>("HUD/RunTimer/Shown/Minutes").text);
        // The 150 steps amount to between two and three seconds, shown as whole seconds with two
        // digits.
        Assert.Equal("02", game.Get<Hollowfen.Platform.UI.UIText>("HUD/RunTimer/Shown/Seconds").text);
    }

    [Fact]
    public void AssistsAreOffByDefaultAndUnknownStoredValuesAreIgnoredWithAWarning()
    {
        using (var game = Zone("Zone1"))
        {
            game.Step(5);
            Assert.Equal(0, Assist.Mask);
            Assert.Equal(1f, game.Engine.Clock.TimeScale);
            Assert.False(game.Find("HUD/RunTimer/Shown").ActiveSelf);
            Assert.Equal(5, game.Get<PlayerCharacter>("Orsa").damageable!.startingHealth);
        }
        // Three values are refused and one is valid, so a bad entry must not stop the others from
        // being read.
        using (var game = Zone("Zone1", (Assist.SpeedKey, "55"), (Assist.HeartsKey, "9"), (Assist.LanternKey, "yes"), (Assist.TimerKey, "1")))
        {
            var warnings = game.Host.LogEntries.Where(e => e.Level == LogLevel.Warning && e.Text.Contains("Assist")).Select(e => e.Text).ToList();
            // One warning for each refused setting, and none for the timer.
            Assert.Equal(3, warnings.Count);
            Assert.Contains(warnings, w => w.Contains("'AssistSpeed'") && w.Contains("\"55\""));
            // Only the timer's bit, 8, is set; the refused choices add nothing to the mask.
            Assert.Equal(8, Assist.Mask);
            Assert.Equal(1f, game.Engine.Clock.TimeScale);
        }
    }

    [Fact]
    public void TheAssistPageStoresEachChoiceAndTheSpeedHoldsAfterThePause()
    {
        // Kept in a variable so the test can read what the menu page writes.
        var store = new SettingsStore(null);
        using var game = TestGame.Empty(settings: store);
        game.Scenes.LoadNow("Zone1");
        game.Step(30);
        var menu = new MenuDriver(game, pad: false);
        menu.Pause();
        game.Step(2);
        menu.Choose("OptionsButton");
        menu.Confirm();
        menu.Choose("Assist");
        menu.Confirm();
        Assert.Equal("Speed", menu.Selected);
        // Two moves to the right go from full speed to 80 %.
        menu.Right();
        menu.Right();
        Assert.Equal("80", store.GetString(Assist.SpeedKey));
        Assert.Contains("80 %", game.Get<Hollowfen.Platform.UI.UIText>("Options/Assist/Panel/Speed/Label").text);
        menu.Down();
        menu.Confirm();
        Assert.Equal("1", store.GetString(Assist.LanternKey));
        menu.Down();
        // One move left from no extra hearts gives 3, so the choice wraps round.
        menu.Left();
        Assert.Equal("3", store.GetString(Assist.HeartsKey));
        // Under the pause the clock stays stopped; resumed, it runs at the chosen speed.
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        // The first step back leaves the Assist page with its button selected, the second leaves
        // the options for the pause menu, where Resume is.
        menu.Back();
        Assert.Equal("Assist", menu.Selected);
        menu.Back();
        menu.Choose("Resume");
        menu.Confirm();
        game.Step(3);
        Assert.Equal(0.8f, game.Engine.Clock.TimeScale, 4);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
