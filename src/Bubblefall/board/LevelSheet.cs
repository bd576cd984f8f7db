namespace Bubblefall.Board;

/// <summary>What the loader reads from a level document, in document order: every property and the first 1200 tiles.</summary>
public sealed class LevelSheet
{
    /// <summary>A <c>property</c> element; a missing attribute is null. Line and position are 1-based.</summary>
    public readonly record struct Property(string? Name, string? Value, int Line, int Position);

    /// <summary>
    /// A cell of the grid: a <c>tile</c> element and its "gid" as written (null when it has none), or,
    /// with <paramref name="Number"/>, a gid the map editor wrote some other way.
    /// </summary>
    public readonly record struct Tile(string? Gid, int Line, int Position, long? Number = null);

    public List<Property> Properties { get; } = new();
    public List<Tile> Tiles { get; set; } = new();
}
