using System.Text;
using Engine;

namespace Desktop;

/// <summary>Makes sure the data directory can hold the preferences and the log before the game starts.</summary>
public static class DataDirectory
{
    /// <summary>The longest name one part of a path may have on the usual file systems.</summary>
    public const int MaxNameBytes = 255;

    /// <summary>Creates the folder if needed and tries a write in it; returns why it cannot be used, or null.</summary>
    public static string? Prepare(string dir)
    {
        foreach (var part in dir.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
            if (Encoding.UTF8.GetByteCount(part) > MaxNameBytes) return $"a name in it is longer than {MaxNameBytes} bytes";
        // The nearest part that exists must be a directory.
        for (string? p = dir; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            var kind = FileKind.Of(p);
            if (kind == FileKindResult.Missing) continue;
            if (kind != FileKindResult.Directory) return p == dir ? "it is a file, not a directory" : $"'{p}' is a file, not a directory";
            break;
        }
        try
        {
            Directory.CreateDirectory(dir);
            // A trial write: some folders exist but take no files (read-only, or the kernel's own).
            string probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            using (var f = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                f.WriteByte(0);
                f.Flush(flushToDisk: true);
            }
            if (File.Exists(probe)) File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Reason(e);
        }
    }

    /// <summary>The reason in a few words, without the paths the system's message repeats.</summary>
    static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "it cannot be written (permission denied)",
        FileNotFoundException or DirectoryNotFoundException => "files cannot be created in it",
        PathTooLongException => "the path is too long",
        _ => System.Text.RegularExpressions.Regex.Replace(e.Message, @"\s*:?\s*'[^']*'", "").TrimEnd('.', ' '),
    };
}
