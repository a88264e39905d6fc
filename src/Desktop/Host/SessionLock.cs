using System.Text;
using Engine;

namespace Desktop;

/// <summary>
/// One game at a time on a data directory: a session holds "session.lock" in it, locked, from its
/// start to its end (the system lets go of it when the process ends, even when it is killed). A
/// second game started on the same directory says which process holds it and exits with 2: two
/// sessions saving one progress record would each write over the other's levels.
/// </summary>
public sealed class SessionLock : IDisposable
{
    public const string FileName = "session.lock";
    public const int InUseExitCode = 2;

    readonly Microsoft.Win32.SafeHandles.SafeFileHandle handle;

    SessionLock(Microsoft.Win32.SafeHandles.SafeFileHandle handle) => this.handle = handle;

    /// <summary>Takes the lock of <paramref name="dataDir"/>; null, with the reason, when it cannot.</summary>
    public static SessionLock? Take(string dataDir, out string? problem)
    {
        problem = null;
        string path = Path.Combine(dataDir, FileName);
        var kind = FileKind.Of(path, followLinks: false);
        if (kind is not (FileKindResult.Missing or FileKindResult.Regular))
        {
            problem = $"'{path}' is there and is not a regular file";
            return null;
        }
        Microsoft.Win32.SafeHandles.SafeFileHandle? h;
        try { h = FileKind.TryLock(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not another game: the lock file itself cannot be opened or locked here. Said as it is,
            // so the player is not told to wait for a game that does not exist.
            problem = e is UnauthorizedAccessException
                ? $"its lock file '{path}' cannot be opened (permission denied)"
                : $"its lock file '{path}' cannot be used: {e.Message}";
            return null;
        }
        if (h == null)
        {
            problem = $"another game is playing on it (process {Holder(path) ?? "unknown"}); only one may play on a data directory at a time";
            return null;
        }
        try
        {
            // Who holds it, for the message of the next one that tries.
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            RandomAccess.SetLength(h, 0);
            RandomAccess.Write(h, pid, 0);
        }
        catch (IOException) { }
        return new SessionLock(h);
    }

    static string? Holder(string path)
    {
        try
        {
            string text = Encoding.ASCII.GetString(SafeFile.Read(path, 64)).Trim();
            return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid) ? pid.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public void Dispose() => handle.Dispose();
}
