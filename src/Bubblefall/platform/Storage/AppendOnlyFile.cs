using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Bubblefall.Platform.Storage;

/// <summary>
/// A file that only grows by whole lines: each line goes down in one append, so two games
/// writing one log never cut into each other's lines.
/// </summary>
public sealed class AppendOnlyFile : IDisposable
{
    readonly SafeFileHandle? handle;
    readonly FileStream? stream;

    AppendOnlyFile(SafeFileHandle? handle, FileStream? stream)
    {
        this.handle = handle;
        this.stream = stream;
    }

    /// <summary>Opens or creates the file; anything but a regular file is refused with an <see cref="IOException"/>.</summary>
    public static AppendOnlyFile Open(string path)
    {
        if (!PosixFile.Available)
            return new AppendOnlyFile(null, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
        var handle = PosixFile.Open(path, PosixFile.WriteOnly | PosixFile.Create | PosixFile.Append, out int errno)
            ?? throw new IOException(PosixFile.Describe(errno));
        var kind = PosixFile.KindOf(handle, out _);
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            throw new IOException(BoundedFile.NotAFile(kind));
        }
        return new AppendOnlyFile(handle, null);
    }

    public void WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        if (handle != null) PosixFile.WriteAll(handle, bytes);
        else stream!.Write(bytes, 0, bytes.Length);
    }

    public void Dispose()
    {
        handle?.Dispose();
        stream?.Dispose();
    }
}
