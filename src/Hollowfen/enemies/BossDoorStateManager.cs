using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// The door before the boss, showing which of the boss keys Orsa holds: each <see cref="DoorState"/>
/// lights its lamp while its key is in <see cref="inventoryController"/> and, when held, puts its
/// image on the door (the last held entry's image stays). Bind the inventory's key events to
/// <see cref="UpdateStates"/> so the door follows her keys.
/// </summary>
public sealed partial class BossDoorStateManager : Component
{
    public InventoryController? inventoryController;
    public SpriteRenderer? spriteDisplay;
    public DoorState[] doorStates = [];
    /// <summary>Not read.</summary>
    public int m_Keys;

    protected override void OnStart() => UpdateStates();

    public void UpdateStates()
    {
        if (inventoryController == null) return;
        for (int i = 0; i < doorStates.Length; i++) doorStates[i]?.UpdateState(inventoryController, spriteDisplay);
    }
}
