using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// Keeps a hint panel off Orsa and off the enemies on screen: while the panel shows, its box sits at
/// the top of the screen, or at the bottom when the top band would cover her or an enemy and the
/// bottom one would not. When both bands would cover something, the box takes the band that keeps
/// her clear and turns see-through (<see cref="coveredAlpha"/>) until nothing is under it.
/// A band is kept while it stays clear, so the box does not jump about as she moves.
/// </summary>
public class HintPlacement : Component
{
    /// <summary>The box that moves (its anchor is the top of the screen).</summary>
    public UIElement? box;
    /// <summary>Fades the panel while something is under it.</summary>
    public CanvasGroup? group;
    /// <summary>The box's distance from the top of the screen in the top band, and in the bottom band, in pixels.</summary>
    public float topOffset = 34f;
    public float bottomOffset = 112f;
    /// <summary>Room kept around her and the enemies, in pixels.</summary>
    public float margin = 3f;
    public float coveredAlpha = 0.4f;

    bool m_AtBottom;

    /// <summary>Whether the box is in the bottom band now.</summary>
    public bool AtBottom => m_AtBottom;

    protected override void OnEnable()
    {
        Place();
    }

    protected override void OnUpdate() => Place();

    void Place()
    {
        if (box == null) return;
        var camera = Camera.Main;
        var registry = RenderRegistry.Of(Engine.Current);
        float height = box.size.Y;
        float top = topOffset, bottom = bottomOffset;
        bool herTop = false, herBottom = false, threatTop = false, threatBottom = false;
        if (camera != null)
        {
            if (PlayerCharacter.PlayerInstance is { } orsa && orsa.spriteDisplay is { } sprite && sprite.WorldBounds(out var min, out var max))
                Overlaps(camera, registry, min, max, top, bottom, height, ref herTop, ref herBottom);
            var enemies = EnemyBehaviour.All;
            for (int i = 0; i < enemies.Count; i++)
            {
                var e = enemies[i];
                if (!e.Entity.ActiveInHierarchy || !e.SpriteDisplay.WorldBounds(out var emin, out var emax)) continue;
                Overlaps(camera, registry, emin, emax, top, bottom, height, ref threatTop, ref threatBottom);
            }
        }
        bool topClear = !herTop && !threatTop, bottomClear = !herBottom && !threatBottom;
        bool see = true;
        if (m_AtBottom ? !bottomClear : !topClear)
        {
            if (m_AtBottom ? topClear : bottomClear) m_AtBottom = !m_AtBottom;
            else
            {
                // Both bands cover something: keep her clear, and let what is under the box show through.
                if (m_AtBottom ? herBottom && !herTop : herTop && !herBottom) m_AtBottom = !m_AtBottom;
                see = false;
            }
        }
        box.offset = new Vector2(box.offset.X, m_AtBottom ? bottom : top);
        if (group != null) group.alpha = see ? 1f : coveredAlpha;
    }

    /// <summary>Marks which bands the world box <paramref name="min"/>..<paramref name="max"/> would touch on screen.</summary>
    void Overlaps(Camera camera, RenderRegistry registry, Vector2 min, Vector2 max, float top, float bottom, float height, ref bool inTop, ref bool inBottom)
    {
        var a = camera.WorldToViewportPoint(new Vector3(min, 0f));
        var b = camera.WorldToViewportPoint(new Vector3(max, 0f));
        // On screen at all (left to right)?
        if (b.X < 0f || a.X > 1f) return;
        // Pixel rows from the top of the screen.
        float y0 = (1f - b.Y) * registry.PixelHeight - margin, y1 = (1f - a.Y) * registry.PixelHeight + margin;
        float x0 = a.X * registry.PixelWidth - margin, x1 = b.X * registry.PixelWidth + margin;
        float boxLeft = (registry.PixelWidth - box!.size.X) * 0.5f + box.offset.X, boxRight = boxLeft + box.size.X;
        if (x1 < boxLeft || x0 > boxRight) return;
        if (y1 > top && y0 < top + height) inTop = true;
        if (y1 > bottom && y0 < bottom + height) inBottom = true;
    }
}
