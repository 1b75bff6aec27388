/*
 * Runs iterator methods in steps spread over the frame loop. Start runs a routine at once up to
 * its first yield; Step advances it, and File queues it by the value it yielded or links it to the
 * routine it waits for. Drain later steps the queued ones that are ready, and Finish ends a
 * routine and passes the outcome on to its waiter. A finished routine may still sit in a queue, so
 * IsDone decides whether an entry counts.
 */
using System.Collections;

namespace Hollowfen.Platform;

/// <summary>Handle of a running routine. Stopping it ends it before its next step.</summary>
public sealed class Routine : IWaitCondition
{
    internal IEnumerator? m_Enumerator;
    internal Component? m_Owner;
    internal RoutineWaitKind m_Kind;
    /// <summary>
    /// Measured on GameTime for a GameSeconds wait and on UnscaledTime for a RealSeconds one, so it
    /// is read together with m_Kind.
    /// </summary>
    internal double m_ResumeAt;
    internal long m_FiledFrame;        // a next-frame wait resumes in a later frame than this
    internal object? m_WaitingOn;      // a Routine or an IWaitCondition
    internal Routine? m_Waiter;        // the routine waiting for this one

    internal Routine() { }

    public bool IsDone { get; internal set; }
    bool IWaitCondition.KeepWaiting => !IsDone;

    public void Stop()
    {
        if (IsDone) return;
        // Passing false ends a routine waiting on this one as well, and so on up the chain of
        // waiters.
        Engine.Current.Routines.Finish(this, resumeWaiter: false);
    }
}

internal enum RoutineWaitKind { None, NextFrame, GameSeconds, RealSeconds, EndOfFrame, PhysicsStep, Routine, Condition }

/// <summary>
/// Runs the routines. Each waits in exactly one queue; the frame loop drains the queues in its
/// phases (physics step, after updates, end of frame). Queues are swapped, not reallocated.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly Engine m_Engine;
    List<Routine> m_Frame = new(), m_FrameNext = new();
    List<Routine> m_Step = new(), m_StepNext = new();
    List<Routine> m_End = new(), m_EndNext = new();
    readonly List<Routine> m_All = new();

    public RoutineScheduler(Engine engine) { m_Engine = engine; }

    public int Count => m_All.Count;

    /// <summary>
    /// The first step runs inside this call, so the returned handle may already be done; an
    /// inactive owner also yields a finished handle, not null.
    /// </summary>
    public Routine Start(Component owner, IEnumerator enumerator)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        if (AllocationProbe.On) AllocationProbe.Enter(owner, "routine start");
        var r = new Routine { m_Enumerator = enumerator, m_Owner = owner };
        if (AllocationProbe.On) AllocationProbe.Leave();
        m_All.Add(r);
        if (!OwnerAlive(r))
        {
            Log.Warning($"Routine not started: '{owner.Entity.Name}' is inactive");
            Finish(r, resumeWaiter: false);
            return r;
        }
        Step(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        // Ending one routine can end its waiters too, so several entries may leave the list at
        // once; the repeated index check keeps the access in range.
        for (int i = m_All.Count - 1; i >= 0; i--)
            if (i < m_All.Count && m_All[i].m_Owner == owner) Finish(m_All[i], resumeWaiter: false);
    }

    /// <summary>Stops every routine whose owner sits in this subtree (deactivated or destroyed).</summary>
    public void StopAllUnder(Entity root)
    {
        for (int i = m_All.Count - 1; i >= 0; i--)
        {
            if (i >= m_All.Count) continue;
            var owner = m_All[i].m_Owner?.m_Entity;
            for (var e = owner; e != null; e = e.Parent)
                if (e == root) { Finish(m_All[i], resumeWaiter: false); break; }
        }
    }

    internal void Finish(Routine r, bool resumeWaiter)
    {
        if (r.IsDone) return;
        // Set before the disposal and the waiter's step, since both can run routine code that
        // calls back here; the nested call then returns at once.
        r.IsDone = true;
        r.m_Kind = RoutineWaitKind.None;
        m_All.Remove(r);
        (r.m_Enumerator as IDisposable)?.Dispose();
        r.m_Enumerator = null;
        var waiter = r.m_Waiter;
        r.m_Waiter = null;
        if (waiter != null && !waiter.IsDone)
        {
            // A normal end steps the waiter immediately, in the same frame, without passing
            // through a queue.
            if (resumeWaiter && OwnerAlive(waiter)) Step(waiter);
            else if (!resumeWaiter) Finish(waiter, resumeWaiter: false);
        }
    }

    bool OwnerAlive(Routine r)
    {
        var e = r.m_Owner?.m_Entity;
        return e != null && e.IsLive && e.ActiveInHierarchy;
    }

    /// <summary>Runs the routine to its next yield and files it under what it waits for.</summary>
    void Step(Routine r)
    {
        bool more;
        // Decided once, so that Enter and Leave stay paired even if the probe is switched during
        // the step.
        bool probed = AllocationProbe.On && r.m_Owner != null;
        if (probed) AllocationProbe.Enter(r.m_Owner!, "a routine");
        try
        {
            more = r.m_Enumerator!.MoveNext();
        }
        catch (Exception ex)
        {
            if (probed) AllocationProbe.Leave();
            m_Engine.ReportError(r.m_Owner, "a routine", ex);
            // An exception ends the routines waiting on this one too, rather than resuming them as
            // if it had completed.
            Finish(r, resumeWaiter: false);
            return;
        }
        if (probed) AllocationProbe.Leave();
        // Finish has already cleared m_Enumerator in this case, so reading Current below would
        // fail on null.
        if (r.IsDone) return; // stopped from inside itself
        if (!more) { Finish(r, resumeWaiter: true); return; }
        File(r, r.m_Enumerator!.Current);
    }

    void File(Routine r, object? current)
    {
        r.m_WaitingOn = null;
        // A routine that yields null in frame 10 is passed over by a drain still to come in frame
        // 10, because 10 > 10 is false, and runs in frame 11.
        r.m_FiledFrame = m_Engine.Clock.FrameCount;
        switch (current)
        {
            case null:
                r.m_Kind = RoutineWaitKind.NextFrame; m_FrameNext.Add(r); break;
            case WaitSeconds s:
                if (s.Seconds <= 0f) { r.m_Kind = RoutineWaitKind.NextFrame; m_FrameNext.Add(r); break; }
                r.m_Kind = RoutineWaitKind.GameSeconds; r.m_ResumeAt = m_Engine.Clock.GameTime + s.Seconds; m_FrameNext.Add(r); break;
            case WaitRealSeconds s:
                r.m_Kind = RoutineWaitKind.RealSeconds; r.m_ResumeAt = m_Engine.Clock.UnscaledTime + s.Seconds; m_FrameNext.Add(r); break;
            case WaitEndOfFrame:
                r.m_Kind = RoutineWaitKind.EndOfFrame; m_EndNext.Add(r); break;
            case WaitPhysicsStep:
                r.m_Kind = RoutineWaitKind.PhysicsStep; m_StepNext.Add(r); break;
            // Routine also implements IWaitCondition, so this case has to come before that one;
            // here the finishing routine wakes its waiter and nothing is polled.
            case Routine other:
                if (other.IsDone) { r.m_Kind = RoutineWaitKind.NextFrame; m_FrameNext.Add(r); break; }
                if (other.m_Waiter != null) throw new InvalidOperationException("two routines cannot wait on the same routine");
                r.m_Kind = RoutineWaitKind.Routine; r.m_WaitingOn = other; other.m_Waiter = r; break;
            case IEnumerator nested:
                var child = Start(r.m_Owner!, nested);
                // The child's first step ran inside Start and may have stopped this routine, which
                // must then not be linked as a waiter.
                if (r.IsDone) break;
                if (child.IsDone) { r.m_Kind = RoutineWaitKind.NextFrame; m_FrameNext.Add(r); break; }
                r.m_Kind = RoutineWaitKind.Routine; r.m_WaitingOn = child; child.m_Waiter = r; break;
            case IWaitCondition c:
                r.m_Kind = RoutineWaitKind.Condition; r.m_WaitingOn = c; m_FrameNext.Add(r); break;
            default:
                Log.Warning($"Routine of '{r.m_Owner?.Entity.Name}' yielded an unknown value ({current.GetType().Name}); waiting one frame");
                r.m_Kind = RoutineWaitKind.NextFrame; m_FrameNext.Add(r); break;
        }
    }

    /// <summary>After the per-frame callbacks: next-frame, seconds and condition waits.</summary>
    public void RunFrameWaits() => Drain(ref m_Frame, ref m_FrameNext, RoutineWaitKind.None);

    public void RunPhysicsStepWaits() => Drain(ref m_Step, ref m_StepNext, RoutineWaitKind.PhysicsStep);

    public void RunEndOfFrameWaits() => Drain(ref m_End, ref m_EndNext, RoutineWaitKind.EndOfFrame);

    /// <summary>
    /// The lists are swapped first so that routines stepped in the loop file into the other list.
    /// One that yields the same wait again is therefore left for the next drain instead of being
    /// run repeatedly in this one.
    /// </summary>
    void Drain(ref List<Routine> current, ref List<Routine> next, RoutineWaitKind kind)
    {
        (current, next) = (next, current);
        next.Clear();
        var clock = m_Engine.Clock;
        for (int i = 0; i < current.Count; i++)
        {
            var r = current[i];
            if (r.IsDone) continue;
            if (!OwnerAlive(r)) { Finish(r, resumeWaiter: false); continue; }
            // Timed waits allow 1e-9 seconds for rounding: a 0.5 second wait filed at 2.0 resumes
            // at the first drain where the clock reads at least 2.5 less that margin.
            bool ready = r.m_Kind switch
            {
                RoutineWaitKind.NextFrame => clock.FrameCount > r.m_FiledFrame,
                RoutineWaitKind.EndOfFrame or RoutineWaitKind.PhysicsStep => true,
                RoutineWaitKind.GameSeconds => clock.GameTime >= r.m_ResumeAt - 1e-9,
                RoutineWaitKind.RealSeconds => clock.UnscaledTime >= r.m_ResumeAt - 1e-9,
                RoutineWaitKind.Condition => !((IWaitCondition)r.m_WaitingOn!).KeepWaiting,
                _ => false,
            };
            if (ready) Step(r);
            else next.Add(r);
        }
        current.Clear();
    }
}
