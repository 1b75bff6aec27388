/*
 * Checks that a smoothed follow camera keeps a steadily moving target fixed on screen. One scene
 * holds a runner and a camera; the loop samples their distance each frame twice, from drawn
 * positions and from logic positions, and compares how far each series spreads.
 */
using System.Numerics;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Rendering;

public class FollowCameraTests
{
    [Fact]
    public void ATargetRunningAtASteadySpeedStaysStillOnScreenWhileTheLogicViewFollowsItsSteps()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: Runner
                at: [0, 0]
                components:
                  - Body: { gravityScale: 0, linearDamping: 0 }
                  - CircleCollider: { radius: 0.3 }
              - name: Camera
                at: [0, 0, -10]
                components:
                  - Camera: {}
                  - FollowCamera: { target: Runner, deadZone: [0.5, 0.5], damping: 0.15, keepInBounds: false }
            """);
        var runner = game.Find("Runner");
        var camera = game.Get<Camera>("Camera");
        var view = Vector2.Zero;
        // Runs after the follow's own handler: the view as it is drawn.
        camera.PreRender += c => view = c.ViewCenter;
        game.Step();
        // With gravity and damping at zero this single push lasts: 6 units a second is 0.1 a frame
        // but 0.12 a physics step.
        runner.GetComponent<Body>()!.Velocity = new Vector2(6f, 0f);
        game.Step(120);

        var onScreen = new List<float>();
        var steppedOnScreen = new List<float>();
        // Thirty frames span 25 steps, so the six-frame beat is sampled five times over.
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            onScreen.Add(runner.Transform.DrawPosition.X - view.X);
            steppedOnScreen.Add(runner.Transform.Position.X - camera.Transform.Position.X);
            Assert.Equal(Vector2.Zero, camera.Offset);
        }
        // Frames (60 a second) and steps (50) beat: the stepped view moves unevenly, the drawn one does not.
        Assert.True(onScreen.Max() - onScreen.Min() < 1e-3f, $"drawn: {string.Join(" ", onScreen)}");
        // Guards the check above: without visible unevenness in the logic positions, a steady
        // drawn view would prove nothing.
        Assert.True(steppedOnScreen.Max() - steppedOnScreen.Min() > 0.02f, $"stepped: {string.Join(" ", steppedOnScreen)}");
    }
}
