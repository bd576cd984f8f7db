using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Resolution;

/// <summary>
/// The score bar: a slider filled up to the third star's score, with markers at the first two
/// stars. Its width is counted in canvas pixels, as the markers' nudges are.
/// </summary>
public sealed class ProgressBarScript : Script
{
    static ProgressBarScript? instance
    {
        get => GameSession.Current.Resolution.ProgressBar;
        set => GameSession.Current.Resolution.ProgressBar = value;
    }

    public static ProgressBarScript? Instance => instance != null && !instance.IsRemoved ? instance : null;

    /// <summary>The slider's value; at start it stands at its full value, which becomes <see cref="maxWidth"/>.</summary>
    public float value = 1f;

    public float maxWidth;

    /// <summary>The width of the bar's rectangle in canvas pixels.</summary>
    public float RectWidth = 300f;

    /// <summary>The fill, stretched from the bar's left end.</summary>
    public Sprite? Fill;

    /// <summary>Height of the bar in world units.</summary>
    public float Height = 0.22f;

    float WorldWidth => RectWidth / View.PixelsPerUnit;

    protected internal override void OnFirstFrame()
    {
        instance = this;
        maxWidth = value;
        UpdateDisplay(0f);
        PrepareStars();
    }

    /// <summary>Shows a share of the bar: 1 is full; anything above stays full.</summary>
    public void UpdateDisplay(float x)
    {
        if (float.IsNaN(x)) x = 0f;
        value = maxWidth * x;
        if (value >= maxWidth) value = maxWidth;
        if (Fill == null) return;
        float share = maxWidth > 0f ? Math.Clamp(value / maxWidth, 0f, 1f) : 0f;
        float w = WorldWidth * share;
        Fill.Size = new Vector2(w, Height);
        Fill.Offset = new Vector2((w - WorldWidth) * 0.5f, 0f);
        Fill.Visible = share > 0f;
    }

    public void AddValue(float x) => UpdateDisplay(value * 100f / maxWidth / 100f + x);

    /// <summary>Whether the bar is full; a full bar empties.</summary>
    public bool IsFull()
    {
        if (value < maxWidth) return false;
        UpdateDisplay(0f);
        return true;
    }

    public void ResetBar() => UpdateDisplay(0f);

    /// <summary>The least room between two star markers' centres, in canvas pixels: a star is about 31 wide.</summary>
    public const float MarkerGap = 36f;

    /// <summary>
    /// Moves the markers "Star1" and "Star2" to the shares of the first two stars' scores. Close
    /// thresholds would pile the stars onto each other, so each keeps <see cref="MarkerGap"/> from
    /// the next; the third stands at the bar's end.
    /// </summary>
    public void PrepareStars()
    {
        int star3 = LevelData.star3;
        if (star3 <= 0) return;
        int p1 = 100 * LevelData.star1 / star3;
        int p2 = 100 * LevelData.star2 / star3;
        var (x1, x2) = SpreadMarkers(RectWidth * p1 / 100f - RectWidth / 2f + 3f, RectWidth * p2 / 100f - RectWidth / 2f + 5f, RectWidth / 2f);
        Mark("Star1", x1);
        Mark("Star2", x2);
    }

    /// <summary>The first two markers moved apart as little as keeps every gap, the third fixed at <paramref name="x3"/>.</summary>
    public static (float X1, float X2) SpreadMarkers(float x1, float x2, float x3)
    {
        x2 = Math.Min(Math.Max(x2, x1 + MarkerGap), x3 - MarkerGap);
        x1 = Math.Min(x1, x2 - MarkerGap);
        return (x1, x2);
    }

    /// <summary>A marker's x along the bar, in canvas pixels from its middle.</summary>
    public float MarkerX(string name)
    {
        var marker = Owner.FindChild(name);
        return marker == null ? float.NaN : marker.LocalPosition.X * View.PixelsPerUnit;
    }

    void Mark(string name, float pixels)
    {
        var marker = Owner.FindChild(name);
        if (marker == null) return;
        var p = marker.LocalPosition;
        marker.LocalPosition = new Vector3(pixels / View.PixelsPerUnit, p.Y, 0f);
    }
}
