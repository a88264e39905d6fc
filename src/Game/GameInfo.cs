namespace Game;

/// <summary>The game's name, as the window title and the house ads use it, and the name of its data folder.</summary>
public static class GameInfo
{
    public const string Name = "Tambrel Builders";
    /// <summary>The folder under the user's data directory that keeps preferences, the log and screenshots.</summary>
    public const string DataFolder = "tambrel-builders";
}
