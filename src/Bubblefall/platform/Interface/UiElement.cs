using System.Numerics;

namespace Bubblefall.Platform.Interface;

/// <summary>
/// An anchored rectangle on the interface canvas. Anchors are fractions of the parent's rectangle
/// ((0, 0) its top left, (1, 1) its bottom right); the offsets move this rectangle's corners away
/// from them in canvas units. The node's local position shifts the rectangle and its local scale
/// grows it about the pivot, so position and scale tweens work on interface nodes too.
/// </summary>
public sealed class UiElement : Component
{
    internal UiImage? image;
    internal UiText? text;
    internal UiControl? control;
    internal UiScrollView? scroll;
    internal UiElement? parentElement;

    /// <summary>Where the top-left corner hangs in the parent, as fractions of its size.</summary>
    public Vector2 AnchorTopLeft { get; set; }

    /// <summary>Where the bottom-right corner hangs in the parent, as fractions of its size.</summary>
    public Vector2 AnchorBottomRight { get; set; }

    /// <summary>Canvas units from the top-left anchor to the top-left corner.</summary>
    public Vector2 OffsetTopLeft { get; set; }

    /// <summary>Canvas units from the bottom-right anchor to the bottom-right corner.</summary>
    public Vector2 OffsetBottomRight { get; set; }

    /// <summary>The point scaling grows about, as fractions of the rectangle ((0.5, 0.5) its centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Off makes every control on or under this element ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the pointer over this element counts as over a control (and stops reaching what lies below).</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Where the element is on the canvas after the last layout, scales included.</summary>
    public UiRect Rect { get; internal set; }

    /// <summary>The element's rectangle before its own and its parents' scales, in its parent's space.</summary>
    public UiRect LayoutRect { get; internal set; }

    /// <summary>The part of the canvas the element may show in: its scroll views' viewports.</summary>
    public UiRect Clip { get; internal set; } = UiRect.Canvas;

    /// <summary>Canvas units per layout unit, the product of the scales above and of its own.</summary>
    public Vector2 Scale { get; internal set; } = Vector2.One;

    public UiCanvas? Canvas { get; internal set; }

    /// <summary>Place in the draw order of the last layout; -1 when not shown.</summary>
    public int DrawIndex { get; internal set; } = -1;

    public UiImage? Image => image;
    public UiText? Text => text;
    public UiControl? Control => control;
    public UiElement? ParentElement => parentElement;

    public bool IsShown => DrawIndex >= 0 && !IsRemoved && Owner.ActiveInHierarchy;

    /// <summary>Pins the element at one anchor point: its pivot lands <paramref name="position"/> away from it.</summary>
    public UiElement Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorTopLeft = AnchorBottomRight = anchor;
        OffsetTopLeft = position - Pivot * size;
        OffsetBottomRight = OffsetTopLeft + size;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by the given margins.</summary>
    public UiElement Fill(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorTopLeft = Vector2.Zero;
        AnchorBottomRight = Vector2.One;
        OffsetTopLeft = new Vector2(left, top);
        OffsetBottomRight = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>Stretches across the parent's top edge at a fixed height (scroll view content, lists).</summary>
    public UiElement TopBand(float top, float height)
    {
        AnchorTopLeft = Vector2.Zero;
        AnchorBottomRight = new Vector2(1, 0);
        OffsetTopLeft = new Vector2(0, top);
        OffsetBottomRight = new Vector2(0, top + height);
        return this;
    }

    /// <summary>A canvas point mapped into this element's 0..1 space ((0, 0) top left).</summary>
    public Vector2 Normalised(Vector2 canvas)
    {
        var r = Rect;
        return new Vector2(r.Width <= 0 ? 0 : (canvas.X - r.X) / r.Width, r.Height <= 0 ? 0 : (canvas.Y - r.Y) / r.Height);
    }

    internal override void Removed()
    {
        DrawIndex = -1;
        UiSystem.Changed();
    }
}
