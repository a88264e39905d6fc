namespace Engine;

/// <summary>
/// Runs a callback of the game's on the engine's behalf: a failure is logged as one error line and
/// the engine goes on, as it does for a behaviour's calls and a routine.
/// </summary>
internal static class Guarded
{
    public static void Run(Action call, string where)
    {
        try { call(); }
        catch (Exception e) { Failed(where, e); }
    }

    public static void Run<T>(Action<T> call, T value, string where)
    {
        try { call(value); }
        catch (Exception e) { Failed(where, e); }
    }

    /// <summary>Each subscriber of a multicast callback on its own: one that fails does not keep the later ones from running.</summary>
    public static void RunEach(Action call, string where)
    {
        if (call.HasSingleTarget) { Run(call, where); return; }
        foreach (var d in call.GetInvocationList()) Run((Action)d, where);
    }

    public static void RunEach<T>(Action<T> call, T value, string where)
    {
        if (call.HasSingleTarget) { Run(call, value, where); return; }
        foreach (var d in call.GetInvocationList()) Run((Action<T>)d, value, where);
    }

    public static void Failed(string where, Exception e) => Log.Failure(where, e);
}
