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
        if (ContentStart.TryLoad(options, Console.Error) == null) return ContentStart.BadContentExitCode;
        string dataDir = options.ResolveDataDirectory(Environment.GetEnvironmentVariable);
        if (options.Headless) return HeadlessHost.Run(options, dataDir);
        if (!Display.Available(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(Display.Missing);
            return 2;
        }
        return WindowHost.Run(options, dataDir);
    }
}
