using System.Numerics;
using Hollowfen.Platform.Input;

namespace Hollowfen.Tests.Enemies;

/// <summary>
/// The bog moth, a flier built from the behaviour tree's nodes alone: it stays calm until Orsa is in
/// its sight, then winds up, dives at her and climbs back home; the staff brings it down; it is in
/// the report's enemies list in Zones 2 and 3.
/// </summary>
public class MothTests
{
    [Theory]
    [InlineData("Zone2")]
    [InlineData("Zone3")]
    public void TheMothIsInTheZonesEnemiesList(string scene)
    {
        using var game = TestGame.Start(scene);
        game.Step(5);
        Assert.Contains("\"path\": \"WispMoth\"", game.Host.ReportJson());
        Assert.Equal("Hover", game.Get<MothBT>("WispMoth").ModeName);
    }

    [Fact]
    public void ItDivesAtHerWhenSheIsInSightAndReturnsHome()
    {
        using var game = TestGame.Start("Zone2");
        game.Step(5);
        var moth = game.Get<MothBT>("WispMoth");
        var orsa = game.Get<PlayerCharacter>("Orsa");
        // On the ground under it she is out of its sight.
        EntityTeleporter.Teleport(orsa.Entity, new Vector3(208f, 5f, 0f));
        game.Step(120);
        Assert.Equal("Hover", moth.ModeName);
        Assert.Equal(5, orsa.damageable!.CurrentHealth);
        // High up by it (on a ledge, say) she is seen: the wind-up, then the dive reaches her.
        EntityTeleporter.Teleport(orsa.Entity, new Vector3(206f, 8.5f, 0f));
        var modes = new List<string>();
        int hurtAt = -1;
        for (int i = 0; i < 400; i++)
        {
            // Held where she is, as on a ledge.
            EntityTeleporter.Teleport(orsa.Entity, new Vector3(206f, 8.5f, 0f));
            game.Step();
            if (modes.Count == 0 || modes[^1] != moth.ModeName) modes.Add(moth.ModeName);
            if (hurtAt < 0 && orsa.damageable.CurrentHealth < 5) hurtAt = i;
        }
        Assert.Equal(["WindUp", "Dive", "Return", "Rest", "Hover"], modes.Take(5));
        Assert.True(hurtAt > 0, $"the dive never reached her: {string.Join(" ", modes)}");
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void TwoBlowsOfTheStaffBringItDown()
    {
        using var game = TestGame.Start("Zone3");
        game.Step(5);
        var moth = game.Get<MothBT>("WispMoth");
        var orsa = game.Get<PlayerCharacter>("Orsa");
        orsa.damageable!.EnableInvulnerability(true);
        for (int i = 0; i < 600 && moth.Entity.ActiveSelf; i++)
        {
            // Beside it, facing it, swinging.
            var at = moth.Entity.Transform.Position2;
            EntityTeleporter.Teleport(orsa.Entity, new Vector3(at.X - 0.7f, at.Y - 0.8f, 0f));
            if (i % 20 == 0) game.Press(Key.J);
            if (i % 20 == 6) game.Release(Key.J);
            game.Step();
        }
        Assert.False(moth.Entity.ActiveSelf, $"the moth is still up: {moth.ModeName}, health {moth.GetComponent<Damageable>()!.CurrentHealth}");
        Assert.DoesNotContain("\"path\": \"WispMoth\"", game.Host.ReportJson());
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
