namespace Engine;

/// <summary>
/// Statics that the game's own design keeps for the whole process (the injector's map, the audio
/// manager's instance) register a reset here; a new world runs every reset, so each world starts
/// like a fresh process. The engine's own state of a run lives in the <see cref="World"/> instead.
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
