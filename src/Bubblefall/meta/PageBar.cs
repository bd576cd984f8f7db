using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>
/// A progress bar on a page: a sunken track, a green fill from the left inside it and the count
/// written over both. An empty bar shows only the track, so 0 of 1 never reads as done.
/// </summary>
public sealed class PageBar
{
    /// <summary>Canvas units between the track's edge and the fill.</summary>
    public const float Inset = 3f;

    public UiElement Track { get; }
    public UiElement Fill { get; }
    public UiText Label { get; }
    public Vector2 Size { get; }

    /// <summary>The share shown, 0 to 1.</summary>
    public float Part { get; private set; }

    internal PageBar(UiElement track, UiElement fill, UiText label, Vector2 size)
    {
        Track = track;
        Fill = fill;
        Label = label;
        Size = size;
        Show(0f);
    }

    /// <summary>The fill at <paramref name="part"/> of the track; the part is kept between 0 and 1.</summary>
    public void Show(float part)
    {
        Part = float.IsNaN(part) ? 0f : Math.Clamp(part, 0f, 1f);
        float height = Size.Y - 2 * Inset;
        // a sliver narrower than the fill's round ends would draw as a smear: the least shown is a dot
        float width = Part <= 0f ? 0f : Math.Max(height, (Size.X - 2 * Inset) * Part);
        Fill.Place(UiBuild.TopLeft, new Vector2(Inset, Inset), new Vector2(width, height));
        Fill.Owner.SetActive(Part > 0f);
    }

    /// <summary>The fill at <paramref name="have"/> of <paramref name="need"/>; a need of nothing is met.</summary>
    public void Show(int have, int need) => Show(need > 0 ? have / (float)need : 1f);

    internal static PageBar Build(Node parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string labelName, float labelSize)
    {
        var track = UiBuild.Image(parent, name, PageArt.BarTrack, anchor, at, size);
        track.Sliced = true;
        track.SliceBorder = PageArt.BarRound;
        track.SliceScale = size.Y / 2f / PageArt.BarRound;
        track.Element.BlocksPointer = false;
        var fill = UiBuild.Image(track.Owner, "Fill", PageArt.BarFill, UiBuild.TopLeft, Vector2.Zero, size);
        fill.Sliced = true;
        fill.SliceBorder = PageArt.BarRound;
        fill.SliceScale = (size.Y - 2 * Inset) / 2f / PageArt.BarRound;
        fill.Element.Pivot = Vector2.Zero;
        fill.Element.BlocksPointer = false;
        var label = UiBuild.Text(track.Owner, labelName, "", labelSize, UiBuild.Middle, Vector2.Zero, size);
        label.Bold = true;
        // over the green and over the dark track alike
        label.Outline = new Rgba(40, 24, 10, 200);
        label.Element.BlocksPointer = false;
        return new PageBar(track.Element, fill.Element, label, size);
    }
}
