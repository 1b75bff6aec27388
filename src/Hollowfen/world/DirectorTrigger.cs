using Hollowfen.Platform;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Timeline;

namespace Hollowfen;

/// <summary>
/// Plays a cut-scene when <see cref="triggeringEntity"/> enters its trigger area, once or on every
/// entry, raising <see cref="OnDirectorPlay"/> as it starts and <see cref="OnDirectorFinish"/> when
/// its duration has passed (leaving the area does not cancel that). Whether a one-time cut-scene has
/// played is stored under its data tag, so it does not play again when the zone is entered later.
/// </summary>
public sealed class DirectorTrigger : Component, IDataPersister, ITriggerListener
{
    public enum TriggerType { Once = 0, Everytime = 1 }

    /// <summary>The only entity whose entry counts; with none set, nothing counts.</summary>
    public Entity? triggeringEntity;
    public Director? director;
    public TriggerType triggerType = TriggerType.Once;
    public GameEvent OnDirectorPlay = new();
    public GameEvent OnDirectorFinish = new();
    public DataSettings dataSettings = new();

    bool m_AlreadyTriggered;
    readonly DelayedCall<DirectorTrigger> m_Finish;

    public DirectorTrigger()
    {
        m_Finish = new(this, static t => t.FinishInvoke());
    }

    public bool AlreadyTriggered => m_AlreadyTriggered;

    protected override void OnEnable() => PersistentDataManager.RegisterPersister(this);
    protected override void OnDisable() => PersistentDataManager.UnregisterPersister(this);

    public void OnTriggerEnter(Collider other)
    {
        if (triggeringEntity == null || other.Entity != triggeringEntity) return;
        if (triggerType == TriggerType.Once && m_AlreadyTriggered) return;
        if (director == null)
        {
            Log.Warning($"{this}: no director to play");
            return;
        }
        director.Play();
        m_AlreadyTriggered = true;
        OnDirectorPlay.Invoke();
        m_Finish.Start(this, Wait.Seconds(director.duration));
    }

    public void OnTriggerExit(Collider other) { }

    public void OverrideAlreadyTriggered(bool alreadyTriggered) => m_AlreadyTriggered = alreadyTriggered;

    public void FinishInvoke() => OnDirectorFinish.Invoke();

    public DataSettings GetDataSettings() => dataSettings;

    public void SetDataSettings(string dataTag, DataSettings.PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }

    public Data SaveData() => new Data<bool>(m_AlreadyTriggered);

    public void LoadData(Data data)
    {
        if (data is not Data<bool> played)
            throw new InvalidCastException($"{this}: the record under '{dataSettings.dataTag}' is a {data.GetType().Name}, not the (bool) played record");
        m_AlreadyTriggered = played.value;
    }
}
