namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The world's log. Every line is kept in memory (for tests and the overlay, bounded), and can be
/// copied to the console and to a file.
/// </summary>
public sealed class Logger : IDisposable
{
    const int CaptureLimit = 20000;
    readonly List<LogEntry> lines = new();
    readonly object gate = new();
    TextWriter? file;

    public bool ToConsole { get; set; }
    public IReadOnlyList<LogEntry> Lines { get { lock (gate) return lines.ToArray(); } }
    public event Action<LogEntry>? LineWritten;

    public Logger(bool toConsole = false, string? filePath = null)
    {
        ToConsole = toConsole;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                file = null;
                Write(LogLevel.Warning, $"Log file '{filePath}' cannot be opened: {e.Message}");
            }
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>The one shape of a caught failure: "WHERE failed: ExceptionType: message", as an error.</summary>
    public void Failure(string where, Exception e) => Error($"{where} failed: {e.GetType().Name}: {e.Message}");

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        lock (gate)
        {
            if (lines.Count >= CaptureLimit) lines.RemoveRange(0, CaptureLimit / 2);
            lines.Add(entry);
            if (ToConsole)
            {
                var w = level == LogLevel.Error ? Console.Error : Console.Out;
                w.WriteLine(Format(entry));
            }
            file?.WriteLine(Format(entry));
        }
        LineWritten?.Invoke(entry);
    }

    public int Count(LogLevel level)
    {
        lock (gate)
        {
            int n = 0;
            foreach (var l in lines) if (l.Level == level) n++;
            return n;
        }
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (gate)
        {
            foreach (var l in lines)
                if ((level == null || l.Level == level) && l.Text.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void ClearCapture() { lock (gate) lines.Clear(); }

    static string Format(LogEntry e) => e.Level switch
    {
        LogLevel.Warning => "warning: " + e.Text,
        LogLevel.Error => "error: " + e.Text,
        _ => e.Text,
    };

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}
