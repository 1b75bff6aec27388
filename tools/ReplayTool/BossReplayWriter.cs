using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;

namespace Hollowfen.Tools.ReplayTool;

/// <summary>
/// Writes the boss replay from runs of the boss bot: first its fight from a start in the arena, up to
/// its last press; then the same keys after an arrival (where the golem's clock is a second ahead and
/// that fight leaves it standing), from that press on the bot's own play until the golem falls.
/// Run it after changing the fight: `ReplayTool write-boss [FILE]` (content/replays/boss.yaml).
/// </summary>
internal static class BossReplayWriter
{
    public static int Write(string path)
    {
        var first = new List<InputScript.Step>();
        long cut;
        using (var session = new Session("BossArena", null, null))
        {
            var bot = new BossBot(session.Host);
            session.Host.Devices.AddSource(bot);
            if (!Fight(session)) return 1;
            first.AddRange(bot.Steps);
            cut = first[^1].Frame;
        }
        Session.s_Arrive = true;
        using (var session = new Session("BossArena", null, null))
        {
            var bot = new BossBot(session.Host);
            session.Host.Devices.AddSource(new ThenBot(new InputScript(first), bot, cut));
            if (!Fight(session)) return 1;
            var header = "# Wins the boss fight from the arena's entrance, whether the run starts in the arena or she arrives\n" +
                         "# by a transition: written by the boss bot (tools/ReplayTool write-boss).\n" +
                         $"# Up to frame {cut} it is the bot's fight from a start in the arena, which fells the golem there. After\n" +
                         "# an arrival the golem's clock is a second ahead, so that part leaves it in its last round; from\n" +
                         $"# {cut} on it is the bot's play of that arrival, which finishes the golem. After a start in the arena\n" +
                         $"# the golem has fallen by {cut} and those keys only take her the long way to the open gate.\n" +
                         "# Frames of 1/60 s; keys stay held from down to up.\n";
            File.WriteAllText(path, header + InputScript.Write(first.Where(s => s.Frame < cut).Concat(bot.Steps)));
        }
        Console.WriteLine($"{path}: written");
        return 0;
    }

    /// <summary>Steps until the golem has fallen and she stands in the exit; false (and why) when the bot loses.</summary>
    static bool Fight(Session session)
    {
        var scenes = new BossBot.Scenes(session.Host);
        var golem = scenes.Get<MissileGolem>("Golem");
        long frames = 0;
        while (!(golem.Defeated && scenes.Get<TransitionPoint>("Exit").TransitioningEntityPresent) && frames < 60 * 300)
        {
            session.Step();
            frames++;
            if (frames % 300 == 0)
                Console.WriteLine($"{frames}: round {golem.round} health {golem.CurrentHealth} shield {golem.ShieldHealth} orsa {session.Health}");
        }
        Console.WriteLine($"done at {frames}: defeated {golem.Defeated} orsa {session.Health}");
        if (!golem.Defeated) Console.Error.WriteLine("ReplayTool: the bot did not fell the golem; nothing written");
        return golem.Defeated;
    }

    /// <summary>A script up to <paramref name="cut"/> frames after it is added, then the bot (its frames counted the same way).</summary>
    sealed class ThenBot(InputScript script, BossBot bot, long cut) : IInputSource
    {
        long m_Start = -1;

        public void Fill(InputFrame frame, long frameIndex)
        {
            if (m_Start < 0) m_Start = frameIndex;
            long t = frameIndex - m_Start;
            if (t < cut) script.Fill(frame, t); else bot.Fill(frame, t);
        }
    }
}
