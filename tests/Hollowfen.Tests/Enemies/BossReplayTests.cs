using Hollowfen.Platform.Hosting;
using Xunit.Abstractions;

namespace Hollowfen.Tests.Enemies;

public class BossReplayTests(ITestOutputHelper output)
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

        for (int i = 0; i < 600 && game.Scenes.ActiveScene?.Name != "Credits"; i++) game.Step();
        Assert.Equal("Credits", game.Scenes.ActiveScene?.Name);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact(Skip = "Writes content/replays/boss.yaml from a run of the boss bot; run it by hand after changing the fight.")]
    public void WriteTheBossReplay()
    {
        using var game = TestGame.Start("BossArena");
        var bot = new BossBot(game);
        game.Host.Devices.AddSource(bot);
        var golem = game.Get<MissileGolem>("Golem");
        int frames = 0;
        while (!(golem.Defeated && game.Get<TransitionPoint>("Exit").TransitioningEntityPresent) && frames < 60 * 300)
        {
            game.Step();
            frames++;
            if (frames % 300 == 0)
                output.WriteLine($"{frames}: round {golem.round} health {golem.CurrentHealth} shield {golem.ShieldHealth} orsa {game.Get<Damageable>("Orsa").CurrentHealth}");
        }
        output.WriteLine($"done at {frames}: defeated {golem.Defeated} orsa {game.Get<Damageable>("Orsa").CurrentHealth}");
        Assert.True(golem.Defeated);
        var header = "# Wins the boss fight from the arena's entrance: written by the boss bot of the tests (see\n" +
                     "# BossReplayTests.WriteTheBossReplay). Frames of 1/60 s; keys stay held from down to up.\n";
        File.WriteAllText(ReplayPath, header + InputScript.Write(bot.Steps));
    }
}
