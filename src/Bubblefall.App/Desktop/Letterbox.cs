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

    /// <summary>The most target pixels per canvas unit: three times the canvas is a 4K screen's full height.</summary>
    public const float MaxTargetScale = 3f;

    /// <summary>
    /// Target pixels per canvas unit for the canvas to be drawn as large as it is shown on a screen
    /// of this pixel density (framebuffer pixels per window unit), in quarter steps so a window
    /// being dragged larger does not make a new target every frame; never below the canvas's own size.
    /// </summary>
    public float TargetScale(float density)
    {
        float shown = Scale * (density > 0 && float.IsFinite(density) ? density : 1f);
        return Math.Clamp(MathF.Round(shown * 4f) / 4f, 1f, MaxTargetScale);
    }

    public Vector2 WindowToCanvas(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);
}
