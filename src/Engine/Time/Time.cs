namespace Engine;

/// <summary>The running world's time, as behaviours read it. Nothing here reads the wall clock.</summary>
public static class Time
{
    static Clock C => World.Current.Clock;

    /// <summary>Scaled seconds since the world began (the engine's "time").</summary>
    public static float GameTime => (float)C.GameTime;
    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => C.inPhysicsStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledTime => (float)C.UnscaledTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float RealtimeSinceStartup => (float)C.RealtimeSinceStartup;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int FrameCount => C.FrameCount;
    /// <summary>The game stands still (a pause menu is open); see <see cref="Clock.Paused"/>.</summary>
    public static bool Paused { get => C.Paused; set => C.Paused = value; }
    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public static float TimeSinceLevelLoad => (float)(C.GameTime - C.LevelLoadTime);
}
