using Hollowfen.Platform;

namespace Hollowfen;

public sealed partial class InventoryController
{
    /// <summary>What happens when one key is added to or removed from the inventory.</summary>
    public sealed class InventoryEvent
    {
        public string key = "";
        public GameEvent OnAdd = new();
        public GameEvent OnRemove = new();
    }
}
