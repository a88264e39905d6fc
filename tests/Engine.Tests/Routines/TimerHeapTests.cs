namespace Engine.Tests;

/// <summary>
/// A clock's timed waits in their flat heap: handed out soonest first once due, a waiter taken off
/// early never handed out (even after its ticket went to another), and nothing lost when the entries
/// left behind are cleared out.
/// </summary>
public class TimerHeapTests
{
    static (TimerHeap game, TimerHeap real) Heaps()
    {
        var tickets = new TimerHeap.Tickets();
        return (new TimerHeap(tickets), new TimerHeap(tickets));
    }

    static List<double> TakeAll(TimerHeap heap, double deadline, Dictionary<WaitNode, double> until)
    {
        var taken = new List<double>();
        while (heap.TakeDue(deadline, out var n)) taken.Add(until[n]);
        return taken;
    }

    [Theory]
    // deadlines filed, the time looked at, what is handed out (in order)
    [InlineData("3 1 2", 2.5, "1 2")]
    [InlineData("5 5 5", 5, "5 5 5")]          // at the deadline exactly
    [InlineData("4 9 1 7", 0.5, "")]
    [InlineData("4 9 1 7 0 12 3", 100, "0 1 3 4 7 9 12")]
    public void Waits_come_out_soonest_first_once_their_deadline_is_reached(string deadlines, double now, string expected)
    {
        var (heap, _) = Heaps();
        var until = new Dictionary<WaitNode, double>();
        foreach (var d in deadlines.Split(' ').Select(double.Parse))
        {
            var n = new WaitNode();
            until[n] = d;
            heap.Push(n, d);
        }
        Assert.Equal(expected, string.Join(" ", TakeAll(heap, now, until)));
    }

    // Random pushes, early drops and passes against a plain list, with tickets shared by two heaps:
    // a dropped waiter whose ticket was issued again must not come back through its old entry.
    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 500)]
    [InlineData(3, 5000)]
    public void Pushes_drops_and_passes_hand_out_exactly_the_waits_a_plain_list_would(int seed, int steps)
    {
        var rng = new Random(seed);
        var (game, real) = Heaps();
        var filed = new Dictionary<WaitNode, (TimerHeap heap, double until)>();
        var idle = new List<WaitNode>();
        double now = 0;
        for (int step = 0; step < steps; step++)
        {
            int op = rng.Next(10);
            if (op < 5 || filed.Count == 0)
            {
                var n = idle.Count > 0 ? idle[^1] : new WaitNode();
                if (idle.Count > 0) idle.RemoveAt(idle.Count - 1);
                var heap = rng.Next(2) == 0 ? game : real;
                double until = now + rng.Next(0, 40) * 0.25;
                heap.Push(n, until);
                filed[n] = (heap, until);
            }
            else if (op < 8)
            {
                var n = filed.Keys.ElementAt(rng.Next(filed.Count));
                filed[n].heap.Drop(n);
                Assert.Null(n.timers);
                filed.Remove(n);
                idle.Add(n);
            }
            else
            {
                now += rng.Next(0, 8) * 0.25;
                foreach (var heap in new[] { game, real })
                {
                    var expected = filed.Where(f => f.Value.heap == heap && f.Value.until <= now).Select(f => f.Value.until).OrderBy(u => u).ToList();
                    var seen = new List<double>();
                    while (heap.TakeDue(now, out var n))
                    {
                        Assert.True(filed.TryGetValue(n, out var f), "a waiter that was dropped came out");
                        Assert.Same(heap, f.heap);
                        seen.Add(f.until);
                        filed.Remove(n);
                        idle.Add(n);
                    }
                    Assert.Equal(expected, seen);
                }
            }
        }
    }

    [Fact]
    public void Clearing_out_what_was_dropped_keeps_every_waiter_still_filed()
    {
        var (heap, _) = Heaps();
        var nodes = Enumerable.Range(0, 300).Select(_ => new WaitNode()).ToList();
        for (int i = 0; i < nodes.Count; i++) heap.Push(nodes[i], 300 - i);
        // Dropping two in three clears the heap out more than once on the way.
        for (int i = 0; i < nodes.Count; i++) if (i % 3 != 0) heap.Drop(nodes[i]);
        Assert.True(heap.Count < 200, $"{heap.Count} entries left: nothing was cleared out");
        var taken = new List<WaitNode>();
        while (heap.TakeDue(1000, out var n)) taken.Add(n);
        Assert.Equal(nodes.Where((_, i) => i % 3 == 0).Reverse(), taken);
    }
}
