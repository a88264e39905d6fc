namespace Engine;

/// <summary>The log of the running world (the console when no world runs).</summary>
public static class Log
{
    static readonly Logger Fallback = new(toConsole: true);

    static Logger Target => World.CurrentOrNull?.Logger ?? Fallback;

    public static void Info(string text) => Target.Info(text);
    public static void Warning(string text) => Target.Warning(text);
    public static void Error(string text) => Target.Error(text);
    public static void Failure(string where, Exception e) => Target.Failure(where, e);
}
