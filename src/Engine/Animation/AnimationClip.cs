namespace Engine;

/// <summary>A named stretch of animation: its length at speed 1, whether it loops, and its events.</summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = "";
    /// <summary>Seconds at playback speed 1.</summary>
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; }
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip() { }

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.Name = name;
        this.Length = length;
        this.Loop = loop;
    }

    /// <summary>Adds an event at <paramref name="time"/> calling the operation named <paramref name="functionName"/>.</summary>
    public AnimationEvent AddEvent(float time, string functionName, Action? call = null)
    {
        var e = new AnimationEvent { Time = Math.Clamp(time, 0, Length), FunctionName = functionName ?? "" };
        if (call != null) e.Handlers.Add(call);
        Events.Add(e);
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return e;
    }

    /// <summary>Adds an event at the clip's end.</summary>
    public AnimationEvent AddEndEvent(string functionName, Action? call = null) => AddEvent(Length, functionName, call);
}
