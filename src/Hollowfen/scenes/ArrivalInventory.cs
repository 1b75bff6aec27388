using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// What the player carries in from the zones before, for a run that STARTS in this scene (a
/// level designer trying a zone with <c>--scene</c>, a replay): put it on the zone's entrance
/// beside its <see cref="SceneTransitionDestination"/> and list the <see cref="items"/>. The items
/// go into the entrance's entity's inventory on the scene's first frame, and only when this scene
/// is the first one the run loaded and nothing under the inventory's data tag was stored: arriving
/// by a transition from the zone before, a restart of the zone, or Continue from the title adds
/// nothing (she brings what she really has).
/// </summary>
public sealed class ArrivalInventory : Component
{
    /// <summary>The item keys a player arriving from the zone before holds (e.g. Key1, Key2).</summary>
    public string[] items = [];
    /// <summary>The inventory to fill; the entrance's entity's when not set.</summary>
    public InventoryController? inventory;

    /// <summary>Whether the items were put in (this run started here).</summary>
    public bool Applied { get; private set; }

    protected override void OnStart()
    {
        if (Entity.Scene is not { LoadNumber: 1 }) return;
        var target = inventory ?? GetComponent<SceneTransitionDestination>()?.transitioningEntity?.GetComponent<InventoryController>();
        if (target == null)
        {
            Log.Warning($"{Entity.Path}: ArrivalInventory has no inventory to fill (set 'inventory', or put it beside a SceneTransitionDestination whose entity has an InventoryController)");
            return;
        }
        var tag = target.dataSettings.dataTag;
        if (!string.IsNullOrEmpty(tag) && PersistentDataManager.Instance.Store.ContainsKey(tag)) return;
        foreach (var item in items) target.AddItem(item);
        Applied = true;
    }
}
