namespace Engine;

/// <summary>The app as the game asks things of it: to end the session (the host closes after the frame).</summary>
public static class Application
{
    /// <summary>Asks the host to end the session after this frame; the preferences are saved on the way out.</summary>
    public static void Quit() => World.Current.quitRequested = true;

    /// <summary>Whether the game has asked to end the session.</summary>
    public static bool QuitRequested => World.Current.quitRequested;
}
