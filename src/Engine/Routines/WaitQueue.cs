namespace Engine;

/// <summary>A routine or an async continuation waiting in a <see cref="WaitQueue"/>.</summary>
internal sealed class WaitNode
{
    public Routine? Routine;
    public Action? Continuation;
    public Routine.WaitKind Kind;
    public double Until;
    public int Frame;
    internal long order;
    internal WaitNode? prev, next;
    internal bool linked;
    // While on a clock's timer heap: that heap, and its ticket there.
    internal TimerHeap? timers;
    internal int ticket = -1;
    // Filed among those looked at every frame; an entry there counts only while its token is the node's.
    internal bool polled;
    internal int pollToken;
    // Handed out by this pass as due; cleared when handed out or let go, so a node let go and queued
    // again within the pass (a routine run again by its owner) is not taken for due.
    internal bool dueNow;
}

/// <summary>
/// The waiting routines (or continuations) of a world in their running order, which is the order in
/// which they were queued, except that one queued while another is being handled goes just before
/// that one. Waits on game or real time sit in a heap per clock ordered by wake time, so a pass
/// touches only those that are due and the ones that look every frame (next frame, a condition, a
/// child routine). A pass hands them out in running order; the caller handles each and puts it back
/// (<see cref="Place"/>) or lets it go (<see cref="Unlink"/>). Those looked at every frame stay where
/// they are in their list from frame to frame: one that leaves it (a timed wait, its end) only stales
/// its entry, swept out at the next pass, and one that joins is merged in by running order then.
/// </summary>
internal sealed class WaitQueue
{
    const long Gap = 1L << 20;

    WaitNode? head, tail;
    int count;
    readonly TimerHeap gameHeap, realHeap;
    readonly struct Entry
    {
        public readonly WaitNode Node;
        public readonly int Token;
        public Entry(WaitNode node) { Node = node; Token = node.pollToken; }
        public bool Valid => Token == Node.pollToken;
    }
    static readonly Comparison<Entry> EntryByOrder = (a, b) => a.Node.order.CompareTo(b.Node.order);

    // Those looked at every frame, in running order; joining ones wait in arrivals until the next pass.
    readonly List<Entry> polling = new(), arrivals = new();
    // The timed waits that are over in this pass, as they came off their heaps, and their places
    // there sorted by running order (numbers only: sorting moves no reference about).
    WaitNode[] due = new WaitNode[16];
    long[] dueOrder = new long[16];
    int[] dueRank = new int[16];
    int dueCount;
    readonly List<WaitNode> held = new();
    WaitNode? anchor;
    int pollAt, dueAt, stale;

    public WaitQueue()
    {
        var tickets = new TimerHeap.Tickets();
        gameHeap = new TimerHeap(tickets);
        realHeap = new TimerHeap(tickets);
    }

    public int Count => count;

    /// <summary>Puts a new node in the running order: just before the node being handled, or last.</summary>
    public void Link(WaitNode n)
    {
        n.linked = true;
        count++;
        var before = anchor;
        if (before == null)
        {
            n.order = tail == null ? 0 : tail.order + Gap;
            n.prev = tail;
            n.next = null;
            if (tail != null) tail.next = n; else head = n;
            tail = n;
            return;
        }
        if (before.prev != null && before.order - before.prev.order < 2) Relabel();
        var p = before.prev;
        n.order = p == null ? before.order - Gap : p.order + (before.order - p.order) / 2;
        n.prev = p;
        n.next = before;
        before.prev = n;
        if (p != null) p.next = n; else head = n;
    }

    /// <summary>Takes a node out for good (a finished or stopped routine, a continuation that ran).</summary>
    public void Unlink(WaitNode n)
    {
        if (!n.linked) return;
        if (anchor == n) anchor = n.next; // what is queued from now on goes where n was
        if (n.prev != null) n.prev.next = n.next; else head = n.next;
        if (n.next != null) n.next.prev = n.prev; else tail = n.prev;
        n.prev = n.next = null;
        n.linked = false;
        n.dueNow = false;
        count--;
        n.timers?.Drop(n);
        Unpoll(n);
    }

    void Unpoll(WaitNode n)
    {
        if (!n.polled) return;
        n.polled = false;
        n.pollToken++;
        stale++;
    }

    /// <summary>Files a linked node under its wait: on its clock's queue, or among those looked at every frame.</summary>
    public void Place(WaitNode n, Routine.WaitKind kind, double until, int frame)
    {
        n.Kind = kind;
        // A wait of no length that is a number never ends; as a deadline it would stop its clock's queue.
        n.Until = double.IsNaN(until) ? double.PositiveInfinity : until;
        n.Frame = frame;
        if (kind == Routine.WaitKind.Game || kind == Routine.WaitKind.Real)
        {
            Unpoll(n);
            n.timers?.Drop(n);
            (kind == Routine.WaitKind.Game ? gameHeap : realHeap).Push(n, n.Until);
        }
        else if (!n.polled)
        {
            // Already filed there, it keeps its place; else it joins at the next pass.
            n.polled = true;
            arrivals.Add(new Entry(n));
        }
    }

    /// <summary>Starts a pass: the timed waits that are over (by the same rule as ever: a later frame, the clock within 1e-5 s of the deadline) join those looked at every frame.</summary>
    public void BeginPass(Clock clock)
    {
        // Stale entries are skipped as they come; they are swept out once they are a quarter of the list.
        if (stale > 0 && stale * 4 >= polling.Count) Sweep();
        if (arrivals.Count > 0) Merge();
        dueCount = 0;
        TakeDue(gameHeap, clock.GameTime, clock.FrameCount);
        TakeDue(realHeap, clock.RealtimeSinceStartup, clock.FrameCount);
        for (int i = 0; i < dueCount; i++) dueRank[i] = i;
        if (dueCount > 1) Array.Sort(dueOrder, dueRank, 0, dueCount);
        pollAt = dueAt = 0;
    }

    /// <summary>The next node of the pass in running order; queued from now on until the next call is queued just before it.</summary>
    public bool Next(out WaitNode n)
    {
        while (true)
        {
            WaitNode? a = null;
            if (pollAt < polling.Count)
            {
                var e = polling[pollAt];
                if (!e.Valid || !e.Node.linked) { pollAt++; continue; }
                a = e.Node;
            }
            var b = dueAt < dueCount ? due[dueRank[dueAt]] : null;
            if (b != null && !b.dueNow) { dueAt++; continue; }
            if (a == null && b == null) { n = null!; anchor = null; return false; }
            if (b == null || (a != null && a.order < b.order)) { n = a!; pollAt++; }
            else { n = b; b.dueNow = false; dueAt++; }
            anchor = n;
            return true;
        }
    }

    public void EndPass()
    {
        anchor = null;
        Array.Clear(due, 0, dueCount);
        dueCount = 0;
    }

    /// <summary>Drops the stale entries of those looked at every frame, in place.</summary>
    void Sweep()
    {
        int w = 0;
        for (int i = 0; i < polling.Count; i++)
        {
            var e = polling[i];
            if (!e.Valid) continue;
            if (w != i) polling[w] = e;
            w++;
        }
        polling.RemoveRange(w, polling.Count - w);
        stale = 0;
    }

    /// <summary>Merges the joining ones into those looked at every frame by running order, in place from the back.</summary>
    void Merge()
    {
        // One that joined and left again since is dropped.
        arrivals.RemoveAll(e => !e.Valid);
        // A routine that starts another in its first step is filed after it, though it runs before it.
        if (arrivals.Count > 1) arrivals.Sort(EntryByOrder);
        int i = polling.Count - 1, j = arrivals.Count - 1;
        for (int k = 0; k < arrivals.Count; k++) polling.Add(default);
        for (int w = polling.Count - 1; j >= 0; w--)
        {
            if (i >= 0 && polling[i].Node.order > arrivals[j].Node.order) polling[w] = polling[i--];
            else polling[w] = arrivals[j--];
        }
        arrivals.Clear();
    }

    void TakeDue(TimerHeap heap, double now, int frame)
    {
        held.Clear();
        while (heap.TakeDue(now + 1e-5, out var n))
        {
            // Never in the frame the wait began.
            if (n.Frame >= frame) held.Add(n);
            else
            {
                n.dueNow = true;
                if (dueCount == due.Length)
                {
                    Array.Resize(ref due, dueCount * 2);
                    Array.Resize(ref dueOrder, dueCount * 2);
                    Array.Resize(ref dueRank, dueCount * 2);
                }
                due[dueCount] = n;
                dueOrder[dueCount++] = n.order;
            }
        }
        for (int i = 0; i < held.Count; i++) heap.Push(held[i], held[i].Until);
        held.Clear();
    }

    void Relabel()
    {
        long o = 0;
        for (var n = head; n != null; n = n.next, o += Gap) n.order = o;
    }
}
