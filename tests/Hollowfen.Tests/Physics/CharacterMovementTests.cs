using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen.Tests.Physics;

/// <summary>A character moves only through its controller, and solid colliders stop that move; one-way platforms let it up and hold it from above.</summary>
public class CharacterMovementTests
{
    // Ground top at y = 1, walls with inner faces at x = 1 and x = 11, a plank run on top of row y = 3 (surface y = 4) over x 5..7.
    static readonly string s_Level = PhysicsScene.Ground("""
        b..........b
        b..........b
        b....==....b
        b..........b
        b..........b
        ############
        """);

    public static TheoryData<string, Vector2, Vector2[], Vector2, float> Moves => new()
    {
        // name, start, velocity per phase of 1 s, expected end, tolerance
        { "a floor holds a character pressing down", new(3, 1.2f), [new(0, -5), new(0, -5)], new(3, 1f), 0.03f },
        { "a wall stops a character walking into it", new(3, 1), [new(6, -1), new(6, -1)], new(11 - 0.4f, 1f), 0.03f },
        { "the other wall too", new(3, 1), [new(-6, -1)], new(1 + 0.4f, 1f), 0.03f },
        { "walking along merged ground nothing catches", new(2, 1), [new(4, -1)], new(6, 1f), 0.03f },
        { "a plank run lets a rising character up and holds it from above", new(6, 1), [new(0, 6), new(0, -3)], new(6, 4f), 0.03f },
        { "a plank run holds a character falling on it", new(6, 6), [new(0, -4)], new(6, 4f), 0.03f },
        { "a character entering the plank run from the side passes", new(2, 3.3f), [new(4, 0)], new(6, 3.3f), 0.03f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void SolidCollidersStopTheMove(string name, Vector2 start, Vector2[] phases, Vector2 expected, float tolerance)
    {
        using var game = PhysicsScene.Load(s_Level + "entities:\n" + PhysicsScene.Hero(start.X, start.Y));
        var mover = game.Get<ScriptedMover>("Hero");
        foreach (var v in phases)
        {
            mover.velocity = v;
            game.StepSeconds(1f);
        }
        var end = game.Find("Hero").Transform.Position2;
        Assert.True(Vector2.Distance(end, expected) <= tolerance, $"{name}: ended at {end}, expected {expected}");
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void RisingThroughThePlanksGoesAboveThem()
    {
        using var game = PhysicsScene.Load(s_Level + "entities:\n" + PhysicsScene.Hero(6, 1));
        var mover = game.Get<ScriptedMover>("Hero");
        mover.velocity = new Vector2(0, 6);
        game.StepSeconds(1f);
        Assert.True(mover.highestY > 4.5f, $"highest {mover.highestY}");
    }
}
