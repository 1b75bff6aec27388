using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// Keeps a weapon pickup looking taken across scene loads: its shown sprite, whether its sparkle
/// plays and whether its interaction trigger is enabled. Taking the weapon is scene data bound to
/// <see cref="interactOnTrigger2D"/>'s events; loading never restarts the sparkle or re-enables the trigger.
/// </summary>
public sealed class WeaponPickup : Component, IDataPersister
{
    public SpriteRenderer? spriteDisplay;
    public ParticleSystem? blueMotes;
    public InteractOnTrigger2D? interactOnTrigger2D;
    public DataSettings dataSettings = new();

    /// <summary>Shown once the weapon is taken (none hides the pickup).</summary>
    public Sprite? takenSprite;

    protected override void OnEnable() => PersistentDataManager.RegisterPersister(this);

    /// <summary>Makes the pickup look taken (for its trigger's events): the taken sprite, no sparkle, no trigger; stored at once.</summary>
    public void Take()
    {
        if (spriteDisplay != null) spriteDisplay.sprite = takenSprite;
        blueMotes?.Stop();
        if (interactOnTrigger2D != null) interactOnTrigger2D.Enabled = false;
        PersistentDataManager.SetDirty(this);
    }
    protected override void OnDisable() => PersistentDataManager.UnregisterPersister(this);

    public DataSettings GetDataSettings() => dataSettings;

    public void SetDataSettings(string dataTag, DataSettings.PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }

    public Data SaveData() => new Data<Sprite?, bool, bool>(spriteDisplay?.sprite, blueMotes != null && blueMotes.IsEmitting, interactOnTrigger2D != null && interactOnTrigger2D.Enabled);

    public void LoadData(Data data)
    {
        if (data is not Data<Sprite?, bool, bool> record)
            throw new InvalidCastException($"{this}: the record under '{dataSettings.dataTag}' is a {data.GetType().Name}, not the (sprite, bool, bool) record");
        if (spriteDisplay != null) spriteDisplay.sprite = record.value0;
        if (!record.value1) blueMotes?.Stop();
        if (!record.value2 && interactOnTrigger2D != null) interactOnTrigger2D.Enabled = false;
    }
}
