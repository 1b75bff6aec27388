using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>One effect of the controller's list: its template (whose name is the effect's name), how long an instance runs, and its surface variants.</summary>
public sealed class VFX
{
    public Template? template;
    /// <summary>Seconds of game time an instance runs before it goes back to its pool.</summary>
    public float lifetime = 1f;
    public List<VFXOverride> vfxOverride = new();

    /// <summary>Pool of the default look; built when the controller starts.</summary>
    internal VFXInstancePool? m_Pool;
    /// <summary>Pools of the surface variants by tile; built when the controller starts.</summary>
    internal Dictionary<TileDef, VFXInstancePool>? m_VfxOverrideDictionnary;
}
