using System.Numerics;
using Hollowfen;
using Hollowfen.Platform;

/// <summary>
/// One enemy of an <see cref="EnemySpawner"/>: its death sends it back to the pool after the
/// spawner's removal delay, and each wake-up gives it a fresh life (place, full health, vulnerable,
/// contact damage on, its state behaviours linked again, no attack running).
/// </summary>
public sealed class Enemy : PoolObject<EnemySpawner, Enemy, Vector2>
{
    public Damageable damageable = null!;
    public EnemyBehaviour enemyBehaviour = null!;
    WaitSeconds m_RemoveWait = null!;
    readonly List<SceneLinkedSMB<EnemyBehaviour>> m_Links = new();

    protected override void SetReferences()
    {
        // Numbered in the order made, so that reports and traces tell the spawner's enemies apart.
        instance.Name = $"{instance.Name}{objectPool.pool.Count + 1}";
        damageable = instance.GetComponent<Damageable>()
            ?? throw new InvalidOperationException($"enemy spawner '{objectPool.Entity.Path}': template '{objectPool.template?.Name}' has no Damageable on its root entity");
        enemyBehaviour = instance.GetComponent<EnemyBehaviour>()
            ?? throw new InvalidOperationException($"enemy spawner '{objectPool.Entity.Path}': template '{objectPool.template?.Name}' has no EnemyBehaviour on its root entity");
        damageable.OnDie.AddListener(ReturnToPoolEvent);
        m_RemoveWait = Wait.Seconds(objectPool.removalDelay);
        // Sized now for the links made at each wake-up.
        instance.GetComponent<Hollowfen.Platform.Animation.StateMachine>()?.GetBehaviours(m_Links);
        m_Links.Clear();
    }

    public override void Sleep()
    {
        instance.SetActive(false);
        damageable.EnableInvulnerability();
    }

    public override void WakeUp(Vector2 position)
    {
        enemyBehaviour.SetMoveVector(Vector2.Zero);
        instance.Transform.Position = new Vector3(position, 0f);
        instance.SetActive(true);
        damageable.SetHealth(damageable.startingHealth);
        damageable.DisableInvulnerability();
        enemyBehaviour.contactDamager?.EnableDamage();
        SceneLinkedSMB<EnemyBehaviour>.Initialise(enemyBehaviour.Animation, enemyBehaviour, m_Links);
        enemyBehaviour.EndAttack();
    }

    public void ReturnToPoolEvent(Damager? dmgr, Damageable dmgbl) => objectPool.ReturnToPoolAfterDelay(this);

    /// <summary>The wait from its death to its return into the pool.</summary>
    internal WaitSeconds RemoveWait => m_RemoveWait;
}
