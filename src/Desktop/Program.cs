namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(BuildInfo.Line);
            return 0;
        }
        if (options.GenerateCount.HasValue) return GenerateLevels.Run(options, Console.Out, Console.Error);
        var content = ContentStart.TryLoad(options, Console.Error);
        if (content == null) return ContentStart.BadContentExitCode;
        string dataDir;
        try { dataDir = options.ResolveDataDirectory(Environment.GetEnvironmentVariable); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine($"error: data directory '{options.DataDir}' cannot be used: {e.Message}");
            return 2;
        }
        // A replay plays in a folder of its own and touches nothing of the player's (an F12 picture
        // taken while watching one still goes into the data directory, made then).
        if (options.Replay == null && DataDirectory.Prepare(dataDir) is string problem)
        {
            Console.Error.WriteLine($"error: data directory '{dataDir}' cannot be used: {problem}");
            // The user's own bad option, or a default place that this machine does not offer.
            return options.DataDir != null ? 2 : 1;
        }
        // One game at a time on a data directory (a replay plays in a folder of its own).
        string? inUse = null;
        using var session = options.Replay == null ? SessionLock.Take(dataDir, out inUse) : null;
        if (options.Replay == null && session == null)
        {
            Console.Error.WriteLine($"error: data directory '{dataDir}' cannot be used: {inUse}");
            return SessionLock.InUseExitCode;
        }
        HostSignals.Listen();
        var settings = new SessionSettings(options, dataDir, content);
        if (options.Headless) return HeadlessHost.Run(settings);
        if (!Display.Available(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(Display.Missing);
            return 2;
        }
        return WindowHost.Run(settings);
    }
}
