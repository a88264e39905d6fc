using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What a path names, asked of the file system without opening it (opening a FIFO blocks).</summary>
public enum FileKindResult { Missing, Regular, Directory, SymbolicLink, Other }

/// <summary>
/// Tells a regular file from a directory, a link, a device, a pipe or a socket. On Linux this asks
/// the kernel (statx) without opening the path; elsewhere it falls back to the file attributes.
/// </summary>
public static class FileKind
{
    const int AtFdCwd = -100;
    const int AtSymlinkNoFollow = 0x100;
    const uint StatxType = 0x1;
    const int TypeMask = 0xF000, Regular = 0x8000, Dir = 0x4000, Link = 0xA000;

    [StructLayout(LayoutKind.Sequential, Size = 256)]
    struct Statx
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint Uid;
        public uint Gid;
        public ushort Mode;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int NativeStatx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Statx buffer);

    static bool nativeMissing = !OperatingSystem.IsLinux();

    /// <summary>The kind of <paramref name="path"/>; with <paramref name="followLinks"/> false a link is reported as one.</summary>
    public static FileKindResult Of(string path, bool followLinks = true)
    {
        if (!nativeMissing)
        {
            try
            {
                if (NativeStatx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, out var st) != 0)
                    return FileKindResult.Missing;
                return (st.Mode & TypeMask) switch
                {
                    Regular => FileKindResult.Regular,
                    Dir => FileKindResult.Directory,
                    Link => FileKindResult.SymbolicLink,
                    _ => FileKindResult.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { nativeMissing = true; }
        }
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return FileKindResult.SymbolicLink;
        if (Directory.Exists(path)) return FileKindResult.Directory;
        if (!File.Exists(path)) return FileKindResult.Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKindResult.Other : FileKindResult.Regular;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    const int Fifo = 0x1000, AtEmptyPath = 0x1000, ONonBlock = 0x800, OCloExec = 0x80000;

    /// <summary>A named pipe (which <see cref="Of"/> reports as <see cref="FileKindResult.Other"/>).</summary>
    public static bool IsPipe(string path)
    {
        if (nativeMissing) return false;
        try { return NativeStatx(AtFdCwd, path, 0, StatxType, out var st) == 0 && (st.Mode & TypeMask) == Fifo; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { nativeMissing = true; return false; }
    }

    /// <summary>Opens <paramref name="path"/> with the system's own flags; null when it cannot be opened.</summary>
    internal static Microsoft.Win32.SafeHandles.SafeFileHandle? OpenRaw(string path, int flags)
    {
        if (nativeMissing) return null;
        int fd = NativeOpen(path, flags);
        return fd < 0 ? null : new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// Opens a path for reading without waiting (a pipe with no writer opens at once) and says what
    /// was opened, asked of the open file itself, so a swap after <see cref="Of"/> is seen.
    /// </summary>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle OpenForReading(string path, out FileKindResult kind)
    {
        if (!nativeMissing)
        {
            try
            {
                int fd = NativeOpen(path, ONonBlock | OCloExec);
                if (fd < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    throw errno == 13 /* EACCES */ ? new UnauthorizedAccessException("permission denied") : new IOException($"the file cannot be opened (error {errno})");
                }
                var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
                kind = NativeStatx(fd, "", AtEmptyPath, StatxType, out var st) != 0 ? FileKindResult.Other : (st.Mode & TypeMask) switch
                {
                    Regular => FileKindResult.Regular,
                    Dir => FileKindResult.Directory,
                    _ => FileKindResult.Other,
                };
                return handle;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { nativeMissing = true; }
        }
        kind = Of(path);
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int NativeOpenMode([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mode);
    [DllImport("libc", EntryPoint = "flock", SetLastError = true)] static extern int NativeFlock(int fd, int operation);

    /// <summary>
    /// Opens (creating it when missing) a file that holds a lock for as long as the handle is open:
    /// an exclusive advisory lock that the system drops when the process ends, however it ends.
    /// Null when another process holds it. Never follows a link. Where the system has no such lock
    /// the file is opened without one.
    /// </summary>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle? TryLock(string path)
    {
        if (!nativeMissing)
        {
            try
            {
                const int ORdWr = 0x2, OCreat = 0x40, ONoFollow = 0x20000, LockExclusive = 2, LockNoWait = 4;
                int fd = NativeOpenMode(path, ORdWr | OCreat | ONoFollow | OCloExec, 0x1A4 /* 0644 */);
                if (fd < 0) throw new IOException($"the lock file cannot be opened (error {Marshal.GetLastPInvokeError()})");
                var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
                if (NativeFlock(fd, LockExclusive | LockNoWait) == 0) return handle;
                int error = Marshal.GetLastPInvokeError();
                handle.Dispose();
                // Only "would block" means another holder; any other error (no locks on this
                // filesystem, say) is a fault of the place, not a sign of a second game.
                const int EWouldBlock = 11;
                if (error == EWouldBlock) return null;
                throw new IOException($"the lock file cannot be locked (error {error})");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { nativeMissing = true; }
        }
        // Where there is no flock, an exclusive open stands in: refused while another holds it.
        try { return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
        catch (IOException) when (File.Exists(path)) { return null; }
    }

    [DllImport("libc", EntryPoint = "fsync")] static extern int NativeFsync(int fd);
    [DllImport("libc", EntryPoint = "close")] static extern int NativeClose(int fd);

    /// <summary>
    /// Flushes a directory's entries to the disk, so a file just renamed into it is still there after
    /// a power cut. Best effort: where the system offers no such call nothing happens.
    /// </summary>
    public static void FlushDirectory(string dir)
    {
        if (nativeMissing || Of(dir) != FileKindResult.Directory) return;
        try
        {
            int fd = NativeOpen(dir, 0 /* read only */);
            if (fd < 0) return;
            NativeFsync(fd);
            NativeClose(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { nativeMissing = true; }
    }

    /// <summary>Some entry (of any kind, a dangling link included) has this name.</summary>
    public static bool Taken(string path) => Of(path, followLinks: false) != FileKindResult.Missing;
}
