/*
 * Draws the tutorial's pictures in code and hands them to ArtBook as painter functions under their
 * art keys. Register is the entry point; Hand, Hint, Ring and Bounce are fixed drawings, while Tip
 * builds a numbered scene from the tips table. Tip lays down a panel, picks a layout by the
 * entry's Around value, and composes it from Stamp, Arrow and Sparkles. Stamped bubbles are
 * painted on their own canvas first and then scaled into the scene by StampCanvas. Later calls
 * cover earlier ones, so outlines and shadows come before what they surround.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform.Drawing;
using Bubblefall.Tutorial;

namespace Bubblefall.App.Art;

/// <summary>
/// The tutorial's art: the pointing glove, the hint's speech strip, the highlight ring, the bounce
/// sketch, and one picture per tip, each a small scene built from the bubbles it talks about.
/// </summary>
public static class TutorialArtPainter
{
    /// <summary>
    /// Scene offsets in Tip are plain pixels chosen for this size, so changing it means revisiting
    /// them.
    /// </summary>
    const int TipW = 300, TipH = 200;

    // the featured kind of each tip picture, and what is drawn around it
    enum Around { Plain, Row, Launcher, Firecrackers, Vertical, Horizontal, Rays, Four, Pair }

    /// <summary>
    /// Looked up by position, so the order must match the picture numbers. There are 26 entries; if
    /// Instruction.Pictures grew past that, Tip would throw on the missing index.
    /// </summary>
    static readonly (int Kind, Around Around)[] tips =
    {
        ((int)BallColor.red, Around.Row),              // 0 three of a colour
        ((int)BallColor.blue_target, Around.Plain),    // 1 a creature to rescue
        ((int)BallColor.green, Around.Launcher),       // 2 three bubbles to swap
        ((int)BallColor.red, Around.Firecrackers),     // 3 firecrackers fill
        ((int)BallColor.item_tree, Around.Vertical),   // 4 green clears a column
        ((int)BallColor.item_water, Around.Horizontal),// 5 blue clears a row
        ((int)BallColor.item_sun, Around.Rays),        // 6 the sun's three rays
        ((int)BallColor.dragon, Around.Four),          // 7 all four together
        ((int)BallColor.ice, Around.Plain),            // 8 ice
        ((int)BallColor.mal, Around.Plain),            // 9 spikes
        ((int)BallColor.reaction_0, Around.Plain),     // 10 bumper
        ((int)BallColor.blue_rand, Around.Plain),      // 11 morph
        ((int)BallColor.red_lock_0, Around.Pair),      // 12 lock and chain
        ((int)BallColor.blue_sub, Around.Plain),       // 13 black cat
        ((int)BallColor.blue_plus, Around.Plain),      // 14 plus
        ((int)BallColor.die, Around.Plain),            // 15 death
        ((int)BallColor.cloud, Around.Plain),          // 16 cloud
        ((int)BallColor.holo_blue, Around.Plain),      // 17 magic
        ((int)BallColor.holo_clean, Around.Plain),     // 18 dark magic
        ((int)BallColor.gift, Around.Plain),           // 19 gift
        ((int)BallColor.dark_cloud_on, Around.Plain),  // 20 smoke
        ((int)BallColor.canon_on, Around.Plain),       // 21 ghost
        ((int)BallColor.iron, Around.Plain),           // 22 metal
        ((int)BallColor.ball_mal_on, Around.Plain),    // 23 switch spike
        ((int)BallColor.blue_mask_on, Around.Plain),   // 24 mask
        ((int)BallColor.dust, Around.Plain),           // 25 rock
    };

    static readonly Rgba Ink = Rgba.Hex(0x5A2E0C);

    /// <summary>
    /// Adds one painter per fixed drawing and one per tip number, from 0 up to Instruction.Pictures
    /// - 1.
    /// </summary>
    public static void Register()
    {
        ArtBook.Register(TutorialArt.Hand, Hand);
        ArtBook.Register(TutorialArt.Hint, Hint);
        ArtBook.Register(TutorialArt.Ring, Ring);
        ArtBook.Register(TutorialArt.Bounce, Bounce);
        for (int i = 0; i < Instruction.Pictures; i++)
        {
            // A for loop has a single i that its lambdas would share, so a painter run after the
            // loop would see i equal to Instruction.Pictures. The copy gives each lambda its own
            // number.
            int n = i;
            ArtBook.Register(Instruction.PictureArt(i), () => Tip(n));
        }
    }

    /// <summary>A white glove pointing left, the fingertip at the left edge's middle.</summary>
    static PixelCanvas Hand()
    {
        var k = new PixelCanvas(96, 64);
        var edge = Rgba.Hex(0x3B1A08);
        var glove = Rgba.Hex(0xFFFFFF);
        var shade = Rgba.Hex(0xDCD6EA);
        // Spans x 4 to 48 and y 25 to 39. With the outline grown by 3, the tip ends 1 pixel from
        // the left edge at y 32, half the canvas height; moving it shifts the spot the glove
        // points at.
        var finger = Sdf.Box(26, 32, 22, 7, 7);
        var palm = Sdf.Box(60, 38, 20, 17, 12);
        var thumb = Sdf.Box(52, 22, 10, 6, 6, -0.5f);
        var fingers = Sdf.Union(Sdf.Box(62, 50, 16, 6, 6), Sdf.Box(64, 26, 14, 6, 6));
        var cuff = Sdf.Box(85, 38, 7, 19, 4);
        var all = Sdf.Union(finger, palm, thumb, fingers, cuff);
        // Growing the union rather than the separate parts gives one outer contour, with no dark
        // lines where finger, palm and cuff overlap.
        Paint.Fill(k, Sdf.Grow(all, 3f), edge);
        // The cuff is left out because it gets its own colour next; the rest turns to the shade
        // colour below y 44, in a hard step.
        Paint.Fill(k, Sdf.Union(finger, palm, thumb, fingers), (x, y) => y > 44 ? shade : glove);
        Paint.Fill(k, cuff, Rgba.Hex(0xF6A93B));
        Paint.Fill(k, Sdf.Segment(46, 44, 74, 44, 1.6f), shade);
        Paint.Fill(k, Sdf.Segment(48, 30, 76, 30, 1.4f), shade);
        return k;
    }

    /// <summary>The strip the hint's words stand on: cream paper with a chocolate edge.</summary>
    static PixelCanvas Hint()
    {
        var k = new PixelCanvas(660, 96);
        // The shadow reaches y 94 and the edge painted over it only y 88, so a 6 pixel strip shows
        // below.
        k.RoundedRect(new RectangleF(2, 6, 656, 88), 40, Rgba.Hex(0x3B1A08).WithAlpha(0.45f));
        k.RoundedRect(new RectangleF(2, 2, 656, 86), 40, Rgba.Hex(0x7A3A12));
        // Inset by 6 on the sides and top, with the corner radius cut from 40 to 34 to match,
        // which keeps the edge equally thick round the corners.
        k.RoundedRect(new RectangleF(8, 8, 644, 74), 34, Rgba.Hex(0xFFF4DC).WithAlpha(0.96f));
        k.RoundedRect(new RectangleF(20, 12, 620, 22), 11, Rgba.White.WithAlpha(0.45f));
        return k;
    }

    /// <summary>A warm glowing ring around what the step is about.</summary>
    static PixelCanvas Ring()
    {
        var k = new PixelCanvas(96, 96);
        // The wide faint stroke goes first so the narrow bright one on the same circle keeps a
        // halo on both sides.
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(48, 48, 40), 10f), Rgba.Hex(0xFFB020).WithAlpha(0.35f));
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(48, 48, 40), 4f), Rgba.Hex(0xFFE066));
        for (int i = 0; i < 8; i++)
        {
            // Stars sit on the ring's own radius; 40 plus their reach of 6 stays inside the 48
            // from centre to edge.
            var p = Paint.OnCircle(48, 48, 40, i * 45f + 22.5f);
            Paint.Fill(k, Sdf.Star(p.X, p.Y, 4, 6, 2f), Rgba.White);
        }
        return k;
    }

    /// <summary>A dotted path that runs into the right wall and comes back off it, with an arrowhead.</summary>
    static PixelCanvas Bounce()
    {
        var k = new PixelCanvas(240, 240);
        // The turning point lies 2 pixels left of the wall bar, which starts at x 226, so the dot
        // there touches the bar. The bar is painted first and stays underneath.
        var wall = new Vector2(224, 110);
        var from = new Vector2(60, 236);
        var to = new Vector2(110, 8);
        Paint.Fill(k, Sdf.Box(232, 120, 6, 118, 3), Rgba.Hex(0x7A3A12).WithAlpha(0.8f));
        Dots(k, from, wall);
        // Starts again at the wall, which guarantees a dot on the bounce itself: the first run is
        // about 206.8 long and its last dot, at 198, falls short.
        Dots(k, wall, to);
        var d = Vector2.Normalize(to - wall);
        var side = new Vector2(-d.Y, d.X);
        // The tip lies 10 past the path's end and the base 16 before it, hiding the uneven gap
        // after the last dot. The tip lands near (102.5, 1.3), just inside the canvas.
        Paint.Fill(k, Sdf.Polygon(to + d * 10, to - d * 16 + side * 12, to - d * 16 - side * 12), Rgba.White);
        return k;
    }

    /// <summary>
    /// Dots are 18 apart counted from a, so a gets one but b only when the length is a multiple of
    /// 18. The two points must differ, since a zero length makes t / length NaN.
    /// </summary>
    static void Dots(PixelCanvas k, Vector2 a, Vector2 b)
    {
        float length = Vector2.Distance(a, b);
        for (float t = 0; t <= length; t += 18f)
        {
            var p = a + (b - a) * (t / length);
            Paint.Fill(k, Sdf.Circle(p.X, p.Y, 5.5f), Rgba.White.WithAlpha(0.95f));
        }
    }

    /// <summary>One tip's picture: a sky panel with the bubble it is about in the middle.</summary>
    static PixelCanvas Tip(int picture)
    {
        var k = new PixelCanvas(TipW, TipH);
        k.RoundedRect(new RectangleF(0, 0, TipW, TipH), 26, Rgba.Hex(0x7A3A12));
        // The sky is inset by 6, which leaves the brown rectangle below showing as a frame; the
        // gradient runs over the same inset height.
        Paint.Fill(k, Sdf.Box(TipW / 2f, TipH / 2f, TipW / 2f - 6, TipH / 2f - 6, 21), Paint.Vertical(Rgba.Hex(0x8FD3FF), Rgba.Hex(0x3C6FD8), 6, TipH - 6));
        var (kind, around) = tips[picture];
        // The point the layouts are built around, 4 below the true middle: (150, 104).
        var c = new Vector2(TipW / 2f, TipH / 2f + 4);
        switch (around)
        {
            case Around.Row:
                // Centres 70 apart with radius 30 leave 10 between neighbours.
                Stamp(k, kind, c + new Vector2(-70, 0), 30);
                Stamp(k, kind, c, 30);
                Stamp(k, kind, c + new Vector2(70, 0), 30);
                Stamp(k, (int)BallColor.blue, c + new Vector2(0, -58), 22);
                Sparkles(k, c, 100);
                break;
            case Around.Launcher:
                Stamp(k, (int)BallColor.red, c + new Vector2(-80, 20), 28);
                Stamp(k, kind, c + new Vector2(0, 20), 28);
                Stamp(k, (int)BallColor.yellow, c + new Vector2(80, 20), 28);
                Arrow(k, c + new Vector2(-70, -30), c + new Vector2(70, -30));
                break;
            case Around.Firecrackers:
                Stamp(k, kind, c + new Vector2(50, -30), 24);
                Stamp(k, kind, c + new Vector2(98, -30), 24);
                Stamp(k, kind, c + new Vector2(74, 10), 24);
                // These use canvas coordinates, not offsets from c: a column at x 40 with centres
                // at y 34, 76, 118 and 160. BubbleHue.Plain needs at least four entries, here and
                // in the Four layout.
                for (int i = 0; i < 4; i++) StampCanvas(k, FirecrackerArt.Paint(BubbleHue.Plain[i]), new Vector2(40, 34 + i * 42), 19);
                Arrow(k, c + new Vector2(40, 40), new Vector2(70, 120));
                break;
            case Around.Vertical:
                Stamp(k, kind, c, 40);
                // Starts 8 beyond the bubble's rim of 40, so arrow and bubble stay apart.
                Arrow(k, c + new Vector2(0, -48), c + new Vector2(0, -92));
                Arrow(k, c + new Vector2(0, 48), c + new Vector2(0, 92));
                break;
            case Around.Horizontal:
                Stamp(k, kind, c, 40);
                Arrow(k, c + new Vector2(-50, 0), c + new Vector2(-130, 0));
                Arrow(k, c + new Vector2(50, 0), c + new Vector2(130, 0));
                break;
            case Around.Rays:
                Stamp(k, kind, c + new Vector2(0, 40), 36);
                Arrow(k, c + new Vector2(0, 0), c + new Vector2(0, -88));
                Arrow(k, c + new Vector2(-28, 8), c + new Vector2(-110, -72));
                Arrow(k, c + new Vector2(28, 8), c + new Vector2(110, -72));
                break;
            case Around.Four:
                Stamp(k, kind, c, 44);
                // The first two go left and the others right, alternating up and down, so the four
                // land in the corners round the featured bubble.
                for (int i = 0; i < 4; i++)
                    StampCanvas(k, FirecrackerArt.Paint(BubbleHue.Plain[i]), c + new Vector2(i < 2 ? -100 : 100, i % 2 == 0 ? -40 : 40), 22);
                Sparkles(k, c, 70);
                break;
            case Around.Pair:
                Stamp(k, kind, c + new Vector2(-44, 0), 38);
                Stamp(k, (int)BallColor.red_chain_0, c + new Vector2(44, 0), 38);
                break;
            default:
                // The layout for Plain: four smaller colour bubbles at the sides give the featured
                // one, at radius 50, something to stand out against.
                Stamp(k, (int)BallColor.blue, c + new Vector2(-92, 30), 24);
                Stamp(k, (int)BallColor.yellow, c + new Vector2(92, 30), 24);
                Stamp(k, (int)BallColor.green, c + new Vector2(-92, -26), 20);
                Stamp(k, (int)BallColor.pink, c + new Vector2(92, -26), 20);
                Stamp(k, kind, c, 50);
                break;
        }
        return k;
    }

    static void Sparkles(PixelCanvas k, Vector2 c, float reach)
    {
        for (int i = 0; i < 6; i++)
        {
            // Six stars 60 degrees apart, alternating between full reach and three quarters of it
            // so they look scattered rather than ringed. With reach 100 the odd ones sit at 75.
            var p = Paint.OnCircle(c.X, c.Y, reach * (i % 2 == 0 ? 1f : 0.75f), i * 60f + 15f);
            Paint.Fill(k, Sdf.Star(p.X, p.Y, 4, 9, 3f), Rgba.White.WithAlpha(0.9f));
        }
    }

    /// <summary>
    /// Draws dark then white, first for the shaft and then for the head, so the head's dark outline
    /// covers the shaft's end. The points must differ, or Normalize yields NaN.
    /// </summary>
    static void Arrow(PixelCanvas k, Vector2 from, Vector2 to)
    {
        var d = Vector2.Normalize(to - from);
        var side = new Vector2(-d.Y, d.X);
        var shaftEnd = to - d * 14;
        // A 9 wide dark line under a 5 wide white one leaves a 2 pixel outline on either side.
        Paint.Fill(k, Sdf.Segment(from.X, from.Y, shaftEnd.X, shaftEnd.Y, 9f), Ink);
        Paint.Fill(k, Sdf.Segment(from.X, from.Y, shaftEnd.X, shaftEnd.Y, 5f), Rgba.White);
        // The dark head reaches 4 past the target while the white one ends on it, so allow for
        // that extra length near an edge.
        Paint.Fill(k, Sdf.Polygon(to + d * 4, shaftEnd + side * 13, shaftEnd - side * 13), Ink);
        Paint.Fill(k, Sdf.Polygon(to, shaftEnd + side * 9 + d * 2, shaftEnd - side * 9 + d * 2), Rgba.White);
    }

    static void Stamp(PixelCanvas k, int kind, Vector2 centre, float radius) => StampCanvas(k, BubbleArt.PaintKind(kind), centre, radius);

    // the bubble's canvas holds its circle with a margin, so the drawn radius is a little smaller than half the square
    static void StampCanvas(PixelCanvas k, PixelCanvas src, Vector2 centre, float radius)
    {
        // Sized so that a circle of radius BubbleBody.R in the source comes out with the requested
        // radius, margin included. The source is taken to be square, as one size serves both axes.
        float size = radius * 2f * src.Width / (2f * BubbleBody.R);
        float x0 = centre.X - size / 2f, y0 = centre.Y - size / 2f;
        // Clipping to the canvas lets a stamp hang over an edge; one wholly outside leaves an
        // empty range and draws nothing.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(k.Width - 1, (int)MathF.Ceiling(x0 + size)), iy1 = Math.Min(k.Height - 1, (int)MathF.Ceiling(y0 + size));
        float scale = src.Width / size;
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                // Samples the source at the middle of the target pixel and takes the nearest pixel
                // without averaging. The scale works out as BubbleBody.R / radius, so at half size
                // it steps two source pixels at a time.
                int sx = (int)((x + 0.5f - x0) * scale), sy = (int)((y + 0.5f - y0) * scale);
                // Rounding the range outwards can step past the source. With x0 10.8 and scale 4,
                // x 10 gives -1.2, truncated to -1; as unsigned that is huge, so one comparison
                // rejects both ends.
                if ((uint)sx >= (uint)src.Width || (uint)sy >= (uint)src.Height) continue;
                int i = (sy * src.Width + sx) * 4;
                var p = src.Pixels;
                if (p[i + 3] == 0) continue;
                // Blending with the source's own alpha keeps soft edges and lets the scene show
                // through translucent bubbles.
                k.Blend(x, y, new Rgba(p[i], p[i + 1], p[i + 2], p[i + 3]), 1f);
            }
    }
}
