using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>Before its first frame, sets the shared <see cref="material"/>'s render queue: every renderer drawn with it moves in the drawing order.</summary>
public sealed class SetMaterialRenderQueue : Component
{
    public Material? material;
    public int queueOverrideValue;

    protected override void OnStart()
    {
        if (material != null) material.RenderQueue = queueOverrideValue;
    }
}
