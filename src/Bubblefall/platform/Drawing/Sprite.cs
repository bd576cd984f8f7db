using System.Numerics;

namespace Bubblefall.Platform.Drawing;

/// <summary>Describes a picture drawn at its node: a key into the baked art, a tint, a size in world units.</summary>
public sealed class Sprite : Visual
{
    public string Key { get; set; } = "";
    public Vector2 Size { get; set; } = new(0.6f, 0.6f);
}
