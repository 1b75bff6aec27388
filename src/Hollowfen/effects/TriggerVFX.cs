using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// Plays an effect when its state is entered (<see cref="OnEnter"/>) and/or left (<see cref="OnExit"/>).
/// <see cref="offset"/> is passed as the effect's position as it stands (a world position, not added
/// to the entity's); with <see cref="attachToParent"/> the effect then sits on the entity from the
/// next frame on. It is mirrored when the entity's sprite is.
/// </summary>
public sealed class TriggerVFX : StateBehaviour
{
    public string vfxName = "";
    public Vector3 offset;
    public bool attachToParent;
    public float startDelay;
    public bool OnEnter = true;
    public bool OnExit;

    int m_Hash;
    bool m_Hashed;
    SpriteRenderer? m_Sprite;
    bool m_Looked;

    public override void OnStateEnter(StateMachine machine, StateInfo stateInfo, int layerIndex)
    {
        if (OnEnter) Play(machine);
    }

    public override void OnStateExit(StateMachine machine, StateInfo stateInfo, int layerIndex)
    {
        if (OnExit) Play(machine);
    }

    void Play(StateMachine machine)
    {
        if (!m_Hashed) { m_Hash = VFXController.StringToHash(vfxName); m_Hashed = true; }
        if (!m_Looked) { m_Sprite = machine.GetComponent<SpriteRenderer>(); m_Looked = true; }
        bool flip = m_Sprite != null && m_Sprite.flipX;
        VFXController.Instance.Trigger(m_Hash, offset, startDelay, flip, attachToParent ? machine.Transform : null, null);
    }
}
