namespace Engine;

/// <summary>
/// The timed waits of one clock, soonest first: a binary min-heap of plain entries (a deadline, a
/// ticket) in one flat array, so keeping it in order reads and writes that array alone. A ticket
/// names its waiter in a table shared with the other clock's heap; a waiter taken off before its
/// time returns its ticket at once and leaves its entry behind, to be dropped when it comes to the
/// top (or when such entries are half the heap, all at once).
/// </summary>
internal sealed class TimerHeap
{
    struct Entry
    {
        public double Until;
        public int Ticket, Issue;
    }

    Entry[] heap = new Entry[16];
    int count, dropped;
    readonly Tickets tickets;

    public TimerHeap(Tickets tickets) => this.tickets = tickets;

    /// <summary>Entries in the heap, the dropped ones included.</summary>
    public int Count => count;

    /// <summary>Files a waiter (not in any heap) under its deadline.</summary>
    public void Push(WaitNode n, double until)
    {
        int ticket = tickets.Issue(n, this);
        if (count == heap.Length) Array.Resize(ref heap, count * 2);
        heap[count] = new Entry { Until = until, Ticket = ticket, Issue = tickets.IssueOf(ticket) };
        Up(count++);
    }

    /// <summary>Takes a waiter off before its time: its entry stays behind, no longer counting.</summary>
    public void Drop(WaitNode n)
    {
        tickets.Return(n);
        if (++dropped * 2 > count && count >= 64) Compact();
    }

    /// <summary>The soonest waiter whose deadline is at most <paramref name="deadline"/>, taken out of the heap; false when none is due.</summary>
    public bool TakeDue(double deadline, out WaitNode n)
    {
        while (count > 0)
        {
            ref var top = ref heap[0];
            if (!tickets.Holds(top.Ticket, top.Issue))
            {
                dropped--;
                RemoveTop();
                continue;
            }
            if (top.Until > deadline) break;
            n = tickets.Take(top.Ticket);
            RemoveTop();
            return true;
        }
        n = null!;
        return false;
    }

    void RemoveTop()
    {
        heap[0] = heap[--count];
        if (count > 0) Down(0);
    }

    /// <summary>Drops every entry left behind and lays the rest out again in heap order.</summary>
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
            if (tickets.Holds(heap[r].Ticket, heap[r].Issue)) heap[w++] = heap[r];
        count = w;
        dropped = 0;
        for (int i = count / 2 - 1; i >= 0; i--) Down(i);
    }

    void Up(int i)
    {
        var e = heap[i];
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (heap[p].Until <= e.Until) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = e;
    }

    void Down(int i)
    {
        var e = heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count) break;
            int m = l + 1 < count && heap[l + 1].Until < heap[l].Until ? l + 1 : l;
            if (heap[m].Until >= e.Until) break;
            heap[i] = heap[m];
            i = m;
        }
        heap[i] = e;
    }

    /// <summary>
    /// The waiters in the heaps of one queue, each under a ticket (a slot of this table) while it is
    /// in a heap. A returned ticket is issued again with a new issue number, so an entry left behind
    /// for it is told apart from the one of its next holder.
    /// </summary>
    internal sealed class Tickets
    {
        WaitNode?[] holders = new WaitNode?[16];
        int[] issues = new int[16];
        int[] free = new int[16];
        int freeCount, used;

        public int Issue(WaitNode n, TimerHeap heap)
        {
            int t;
            if (freeCount > 0) t = free[--freeCount];
            else
            {
                if (used == holders.Length)
                {
                    Array.Resize(ref holders, used * 2);
                    Array.Resize(ref issues, used * 2);
                    Array.Resize(ref free, used * 2);
                }
                t = used++;
            }
            holders[t] = n;
            n.ticket = t;
            n.timers = heap;
            return t;
        }

        public int IssueOf(int ticket) => issues[ticket];

        public bool Holds(int ticket, int issue) => issues[ticket] == issue;

        /// <summary>The holder of a ticket whose wait is over; the ticket is free again.</summary>
        public WaitNode Take(int ticket)
        {
            var n = holders[ticket]!;
            Free(ticket);
            n.ticket = -1;
            n.timers = null;
            return n;
        }

        public void Return(WaitNode n)
        {
            Free(n.ticket);
            n.ticket = -1;
            n.timers = null;
        }

        void Free(int ticket)
        {
            holders[ticket] = null;
            issues[ticket]++;
            free[freeCount++] = ticket;
        }
    }
}
