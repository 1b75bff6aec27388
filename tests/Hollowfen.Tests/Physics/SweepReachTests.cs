using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

/// <summary>
/// A driven move passes over the shapes it cannot reach without measuring them; one that reaches a
/// shape only by a hair still meets it, near the origin and far out, where the rounding of positions
/// is coarser.
/// </summary>
public class SweepReachTests
{
    // A 1 × 1 post (polygon skin 0.01) whose left face is 1.5 right of x0, at height 5; nothing else.
    static string Scene(float x0, string mover = "") => $"""
        entities:
          - name: Post
            at: [{x0 + 2f}, 5]
            components: [ BoxCollider ]
        {mover}
        """.Replace("\r", "");

    public static TheoryData<float> Origins => new() { 0f, 3000f, 16000f };

    [Theory]
    [MemberData(nameof(Origins))]
    public void ADrivenMoveStopsAtAShapeItReachesByAHairAndSlidesPastOneOnTheOtherAxis(float x0)
    {
        const string mover = """
              - name: Mover
                at: [X, 5]
                components:
                  - Body: { gravityScale: 0, freezeRotation: true }
                  - BoxCollider
            """;
        using var game = PhysicsScene.Load(Scene(x0, mover.Replace("X", x0.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        var body = game.Get<Body>("Mover");
        var world = PhysicsScene.World(game);
        void Step() { long target = world.StepCount + 1; while (world.StepCount < target) game.Step(); }
        // Faces 1 apart less both skins: 0.98 to go. A move of 0.99 meets the post; the upward part goes on.
        body.MovePosition(new Vector2(x0 + 0.99f, 5.3f));
        Step();
        Assert.InRange(body.Position.X - x0, 0.975f, 0.985f);
        Assert.InRange(body.Position.Y, 5.29f, 5.31f);
        // Away from the post, along it and back: nothing in the way.
        body.MovePosition(body.Position + new Vector2(-0.5f, 0.5f));
        Step();
        Assert.InRange(body.Position.X - x0, 0.47f, 0.49f);
        Assert.InRange(body.Position.Y, 5.79f, 5.81f);
    }
}
