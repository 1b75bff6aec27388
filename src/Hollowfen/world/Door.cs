using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Content;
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
    [Range(0, 1000)]
    public float framesPerSecond = 12f;
    /// <summary>The solid collider that blocks the way; the entity's own when not set.</summary>
    public Collider? blocker;
    public AudioClip? openClip;
    public AudioClip? closeClip;
    public bool startOpen;
    /// <summary>Seconds from <see cref="Open"/> to the door starting to open (a cut-scene's camera gets there first).</summary>
    [Range(0, 600, What = "seconds")]
    public float openDelay;
    public GameEvent OnOpened = new();
    public GameEvent OnClosed = new();
    public DataSettings dataSettings = new();

    SpriteRenderer? m_Sprite;
    AudioSource? m_Audio;
    bool m_Open;
    // The delayed opening and the frames, each a routine of this door made once.
    readonly DelayedCall<Door> m_OpenLater;
    readonly DelayedCall<int> m_NextFrame;
    bool m_Forward;
    float m_FrameSeconds;
    int m_FrameCount;

    public Door()
    {
        m_OpenLater = new(this, static d => d.OpenNow());
        m_NextFrame = new DelayedCall<int>(this, ShowFrame, runners: 2);
    }

    public bool IsOpen => m_Open;

    protected override void OnCreate()
    {
        m_Sprite = GetComponent<SpriteRenderer>();
        blocker ??= FindBlocker();
        m_Audio = GetComponent<AudioSource>();
        // The source its sounds play on is made with the door rather than at its first sound.
        if (m_Audio == null && (openClip != null || closeClip != null)) m_Audio = Entity.AddComponent<AudioSource>();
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
            StopAnimating();
            m_OpenLater.Start(this, Wait.Seconds(openDelay));
            return;
        }
        OpenNow();
    }

    void StopAnimating()
    {
        m_OpenLater.Stop();
        m_NextFrame.Stop();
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
        StopAnimating();
        if (m_Sprite == null || openingSprites.Length == 0 || !IsActiveAndEnabled) { Show(m_Open); return; }
        m_Forward = forward;
        m_FrameSeconds = framesPerSecond > 0f ? 1f / framesPerSecond : 0f;
        m_FrameCount = openingSprites.Length;
        ShowFrame(0);
    }

    // Frame i of the animation (the closed sprite after the last one backwards), then a wait before the next:
    // the first shows as the animation starts, each later one at the end of the wait before it.
    void ShowFrame(int i)
    {
        int n = m_FrameCount;
        if (i < n)
        {
            m_Sprite!.sprite = openingSprites[m_Forward ? i : n - 1 - i];
            m_NextFrame.Start(i + 1, Wait.Seconds(m_FrameSeconds));
            return;
        }
        if (!m_Forward && closedSprite != null) m_Sprite!.sprite = closedSprite;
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
        StopAnimating();
        Show(open.value);
    }
}
