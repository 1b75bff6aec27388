using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// Raises <see cref="OnEnter"/> and <see cref="OnExit"/> when an entity of <see cref="layers"/> enters
/// or leaves its entity's trigger area, and runs <see cref="inventoryChecks"/> on the inventory of
/// the entering entity (each check raises its own has-item or missing-item event). Nothing counts
/// while the component is disabled.
/// </summary>
public class InteractOnTrigger2D : Component, ITriggerListener
{
    public LayerMask layers;
    public GameEvent OnEnter = new();
    public GameEvent OnExit = new();
    public InventoryController.InventoryChecker[] inventoryChecks = [];

    protected Collider? m_Collider;

    protected override void OnCreate()
    {
        m_Collider = GetComponent<Collider>();
        if (m_Collider == null) Log.Warning($"{this}: no trigger collider on this entity, so nothing ever enters it");
        else if (!m_Collider.isTrigger) Log.Warning($"{this}: its collider is not a trigger; entering it is never reported");
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled || !layers.Contains(other.Entity)) return;
        ExecuteOnEnter(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsActiveAndEnabled || !layers.Contains(other.Entity)) return;
        ExecuteOnExit(other);
    }

    protected virtual void ExecuteOnEnter(Collider other)
    {
        OnEnter.Invoke();
        if (inventoryChecks.Length == 0) return;
        var inventory = other.Entity.GetComponentInChildren<InventoryController>();
        for (int i = 0; i < inventoryChecks.Length; i++) inventoryChecks[i].CheckInventory(inventory);
    }

    protected virtual void ExecuteOnExit(Collider other) => OnExit.Invoke();
}
