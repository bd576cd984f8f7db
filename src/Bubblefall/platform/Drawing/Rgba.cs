/*
 * Holds a colour as four bytes in an immutable value, with helpers that return new colours.
 */
namespace Bubblefall.Platform.Drawing;

public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    public Rgba WithAlpha(float a) => this with { A = (byte)Math.Clamp(a * 255f, 0, 255) };

    public static Rgba Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public Rgba Lerp(Rgba to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Clamping t keeps each channel between its two ends, so the casts cannot overflow; 0 to
        // 255 at 0.5 truncates to 127.
        return new((byte)(R + (to.R - R) * t), (byte)(G + (to.G - G) * t), (byte)(B + (to.B - B) * t), (byte)(A + (to.A - A) * t));
    }
}
