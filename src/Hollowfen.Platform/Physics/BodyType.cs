namespace Hollowfen.Platform.Physics;

/// <summary>
/// How a body moves. Dynamic bodies are moved by the simulation (gravity, forces, contacts) and by
/// move requests, which solid colliders stop; characters are dynamic bodies with gravityScale 0
/// driven only by their controller. Kinematic bodies move exactly as asked and nothing stops them
/// (moving platforms). Static bodies never move.
/// </summary>
public enum BodyType
{
    Dynamic,
    Kinematic,
    Static,
}
