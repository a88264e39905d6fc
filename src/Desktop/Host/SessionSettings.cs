using Content.Data;

namespace Desktop;

/// <summary>
/// Everything a session is started with, in one object: the command line, the data directory and
/// the content chosen for it (<see cref="ContentStart"/>), and what a host or a test changes of it.
/// </summary>
public sealed record SessionSettings(HostOptions Options, string DataDir, GameContent Content)
{
    /// <summary>Fresh progress (the preference file emptied before the scene loads).</summary>
    public bool Reset { get; init; } = Options.Reset;
    /// <summary>The bot plays through the joystick.</summary>
    public bool Autoplay { get; init; } = Options.Autoplay;
    /// <summary>A level file played on its own (--level, or a replay of such a session): a catalogue of one, with nothing after it.</summary>
    public bool OneLevelFile { get; init; } = Options.LevelFile != null;
    /// <summary>Fresh levels after the catalogue for this run (--fresh-levels, or a replay of such a run), whatever the setting says.</summary>
    public bool FreshLevels { get; init; } = Options.FreshLevels;
    public bool LogToFile { get; init; } = true;
    public bool LogToConsole { get; init; } = true;
    /// <summary>Record every session (the window's F12 report keeps the last minute), not only with --record.</summary>
    public bool RecordAlways { get; init; }

    /// <summary>The settings of a command line, its content read as the game reads it (<see cref="ContentError"/> when refused).</summary>
    public static SessionSettings Read(HostOptions options, string dataDir) => new(options, dataDir, ContentStart.Load(options));
}
