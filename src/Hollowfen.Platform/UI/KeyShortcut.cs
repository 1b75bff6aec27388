using Hollowfen.Platform.Input;

namespace Hollowfen.Platform.UI;

/// <summary>
/// Presses the element on its entity from keys and gamepad buttons, as if a pointer went down on
/// it while any of them is held: the same pointer-down, pointer-up and click events reach the same
/// handlers. It works while its canvas is hidden, so keyboard and gamepad players need no pointer.
/// A key already held when the shortcut comes on (the press that opened its menu) does not press it:
/// it counts only once it has been let go.
/// </summary>
public sealed class KeyShortcut : Component
{
    public Key[] keys = [];
    public PadButton[] padButtons = [];

    internal bool m_Held;
    // Held since a capture took the keys: its release presses nothing.
    internal bool m_Swallowed;
    bool m_WaitForRelease;
    internal readonly PointerEventData m_Pointer = new();
    UIEventSystem? m_Events;

    /// <summary>Whether a bound key or button holds the element down.</summary>
    public bool IsHeld => m_Held;

    protected override void OnEnable()
    {
        m_Events = UIEventSystem.Of(Engine.Current);
        m_WaitForRelease = ReadBound(InputDevices.Of(Engine.Current));
        m_Events.Add(this);
    }

    protected override void OnDisable() => m_Events?.Remove(this);

    internal bool ReadHeld(InputDevices devices)
    {
        if (m_WaitForRelease)
        {
            if (ReadBound(devices)) return false;
            m_WaitForRelease = false;
        }
        return ReadBound(devices);
    }

    bool ReadBound(InputDevices devices)
    {
        foreach (var k in keys)
            if (k != Key.None && devices.IsDown(k)) return true;
        foreach (var b in padButtons)
            if (devices.IsDown(b)) return true;
        return false;
    }
}
