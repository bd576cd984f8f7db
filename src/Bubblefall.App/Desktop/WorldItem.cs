using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Desktop;

/// <summary>What the renderer keeps per world visual: its resolved art and its encoded text.</summary>
public sealed class WorldItem(Visual visual)
{
    public Visual Visual { get; } = visual;

    /// <summary>The sorting order the list was sorted by; a change means a new sort.</summary>
    public int Order;

    public string? Key;
    public ArtPiece Piece;
    public bool Missing;
    public TextCache? Text;
    public bool Seen;
}
