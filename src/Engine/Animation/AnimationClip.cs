namespace Engine;

/// <summary>A named stretch of animation: its length at speed 1, whether it loops, and its events.</summary>
public sealed class AnimationClip
{
    public string name = "";
    /// <summary>Seconds at playback speed 1.</summary>
    public float length = 1f;
    public bool loop;
    public readonly List<AnimationEvent> events = new();

    public AnimationClip() { }

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Adds an event at <paramref name="time"/> calling the operation named <paramref name="functionName"/>.</summary>
    public AnimationEvent AddEvent(float time, string functionName, Action? call = null)
    {
        var e = new AnimationEvent { time = Math.Clamp(time, 0, length), functionName = functionName ?? "" };
        if (call != null) e.handlers.Add(call);
        events.Add(e);
        events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return e;
    }

    /// <summary>Adds an event at the clip's end.</summary>
    public AnimationEvent AddEndEvent(string functionName, Action? call = null) => AddEvent(length, functionName, call);
}
