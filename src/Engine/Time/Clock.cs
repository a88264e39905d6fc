namespace Engine;

/// <summary>The world's clock. Only <see cref="World.Step"/> advances it.</summary>
public sealed class Clock
{
    float timeScale = 1f;
    internal bool inPhysicsStep;

    public double GameTime { get; private set; }
    /// <summary>Seconds of every frame since the start, pauses included.</summary>
    public double UnscaledTime { get; private set; }
    /// <summary>Real seconds the game has run, without its pauses: real-time waits count on this.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>
    /// The game stands still: game time and the game's real time do not advance (so physics, timed
    /// waits, game and real, and scaled tweens hold where they are), while frames still run and
    /// <see cref="UnscaledTime"/> goes on for what is shown over the paused game. The time scale is
    /// left as it was.
    /// </summary>
    public bool Paused { get; set; }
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
        if (Paused)
        {
            DeltaTime = 0;
            return;
        }
        RealtimeSinceStartup += dt;
        DeltaTime = dt * timeScale;
        GameTime += DeltaTime;
    }

    internal void MarkLevelLoaded() => LevelLoadTime = GameTime;
}
