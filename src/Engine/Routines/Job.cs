using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// An async routine of the main thread that allocates nothing once it has run a few times:
/// <c>async Job Run()</c>. Its state is kept in a box taken from its world's spare boxes of its method and
/// given back once the routine has ended and its result was read (by the one routine awaiting it)
/// or it was forgotten. It resumes like an awaited task on the main thread: what it awaits resumes
/// it right where it completes, and its end resumes the routine awaiting it at once. A job is
/// awaited once, or forgotten once; its error (when forgotten) is logged as one error line, except a
/// cancellation, which just ends it.
/// </summary>
[AsyncMethodBuilder(typeof(JobBuilder))]
public readonly struct Job
{
    readonly JobBox? box;
    readonly int version;
    readonly Exception? error;

    internal Job(JobBox box)
    {
        this.box = box;
        version = box.version;
        error = null;
    }

    internal Job(Exception error)
    {
        box = null;
        version = 0;
        this.error = error;
    }

    /// <summary>Ended (also with an error); a job that ended before its first wait is complete at once.</summary>
    public bool IsCompleted => box == null || box.IsDone(version);

    public Awaiter GetAwaiter() => new(this);

    /// <summary>Lets the job run on without anyone awaiting it; an error ends it and is logged.</summary>
    public void Forget()
    {
        if (box != null) box.Forget(version);
        else if (error != null) JobBox.Forgotten(error);
    }

    /// <summary>A task that completes (or fails) with the job, for callers that want one; it allocates.</summary>
    public Task AsTask()
    {
        if (box == null) return error == null ? Task.CompletedTask : Task.FromException(error);
        var source = new TaskCompletionSource();
        var awaiter = GetAwaiter();
        awaiter.OnCompleted(() =>
        {
            try
            {
                awaiter.GetResult();
                source.SetResult();
            }
            catch (Exception e) { source.SetException(e); }
        });
        return source.Task;
    }

    public readonly struct Awaiter : INotifyCompletion
    {
        readonly Job job;
        internal Awaiter(Job job) => this.job = job;

        public bool IsCompleted => job.IsCompleted;

        public void OnCompleted(Action continuation)
        {
            if (job.box == null) continuation();
            else job.box.OnCompleted(job.version, continuation);
        }

        public void GetResult()
        {
            if (job.box != null) job.box.GetResult(job.version);
            else if (job.error != null) throw job.error;
        }
    }
}

/// <summary>The state of a running <see cref="Job"/>; its method's boxes are pooled by the world.</summary>
internal abstract class JobBox
{
    internal int version;
    bool done, forgotten, running, recycleAfterRun;
    Exception? exception;
    Action? continuation;

    /// <summary>The error of a forgotten job is logged, as a forgotten task's is; a cancelled one just ends.</summary>
    internal static void Forgotten(Exception e)
    {
        if (e is not OperationCanceledException) Log.Failure("Async routine", e);
    }

    internal bool IsDone(int v)
    {
        Check(v);
        return done;
    }

    void Check(int v)
    {
        if (v != version) throw new InvalidOperationException("This job has ended and its result was read: it can be awaited once only.");
    }

    internal void OnCompleted(int v, Action c)
    {
        Check(v);
        if (continuation != null || forgotten) throw new InvalidOperationException("A job is awaited once only.");
        if (done) { c(); return; }
        continuation = c;
    }

    internal void GetResult(int v)
    {
        Check(v);
        if (!done) throw new InvalidOperationException("The job has not ended yet.");
        var e = exception;
        Finished();
        if (e != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
    }

    internal void Forget(int v)
    {
        Check(v);
        if (continuation != null || forgotten) throw new InvalidOperationException("A job is awaited or forgotten once only.");
        if (done)
        {
            var e = exception;
            Finished();
            if (e != null) Forgotten(e);
            return;
        }
        forgotten = true;
    }

    internal void Complete(Exception? e)
    {
        done = true;
        exception = e;
        if (forgotten)
        {
            Finished();
            if (e != null) Forgotten(e);
            return;
        }
        var c = continuation;
        continuation = null;
        c?.Invoke();
    }

    /// <summary>Its result is read: back to the pool, once its method has returned.</summary>
    void Finished()
    {
        version++;
        done = forgotten = false;
        exception = null;
        continuation = null;
        if (running) recycleAfterRun = true;
        else Recycle();
    }

    /// <summary>Resumes the method; a box whose result was read meanwhile goes back to the pool after it.</summary>
    protected void Run()
    {
        running = true;
        try { Step(); }
        finally
        {
            running = false;
            if (recycleAfterRun)
            {
                recycleAfterRun = false;
                Recycle();
            }
        }
    }

    protected abstract void Step();
    protected abstract void Recycle();
}

internal sealed class JobBox<TStateMachine> : JobBox where TStateMachine : IAsyncStateMachine
{
    public TStateMachine StateMachine = default!;
    public readonly Action MoveNext;
    // The world on whose main thread it was taken: its spare boxes are where it goes back (a job of
    // a worker thread, or one that ends off the main thread, has a box of its own).
    World? home;

    JobBox() => MoveNext = Run;

    public static JobBox<TStateMachine> Rent()
    {
        var w = World.CurrentOrNull;
        if (w == null || !w.IsMainThread) return new JobBox<TStateMachine>();
        var spare = w.SpareJobs<JobBox<TStateMachine>>();
        var box = spare.Count > 0 ? spare.Pop() : new JobBox<TStateMachine>();
        box.home = w;
        return box;
    }

    protected override void Step() => StateMachine.MoveNext();

    protected override void Recycle()
    {
        StateMachine = default!;
        var w = home;
        home = null;
        if (w != null && !w.IsDisposed && w.IsMainThread) w.SpareJobs<JobBox<TStateMachine>>().Push(this);
    }
}

/// <summary>Builds <see cref="Job"/>s: the compiler's side of <c>async Job</c>.</summary>
public struct JobBuilder
{
    JobBox? box;
    Exception? error;

    public static JobBuilder Create() => default;

    public readonly Job Task => box != null ? new Job(box) : error != null ? new Job(error) : default;

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    public void SetStateMachine(IAsyncStateMachine stateMachine) { }

    public void SetResult() => box?.Complete(null);

    public void SetException(Exception exception)
    {
        if (box != null) box.Complete(exception);
        else error = exception;
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion where TStateMachine : IAsyncStateMachine =>
        awaiter.OnCompleted(BoxOf(ref stateMachine));

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion where TStateMachine : IAsyncStateMachine =>
        awaiter.UnsafeOnCompleted(BoxOf(ref stateMachine));

    /// <summary>The method waits for the first time: its state moves into a box of the pool.</summary>
    Action BoxOf<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine
    {
        if (box is JobBox<TStateMachine> known) return known.MoveNext;
        var b = JobBox<TStateMachine>.Rent();
        box = b; // before the copy: the boxed state carries its builder, and the builder its box
        b.StateMachine = stateMachine;
        return b.MoveNext;
    }
}
