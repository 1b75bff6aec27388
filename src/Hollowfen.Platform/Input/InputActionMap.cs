/*
 * Groups actions under one enabled flag and passes each frame's poll on to them. Enabling
 * registers the map with the engine's runner, which then calls Poll; disabling unregisters it and
 * cancels held presses.
 */
namespace Hollowfen.Platform.Input;

/// <summary>A named set of actions that is enabled and disabled as one.</summary>
public sealed class InputActionMap
{
    readonly List<InputAction> m_Actions = new();

    internal InputActionMap(InputActionAsset asset, string name, Guid id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public InputActionAsset Asset { get; }
    public string Name { get; }
    public Guid Id { get; }
    public IReadOnlyList<InputAction> Actions => m_Actions;
    public bool Enabled { get; private set; }

    internal InputAction AddAction(string name, Guid id, string type)
    {
        var a = new InputAction(this, name, id, type);
        m_Actions.Add(a);
        return a;
    }

    public InputAction? FindAction(string name, bool throwIfNotFound = false)
    {
        // Case is ignored, and among duplicate names the one added first wins.
        foreach (var a in m_Actions)
            if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return a;
        return throwIfNotFound ? throw new ArgumentException($"no action '{name}' in map '{Name}' of '{Asset.Name}'", nameof(name)) : null;
    }

    /// <summary>Starts reporting in the running engine (polled after the devices every frame).</summary>
    public void Enable()
    {
        if (Enabled) return;
        Enabled = true;
        InputActionRunner.Of(Engine.Current).Add(this);
    }

    public void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        // Without a running engine there is no runner to leave, but held actions are still reset
        // below.
        if (Engine.HasCurrent) InputActionRunner.Of(Engine.Current).Remove(this);
        // Runs after Enabled is cleared, so Canceled handlers already see the action as Disabled.
        foreach (var a in m_Actions) a.Reset();
    }

    internal void Poll(InputFrame frame)
    {
        // Mask and devices are read afresh here, so changing them on the asset needs no
        // re-enabling.
        for (int i = 0; i < m_Actions.Count; i++) m_Actions[i].Poll(frame, Asset.BindingMask, Asset.Devices);
    }
}
