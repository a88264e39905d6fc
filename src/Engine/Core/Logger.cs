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
                // Only our own regular file: a link planted in its place (to another file of the
                // user's, or to a device) is not followed, and a pipe would block the game.
                var kind = FileKind.Of(filePath, followLinks: false);
                if (kind != FileKindResult.Missing && kind != FileKindResult.Regular)
                    throw new IOException(kind == FileKindResult.SymbolicLink ? "it is a symbolic link" : "it is not a regular file");
                var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                if (FileKind.Of(filePath, followLinks: false) != FileKindResult.Regular)
                {
                    stream.Dispose();
                    throw new IOException("it was replaced while it was opened");
                }
                file = new StreamWriter(stream) { AutoFlush = true };
                FilePath = filePath;
            }
            catch (Exception e)
            {
                file = null;
                Write(LogLevel.Warning, $"Log file '{filePath}' cannot be opened: {e.Message}");
            }
        }
    }

    /// <summary>Copies the lines to <paramref name="stream"/> (a test's stand-in for the log file).</summary>
    internal Logger(bool toConsole, Stream stream)
    {
        ToConsole = toConsole;
        file = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>The log file being written, if there is one.</summary>
    public string? FilePath { get; private set; }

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
                // A closed or broken console loses the line, never the game.
                try { (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(Format(entry)); }
                catch (IOException) { }
                catch (ObjectDisposedException) { }
            }
            if (file != null) WriteToFile(Format(entry));
        }
        try { LineWritten?.Invoke(entry); }
        catch (Exception) { /* a listener's failure is not the log's */ }
    }

    /// <summary>
    /// A line the file cannot take (a full disk, a removed medium) stops the copy to the file: the
    /// lines stay in memory and on the console, and one warning says so there.
    /// </summary>
    void WriteToFile(string line)
    {
        try { file!.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            var broken = file;
            file = null;
            try { broken?.Dispose(); } catch (Exception) { /* the buffered rest is lost with the disk */ }
            var warning = new LogEntry(LogLevel.Warning, $"Log file '{FilePath}' cannot be written any more: {e.Message}");
            lines.Add(warning);
            if (ToConsole)
            {
                try { Console.Out.WriteLine(Format(warning)); }
                catch (IOException) { }
                catch (ObjectDisposedException) { }
            }
        }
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
        lock (gate)
        {
            try { file?.Dispose(); } catch (Exception) { }
            file = null;
        }
    }
}
