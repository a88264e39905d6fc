namespace Engine;

public sealed class WorldOptions
{
    /// <summary>Folder of the preference file and the log file; null keeps preferences in memory.</summary>
    public string? DataDirectory { get; init; }
    public string PrefsFileName { get; init; } = "prefs.json";
    public bool LogToConsole { get; init; }
    public bool LogToFile { get; init; }
    public float FixedDeltaTime { get; init; } = 0.02f;
    /// <summary>At most this many physics steps run in one frame; the rest of a stall is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 64;
    /// <summary>
    /// A world run on a thread of its own beside the app's world (a made level proven by the bot in
    /// the background): it is the current world only on the thread that made and steps it, and its
    /// process-wide values (<see cref="PerWorld{T}"/>) are its own. It must be stepped on that thread.
    /// </summary>
    public bool OwnThread { get; init; }
}
