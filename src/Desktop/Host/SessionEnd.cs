using Engine;

namespace Desktop;

/// <summary>How a session's end is told: one line that says whether the progress was saved and, for a session ended by a signal, by which.</summary>
public static class SessionEnd
{
    /// <summary>
    /// Saves the preferences once more and says how that went, counting the saves of the session
    /// that failed: "progress saved", "progress saved (3 saves failed before)", or "progress NOT
    /// saved: 4 saves failed; the file keeps the last save that worked".
    /// </summary>
    public static string SaveProgress(World world)
    {
        var prefs = world.Prefs;
        if (prefs.FilePath == null) return "nothing to save";
        if (prefs.SavingDisabled) return "progress NOT saved: the preference file was unreadable and is left as it was";
        prefs.Save();
        int failed = prefs.FailedSaves;
        if (!prefs.LastSaveFailed) return failed == 0 ? "progress saved" : $"progress saved ({failed} {Saves(failed)} failed before)";
        return $"progress NOT saved: {failed} {Saves(failed)} failed; the file keeps the last save that worked";
    }

    static string Saves(int n) => n == 1 ? "save" : "saves";

    /// <summary>" (stopped by SIGTERM)" when a signal ended the session, else "".</summary>
    public static string By(string? signal) => signal == null ? "" : $" (stopped by {signal})";
}
