namespace Engine;

/// <summary>Makes a tween awaitable: <c>await transform.TweenMove(to, seconds);</c></summary>
public static class TweenAwaiting
{
    public static TweenAwaiter GetAwaiter(this Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return new TweenAwaiter(tween);
    }
}
