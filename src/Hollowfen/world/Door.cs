using System.Collections;
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// A door or gate that blocks the way until <see cref="Open"/> (a pressure pad, an inventory check,
/// a cut-scene, a hub door's unlock): it plays <see cref="openingSprites"/>, lets bodies through
/// (its <see cref="blocker"/> is switched off) and raises <see cref="OnOpened"/>. Opened, it stays
/// open across scene loads under its data tag; a door that loads open shows its last frame at once.
/// <see cref="Close"/> plays the frames backwards and blocks again.
/// </summary>
public sealed class Door : Component, IDataPersister
{
    public Sprite? closedSprite;
    /// <summary>The opening frames; the last one is the open door.</summary>
    public Sprite[] openingSprites = [];
    public float framesPerSecond = 12f;
    /// <summary>The solid collider that blocks the way; the entity's own when not set.</summary>
    public Collider? blocker;
    public AudioClip? openClip;
    public AudioClip? closeClip;
    public bool startOpen;
    /// <summary>Seconds from <see cref="Open"/> to the door starting to open (a cut-scene's camera gets there first).</summary>
    public float openDelay;
    public GameEvent OnOpened = new();
    public GameEvent OnClosed = new();
    public DataSettings dataSettings = new();

    SpriteRenderer? m_Sprite;
    AudioSource? m_Audio;
    bool m_Open;
    Routine? m_Animating;

    public bool IsOpen => m_Open;

    protected override void OnCreate()
    {
        m_Sprite = GetComponent<SpriteRenderer>();
        blocker ??= FindBlocker();
        m_Audio = GetComponent<AudioSource>();
        if (startOpen) Show(true);
        else if (m_Sprite != null && closedSprite != null) m_Sprite.sprite = closedSprite;
    }

    Collider? FindBlocker()
    {
        var colliders = new List<Collider>();
        Entity.GetComponents(colliders);
        foreach (var c in colliders) if (!c.isTrigger) return c;
        return null;
    }

    protected override void OnEnable() => PersistentDataManager.RegisterPersister(this);
    protected override void OnDisable() => PersistentDataManager.UnregisterPersister(this);

    public void Open()
    {
        if (m_Open) return;
        m_Open = true;
        if (openDelay > 0f && IsActiveAndEnabled)
        {
            StopRoutine(m_Animating);
            m_Animating = StartRoutine(OpenLater());
            return;
        }
        OpenNow();
    }

    IEnumerator OpenLater()
    {
        yield return Wait.Seconds(openDelay);
        m_Animating = null;
        OpenNow();
    }

    void OpenNow()
    {
        if (blocker != null) blocker.Enabled = false;
        Play(openClip);
        Animate(forward: true);
        OnOpened.Invoke();
        PersistentDataManager.SetDirty(this);
    }

    public void Close()
    {
        if (!m_Open) return;
        m_Open = false;
        if (blocker != null) blocker.Enabled = true;
        Play(closeClip);
        Animate(forward: false);
        OnClosed.Invoke();
        PersistentDataManager.SetDirty(this);
    }

    /// <summary>Opens when closed and closes when open (a lever).</summary>
    public void Toggle()
    {
        if (m_Open) Close();
        else Open();
    }

    void Show(bool open)
    {
        m_Open = open;
        if (blocker != null) blocker.Enabled = !open;
        if (m_Sprite == null) return;
        if (open && openingSprites.Length > 0) m_Sprite.sprite = openingSprites[^1];
        else if (!open && closedSprite != null) m_Sprite.sprite = closedSprite;
    }

    void Play(AudioClip? clip)
    {
        if (clip == null) return;
        m_Audio ??= Entity.AddComponent<AudioSource>();
        m_Audio.outputGroup ??= AudioSystem.Current.Mixer.Effects;
        m_Audio.PlayOneShot(clip);
    }

    void Animate(bool forward)
    {
        StopRoutine(m_Animating);
        m_Animating = null;
        if (m_Sprite == null || openingSprites.Length == 0 || !IsActiveAndEnabled) { Show(m_Open); return; }
        m_Animating = StartRoutine(Frames(forward));
    }

    IEnumerator Frames(bool forward)
    {
        float frame = framesPerSecond > 0f ? 1f / framesPerSecond : 0f;
        int n = openingSprites.Length;
        for (int i = 0; i < n; i++)
        {
            m_Sprite!.sprite = openingSprites[forward ? i : n - 1 - i];
            yield return Wait.Seconds(frame);
        }
        if (!forward && closedSprite != null) m_Sprite!.sprite = closedSprite;
        m_Animating = null;
    }

    public DataSettings GetDataSettings() => dataSettings;

    public void SetDataSettings(string dataTag, DataSettings.PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }

    public Data SaveData() => new Data<bool>(m_Open);

    public void LoadData(Data data)
    {
        if (data is not Data<bool> open)
            throw new InvalidCastException($"{this}: the record under '{dataSettings.dataTag}' is a {data.GetType().Name}, not the (bool) open record");
        StopRoutine(m_Animating);
        Show(open.value);
    }
}
