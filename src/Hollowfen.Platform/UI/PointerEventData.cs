using System.Numerics;

namespace Hollowfen.Platform.UI;

/// <summary>
/// One pointer as the user-interface events see it. The event system reuses one object per
/// pointer, so keep the values, not the object.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The mouse (<see cref="MouseId"/>), a key shortcut (<see cref="ShortcutId"/>) or a touch id (0 and up).</summary>
    public int PointerId { get; internal set; }
    /// <summary>Where the pointer is now, in internal pixels (top-left origin).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The element it went down on, if any.</summary>
    public UIElement? Pressed { get; internal set; }

    public const int MouseId = -1;
    public const int ShortcutId = -2;
}
