namespace Engine;

/// <summary>
/// What a coroutine yields to wait. Yield null for the next frame. Wait objects hold no state of
/// their own, so a routine may keep one and yield it again and again without allocating.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resumes in the next frame (the same as yielding null).</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>Resumes once this many seconds of game (scaled) time have passed.</summary>
    public static Wait Seconds(float seconds) => new GameSecondsWait(seconds);

    /// <summary>Resumes once this many milliseconds of real (unscaled) time have passed.</summary>
    public static Wait RealMs(int milliseconds) => new RealTimeWait(milliseconds);

    /// <summary>Resumes in the first frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    /// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);
}

public sealed class FrameWait : Wait { }

public sealed class GameSecondsWait : Wait
{
    public float Duration { get; }
    public GameSecondsWait(float seconds) => Duration = seconds;
}

public sealed class RealTimeWait : Wait
{
    public int Ms { get; }
    public RealTimeWait(int milliseconds) => Ms = milliseconds;
}

public sealed class ConditionWait : Wait
{
    public Func<bool> Condition { get; }
    public bool Expected { get; }
    public ConditionWait(Func<bool> condition, bool expected)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
        Expected = expected;
    }
}
