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
}
