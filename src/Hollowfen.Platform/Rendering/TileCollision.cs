namespace Hollowfen.Platform.Rendering;

public enum TileCollision
{
    None,
    Solid,

    /// <summary>Stands on from above, passes through from below and the sides.</summary>
    OneWay,
}
