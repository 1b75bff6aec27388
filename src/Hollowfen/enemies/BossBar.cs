using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// A bar of the boss fight (health or shield): a frame with a fill as long as <see cref="value"/> is
/// of <see cref="maxValue"/>. Its entity's state machine shows and hides it through clip events that
/// call <see cref="SetAlpha"/>; the boss plays those states by name.
/// </summary>
public sealed class BossBar : UIElement
{
    public Sprite? frame;
    public Sprite? fill;
    [Range(0, 100000)]
    public float maxValue = 1f;
    public float value = 1f;
    /// <summary>Pixels from the frame's top-left corner to the fill's.</summary>
    public Vector2 fillOffset = new(3f, 1f);
    /// <summary>The fill's size in pixels when full.</summary>
    [Range(0, 10000)]
    public Vector2 fillSize = new(114f, 6f);
    /// <summary>How much of the bar shows, 0 to 1.</summary>
    [Range(0, 1)]
    public float alpha = 1f;

    /// <summary>The part of the bar that is filled, 0 to 1.</summary>
    public float Fraction => maxValue > 0f ? Math.Clamp(value / maxValue, 0f, 1f) : 0f;

    public void SetAlpha(float a) => alpha = Math.Clamp(a, 0f, 1f);

    protected override void Draw(IScreenDraw draw)
    {
        if (alpha <= 0f) return;
        var tint = new Color(1f, 1f, 1f, alpha);
        var r = Rect;
        var at = Snap(r.Position);
        if (frame != null) draw.Sprite(frame, at, new Vector2(frame.Width, frame.Height), tint);
        float w = MathF.Round(fillSize.X * Fraction);
        if (fill != null && w > 0f) draw.Sprite(fill, at + fillOffset, new Vector2(w, fillSize.Y), tint);
    }
}
