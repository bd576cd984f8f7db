/*
 * Paints the level map's pieces and files them in ArtBook under the keys named in MapArt. Register
 * hands over one painter per key; variants of a piece share a painter and differ by its arguments,
 * such as the colours given to Stone or the flag given to Gate. Painters start from a fresh canvas
 * and build up from back to front, and several hide the unwanted half or end of one shape under
 * the next, so the calls cannot be reordered freely. Gate is the largest and leaves its stonework
 * and open doors to Post and Door, which draw onto the canvas they are given.
 */
using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>The map's art: round level stones (open, locked, current), the lock, stars, gates, the boss and the section band.</summary>
public static class MapArtPainter
{
    public static void Register()
    {
        ArtBook.Register(MapArt.Path, () => Dot(Rgba.Hex(0xFFF1C9)));
        // The three level states share one shape and differ only in colour, so a change to Stone
        // shows in all of them.
        ArtBook.Register(MapArt.LevelOpen, () => Stone(Rgba.Hex(0x7FD0FF), Rgba.Hex(0x1F6FD1)));
        ArtBook.Register(MapArt.LevelLocked, () => Stone(Rgba.Hex(0xB9B6C8), Rgba.Hex(0x5E5B73)));
        ArtBook.Register(MapArt.LevelCurrent, () => Stone(Rgba.Hex(0xFFE27A), Rgba.Hex(0xE8891C)));
        ArtBook.Register(MapArt.Lock, Lock);
        ArtBook.Register(MapArt.Star, () =>
        {
            var pc = new PixelCanvas(48, 48);
            // The darker star is 2 larger and sits 1 lower, which leaves an edge that is heavier
            // underneath. The turn of -90 points the first tip up, because rows grow downwards.
            pc.Star(new Vector2(24, 25), 5, 22, 10, -90, Rgba.Hex(0x8A5200));
            pc.Star(new Vector2(24, 24), 5, 20, 9, -90, Rgba.Hex(0xFFD60A));
            return pc;
        });
        ArtBook.Register(MapArt.GateClosed, () => Gate(false));
        ArtBook.Register(MapArt.GateOpen, () => Gate(true));
        ArtBook.Register(MapArt.Boss, Boss);
        ArtBook.Register(MapArt.Sky, DemoArt.Backdrop);
        ArtBook.Register(MapArt.SoftBubble, SoftBubble);
        ArtBook.Register(MapArt.Cloud, Cloud);
        ArtBook.Register(MapArt.Section, () =>
        {
            var pc = new PixelCanvas(96, 96);
            pc.RoundedRect(new RectangleF(0, 0, 96, 96), 30, Rgba.White.WithAlpha(0.22f));
            // Lies over the first layer, so the middle is denser than the 6 pixel rim around it.
            pc.RoundedRect(new RectangleF(6, 6, 84, 84), 26, Rgba.White.WithAlpha(0.12f));
            return pc;
        });
    }

    // the title's out-of-focus bubbles, painted white so one piece takes each colour as a tint
    static PixelCanvas SoftBubble()
    {
        const float c = 48, r = 46;
        var k = new PixelCanvas(96, 96);
        Paint.Fill(k, Sdf.Circle(c, c, r), (px, py) =>
        {
            // Distance from the centre as a share of the radius. Cubing it keeps the middle faint
            // and gathers the white at the rim: alpha is 0.08 at the centre, 0.10 halfway and 0.24
            // at the edge.
            float d = MathF.Sqrt((px - c) * (px - c) + (py - c) * (py - c)) / r;
            return Rgba.White.WithAlpha(0.08f + 0.16f * d * d * d);
        });
        Paint.Fill(k, Sdf.Arc(c, c, r * 0.7f, r * 0.12f, 200, 250), Rgba.White.WithAlpha(0.25f));
        return k;
    }

    static PixelCanvas Cloud()
    {
        var k = new PixelCanvas(128, 64);
        // Joined into one shape before filling. Painted separately, the see-through parts would
        // add up where they overlap and show as brighter patches.
        var cloud = Sdf.Union(Sdf.Ellipse(64, 44, 56, 16), Sdf.Circle(46, 34, 20), Sdf.Circle(78, 28, 24));
        Paint.Fill(k, cloud, Rgba.White.WithAlpha(0.1f));
        // Growing by a negative amount shrinks the shape, so this second layer thickens the inside
        // and leaves a fainter border.
        Paint.Fill(k, Sdf.Grow(cloud, -6), Rgba.White.WithAlpha(0.06f));
        return k;
    }

    static PixelCanvas Dot(Rgba c)
    {
        var pc = new PixelCanvas(24, 24);
        pc.Circle(new Vector2(12, 12), 10, c.WithAlpha(0.8f));
        return pc;
    }

    static PixelCanvas Stone(Rgba light, Rgba dark)
    {
        var pc = new PixelCanvas(96, 96);
        // The shadow reaches row 52 + 44 = 96, the canvas's bottom edge, and the stone ends at 88,
        // so a crescent of 8 shows below it.
        pc.Circle(new Vector2(48, 52), 44, Rgba.Hex(0x2A1450).WithAlpha(0.5f));
        pc.ShadedCircle(new Vector2(48, 46), 42, light, dark);
        pc.Ring(new Vector2(48, 46), 42, 4, Rgba.White.WithAlpha(0.8f));
        pc.Ellipse(new Vector2(40, 28), 20, 10, Rgba.White.WithAlpha(0.35f));
        return pc;
    }

    static PixelCanvas Lock()
    {
        var pc = new PixelCanvas(48, 48);
        // A whole ring serves as the shackle: the body painted next starts at the ring's middle
        // row, 18, and hides its lower half.
        pc.Ring(new Vector2(24, 18), 10, 5, Rgba.Hex(0x3A3A48));
        pc.RoundedRect(new RectangleF(8, 18, 32, 24), 6, Rgba.Hex(0x4A4A5C));
        pc.Circle(new Vector2(24, 29), 4, Rgba.Hex(0xD8D8E8));
        return pc;
    }

    /// <summary>
    /// A gate in the path between two stone posts under a name board: shut, its doors barred and
    /// locked; open, the doors swung back against the posts and the path lit between them. Scenery,
    /// with no frame around it, so it never reads as a button. Painted at twice the map's size.
    /// </summary>
    static PixelCanvas Gate(bool open)
    {
        const int w = 460, h = 192;
        var pc = new PixelCanvas(w, h);
        var ink = Rgba.Hex(0x3B1A08);
        var plank = Rgba.Hex(0x9A5A2A);
        var seam = Rgba.Hex(0x5A2E0C);
        // the ground of the path through the gate
        pc.Ellipse(new Vector2(w / 2f, 178), 190, 14, Rgba.Hex(0x2A1450).WithAlpha(0.45f));
        if (open)
        {
            pc.Ellipse(new Vector2(w / 2f, 168), 130, 22, Rgba.Hex(0xFFF1C9).WithAlpha(0.55f));
            // each door turned back toward its post, seen edge-on: narrow, darker, leaning in perspective
            Door(pc, new[] { new Vector2(62, 58), new Vector2(112, 72), new Vector2(112, 170), new Vector2(62, 184) }, plank.Lerp(Rgba.Black, 0.18f), seam, ink);
            // The left door mirrored, each x becoming 460 - x. The corners keep the order Door
            // relies on: outer top, inner top, inner bottom, outer bottom.
            Door(pc, new[] { new Vector2(398, 58), new Vector2(348, 72), new Vector2(348, 170), new Vector2(398, 184) }, plank.Lerp(Rgba.Black, 0.18f), seam, ink);
        }
        else
        {
            pc.RoundedRect(new RectangleF(58, 54, 344, 134), 8, ink);
            pc.RoundedRect(new RectangleF(63, 59, 334, 124), 6, plank);
            // Nine seams cut 334 pixels into ten planks of 33.4. The fifth falls at 63 + 167 =
            // 230, the middle, where the thicker line that follows covers it as the gap between
            // the doors.
            for (int i = 1; i < 10; i++) pc.Line(new Vector2(63 + i * 33.4f, 61), new Vector2(63 + i * 33.4f, 181), 4, seam);
            pc.Line(new Vector2(w / 2f, 59), new Vector2(w / 2f, 183), 6, ink);
            // iron bands and a padlock where the doors meet
            pc.RoundedRect(new RectangleF(63, 82, 334, 12), 4, Rgba.Hex(0x4A4A5C));
            pc.RoundedRect(new RectangleF(63, 150, 334, 12), 4, Rgba.Hex(0x4A4A5C));
            pc.Ring(new Vector2(w / 2f, 112), 13, 7, Rgba.Hex(0x3A3A48));
            pc.RoundedRect(new RectangleF(w / 2f - 22, 112, 44, 38), 8, ink);
            pc.RoundedRect(new RectangleF(w / 2f - 19, 115, 38, 32), 6, Rgba.Hex(0xFFC94A));
            pc.Circle(new Vector2(w / 2f, 128), 5, ink);
            pc.Line(new Vector2(w / 2f, 128), new Vector2(w / 2f, 140), 4, ink);
        }
        // Posts come after the doors so that they cover the shut panel's ends, which reach 2
        // pixels under each. The caps stick out 6 beyond the shaft, so x = 6 puts the left one
        // flush with the canvas edge, and w - 6 - 54 does the same on the right.
        Post(pc, 6);
        Post(pc, w - 6 - 54);
        // the name board across the top, hung from the posts
        pc.Line(new Vector2(60, 26), new Vector2(140, 30), 4, ink);
        pc.Line(new Vector2(w - 60, 26), new Vector2(w - 140, 30), 4, ink);
        // Painted over the inner ends of the two hangers, which run 10 pixels in behind it.
        pc.RoundedRect(new RectangleF(130, 4, 200, 56), 14, ink);
        pc.RoundedRect(new RectangleF(135, 9, 190, 46), 11, open ? Rgba.Hex(0x3E8E3A) : Rgba.Hex(0x7A3A12));
        pc.RoundedRect(new RectangleF(142, 12, 176, 14), 7, Rgba.White.WithAlpha(0.18f));
        return pc;
    }

    // a stone post with a wider cap, lit from the left
    static void Post(PixelCanvas pc, float x)
    {
        var ink = Rgba.Hex(0x2A2238);
        pc.RoundedRect(new RectangleF(x, 36, 54, 152), 10, ink);
        // Filled through a distance function because the shade changes from pixel to pixel, light
        // on the left to dark on the right.
        pc.Fill((px, py) => RoundedBoxDistance(px, py, new RectangleF(x + 4, 40, 46, 144), 8),
            (px, _) => Rgba.Hex(0xC9C3D8).Lerp(Rgba.Hex(0x7A7390), Math.Clamp((px - x) / 54f, 0f, 1f)));
        pc.Line(new Vector2(x + 6, 96), new Vector2(x + 48, 96), 3, ink.WithAlpha(0.5f));
        pc.Line(new Vector2(x + 6, 140), new Vector2(x + 48, 140), 3, ink.WithAlpha(0.5f));
        pc.RoundedRect(new RectangleF(x - 6, 20, 66, 26), 8, ink);
        pc.RoundedRect(new RectangleF(x - 2, 23, 58, 19), 6, Rgba.Hex(0xDCD6EA));
    }

    static void Door(PixelCanvas pc, Vector2[] corners, Rgba wood, Rgba seam, Rgba ink)
    {
        pc.Polygon(corners, ink);
        var inner = new Vector2[4];
        var mid = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        // Draws the corners 12 percent towards the middle, so the dark edge is wider along the
        // longer direction: the left door's corner (62, 58) moves to about (65, 65.6).
        for (int i = 0; i < 4; i++) inner[i] = mid + (corners[i] - mid) * 0.88f;
        pc.Polygon(inner, wood);
        // Placed a quarter of the way down both upright edges, so the band slants with the door's
        // perspective.
        pc.Line(Vector2.Lerp(inner[0], inner[3], 0.25f), Vector2.Lerp(inner[1], inner[2], 0.25f), 6, Rgba.Hex(0x4A4A5C));
        pc.Line(Vector2.Lerp(inner[0], inner[3], 0.75f), Vector2.Lerp(inner[1], inner[2], 0.75f), 6, Rgba.Hex(0x4A4A5C));
        pc.Line(Vector2.Lerp(inner[0], inner[1], 0.5f), Vector2.Lerp(inner[3], inner[2], 0.5f), 3, seam);
    }

    /// <summary>
    /// Signed distance to a box with rounded corners: negative inside, zero on the edge. The radius
    /// must not exceed half the shorter side, or the inner box turns inside out.
    /// </summary>
    static float RoundedBoxDistance(float x, float y, RectangleF r, float radius)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var half = new Vector2(r.Width / 2 - radius, r.Height / 2 - radius);
        var q = Vector2.Abs(new Vector2(x, y) - c) - half;
        // The first term counts outside the inner box, the second inside it. At the centre of a
        // post's 46 by 144 box with radius 8, q is (-15, -64), giving 0 - 15 - 8 = -23, half the
        // width.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    static PixelCanvas Boss()
    {
        var pc = new PixelCanvas(96, 96);
        pc.ShadedCircle(new Vector2(48, 54), 38, Rgba.Hex(0xB77CFF), Rgba.Hex(0x5B2A9E));
        pc.Polygon(new[] { new Vector2(22, 28), new Vector2(30, 4), new Vector2(40, 24) }, Rgba.Hex(0x5B2A9E));
        // Mirrors the first horn about x = 48.
        pc.Polygon(new[] { new Vector2(56, 24), new Vector2(66, 4), new Vector2(74, 28) }, Rgba.Hex(0x5B2A9E));
        pc.Circle(new Vector2(36, 48), 8, Rgba.White);
        pc.Circle(new Vector2(60, 48), 8, Rgba.White);
        // Both pupils are shifted 2 right and 2 down within their eyes, not mirrored, so the eyes
        // look the same way.
        pc.Circle(new Vector2(38, 50), 4, Rgba.Hex(0x1C1C1E));
        pc.Circle(new Vector2(62, 50), 4, Rgba.Hex(0x1C1C1E));
        pc.Line(new Vector2(36, 70), new Vector2(60, 70), 4, Rgba.Hex(0x2A1450));
        return pc;
    }
}
