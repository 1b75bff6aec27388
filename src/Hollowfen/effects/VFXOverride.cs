using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>The variant of an effect played on one surface tile (dust of grass, of wood).</summary>
public sealed class VFXOverride
{
    public TileDef? tile;
    public Template? template;
}
