using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen.Bench;

/// <summary>Walks its character back and forth the way the player's ground state moves it; jumps now and then if asked to.</summary>
public sealed class BenchWalker : Component
{
    public float speed = 5f;
    public float gravity = 50f;
    public int jumpEvery;

    CharacterController2D m_Controller = null!;
    Vector2 m_Move;
    int m_Steps;

    protected override void OnCreate() => m_Controller = GetComponent<CharacterController2D>()!;

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        m_Steps++;
        if (m_Steps % 150 == 0) speed = -speed;
        m_Move.X = speed;
        if (m_Controller.IsGrounded)
        {
            m_Move.Y = MathF.Max(m_Move.Y - gravity * dt, -gravity * dt * 3f);
            if (jumpEvery > 0 && m_Steps % jumpEvery == 0) m_Move.Y = 15f;
        }
        else
        {
            if (m_Controller.IsCeilinged && m_Move.Y > 0f) m_Move.Y = 0f;
            m_Move.Y -= gravity * dt;
        }
        m_Controller.Move(m_Move * dt);
    }
}
