/*
 * Appends one line per callback in the order the callbacks arrive, so that a test can compare the
 * whole sequence at once.
 */
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

/// <summary>Writes down the trigger and collision events its entity hears, as "enter Other" lines.</summary>
public sealed class ContactLog : Component, ITriggerListener, ICollisionListener
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled on collision enter only, so an index here does not match one in Events once triggers
    /// or exits are logged too.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    public void OnTriggerEnter(Collider other) => Events.Add("trigger enter " + other.Entity.Name);
    public void OnTriggerExit(Collider other) => Events.Add("trigger exit " + other.Entity.Name);

    public void OnCollisionEnter(Collision collision)
    {
        Events.Add("collision enter " + collision.OtherEntity.Name);
        Collisions.Add(collision);
    }

    public void OnCollisionExit(Collision collision) => Events.Add("collision exit " + collision.OtherEntity.Name);
}
