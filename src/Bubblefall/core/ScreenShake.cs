using Bubblefall.Platform;

namespace Bubblefall.Core;

/// <summary>
/// The board's shake: a few canvas pixels, a third of a second at most, dying away; none at all
/// under reduced motion.
/// </summary>
public sealed class ScreenShake : IScreenShake
{
    /// <summary>How far (canvas pixels) and how long (seconds) a moment shakes.</summary>
    public static (float Pixels, float Seconds) Of(ShakeCause cause) => cause switch
    {
        ShakeCause.BigDrop => (2.5f, 0.22f),
        ShakeCause.Burst => (3.5f, 0.25f),
        ShakeCause.Blast => (6f, 0.3f),
        _ => (5f, 0.35f),
    };

    public void Shake(ShakeCause cause)
    {
        if (GameSettings.ReducedMotion) return;
        var (pixels, seconds) = Of(cause);
        View.Shake(pixels, seconds);
    }
}
