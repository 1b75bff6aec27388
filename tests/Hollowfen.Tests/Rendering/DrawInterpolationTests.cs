using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;
using Xunit;

namespace Hollowfen.Tests.Rendering;

public class DrawInterpolationTests
{
    // Physics steps at 50 Hz: at these frame rates some frames run no step, yet what is drawn must still move.
    [Theory]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(144)]
    public void RunningOrsaIsDrawnFurtherOnEveryFrame(int hz)
    {
        using var game = TestGame.Start("Training");
        game.Press(Key.D);
        game.Step(40); // up to full running speed
        var orsa = game.Find("Orsa").Transform;
        float dt = 1f / hz;
        float lastDrawn = orsa.DrawPosition.X;
        int framesWithoutStep = 0;
        for (int i = 0; i < hz / 2; i++)
        {
            float before = orsa.Position.X;
            game.Host.Frame(dt);
            if (orsa.Position.X == before) framesWithoutStep++;
            float drawn = orsa.DrawPosition.X;
            Assert.True(drawn > lastDrawn, $"frame {i} at {hz} Hz: drawn x {drawn} did not pass {lastDrawn}");
            // Drawn between the last two steps: never ahead of where the logic has her.
            Assert.InRange(drawn, orsa.Position.X - 0.5f, orsa.Position.X + 1e-4f);
            lastDrawn = drawn;
        }
        Assert.True(framesWithoutStep > 0, "every frame ran a step: the case is not exercised");
    }

    [Fact]
    public void ATeleportIsDrawnAtOnce()
    {
        using var game = TestGame.Start("Training");
        game.Step(30);
        var orsa = game.Find("Orsa").Transform;
        var target = orsa.Position + new System.Numerics.Vector3(5f, 0f, 0f);
        orsa.Position = target;
        game.Host.Frame(1f / 120f);
        Assert.Equal(orsa.Position.X, orsa.DrawPosition.X, 3);
    }
}
