using System.Numerics;

namespace Hollowfen.Tests.Zones;

/// <summary>
/// Every pit of the later zones is fair: a fall costs one heart and puts Orsa back at the lantern
/// she lit last, in the same visit of the zone (no reload, the enemies where they were).
/// </summary>
public class PitTests
{
    [Theory]
    [InlineData("Zone2", "Checkpoint2", 199.5f)]
    [InlineData("Zone3", "Checkpoint0", 23.5f)]
    [InlineData("Zone3", "Checkpoint0", 48.5f)]
    [InlineData("Zone3", "Checkpoint3", 178f)]
    public void AFallCostsAHeartAndSendsHerToTheLantern(string scene, string lantern, float pitX)
    {
        using var game = TestGame.Start(scene);
        game.Step(30);
        var orsa = game.Get<PlayerCharacter>("Orsa");
        var checkpoint = game.Find(lantern);
        EntityTeleporter.Teleport(orsa.Entity, checkpoint.Transform.Position);
        game.Step(10);
        Assert.Equal(lantern, orsa.LastCheckpoint?.Entity.Name);
        int health = orsa.damageable!.CurrentHealth;
        EntityTeleporter.Teleport(orsa.Entity, new Vector3(pitX, 3f, 0f));
        for (int i = 0; i < 300 && !orsa.IsRespawning; i++) game.Step();
        Assert.True(orsa.IsRespawning, "the pit did not send her back");
        for (int i = 0; i < 600 && orsa.IsRespawning; i++) game.Step();
        Assert.Same(orsa, PlayerCharacter.PlayerInstance);
        Assert.Equal(health - 1, orsa.damageable.CurrentHealth);
        Assert.True(Vector2.Distance(orsa.Transform.Position2, checkpoint.Transform.Position2) < 0.6f,
            $"she came back at {orsa.Transform.Position2}, not at {lantern} {checkpoint.Transform.Position2}");
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
