using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// A collectable: an entity of <see cref="layers"/> entering its circle trigger gets
/// <see cref="inventoryKey"/> added to its inventory. With <see cref="disableOnEnter"/> the item
/// deactivates and its state is stored at once, so it stays gone after a reload or a return to
/// the zone (give each item in a scene a data tag of its own for that).
/// </summary>
public sealed class InventoryItem : Component, IDataPersister, ITriggerListener
{
    public string inventoryKey = "";
    /// <summary>Layers of the entities that can collect it; none by default.</summary>
    public LayerMask layers;
    public bool disableOnEnter;
    /// <summary>Played once at the item's position when it is collected.</summary>
    public AudioClip? clip;
    public DataSettings dataSettings = new();

    CircleCollider? m_Collider;

    /// <summary>Its own trigger area, found when enabled.</summary>
    public CircleCollider? Collider => m_Collider;

    protected override void OnCreate()
    {
        if (clip != null) PickupSound.Prepare();
    }

    protected override void OnEnable()
    {
        m_Collider = GetComponent<CircleCollider>();
        if (m_Collider == null) Log.Warning($"{this}: no CircleCollider on this entity, so nothing can collect it");
        PersistentDataManager.RegisterPersister(this);
    }

    protected override void OnDisable() => PersistentDataManager.UnregisterPersister(this);

    public void OnTriggerEnter(Collider other)
    {
        if (!layers.Contains(other.Entity)) return;
        var inventory = other.Entity.GetComponent<InventoryController>();
        if (inventory == null)
        {
            Log.Warning($"{this}: '{other.Entity.Path}' touched it but has no InventoryController");
            return;
        }
        inventory.AddItem(inventoryKey);
        if (disableOnEnter)
        {
            Entity.SetActive(false);
            PersistentDataManager.SetDirty(this);
        }
        if (clip != null) PickupSound.PlayAt(clip, Transform.Position);
    }

    public void OnTriggerExit(Collider other) { }

    public DataSettings GetDataSettings() => dataSettings;

    public void SetDataSettings(string dataTag, DataSettings.PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }

    public Data SaveData() => new Data<bool>(Entity.ActiveSelf);

    public void LoadData(Data data)
    {
        if (data is not Data<bool> active)
            throw new InvalidCastException($"{this}: the record under '{dataSettings.dataTag}' is a {data.GetType().Name}, not the (bool) active record");
        Entity.SetActive(active.value);
    }
}
