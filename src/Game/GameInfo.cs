namespace Game;

/// <summary>The game's name, as the data folder and the window title use it.</summary>
public static class GameInfo
{
    public const string Name = "Tambrel Builders";
}
