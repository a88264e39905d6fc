namespace Engine;

/// <summary>The world's clock. Only <see cref="World.Step"/> advances it.</summary>
public sealed class Clock
{
    float timeScale = 1f;
    internal bool inPhysicsStep;

    public double GameTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; }
    /// <summary>Frames begun since the start; it wraps after 2^31 frames, so frames are compared by their difference.</summary>
    public int FrameCount { get; internal set; }
    public double LevelLoadTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal Clock(float fixedDeltaTime) => FixedDeltaTime = fixedDeltaTime;

    internal void BeginFrame(float dt)
    {
        FrameCount++;
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        RealtimeSinceStartup += dt;
        DeltaTime = dt * timeScale;
        GameTime += DeltaTime;
    }

    internal void MarkLevelLoaded() => LevelLoadTime = GameTime;
}
