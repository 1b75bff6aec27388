using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// A platform of the boss arena that swings between where it starts and <see cref="travel"/> away at
/// <see cref="speed"/> units per second (eased at the ends), carrying Orsa while she stands on it.
/// Its entity needs a kinematic <see cref="Body"/> and a collider. The golem sets the speed per round.
/// </summary>
[UpdateOrder(CharacterController2D.UpdateOrder - 10)]
public sealed class ArenaPlatform : MovingPlatform
{
    /// <summary>From the start to the far end, in units.</summary>
    public Vector2 travel = new(4f, 0f);
    public float speed = 1f;
    /// <summary>Where along the way it starts, 0 to 1 of a full swing there and back.</summary>
    public float phase;

    Body? m_Body;
    Vector2 m_Start;
    float m_Distance;
    bool m_Started;

    protected override void OnStart()
    {
        m_Body = GetComponent<Body>();
        m_Start = Transform.Position2;
        m_Distance = phase * 2f * travel.Length();
        m_Started = true;
    }

    /// <summary>Where it is a distance <paramref name="d"/> along its swing (a cosine ease, so it slows to turn).</summary>
    Vector2 PositionAt(float d)
    {
        float length = travel.Length();
        if (length <= 0f) return m_Start;
        float t = d / length * MathF.PI;
        return m_Start + travel * (0.5f - 0.5f * MathF.Cos(t));
    }

    protected override void OnPhysicsStep()
    {
        if (!m_Started || m_Body == null) return;
        var from = PositionAt(m_Distance);
        // The eased swing covers 2 x length per cycle; at this rate its average speed is `speed`.
        m_Distance += speed * Time.FixedDeltaTime;
        var to = PositionAt(m_Distance);
        m_Velocity = to - from;
        m_Body.MovePosition(to);

        var player = PlayerCharacter.PlayerInstance;
        var controller = player?.CharacterController;
        if (controller == null || !controller.IsGrounded) return;
        var ground = controller.GroundColliders;
        for (int i = 0; i < ground.Length; i++)
        {
            var c = ground[i];
            if (c != null && c.Entity == Entity)
            {
                controller.Move(m_Velocity);
                return;
            }
        }
    }
}
