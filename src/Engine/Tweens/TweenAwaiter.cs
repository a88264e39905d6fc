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
        // Only one of the two ever runs: a tween either completes or is killed.
        tween.OnComplete(continuation);
        tween.OnKill(continuation);
    }
}

public static class TweenAwaiting
{
    public static TweenAwaiter GetAwaiter(this Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return new TweenAwaiter(tween);
    }
}
