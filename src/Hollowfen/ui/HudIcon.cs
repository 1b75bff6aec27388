using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// An image of the heads-up display whose look its entity's state machine picks: the machine sets
/// the sprite of a disabled <see cref="SpriteRenderer"/> on the same entity (which draws nothing in
/// the world), and the icon draws that sprite on the canvas. Without one it shows <see cref="UIImage.sprite"/>.
/// </summary>
public sealed class HudIcon : UIImage
{
    SpriteRenderer? m_Renderer;

    protected override void OnCreate() => m_Renderer = GetComponent<SpriteRenderer>();

    protected override Sprite? CurrentSprite => m_Renderer?.sprite ?? sprite;
}
