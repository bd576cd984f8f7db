namespace Bubblefall.Platform.Drawing;

public enum TextAlign { Left, Center, Right }

/// <summary>Text drawn in the world at its node; size is the line height in world units.</summary>
public sealed class Label : Visual
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 0.4f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    public Rgba Outline { get; set; } = Rgba.Transparent;
}
