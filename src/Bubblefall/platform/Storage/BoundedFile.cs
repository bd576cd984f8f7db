namespace Bubblefall.Platform.Storage;

/// <summary>What became of reading a file from outside: its bytes, or why there are none.</summary>
public readonly record struct FileRead(byte[]? Bytes, FileKind Kind, string? Problem)
{
    public bool Ok => Bytes != null;
    public bool Missing => Kind == FileKind.Missing;
}

/// <summary>
/// Reads files the player or the command line hands us. Only regular files are read, and never
/// more than a cap: /dev/zero, a pipe or a device would otherwise hang the game or fill the memory.
/// </summary>
public static class BoundedFile
{
    public static FileRead Read(string path, long maxBytes)
    {
        try
        {
            return PosixFile.Available ? ReadChecked(path, maxBytes) : ReadPlain(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FileRead(null, FileKind.Regular, e.Message);
        }
    }

    /// <summary>The problem with a kind of path that is not a regular file, in words for a message.</summary>
    public static string NotAFile(FileKind kind) => kind switch
    {
        FileKind.Missing => "does not exist",
        FileKind.Folder => "is a folder, not a file",
        FileKind.Pipe => "is a named pipe, not a regular file",
        FileKind.Device => "is a device, not a regular file",
        FileKind.Socket => "is a socket, not a regular file",
        _ => "is not a regular file",
    };

    /// <summary>"4 MB", "16 MB": how the caps read in messages.</summary>
    public static string Size(long bytes) =>
        bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : $"{bytes} bytes";

    static FileRead TooLarge(long maxBytes) => new(null, FileKind.Regular, $"is larger than {Size(maxBytes)}");

    static FileRead ReadChecked(string path, long maxBytes)
    {
        var kind = PosixFile.KindOf(path, out long size);
        if (kind != FileKind.Regular) return new FileRead(null, kind, NotAFile(kind));
        if (size > maxBytes) return TooLarge(maxBytes);
        using var handle = PosixFile.Open(path, PosixFile.ReadOnly, out int errno);
        if (handle == null)
            return errno == 2 ? new FileRead(null, FileKind.Missing, NotAFile(FileKind.Missing)) : new FileRead(null, kind, PosixFile.Describe(errno));
        kind = PosixFile.KindOf(handle, out size);
        if (kind != FileKind.Regular) return new FileRead(null, kind, NotAFile(kind));
        if (size > maxBytes) return TooLarge(maxBytes);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadCapped(stream, size, maxBytes);
    }

    // elsewhere there is no asking first; a pipe would still block here
    static FileRead ReadPlain(string path, long maxBytes)
    {
        if (Directory.Exists(path)) return new FileRead(null, FileKind.Folder, NotAFile(FileKind.Folder));
        var info = new FileInfo(path);
        if (!info.Exists) return new FileRead(null, FileKind.Missing, NotAFile(FileKind.Missing));
        if (info.Length > maxBytes) return TooLarge(maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        return ReadCapped(stream, info.Length, maxBytes);
    }

    // the size asked for may be stale (a file still growing), so the cap holds while reading too
    static FileRead ReadCapped(Stream stream, long size, long maxBytes)
    {
        var buffer = new byte[Math.Min(size, maxBytes) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) return TooLarge(maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) return TooLarge(maxBytes);
        Array.Resize(ref buffer, total);
        return new FileRead(buffer, FileKind.Regular, null);
    }
}
