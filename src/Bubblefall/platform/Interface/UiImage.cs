using Bubblefall.Platform.Drawing;

namespace Bubblefall.Platform.Interface;

/// <summary>
/// A picture filling its element: a key into the baked art (empty for a plain tinted block), drawn
/// whole or nine-sliced so the corners keep their size while the middle stretches.
/// </summary>
public sealed class UiImage : Component
{
    public string Key { get; set; } = "";
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Keep the corners at their size and stretch only the edges and the middle.</summary>
    public bool Sliced { get; set; }

    /// <summary>Width of the unstretched border, in pixels of the art.</summary>
    public float SliceBorder { get; set; } = 16f;

    /// <summary>Canvas units per art pixel for the border.</summary>
    public float SliceScale { get; set; } = 1f;

    /// <summary>Degrees the picture is turned clockwise about its centre (a whole picture only, never a sliced one).</summary>
    public float Turn { get; set; }

    public UiElement Element { get; private set; } = null!;

    internal override void Attached()
    {
        Element = Owner.Get<UiElement>() ?? Owner.Add(new UiElement());
        Element.image = this;
        // a control made before its picture still shows its state on it
        if (Element.control is { Target: null } control) control.Target = this;
    }

    internal override void Removed()
    {
        if (Element.image == this) Element.image = null;
    }
}
