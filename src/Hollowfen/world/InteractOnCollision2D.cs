using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>Raises <see cref="OnCollision"/> when a solid collision with an entity of <see cref="layers"/> begins.</summary>
public sealed class InteractOnCollision2D : Component, ICollisionListener
{
    public LayerMask layers;
    public GameEvent OnCollision = new();

    public void OnCollisionEnter(Collision collision)
    {
        if (layers.Contains(collision.OtherEntity)) OnCollision.Invoke();
    }
}
