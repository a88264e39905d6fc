using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Ctrl-C (SIGINT) and SIGTERM end a session as closing the window does: the host's loop sees
/// <see cref="Requested"/> after the frame it is in, saves the progress, writes the replay and says
/// so in one line. A second signal while the first is being handled ends the process at once.
/// </summary>
public static class HostSignals
{
    static volatile string? requested;
    static PosixSignalRegistration? interrupt, terminate;

    /// <summary>The name of the signal that asked the session to end ("SIGINT", "SIGTERM"), or null.</summary>
    public static string? Requested => requested;

    /// <summary>Starts listening (once per process).</summary>
    public static void Listen()
    {
        if (interrupt != null) return;
        try
        {
            interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, On);
            terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, On);
        }
        catch (PlatformNotSupportedException) { }
    }

    static void On(PosixSignalContext context)
    {
        if (requested != null) return; // the second one: the system's own handling ends the process
        requested = context.Signal == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM";
        context.Cancel = true;
    }

    /// <summary>For tests: as if the signal had come.</summary>
    internal static void Request(string name) => requested = name;
    internal static void Reset() => requested = null;
}
