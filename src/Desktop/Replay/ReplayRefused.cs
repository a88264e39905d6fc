namespace Desktop;

/// <summary>A replay file that cannot be played; the message is the one line the player sees after the file's name.</summary>
public sealed class ReplayRefused : Exception
{
    public ReplayRefused(string message) : base(message) { }
}
