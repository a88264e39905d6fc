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
