namespace Bubblefall.Board;

/// <summary>What the loader reads from a level document, in document order: every property and the first 1200 tiles.</summary>
public sealed class LevelSheet
{
    /// <summary>A <c>property</c> element; a missing attribute is null. Line and position are 1-based.</summary>
    public readonly record struct Property(string? Name, string? Value, int Line, int Position);

    /// <summary>A <c>tile</c> element and its "gid", null when it has none.</summary>
    public readonly record struct Tile(string? Gid, int Line, int Position);

    public List<Property> Properties { get; } = new();
    public List<Tile> Tiles { get; } = new();
}
