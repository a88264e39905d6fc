using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Content.Data;
using Content.Scene;
using Engine;
using Content.Showcase;

namespace Bench;

/// <summary>
/// `bench -- all` measures everything and prints one table; `bench -- --quick` does the same in
/// fewer, shorter rounds and exits with 1 when a steady-state frame allocates or a measure is more
/// than twice its target; `bench -- all WORD` measures only the scaling cases named with WORD. Scaling rows compare how a case grows from 1,000 to 10,000 objects with how
/// a plain loop over as many objects grows in the same run. Every time is the median of its rounds.
/// </summary>
public static class Table
{
    const double GrowthTarget = 1.5, BusyLevelMs = 0.1, RendererRatio = 1.15, ColdStartSeconds = 1.0, CatalogueMs = 50;

    sealed record Row(string Name, string Value, string Target, bool Fails);

    /// <summary>A 60 Hz frame: what navigation at 100,000 agents must fit in.</summary>
    const double FrameMs = 1000.0 / 60;

    public static int Run(bool quick, string? only = null, bool big = false)
    {
        var total = Stopwatch.StartNew();
        int rounds = quick ? 5 : 7;
        double roundSeconds = quick ? 0.05 : 0.3;
        var rows = new List<Row>();

        // The engine cases at 1,000 and 10,000 objects, each beside the plain loop measured just before it
        // (so a machine that speeds up or slows down during the run moves both alike).
        var plain = new PlainLoopCase();
        Scale(plain, 1000, 1, 0.05); // the first measurement of a run pays for the JIT
        IScaleCase[] cases = { new ContactsCase(), new AgentsCase(), new TimedWaitsCase(), new TransformsCase() };
        foreach (var c in cases)
        {
            if (only != null && !c.Name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
            var (p1, _) = Scale(plain, 1000, rounds, roundSeconds);
            var (p10, _) = Scale(plain, 10000, rounds, roundSeconds);
            double plainGrowth = p10 / p1;
            var (a, _) = Scale(c, 1000, rounds, roundSeconds);
            var (b, bytes) = Scale(c, 10000, rounds, roundSeconds);
            double growth = b / a, ratio = growth / plainGrowth;
            rows.Add(new Row($"{c.Name}: 1k / 10k", $"{a:0.0000} / {b:0.0000} ms, ×{growth:0.0} (plain loop {p1:0.0000} / {p10:0.0000} ms, ×{plainGrowth:0.0}) = {ratio:0.00}× the plain loop's growth, {bytes:0.##} B/frame",
                $"≤ {GrowthTarget}×, 0 B", ratio > 2 * GrowthTarget || bytes > 0));
        }
        // --big: every case again from 10,000 to 100,000, beside the plain loop over as many.
        if (big)
            foreach (var c in cases)
            {
                if (only != null && !c.Name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
                var (p10, _) = Scale(plain, 10000, rounds, roundSeconds);
                var (p100, _) = Scale(plain, 100000, rounds, roundSeconds);
                double plainGrowth = p100 / p10;
                var (a, _) = Scale(c, 10000, rounds, roundSeconds);
                var (b, bytes) = Scale(c, 100000, rounds, roundSeconds);
                double growth = b / a, ratio = growth / plainGrowth;
                bool agents = c is AgentsCase;
                rows.Add(new Row($"{c.Name}: 10k / 100k", $"{a:0.000} / {b:0.000} ms, ×{growth:0.0} (plain loop {p10:0.0000} / {p100:0.0000} ms, ×{plainGrowth:0.0}) = {ratio:0.00}× the plain loop's growth, {bytes:0.##} B/frame",
                    agents ? $"≤ {GrowthTarget}×, 0 B, ≤ {FrameMs:0.0} ms" : $"≤ {GrowthTarget}×, 0 B", ratio > 2 * GrowthTarget || bytes > 0 || (agents && b > 2 * FrameMs)));
            }

        // The busy level headless: the shipped content at work. Its machines make items (released
        // items made again): the bytes of the frames in which no emission started are shown apart.
        if (only == null || "busy level".Contains(only, StringComparison.OrdinalIgnoreCase))
        {
            var busy = new BusyLevelFrame();
            var (ms, bytes) = Steady(busy, quick ? 1500 : 6000, rounds);
            rows.Add(new Row($"busy level (headless): {BusyLevelFrame.Level}, avatar walking its zones, 5 machines, 20 v 20, 500 items",
                $"{ms:0.0000} ms, {bytes:0.##} B/frame ({busy.QuietBytesPerFrame:0.##} B in frames without an emission)", $"≤ {BusyLevelMs} ms, 0 B", ms > 2 * BusyLevelMs));
        }

        if (only != null) { Print(rows, quick, total); return 0; }
        foreach (var c in new IHeadlessCase[] { new FirstLevelFrame(), new RegionHostFrame() })
        {
            var (ms, bytes) = Steady(c, quick ? 1500 : 6000, rounds);
            rows.Add(new Row($"{c.GetType().Name} (headless)", $"{ms:0.0000} ms, {bytes:0.##} B/frame", $"≤ {BusyLevelMs} ms, 0 B", ms > 2 * BusyLevelMs || bytes > 0));
        }

        // The catalogue and every level file read and checked.
        var catalogue = new List<double>();
        for (int i = 0; i < rounds + 2; i++)
        {
            var sw = Stopwatch.StartNew();
            var content = GameContent.LoadFolder(GameContent.DefaultFolder);
            catalogue.Add(sw.Elapsed.TotalMilliseconds);
            if (content.LevelFiles.Count == 0) throw new InvalidOperationException("no level files");
        }
        double firstCatalogue = catalogue[0];
        catalogue.RemoveAt(0);
        rows.Add(new Row("catalogue load (every level file read and checked)", $"{Median(catalogue):0.00} ms warm, {firstCatalogue:0.0} ms the first in the process", $"< {CatalogueMs} ms", Median(catalogue) > 2 * CatalogueMs));

        // Level load into a fresh world.
        var load = new List<double>();
        for (int i = 0; i < rounds + 2; i++)
        {
            using var w = new World();
            var sw = Stopwatch.StartNew();
            LevelScene.Load(w);
            w.Step(1f / 60f);
            load.Add(sw.Elapsed.TotalMilliseconds);
        }
        load.RemoveAt(0); // the first pays for the JIT
        rows.Add(new Row("first region load and first frame (warm)", $"{Median(load):0.00} ms (first {load.Count} of a run)", "", false));

        rows.AddRange(Window(quick));
        return Print(rows, quick, total);
    }

    /// <summary>
    /// `scale WORD N [SECONDS]`: one scaling case (named with a word) at N objects, stepped for a
    /// while (10 s by default) with its ms per frame printed each second: a run to look at with a profiler.
    /// </summary>
    public static int RunOne(string[] args)
    {
        IScaleCase[] cases = { new PlainLoopCase(), new ContactsCase(), new AgentsCase(), new TimedWaitsCase(), new TransformsCase() };
        var c = args.Length >= 2 ? cases.FirstOrDefault(k => k.Name.Contains(args[0], StringComparison.OrdinalIgnoreCase)) : null;
        if (c == null || !int.TryParse(args[1], out int n) || n < 1)
        {
            Console.Error.WriteLine("usage: scale WORD N [SECONDS] (WORD names a case: " + string.Join(", ", cases.Select(k => k.Name)) + ")");
            return 2;
        }
        double seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 10;
        c.Setup(n);
        try
        {
            var all = Stopwatch.StartNew();
            while (all.Elapsed.TotalSeconds < seconds)
            {
                var sw = Stopwatch.StartNew();
                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                int frames = 0;
                do { c.Frame(); frames++; } while (sw.Elapsed.TotalSeconds < 1);
                // The processor time beside the wall time: on a shared machine the wall time also counts the waits for a core.
                double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
                Console.WriteLine($"{c.Name} at {n}: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms per frame ({cpuMs / frames:0.000} ms of processor time)");
            }
        }
        finally { c.Teardown(); }
        return 0;
    }

    static int Print(List<Row> rows, bool quick, Stopwatch total)
    {
        Console.WriteLine();
        Console.WriteLine($"| measure | value | target |");
        Console.WriteLine($"| --- | --- | --- |");
        foreach (var r in rows) Console.WriteLine($"| {r.Name} | {r.Value}{(r.Fails ? " **over twice the target**" : "")} | {r.Target} |");
        Console.WriteLine();
        Console.WriteLine($"{Environment.ProcessorCount} cores, {Cpu()}, {DateTime.UtcNow:yyyy-MM-dd}, {(quick ? "quick" : "full")} run in {total.Elapsed.TotalSeconds:0} s");
        int fails = rows.Count(r => r.Fails);
        if (quick && fails > 0) { Console.WriteLine($"{fails} measure(s) over twice the target"); return 1; }
        return 0;
    }

    static (double ms, double bytes) Scale(IScaleCase c, int n, int rounds, double roundSeconds)
    {
        c.Setup(n);
        try
        {
            // Warm up until the JIT has settled: 200 frames and half a second (at most 3 s of slow frames).
            var warm = Stopwatch.StartNew();
            for (int i = 0; i < 200 || warm.Elapsed.TotalSeconds < 0.5; i++) { c.Frame(); if (i >= 3 && warm.Elapsed.TotalSeconds > 3) break; }
            return Rounds(c.Frame, rounds, sw => sw.Elapsed.TotalSeconds < roundSeconds);
        }
        finally { c.Teardown(); }
    }

    static (double ms, double bytes) Steady(IHeadlessCase c, int frames, int rounds)
    {
        c.Setup();
        try
        {
            for (int i = 0; i < 2000; i++) c.Frame();
            int done = 0;
            return Rounds(c.Frame, rounds, _ => ++done % frames != 0);
        }
        finally { c.Teardown(); }
    }

    /// <summary>
    /// Median time per frame over the rounds (at least 3 frames a round), and the bytes per frame of
    /// the round that allocated least: a steady state allocates nothing in a whole round.
    /// </summary>
    static (double ms, double bytes) Rounds(Action frame, int rounds, Func<Stopwatch, bool> more)
    {
        var times = new List<double>();
        double bytes = double.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            GC.Collect();
            var sw = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            int frames = 0;
            do { frame(); frames++; } while (frames < 3 || more(sw));
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds / frames);
            bytes = Math.Min(bytes, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
        }
        return (Median(times), bytes);
    }

    /// <summary>The window rows: the desktop host's own --bench run under Xvfb, a fresh process for the cold start.</summary>
    static IEnumerable<Row> Window(bool quick)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb == null || !File.Exists(dll))
        {
            yield return new Row("renderer and cold start", "not measured (needs xvfb-run)", "", false);
            yield break;
        }
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll, "--bench", "--frames", "3", "--data-dir", Path.Combine(Path.GetTempPath(), "tambrel-bench"), "--reset" })
            psi.ArgumentList.Add(a);
        if (quick) psi.ArgumentList.Add("--bench-quick");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var rows = new List<Row>();
        var cold = Regex.Match(output, @"cold start to first drawn frame: ([0-9.]+) s");
        if (cold.Success)
        {
            double s = double.Parse(cold.Groups[1].Value, CultureInfo.InvariantCulture);
            rows.Add(new Row("cold start to the first drawn frame (Xvfb)", $"{s:0.000} s", $"≤ {ColdStartSeconds} s", s > 2 * ColdStartSeconds));
        }
        foreach (Match m in Regex.Matches(output, @"renderer (.+?): ([0-9.]+) ms per frame; bare loop: ([0-9.]+) ms per frame; median ratio ([0-9.]+)(.*)"))
        {
            double ratio = double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
            rows.Add(new Row($"renderer, {m.Groups[1].Value} (Xvfb)", $"{m.Groups[2].Value} ms against the bare loop's {m.Groups[3].Value} ms: ×{ratio:0.00}{m.Groups[5].Value}",
                $"≤ {RendererRatio}×", ratio > 2 * RendererRatio));
        }
        var host = Regex.Match(output, @"host frame: ([0-9.]+) bytes per frame stepping the world and mapping input, ([0-9.]+) bytes per frame drawing");
        if (host.Success)
        {
            double step = double.Parse(host.Groups[1].Value, CultureInfo.InvariantCulture), draw = double.Parse(host.Groups[2].Value, CultureInfo.InvariantCulture);
            rows.Add(new Row("host frame in the window (step, scene, interface)", $"{step:0.#} + {draw:0.#} B/frame", "0 B", step + draw > 0));
        }
        if (rows.Count == 0) rows.Add(new Row("renderer and cold start", $"the window run printed nothing to read (exit {p.ExitCode}): {Last(err.Result)}", "", quick));
        foreach (var r in rows) yield return r;
    }

    static string Last(string s) => s.Trim().Split('\n').LastOrDefault() ?? "";

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    static string Cpu()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
                if (line.StartsWith("model name")) return line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException) { }
        return "unknown CPU";
    }

    static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
