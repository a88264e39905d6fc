namespace Engine.Tests;

/// <summary>
/// The worker threads that split an engine loop: every index runs exactly once whatever the split,
/// a failure in one range reaches the caller after the others ran, and a call allocates nothing.
/// </summary>
public class ParallelRangesTests
{
    [Theory]
    // count, fewest a range, workers
    [InlineData(0, 1, 3)]
    [InlineData(1, 1, 3)]
    [InlineData(7, 1, 3)]       // more ranges than indices would be: each index still once
    [InlineData(1000, 16, 3)]
    [InlineData(1000, 600, 3)]  // too few to split: all on the caller's thread
    [InlineData(1000, 16, 0)]   // no workers
    [InlineData(100003, 1000, 7)]
    public void Every_index_runs_exactly_once(int count, int minRange, int workers)
    {
        using var p = new ParallelRanges(workers);
        var seen = new int[count];
        for (int round = 0; round < 3; round++)
            p.For(count, minRange, (from, to) =>
            {
                for (int i = from; i < to; i++) Interlocked.Increment(ref seen[i]);
            });
        Assert.All(seen, s => Assert.Equal(3, s));
    }

    // Calls that follow one another at once: a worker that wakes late must not take a range of the next call.
    [Fact]
    public void Calls_in_quick_succession_neither_lose_nor_repeat_a_range()
    {
        using var p = new ParallelRanges(3);
        var seen = new int[4096];
        for (int round = 0; round < 2000; round++)
        {
            int count = 64 + round * 37 % 4000;
            p.For(count, 8, (from, to) =>
            {
                for (int i = from; i < to; i++) Interlocked.Increment(ref seen[i]);
            });
            for (int i = 0; i < count; i++)
            {
                Assert.True(seen[i] == 1, $"round {round}: index {i} ran {seen[i]} times");
                seen[i] = 0;
            }
        }
    }

    [Fact]
    public void A_failing_range_is_thrown_to_the_caller_once_every_range_ran_and_the_next_call_works()
    {
        using var p = new ParallelRanges(3);
        int ran = 0;
        var e = Assert.Throws<InvalidOperationException>(() => p.For(1000, 10, (from, to) =>
        {
            Interlocked.Add(ref ran, to - from);
            if (from <= 500 && 500 < to) throw new InvalidOperationException("range with 500");
        }));
        Assert.Equal("range with 500", e.Message);
        Assert.Equal(1000, ran);
        ran = 0;
        p.For(1000, 10, (from, to) => Interlocked.Add(ref ran, to - from));
        Assert.Equal(1000, ran);
    }

    [Fact]
    public void After_disposal_a_call_runs_on_the_callers_thread()
    {
        var p = new ParallelRanges(3);
        p.For(1000, 10, (_, _) => { });
        p.Dispose();
        var threads = new HashSet<int>();
        p.For(1000, 10, (_, _) => { lock (threads) threads.Add(Environment.CurrentManagedThreadId); });
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, threads);
    }

    [Fact]
    public void A_call_allocates_nothing()
    {
        using var p = new ParallelRanges(3);
        var sums = new long[10000];
        ParallelRanges.Body body = (from, to) => { for (int i = from; i < to; i++) sums[i] += i; };
        for (int i = 0; i < 50; i++) p.For(sums.Length, 100, body);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) p.For(sums.Length, 100, body);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
