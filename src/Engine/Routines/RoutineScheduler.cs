using System.Collections;

namespace Engine;

/// <summary>
/// Runs coroutines and timed async continuations in step 5 of the frame, each kind in its running
/// order (see <see cref="WaitQueue"/>): a frame touches only what is due or looks every frame.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly World world;
    readonly WaitQueue routines = new();
    readonly WaitQueue pending = new();
    readonly Stack<WaitNode> spareNodes = new();

    public RoutineScheduler(World world) => this.world = world;

    public int Count => routines.Count;
    public int PendingContinuations => pending.Count;

    public void Start(Routine r)
    {
        r.queue = routines;
        routines.Link(r.node);
        Advance(r);
        if (r.running) routines.Place(r.node, r.kind, r.until, r.frame);
    }

    /// <summary>Queues an async continuation to run once its wait is over.</summary>
    public void Schedule(Action continuation, Routine.WaitKind kind, double amount)
    {
        var n = spareNodes.Count > 0 ? spareNodes.Pop() : new WaitNode();
        n.Continuation = continuation;
        pending.Link(n);
        pending.Place(n, kind, Deadline(kind, amount), world.Clock.FrameCount);
    }

    public void Tick()
    {
        // Routines started while this pass runs are queued and kept for the next frames.
        routines.BeginPass(world.Clock);
        while (routines.Next(out var n))
        {
            var r = n.Routine!;
            if (Ready(r)) Advance(r);
            if (r.running) routines.Place(n, r.kind, r.until, r.frame);
        }
        routines.EndPass();

        if (pending.Count > 0) RunContinuations();
    }

    void RunContinuations()
    {
        pending.BeginPass(world.Clock);
        while (pending.Next(out var n))
        {
            if (!WaitOver(n.Kind, n.Until, n.Frame)) { pending.Place(n, n.Kind, n.Until, n.Frame); continue; }
            var continuation = n.Continuation!;
            pending.Unlink(n);
            n.Continuation = null;
            spareNodes.Push(n);
            try { continuation(); }
            catch (Exception e) { world.Logger.Failure("Async routine", e); }
        }
        pending.EndPass();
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
            // The run it waits for has ended, even when its routine object was started again since.
            case Routine.WaitKind.Child: return r.child == null || !r.child.running || r.child.Run != r.childRun;
            case Routine.WaitKind.Condition:
                // Its condition is its own code, as its step is: a restart from there is refused.
                r.inStep = true;
                try { return r.condition!.Condition() == r.condition.Expected; }
                catch (Exception e)
                {
                    Fail(r, e);
                    return false;
                }
                finally { r.inStep = false; }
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
                        r.childRun = child.Run;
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
