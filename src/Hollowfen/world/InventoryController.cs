using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// The keys (item names) an entity holds, usually the player's. Each key can have add and remove
/// events of its own (<see cref="inventoryEvents"/>); the key display and doors react to those.
/// The held set is kept across scene loads through the persistent store: the record holds the
/// set itself, and loading one merges its keys in, raising the add event of each key not yet held.
/// </summary>
public sealed partial class InventoryController : Component, IDataPersister
{
    public InventoryEvent[] inventoryEvents = [];
    public DataSettings dataSettings = new();

    /// <summary>Raised after a stored inventory has been applied (doors rebuild their look then).</summary>
    public event Action? OnInventoryLoaded;

    // Iterates in insertion order while no key has been removed, which is the order the add events
    // of a load follow.
    // With room for a run's keys and items, so a pickup adds no table.
    readonly HashSet<string> m_InventoryItems = new(32, StringComparer.Ordinal);

    /// <summary>The keys held now.</summary>
    public IReadOnlyCollection<string> Items => m_InventoryItems;

    protected override void OnEnable() => PersistentDataManager.RegisterPersister(this);

    protected override void OnDisable() => PersistentDataManager.UnregisterPersister(this);

    /// <summary>Adds the key and raises its add event; nothing when it is already held.</summary>
    public void AddItem(string key)
    {
        if (!m_InventoryItems.Add(key)) return;
        GetInventoryEvent(key)?.OnAdd.Invoke();
    }

    /// <summary>Raises the key's remove event while it is still held (listeners asking <see cref="HasItem"/> see it), then removes it.</summary>
    public void RemoveItem(string key)
    {
        if (!m_InventoryItems.Contains(key)) return;
        GetInventoryEvent(key)?.OnRemove.Invoke();
        m_InventoryItems.Remove(key);
    }

    public bool HasItem(string key) => m_InventoryItems.Contains(key);

    /// <summary>How many of the keys held begin with <paramref name="prefix"/> (ordinal).</summary>
    public int CountStartingWith(string prefix)
    {
        int n = 0;
        foreach (var item in m_InventoryItems)
            if (item.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Forgets every key without raising any event.</summary>
    public void Clear() => m_InventoryItems.Clear();

    /// <summary>The first entry for the key (ordinal comparison), or null.</summary>
    public InventoryEvent? GetInventoryEvent(string key)
    {
        for (int i = 0; i < inventoryEvents.Length; i++)
        {
            var e = inventoryEvents[i];
            if (e != null && string.Equals(e.key, key, StringComparison.Ordinal)) return e;
        }
        return null;
    }

    /// <summary>Writes each held key to the log, one line each.</summary>
    public void Dump()
    {
        foreach (var key in m_InventoryItems) Log.Info(key);
    }

    public DataSettings GetDataSettings() => dataSettings;

    public void SetDataSettings(string dataTag, DataSettings.PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }

    /// <summary>The live set, not a copy: the store sees every later change of it.</summary>
    public Data SaveData() => new Data<HashSet<string>>(m_InventoryItems);

    public void LoadData(Data data)
    {
        if (data is not Data<HashSet<string>> stored)
            throw new InvalidCastException($"{this}: the record under '{dataSettings.dataTag}' is a {data.GetType().Name}, not the set of item keys");
        // Over a copy: the record may be this very set, and add listeners may change the inventory.
        foreach (var key in stored.value.ToArray()) AddItem(key);
        OnInventoryLoaded?.Invoke();
    }
}
