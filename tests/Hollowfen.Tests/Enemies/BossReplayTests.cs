/*
 * Plays the recorded input into the arena frame by frame until the golem's defeat event arrives,
 * then keeps stepping until the credits scene is active.
 */
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Tests.Enemies;

/// <summary>The boss replay (written by `tools/ReplayTool write-boss`) wins the fight and leads on to the credits.</summary>
public class BossReplayTests
{
    static string ReplayPath => Path.Combine(TestGame.ContentRoot, "replays", "boss.yaml");

    [Fact]
    public void TheBossReplayWinsTheFightFromTheEntranceAndLeadsOnToTheCredits()
    {
        using var game = TestGame.Start("BossArena");
        var script = InputScript.Load(ReplayPath);
        game.Host.Devices.AddSource(script);
        var golem = game.Get<MissileGolem>("Golem");
        int defeated = 0;
        golem.onDefeated.AddListener(() => defeated++);
        var rounds = new HashSet<int>();
        // Ends on the first defeat; if the recording runs out before that, the count stays 0 and
        // the next assertion fails.
        for (long f = 0; f <= script.LastFrame && defeated == 0; f++)
        {
            game.Step();
            rounds.Add(golem.round);
        }
        Assert.Equal(1, defeated);
        Assert.Equal([1, 2, 3], rounds.Order());
        Assert.True(game.Get<BossGate>("ExitGate").IsOpen);
        Assert.True(game.Get<Damageable>("Orsa").CurrentHealth > 0);
        var report = game.Host.ReportJson();
        Assert.Contains("\"defeated\": true", report);

        // The scene change gets at most 600 frames, so a missing one fails the test instead of
        // hanging it.
        for (int i = 0; i < 600 && game.Scenes.ActiveScene?.Name != "Credits"; i++) game.Step();
        Assert.Equal("Credits", game.Scenes.ActiveScene?.Name);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
