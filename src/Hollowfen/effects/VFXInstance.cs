using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// One effect entity of a pool. Waking it activates the entity (its state machine starts its clip
/// from the beginning), plays its particle systems and its sound; putting it to sleep stops them and
/// deactivates it. Instances order by <see cref="expires"/> in the controller's running queue.
/// </summary>
public sealed class VFXInstance : PoolObject<VFXInstancePool, VFXInstance>, IComparable<VFXInstance>
{
    /// <summary>Game time at which it goes back to its pool.</summary>
    public float expires;
    public Transform transform = null!;
    public StateMachine? animation;
    public AudioSource? audioSource;
    public ParticleSystem[] particleSystems = Array.Empty<ParticleSystem>();
    /// <summary>What it follows while it runs, or none.</summary>
    public Transform? parent;

    protected override void SetReferences()
    {
        transform = instance.Transform;
        animation = instance.GetComponentInChildren<StateMachine>(includeInactive: true);
        audioSource = instance.GetComponentInChildren<AudioSource>(includeInactive: true);
        var systems = new List<ParticleSystem>();
        instance.GetComponentsInChildren(systems, includeInactive: true);
        particleSystems = systems.ToArray();
    }

    public override void WakeUp()
    {
        instance.SetActive(true);
        for (int i = 0; i < particleSystems.Length; i++) particleSystems[i].Play();
        // The state machine rewinds by itself: switched off without keepStateOnDisable, it starts over when switched on.
        audioSource?.Play();
    }

    public override void Sleep()
    {
        for (int i = 0; i < particleSystems.Length; i++) particleSystems[i].Stop(clear: true);
        audioSource?.Stop();
        parent = null;
        instance.SetActive(false);
    }

    public void SetPosition(Vector3 position) => transform.LocalPosition = position;

    public int CompareTo(VFXInstance? other) => other == null ? 1 : expires.CompareTo(other.expires);
}
