namespace Engine;

/// <summary>Tweens that have no single target.</summary>
public static class Tweens
{
    public static Sequence Sequence() => new();
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => new FloatTween(getter, setter, end, duration);
    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (scaled time unless told otherwise).</summary>
    public static Tween DelayedCall(float seconds, Action action, bool unscaled = false) =>
        new IntervalTween(seconds).SetUnscaled(unscaled).OnComplete(action);
    public static int RunningCount => World.Current.Tweens.Count;
}
