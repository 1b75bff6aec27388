/*
 * Checks how a Body moves: by move request, teleport, its transform, gravity and contact with
 * other bodies. Each test loads a small scene through PhysicsScene, drives the body and compares
 * positions after stepping. Game frames and physics steps are counted separately, so tests that
 * depend on a single physics step go through OneStep, while the others step frames or seconds.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Tests vary this scene with string.Replace on "freezeRotation: true" and "[0, 10]". Replace
    /// changes nothing when the text isn't found, so rewording these lines would quietly drop the
    /// variations.
    /// </summary>
    const string k_Free = """
        entities:
          - name: Box
            at: [0, 10]
            components:
              - Body: { freezeRotation: true }
              - BoxCollider
        """;

    /// <summary>
    /// Steps frames until the world has counted at least one more physics step, since a frame need
    /// not bring one. It would not return in a world that doesn't step.
    /// </summary>
    static void OneStep(TestGame game)
    {
        var world = PhysicsScene.World(game);
        long target = world.StepCount + 1;
        while (world.StepCount < target) game.Step();
    }

    [Fact]
    public void AMoveRequestIsAVelocityForOneStepThenCleared()
    {
        using var game = PhysicsScene.Load(k_Free.Replace("freezeRotation: true", "freezeRotation: true, gravityScale: 3"));
        var body = game.Get<Body>("Box");
        OneStep(game);
        // Clears the speed gained from gravity in the step before. With gravityScale 3 the body
        // must still land exactly on the requested point, and have no velocity left afterwards.
        body.Velocity = Vector2.Zero;
        var start = body.Position;
        body.MovePosition(start + new Vector2(0.3f, 0.1f));
        Assert.True(body.HasMoveRequest);
        OneStep(game);
        Assert.Equal(start.X + 0.3f, body.Position.X, 4);
        Assert.Equal(start.Y + 0.1f, body.Position.Y, 4);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(body.Position, game.Find("Box").Transform.Position2);
    }

    [Fact]
    public void AMoveIntoAWallStopsAtTheWallAndATeleportPassesIt()
    {
        using var game = PhysicsScene.Load(PhysicsScene.Ground("..b..") + k_Free.Replace("[0, 10]", "[0.5, 0.5]").Replace("freezeRotation: true", "freezeRotation: true, gravityScale: 0"));
        var body = game.Get<Body>("Box");
        // A request lasts one step, so it is made again each time. The wall fills x 2 to 3 and the
        // box is 1 wide, so its centre can get no further than 1.5.
        for (int i = 0; i < 10; i++) { body.MovePosition(new Vector2(4.5f, 0.5f)); OneStep(game); }
        Assert.InRange(body.Position.X, 1.45f, 1.5f);
        body.Teleport(new Vector2(4.5f, 0.5f));
        // Body and transform both show the new place at once, before any step.
        Assert.Equal(4.5f, body.Position.X);
        Assert.Equal(4.5f, game.Find("Box").Transform.Position.X);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        using var game = PhysicsScene.Load(k_Free.Replace("freezeRotation: true", "freezeRotation: true, gravityScale: 0"));
        var box = game.Find("Box");
        game.Step(3);
        box.Transform.Position = new Vector3(5, 5, 2);
        // The body follows the transform without a step. The steps after the second move show that
        // physics doesn't pull it back and that the depth of 2 is kept.
        Assert.Equal(new Vector2(5, 5), box.GetComponent<Body>()!.Position);
        box.Transform.Position = new Vector3(7, 6, 2);
        game.Step(3);
        Assert.Equal(new Vector3(7, 6, 2), box.Transform.Position);
    }

    public static TheoryData<float, float> GravityScales => new() { { 0f, 0f }, { 1f, 1f }, { 2f, 2f }, { -1f, -1f } };

    [Theory]
    [MemberData(nameof(GravityScales))]
    public void GravityScaleScalesTheFall(float scale, float ratio)
    {
        using var free = PhysicsScene.Load(k_Free);
        free.StepSeconds(1);
        // The distance fallen at the default scale is measured, not calculated, and serves as the
        // yardstick. Scale 2 must fall twice as far, 0 stay put and -1 rise by the same amount.
        float normal = 10f - free.Find("Box").Transform.Position.Y;
        // Closes the first game before the second is loaded. The using disposes it again at the
        // end of the test, so Dispose has to accept a second call.
        free.Dispose();

        using var game = PhysicsScene.Load(k_Free.Replace("freezeRotation: true", $"freezeRotation: true, gravityScale: {scale}"));
        game.StepSeconds(1);
        float fall = 10f - game.Find("Box").Transform.Position.Y;
        Assert.Equal(normal * ratio, fall, 2);
    }

    [Fact]
    public void FrozenHorizontalPositionStaysWhenPushed()
    {
        using var game = PhysicsScene.Load(PhysicsScene.Ground("##########") + """
            entities:
              - name: Crate
                at: [5, 1.5]
                components:
                  - Body: { freezeRotation: true, freezePositionX: true }
                  - BoxCollider
              - name: Ram
                at: [2, 1.5]
                components:
                  - Body: { freezeRotation: true, gravityScale: 0 }
                  - BoxCollider: { size: [1, 0.8] }
            """);
        var ram = game.Get<Body>("Ram");
        // The pushes add up to 4 units, enough to take the ram from 2 to 6. It meets the crate's
        // left side at 4.5 and, being 1 wide, stops with its centre near 4. Its height of 0.8
        // keeps it clear of the ground.
        for (int i = 0; i < 40; i++)
        {
            ram.MovePosition(ram.Position + new Vector2(0.1f, 0));
            game.Step();
        }
        Assert.Equal(5f, game.Find("Crate").Transform.Position.X, 3);
        Assert.InRange(ram.Position.X, 3.9f, 4.05f);
    }

    [Fact]
    public void AChildColliderMovesWithItsBodyWithoutBeingRebuilt()
    {
        using var game = PhysicsScene.Load("""
            entities:
              - name: Runner
                at: [0.3, 10.7]
                components:
                  - Body: { freezeRotation: true, gravityScale: 0 }
                  - BoxCollider
                children:
                  - name: Reach
                    at: [1.5, 0]
                    components:
                      - BoxCollider: { isTrigger: true, size: [0.5, 0.5] }
            """);
        var body = game.Get<Body>("Runner");
        var reach = game.Find("Runner").Find("Reach")!.GetComponent<BoxCollider>()!;
        // Kept to compare by reference: the same fixture after 30 moves means the shape was
        // carried along with the body, not made again.
        var shape = reach.m_Fixtures[0];
        Assert.Same(body, reach.AttachedBody);
        for (int i = 0; i < 30; i++)
        {
            body.MovePosition(body.Position + new Vector2(0.137f, -0.071f));
            game.Step();
        }
        Assert.Same(shape, reach.m_Fixtures[0]);
        var centre = reach.Bounds.Center;
        Assert.Equal(body.Position.X + 1.5f, centre.X, 3);
        Assert.Equal(body.Position.Y, centre.Y, 3);

        // Moving the child relative to the body does rebuild its shape, where it now is.
        game.Find("Runner").Find("Reach")!.Transform.LocalPosition = new System.Numerics.Vector3(-1, 0, 0);
        game.Step(2);
        Assert.NotSame(shape, reach.m_Fixtures[0]);
        Assert.Equal(body.Position.X - 1f, reach.Bounds.Center.X, 3);
    }
}
