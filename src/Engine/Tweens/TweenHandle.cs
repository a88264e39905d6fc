using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A tween taken from its world's pool, for moves that are played, perhaps awaited, and forgotten:
/// the tween goes back to the pool once it has completed or was killed, and comes back as another
/// one. The handle knows which life of the tween it was given, so a handle kept longer never
/// touches the tween's later lives: it reads as no longer active, kills nothing, and awaiting it goes
/// on at once. Each plays exactly as the tween of the same name (out-quad easing, scaled time, killed
/// when its object goes).
/// </summary>
public readonly struct TweenHandle
{
    readonly Tween? tween;
    readonly int life;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        life = tween.life;
    }

    /// <summary>The tween of this handle's life, or null once that life is over.</summary>
    Tween? Current => tween != null && tween.life == life ? tween : null;

    public bool IsActive => Current is { IsActive: true };

    /// <summary>Stops where it stands; with <paramref name="complete"/> it jumps to the end and completes. A stale handle does nothing.</summary>
    public void Kill(bool complete = false) => Current?.Kill(complete);

    /// <summary>Calls <paramref name="call"/> with the tween's object when it completes (not when it is killed).</summary>
    public TweenHandle OnComplete(Action<SceneObject> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        Current?.OnCompleteWithTarget(call);
        return this;
    }

    public Awaiter GetAwaiter() => new(this);

    /// <summary><c>await handle</c> resumes where the tween ends, as awaiting the tween itself does.</summary>
    public readonly struct Awaiter : INotifyCompletion
    {
        readonly TweenHandle handle;
        internal Awaiter(TweenHandle handle) => this.handle = handle;
        public bool IsCompleted => !handle.IsActive;
        public void GetResult() { }
        public void OnCompleted(Action continuation)
        {
            var t = handle.Current;
            if (t is { IsActive: true }) t.Await(continuation);
            else continuation();
        }
    }
}

/// <summary>The pooled tweens: moves, turns and scalings of a transform, and squashes of an object's look, that are played and forgotten.</summary>
public static class PooledTweens
{
    /// <summary>As <see cref="TweenExtensions.TweenMove(Transform, Vector3, float)"/>, from the world's pool.</summary>
    public static TweenHandle PlayMove(this Transform t, Vector3 end, float duration) => new(MoveTween.Pooled(t, end, duration, local: false));

    /// <summary>As <see cref="TweenExtensions.TweenLocalMove"/>, from the world's pool.</summary>
    public static TweenHandle PlayLocalMove(this Transform t, Vector3 end, float duration) => new(MoveTween.Pooled(t, end, duration, local: true));

    /// <summary>As <see cref="TweenExtensions.TweenLocalRotate(Transform, Quaternion, float)"/>, from the world's pool.</summary>
    public static TweenHandle PlayLocalRotate(this Transform t, Quaternion end, float duration) => new(RotateTween.Pooled(t, end, duration));

    /// <summary>As <see cref="TweenExtensions.TweenScale(Transform, Vector3, float)"/>, from the world's pool.</summary>
    public static TweenHandle PlayScale(this Transform t, Vector3 end, float duration) => new(ScaleTween.Pooled(t, end, duration));

    /// <summary>
    /// A <see cref="SquashTween"/> of the object's shapes about <paramref name="pivot"/> (in its own frame),
    /// from the world's pool, starting after <paramref name="delay"/> seconds.
    /// </summary>
    public static TweenHandle PlaySquash(this SceneObject o, float depth, float duration, Vector3 pivot, float delay = 0)
    {
        var t = SquashTween.Pooled(o, depth, duration, pivot);
        if (delay > 0) t.SetDelay(delay);
        return new(t);
    }
}
