using Hollowfen.Platform.Input;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Player;

/// <summary>
/// Walking off the edge into a pit, Orsa stays drawn and inside the camera's view on every frame
/// from the edge until the fade has covered the screen, whether the pit sends her back to the
/// lantern or kills her: she does not blink out, and the view follows her down.
/// </summary>
public class PitFallViewTests
{
    [Theory]
    [InlineData("Zone1", 120.5f, "MudPit1")]
    [InlineData("Zone3", 20.5f, "CausewayPit1")]
    public void SheStaysInViewFromTheEdgeUntilTheFadeCoversHer(string scene, float edgeX, string pit)
    {
        using var game = TestGame.Start(scene);
        game.Step(2);
        var orsa = game.Get<PlayerCharacter>("Orsa");
        orsa.CharacterController.Teleport(new System.Numerics.Vector2(edgeX, 5.01f));
        // Let the camera settle on her at the edge.
        game.Step(90);
        var camera = game.Get<Camera>("MainCamera");
        var follow = game.Get<FollowCamera>("MainCamera");
        var pitX = game.Find(pit).Transform.Position.X;

        game.Press(Key.D);
        var problems = new List<string>();
        bool fell = false, faded = false;
        for (int frame = 0; frame < 600 && !faded; frame++)
        {
            game.Step();
            var p = orsa.Transform.Position2;
            if (p.X > pitX + 0.5f) game.Release(Key.D);
            fell |= orsa.IsRespawning;
            faded = fell && FaderCovers(game);
            if (faded) break;
            var view = follow.DrawnPosition;
            float halfH = camera.viewHeight * 0.5f, halfW = halfH * RenderRegistry.Of(game.Engine).Aspect;
            // Her body, feet to head, within the view.
            bool inView = p.X > view.X - halfW && p.X < view.X + halfW && p.Y >= view.Y - halfH && p.Y + 1.5f <= view.Y + halfH;
            if (!inView) problems.Add($"frame {frame}: at {p} outside the view around {view}");
            if (orsa.spriteDisplay is { Visible: false }) problems.Add($"frame {frame}: at {p} not drawn");
        }
        Assert.True(fell, $"she never fell into {pit}");
        Assert.True(faded, "the fade never covered the screen");
        Assert.Empty(problems);
    }

    // The black fade (back to the lantern) or the game-over one, whichever she gets.
    static bool FaderCovers(TestGame game)
    {
        var fader = ScreenFader.Instance;
        return MathF.Max(fader.faderCanvasGroup?.alpha ?? 0f, fader.gameOverCanvasGroup?.alpha ?? 0f) >= 0.99f;
    }
}
