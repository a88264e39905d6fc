using Engine;
using Content.Data;

namespace Desktop;

/// <summary>
/// What a session does for replays: start its recording, write it at the end with the state hash
/// line, and open a replay file to play.
/// A refused replay is one line, "replay refused: FILE: reason", and exit code 2.
/// </summary>
public static class ReplayHost
{
    public const int RefusedExitCode = 2;

    public static ReplayRecorder StartRecording(World world, SessionSettings settings, GameContent content) =>
        ReplayRecorder.Start(world, RunOptionsOf(settings), ReplayLevels.Of(content, settings.Options.LevelFile, GameContent.DefaultFolder,
            fresh: settings.Options.LevelFile == null && (settings.FreshLevels || Frame.GameSettings.FreshAfterCatalogue)));

    /// <summary>What a replay must know of how the run was started (a setting chosen in the game is in its preference file).</summary>
    public static ReplayFile.RunOptions RunOptionsOf(SessionSettings settings) =>
        (settings.Autoplay ? ReplayFile.RunOptions.Autoplay : ReplayFile.RunOptions.None)
        | (settings.FreshLevels ? ReplayFile.RunOptions.FreshLevels : ReplayFile.RunOptions.None);

    /// <summary>Writes the session to <paramref name="path"/> and prints its state hash; 1 when the file cannot be written.</summary>
    public static int FinishRecording(ReplayRecorder recorder, string path, World world, TextWriter output)
    {
        output.WriteLine(StateHash.Line(world, recorder.Frames));
        if (!recorder.Keeping)
        {
            Log.Error($"replay not written to {path}: the session was too long to keep");
            return 1;
        }
        try
        {
            recorder.ToFile().Save(path);
            Log.Info($"replay of {recorder.Frames} frames written to {Path.GetFullPath(path)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"replay could not be written to {path}: {e.Message}");
            return 1;
        }
    }

    /// <summary>Writes the replay of a session the game stopped in (its world is gone: no hash, no log).</summary>
    public static void SaveAfterFailure(ReplayRecorder recorder, string path, TextWriter error)
    {
        try
        {
            recorder.ToFile().Save(path);
            error.WriteLine($"the session up to the failure was written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"replay could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>Writes the F12 replay beside its screenshot: the session, watched from a minute before the key.</summary>
    public static void SaveReport(ReplayRecorder recorder, string screenshot)
    {
        string path = Path.ChangeExtension(screenshot, ReplayFile.Extension);
        try
        {
            recorder.LastSeconds().Save(path, replace: false);
            Log.Info($"replay of the last {ReplayRecorder.ReportSeconds:0} s saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"replay could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Reads and starts a replay, or writes the one line that says why it cannot be played: refused
    /// (exit code 2), or this machine cannot give it the scratch folder it plays in (1). A replay of
    /// another build whose format and levels match is played, after one warning line naming both builds.
    /// </summary>
    public static ReplayPlayer? Open(string path, IReadOnlyDictionary<string, AudioClip> clips, TextWriter error, out int exitCode)
    {
        exitCode = 0;
        try
        {
            var file = ReplayFile.Load(path);
            var player = ReplayPlayer.Start(file, clips);
            if (file.FromAnotherBuild) error.WriteLine(AnotherBuildLine(path, file.GameVersion));
            return player;
        }
        catch (ReplayRefused e)
        {
            error.WriteLine($"replay refused: {OneLine(path)}: {e.Message}");
            exitCode = RefusedExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: the replay cannot be played: {OneLine(e.Message)}");
            exitCode = 1;
        }
        return null;
    }

    public static string AnotherBuildLine(string path, string recordedWith) =>
        $"warning: replay {OneLine(path)} was recorded with another build of the game ({recordedWith}; this is {ReplayFile.CurrentGameVersion}); its format and levels match, so it is played";

    static string OneLine(string s) => s.Replace('\n', '?').Replace('\r', '?');
}
