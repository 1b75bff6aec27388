namespace Hollowfen;

/// <summary>
/// The marsh wisps hidden off the main path, five in each zone. Each is an inventory item named
/// "Wisp.ZONE.N" (the <c>Wisp</c> template with its own data tag), so it goes into Orsa's inventory
/// and comes through deaths, transitions and a continue as the keys do.
/// </summary>
public static class Collectibles
{
    public const string Prefix = "Wisp.";
    public const int PerZone = 5;
    /// <summary>The zones that hide wisps, in the order they are played.</summary>
    public static readonly IReadOnlyList<string> Zones = ["Zone1", "Zone2", "Zone3"];

    static readonly IReadOnlyDictionary<string, string> s_ZonePrefixes = Zones.ToDictionary(z => z, z => Prefix + z + ".");

    /// <summary>The item prefix of one zone's wisps ("Wisp.Zone2."), made once per zone.</summary>
    public static string ZonePrefix(string zone) => s_ZonePrefixes.TryGetValue(zone, out var p) ? p : Prefix + zone + ".";

    /// <summary>How many of <paramref name="zone"/>'s wisps the inventory holds.</summary>
    public static int Found(InventoryController inventory, string zone) => inventory.CountStartingWith(ZonePrefix(zone));

    /// <summary>Whether <paramref name="scene"/> is a zone that hides wisps.</summary>
    public static bool IsZone(string? scene)
    {
        for (int i = 0; i < Zones.Count; i++)
            if (string.Equals(Zones[i], scene, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>How many of <paramref name="zone"/>'s wisps a set of item names holds.</summary>
    public static int Found(IEnumerable<string> items, string zone)
    {
        var prefix = ZonePrefix(zone);
        return items.Count(i => i.StartsWith(prefix, StringComparison.Ordinal));
    }

    /// <summary>The wisps Orsa holds: from her inventory in play, else from the persistent store (after the run's scenes).</summary>
    public static IReadOnlyCollection<string> Held()
    {
        if (PlayerCharacter.PlayerInstance?.InventoryController is { } inventory) return inventory.Items;
        if (PersistentDataManager.Instance.Store.TryGetValue(k_InventoryTag, out var data) && data is Data<HashSet<string>> items) return items.value;
        return [];
    }

    const string k_InventoryTag = "OrsaInventory";
}
