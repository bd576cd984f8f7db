using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// Where one piece of art sits: its atlas page and its rectangle there, in texels, and the size it
/// was painted at (larger than the rectangle when it is stored halved).
/// </summary>
public readonly record struct ArtPiece(Texture2D Texture, Rectangle Source, (int Width, int Height) Painted)
{
    /// <summary>Stored texels per painted pixel across: 1, or a half, a quarter… for a halved piece.</summary>
    public float Detail => Painted.Width > 0 ? Source.Width / Painted.Width : 1f;

    /// <summary>Every texel fully covered: the piece can go down without blending.</summary>
    public bool Opaque { get; init; }
}
