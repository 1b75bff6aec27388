/*
 * Turns the level state of several bindings into press and release notifications. The owning map
 * calls Poll once per frame with the mask and device list to apply; Poll compares the result with
 * the remembered pressed flag and raises events only when it changes. Reset ends a press when the
 * map is disabled. Handlers run synchronously inside those calls.
 */
namespace Hollowfen.Platform.Input;

/// <summary>
/// A named button action of an <see cref="InputActionMap"/>. While its map is enabled it reports
/// <see cref="Started"/> and <see cref="Performed"/> in the frame one of its bindings goes down,
/// and <see cref="Canceled"/> in the frame the last one goes up.
/// </summary>
public sealed class InputAction
{
    /// <summary>What the notifications carry.</summary>
    public readonly struct CallbackContext(InputAction action, InputActionPhase phase)
    {
        public InputAction Action { get; } = action;
        public InputActionPhase Phase { get; } = phase;
        public bool IsStarted => Phase == InputActionPhase.Started;
        public bool IsPerformed => Phase == InputActionPhase.Performed;
        public bool IsCanceled => Phase == InputActionPhase.Canceled;
        public bool ReadValueAsButton() => Phase is InputActionPhase.Started or InputActionPhase.Performed;
    }

    readonly List<InputBinding> m_Bindings = new();
    /// <summary>
    /// Result of the last poll; only a difference from it raises events.
    /// </summary>
    bool m_Pressed;

    internal InputAction(InputActionMap map, string name, Guid id, string type)
    {
        ActionMap = map;
        Name = name;
        Id = id;
        Type = type;
    }

    public string Name { get; }
    public Guid Id { get; }
    /// <summary>"Button" for every action we have.</summary>
    public string Type { get; }
    public InputActionMap ActionMap { get; }
    public IReadOnlyList<InputBinding> Bindings => m_Bindings;
    public bool Enabled => ActionMap.Enabled;
    /// <summary>
    /// Yields only Disabled, Waiting or Performed; Started and Canceled occur only in a
    /// CallbackContext.
    /// </summary>
    public InputActionPhase Phase => !Enabled ? InputActionPhase.Disabled : m_Pressed ? InputActionPhase.Performed : InputActionPhase.Waiting;

    public event Action<CallbackContext>? Started;
    public event Action<CallbackContext>? Performed;
    public event Action<CallbackContext>? Canceled;

    public bool IsPressed() => Enabled && m_Pressed;

    internal void AddBinding(InputBinding binding) => m_Bindings.Add(binding);

    internal void Poll(InputFrame frame, InputBinding? mask, IReadOnlyList<string>? devices)
    {
        bool down = false;
        // Stops at the first binding that is down, since one is enough.
        for (int i = 0; i < m_Bindings.Count && !down; i++)
        {
            var b = m_Bindings[i];
            // Filtered bindings count as up, so narrowing the mask or devices during a press
            // cancels it at the next poll.
            if (mask != null && !mask.Matches(b)) continue;
            if (devices != null && !Contains(devices, b.Device)) continue;
            down = b.IsDown(frame);
        }
        // With two bindings, pressing the second while the first is held, or releasing just one,
        // raises nothing.
        if (down == m_Pressed) return;
        // Stored before the events, so a handler that asks IsPressed gets the new state.
        m_Pressed = down;
        if (down)
        {
            Started?.Invoke(new CallbackContext(this, InputActionPhase.Started));
            Performed?.Invoke(new CallbackContext(this, InputActionPhase.Performed));
        }
        else Canceled?.Invoke(new CallbackContext(this, InputActionPhase.Canceled));
    }

    /// <summary>Disabling mid-press cancels the press.</summary>
    internal void Reset()
    {
        if (!m_Pressed) return;
        m_Pressed = false;
        Canceled?.Invoke(new CallbackContext(this, InputActionPhase.Canceled));
    }

    static bool Contains(IReadOnlyList<string> devices, string device)
    {
        // An empty list matches no device and so silences every binding, unlike null, which skips
        // this test.
        for (int i = 0; i < devices.Count; i++)
            if (string.Equals(devices[i], device, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public override string ToString() => $"{ActionMap.Name}/{Name}";
}
