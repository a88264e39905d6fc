/*
 * Finds the benchmark cases in this assembly by reflection and measures one of them, or all in
 * name order. Run registers a factory per case, so a case is only constructed when its turn comes,
 * and hands it to Measure, which drives it from set-up to teardown before the next begins.
 */
using System.Diagnostics;

namespace Bench;

/// <summary>Headless measurements: a named world is built, warmed up, then stepped while time and allocations are counted.</summary>
public static class Headless
{
    static readonly Dictionary<string, Func<IHeadlessCase>> cases = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// A name registered again, in whatever letter case, replaces the earlier factory.
    /// </summary>
    public static void Register(string name, Func<IHeadlessCase> make) => cases[name] = make;

    public static int Run(string[] args)
    {
        // Every public IHeadlessCase with a parameterless constructor is a case, named after its class.
        foreach (var t in typeof(Headless).Assembly.GetTypes())
            if (typeof(IHeadlessCase).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
                Register(t.Name, () => (IHeadlessCase)Activator.CreateInstance(t)!);
        if (args.Length == 0 || args[0] == "list")
        {
            foreach (var n in cases.Keys.OrderBy(k => k)) Console.WriteLine(n);
            return 0;
        }
        // A missing or unreadable count falls back to 2000 frames.
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 2000;
        foreach (var name in args[0] == "all" ? cases.Keys.OrderBy(k => k).ToArray() : new[] { args[0] })
        {
            if (!cases.TryGetValue(name, out var make)) { Console.Error.WriteLine($"unknown case '{name}'"); return 2; }
            Measure(name, make(), frames);
        }
        return 0;
    }

    public static (double msPerFrame, double bytesPerFrame) Measure(string name, IHeadlessCase c, int frames)
    {
        c.Setup();
        // Long enough a warm-up for the JIT to settle on optimised code.
        for (int i = 0; i < 2000; i++) c.Frame();
        GC.Collect();
        // Waiting lets finalizers finish, so the second collection can reclaim what they held.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The counter covers this thread only; what a case allocates on other threads does not
        // show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) c.Frame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        double bpf = (double)bytes / frames;
        // Describe comes before Teardown because cases read their live world in it.
        Console.WriteLine($"{name}: {ms:0.0000} ms per frame, {bpf:0.##} bytes per frame over {frames} frames ({c.Describe()})");
        c.Teardown();
        return (ms, bpf);
    }
}

/// <summary>
/// Frame must stand thousands of calls after one Setup: 4000 with the default count, warm-up
/// included.
/// </summary>
public interface IHeadlessCase
{
    void Setup();
    void Frame();
    string Describe();
    void Teardown();
}
