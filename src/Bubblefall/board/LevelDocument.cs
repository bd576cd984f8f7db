namespace Bubblefall.Board;

/// <summary>The text of a level document and where it came from; a null text means there is no document.</summary>
public sealed record LevelDocument(string Source, string? Text)
{
    /// <summary>Reads a document from a file on disk; a missing or unreadable file gives no document.</summary>
    public static LevelDocument FromFile(string path)
    {
        try
        {
            return new LevelDocument(path, File.Exists(path) ? File.ReadAllText(path) : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LevelDocument(path, null);
        }
    }
}
