using System.Numerics;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Platform.Interface;

/// <summary>Short ways to make the usual interface nodes; each returns its main component.</summary>
public static class UiBuild
{
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1);

    /// <summary>A new layer covering the canvas; the layer itself lets the pointer through to the world.</summary>
    public static UiCanvas Canvas(string name, int sortingOrder = 0)
    {
        var node = new Node(name);
        node.Add<UiElement>().Fill().BlocksPointer = false;
        var canvas = node.Add<UiCanvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element whose pivot sits <paramref name="position"/> away from the anchor point of its parent.</summary>
    public static UiElement Element(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        return node.Add<UiElement>().Place(anchor, position, size);
    }

    public static UiImage Image(Node parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = Element(parent, name, anchor, position, size);
        var image = e.Owner.Add<UiImage>();
        image.Key = key;
        return image;
    }

    /// <summary>Text that lets the pointer through to what lies below.</summary>
    public static UiText Text(Node parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var e = Element(parent, name, anchor, position, box);
        e.BlocksPointer = false;
        var t = e.Owner.Add<UiText>();
        t.Text = text;
        t.Size = size;
        return t;
    }

    /// <summary>A sliced image button with a centred caption (the child "Label").</summary>
    public static UiButton Button(Node parent, string name, string key, string caption, Vector2 anchor, Vector2 position, Vector2 size, float textSize = 32f)
    {
        var image = Image(parent, name, key, anchor, position, size);
        image.Sliced = true;
        var button = image.Owner.Add<UiButton>();
        var label = Text(image.Owner, "Label", caption, textSize, Middle, Vector2.Zero, size);
        label.Bold = true;
        label.Element.Fill();
        label.Color = Rgba.White;
        label.Outline = new Rgba(90, 40, 0, 110);
        return button;
    }
}
