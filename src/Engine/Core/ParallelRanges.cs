using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>
/// Runs one loop body over the index ranges of a count on a few worker threads and the calling
/// thread together, and returns when every range is done. A body that touches only what belongs to
/// its own indices gives the same result whatever the number of cores, the split or the order in
/// which the ranges ran. The calling thread takes ranges too, so a loaded machine that gives the
/// workers no core only costs the ranges they already took. The threads start on the first call
/// large enough to split and end when this is disposed; a call allocates nothing.
/// </summary>
internal sealed class ParallelRanges : IDisposable
{
    internal delegate void Body(int from, int to);

    readonly int workers;
    readonly SemaphoreSlim wake = new(0);
    Thread[]? threads;
    Body? body;
    int count, size;
    // Ranges left to take, counted down: a worker that takes one below zero has come too late and
    // goes back to sleep, so it can never take a range of the next call.
    int toTake = -1;
    int unfinished;
    Exception? failure;
    volatile bool stopping;

    /// <param name="workers">Threads besides the caller's; 0 runs every body on the caller's thread.</param>
    public ParallelRanges(int workers) => this.workers = Math.Max(0, workers);

    /// <summary>The machine's cores less the caller's, at most 7.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount - 1, 0, 7);

    public int Workers => workers;

    /// <summary>
    /// Runs <paramref name="body"/> over [0, <paramref name="count"/>) in ranges of at least
    /// <paramref name="minRange"/> indices (all at once on this thread when the count is smaller
    /// than two of them). The first exception a range throws is thrown here once all are done.
    /// </summary>
    public void For(int count, int minRange, Body body)
    {
        if (count <= 0) return;
        if (workers == 0 || stopping || count < 2 * Math.Max(1, minRange))
        {
            body(0, count);
            return;
        }
        threads ??= Start();
        // A few ranges a thread, so one that starts late still finds some.
        int ranges = Math.Min(4 * (workers + 1), count / Math.Max(1, minRange));
        this.body = body;
        this.count = count;
        size = (count + ranges - 1) / ranges;
        ranges = (count + size - 1) / size;
        failure = null;
        Volatile.Write(ref unfinished, ranges);
        // Published last: a range taken from here on sees the fields above.
        Interlocked.Exchange(ref toTake, ranges);
        wake.Release(Math.Min(workers, ranges - 1));
        Work();
        var spin = new SpinWait();
        while (Volatile.Read(ref unfinished) > 0) spin.SpinOnce(sleep1Threshold: -1);
        this.body = null;
        var f = failure;
        failure = null;
        if (f != null) ExceptionDispatchInfo.Throw(f);
    }

    void Work()
    {
        while (true)
        {
            int r = Interlocked.Decrement(ref toTake);
            if (r < 0) return;
            int from = r * size;
            try { body!(from, Math.Min(count, from + size)); }
            catch (Exception e) { Interlocked.CompareExchange(ref failure, e, null); }
            Interlocked.Decrement(ref unfinished);
        }
    }

    Thread[] Start()
    {
        var t = new Thread[workers];
        for (int i = 0; i < t.Length; i++)
        {
            t[i] = new Thread(Loop) { IsBackground = true, Name = "engine worker " + (i + 1) };
            t[i].Start();
        }
        return t;
    }

    void Loop()
    {
        while (true)
        {
            wake.Wait();
            if (stopping) return;
            Work();
        }
    }

    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        if (threads != null) wake.Release(threads.Length);
    }
}
