using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// An awaitable wait on the world's clock; the continuation runs on the main thread in step 5, also
/// when the wait is awaited on a worker thread (it then counts from the frame the main thread takes it).
/// </summary>
public readonly struct WorldWait
{
    readonly Routine.WaitKind kind;
    readonly double amount;

    internal WorldWait(Routine.WaitKind kind, double amount)
    {
        this.kind = kind;
        this.amount = amount;
    }

    public Awaiter GetAwaiter() => new(kind, amount);

    public readonly struct Awaiter : INotifyCompletion
    {
        readonly Routine.WaitKind kind;
        readonly double amount;

        internal Awaiter(Routine.WaitKind kind, double amount)
        {
            this.kind = kind;
            this.amount = amount;
        }

        public bool IsCompleted => false;
        public void GetResult() { }
        public void OnCompleted(Action continuation)
        {
            var world = World.Current;
            if (world.IsMainThread)
            {
                world.Routines.Schedule(continuation, kind, amount);
                return;
            }
            HandToMainThread(world, continuation, kind, amount);
        }

        /// <summary>Awaited on a worker thread: the main thread takes the wait over, so only it touches the scheduler.</summary>
        static void HandToMainThread(World world, Action continuation, Routine.WaitKind kind, double amount) =>
            world.MainThread.Post(_ => world.Routines.Schedule(continuation, kind, amount), null);
    }
}

/// <summary><c>await Frames.Next()</c> resumes in the next frame.</summary>
public static class Frames
{
    public static WorldWait Next() => new(Routine.WaitKind.Frame, 0);
}

/// <summary><c>await Delay.Real(ms)</c> and <c>await Delay.Game(seconds)</c>.</summary>
public static class Delay
{
    public static WorldWait Real(int milliseconds) => new(Routine.WaitKind.Real, milliseconds / 1000.0);
    public static WorldWait Game(float seconds) => new(Routine.WaitKind.Game, seconds);
}

public static class TaskExtensions
{
    /// <summary>Runs a task without waiting for it; an error ends it and is logged as one error line.</summary>
    public static async void Forget(this Task task)
    {
        try { await task; }
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Failure("Async routine", e); }
    }
}
