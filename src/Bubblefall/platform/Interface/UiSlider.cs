using System.Numerics;

namespace Bubblefall.Platform.Interface;

/// <summary>A horizontal slider: press or drag anywhere on it to set the value.</summary>
public sealed class UiSlider : UiControl
{
    float min, max = 1f, value;

    public event Action<float>? Changed;

    // a slider follows the finger; it does not sink under it
    public UiSlider() => PressedSink = 0f;

    public bool WholeNumbers { get; set; }

    /// <summary>Stretched from the left edge to the value.</summary>
    public UiElement? Fill { get; set; }

    /// <summary>Kept centred on the value.</summary>
    public UiElement? Handle { get; set; }

    public float Min { get => min; set { min = value; Value = this.value; } }
    public float Max { get => max; set { max = value; Value = this.value; } }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>Where the value sits between <see cref="Min"/> and <see cref="Max"/>, 0 to 1.</summary>
    public float Fraction => max > min ? (value - min) / (max - min) : 0f;

    public void SetQuietly(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        bool differs = v != value;
        value = v;
        Refresh();
        if (differs && notify) Changed?.Invoke(v);
    }

    void Refresh()
    {
        float t = Fraction;
        if (Fill != null) Fill.AnchorBottomRight = new Vector2(t, Fill.AnchorBottomRight.Y);
        if (Handle != null)
        {
            Handle.AnchorTopLeft = new Vector2(t, Handle.AnchorTopLeft.Y);
            Handle.AnchorBottomRight = new Vector2(t, Handle.AnchorBottomRight.Y);
        }
    }

    void FollowPointer(Vector2 canvas)
    {
        float t = Math.Clamp(Element.Normalised(canvas).X, 0f, 1f);
        Value = min + t * (max - min);
    }

    internal override void PointerDown(Vector2 canvas) => FollowPointer(canvas);
    internal override void PointerDrag(Vector2 canvas) => FollowPointer(canvas);
    internal override void PointerUp(Vector2 canvas, bool inside) => FollowPointer(canvas);
}
