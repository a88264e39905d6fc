using Engine;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 0;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n)) frames = n;
        using var world = new World(new WorldOptions { LogToConsole = true });
        world.RunFrames(frames);
        return 0;
    }
}
