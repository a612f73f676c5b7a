using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tezgah.Engine;

/// <summary>What sits at a path, told without opening it (opening a FIFO blocks, reading a device never ends).</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>A regular file.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A symbolic link.</summary>
    Link,
    /// <summary>A named pipe.</summary>
    Fifo,
    /// <summary>A character device.</summary>
    CharDevice,
    /// <summary>A block device.</summary>
    BlockDevice,
    /// <summary>A socket.</summary>
    Socket,
    /// <summary>Something the system would not tell (the file is then treated as a regular one).</summary>
    Unknown,
}

/// <summary>File kinds and folder flushes that .NET does not expose, from the runtime's own native shim and libc.</summary>
public static class FileKinds
{
    /// <summary>The kind of the entry itself; a symbolic link is <see cref="FileKind.Link"/>.</summary>
    public static FileKind OfEntry(string path) => Of(path, follow: false);

    /// <summary>The kind of what the path leads to after links; a dangling link is <see cref="FileKind.Missing"/>.</summary>
    public static FileKind OfTarget(string path) => Of(path, follow: true);

    /// <summary>A short phrase for warnings ("a FIFO", "a folder", "missing"…).</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.Link => "a symbolic link",
        FileKind.Fifo => "a FIFO",
        FileKind.CharDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        _ => "not a regular file",
    };

    private static FileKind Of(string path, bool follow)
    {
        if (OperatingSystem.IsWindows()) return OfWindows(path, follow);
        try
        {
            // The shim's status record starts with two 32-bit fields, flags then mode; the buffer is
            // larger than the whole record so a longer record in a later runtime still fits.
            var buf = new byte[512];
            int r = follow ? SystemNativeStat(path, buf) : SystemNativeLStat(path, buf);
            if (r != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                return errno == 2 /* ENOENT */ || errno == 20 /* ENOTDIR */ ? FileKind.Missing : FileKind.Unknown;
            }
            int mode = BitConverter.ToInt32(buf, 4) & 0xF000;
            return mode switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0xA000 => FileKind.Link,
                0x1000 => FileKind.Fifo,
                0x2000 => FileKind.CharDevice,
                0x6000 => FileKind.BlockDevice,
                0xC000 => FileKind.Socket,
                _ => FileKind.Unknown,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return OfWindows(path, follow);
        }
    }

    // Windows has no FIFOs or device nodes at ordinary paths; the attributes tell folders and links.
    private static FileKind OfWindows(string path, bool follow)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && !Directory.Exists(path))
            {
                return info.LinkTarget != null && !follow ? FileKind.Link : FileKind.Missing;
            }
            var a = File.GetAttributes(path);
            if (!follow && (a & FileAttributes.ReparsePoint) != 0) return FileKind.Link;
            if ((a & FileAttributes.Device) != 0) return FileKind.CharDevice;
            if ((a & FileAttributes.Directory) != 0) return FileKind.Directory;
            return FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileKind.Unknown;
        }
    }

    /// <summary>Size of the status buffers <see cref="IsSameFile"/> takes (larger than the shim's record).</summary>
    public const int StatusBytes = 512;

    /// <summary>
    /// Whether the entry at the path (not followed) is the file open as the handle: the shim fills the
    /// same record for the same file, and another file differs at least in its inode. True when it
    /// cannot be told (not Unix, an error other than a missing entry): only a file seen to be gone or
    /// replaced counts. The two buffers are the caller's, so a watch allocates nothing.
    /// </summary>
    public static bool IsSameFile(SafeFileHandle handle, string path, byte[] held, byte[] atPath)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            Array.Clear(held);
            Array.Clear(atPath);
            if (SystemNativeFStat(handle, held) != 0) return true;
            if (SystemNativeLStat(path, atPath) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                return !(errno == 2 /* ENOENT */ || errno == 20 /* ENOTDIR */);
            }
            return held.AsSpan().SequenceEqual(atPath);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>Flushes a folder's entries (a rename into it) to disk where the platform allows it.</summary>
    public static void FlushFolder(string? dir)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(dir)) return;
        try
        {
            int fd = open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int SystemNativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static extern int SystemNativeFStat(SafeFileHandle fd, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int SystemNativeLStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
