namespace Hollowfen.Platform.Physics;

/// <summary>A component on either entity of a solid contact hears when it starts (and ends). Called after the simulation of the step.</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision);
    void OnCollisionExit(Collision collision) { }
}
