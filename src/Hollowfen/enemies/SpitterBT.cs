using BTAI;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>
/// The spitter's brain: a small behaviour tree ticked once per frame. Without a target it scans for
/// the player once a frame; with one it keeps or forgets it, turns to it, sets "Shooting", remembers
/// where the player is, and waits until the state machine is in "Attack" (whose clip fires the shot by
/// a clip event calling <see cref="EnemyBehaviour.Shooting"/>). Moving, hits and death are the
/// <see cref="EnemyBehaviour"/>'s.
/// The tree's branches are built the first time the component is enabled, once: a spitter that is
/// switched off and on again (or reused by a pool) keeps the same two branches, and starts them
/// from the top, as a fresh spitter does (not parked on the wait for "Attack" of its last life).
/// </summary>
public sealed class SpitterBT : Component
{
    StateMachine m_Animation = null!;
    Damageable? m_Damageable;
    readonly Root m_Ai = BT.Root();
    EnemyBehaviour m_EnemyBehaviour = null!;
    bool m_Built;

    /// <summary>The tree's root.</summary>
    public Root Ai => m_Ai;

    protected override void OnEnable()
    {
        m_EnemyBehaviour = GetComponent<EnemyBehaviour>()
            ?? throw new InvalidOperationException($"SpitterBT on '{Entity.Path}' needs an EnemyBehaviour on the same entity");
        m_Animation = RequireComponent<StateMachine>();
        m_Damageable = GetComponent<Damageable>();
        if (m_Built)
        {
            m_Ai.Restart();
            return;
        }
        m_Built = true;
        var e = m_EnemyBehaviour;
        m_Ai.OpenBranch(
            BT.If(HasTarget).OpenBranch(
                BT.Call(e.CheckTargetStillVisible),
                BT.Call(e.OrientToTarget),
                BT.Trigger(m_Animation, "Shooting"),
                BT.Call(e.RememberTargetPos),
                BT.WaitForAnimationState(m_Animation, "Attack")
            ),
            BT.If(HasNoTarget).OpenBranch(
                BT.Call(e.ScanForPlayer)
            )
        );
    }

    bool HasTarget() => m_EnemyBehaviour.Target != null;

    bool HasNoTarget() => m_EnemyBehaviour.Target == null;

    protected override void OnUpdate() => m_Ai.Tick();
}
