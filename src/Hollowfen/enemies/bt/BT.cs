// The behaviour tree the golem runs: the nodes it uses and their builders. A tree is built once
// with the builders of BT and OpenBranch, then ticked once per frame from its owner's update.
// (A stand-in for the shared enemy framework, same names and same tick rules, until that lands.)
using System.Collections;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;

namespace BTAI;

public enum BTState { Failure = 0, Success = 1, Continue = 2, Abort = 3 }

public static class BT
{
    /// <summary>The draws of every random sequence; a new run seeds it afresh so replays repeat.</summary>
    static Random s_Random = new(1);
    internal static void Seed(int seed) => s_Random = new Random(seed);
    internal static int Next(int maxExclusive) => s_Random.Next(maxExclusive);

    public static Root Root() => new();
    public static Sequence Sequence() => new();
    public static Selector Selector(bool shuffle = false) => new(shuffle);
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
    public static SetActive SetActive(Entity? entity, bool active) => new(entity, active);
    public static Terminate Terminate() => new();
    public static Log Log(string msg) => new(msg);
    public static RandomSequence RandomSequence(int[]? weights = null) => new(weights);
}

public abstract class BTNode
{
    public abstract BTState Tick();
}

public abstract class Branch : BTNode
{
    protected int activeChild;
    protected List<BTNode> children = new();

    public virtual Branch OpenBranch(params BTNode[] children)
    {
        this.children.AddRange(children);
        return this;
    }

    public virtual void ResetChildren()
    {
        activeChild = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is Branch b) b.ResetChildren();
    }

    public List<BTNode> Children() => children;
    public int ActiveChild() => activeChild;
}

/// <summary>Ticks one child per tick and moves past it whatever it answers; a pass ends in Success.</summary>
public class Block : Branch
{
    public override BTState Tick()
    {
        var s = children[activeChild].Tick();
        if (s == BTState.Continue) return BTState.Continue;
        activeChild++;
        if (activeChild == children.Count)
        {
            activeChild = 0;
            return BTState.Success;
        }
        return BTState.Continue;
    }
}

/// <summary>Runs children within one tick until one needs more time; an Abort stops it for good.</summary>
public class Root : Block
{
    public bool isTerminated;

    public override BTState Tick()
    {
        if (isTerminated) return BTState.Abort;
        while (true)
        {
            var s = children[activeChild].Tick();
            if (s == BTState.Continue) return BTState.Continue;
            if (s == BTState.Abort)
            {
                isTerminated = true;
                return BTState.Abort;
            }
            activeChild++;
            if (activeChild == children.Count)
            {
                activeChild = 0;
                return BTState.Success;
            }
        }
    }
}

public class Sequence : Branch
{
    public override BTState Tick()
    {
        var s = children[activeChild].Tick();
        switch (s)
        {
            case BTState.Failure: activeChild = 0; return BTState.Failure;
            case BTState.Success:
                activeChild++;
                if (activeChild == children.Count) { activeChild = 0; return BTState.Success; }
                return BTState.Continue;
            case BTState.Continue: return BTState.Continue;
            case BTState.Abort: activeChild = 0; return BTState.Abort;
        }
        throw new InvalidOperationException("This should never happen, but clearly it has.");
    }
}

public class Selector : Branch
{
    public Selector(bool shuffle) { }

    public override BTState Tick()
    {
        var s = children[activeChild].Tick();
        switch (s)
        {
            case BTState.Failure:
                activeChild++;
                if (activeChild == children.Count) { activeChild = 0; return BTState.Failure; }
                return BTState.Continue;
            case BTState.Success: activeChild = 0; return BTState.Success;
            case BTState.Continue: return BTState.Continue;
            case BTState.Abort: activeChild = 0; return BTState.Abort;
        }
        throw new InvalidOperationException("This should never happen, but clearly it has.");
    }
}

/// <summary>Asks its condition at the start of each pass; false fails at once, true runs the pass.</summary>
public class ConditionalBranch : Block
{
    public Func<bool> fn;
    bool tested;

    public ConditionalBranch(Func<bool> fn) => this.fn = fn;

    public override BTState Tick()
    {
        if (!tested)
        {
            tested = fn();
            if (!tested) return BTState.Failure;
        }
        var s = base.Tick();
        if (s == BTState.Continue) return BTState.Continue;
        tested = false;
        return s;
    }

    public override string ToString() => "ConditionalBranch : " + fn.Method;
}

/// <summary>Loops its children while the condition holds (asked every tick); false resets the subtree and fails.</summary>
public class While : Block
{
    public Func<bool> fn;

    public While(Func<bool> fn) => this.fn = fn;

    public override BTState Tick()
    {
        if (fn())
        {
            base.Tick();
            return BTState.Continue;
        }
        ResetChildren();
        return BTState.Failure;
    }

    public override string ToString() => "While : " + fn.Method;
}

/// <summary>Runs its children <see cref="count"/> full passes, then succeeds (and can run again).</summary>
public class Repeat : Block
{
    public int count = 1;
    int currentCount;

    public Repeat(int count) => this.count = count;

    public override BTState Tick()
    {
        if (count <= 0 || currentCount >= count) return BTState.Success;
        var s = base.Tick();
        if (s == BTState.Continue) return BTState.Continue;
        currentCount++;
        if (currentCount == count)
        {
            currentCount = 0;
            return BTState.Success;
        }
        return BTState.Continue;
    }

    public override string ToString() => "Repeat Until : " + currentCount + " / " + count;
}

/// <summary>Runs one child chosen at random by weight; when it ends, the next tick runs a new choice.</summary>
public class RandomSequence : Block
{
    readonly int[]? m_Weight;
    int[] m_AddedWeight = [];

    public RandomSequence(int[]? weights)
    {
        activeChild = -1;
        m_Weight = weights;
    }

    public override Branch OpenBranch(params BTNode[] children)
    {
        m_AddedWeight = new int[children.Length];
        for (int i = 0; i < children.Length; i++)
        {
            int w = m_Weight != null && i < m_Weight.Length ? m_Weight[i] : 1;
            m_AddedWeight[i] = (i == 0 ? 0 : m_AddedWeight[i - 1]) + w;
        }
        return base.OpenBranch(children);
    }

    public override BTState Tick()
    {
        if (activeChild == -1) PickNewChild();
        var s = children[activeChild].Tick();
        if (s != BTState.Continue) PickNewChild();
        return s;
    }

    void PickNewChild()
    {
        int draw = BT.Next(m_AddedWeight[^1]);
        for (int i = 0; i < m_AddedWeight.Length; i++)
            if (m_AddedWeight[i] > draw) { activeChild = i; return; }
    }

    public override string ToString() => "Random Sequence : " + activeChild + "/" + children.Count;
}

public class Action : BTNode
{
    readonly System.Action? fn;
    readonly Func<IEnumerator<BTState>>? routineFactory;
    IEnumerator<BTState>? routine;

    public Action(System.Action fn) => this.fn = fn;
    public Action(Func<IEnumerator<BTState>> routineFactory) => this.routineFactory = routineFactory;

    public override BTState Tick()
    {
        if (fn != null)
        {
            fn();
            return BTState.Success;
        }
        routine ??= routineFactory!();
        if (!routine.MoveNext())
        {
            routine = null;
            return BTState.Success;
        }
        var s = routine.Current;
        if (s != BTState.Continue) routine = null;
        return s;
    }

    public override string ToString() => "Action : " + (fn?.Method.ToString() ?? "routine");
}

public class Condition : BTNode
{
    public Func<bool> fn;
    public Condition(Func<bool> fn) => this.fn = fn;
    public override BTState Tick() => fn() ? BTState.Success : BTState.Failure;
    public override string ToString() => "Condition : " + fn.Method;
}

/// <summary>Succeeds <see cref="seconds"/> of game time after its first tick.</summary>
public class Wait : BTNode
{
    public float seconds;
    float future = -1f;

    public Wait(float seconds) => this.seconds = seconds;

    public override BTState Tick()
    {
        if (future < 0f) future = Time.GameTime + seconds;
        if (future <= Time.GameTime)
        {
            future = -1f;
            return BTState.Success;
        }
        return BTState.Continue;
    }

    public override string ToString() => "Wait : " + (future - Time.GameTime) + " / " + seconds;
}

public class Trigger : BTNode
{
    readonly StateMachine animation;
    readonly int id;
    readonly string triggerName;
    readonly bool set;

    public Trigger(StateMachine animation, string name, bool set)
    {
        this.animation = animation;
        id = StateMachine.StringToHash(name);
        triggerName = name;
        this.set = set;
    }

    public override BTState Tick()
    {
        if (set) animation.SetTrigger(id);
        else animation.ResetTrigger(id);
        return BTState.Success;
    }

    public override string ToString() => "Trigger : " + triggerName;
}

public class SetBool : BTNode
{
    readonly StateMachine animation;
    readonly int id;
    readonly bool value;
    readonly string triggerName;

    public SetBool(StateMachine animation, string name, bool value)
    {
        this.animation = animation;
        id = StateMachine.StringToHash(name);
        this.value = value;
        triggerName = name;
    }

    public override BTState Tick()
    {
        animation.SetBool(id, value);
        return BTState.Success;
    }

    public override string ToString() => "SetBool : " + triggerName + " = " + value;
}

public class WaitForAnimationState : BTNode
{
    readonly StateMachine animation;
    readonly int id;
    readonly int layer;
    readonly string stateName;

    public WaitForAnimationState(StateMachine animation, string name, int layer)
    {
        this.animation = animation;
        id = StateMachine.StringToHash(name);
        this.layer = layer;
        stateName = name;
        if (!animation.HasState(layer, id)) Hollowfen.Platform.Log.Error("The animator does not have state: " + name);
    }

    public override BTState Tick()
    {
        var info = animation.GetCurrentStateInfo(layer);
        return info.fullPathHash == id || info.shortNameHash == id ? BTState.Success : BTState.Continue;
    }

    public override string ToString() => "Wait For State : " + stateName;
}

public class SetActive : BTNode
{
    readonly Entity? entity;
    readonly bool active;

    public SetActive(Entity? entity, bool active)
    {
        this.entity = entity;
        this.active = active;
    }

    public override BTState Tick()
    {
        entity?.SetActive(active);
        return BTState.Success;
    }

    public override string ToString() => "Set Active : " + entity?.Name + " = " + active;
}

public class Terminate : BTNode
{
    public override BTState Tick() => BTState.Abort;
}

public class Log : BTNode
{
    readonly string msg;
    public Log(string msg) => this.msg = msg;

    public override BTState Tick()
    {
        Hollowfen.Platform.Log.Info(msg);
        return BTState.Success;
    }
}
