namespace Hollowfen.Platform.Physics;

/// <summary>
/// A component on either entity of a trigger contact (or on the body's entity of a child collider)
/// hears when another collider starts and stops overlapping. Called after the simulation of the step.
/// A trigger needs a dynamic body on one side: a static trigger and a kinematic body never meet.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}
