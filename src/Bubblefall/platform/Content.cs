using System.Text;
using Bubblefall.Platform.Storage;

namespace Bubblefall.Platform;

/// <summary>Text resources from the content folder: "Levels/7" reads content/Levels/7.xml.</summary>
public static class Content
{
    /// <summary>The content folder; defaults to the one copied beside the game.</summary>
    public static string Root
    {
        get => Engine.State.ContentRoot ??= Path.Combine(AppContext.BaseDirectory, "content");
        set => Engine.State.ContentRoot = value;
    }

    /// <summary>The largest text resource read; the level documents have a tighter cap of their own.</summary>
    public const long MaxTextBytes = 16 << 20;

    static readonly string[] extensions = { ".xml", ".json", ".txt", "" };

    /// <summary>The text of a resource, or null when there is none.</summary>
    public static string? TryLoadText(string path)
    {
        var file = Locate(path);
        return file == null ? null : ReadText(file);
    }

    /// <summary>The text of a resource; a missing one is an error naming the file looked for.</summary>
    public static string LoadText(string path)
    {
        var file = Locate(path) ?? throw new ContentMissingException(path, Path.Combine(Root, path));
        return ReadText(file);
    }

    static string ReadText(string file)
    {
        var read = BoundedFile.Read(file, MaxTextBytes);
        if (read.Bytes == null) throw new IOException($"{file} {read.Problem}");
        return TextOf(read.Bytes);
    }

    /// <summary>The text of a file's bytes: UTF-8 unless a byte-order mark says otherwise.</summary>
    public static string TextOf(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static string? Locate(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
            return null;
        foreach (var ext in extensions)
        {
            var f = Path.Combine(Root, path + ext);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

public sealed class ContentMissingException(string resource, string file)
    : Exception($"content file missing: {file} (resource '{resource}')")
{
    public string Resource { get; } = resource;
}
