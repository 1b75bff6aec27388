using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen.Tests.Physics;

/// <summary>Feeds its character controller a fixed velocity each physics step (a stand-in for the player's move vector).</summary>
public sealed class ScriptedMover : Component
{
    public Vector2 velocity;
    public float highestY = float.MinValue;

    CharacterController2D m_Controller = null!;

    protected override void OnCreate() => m_Controller = GetComponent<CharacterController2D>()!;

    protected override void OnPhysicsStep()
    {
        m_Controller.Move(velocity * Time.DeltaTime);
        highestY = MathF.Max(highestY, Transform.Position.Y);
    }
}
