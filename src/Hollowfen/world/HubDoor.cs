using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// A door that shows how many of its <see cref="requiredInventoryItemKeys"/> the player holds:
/// <see cref="unlockStateSprites"/>[n − 1] with n keys (its scene sprite with none), and raises
/// <see cref="onUnlocked"/> in every frame in which all are held (bind it to something that acts
/// once, such as a door's Open). Any key held marks <see cref="keyDirectorTrigger"/> as played, so
/// the cut-scene that presents the keys does not play again. Its look is rebuilt from the inventory
/// every frame and after every inventory load, so it does not store a record of its own.
/// </summary>
public sealed class HubDoor : Component, IDataPersister
{
    public string[] requiredInventoryItemKeys = [];
    public Sprite[] unlockStateSprites = [];
    public DirectorTrigger? keyDirectorTrigger;
    public InventoryController? characterInventory;
    public GameEvent onUnlocked = new();
    public DataSettings dataSettings = new();

    SpriteRenderer? m_SpriteDisplay;
    bool m_Subscribed;

    protected override void OnEnable()
    {
        m_SpriteDisplay = GetComponent<SpriteRenderer>();
        characterInventory ??= PlayerCharacter.PlayerInstance?.GetComponent<InventoryController>();
        if (characterInventory != null && !m_Subscribed)
        {
            characterInventory.OnInventoryLoaded += CheckInventory;
            m_Subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed && characterInventory != null) characterInventory.OnInventoryLoaded -= CheckInventory;
    }

    protected override void OnUpdate() => CheckInventory();

    public void CheckInventory()
    {
        if (characterInventory == null) return;
        int held = 0;
        for (int i = 0; i < requiredInventoryItemKeys.Length; i++)
            if (characterInventory.HasItem(requiredInventoryItemKeys[i])) held++;
        if (held == 0) return;
        keyDirectorTrigger?.OverrideAlreadyTriggered(true);
        if (m_SpriteDisplay != null && held - 1 < unlockStateSprites.Length) m_SpriteDisplay.sprite = unlockStateSprites[held - 1];
        if (held == requiredInventoryItemKeys.Length) onUnlocked.Invoke();
    }

    public DataSettings GetDataSettings() => dataSettings;

    public void SetDataSettings(string dataTag, DataSettings.PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }

    public Data SaveData() => new Data<Sprite?>(m_SpriteDisplay?.sprite);

    public void LoadData(Data data)
    {
        if (data is not Data<Sprite?> sprite)
            throw new InvalidCastException($"{this}: the record under '{dataSettings.dataTag}' is a {data.GetType().Name}, not the (sprite) record");
        if (m_SpriteDisplay != null) m_SpriteDisplay.sprite = sprite.value;
    }
}
