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
        var clock = world.Clock;
        var p = new Pending { Continuation = continuation, Kind = kind, Frame = clock.FrameCount };
        p.Until = kind switch
        {
            Routine.WaitKind.Game => clock.GameTime + amount,
            Routine.WaitKind.Real => clock.RealtimeSinceStartup + amount,
            _ => 0,
        };
        pending.Add(p);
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
        var clock = world.Clock;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            bool ready = p.Kind switch
            {
                Routine.WaitKind.Game => clock.GameTime + 1e-5 >= p.Until && clock.FrameCount > p.Frame,
                Routine.WaitKind.Real => clock.RealtimeSinceStartup + 1e-5 >= p.Until && clock.FrameCount > p.Frame,
                _ => clock.FrameCount > p.Frame,
            };
            if (!ready) { pending.Add(p); continue; }
            try { p.Continuation(); }
            catch (Exception e) { world.Logger.Error($"Async routine failed: {e.GetType().Name}: {e.Message}"); }
        }
        list.Clear();
        pendingSpare = list;
    }

    bool Ready(Routine r)
    {
        var clock = world.Clock;
        switch (r.kind)
        {
            case Routine.WaitKind.Frame: return clock.FrameCount > r.frame;
            case Routine.WaitKind.Game: return clock.GameTime + 1e-5 >= r.until && clock.FrameCount > r.frame;
            case Routine.WaitKind.Real: return clock.RealtimeSinceStartup + 1e-5 >= r.until && clock.FrameCount > r.frame;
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
                        r.until = clock.GameTime + g.Duration;
                        r.frame = clock.FrameCount;
                        return;
                    case RealTimeWait t:
                        r.kind = Routine.WaitKind.Real;
                        r.until = clock.RealtimeSinceStartup + t.Ms / 1000.0;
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
        world.Logger.Error($"Routine {r.Name} on {owner} failed: {e.GetType().Name}: {e.Message}");
        r.Finish();
    }
}
