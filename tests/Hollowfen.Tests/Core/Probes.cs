/*
 * Supplies the components that the tests put into scenes to make the engine's behaviour visible.
 * Some record the callbacks or coroutine steps they get, some count them, some throw on purpose,
 * and FieldProbe offers fields and operations for scene data to fill and call. Scene text names
 * these types, their fields and their methods as strings, so renaming one breaks scenes without a
 * compile error.
 */
using System.Collections;
using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen.Tests.Core;

/// <summary>Writes every callback it gets into a journal (the test thread's: tests run in parallel).</summary>
public class LifeProbe : Component
{
    [ThreadStatic] static List<string>? s_Journal;
    /// <summary>
    /// Made on first use, because an initializer on a ThreadStatic field runs for one thread only
    /// and would leave the list null on the others.
    /// </summary>
    public static List<string> Journal => s_Journal ??= new();
    public string label = "";

    void Note(string what) => Journal.Add($"{label}:{what}");
    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void OnStart() => Note("start");
    protected override void OnUpdate() => Note("update");
    protected override void OnPhysicsStep() => Note("step");
    protected override void OnLateUpdate() => Note("late");
    protected override void OnDestroy() => Note("destroy");
}

/// <summary>
/// The negative order puts its physics step ahead of LifeProbe's, which has no order of its own. It
/// writes into LifeProbe's journal so that one list shows the order across both types.
/// </summary>
[UpdateOrder(-10)]
public class EarlyStepProbe : Component
{
    protected override void OnPhysicsStep() => LifeProbe.Journal.Add("early:step");
}

/// <summary>Fields of every kind the loader sets, and references and an event.</summary>
public class FieldProbe : Component
{
    public enum Mood { Calm, Angry }
    public struct Range { public float min; public float max; }
    public class Nested { public string label = ""; public int[] counts = []; }

    public int count;
    public float speed = 1f;
    public bool flag;
    public string text = "";
    public Mood mood;
    public Vector2 offset;
    public Vector3 spot;
    public Color tint = Color.White;
    public LayerMask mask;
    public float[] weights = [];
    public List<string> names = new();
    public Range range;
    public Nested nested = new();
    /// <summary>
    /// Starts with values unlike the type's own defaults, so a test can tell a field the data left
    /// alone from one that was built anew.
    /// </summary>
    public Nested kept = new() { label = "default", counts = [9] };
    public Entity? other;
    public Transform? otherTransform;
    public LifeProbe? probe;
    public GameEvent onPoke = new();
    public GameEvent<int> onCount = new();

    public int received;
    public string lastText = "";
    /// <summary>
    /// Adds rather than assigns, so repeated calls show: 5 and then 10 leave 15.
    /// </summary>
    public void Receive(int value) => received += value;
    public void Say(string value) => lastText = value;
    public void Poke() => onPoke.Invoke();
}

/// <summary>
/// Coroutines that leave a mark before and after a wait; the frame number or step flag in the mark
/// tells when the engine resumed them.
/// </summary>
public class RoutineProbe : Component
{
    public readonly List<string> Marks = new();
    public IEnumerator WaitSeconds(float s) { Marks.Add("begin"); yield return Wait.Seconds(s); Marks.Add($"after {s}s @ frame {Time.FrameCount}"); }
    public IEnumerator Frames() { Marks.Add("f0"); yield return null; Marks.Add($"f1 @ {Time.FrameCount}"); yield return null; Marks.Add($"f2 @ {Time.FrameCount}"); }
    public IEnumerator EndOfFrame() { yield return Wait.EndOfFrame; Marks.Add($"end @ {Time.FrameCount}"); }
    public IEnumerator Step() { yield return Wait.PhysicsStep; Marks.Add($"step inside={Time.InPhysicsStep}"); }
    /// <summary>
    /// Yielding Inner() hands over an enumerator that has not run yet. "inner" appears only once
    /// something advances it, and the place of "outer done" shows whether the outer routine waited
    /// for it.
    /// </summary>
    public IEnumerator Outer() { Marks.Add("outer"); yield return Inner(); Marks.Add("outer done"); }
    IEnumerator Inner() { Marks.Add("inner"); yield return Wait.Seconds(0.5f); Marks.Add("inner done"); }
}

/// <summary>
/// Counts frames and physics steps apart, since the two run at different rates.
/// </summary>
public class StepCounter : Component
{
    public int steps, frames;
    protected override void OnPhysicsStep() => steps++;
    protected override void OnUpdate() => frames++;
}

/// <summary>
/// Throws on every update, not just the first, so the number of logged errors can be compared with
/// the number of frames.
/// </summary>
public class Thrower : Component
{
    protected override void OnUpdate() => throw new InvalidOperationException("boom");
}

/// <summary>Fails as it is made live, as a component whose data it cannot use would.</summary>
public class CreateThrower : Component
{
    protected override void OnCreate() => throw new InvalidOperationException("cannot start");
}
