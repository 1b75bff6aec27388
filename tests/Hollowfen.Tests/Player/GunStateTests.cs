using Hollowfen.Platform.Input;

namespace Hollowfen.Tests.Player;

/// <summary>The gun stays drawn between the states tagged WithGun and is put away leaving them.</summary>
public class GunStateTests
{
    // Floor top at y = 2; planks x 10-14 with their top at y = 5.
    const string k_Floor = """
        ........................................
        ........................................
        ........................................
        ........................................
        ........................................
        ........................................
        ########################################
        ########################################
        """;
    const string k_Planks = """
        ........................................
        ........................................
        ........................................
        ..........=====.........................
        ........................................
        ........................................
        ........................................
        ........................................
        """;

    static void DrawGun(TestGame game)
    {
        game.Tap(Key.K);
        game.Step(3);
    }

    [Fact]
    public void TheGunStaysDrawnBetweenGunStatesAndIsPutAwayLeavingThem()
    {
        using var game = OrsaScene.Load(k_Floor, 5f, 2f, k_Planks);
        var player = OrsaScene.Orsa(game);
        DrawGun(game);
        Assert.Equal("IdleWithGun", OrsaScene.State(game));

        // Up into the air: from one gun state to another, the gun stays drawn.
        game.Tap(Key.Space);
        OrsaScene.StepUntil(game, () => OrsaScene.State(game) is "RiseWithGun" or "FallWithGun", 10);
        Assert.True(player.Animation.GetBool("HoldingGun"));
        OrsaScene.StepUntil(game, () => OrsaScene.State(game) == "IdleWithGun", 90);
        Assert.True(player.Animation.GetBool("HoldingGun"));

        // A swing leaves the gun states for one without the tag: the gun is put away.
        game.Tap(Key.J);
        OrsaScene.StepUntil(game, () => OrsaScene.State(game) == "MeleeAttack", 5);
        Assert.False(player.Animation.GetBool("HoldingGun"));
        OrsaScene.StepUntil(game, () => OrsaScene.State(game) == "Idle", 60);
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(5f, false)]
    public void DroppingThroughWhileCrouchedWithTheGunPutsItAway(float x, bool onPlanks)
    {
        using var game = OrsaScene.Load(k_Floor, x, onPlanks ? 5f : 2f, k_Planks);
        var player = OrsaScene.Orsa(game);
        DrawGun(game);
        game.Press(Key.S);
        OrsaScene.StepUntil(game, () => OrsaScene.State(game) == "CrouchWithGun", 10);
        game.Tap(Key.Space);
        game.Step(30);
        game.Release(Key.S);
        game.Step(10);
        Assert.Equal(!onPlanks, player.Animation.GetBool("HoldingGun"));
        Assert.Equal(2f, OrsaScene.Position(game).Y, 1);
    }
}
