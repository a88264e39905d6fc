namespace Engine;

/// <summary>
/// The world's synchronisation context: continuations posted from any thread run on the main
/// thread in step 5 of the next frame (or this one, if it has not reached step 5 yet).
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    readonly World world;
    readonly object gate = new();
    List<(SendOrPostCallback cb, object? state)> queue = new();
    List<(SendOrPostCallback cb, object? state)> running = new();
    // How many posts wait in the queue, readable without the lock: a frame with nothing posted takes no lock.
    int queued;

    public MainThreadContext(World world) => this.world = world;

    public int Pending { get { lock (gate) return queue.Count; } }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate)
        {
            queue.Add((d, state));
            Volatile.Write(ref queued, queue.Count);
        }
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (world.IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Post(s => { try { d(s); } finally { done.Set(); } }, state);
#pragma warning disable RS0030 // Send is the synchronous form by contract: another thread waits for the main thread
        done.Wait();
#pragma warning restore RS0030
    }

    public override SynchronizationContext CreateCopy() => this;

    public void Drain()
    {
        if (Volatile.Read(ref queued) == 0) return;
        lock (gate)
        {
            if (queue.Count == 0) return;
            (queue, running) = (running, queue);
            Volatile.Write(ref queued, 0);
        }
        for (int i = 0; i < running.Count; i++)
        {
            try { running[i].cb(running[i].state); }
            catch (Exception e) { world.Logger.Failure("Async routine", e); }
        }
        running.Clear();
    }
}
