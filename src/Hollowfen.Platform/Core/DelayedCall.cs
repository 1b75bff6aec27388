using System.Collections;

namespace Hollowfen.Platform;

/// <summary>
/// A short routine of <c>owner</c> kept for reuse: an optional first call made as it starts, a wait (anything a
/// routine may yield: null for a frame, <see cref="Wait.Seconds"/>, ...), then the last call. It runs exactly where
/// the routine written out with <c>yield return</c> would, in the same queue and phase, and like any routine of
/// the owner it ends unfinished when the owner is switched off or destroyed. Each start is a run of its own, so
/// runs may overlap; a run that has ended gives its runner (and its handle) to the next start, so once as many
/// runners exist as runs overlap, a start allocates nothing.
/// </summary>
public sealed class DelayedCall<T>
{
    readonly Component m_Owner;
    readonly Func<T, bool>? m_First;
    readonly Action<T> m_Last;
    readonly List<Runner> m_Runners;

    /// <param name="first">Called as a run starts; returning false ends the run there, without the wait and the last call.</param>
    /// <param name="runners">Runners made now, for that many overlapping runs without allocating later.</param>
    public DelayedCall(Component owner, Action<T> last, Func<T, bool>? first = null, int runners = 1)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(last);
        m_Owner = owner;
        m_Last = last;
        m_First = first;
        m_Runners = new List<Runner>(Math.Max(1, runners));
        for (int i = 0; i < runners; i++) m_Runners.Add(new Runner(this));
    }

    /// <summary>Whether a run has started and not ended.</summary>
    public bool Running
    {
        get
        {
            for (int i = 0; i < m_Runners.Count; i++) if (m_Runners[i].Busy) return true;
            return false;
        }
    }

    /// <summary>Starts a run: the first call now (inside the routine's first step), then after <paramref name="wait"/> the last call with <paramref name="arg"/>.</summary>
    public void Start(T arg, object? wait)
    {
        Runner? runner = null;
        for (int i = 0; i < m_Runners.Count && runner == null; i++) if (!m_Runners[i].Busy) runner = m_Runners[i];
        if (runner == null) m_Runners.Add(runner = new Runner(this));
        runner.Arm(arg, wait);
        runner.m_Handle = Engine.Current.Routines.Start(m_Owner, runner, runner.m_Handle);
    }

    /// <summary>Ends every run before its last call.</summary>
    public void Stop()
    {
        for (int i = 0; i < m_Runners.Count; i++) if (m_Runners[i].Busy) m_Runners[i].m_Handle.Stop();
    }

    sealed class Runner(DelayedCall<T> call) : IEnumerator, IDisposable
    {
        // An ended handle made with the runner, so even the first start allocates nothing.
        internal Routine m_Handle = new() { IsDone = true };
        T m_Arg = default!;
        object? m_Wait;
        int m_Step;

        public bool Busy => !m_Handle.IsDone;

        public void Arm(T arg, object? wait)
        {
            m_Arg = arg;
            m_Wait = wait;
            m_Step = 0;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (m_Step)
            {
                case 0:
                    m_Step = 1;
                    if (call.m_First != null && !call.m_First(m_Arg)) return false;
                    Current = m_Wait;
                    return true;
                case 1:
                    m_Step = 2;
                    Current = null;
                    var arg = m_Arg;
                    m_Arg = default!;
                    call.m_Last(arg);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        // The scheduler ends every run this way, finished or stopped: nothing of it is kept.
        public void Dispose()
        {
            m_Arg = default!;
            m_Wait = null;
            Current = null;
            m_Step = 2;
        }
    }
}
