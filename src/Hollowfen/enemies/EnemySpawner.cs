using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;

namespace Hollowfen;

/// <summary>
/// Keeps up to <see cref="concurrentEnemiesToBeSpawned"/> enemies of its template alive: a batch
/// when the level starts, then each one that dies and goes back to the pool is replaced
/// <see cref="spawnDelay"/> seconds later, until <see cref="totalEnemiesToBeSpawned"/> have been
/// released in all. Enemies appear at a random point of a line <see cref="spawnArea"/> wide, centred
/// on the spawner along its right direction. The number released so far is kept across scene
/// changes (a <c>Data&lt;int&gt;</c> record under its data tag), so killed enemies do not come back
/// without limit. The template needs a <see cref="Damageable"/> and an <see cref="EnemyBehaviour"/>.
/// </summary>
public sealed class EnemySpawner : ObjectPool<EnemySpawner, Enemy, Vector2>, IDataPersister, IMendsStoredRecord, IValidatesData
{
    [Range(0, 10000, What = "a count")]
    public int totalEnemiesToBeSpawned;
    [Range(0, 1000, What = "a count")]
    public int concurrentEnemiesToBeSpawned;
    /// <summary>Width of the release line, units.</summary>
    [Range(0, 1000)]
    public float spawnArea = 1f;
    /// <summary>Seconds before each replacement.</summary>
    [Range(0, 600, What = "seconds")]
    public float spawnDelay;
    /// <summary>Seconds from an enemy's death to its return into the pool.</summary>
    [Range(0, 600, What = "seconds")]
    public float removalDelay;
    public DataSettings dataSettings = new();

    int m_TotalSpawnedEnemyCount;
    int m_CurrentSpawnedEnemyCount;
    // The replacements (each wait then release starts the next) and the delayed returns, routines of this spawner made once.
    readonly DelayedCall<EnemySpawner> m_SpawnTimer;
    DelayedCall<Enemy>? m_Returns;
    WaitSeconds m_SpawnWait = null!;
    // Release points come from a generator of the spawner's own, seeded by its place in the scene,
    // so a replay meets the same enemies in the same places every time.
    Random? m_Random;

    /// <summary>Enemies released so far (the kept value).</summary>
    public int TotalSpawnedEnemyCount => m_TotalSpawnedEnemyCount;
    /// <summary>Enemies released and not yet back in the pool.</summary>
    public int CurrentSpawnedEnemyCount => m_CurrentSpawnedEnemyCount;

    public EnemySpawner()
    {
        m_SpawnTimer = new(this, static s => s.ReleaseReplacement(), static s => s.ReplacementDue(), runners: 2);
    }

    protected override void OnEnable() => PersistentDataManager.RegisterPersister(this);

    protected override void OnDisable() => PersistentDataManager.UnregisterPersister(this);

    protected override void OnStart()
    {
        for (int i = 0; i < initialPoolCount; i++) pool.Add(CreateNewPoolObject());
        // A kept total above this spawner's limit releases nothing (rather than a negative batch).
        int n = Math.Max(0, Math.Min(totalEnemiesToBeSpawned - m_TotalSpawnedEnemyCount, concurrentEnemiesToBeSpawned));
        for (int i = 0; i < n; i++) Pop(ReleasePoint());
        m_TotalSpawnedEnemyCount += n;
        m_CurrentSpawnedEnemyCount = n;
        m_SpawnWait = Wait.Seconds(spawnDelay);
        m_Returns ??= NewReturns();
    }

    // Room for every enemy alive at once to be on its way back.
    DelayedCall<Enemy> NewReturns() => new(this, static e => e.ReturnToPool(), runners: Math.Max(1, concurrentEnemiesToBeSpawned));

    /// <summary>An enemy back from its death: one fewer alive, asleep in the pool, and a replacement on its way if the limits allow.</summary>
    public override void Push(Enemy poolObject)
    {
        poolObject.inPool = true;
        m_CurrentSpawnedEnemyCount--;
        poolObject.Sleep();
        StartSpawnTimer();
    }

    /// <summary>Starts the replacement routine unless one is running.</summary>
    public void StartSpawnTimer()
    {
        if (m_SpawnTimer.Running) return;
        m_SpawnTimer.Start(this, m_SpawnWait);
    }

    // Replaces enemies one after another, spawnDelay apart, until the area is full or the total is reached:
    // each run checks, waits and releases one, then starts the next.
    bool ReplacementDue() => m_CurrentSpawnedEnemyCount < concurrentEnemiesToBeSpawned && m_TotalSpawnedEnemyCount < totalEnemiesToBeSpawned;

    void ReleaseReplacement()
    {
        Pop(ReleasePoint());
        m_CurrentSpawnedEnemyCount++;
        m_TotalSpawnedEnemyCount++;
        m_SpawnTimer.Start(this, m_SpawnWait);
    }

    Vector2 ReleasePoint()
    {
        m_Random ??= new Random(Hollowfen.Platform.Animation.StateMachine.StringToHash(Entity.Path));
        float u = (m_Random.NextSingle() - 0.5f) * spawnArea;
        var p = Transform.Position + Transform.Right * u;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Lets <paramref name="enemy"/> go back to the pool <see cref="removalDelay"/> seconds from now (the spawner runs the wait, so the enemy may be switched off meanwhile).</summary>
    internal void ReturnToPoolAfterDelay(Enemy enemy) => (m_Returns ??= NewReturns()).Start(enemy, enemy.RemoveWait);

    public DataSettings GetDataSettings() => dataSettings;

    public void SetDataSettings(string dataTag, DataSettings.PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }

    public Data SaveData() => new Data<int>(m_TotalSpawnedEnemyCount);

    /// <summary>A kept count of spawned enemies is 0 to <see cref="totalEnemiesToBeSpawned"/>.</summary>
    public Data? Mend(Data record, out string problem)
    {
        problem = "";
        if (record is not Data<int> count || count.value >= 0 && count.value <= totalEnemiesToBeSpawned) return null;
        int mended = Math.Clamp(count.value, 0, totalEnemiesToBeSpawned);
        problem = $"{count.value} enemies spawned is outside 0 to {totalEnemiesToBeSpawned}; taken as {mended}";
        return new Data<int>(mended);
    }

    public void LoadData(Data data)
    {
        if (data is not Data<int> total)
            throw new InvalidCastException($"{this}: the record under '{dataSettings.dataTag}' is a {data.GetType().Name}, not the spawned-enemy count Data<int>");
        m_TotalSpawnedEnemyCount = total.value;
    }

    protected override IReadOnlyList<Type> NeededOnTemplate => [typeof(Damageable), typeof(EnemyBehaviour)];

    public new void ValidateData()
    {
        // The counts and times declare their ranges.
        base.ValidateData();
    }
}
