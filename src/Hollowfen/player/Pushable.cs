using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// A block with a dynamic body that the player pushes sideways while standing beside it (the
/// player's trigger area finds it). It slides only through <see cref="Move"/>: every step its own
/// sideways speed is cut, so it never drifts after a push, and it knows whether it rests on
/// something. A block standing on another is drawn in front of it. Once it touches a water area it
/// is frozen sideways for good (it sinks or floats where it fell in).
/// </summary>
public sealed class Pushable : Component
{
    static readonly RunLocal<ContactPoint[]> s_ContactPointBuffer = new(() => new ContactPoint[16]);
    // The block each collider belongs to, for the block below one that rests on it.
    static readonly RunLocal<Dictionary<Collider, Pushable>> s_PushableCache = new(() => new());

    /// <summary>Where the player stands to push the block to the right (its x is used).</summary>
    public Transform? playerPushingRightPosition;
    /// <summary>Where the player stands to push it to the left.</summary>
    public Transform? playerPushingLeftPosition;
    /// <summary>The point compared with the player's x to tell which side the block is on.</summary>
    public Transform? pushablePosition;
    public AudioSource? pushableAudioSource;
    public AudioClip? startingPushClip;
    public AudioClip? loopPushClip;
    public AudioClip? endPushClip;

    SpriteRenderer? m_SpriteDisplay;
    Body m_Body = null!;
    bool m_Grounded;
    Collider[] m_WaterColliders = [];

    public bool Grounded => m_Grounded;

    /// <summary>The point the player compares its x with: <see cref="pushablePosition"/>, else the block itself.</summary>
    public Transform PushablePosition => pushablePosition ?? Transform;

    protected override void OnCreate()
    {
        m_SpriteDisplay = GetComponent<SpriteRenderer>();
        m_Body = RequireComponent<Body>();
        // Each block maps its own colliders, so blocks of every scene loaded later are known too.
        var colliders = new List<Collider>();
        Entity.GetComponents(colliders);
        foreach (var c in colliders) s_PushableCache.Value[c] = this;
    }

    protected override void OnStart()
    {
        // Found once the scene's water areas exist (they may come later in the file).
        var waters = new List<WaterArea>();
        foreach (var scene in Engine.Current.SceneManager.LoadedScenes)
            foreach (var root in scene.Roots)
                if (!root.IsDestroyed) root.GetComponentsInChildren(waters, includeInactive: true);
        var colliders = new List<Collider>();
        foreach (var w in waters)
        {
            var c = w.GetComponent<BoxCollider>();
            if (c != null) colliders.Add(c);
        }
        m_WaterColliders = colliders.ToArray();
    }

    protected override void OnDestroy()
    {
        var colliders = new List<Collider>();
        Entity.GetComponents(colliders);
        foreach (var c in colliders)
            if (s_PushableCache.Value.TryGetValue(c, out var p) && p == this) s_PushableCache.Value.Remove(c);
    }

    protected override void OnPhysicsStep()
    {
        m_Body.Velocity = new Vector2(0f, m_Body.Velocity.Y);
        CheckGrounded();
        if (m_Body.freezePositionX) return;
        for (int i = 0; i < m_WaterColliders.Length; i++)
            if (m_Body.IsTouching(m_WaterColliders[i])) { m_Body.freezePositionX = true; break; }
    }

    public void StartPushing() => PlayClip(startingPushClip, loop: false);

    public void EndPushing() => PlayClip(endPushClip, loop: false);

    /// <summary>Places the block <paramref name="movement"/> further at once (not a velocity); the loop sound runs while it moves. Frozen in water, it does not move sideways.</summary>
    public void Move(Vector2 movement)
    {
        // A placement would carry a frozen block past its freeze: in water it stays where it is.
        if (m_Body.freezePositionX) movement.X = 0f;
        if (movement == Vector2.Zero) return;
        m_Body.Position += movement;
        if (pushableAudioSource != null && !pushableAudioSource.IsPlaying) PlayClip(loopPushClip, loop: true);
    }

    public void CheckGrounded()
    {
        m_Grounded = false;
        int count = m_Body.GetContacts(s_ContactPointBuffer.Value);
        for (int i = 0; i < count; i++)
        {
            var contact = s_ContactPointBuffer.Value[i];
            if (contact.Normal.Y <= 0.9f) continue;
            m_Grounded = true;
            if (m_SpriteDisplay != null && contact.OtherCollider != null
                && s_PushableCache.Value.TryGetValue(contact.OtherCollider, out var below) && below.m_SpriteDisplay != null)
                m_SpriteDisplay.order = below.m_SpriteDisplay.order + 1;
        }
    }

    void PlayClip(AudioClip? clip, bool loop)
    {
        if (pushableAudioSource == null) return;
        pushableAudioSource.loop = loop;
        pushableAudioSource.clip = clip;
        if (clip != null) pushableAudioSource.Play();
    }

    /// <summary>A new run starts with an empty map (tests, a restarted host).</summary>
}
