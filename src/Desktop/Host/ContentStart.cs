using Content.Data;

namespace Desktop;

/// <summary>
/// Reads the game's content before anything else starts: the shipped catalogue, or the one level
/// file given with --level. Bad content stops the start with its one message and exit code 2.
/// </summary>
public static class ContentStart
{
    public const int BadContentExitCode = 2;

    /// <summary>The content read, or null (with the message written to <paramref name="error"/>) when it is refused.</summary>
    public static GameContent? TryLoad(HostOptions options, TextWriter error, string? folder = null)
    {
        folder ??= GameContent.DefaultFolder;
        try
        {
            return options.LevelFile != null ? GameContent.LoadSingle(options.LevelFile, folder) : GameContent.LoadFolder(folder);
        }
        catch (ContentError e)
        {
            error.WriteLine("bad content: " + e.Message);
            return null;
        }
    }
}
