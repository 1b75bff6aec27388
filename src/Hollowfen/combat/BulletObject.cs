using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>One bullet of a <see cref="BulletPool"/>: the instance's parts the shooter sets (body velocity, sprite flip) and its <see cref="Bullet"/>.</summary>
public sealed class BulletObject : PoolObject<BulletPool, BulletObject, Vector2>
{
    public Transform transform = null!;
    public Body body = null!;
    public SpriteRenderer spriteDisplay = null!;
    public Bullet bullet = null!;

    /// <summary>What a bullet template carries on its root entity.</summary>
    public static IReadOnlyList<Type> Needs => [typeof(Body), typeof(SpriteRenderer), typeof(Bullet)];

    protected override void SetReferences()
    {
        transform = instance.Transform;
        body = Require<Body>();
        spriteDisplay = Require<SpriteRenderer>();
        bullet = Require<Bullet>();
        bullet.bulletPoolObject = this;
        bullet.mainCamera = objectPool.MainCamera;
    }

    T Require<T>() where T : Component =>
        instance.GetComponent<T>()
        ?? throw new InvalidOperationException($"bullet pool '{objectPool.Entity.Path}': template '{objectPool.template?.Name}' has no {typeof(T).Name} on its root entity");

    public override void WakeUp(Vector2 position)
    {
        transform.Position = new Vector3(position.X, position.Y, 0f);
        instance.SetActive(true);
    }

    public override void Sleep() => instance.SetActive(false);
}
