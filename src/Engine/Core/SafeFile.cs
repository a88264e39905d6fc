using System.Runtime.InteropServices;

namespace Engine;

/// <summary>A file the game will not read or write, with the reason in a few words ("not a regular file").</summary>
public sealed class FileRefused : IOException
{
    public string Reason { get; }
    public FileRefused(string reason) : base(reason) => Reason = reason;
}

/// <summary>
/// The one way the game reads and writes its files, as bytes (what they mean is the caller's). A
/// read asks what the path is before it opens it (a pipe or a device is never opened by mistake, so
/// nothing blocks) and takes at most its limit whatever length the file claims. A write goes to a
/// temporary file made exclusively beside the target (never through a planted link), is flushed and
/// its size checked, and is renamed only over a regular file; on any failure the temporary file is
/// removed and the target is as it was.
/// </summary>
public static class SafeFile
{
    /// <summary>Reads a regular file whole; <see cref="FileRefused"/> when it is not one or holds more than <paramref name="maxBytes"/>.</summary>
    public static byte[] Read(string path, long maxBytes) => Read(path, maxBytes, TimeSpan.Zero);

    /// <summary>
    /// As <see cref="Read(string, long)"/>; with a <paramref name="pipeWait"/> above zero a named pipe
    /// is read as well, until its writer closes it; a writer that stays silent for that long (or a
    /// pipe that nobody writes to) ends the read with <see cref="FileRefused"/>.
    /// </summary>
    public static byte[] Read(string path, long maxBytes, TimeSpan pipeWait)
    {
        var kind = FileKind.Of(path);
        switch (kind)
        {
            case FileKindResult.Missing: throw new FileRefused(FileKind.Taken(path) ? "a link to nothing" : "no such file");
            case FileKindResult.Directory: throw new FileRefused("a directory, not a file");
            case FileKindResult.Regular: break;
            default:
                if (pipeWait <= TimeSpan.Zero || !FileKind.IsPipe(path)) throw new FileRefused("not a regular file");
                return Pipe.Read(path, maxBytes, pipeWait);
        }
        using var handle = FileKind.OpenForReading(path, out var opened);
        // Swapped for something else between the question and the opening.
        if (opened != FileKindResult.Regular)
            throw new FileRefused(opened == FileKindResult.Directory ? "a directory, not a file" : "not a regular file");
        using var fs = new FileStream(handle, FileAccess.Read, 1);
        return ReadUpTo(fs, maxBytes);
    }

    /// <summary>At most <paramref name="maxBytes"/> from a stream, reading one byte past it to tell a file that holds more.</summary>
    static byte[] ReadUpTo(Stream s, long maxBytes)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (buffer.Length <= maxBytes)
        {
            int n = s.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length));
            if (n <= 0) break;
            buffer.Write(chunk, 0, n);
        }
        if (buffer.Length > maxBytes) throw new FileRefused($"more than {maxBytes} bytes");
        return buffer.ToArray();
    }

    static int tmpCounter;

    /// <summary>The temporary file's name for a write to <paramref name="path"/>: this process's id and a part of its own, so two writers never meet.</summary>
    public static string TemporaryName(string path) =>
        $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref tmpCounter):x}{Guid.NewGuid().ToString("N")[..8]}.tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>, or nothing at all. With
    /// <paramref name="replace"/> false an existing entry of that name is left alone and the write fails.
    /// Throws <see cref="FileRefused"/> when the target is not a regular file, and the system's
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when a step fails.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool replace = true)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        CheckTarget(full, replace);
        Directory.CreateDirectory(dir);
        string tmp = TemporaryName(full);
        try
        {
            // CreateNew fails on any entry of that name, a link included: nothing is written through one.
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
                if (fs.Length != bytes.Length) throw new IOException($"{fs.Length} of {bytes.Length} bytes reached the disk");
            }
            if (new FileInfo(tmp).Length != bytes.Length) throw new IOException("the file on the disk is not the size written");
            // Looked at again: something may have been planted there while the file was written.
            CheckTarget(full, replace);
            File.Move(tmp, full, overwrite: replace);
            FileKind.FlushDirectory(dir);
        }
        catch
        {
            try { if (FileKind.Of(tmp, followLinks: false) == FileKindResult.Regular) File.Delete(tmp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    static void CheckTarget(string full, bool replace)
    {
        switch (FileKind.Of(full, followLinks: false))
        {
            case FileKindResult.Missing: return;
            case FileKindResult.Regular when replace: return;
            case FileKindResult.Regular: throw new FileRefused("a file of that name is there already");
            case FileKindResult.Directory: throw new FileRefused("a directory is there, not a file");
            case FileKindResult.SymbolicLink: throw new FileRefused("a link is there, not a regular file; it was left as it is");
            default: throw new FileRefused("a pipe or a device is there, not a regular file; it was left as it is");
        }
    }

    /// <summary>Reads a named pipe without ever blocking for longer than the time given.</summary>
    static class Pipe
    {
        const int ONonBlock = 0x800, OCloExec = 0x80000, PollIn = 0x1, PollHup = 0x10, EAgain = 11, EIntr = 4;

        [StructLayout(LayoutKind.Sequential)]
        struct PollFd { public int Fd; public short Events; public short Revents; }

        [DllImport("libc", EntryPoint = "poll", SetLastError = true)] static extern int NativePoll(ref PollFd fd, ulong count, int timeoutMs);
        [DllImport("libc", EntryPoint = "read", SetLastError = true)] static extern nint NativeRead(int fd, byte[] buffer, nuint count);

        public static byte[] Read(string path, long maxBytes, TimeSpan wait)
        {
            using var handle = FileKind.OpenRaw(path, ONonBlock | OCloExec);
            if (handle == null) throw new FileRefused("the pipe cannot be opened");
            int fd = (int)handle.DangerousGetHandle();
            int waitMs = (int)Math.Clamp(wait.TotalMilliseconds, 1, int.MaxValue);
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            while (true)
            {
                var p = new PollFd { Fd = fd, Events = PollIn };
                int ready = NativePoll(ref p, 1, waitMs);
                if (ready < 0 && Marshal.GetLastPInvokeError() == EIntr) continue;
                if (ready <= 0) throw new FileRefused($"a pipe that nothing wrote to for {wait.TotalSeconds:0} s");
                nint n = NativeRead(fd, chunk, (nuint)chunk.Length);
                if (n < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno == EAgain || errno == EIntr) continue;
                    throw new FileRefused("the pipe cannot be read");
                }
                // The end: its writer closed it (a hang-up with nothing left to read).
                if (n == 0) break;
                buffer.Write(chunk, 0, (int)n);
                if (buffer.Length > maxBytes) throw new FileRefused($"more than {maxBytes} bytes");
                if ((p.Revents & PollHup) != 0 && (p.Revents & PollIn) == 0) break;
            }
            return buffer.ToArray();
        }
    }
}
