using Hollowfen.Platform;

namespace Hollowfen;

public sealed partial class InventoryController
{
    /// <summary>
    /// A test that all of a list of keys are held, with an event for each outcome; transition
    /// points and interaction triggers embed one.
    /// </summary>
    public sealed class InventoryChecker
    {
        public string[] inventoryItems = [];
        public GameEvent OnHasItem = new();
        public GameEvent OnDoesNotHaveItem = new();

        /// <summary>False, raising nothing, without an inventory; an empty list passes.</summary>
        public bool CheckInventory(InventoryController? inventory)
        {
            if (inventory == null) return false;
            for (int i = 0; i < inventoryItems.Length; i++)
            {
                if (inventory.HasItem(inventoryItems[i])) continue;
                OnDoesNotHaveItem.Invoke();
                return false;
            }
            OnHasItem.Invoke();
            return true;
        }
    }
}
