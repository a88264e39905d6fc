using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- all` prints the table of every measure (`-- --quick`:
/// shorter, and failing when a measure is more than twice its target);
/// `dotnet run -c Release --project bench -- --filter '*'` runs the BenchmarkDotNet suites;
/// `dotnet run -c Release --project bench -- headless NAME` runs one headless measurement
/// (steady-state ms and bytes per frame), listed by `headless list`;
/// `dotnet run -c Release --project bench -- factory-shot FILE [FRAMES]` pictures the machines at work.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && (args[0] == "all" || args[0] == "--quick"))
        {
            // `all --big` adds every scaling case at 100,000; a word names the cases to measure.
            bool big = args.Contains("--big");
            string? only = args.Skip(1).FirstOrDefault(a => a != "--big");
            return Table.Run(quick: args[0] == "--quick", only: only, big: big);
        }
        if (args.Length > 0 && args[0] == "scale") return Table.RunOne(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "headless") return Headless.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "levels") return LevelPlay.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "fresh") return FreshServe.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "content-parts") return ContentParts.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "tutorial-shot") return TutorialShot.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "factory-shot") return FactoryShot.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "battle-shot") return BattleShot.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "clip") return MomentClip.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "bare-window") return BareWindow.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "sites-shot") return SitesShot.Run(args.Skip(1).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
