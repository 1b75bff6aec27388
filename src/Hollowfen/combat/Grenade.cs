using System.Collections;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// A thrown charge: pushed once by <see cref="initialForce"/> as it starts, it waits <see cref="timer"/>
/// seconds, leaves an <see cref="explosion"/> where it is (removed after <see cref="explosionTimer"/>
/// seconds) and is gone. Not pooled.
/// </summary>
public sealed class Grenade : Component, IValidatesData
{
    /// <summary>A force (not an impulse) applied in the first physics step.</summary>
    public System.Numerics.Vector2 initialForce;
    [Range(0, 600, What = "seconds")]
    public float timer = 1f;
    public Template? explosion;
    [Range(0, 600, What = "seconds")]
    public float explosionTimer = 3f;

    public Body? PhysicsBody { get; private set; }

    protected override void OnEnable() => PhysicsBody = GetComponent<Body>();

    protected override void OnStart() => StartRoutine(Fuse());

    IEnumerator Fuse()
    {
        PhysicsBody?.AddForce(initialForce, ForceMode.Force);
        yield return Wait.Seconds(timer);
        if (explosion != null)
        {
            var blast = explosion.Instantiate(Transform.Position, 0f);
            Entity.Destroy(blast, explosionTimer);
        }
        else
        {
            Log.Warning($"{this}: no explosion template is set; it goes off without one");
        }
        Entity.Destroy(Entity);
    }

    public void ValidateData()
    {
        if (!(timer >= 0f) || float.IsInfinity(timer))
            throw new DataException(nameof(timer), $"must be a finite number of seconds, 0 or more; got {timer}");
        if (!(explosionTimer >= 0f) || float.IsInfinity(explosionTimer))
            throw new DataException(nameof(explosionTimer), $"must be a finite number of seconds, 0 or more; got {explosionTimer}");
    }
}
