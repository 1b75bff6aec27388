namespace Hollowfen.Tests.Enemies;

/// <summary>An enemy switched off in the middle of an attack (killed, or put back in its pool) and woken again starts a new life: it spots and attacks as a fresh one does.</summary>
public class WokenEnemyTests
{
    const string k_Ground = """
        #............................#
        #............................#
        ##############################
        ##############################
        """;

    static void StepUntil(TestGame game, EnemyBehaviour e, string state, int frames, string when)
    {
        for (int i = 0; i < frames && e.State() != state; i++) game.Step();
        Assert.True(e.State() == state, $"{e.Entity.Name} did not reach {state} {when} (it is in {e.State()})");
    }

    [Theory]
    [InlineData("Chomper", 4f)]
    [InlineData("Spitter", 6f)]
    public void WokenAfterBeingSwitchedOffMidAttackItSpotsAndAttacksAgain(string template, float x)
    {
        using var game = EnemyScene.Load(k_Ground, $"  - name: E\n    use: {template}\n    at: [{EnemyScene.F(x)}, 2]\n", orsaX: 12f, orsaY: 2f);
        var e = game.Enemy("E");
        StepUntil(game, e, "Attack", 600, "at first");
        for (int life = 1; life <= 2; life++)
        {
            e.Entity.SetActive(false);
            game.Step(3);
            e.Entity.SetActive(true);
            game.Step();
            Assert.NotEqual("Attack", e.State());
            StepUntil(game, e, "Attack", 600, $"after waking {life} time(s)");
        }
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
