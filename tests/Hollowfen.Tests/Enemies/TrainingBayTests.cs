namespace Hollowfen.Tests.Enemies;

/// <summary>The training zone's enemies bay, as a headless run reports it.</summary>
public class TrainingBayTests
{
    [Fact]
    public void TheReportListsEveryEnemyInPlayWithItsStateAndHealth()
    {
        using var game = TestGame.Start("Training");
        game.Step(60);
        var section = (List<Dictionary<string, object?>>)game.Host.ReportSections["enemies"]()!;
        var listed = section.Select(e => $"{e["path"]} {e["state"]} {e["health"]}").ToArray();
        Assert.Equal(["LedgeChomper Patrol 3", "PerchSpitter Idle 3", "Den/Chomper1 Patrol 3", "Den/Chomper2 Patrol 3"], listed);

        // A killed one drops out of the list once its death has played.
        game.Get<Damageable>("LedgeChomper").SetHealth(0);
        game.Step(120);
        section = (List<Dictionary<string, object?>>)game.Host.ReportSections["enemies"]()!;
        Assert.DoesNotContain(section, e => (string)e["path"]! == "LedgeChomper");
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
