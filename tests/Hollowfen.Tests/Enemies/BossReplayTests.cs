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

        for (int i = 0; i < 600 && game.Scenes.ActiveScene?.Name != "Ending"; i++) game.Step();
        Assert.Equal("Ending", game.Scenes.ActiveScene?.Name);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact(Skip = "Writes content/replays/boss.yaml from runs of the boss bot; run it by hand after changing the fight.")]
    public void WriteTheBossReplay()
    {
        // First the bot's fight from a start in the arena, up to its last press (from there she
        // only walks out).
        var first = new List<InputScript.Step>();
        long cut;
        using (var game = TestGame.Start("BossArena"))
        {
            var bot = new BossBot(game);
            game.Host.Devices.AddSource(bot);
            Fight(game);
            first.AddRange(bot.Steps);
            cut = first[^1].Frame;
        }
        // Then the same keys after an arrival, where the golem's clock is a second ahead and that
        // fight leaves it standing: from the cut on, the bot plays on until it falls.
        using (var game = TestGame.Start("BossArena"))
        {
            game.Step();
            SceneController.RestartZone();
            game.Step(2);
            for (int i = 0; i < 300 && PlayerInput.Instance is not { HaveControl: true }; i++) game.Step();
            var bot = new BossBot(game);
            game.Host.Devices.AddSource(new ThenBot(new InputScript(first), bot, cut));
            Fight(game);
            var header = "# Wins the boss fight from the arena's entrance, whether the run starts in the arena or she arrives\n" +
                         "# by a transition: written by the boss bot of the tests (see BossReplayTests.WriteTheBossReplay).\n" +
                         $"# Up to frame {cut} it is the bot's fight from a start in the arena, which fells the golem there. After\n" +
                         "# an arrival the golem's clock is a second ahead, so that part leaves it in its last round; from\n" +
                         $"# {cut} on it is the bot's play of that arrival, which finishes the golem. After a start in the arena\n" +
                         $"# the golem has fallen by {cut} and those keys only take her the long way to the open gate.\n" +
                         "# Frames of 1/60 s; keys stay held from down to up.\n";
            File.WriteAllText(ReplayPath, header + InputScript.Write(first.Where(s => s.Frame < cut).Concat(bot.Steps)));
        }
    }

    // Steps until the golem has fallen and she stands in the exit.
    void Fight(TestGame game)
    {
        var golem = game.Get<MissileGolem>("Golem");
        long frames = 0;
        while (!(golem.Defeated && game.Get<TransitionPoint>("Exit").TransitioningEntityPresent) && frames < 60 * 300)
        {
            game.Step();
            frames++;
            if (frames % 300 == 0)
                output.WriteLine($"{frames}: round {golem.round} health {golem.CurrentHealth} shield {golem.ShieldHealth} orsa {game.Get<Damageable>("Orsa").CurrentHealth}");
        }
        output.WriteLine($"done at {frames}: defeated {golem.Defeated} orsa {game.Get<Damageable>("Orsa").CurrentHealth}");
        Assert.True(golem.Defeated);
    }

    /// <summary>A script up to <paramref name="cut"/> frames after it is added, then the bot (its frames counted the same way).</summary>
    sealed class ThenBot(InputScript script, BossBot bot, long cut) : Hollowfen.Platform.Input.IInputSource
    {
        long m_Start = -1;

        public void Fill(Hollowfen.Platform.Input.InputFrame frame, long frameIndex)
        {
            if (m_Start < 0) m_Start = frameIndex;
            long t = frameIndex - m_Start;
            if (t < cut) script.Fill(frame, t); else bot.Fill(frame, t);
        }
    }
}
