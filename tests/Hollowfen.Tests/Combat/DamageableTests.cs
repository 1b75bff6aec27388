using Hollowfen.Platform;

namespace Hollowfen.Tests.Combat;

public class DamageableTests
{
    /// <summary>A target at the origin whose events are bound to a log in scene data, and a disarmed damager of 3 at (3, 0).</summary>
    static string Scene(int startingHealth, string dataSettings = "{ dataTag: \"\", persistenceType: DoNotPersist }") => $$"""
        entities:
          - name: Target
            components:
              - Damageable:
                  startingHealth: {{startingHealth}}
                  dataSettings: {{dataSettings}}
                  OnHealthSet: [ "DamageLog.HealthSet()" ]
                  OnTakeDamage: [ "DamageLog.TookDamage()" ]
                  OnDie: [ "DamageLog.Died()" ]
                  OnGainHealth: [ "DamageLog.Gained()" ]
              - DamageLog
          - name: Spike
            at: [3, 0]
            components:
              - Damager: { damage: 3 }
        """;

    static void Run(TestGame game, string actions)
    {
        var target = game.Get<Damageable>("Target");
        var spike = game.Get<Damager>("Spike");
        foreach (var raw in actions.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var words = raw.Split(' ');
            switch (words[0])
            {
                case "hit": target.TakeDamage(spike, ignoreInvincible: false); break;
                case "hit!": target.TakeDamage(spike, ignoreInvincible: true); break;
                case "invulnerable": target.EnableInvulnerability(); break;
                case "set": target.SetHealth(int.Parse(words[1])); break;
                case "gain": target.GainHealth(int.Parse(words[1])); break;
                default: throw new ArgumentException(raw);
            }
        }
    }

    [Theory]
    // A killing hit: health below zero, then health, damage and death in that order; the dead ignore the next hit.
    [InlineData(1, "hit; hit", "set -2 | damage Spike (-3, 1) | die Spike", -2)]
    // Invulnerable: a plain hit is dropped; one that ignores invulnerability is heard with a fresh direction but costs nothing.
    [InlineData(5, "invulnerable; hit", "", 5)]
    [InlineData(5, "invulnerable; hit!", "damage Spike (-3, 1)", 5)]
    // Setting health to nothing is a death without a damager, told before the health.
    [InlineData(5, "set 0", "die none | set 0", 0)]
    // Healing stops at the starting health but reports the amount asked for.
    [InlineData(5, "set 4; gain 10", "set 4 | set 5 | gain 10", 5)]
    public void EventsComeInTheirOrder(int startingHealth, string actions, string expected, int health)
    {
        using var game = TestGame.FromYaml(Scene(startingHealth));
        game.Step();
        var log = game.Get<DamageLog>("Target");
        Assert.Equal([$"set {startingHealth}"], log.Lines);
        log.Lines.Clear();

        Run(game, actions);

        Assert.Equal(expected, string.Join(" | ", log.Lines));
        Assert.Equal(health, game.Get<Damageable>("Target").CurrentHealth);
    }

    [Fact]
    public void DeathMakesItInvulnerableForItsDurationAndDisablesItIfAsked()
    {
        using var game = TestGame.FromYaml(Scene(1).Replace("startingHealth: 1", "startingHealth: 1\n          disableOnDeath: true"));
        game.Step();
        var target = game.Get<Damageable>("Target");
        Run(game, "hit");
        Assert.True(target.m_Invulnerable);
        Assert.True(target.m_ResetHealthOnSceneReload);
        Assert.False(game.Find("Target").ActiveSelf);
    }

    [Theory]
    [InlineData(false, 3.1f, false)]
    [InlineData(true, 10f, true)]
    public void InvulnerabilityRunsOutUnlessItIgnoresTheTimer(bool ignoreTimer, float seconds, bool stillInvulnerable)
    {
        using var game = TestGame.FromYaml(Scene(5));
        game.Step();
        var target = game.Get<Damageable>("Target");
        target.EnableInvulnerability(ignoreTimer);
        game.StepSeconds(2.9f);
        Assert.True(target.m_Invulnerable);
        game.StepSeconds(seconds - 2.9f);
        Assert.Equal(stillInvulnerable, target.m_Invulnerable);
        target.DisableInvulnerability();
        Assert.False(target.m_Invulnerable);
    }

    [Theory]
    // Saved alive: the saved health comes back. Saved after a death: full health.
    [InlineData("hit", 2)]
    [InlineData("hit; hit", 5)]
    public void HealthIsKeptAcrossALoadAndADeathResetsIt(string actions, int loaded)
    {
        const string settings = "{ dataTag: Target, persistenceType: ReadWrite }";
        using var game = TestGame.FromYaml(Scene(5, settings));
        game.Step();
        Run(game, actions);
        PersistentDataManager.SaveAllData();

        game.LoadYaml(Scene(5, settings));
        PersistentDataManager.LoadAllData();
        game.Step();

        Assert.Equal(loaded, game.Get<Damageable>("Target").CurrentHealth);
        Assert.Equal(["set 5", $"set {loaded}"], game.Get<DamageLog>("Target").Lines);
    }

    [Fact]
    public void ARecordOfAnotherShapeIsRefusedAndChangesNothing()
    {
        using var game = TestGame.FromYaml(Scene(5));
        game.Step();
        var target = game.Get<Damageable>("Target");
        Run(game, "hit");
        var error = Assert.Throws<InvalidCastException>(() => target.LoadData(new Data<int>(5)));
        Assert.Contains("Data<Int32>", error.Message);
        Assert.Equal(2, target.CurrentHealth);
    }
}
