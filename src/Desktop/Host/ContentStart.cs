using Content.Data;

namespace Desktop;

/// <summary>
/// Reads the game's content before anything else starts: the shipped catalogue, or the one level
/// file given with --level. Bad content stops the start with its one message and exit code 2.
/// </summary>
public static class ContentStart
{
    public const int BadContentExitCode = 2;

    /// <summary>The shipped catalogue, or the --level file on its own; <see cref="ContentError"/> when it is refused.</summary>
    public static GameContent Load(HostOptions options, string? folder = null)
    {
        folder ??= GameContent.DefaultFolder;
        return options.LevelFile != null ? GameContent.LoadSingle(options.LevelFile, folder) : GameContent.LoadFolder(folder);
    }

    /// <summary>The content read, or null (with the message written to <paramref name="error"/>) when it is refused.</summary>
    public static GameContent? TryLoad(HostOptions options, TextWriter error, string? folder = null)
    {
        folder ??= GameContent.DefaultFolder;
        // A replay carries the level file it was played on, read again when the recording starts;
        // a pipe is empty by then, and the replay written at the end could never be played.
        if (options.Record != null && options.LevelFile != null && Engine.FileKind.Of(options.LevelFile) == Engine.FileKindResult.Other)
        {
            error.WriteLine($"--record needs a level file it can read again for the replay; '{options.LevelFile}' is a pipe or a device, not a file");
            return null;
        }
        try
        {
            return Load(options, folder);
        }
        catch (ContentError e)
        {
            error.WriteLine("bad content: " + e.Message);
            return null;
        }
    }
}
