using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

public sealed partial class BossDoorStateManager
{
    /// <summary>One key of the door: its inventory name, the door's image while it is held, and its lamp.</summary>
    public sealed class DoorState
    {
        public string keyInventoryName = "";
        public Sprite? sprite;
        /// <summary>Enabled exactly while the key is held (a glow sprite, usually).</summary>
        public Component? lamp;

        public void UpdateState(InventoryController inventoryController, SpriteRenderer? spriteDisplay)
        {
            bool held = inventoryController.HasItem(keyInventoryName);
            if (held && spriteDisplay != null && sprite != null) spriteDisplay.sprite = sprite;
            if (lamp != null) lamp.Enabled = held;
        }
    }
}
