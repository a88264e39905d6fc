namespace Engine;

/// <summary>A moment of a clip that calls an operation: its handlers, and whatever the animator bound to its name.</summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the clip's start (at playback speed 1).</summary>
    public float Time { get; set; }
    public string FunctionName { get; set; } = "";
    public SceneEvent Handlers { get; set; } = new();
}
