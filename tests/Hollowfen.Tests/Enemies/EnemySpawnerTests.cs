/*
 * Loads small scenes holding one spawner and checks which pool entries are out after timed steps.
 * Spawner writes the spawner's YAML with a one-second spawn delay and a half-second removal delay,
 * and the expected times in the tests follow from those two values. Tests kill through Kill,
 * advance the clock, then read Awake and the spawner's counters. The scene-change test also passes
 * the count through PersistentDataManager, whose store outlives the first scene.
 */
using Hollowfen.Platform;

namespace Hollowfen.Tests.Enemies;

/// <summary>The spawner's limits, its delays and its count kept across a scene change.</summary>
public class EnemySpawnerTests
{
    const string k_Ground = """
        #..................#
        #..................#
        ####################
        ####################
        """;

    // No Orsa: the chompers only patrol. Deaths come from SetHealth(0).
    static string Spawner(int total, int concurrent, float spawnArea = 2f, string tag = "Den") => $$"""
          - name: Den
            at: [10, 2]
            components:
              - EnemySpawner:
                  template: Chomper
                  initialPoolCount: 1
                  totalEnemiesToBeSpawned: {{total}}
                  concurrentEnemiesToBeSpawned: {{concurrent}}
                  spawnArea: {{EnemyScene.F(spawnArea)}}
                  spawnDelay: 1
                  removalDelay: 0.5
                  dataSettings: { dataTag: {{tag}}, persistenceType: ReadWrite }

        """;

    /// <summary>
    /// A killed enemy stays in this list until its removal delay has run out, so the list can hold
    /// the dying as well as the living.
    /// </summary>
    static List<Enemy> Awake(EnemySpawner s) => s.pool.Where(e => !e.inPool).ToList();

    static void Kill(Enemy e) => e.damageable.SetHealth(0);

    [Fact]
    public void ItKeepsTheConcurrentNumberUpUntilTheTotalIsReleased()
    {
        using var game = EnemyScene.Load(k_Ground, Spawner(total: 5, concurrent: 3));
        var den = game.Get<EnemySpawner>("Den");
        Assert.Equal(3, Awake(den).Count);
        Assert.Equal(3, den.TotalSpawnedEnemyCount);
        // A spawn area of 2 around x = 10 reaches one unit to either side.
        Assert.All(Awake(den), e => Assert.InRange(e.instance.Transform.Position.X, 9f, 11f));

        // Two deaths in quick succession: one routine replaces them, a second apart, each a second after its return.
        Kill(Awake(den)[0]);
        game.Step(5);
        // The first victim is still out of the pool five frames after its death, so the health
        // test is needed to pick a living one.
        Kill(Awake(den).First(e => e.damageable.CurrentHealth > 0));
        // The second death was 5 frames (about 0.08 s) after the first, so both removal delays
        // have now passed and one of the three is left.
        game.StepSeconds(0.55f);
        Assert.Equal(1, den.CurrentSpawnedEnemyCount);
        // The first came back 0.5 s after its death: its replacement is due 1.5 s after that death.
        game.StepSeconds(0.8f);
        Assert.Equal(1, den.CurrentSpawnedEnemyCount);
        game.StepSeconds(0.15f);
        Assert.Equal(2, den.CurrentSpawnedEnemyCount);
        // This reaches about 2.58 s after the first death; the second replacement was due at 2.5
        // s, one spawn delay after the first.
        game.StepSeconds(1f);
        Assert.Equal(3, den.CurrentSpawnedEnemyCount);
        Assert.Equal(5, den.TotalSpawnedEnemyCount);

        // A woken enemy starts a fresh life.
        var reborn = Awake(den).Last();
        Assert.Equal(reborn.damageable.startingHealth, reborn.damageable.CurrentHealth);
        Assert.False(reborn.enemyBehaviour.IsDead);
        Assert.True(reborn.enemyBehaviour.contactDamager!.CanDamage);
        Assert.Equal(1f, reborn.instance.GetComponent<Hollowfen.Platform.Rendering.SpriteRenderer>()!.color.A);

        // The total is reached: the next deaths bring no one back.
        foreach (var e in Awake(den)) Kill(e);
        // Long enough for three removals and three replacements at one-second gaps, so an empty
        // list means that none was scheduled.
        game.StepSeconds(4f);
        Assert.Empty(Awake(den));
        Assert.Equal(0, den.CurrentSpawnedEnemyCount);
        Assert.Equal(5, den.TotalSpawnedEnemyCount);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void ANarrowAreaReleasesAtTheSpawner()
    {
        using var game = EnemyScene.Load(k_Ground, Spawner(total: 2, concurrent: 2, spawnArea: 0f));
        var den = game.Get<EnemySpawner>("Den");
        Assert.Equal(2, Awake(den).Count);
        Assert.All(Awake(den), e => Assert.Equal(10f, e.instance.Transform.Position.X, 0.001f));
    }

    [Fact]
    public void TheReleasedCountSurvivesASceneChange()
    {
        using var game = EnemyScene.Load(k_Ground, Spawner(total: 3, concurrent: 2));
        var den = game.Get<EnemySpawner>("Den");
        Kill(Awake(den)[0]);
        // The replacement is due 1.5 s after the death and brings the count from 2 to 3, the whole
        // total.
        game.StepSeconds(2f);
        Assert.Equal(3, den.TotalSpawnedEnemyCount);
        PersistentDataManager.SaveAllData();
        Assert.Equal(3, ((Data<int>)PersistentDataManager.Instance.Store["Den"]).value);

        // Back in the zone: the kept total is restored, so deaths are no longer replaced.
        game.LoadYaml(EnemySceneYaml(Spawner(total: 3, concurrent: 2)), "again.yaml");
        PersistentDataManager.LoadAllData();
        game.Step(2);
        var again = game.Get<EnemySpawner>("Den");
        // A fresh start alone would have counted only the two concurrent enemies; 3 shows that the
        // stored value was taken.
        Assert.Equal(3, again.TotalSpawnedEnemyCount);
        foreach (var e in Awake(again)) Kill(e);
        game.StepSeconds(3f);
        Assert.Empty(Awake(again));
    }

    [Fact]
    public void ATotalRestoredBeforeStartUpReleasesNothing()
    {
        using var game = TestGame.FromYaml(EnemySceneYaml(Spawner(total: 3, concurrent: 2)));
        var den = game.Get<EnemySpawner>("Den");
        // No frame has run yet, so the count arrives before the spawner's first release. With 3 of
        // 3 already used, nothing is left to release.
        den.LoadData(new Data<int>(3));
        game.Step();
        Assert.Empty(Awake(den));
        Assert.Equal(0, den.CurrentSpawnedEnemyCount);
        Assert.Throws<InvalidCastException>(() => den.LoadData(new Data<string>("three")));
    }

    /// <summary>
    /// Builds the scene text for tests that load it themselves. Each ground row is trimmed and
    /// indented by six spaces, because the YAML block under "rows" needs deeper indentation than
    /// its key; the entities text must bring its own two-space indentation.
    /// </summary>
    static string EnemySceneYaml(string entities) =>
        "bounds: [0, 0, 20, 14]\ntilemaps:\n  - name: Ground\n    tileset: fen\n    layer: Platform\n    rows: |\n"
        + string.Concat(k_Ground.Split('\n').Select(r => "      " + r.Trim() + "\n"))
        + "    components: [ TilemapCollider ]\nentities:\n" + entities;
}
