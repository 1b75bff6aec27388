using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Content;

namespace Hollowfen;

/// <summary>
/// Makes a copy of <see cref="target"/> while its state plays: on entering it when <see cref="spawnAt"/>
/// is 0, else once the state's normalised time reaches <see cref="spawnAt"/> (and again in the same
/// visit only if the copy is gone). The copy stands at the entity's position plus <see cref="offset"/>
/// with its rotation, as its child if <see cref="isChildTransform"/>; leaving the state destroys it
/// when <see cref="destroyOnExit"/>.
/// </summary>
public sealed class InstantiateObject : StateBehaviour, IValidatesData
{
    public Template? target;
    /// <summary>Normalised state time at which to spawn (0: on entering).</summary>
    public float spawnAt;
    public bool isChildTransform = true;
    public Vector3 offset;
    public bool destroyOnExit = true;
    /// <summary>The copy made in this visit, or none.</summary>
    public Entity? go;

    public void ValidateData()
    {
        if (target == null) throw new DataException(nameof(target), "names no template to make copies of");
        if (!(spawnAt >= 0f) || float.IsInfinity(spawnAt)) throw new DataException(nameof(spawnAt), $"must be a finite normalised time, 0 or more; got {spawnAt}");
    }

    public override void OnStateEnter(StateMachine machine, StateInfo stateInfo, int layerIndex)
    {
        if (spawnAt == 0f) Spawn(machine);
    }

    public override void OnStateUpdate(StateMachine machine, StateInfo stateInfo, int layerIndex)
    {
        if (spawnAt > 0f && stateInfo.normalizedTime >= spawnAt && (go == null || go.IsDestroyed)) Spawn(machine);
    }

    public override void OnStateExit(StateMachine machine, StateInfo stateInfo, int layerIndex)
    {
        if (destroyOnExit && go != null && !go.IsDestroyed) Entity.Destroy(go);
        go = null;
    }

    void Spawn(StateMachine machine)
    {
        if (target == null) return;
        var owner = machine.Transform;
        var copy = target.Instantiate(owner.Position + offset, owner.Rotation);
        if (isChildTransform) copy.SetParent(machine.Entity, keepWorld: true);
        copy.SetActive(true);
        go = copy;
    }
}
