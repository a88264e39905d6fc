using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// <c>await tween</c> resumes right where the tween ends, inside the frame's tween step: when it
/// completes, or when it is killed (by hand or because its target went), so an awaiting routine is
/// never left hanging. Awaiting a tween that is no longer active goes on at once.
/// </summary>
public readonly struct TweenAwaiter : INotifyCompletion
{
    readonly Tween tween;

    internal TweenAwaiter(Tween tween) => this.tween = tween;

    public bool IsCompleted => !tween.IsActive;

    public void GetResult() { }

    public void OnCompleted(Action continuation)
    {
        // The routine goes on once, at whichever comes first, even if the tween is restarted later.
        tween.Await(continuation);
    }

    internal sealed class Once
    {
        Action? continuation;
        public Once(Action continuation) => this.continuation = continuation;
        public void Run()
        {
            var c = continuation;
            continuation = null;
            c?.Invoke();
        }
    }
}
