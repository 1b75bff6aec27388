using Hollowfen.Platform;

namespace Hollowfen;

public static class LayerMaskExtensions
{
    /// <summary>Whether the bit of <paramref name="entity"/>'s layer is set in <paramref name="layers"/>.</summary>
    public static bool Contains(this LayerMask layers, Entity entity) => (layers.Value & (1 << entity.Layer)) != 0;
}
