using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Bubblefall.Platform.Storage;

/// <summary>What a path on disk is, as far as reading it is concerned.</summary>
public enum FileKind { Missing, Regular, Folder, Pipe, Device, Socket, Other }

/// <summary>
/// The few Linux calls the managed file API lacks: asking what a path is before opening it,
/// opening without blocking on a pipe, a lock that fails at once instead of waiting, and an
/// append that lands as one write even when another process appends to the same file.
/// </summary>
internal static class PosixFile
{
    /// <summary>False off Linux, or on a C library too old to ask what a path is; callers then use the managed calls.</summary>
    public static bool Available { get; } = Probe();

    static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return statx(AtCurrentFolder, "/", 0, WantType, new byte[256]) == 0; }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return false; }
    }

    public const int ReadOnly = 0x0, WriteOnly = 0x1, ReadWrite = 0x2;
    public const int Create = 0x40, Append = 0x400;
    // every open carries these: a pipe or a terminal must never stall or capture us
    const int Always = 0x800 | 0x100 | 0x80000;   // O_NONBLOCK | O_NOCTTY | O_CLOEXEC

    const int AtCurrentFolder = -100, AtEmptyPath = 0x1000;
    const uint WantType = 0x1, WantSize = 0x200;
    const int Interrupted = 4;
    public const int WouldBlock = 11;

    /// <summary>Opens a path; null and the errno when it cannot be opened.</summary>
    public static SafeFileHandle? Open(string path, int flags, out int errno)
    {
        Refuse(path);
        int fd = open(path, flags | Always, 0x1B6);   // 0666 before the umask
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>What the path names, following links.</summary>
    public static FileKind KindOf(string path, out long size)
    {
        Refuse(path);
        return Stat(AtCurrentFolder, path, 0, out size);
    }

    // the C side would stop at a NUL and open a shorter path than the one asked for
    static void Refuse(string path)
    {
        if (path.Contains('\0')) throw new ArgumentException($"a path may not hold a NUL character: {path.Replace('\0', '?')}");
    }

    /// <summary>What an open file is; the path may have been swapped since it was checked.</summary>
    public static FileKind KindOf(SafeFileHandle handle, out long size) =>
        Stat((int)handle.DangerousGetHandle(), "", AtEmptyPath, out size);

    static FileKind Stat(int folder, string path, int flags, out long size)
    {
        var buffer = new byte[256];
        size = 0;
        if (statx(folder, path, flags, WantType | WantSize, buffer) != 0) return FileKind.Missing;
        size = (long)BitConverter.ToUInt64(buffer, 40);
        return (BitConverter.ToUInt16(buffer, 28) & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    /// <summary>An exclusive advisory lock, taken at once or not at all; the errno when it is refused.</summary>
    public static int TryLock(SafeFileHandle handle) =>
        flock((int)handle.DangerousGetHandle(), 2 | 4) == 0 ? 0 : Marshal.GetLastPInvokeError();   // LOCK_EX | LOCK_NB

    /// <summary>Writes every byte; on a file opened to append, one call keeps a line whole beside other writers.</summary>
    public static void WriteAll(SafeFileHandle handle, byte[] bytes)
    {
        int fd = (int)handle.DangerousGetHandle();
        int done = 0;
        while (done < bytes.Length)
        {
            nint n = write(fd, ref bytes[done], bytes.Length - done);
            if (n < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == Interrupted) continue;
                throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
            }
            done += (int)n;
        }
    }

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    [DllImport("libc", SetLastError = true)]
    static extern int open(string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int folder, string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    static extern nint write(int fd, ref byte buffer, nint count);
}
