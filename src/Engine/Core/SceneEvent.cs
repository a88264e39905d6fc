namespace Engine;

/// <summary>A list of calls set up by a template, run in order when the moment comes.</summary>
public sealed class SceneEvent
{
    readonly List<Action> calls = new();

    public int Count => calls.Count;

    public void Add(Action call) => calls.Add(call ?? throw new ArgumentNullException(nameof(call)));
    public void Remove(Action call) => calls.Remove(call);
    public void Clear() => calls.Clear();

    /// <summary>Another list with the same calls (a pooled copy's as built).</summary>
    internal SceneEvent Copy()
    {
        var copy = new SceneEvent();
        copy.calls.AddRange(calls);
        return copy;
    }

    /// <summary>Runs the calls in order; one that fails is logged as one error line and the next one runs.</summary>
    public void Invoke()
    {
        // A call may change the list; run the calls that were there when the moment came.
        int n = calls.Count;
        if (n == 0) return;
        if (n == 1) { Guarded.Run(calls[0], "Scene event call"); return; }
        foreach (var c in calls.ToArray()) Guarded.Run(c, "Scene event call");
    }
}

/// <summary>A list of calls with one argument.</summary>
public sealed class SceneEvent<T>
{
    readonly List<Action<T>> calls = new();

    public int Count => calls.Count;
    public void Add(Action<T> call) => calls.Add(call ?? throw new ArgumentNullException(nameof(call)));
    public void Remove(Action<T> call) => calls.Remove(call);
    public void Clear() => calls.Clear();

    /// <summary>Runs the calls in order; one that fails is logged as one error line and the next one runs.</summary>
    public void Invoke(T value)
    {
        foreach (var c in calls.ToArray()) Guarded.Run(c, value, "Scene event call");
    }
}
