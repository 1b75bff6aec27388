using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// Reports when a camera starts to see its entity's sprite renderer: <see cref="objectBecameVisible"/>
/// is called with this component each time the renderer comes into view (a moving platform starts
/// when first seen). Whoever adds the component sets the callback; until then nothing is called.
/// </summary>
public sealed class VisibleBubbleUp : Component
{
    public Action<VisibleBubbleUp>? objectBecameVisible;

    SpriteRenderer? m_Renderer;
    readonly Action<SpriteRenderer> m_OnVisible;

    public VisibleBubbleUp() => m_OnVisible = _ => objectBecameVisible?.Invoke(this);

    protected override void OnEnable()
    {
        m_Renderer = GetComponent<SpriteRenderer>();
        if (m_Renderer == null) { Log.Warning($"{Entity.Path}: VisibleBubbleUp has no SpriteRenderer to watch"); return; }
        m_Renderer.BecameVisible += m_OnVisible;
    }

    protected override void OnDisable()
    {
        if (m_Renderer != null) m_Renderer.BecameVisible -= m_OnVisible;
    }
}
