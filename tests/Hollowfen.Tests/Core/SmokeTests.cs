/*
 * Loads the Training scene, runs ten frames and expects it active with no errors.
 */
namespace Hollowfen.Tests.Core;

public class SmokeTests
{
    [Fact]
    public void TrainingSceneLoadsAndRuns()
    {
        using var game = TestGame.Start("Training");
        game.Step(10);
        Assert.Equal("Training", game.Scenes.ActiveScene!.Name);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
