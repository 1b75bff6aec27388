using Hollowfen.Platform;
using Hollowfen.Platform.Animation;

namespace BTAI;

/// <summary>
/// Builds behaviour trees, one node per call. A tree is one nested expression, each branch followed by
/// <see cref="Branch.OpenBranch"/> with its children:
/// <code>
/// m_Ai.OpenBranch(
///     BT.If(HasTarget).OpenBranch(BT.Call(Aim), BT.Trigger(animation, "Shooting")),
///     BT.Call(Scan));
/// </code>
/// Build a tree once and tick its root once per frame; every branch needs at least one child.
/// </summary>
public static class BT
{
    public static Root Root() => new();
    public static Sequence Sequence() => new();
    public static Selector Selector(bool shuffle = false, Random? random = null) => new(shuffle, random);
    public static Action RunRoutine(Func<IEnumerator<BTState>> routineFactory) => new(routineFactory);
    public static Action Call(System.Action fn) => new(fn);
    public static ConditionalBranch If(Func<bool> fn) => new(fn);
    public static While While(Func<bool> fn) => new(fn);
    public static Condition Condition(Func<bool> fn) => new(fn);
    public static Repeat Repeat(int count) => new(count);
    public static Wait Wait(float seconds) => new(seconds);
    public static Trigger Trigger(StateMachine animation, string name, bool set = true) => new(animation, name, set);
    public static WaitForAnimationState WaitForAnimationState(StateMachine animation, string name, int layer = 0) => new(animation, name, layer);
    public static SetBool SetBool(StateMachine animation, string name, bool value) => new(animation, name, value);
    public static SetActive SetActive(Entity entity, bool active) => new(entity, active);
    public static WaitForAnimationSignal WaitForAnimationSignal(StateMachine animation, string name, string state, int layer = 0) => new(animation, name, state, layer);
    public static Terminate Terminate() => new();
    public static Log Log(string msg) => new(msg);
    public static RandomSequence RandomSequence(int[]? weights = null, Random? random = null) => new(weights, random);

    /// <summary>The seed of the draws of a node whose owner gives it no generator: fixed, so every run draws alike.</summary>
    public const int DefaultSeed = 20261;
}
