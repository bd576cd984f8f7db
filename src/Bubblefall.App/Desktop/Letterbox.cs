using System.Numerics;
using Bubblefall.Platform;

namespace Bubblefall.App.Desktop;

/// <summary>Where the portrait canvas sits in a window of any shape: as large as fits, centred, with bars.</summary>
public readonly record struct Letterbox(float X, float Y, float Scale)
{
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / View.CanvasWidth, windowHeight / View.CanvasHeight);
        if (scale <= 0 || float.IsNaN(scale)) scale = 1;
        return new Letterbox((windowWidth - View.CanvasWidth * scale) / 2f, (windowHeight - View.CanvasHeight * scale) / 2f, scale);
    }

    public float Width => View.CanvasWidth * Scale;
    public float Height => View.CanvasHeight * Scale;

    public Vector2 WindowToCanvas(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);
}
