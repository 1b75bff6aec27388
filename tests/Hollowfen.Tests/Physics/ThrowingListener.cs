/*
 * Throws from its collision-enter callback, so whoever dispatches the contact receives an
 * InvalidOperationException.
 */
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

/// <summary>A listener whose handler fails.</summary>
public sealed class ThrowingListener : Component, ICollisionListener
{
    public void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("broken listener");
}
