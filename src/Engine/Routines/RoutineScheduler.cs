using System.Collections;

namespace Engine;

/// <summary>Runs coroutines and timed async continuations in step 5 of the frame.</summary>
internal sealed class RoutineScheduler
{
    struct Pending
    {
        public Action Continuation;
        public Routine.WaitKind Kind;
        public double Until;
        public int Frame;
    }

    readonly World world;
    List<Routine> routines = new();
    List<Routine> spare = new();
    List<Pending> pending = new();
    List<Pending> pendingSpare = new();

    public RoutineScheduler(World world) => this.world = world;

    public int Count => routines.Count;
    public int PendingContinuations => pending.Count;

    public void Start(Routine r)
    {
        routines.Add(r);
        Advance(r);
    }

    /// <summary>Queues an async continuation to run once its wait is over.</summary>
    public void Schedule(Action continuation, Routine.WaitKind kind, double amount)
    {
        pending.Add(new Pending { Continuation = continuation, Kind = kind, Until = Deadline(kind, amount), Frame = world.Clock.FrameCount });
    }

    public void Tick()
    {
        var list = routines;
        routines = spare;
        // Routines started while this pass runs land in 'routines' and are kept for the next frames.
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.running) continue;
            if (Ready(r)) Advance(r);
            if (r.running) routines.Add(r);
        }
        list.Clear();
        spare = list;

        if (pending.Count > 0) RunContinuations();
    }

    void RunContinuations()
    {
        var list = pending;
        pending = pendingSpare;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (!WaitOver(p.Kind, p.Until, p.Frame)) { pending.Add(p); continue; }
            try { p.Continuation(); }
            catch (Exception e) { world.Logger.Failure("Async routine", e); }
        }
        list.Clear();
        pendingSpare = list;
    }

    /// <summary>When a timed wait of <paramref name="seconds"/> that begins now is over, on its own clock.</summary>
    double Deadline(Routine.WaitKind kind, double seconds) => kind switch
    {
        Routine.WaitKind.Game => world.Clock.GameTime + seconds,
        Routine.WaitKind.Real => world.Clock.RealtimeSinceStartup + seconds,
        _ => 0,
    };

    /// <summary>
    /// The readiness rule of frame and timed waits (coroutines and async continuations alike): never
    /// in the frame the wait began; a timed wait once its clock has reached the deadline (within 1e-5 s).
    /// </summary>
    bool WaitOver(Routine.WaitKind kind, double until, int frame)
    {
        var clock = world.Clock;
        // By difference: the counter wraps after 2^31 frames.
        if (clock.FrameCount - frame <= 0) return false;
        return kind switch
        {
            Routine.WaitKind.Game => clock.GameTime + 1e-5 >= until,
            Routine.WaitKind.Real => clock.RealtimeSinceStartup + 1e-5 >= until,
            _ => true,
        };
    }

    bool Ready(Routine r)
    {
        switch (r.kind)
        {
            case Routine.WaitKind.Frame:
            case Routine.WaitKind.Game:
            case Routine.WaitKind.Real: return WaitOver(r.kind, r.until, r.frame);
            case Routine.WaitKind.Child: return r.child == null || !r.child.running;
            case Routine.WaitKind.Condition:
                try { return r.condition!.Condition() == r.condition.Expected; }
                catch (Exception e)
                {
                    Fail(r, e);
                    return false;
                }
            default: return true;
        }
    }

    /// <summary>Runs the routine until its next wait, its end, or its stop.</summary>
    void Advance(Routine r)
    {
        var clock = world.Clock;
        r.inStep = true;
        try
        {
            while (r.running)
            {
                var top = r.stack.Peek();
                bool more;
                try { more = top.MoveNext(); }
                catch (Exception e) { Fail(r, e); return; }
                if (!r.running) return;
                if (!more)
                {
                    r.stack.Pop();
                    if (r.stack.Count == 0) { r.Finish(); return; }
                    continue;
                }
                switch (top.Current)
                {
                    case null:
                    case FrameWait:
                        r.kind = Routine.WaitKind.Frame;
                        r.frame = clock.FrameCount;
                        return;
                    case GameSecondsWait g:
                        r.kind = Routine.WaitKind.Game;
                        r.until = Deadline(r.kind, g.Duration);
                        r.frame = clock.FrameCount;
                        return;
                    case RealTimeWait t:
                        r.kind = Routine.WaitKind.Real;
                        r.until = Deadline(r.kind, t.Ms / 1000.0);
                        r.frame = clock.FrameCount;
                        return;
                    case ConditionWait c:
                        r.kind = Routine.WaitKind.Condition;
                        r.condition = c;
                        // A condition that already holds lets the routine go on in this same step.
                        bool holds;
                        try { holds = c.Condition() == c.Expected; }
                        catch (Exception e) { Fail(r, e); return; }
                        if (holds) continue;
                        return;
                    case Routine child:
                        if (!child.running) continue;
                        r.kind = Routine.WaitKind.Child;
                        r.child = child;
                        return;
                    case IEnumerator nested:
                        r.stack.Push(nested);
                        continue;
                    default:
                        r.kind = Routine.WaitKind.Frame;
                        r.frame = clock.FrameCount;
                        return;
                }
            }
        }
        finally { r.inStep = false; }
    }

    void Fail(Routine r, Exception e)
    {
        string owner = r.Owner?.ToString() ?? "no owner";
        world.Logger.Failure($"Routine {r.Name} on {owner}", e);
        r.Finish();
    }
}
