using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>The glossy ball every bubble starts from: shaded body, thin dark rim, soft highlight.</summary>
public static class BubbleBody
{
    public const int Size = 128;
    public const float C = 64, R = 61;

    public static PixelCanvas NewCanvas() => new(Size, Size);

    /// <summary>The shaded body without its gloss, for pieces that draw something between the two.</summary>
    public static void Body(PixelCanvas k, BubbleHue h, float r = R)
    {
        float fx = C - 0.36f * r, fy = C - 0.42f * r;
        Paint.Fill(k, Sdf.Circle(C, C, r), Paint.Lit(h.Light, h.Mid, h.Dark, fx, fy, 1.55f * r), Paint.Around(C, C, r));
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(C, C, r - 1.4f), 2.8f), h.Dark.Lerp(Rgba.Black, 0.25f).WithAlpha(0.9f), Paint.Around(C, C, r));
    }

    /// <summary>The highlight and the reflected light of a glossy ball.</summary>
    public static void Gloss(PixelCanvas k, float r = R, float strength = 1)
    {
        Paint.SoftEllipse(k, C - 0.3f * r, C - 0.46f * r, 0.42f * r, 0.24f * r, -28, Rgba.White.WithAlpha(0.78f * strength));
        Paint.SoftEllipse(k, C - 0.48f * r, C - 0.5f * r, 0.1f * r, 0.07f * r, -28, Rgba.White.WithAlpha(0.9f * strength));
        Paint.Fill(k, Sdf.Arc(C, C, 0.8f * r, 0.07f * r, 25, 75), Rgba.White.WithAlpha(0.22f * strength), Paint.Around(C, C, r));
    }

    /// <summary>A whole plain bubble of a hue.</summary>
    public static void Ball(PixelCanvas k, BubbleHue h, float r = R)
    {
        Body(k, h, r);
        Gloss(k, r);
    }
}
