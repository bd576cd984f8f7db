using Bubblefall.Platform.Drawing;

namespace Bubblefall.Platform.Interface;

/// <summary>One line of text in its element, centred vertically and aligned across.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Line height in canvas units.</summary>
    public float Size { get; set; } = 28f;

    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>A ring drawn behind the letters; transparent for none.</summary>
    public Rgba Outline { get; set; } = Rgba.Transparent;

    /// <summary>Kept by the drawing backend for its own per-text data (encoded glyphs, measured width).</summary>
    public object? RenderState { get; set; }

    public UiElement Element { get; private set; } = null!;

    internal override void Attached()
    {
        Element = Owner.Get<UiElement>() ?? Owner.Add(new UiElement());
        Element.text = this;
    }

    internal override void Removed()
    {
        if (Element.text == this) Element.text = null;
    }
}
