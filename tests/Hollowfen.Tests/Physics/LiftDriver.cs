using System.Numerics;
using System.Reflection;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

/// <summary>
/// Raises its kinematic body by <see cref="rise"/> every physics step and carries <see cref="rider"/>
/// by the same displacement through its controller, as a moving platform's catcher does. Its
/// MovingPlatform reports that displacement as its step velocity.
/// </summary>
public sealed class LiftDriver : Component
{
    static readonly FieldInfo s_Velocity = typeof(MovingPlatform).GetField("m_Velocity", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;

    public float rise = 0.1f;
    public CharacterController2D? rider;

    protected override void OnPhysicsStep()
    {
        var step = new Vector2(0, rise);
        s_Velocity.SetValue(GetComponent<MovingPlatform>(), step);
        var body = GetComponent<Body>()!;
        body.MovePosition(body.Position + step);
        rider?.Move(step);
    }
}
