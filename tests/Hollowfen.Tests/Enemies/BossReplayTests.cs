using Hollowfen.Platform.Hosting;
using Xunit.Abstractions;

namespace Hollowfen.Tests.Enemies;

public class BossReplayTests(ITestOutputHelper output)
{
    static string ReplayPath => Path.Combine(TestGame.ContentRoot, "replays", "boss.yaml");

    [Fact]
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
