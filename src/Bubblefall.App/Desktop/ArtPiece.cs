using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>Where one piece of art sits: its atlas page and its rectangle there, in texels.</summary>
public readonly record struct ArtPiece(Texture2D Texture, Rectangle Source);
