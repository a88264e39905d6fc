namespace Engine;

/// <summary>
/// Static state that lives "for the whole process" registers a reset here; a new world runs every
/// reset, so each world starts like a fresh process.
/// </summary>
public static class ProcessWide
{
    static readonly List<Action> resets = new();
    static readonly object gate = new();

    public static void Register(Action reset)
    {
        lock (gate) resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] copy;
        lock (gate) copy = resets.ToArray();
        foreach (var r in copy) r();
    }
}
