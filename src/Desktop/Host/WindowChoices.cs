using Engine;
using Frame;

namespace Desktop;

/// <summary>
/// What the window must know before it opens, taken from the command line or else from the
/// player's preference file, read as it stands (the world that owns the file comes later).
/// </summary>
public static class WindowChoices
{
    /// <summary>
    /// MSAA for this run: --msaa, else the player's setting ("on" or "off"), else null, which lets the
    /// window choose (off where only a software rasteriser draws). A replay plays in a folder of its
    /// own and a --reset run starts from an emptied file, so both take the window's own choice.
    /// </summary>
    public static bool? Msaa(HostOptions options, string dataDir)
    {
        if (options.Msaa.HasValue) return options.Msaa;
        if (options.Replay != null || options.Reset) return null;
        var prefs = PrefStore.ReadOnly(Path.Combine(dataDir, new WorldOptions().PrefsFileName));
        return GameSettings.MsaaIn(prefs) switch { GameSettings.On => true, GameSettings.Off => false, _ => null };
    }
}
