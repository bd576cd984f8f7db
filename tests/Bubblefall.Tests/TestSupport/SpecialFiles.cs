using System.Runtime.InteropServices;

namespace Bubblefall.Tests.TestSupport;

/// <summary>Paths that are not regular files, the kind a player or a script may point the game at.</summary>
public static class SpecialFiles
{
    public const string Device = "/dev/zero";

    /// <summary>A named pipe nobody writes to: opening it for reading the usual way waits for ever.</summary>
    public static string Pipe(string path)
    {
        if (mkfifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
        return path;
    }

    /// <summary>A file that says it is this many bytes long, made without writing them.</summary>
    public static string Sized(string path, long bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        stream.SetLength(bytes);
        return path;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, int mode);
}
