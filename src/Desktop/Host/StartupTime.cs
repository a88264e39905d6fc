using System.Diagnostics;

namespace Desktop;

/// <summary>Time from the process's start to the first frame on screen.</summary>
public static class StartupTime
{
    public static double FirstFrameSeconds { get; private set; }

    public static void MarkFirstFrame()
    {
        using var p = Process.GetCurrentProcess();
        FirstFrameSeconds = (DateTime.Now - p.StartTime).TotalSeconds;
    }
}
