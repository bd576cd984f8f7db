/*
 * Registers a painter for each firecracker colour, which layers a 96-pixel rocket back to front,
 * so that the nose covers the body's top edge and the spark covers the fuse's end.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>The four firecracker icons under the board: a striped rocket of its colour with a lit fuse.</summary>
public static class FirecrackerArt
{
    public static void Register()
    {
        for (int i = 0; i < TagTable.Firecrackers; i++)
        {
            // A local of the loop body gives each painter its own hue; capturing i would share one
            // variable that has moved on by the end.
            var hue = BubbleHue.Plain[i];
            ArtBook.Register("firecracker/" + TagTable.ColourName(i), () => Paint(hue));
        }
    }

    public static PixelCanvas Paint(BubbleHue hue)
    {
        var c = new PixelCanvas(96, 96);
        var body = new RectangleF(30, 30, 36, 56);
        c.RoundedRect(RectangleF.Inflate(body, 3, 3), 10, hue.Dark);
        c.Fill((x, y) => Sdf(x, y, body, 8), (x, y) => hue.At(Math.Clamp((x - body.X) / body.Width, 0, 1)), body);
        for (int k = 0; k < 3; k++)
            c.Line(new Vector2(body.X + 2, 44 + k * 14), new Vector2(body.Right - 2, 38 + k * 14), 5, Rgba.White.WithAlpha(0.75f));
        c.Polygon(new[] { new Vector2(26, 32), new Vector2(48, 10), new Vector2(70, 32) }, hue.Dark);
        c.Polygon(new[] { new Vector2(31, 30), new Vector2(48, 14), new Vector2(65, 30) }, hue.Mid);
        c.Line(new Vector2(48, 14), new Vector2(58, 5), 3, Rgba.Hex(0x5a3a1a));
        c.Star(new Vector2(62, 6), 6, 7, 3, 0, Rgba.Hex(0xffe27a));
        c.Circle(new Vector2(62, 6), 2.2f, Rgba.White);
        return c;
    }

    /// <summary>
    /// Signed distance to a rounded box: negative inside, zero on the edge. For the body, whose
    /// centre is (48, 58), the point (66, 58) gives q = (8, -20), so 8 + 0 - 8 = 0.
    /// </summary>
    static float Sdf(float x, float y, RectangleF r, float radius)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var q = Vector2.Abs(new Vector2(x, y) - c) - new Vector2(r.Width / 2 - radius, r.Height / 2 - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }
}
