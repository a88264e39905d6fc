using System.Diagnostics;

namespace Desktop;

/// <summary>Time from the process's start to the first frame on screen.</summary>
public static class StartupTime
{
    public static double FirstFrameSeconds { get; private set; }

    static readonly bool Trace = Environment.GetEnvironmentVariable("TAMBREL_TRACE_START") == "1";

    /// <summary>With TAMBREL_TRACE_START=1, prints how far into the start a step ended.</summary>
    public static void Mark(string step)
    {
        if (Trace) Console.WriteLine($"start: {step} done at {SinceStart():0.000} s");
    }

    /// <summary>The first frame is drawn (before its swap); with TAMBREL_TRACE_START=1 it is printed as a step.</summary>
    public static void MarkFirstFrame()
    {
        FirstFrameSeconds = SinceStart();
        if (Trace) Console.WriteLine($"start: first drawn frame done at {FirstFrameSeconds:0.000} s");
    }

    public static double SinceStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalSeconds;
    }
}
