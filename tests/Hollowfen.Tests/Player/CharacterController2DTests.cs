/*
 * Checks how the character controller finds ground and ceiling with three rays at each end, and
 * how it applies queued movement. Each test loads a small tile scene with a Hero, runs frames,
 * then reads the controller's flags or the rays the physics world recorded. ScriptedMover supplies
 * a steady velocity where a test needs motion. Tests about a single physics step go through
 * StepOnePhysicsStep, because a frame and a step differ in length.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;
using Hollowfen.Tests.Physics;

namespace Hollowfen.Tests.Player;

public class CharacterController2DTests
{
    // Ground top at y = 1 for x 0..4, a gap from x = 4 on.
    static readonly string s_Ledge = PhysicsScene.Ground("""
        ........
        ........
        ####....
        """);

    static CharacterController2D Controller(TestGame game) => game.Get<CharacterController2D>("Hero");

    /// <summary>
    /// At x = 4.3 the ground's end at x = 4 lies between the left and middle rays, so one hit alone
    /// must be enough to count as grounded.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool, bool> GroundChecks => new()
    {
        // name, hero x, grounded, left, middle, right ray finds ground
        { "standing on flat ground", 2f, true, true, true, true },
        { "over the gap", 6f, false, false, false, false },
        { "only the left ray over the ground: the middle height test is skipped", 4.3f, true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(GroundChecks))]
    public void GroundCheckFromTheCapsuleBottom(string name, float x, bool grounded, bool left, bool middle, bool right)
    {
        using var game = PhysicsScene.Load(s_Ledge + "entities:\n" + PhysicsScene.Hero(x, 1f));
        var controller = Controller(game);
        // Called directly with no frame run, so the result depends only on where the hero was
        // placed.
        controller.CheckCapsuleEndCollisions(true);
        Assert.True(grounded == controller.IsGrounded, name);
        // The colliders are in ray order, left to right, and a ray that finds nothing leaves null
        // in its slot.
        Assert.Equal([left, middle, right], controller.GroundColliders.Select(c => c != null));
    }

    [Fact]
    public void GroundedWhileStandingStillNotInTheStepItRises()
    {
        using var game = PhysicsScene.Load(s_Ledge + "entities:\n" + PhysicsScene.Hero(2f, 1f));
        var controller = Controller(game);
        var mover = game.Get<ScriptedMover>("Hero");
        // Pushes down 0.05 per step of 0.02 s, so the hero keeps pressing on the ground while
        // standing.
        mover.velocity = new Vector2(0, -2.5f);
        game.Step(10);
        Assert.True(controller.IsGrounded);

        mover.velocity = new Vector2(0, 20f);
        // One step lifts her 20 * 0.02 = 0.4. Running more would test the flight instead of the
        // step in which she leaves the ground.
        StepOnePhysicsStep(game);
        Assert.False(controller.IsGrounded);
        Assert.True(controller.Velocity.Y > 0f);
    }

    [Fact]
    public void GroundedWhileRidingABodyThatRisesATenthPerStep()
    {
        // The lift's box is 1 high with its centre raised by 0.5, so its top starts at y = 1,
        // right under the hero's feet.
        var yaml = "entities:\n" + """
              - name: Lift
                at: [2, 0]
                layer: Platform
                components:
                  - Body: { bodyType: Kinematic }
                  - BoxCollider: { size: [3, 1], offset: [0, 0.5] }
                  - MovingPlatform
                  - LiftDriver: { rise: 0.1, rider: Hero }
            """ + "\n" + PhysicsScene.Hero(2f, 1f);
        using var game = PhysicsScene.Load(yaml);
        // The expected speed rests on this step length: a rise of 0.1 per 0.02 s is 5 units per
        // second.
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        var controller = Controller(game);
        game.Step(30);

        Assert.Equal(5f, controller.Velocity.Y, 3);
        // Upward velocity alone must not clear the grounded flag; here the ground rises along with
        // her.
        Assert.True(controller.IsGrounded);
        var lift = game.Find("Lift").Transform.Position.Y;
        Assert.Equal(lift + 1f, game.Find("Hero").Transform.Position.Y, 1);
    }

    public static TheoryData<string, string, bool> Overheads => new()
    {
        // Hero 1.9 tall on ground at y = 1: its top rays reach y = 3.1.
        { "a solid block overhead is a ceiling", "...b...", true },
        { "a one-way plank overhead is no ceiling", "...=...", false },
        { "nothing overhead", ".......", false },
    };

    [Theory]
    [MemberData(nameof(Overheads))]
    public void OneWayPlatformsAreNeverACeiling(string name, string overhead, bool ceilinged)
    {
        // The plank's surface is the top of its cell, so it sits a row lower than the block to be met at y = 3.
        var rows = overhead.Contains('=') ? $".......\n{overhead}\n.......\n#######" : $"{overhead}\n.......\n.......\n#######";
        // An offset of half the height puts the capsule's bottom at the hero's position, so the
        // head is at 1 + 1.9 = 2.9, just under the surface at y = 3.
        using var game = PhysicsScene.Load(PhysicsScene.Ground(rows) + "entities:\n"
            + PhysicsScene.Hero(3.5f, 1f, capsule: "CapsuleCollider: { size: [0.8, 1.9], offset: [0, 0.95] }"));
        game.Step(5);
        Assert.True(ceilinged == Controller(game).IsCeilinged, name);
    }

    [Fact]
    public void TheCeilingBufferKeepsAnEarlierRaysHit()
    {
        // Rays at x 2.8, 3.2, 3.6: only the first passes under the block of cell x = 2.
        using var game = PhysicsScene.Load(PhysicsScene.Ground("..b....\n.......\n.......\n#######") + "entities:\n"
            + PhysicsScene.Hero(3.2f, 1f, capsule: "CapsuleCollider: { size: [0.8, 1.9], offset: [0, 0.95] }"));
        PhysicsScene.World(game).RecordRays = true;
        game.Step(5);
        var up = PhysicsScene.World(game).LastStepRays.ToArray().Where(r => r.End.Y > r.Origin.Y).ToArray();
        Assert.Equal([true, false, false], up.Select(r => r.Hit));
        // The two later rays miss, yet the flag holds: a miss must not wipe out what an earlier
        // ray found.
        Assert.True(Controller(game).IsCeilinged);
    }

    [Fact]
    public void TeleportKeepsQueuedMovement()
    {
        using var game = PhysicsScene.Load(s_Ledge + "entities:\n" + PhysicsScene.Hero(1f, 1f));
        game.Step(3);
        var controller = Controller(game);
        controller.Move(new Vector2(0.5f, 0));
        // Teleporting after the move must not discard it: 2.5 + 0.5 gives x = 3, while y stays at
        // the teleport's 1.2.
        controller.Teleport(new Vector2(2.5f, 1.2f));
        StepOnePhysicsStep(game);
        var p = game.Find("Hero").Transform.Position2;
        Assert.Equal(3f, p.X, 2);
        Assert.Equal(1.2f, p.Y, 2);
    }

    [Fact]
    public void WithoutACapsuleTheRaysStartAUnitUpAndReachOnePlusTheRayDistance()
    {
        using var game = PhysicsScene.Load(s_Ledge + "entities:\n"
            + PhysicsScene.Hero(2f, 1f, capsule: "BoxCollider: { size: [0.8, 1], offset: [0, 0.5] }"));
        game.Step(3);
        PhysicsScene.World(game).RecordRays = true;
        // Read before the step, since the rays start from this position and the step may then move
        // the body.
        var p = game.Find("Hero").Transform.Position2;
        StepOnePhysicsStep(game);
        var rays = PhysicsScene.World(game).LastStepRays.ToArray();
        Assert.Equal(6, rays.Length);
        // Three down then three up, each from the body's position before the step's move.
        Assert.Equal([-0.4f, 0f, 0.4f, -0.4f, 0f, 0.4f], rays.Select(r => MathF.Round(r.Origin.X - p.X, 4)));
        Assert.All(rays, r => Assert.Equal(p.Y + 1f, r.Origin.Y, 4));
        // From y = 2 a downward ray of 1.1 ends at 0.9, just below the ground top at 1, which is
        // why the hero counts as grounded.
        Assert.All(rays, r => Assert.Equal(1.1f, r.Length, 4));
        Assert.Equal([-1, -1, -1, 1, 1, 1], rays.Select(r => Math.Sign(r.End.Y - r.Origin.Y)));
        Assert.True(Controller(game).IsGrounded);
    }

    /// <summary>Frames of 1/60 s run 0, 1 or 2 steps of 0.02 s: run frames until exactly one more step has run.</summary>
    static void StepOnePhysicsStep(TestGame game)
    {
        var world = PhysicsScene.World(game);
        long target = world.StepCount + 1;
        while (world.StepCount < target) game.Step();
    }
}
