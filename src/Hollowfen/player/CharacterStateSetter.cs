using System.Collections;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>
/// Puts the player character into a prepared situation when scene events ask: a move vector, a
/// facing, a state of her state machine and a list of parameter values, each part optional, now
/// or after a delay in game time. A new call cancels a delayed one still waiting.
/// </summary>
public sealed class CharacterStateSetter : Component
{
    public enum ParameterType { Bool = 0, Float = 1, Int = 2, Trigger = 3 }

    public sealed class ParameterSetter
    {
        public string parameterName = "";
        public ParameterType parameterType;
        public bool boolValue;
        public float floatValue;
        public int intValue;

        int m_Hash;

        public void PrepareHash() => m_Hash = StateMachine.StringToHash(parameterName);

        public void SetParameter(StateMachine animation)
        {
            switch (parameterType)
            {
                case ParameterType.Bool: animation.SetBool(m_Hash, boolValue); break;
                case ParameterType.Float: animation.SetFloat(m_Hash, floatValue); break;
                case ParameterType.Int: animation.SetInteger(m_Hash, intValue); break;
                case ParameterType.Trigger: animation.SetTrigger(m_Hash); break;
                default: throw new ArgumentOutOfRangeException(nameof(parameterType), parameterType, $"parameter '{parameterName}' has no type {(int)parameterType}");
            }
        }
    }

    /// <summary>The character to act on; the player when not set.</summary>
    public PlayerCharacter? playerCharacter;
    public bool setCharacterVelocity;
    public Vector2 characterVelocity;
    public bool setCharacterFacing;
    public bool faceLeft;
    /// <summary>The state machine to act on; the character's own when not set.</summary>
    public StateMachine? animation;
    public bool setState;
    public string animationStateName = "";
    public bool setParameters;
    public ParameterSetter[] parameterSetters = [];

    int m_HashStateName;
    Routine? m_SetCharacterStateRoutine;

    protected override void OnCreate()
    {
        m_HashStateName = StateMachine.StringToHash(animationStateName);
        for (int i = 0; i < parameterSetters.Length; i++) parameterSetters[i].PrepareHash();
    }

    public void SetCharacterState()
    {
        if (m_SetCharacterStateRoutine != null)
        {
            StopRoutine(m_SetCharacterStateRoutine);
            m_SetCharacterStateRoutine = null;
        }
        var character = playerCharacter ?? PlayerCharacter.PlayerInstance;
        var machine = animation ?? character?.Animation;
        if (setCharacterVelocity) character?.SetMoveVector(characterVelocity);
        if (setCharacterFacing) character?.UpdateFacing(faceLeft);
        if (setState && machine != null)
        {
            if (HasState(machine)) machine.Play(m_HashStateName);
            else Log.Warning($"{this}: {machine} has no state '{animationStateName}'");
        }
        if (setParameters && machine != null)
            for (int i = 0; i < parameterSetters.Length; i++) parameterSetters[i].SetParameter(machine);
    }

    bool HasState(StateMachine machine)
    {
        for (int layer = 0; layer < machine.LayerCount; layer++)
            if (machine.HasState(layer, m_HashStateName)) return true;
        return false;
    }

    /// <summary>Applies the situation after <paramref name="delay"/> seconds of game time.</summary>
    public void SetCharacterState(float delay)
    {
        if (m_SetCharacterStateRoutine != null) StopRoutine(m_SetCharacterStateRoutine);
        m_SetCharacterStateRoutine = null;
        m_SetCharacterStateRoutine = StartRoutine(CallWithDelay(delay, SetCharacterState));
    }

    public IEnumerator CallWithDelay(float delay, Action call)
    {
        yield return Wait.Seconds(delay);
        // Done waiting: the call must not cancel itself as a pending one.
        m_SetCharacterStateRoutine = null;
        call();
    }
}
