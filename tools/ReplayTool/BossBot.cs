using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;

namespace Hollowfen.Tools.ReplayTool;

/// <summary>
/// A player for the boss arena that reads the fight and presses keys the way a careful player
/// would: it walks to striking range of the golem, swings at the shield and then the golem, jumps
/// the lightning after its warning and hops as the beam charges, jumps the thorns on the way and
/// leaves by the gate once the golem has fallen. It writes down every press, so a run it wins can
/// be kept as an input script (the fight is the same each run: fixed clock, seeded choices).
/// </summary>
sealed class BossBot : IInputSource
{
    readonly Scenes m_Game;
    readonly HashSet<Key> m_Held = new();
    public readonly List<InputScript.Step> Steps = new();

    long m_WarningSince = -1, m_BeamSince = -1;
    int m_JumpFrames, m_SwingCooldown;

    // Where she strikes from: her staff reaches the shield's edge from the first, the kneeling golem from the second.
    const float k_ShieldStrikeX = 13.6f;
    const float k_BodyStrikeX = 15.2f;

    public BossBot(GameHost host) => m_Game = new Scenes(host);

    /// <summary>The host's entities by path ("Golem/LightningWarning") and their components.</summary>
    internal sealed class Scenes(GameHost host)
    {
        public Entity Find(string path)
        {
            int slash = path.IndexOf('/');
            var root = host.Engine.SceneManager.FindRoot(slash < 0 ? path : path[..slash]) ?? throw new InvalidOperationException($"no entity '{path}'");
            return slash < 0 ? root : root.Find(path[(slash + 1)..]) ?? throw new InvalidOperationException($"no entity '{path}'");
        }

        public T Get<T>(string path) where T : class =>
            Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");
    }

    public void Fill(InputFrame frame, long frameIndex)
    {
        var want = Decide(frameIndex);
        var step = new InputScript.Step { Frame = frameIndex };
        foreach (var k in want) if (!m_Held.Contains(k)) step.Down.Add(k);
        foreach (var k in m_Held) if (!want.Contains(k)) step.Up.Add(k);
        if (step.Down.Count > 0 || step.Up.Count > 0) Steps.Add(step);
        m_Held.Clear();
        foreach (var k in want) { m_Held.Add(k); frame.Keys[(int)k] = true; }
    }

    HashSet<Key> Decide(long frame)
    {
        var keys = new HashSet<Key>();
        var orsa = m_Game.Find("Orsa");
        var golem = m_Game.Get<MissileGolem>("Golem");
        var anim = m_Game.Get<StateMachine>("Golem");
        float x = orsa.Transform.Position.X;
        bool grounded = orsa.GetComponent<PlayerCharacter>()!.CharacterController.IsGrounded;

        if (golem.Defeated)
        {
            if (m_Game.Find("Exit").ActiveInHierarchy) keys.Add(Key.D);
            return keys;
        }

        bool warning = m_Game.Find("Golem/LightningWarning").ActiveInHierarchy;
        m_WarningSince = warning ? (m_WarningSince < 0 ? frame : m_WarningSince) : -1;
        bool charging = anim.CurrentStateName(0) == "Beam";
        m_BeamSince = charging ? (m_BeamSince < 0 ? frame : m_BeamSince) : -1;

        // Jumps: the lightning strikes a second after its warning and lasts 0.7 s, a full jump is
        // 0.8 s in the air; the beam fires 0.6 s after it starts charging.
        bool jumpNow = (m_WarningSince >= 0 && frame - m_WarningSince == 56)
                    || (m_BeamSince >= 0 && frame - m_BeamSince == 18)
                    || (grounded && ThornsAhead(x));
        if (jumpNow && grounded && m_JumpFrames == 0) m_JumpFrames = 16;
        if (m_JumpFrames > 0) { keys.Add(Key.Space); m_JumpFrames--; }

        float strikeX = golem.ShieldIsUp() || golem.round == 0 ? k_ShieldStrikeX : k_BodyStrikeX;
        if (x < strikeX - 0.15f) keys.Add(Key.D);
        else if (x > strikeX + 0.6f) keys.Add(Key.A);

        if (m_SwingCooldown > 0) m_SwingCooldown--;
        else if (MathF.Abs(x - strikeX) < 0.7f && golem.round > 0)
        {
            keys.Add(Key.J);
            m_SwingCooldown = 16;
        }
        return keys;
    }

    bool ThornsAhead(float x)
    {
        foreach (var name in new[] { "ThornsMiddle", "ThornsNear" })
        {
            var t = m_Game.Find(name);
            if (!t.ActiveInHierarchy) continue;
            float start = t.Transform.Position.X;
            if (x > start - 1.6f && x < start) return true;
        }
        return false;
    }
}
