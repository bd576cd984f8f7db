/*
 * Paints shop, wheel and costume pictures as layered shapes on fresh PixelCanvas instances.
 * Register ties ShopArt keys to painting functions in ArtBook, while Colours and HeadwearOf serve
 * callers that want parts of a costume directly. Both routes read the same two costume tables,
 * where the position in the table is the costume number. Character and the headwear-only canvas
 * share one switch that draws the hat, in fixed coordinates on a 160 by 160 canvas, so the two
 * pictures line up.
 */
using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>
/// The shops' and the wheel's art: gems and gem piles, the shop rows, the lock and the worn tick,
/// the wheel's face, hub and pointer, and both characters in every costume they can wear.
/// </summary>
public static class ShopArtPainter
{
    /// <summary>
    /// Outline colour. An outline is made by painting a shape in ink and then a slightly smaller
    /// one in colour over it, so the ink call has to come first.
    /// </summary>
    static readonly Rgba ink = Rgba.Hex(0x2B1B3D);

    // per costume: coat, trim, and what sits on the head
    static readonly (Rgba Coat, Rgba Trim, Hat Hat)[] blue =
    {
        (Rgba.Hex(0x7BA05B), Rgba.Hex(0xE8D9A8), Hat.Helmet),      // Jungle Jake
        (Rgba.Hex(0x2B3A67), Rgba.Hex(0xE94B3C), Hat.Topknot),     // Yamato
        (Rgba.Hex(0xB5651D), Rgba.Hex(0xF2C14E), Hat.Cowboy),      // Cowboy
        (Rgba.Hex(0x5DADE2), Rgba.Hex(0xF5F5F5), Hat.Gat),         // Hanbok
        (Rgba.Hex(0x1C1C1E), Rgba.Hex(0xC0392B), Hat.Mask),        // Ninja
        (Rgba.Hex(0xD62828), Rgba.Hex(0xFFD60A), Hat.Bearskin),    // Royal Guard
        (Rgba.Hex(0x3D5A40), Rgba.Hex(0xFFD60A), Hat.Peaked),      // Commander
        (Rgba.Hex(0x34495E), Rgba.Hex(0xE67E22), Hat.Shako),       // Artilleryman
    };

    /// <summary>
    /// Character 1's costumes. The index is the costume number used in the art keys, so reordering
    /// entries changes which look a number shows. This table has seven entries against eight for
    /// character 0.
    /// </summary>
    static readonly (Rgba Coat, Rgba Trim, Hat Hat)[] pink =
    {
        (Rgba.Hex(0x8DB255), Rgba.Hex(0xFFB3C6), Hat.Helmet),      // Jungle Jane
        (Rgba.Hex(0xC0703A), Rgba.Hex(0xFFE3A3), Hat.Cowboy),      // Cowgirl
        (Rgba.Hex(0xFF6FB5), Rgba.Hex(0x7FD8BE), Hat.Bun),         // Hanbok
        (Rgba.Hex(0x4A235A), Rgba.Hex(0xFF6FB5), Hat.Mask),        // Ninja
        (Rgba.Hex(0x2E86C1), Rgba.Hex(0xFFFFFF), Hat.Coiffe),      // Coiffes
        (Rgba.Hex(0xBF5AF2), Rgba.Hex(0xFFD60A), Hat.Tiara),       // Princess
        (Rgba.Hex(0x27AE60), Rgba.Hex(0xFF453A), Hat.Flower),      // Dirndls
    };

    /// <summary>
    /// A new value needs its own case in the Headwear switch, which has no default and would
    /// otherwise draw no hat.
    /// </summary>
    enum Hat { Helmet, Topknot, Cowboy, Gat, Mask, Bearskin, Peaked, Shako, Bun, Coiffe, Tiara, Flower }

    public static void Register()
    {
        for (int n = 0; n < blue.Length; n++)
        {
            // Declared inside the loop so that each painting function captures its own look. The
            // loop variable is shared by closures, so reading blue[n] inside them would depend on
            // when they run.
            var look = blue[n];
            ArtBook.Register(ShopArt.Costume(0, n), () => Character(look.Coat, look.Trim, look.Hat, false));
            ArtBook.Register(ShopArt.Hat(0, n), () => Headwear(look.Coat, look.Trim, look.Hat, false));
        }
        for (int n = 0; n < pink.Length; n++)
        {
            var look = pink[n];
            ArtBook.Register(ShopArt.Costume(1, n), () => Character(look.Coat, look.Trim, look.Hat, true));
            ArtBook.Register(ShopArt.Hat(1, n), () => Headwear(look.Coat, look.Trim, look.Hat, true));
        }
        // Same picture as the first gem pile below, registered under its own key.
        ArtBook.Register(ShopArt.Gem, () => GemPile(1));
        for (int i = 0; i < 4; i++)
        {
            // Copied for the closures, because i is shared between them: run after the loop, they
            // would all see i = 4.
            int count = i + 1;
            ArtBook.Register(ShopArt.GemPile(i), () => GemPile(count));
        }
        ArtBook.Register(ShopArt.Combo, Combo);
        ArtBook.Register(ShopArt.Row, Row);
        ArtBook.Register(ShopArt.Lock, Lock);
        ArtBook.Register(ShopArt.Tick, Tick);
        ArtBook.Register(ShopArt.WheelFace, WheelFace);
        ArtBook.Register(ShopArt.WheelHub, Hub);
        ArtBook.Register(ShopArt.WheelPointer, Pointer);
    }

    /// <summary>A costume's coat and trim, for the character on the board.</summary>
    internal static (Rgba Coat, Rgba Trim) Colours(int character, int costume)
    {
        // Character 1 selects the pink table and any other number the blue one.
        var list = character == 1 ? pink : blue;
        // A costume number outside the table falls back to entry 0: costume 7 exists for character
        // 0, but gives character 1 her first look.
        var look = list[costume >= 0 && costume < list.Length ? costume : 0];
        return (look.Coat, look.Trim);
    }

    /// <summary>A costume's headwear alone, head centred at <see cref="HeadAt"/> with radius <see cref="HeadRadius"/>.</summary>
    internal static PixelCanvas HeadwearOf(int character, int costume)
    {
        // Same lookup and fallback as Colours, so coat and hat agree for the same pair of numbers.
        var list = character == 1 ? pink : blue;
        var look = list[costume >= 0 && costume < list.Length ? costume : 0];
        return Headwear(look.Coat, look.Trim, look.Hat, character == 1);
    }

    /// <summary>
    /// Must match the head painted in Character, whose centre and ink radius are written out there
    /// again. The hat shapes are also placed by hand around this head, so moving it means moving
    /// them too.
    /// </summary>
    internal static readonly Vector2 HeadAt = new(80, 58);
    internal const float HeadRadius = 34f;

    static PixelCanvas Character(Rgba coat, Rgba trim, Hat hat, bool girl)
    {
        var pc = new PixelCanvas(160, 160);
        var skin = Rgba.Hex(0xFFD7B0);
        // Shade colour for the parts on the right, away from the light at the upper left.
        var dark = coat.Lerp(Rgba.Black, 0.35f);
        var hair = girl ? Rgba.Hex(0xE0669A) : Rgba.Hex(0x5A3A22);
        // The ground shadow goes first so that the body stands on top of it.
        pc.Ellipse(new Vector2(80, 152), 44, 6, Rgba.Black.WithAlpha(0.3f));
        if (girl)
        {
            // a skirt flares under the coat
            pc.Polygon(new[] { new Vector2(40, 148), new Vector2(120, 148), new Vector2(106, 104), new Vector2(54, 104) }, ink);
            pc.Polygon(new[] { new Vector2(45, 144), new Vector2(115, 144), new Vector2(103, 106), new Vector2(57, 106) }, coat);
            pc.Line(new Vector2(47, 138), new Vector2(113, 138), 5, trim);
        }
        // The coat is inset by 4 pixels on each side, and that margin is the visible outline.
        pc.RoundedRect(RectangleF.FromLTRB(46, 88, 114, 146), 24, ink);
        pc.RoundedRect(RectangleF.FromLTRB(50, 92, 110, 142), 20, coat);
        pc.RoundedRect(RectangleF.FromLTRB(76, 96, 106, 138), 14, dark);
        pc.Line(new Vector2(80, 94), new Vector2(80, 140), 5, trim);
        pc.Circle(new Vector2(80, 108), 3.5f, trim);
        pc.Circle(new Vector2(80, 122), 3.5f, trim);
        // This arm is raised: it runs from the shoulder up to y = 80. Widths of 13 and 8 leave a
        // 2.5 pixel outline on either side.
        pc.Line(new Vector2(54, 104), new Vector2(30, 80), 13, ink);
        pc.Line(new Vector2(54, 104), new Vector2(30, 80), 8, coat);
        pc.Circle(new Vector2(30, 80), 8, skin);
        // The other arm hangs down, and takes the darker coat colour as it is on the shaded side.
        pc.Line(new Vector2(106, 104), new Vector2(128, 126), 13, ink);
        pc.Line(new Vector2(106, 104), new Vector2(128, 126), 8, dark);
        pc.Circle(new Vector2(128, 126), 8, skin);
        var head = new Vector2(80, 58);
        // Hair at the sides is painted before the head, so the head hides its inner part. Headwear
        // repeats these circles with the same positions and colour; change both together.
        if (girl)
        {
            pc.Circle(new Vector2(46, 66), 12, ink);
            pc.Circle(new Vector2(114, 66), 12, ink);
            pc.Circle(new Vector2(46, 66), 10, hair);
            pc.Circle(new Vector2(114, 66), 10, hair);
        }
        pc.Circle(head, 34, ink);
        pc.ShadedCircle(head, 31, skin.Lerp(Rgba.White, 0.3f), skin.Lerp(Rgba.Hex(0xC98A5A), 0.5f));
        // A cap of hair over the forehead, painted before the hat so that hats cover it.
        pc.Ellipse(new Vector2(80, 36), 28, 12, hair);
        pc.Circle(new Vector2(69, 60), 5, ink);
        pc.Circle(new Vector2(91, 60), 5, ink);
        // Eye glints sit 1.5 pixels up and to the right of the eye centres.
        pc.Circle(new Vector2(70.5f, 58.5f), 1.8f, Rgba.White);
        pc.Circle(new Vector2(92.5f, 58.5f), 1.8f, Rgba.White);
        pc.Ellipse(new Vector2(62, 70), 5, 3, Rgba.Hex(0xFF8FA3).WithAlpha(0.7f));
        pc.Ellipse(new Vector2(98, 70), 5, 3, Rgba.Hex(0xFF8FA3).WithAlpha(0.7f));
        // The mask's lower panel spans y = 66 to 90 and would cover a mouth at y = 75, so none is
        // drawn.
        if (hat != Hat.Mask) pc.Line(new Vector2(73, 75), new Vector2(87, 75), 3.5f, ink);
        // Last, because hats lie over the hair and the mask over the face.
        Headwear(pc, hat, coat, trim, dark);
        return pc;
    }

    // the headwear alone, on the same canvas as the whole figure, for the character on the board
    static PixelCanvas Headwear(Rgba coat, Rgba trim, Hat hat, bool girl)
    {
        // Keeping the figure's canvas size and coordinates lets HeadAt and HeadRadius describe
        // this picture as well.
        var pc = new PixelCanvas(160, 160);
        if (girl)
        {
            // No head is painted here, so these circles stay whole instead of being partly
            // covered.
            pc.Circle(new Vector2(46, 66), 12, ink);
            pc.Circle(new Vector2(114, 66), 12, ink);
            pc.Circle(new Vector2(46, 66), 10, Rgba.Hex(0xE0669A));
            pc.Circle(new Vector2(114, 66), 10, Rgba.Hex(0xE0669A));
        }
        // The same 0.35 darkening as in Character, so that the hat looks alike in both pictures.
        Headwear(pc, hat, coat, trim, coat.Lerp(Rgba.Black, 0.35f));
        return pc;
    }

    /// <summary>
    /// Adds the hat to a canvas that may already hold a figure. Positions are absolute, for a head
    /// whose top is at y = 24. Only the Bun case reads dark; the others shade from coat or trim
    /// where they need to.
    /// </summary>
    static void Headwear(PixelCanvas pc, Hat hat, Rgba coat, Rgba trim, Rgba dark)
    {
        switch (hat)
        {
            case Hat.Helmet:
                // Here the trim colours the helmet and the coat only its band. The brim follows
                // the dome so that it covers the dome's lower edge.
                pc.Ellipse(new Vector2(80, 34), 36, 22, ink);
                pc.Ellipse(new Vector2(80, 34), 33, 19, trim);
                pc.Ellipse(new Vector2(80, 42), 44, 7, ink);
                pc.Ellipse(new Vector2(80, 42), 41, 5, trim.Lerp(Rgba.Black, 0.15f));
                pc.Line(new Vector2(50, 38), new Vector2(110, 38), 4, coat);
                break;
            case Hat.Topknot:
                pc.Ellipse(new Vector2(80, 32), 32, 12, ink);
                pc.Circle(new Vector2(80, 16), 10, ink);
                pc.Line(new Vector2(48, 40), new Vector2(112, 40), 6, trim);
                // The loose end of the headband, starting where the band stops.
                pc.Line(new Vector2(112, 40), new Vector2(126, 50), 4, trim);
                break;
            case Hat.Cowboy:
                pc.Ellipse(new Vector2(80, 36), 52, 10, ink);
                pc.Ellipse(new Vector2(80, 35), 49, 8, coat.Lerp(Rgba.Black, 0.1f));
                // The crown is painted after the brim and stands in front of it.
                pc.RoundedRect(RectangleF.FromLTRB(56, 8, 104, 36), 12, ink);
                pc.RoundedRect(RectangleF.FromLTRB(59, 11, 101, 34), 10, coat);
                pc.Line(new Vector2(59, 30), new Vector2(101, 30), 5, trim);
                break;
            case Hat.Gat:
                pc.Ellipse(new Vector2(80, 34), 50, 7, ink);
                // Slightly see-through: hair and brim show faintly behind the crown.
                pc.RoundedRect(RectangleF.FromLTRB(62, 8, 98, 34), 6, ink.WithAlpha(0.85f));
                // Two chin cords that draw closer together on the way down, from 48 pixels apart
                // to 20.
                pc.Line(new Vector2(56, 44), new Vector2(70, 84), 2, ink);
                pc.Line(new Vector2(104, 44), new Vector2(90, 84), 2, ink);
                break;
            case Hat.Mask:
                // Two pieces leave the eyes free: the upper one ends at y = 58 and the lower one
                // starts at 66, with the eyes centred at 60. The band and its two loose ends go
                // over the upper piece.
                pc.Ellipse(new Vector2(80, 40), 36, 18, coat);
                pc.RoundedRect(RectangleF.FromLTRB(48, 66, 112, 90), 10, coat);
                pc.Line(new Vector2(46, 44), new Vector2(114, 44), 7, trim);
                pc.Line(new Vector2(114, 44), new Vector2(132, 30), 5, trim);
                pc.Line(new Vector2(114, 44), new Vector2(134, 48), 5, trim);
                break;
            case Hat.Bearskin:
                // The top reaches y = -14, so the canvas edge cuts it off flat.
                pc.Ellipse(new Vector2(80, 20), 32, 34, ink);
                pc.Ellipse(new Vector2(80, 20), 29, 31, Rgba.Hex(0x1C1C1E).Lerp(Rgba.Hex(0x3A3A3C), 0.4f));
                // The chin strap is a V whose strokes meet at y = 93, just below the head's lowest
                // point at 92.
                pc.Line(new Vector2(50, 70), new Vector2(80, 93), 3, trim);
                pc.Line(new Vector2(110, 70), new Vector2(80, 93), 3, trim);
                break;
            case Hat.Peaked:
                pc.Ellipse(new Vector2(80, 30), 38, 14, ink);
                pc.Ellipse(new Vector2(80, 30), 35, 11, coat);
                // The peak comes after the cap and overlaps its lower edge; the trim line then
                // marks the seam.
                pc.RoundedRect(RectangleF.FromLTRB(54, 36, 106, 46), 4, ink);
                pc.Line(new Vector2(56, 36), new Vector2(104, 36), 4, trim);
                pc.Star(new Vector2(80, 28), 5, 7, 3, 0, trim);
                break;
            case Hat.Shako:
                pc.RoundedRect(RectangleF.FromLTRB(56, 4, 104, 42), 6, ink);
                pc.RoundedRect(RectangleF.FromLTRB(59, 7, 101, 40), 5, coat);
                pc.Line(new Vector2(58, 38), new Vector2(102, 38), 5, trim);
                pc.Circle(new Vector2(80, 20), 6, trim);
                // The plume is centred at y = 2 with a half-height of 8, so its upper part is cut
                // off by the canvas.
                pc.Ellipse(new Vector2(80, 2), 6, 8, Rgba.Hex(0xFF453A));
                break;
            case Hat.Bun:
                pc.Circle(new Vector2(80, 20), 14, ink);
                // The same pink as the hair at the sides, written out separately, so a change of
                // hair colour has to reach here too.
                pc.Circle(new Vector2(80, 20), 12, Rgba.Hex(0xE0669A));
                pc.Line(new Vector2(60, 14), new Vector2(100, 26), 4, trim);
                pc.Circle(new Vector2(100, 26), 4, dark);
                break;
            case Hat.Coiffe:
                pc.Polygon(new[] { new Vector2(56, 36), new Vector2(104, 36), new Vector2(94, 0), new Vector2(66, 0) }, ink);
                // Trim is the main cloth here and coat only the two stripes, the reverse of most
                // hats.
                pc.Polygon(new[] { new Vector2(59, 34), new Vector2(101, 34), new Vector2(92, 3), new Vector2(68, 3) }, trim);
                pc.Line(new Vector2(66, 12), new Vector2(94, 12), 2, coat);
                pc.Line(new Vector2(63, 24), new Vector2(97, 24), 2, coat);
                break;
            case Hat.Tiara:
                // Corners run along the base and then back from right to left, alternating three
                // tips with two notches. Their order matters, since Polygon joins them as listed.
                pc.Polygon(new[] { new Vector2(58, 36), new Vector2(102, 36), new Vector2(104, 14), new Vector2(92, 26), new Vector2(80, 8), new Vector2(68, 26), new Vector2(56, 14) }, ink);
                pc.Polygon(new[] { new Vector2(61, 34), new Vector2(99, 34), new Vector2(100, 19), new Vector2(92, 29), new Vector2(80, 13), new Vector2(68, 29), new Vector2(60, 19) }, trim);
                pc.Circle(new Vector2(80, 26), 4, Rgba.Hex(0xFF453A));
                break;
            case Hat.Flower:
                for (int p = 0; p < 5; p++)
                {
                    // Five petals 72 degrees apart. Their centres are about 9.4 pixels from each
                    // other with a radius of 6, so they overlap into one flower before the middle
                    // is painted on top.
                    float a = p * MathF.Tau / 5;
                    pc.Circle(new Vector2(104 + 8 * MathF.Cos(a), 30 + 8 * MathF.Sin(a)), 6, trim);
                }
                pc.Circle(new Vector2(104, 30), 5, Rgba.Hex(0xFFD60A));
                pc.Line(new Vector2(48, 40), new Vector2(98, 34), 5, coat);
                break;
        }
    }

    // a cut gem: a crown over a point, with a light facet
    static void Gem(PixelCanvas pc, Vector2 c, float s)
    {
        // The dark outline is 2s wide and reaches from 0.8s above c to s below it. With s = 36 at
        // (48, 46) it fills x = 12 to 84 and y = 17.2 to 82.
        pc.Polygon(new[] { c + new Vector2(-s, -0.3f * s), c + new Vector2(-0.55f * s, -0.8f * s), c + new Vector2(0.55f * s, -0.8f * s), c + new Vector2(s, -0.3f * s), c + new Vector2(0, s) }, Rgba.Hex(0x0B4F9C));
        // Pulls in the sides and the lower tip for the inner layers, while the widest line stays
        // at -0.3s, so the dark border shows mainly along the slanted edges.
        float k = 0.82f;
        pc.Polygon(new[] { c + new Vector2(-s * k, -0.3f * s), c + new Vector2(-0.5f * s, -0.72f * s), c + new Vector2(0.5f * s, -0.72f * s), c + new Vector2(s * k, -0.3f * s), c + new Vector2(0, s * k) }, Rgba.Hex(0x3FA7FF));
        pc.Polygon(new[] { c + new Vector2(-0.5f * s, -0.72f * s), c + new Vector2(0, -0.72f * s), c + new Vector2(-0.25f * s, -0.3f * s), c + new Vector2(-s * k, -0.3f * s) }, Rgba.Hex(0xA8DBFF));
        // A translucent layer darkens the part below the widest line without hiding the blue
        // beneath it.
        pc.Polygon(new[] { c + new Vector2(-s * k, -0.3f * s), c + new Vector2(s * k, -0.3f * s), c + new Vector2(0, s * k) }, Rgba.Hex(0x1F7FE0).WithAlpha(0.6f));
    }

    static PixelCanvas GemPile(int count)
    {
        var pc = new PixelCanvas(96, 96);
        switch (count)
        {
            // Gems are painted in the order listed, so a later one overlaps its neighbours.
            case 1: Gem(pc, new Vector2(48, 46), 36); break;
            case 2: Gem(pc, new Vector2(34, 54), 26); Gem(pc, new Vector2(62, 44), 28); break;
            case 3: Gem(pc, new Vector2(26, 60), 22); Gem(pc, new Vector2(70, 60), 22); Gem(pc, new Vector2(48, 38), 26); break;
            // Takes a count of 4 and any other number without a case: four gems on an oval dish,
            // which is painted first.
            default:
                pc.Ellipse(new Vector2(48, 78), 40, 12, Rgba.Hex(0x7A3A12));
                pc.Ellipse(new Vector2(48, 74), 38, 10, Rgba.Hex(0xF6A93B));
                Gem(pc, new Vector2(22, 60), 18); Gem(pc, new Vector2(74, 60), 18); Gem(pc, new Vector2(36, 40), 20); Gem(pc, new Vector2(60, 38), 22);
                break;
        }
        return pc;
    }

    static PixelCanvas Combo()
    {
        var pc = new PixelCanvas(96, 96);
        Rgba[] colours = { Rgba.Hex(0xFF453A), Rgba.Hex(0x34C759), Rgba.Hex(0x3D8BFF), Rgba.Hex(0xFFD60A) };
        for (int i = 0; i < 4; i++)
        {
            // The remainder picks the column and the integer division the row, giving centres at
            // 30 and 66. For i = 3 both are 1, so the ball is at (66, 66).
            var at = new Vector2(30 + (i % 2) * 36, 30 + (i / 2) * 36);
            pc.Circle(at, 17, ink);
            pc.ShadedCircle(at, 15, colours[i].Lerp(Rgba.White, 0.4f), colours[i]);
        }
        // Centred between the four balls and painted last, so it overlaps them all.
        pc.Star(new Vector2(48, 48), 5, 16, 7, 0, Rgba.White);
        return pc;
    }

    static PixelCanvas Row()
    {
        var pc = new PixelCanvas(64, 64);
        // The darker plate ends at y = 63 and the light one at 59, leaving a 4 pixel lip along the
        // bottom.
        pc.RoundedRect(new RectangleF(1, 3, 62, 60), 18, Rgba.Hex(0xD9A66B));
        pc.RoundedRect(new RectangleF(1, 1, 62, 58), 18, Rgba.Hex(0xFFE7BE));
        return pc;
    }

    static PixelCanvas Lock()
    {
        var pc = new PixelCanvas(48, 48);
        // The ring goes first, so the lock's body, starting at y = 20, hides its lower half and
        // leaves a shackle.
        pc.Ring(new Vector2(24, 18), 10, 5, ink);
        pc.RoundedRect(RectangleF.FromLTRB(8, 20, 40, 44), 6, ink);
        pc.RoundedRect(RectangleF.FromLTRB(11, 23, 37, 41), 4, Rgba.Hex(0x9B98B0));
        pc.Circle(new Vector2(24, 31), 4, ink);
        return pc;
    }

    static PixelCanvas Tick()
    {
        var pc = new PixelCanvas(48, 48);
        pc.Circle(new Vector2(24, 24), 22, Rgba.Hex(0x176B2C));
        pc.Circle(new Vector2(24, 24), 19, Rgba.Hex(0x34C759));
        // Both strokes share the point (21, 32), where their round ends close the corner.
        pc.Line(new Vector2(14, 25), new Vector2(21, 32), 5, Rgba.White);
        pc.Line(new Vector2(21, 32), new Vector2(35, 16), 5, Rgba.White);
        return pc;
    }

    // seven wedges from the top, clockwise, alternating warm colours, in a studded rim
    static PixelCanvas WheelFace()
    {
        const int size = 360;
        var pc = new PixelCanvas(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        Rgba[] wedges = { Rgba.Hex(0xFF6B6B), Rgba.Hex(0xFFD166), Rgba.Hex(0x4ECDC4), Rgba.Hex(0xB388EB), Rgba.Hex(0xFF9F43), Rgba.Hex(0x6BCB77), Rgba.Hex(0x4D96FF) };
        pc.Circle(c, 178, Rgba.Hex(0x7A3A12));
        pc.Circle(c, 166, Rgba.Hex(0xF6A93B));
        float step = MathF.Tau / 7;
        // The centre plus 17 rim points, which are 16 steps of arc. The array can be reused for
        // each wedge because Polygon finishes painting before it returns.
        var pts = new Vector2[18];
        for (int i = 0; i < 7; i++)
        {
            // Half a step back centres wedge 0 on the top: it runs from about -25.7 to +25.7
            // degrees.
            float from = i * step - step / 2;
            pts[0] = c;
            for (int k = 0; k < 17; k++)
            {
                float a = from + step * k / 16f;
                // With sine for x and minus cosine for y, angle 0 points up and growing angles
                // turn clockwise. Sixteen chords per wedge stay within about 0.06 pixels of the
                // true arc.
                pts[k + 1] = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 156;
            }
            pc.Polygon(pts, wedges[i]);
        }
        // The dividers need their own pass: drawn along with the wedges, half of a line would be
        // covered by the next wedge.
        for (int i = 0; i < 7; i++)
        {
            float a = i * step - step / 2;
            pc.Line(c, c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 156, 4, Rgba.White.WithAlpha(0.9f));
        }
        // Three studs per wedge. At radius 168 they lie outside the wedges, which end at 156, and
        // inside the rim's edge at 178.
        for (int i = 0; i < 21; i++)
        {
            float a = i * MathF.Tau / 21;
            pc.Circle(c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 168, 4, Rgba.Hex(0xFFF4DC));
        }
        return pc;
    }

    static PixelCanvas Hub()
    {
        var pc = new PixelCanvas(80, 80);
        // Two pixels lower and two larger than the gold disc, so both tops meet at y = 6 and the
        // dark edge is 4 pixels deep at the bottom.
        pc.Circle(new Vector2(40, 42), 36, Rgba.Hex(0x6B0F0A));
        pc.ShadedCircle(new Vector2(40, 40), 34, Rgba.Hex(0xFFE7A8), Rgba.Hex(0xE08A1E));
        pc.Star(new Vector2(40, 40), 5, 20, 9, 0, Rgba.Hex(0xFFF4DC));
        return pc;
    }

    // a red drop pointing down onto the wheel
    static PixelCanvas Pointer()
    {
        var pc = new PixelCanvas(64, 80);
        // Both dark shapes come before both red ones; otherwise the dark circle would cover the
        // top of the red triangle. The dark tip reaches y = 78 and the red one 72, which leaves
        // the outline at the point.
        pc.Polygon(new[] { new Vector2(6, 20), new Vector2(58, 20), new Vector2(32, 78) }, Rgba.Hex(0x6B0F0A));
        pc.Circle(new Vector2(32, 22), 22, Rgba.Hex(0x6B0F0A));
        pc.Polygon(new[] { new Vector2(10, 22), new Vector2(54, 22), new Vector2(32, 72) }, Rgba.Hex(0xFF453A));
        pc.Circle(new Vector2(32, 22), 19, Rgba.Hex(0xFF453A));
        pc.Circle(new Vector2(32, 22), 7, Rgba.White);
        return pc;
    }
}
