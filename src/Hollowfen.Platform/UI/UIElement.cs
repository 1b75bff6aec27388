using System.Numerics;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.UI;

/// <summary>
/// A rectangle on a <see cref="Canvas"/>, placed from an anchor point of its parent element (or of
/// the screen) in internal pixels. It receives pointer events when it is the topmost target under
/// the pointer: its events for designers, and the handler interfaces for components on its entity.
/// Its entity's transform plays no part: screen-space elements are laid out by these fields alone.
/// </summary>
public class UIElement : Component
{
    public AnchorPreset anchor = AnchorPreset.Center;
    /// <summary>Pixels from the anchor point to the pivot, x right and y down. With <see cref="AnchorPreset.Stretch"/>, moves the filled rectangle.</summary>
    public Vector2 offset;
    /// <summary>The point of the element that sits on the anchor, as fractions of its size: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Pixels. With <see cref="AnchorPreset.Stretch"/>, added to the parent's size (0 = the same size).</summary>
    [Range(-10000, 10000)]
    public Vector2 size = new(16f, 16f);
    /// <summary>Whether pointers hit it; decorations that should let presses through set this false.</summary>
    public bool raycastTarget = true;
    /// <summary>
    /// Grows taller than <see cref="size"/> (from its pivot) when a text among its children, laid out in the width it is
    /// given there, needs more lines than fit: a frame whose text depends on the language or the player's keys holds it
    /// whole. The children should stretch with it (<see cref="AnchorPreset.Stretch"/>) to get the room.
    /// </summary>
    public bool growToText;

    public GameEvent onPointerDown = new();
    public GameEvent onPointerUp = new();
    public GameEvent onClick = new();

    internal int m_Presses;

    /// <summary>Where the element was at the last layout (the event pass and every draw lay out again).</summary>
    public ScreenRect Rect { get; internal set; }

    /// <summary>Held down by at least one pointer or key shortcut.</summary>
    public bool IsPressed => m_Presses > 0;

    static readonly Vector2[] s_AnchorPoints =
    [
        new(0f, 0f), new(0.5f, 0f), new(1f, 0f),
        new(0f, 0.5f), new(0.5f, 0.5f), new(1f, 0.5f),
        new(0f, 1f), new(0.5f, 1f), new(1f, 1f),
    ];

    /// <summary>This element's rectangle inside <paramref name="parent"/>.</summary>
    public ScreenRect ComputeRect(ScreenRect parent)
    {
        if (anchor == AnchorPreset.Stretch)
            return new ScreenRect(parent.X + offset.X, parent.Y + offset.Y, Math.Max(0f, parent.Width + size.X), Math.Max(0f, parent.Height + size.Y));
        var a = s_AnchorPoints[(int)anchor];
        float x = parent.X + a.X * parent.Width + offset.X - pivot.X * size.X;
        float y = parent.Y + a.Y * parent.Height + offset.Y - pivot.Y * size.Y;
        return new ScreenRect(x, y, size.X, size.Y);
    }

    /// <summary>Draws the element at <see cref="Rect"/>; the canvas draws children after their parent.</summary>
    protected internal virtual void Draw(IScreenDraw draw) { }

    /// <summary>Rounds to whole pixels so pixel art stays crisp.</summary>
    protected static Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    /// <summary>A hidden element holds no presses; subclasses that override this call it.</summary>
    protected override void OnDisable() => m_Presses = 0;
}
