/*
 * Paints the launcher, its character and the companion in code, and files the pictures in ArtBook
 * under string keys. Register is the way in: it hands over one painter per key, and for the
 * animated figures one per frame of each clip, so it has to run before a picture is asked for by
 * key. A painter makes its own PixelCanvas, lays shapes on it from back to front and returns it,
 * which makes the order of drawing calls part of the picture. A figure's pose follows from the
 * clip's name and the frame number, with nothing carried over from the frame before. The
 * character's frames share just their costume's headwear, which Stamp lays on last.
 */
using System.Numerics;
using Bubblefall.Platform.Drawing;
using Bubblefall.Shooting;

namespace Bubblefall.App.Art;

/// <summary>
/// The launcher's pictures: aim dots, barrels, the slot cover, the swap button, the marker line,
/// the colour-change sparkle, and every frame of the character and its companion.
/// </summary>
public static class LauncherArt
{
    /// <summary>
    /// Doubles as the outline colour: a shape is laid down in Ink a few pixels larger, then again
    /// in its own colour, and the difference in size is the width of the edge.
    /// </summary>
    static readonly Rgba Ink = Rgba.Hex(0x2B2140);
    static readonly Rgba Skin = Rgba.Hex(0xFFD2A6);
    static readonly Rgba Hair = Rgba.Hex(0x7A4420);
    static readonly Rgba Brass = Rgba.Hex(0xE7B43C);
    static readonly Rgba BrassDark = Rgba.Hex(0x8E6216);
    static readonly Rgba Steel = Rgba.Hex(0x9FB3C8);
    static readonly Rgba SteelDark = Rgba.Hex(0x4A5D73);
    static readonly Rgba PetBody = Rgba.Hex(0xFF9E3D);
    static readonly Rgba PetBelly = Rgba.Hex(0xFFE2B8);

    public static void Register()
    {
        ArtBook.Register("launcher/barrel", () => PaintBarrel(56, 150, 18f, Brass, BrassDark));
        ArtBook.Register("launcher/barrel_side", () => PaintBarrel(44, 130, 13f, Steel, SteelDark));
        ArtBook.Register("launcher/barrel_back", PaintBarrelBack);
        ArtBook.Register(Scenes.GameSceneLauncher.BaseArt, PaintBase);
        ArtBook.Register("launcher/cover", PaintCover);
        ArtBook.Register("launcher/change", PaintChange);
        ArtBook.Register("launcher/aim_effect", PaintAimEffect);
        ArtBook.Register("launcher/bottom_line", PaintBottomLine);
        ArtBook.Register(Board.mainscript.RandomChangeArt, PaintSparkle);

        // The plain character skin wears costume 0 of figure 0. The loop below then registers
        // every costume under its own BoardSkin key, that same one included.
        RegisterCharacter(Char_controller.CharacterSkin, 0, 0);
        for (int who = 0; who < 2; who++)
            for (int n = 0; n < Meta.ShopArt.CostumeCount(who); n++)
                RegisterCharacter(Meta.ShopArt.BoardSkin(who, n), who, n);
        foreach (var clip in Char_controller.CompanionClips)
            for (int f = 0; f < clip.Frames; f++)
            {
                string name = clip.Name;
                // A lambda captures the variable, not its value, and f is one variable for the
                // whole loop. Without this copy, a painter run after the loop would see f equal to
                // clip.Frames.
                int frame = f;
                ArtBook.Register(ClipPlayer.FrameKey(Char_controller.CompanionSkin, name, frame), () => PaintCompanion(name, frame));
            }
    }

    // every clip's frames in one costume; the headwear is painted once and stamped on each frame
    static void RegisterCharacter(string skin, int who, int costume)
    {
        // Starts null and is filled by whichever frame's painter runs first, so registering a
        // costume paints no headwear. Each call has its own variable, captured by all its lambdas,
        // so two costumes cannot mix up their hats.
        PixelCanvas? hat = null;
        var (coat, trim) = ShopArtPainter.Colours(who, costume);
        foreach (var clip in Char_controller.CharacterClips)
            for (int f = 0; f < clip.Frames; f++)
            {
                string name = clip.Name;
                // Copied per step because the lambda below would otherwise share the loop's single
                // f.
                int frame = f;
                ArtBook.Register(ClipPlayer.FrameKey(skin, name, frame), () =>
                    PaintCharacter(name, frame, coat, trim, who == 1, hat ??= ShopArtPainter.HeadwearOf(who, costume)));
            }
    }

    // The picture turns about its centre, so the tube fills the upper half only.
    static PixelCanvas PaintBarrel(int w, int h, float halfWidth, Rgba light, Rgba dark)
    {
        // The cap is the widest part, so halfWidth + 4 must stay within w / 2. The main barrel
        // needs 18 + 4 = 22 of its 28, the side barrel 13 + 4 = 17 of its 22.
        var c = new PixelCanvas(w, h);
        float cx = w / 2f;
        // Runs 6 pixels past the middle row, so the tube still covers the pivot when the picture
        // is turned: with h = 150 it ends at row 81, and the centre is 75.
        c.RoundedRect(RectangleF.FromLTRB(cx - halfWidth - 2, 4, cx + halfWidth + 2, h / 2f + 6), 8, Ink);
        c.RoundedRect(RectangleF.FromLTRB(cx - halfWidth, 6, cx + halfWidth, h / 2f + 4), 7, dark);
        // The light strip stops just right of the middle, at cx + 3.6 for the main barrel, and the
        // dark left beside it makes the flat tube look round and lit from the left.
        c.RoundedRect(RectangleF.FromLTRB(cx - halfWidth + 3, 8, cx + halfWidth * 0.2f, h / 2f + 2), 6, light);
        c.RoundedRect(RectangleF.FromLTRB(cx - halfWidth - 4, 2, cx + halfWidth + 4, 16), 5, Ink);
        c.RoundedRect(RectangleF.FromLTRB(cx - halfWidth - 2, 4, cx + halfWidth + 2, 14), 4, light);
        return c;
    }

    static PixelCanvas PaintBarrelBack()
    {
        var c = new PixelCanvas(80, 80);
        c.Circle(new Vector2(40, 40), 38, Ink);
        c.ShadedCircle(new Vector2(40, 40), 35, Steel, SteelDark);
        c.Ring(new Vector2(40, 40), 24, 4, BrassDark);
        return c;
    }

    /// <summary>
    /// The stand the launcher turns on: a brass-rimmed drum on a stone plinth, with a dark plaque
    /// low on its front where the shot counter sits.
    /// </summary>
    static PixelCanvas PaintBase()
    {
        const int w = 136, h = 104;
        var c = new PixelCanvas(w, h);
        const float cx = w / 2f;
        // its shadow on the ground
        Paint.SoftEllipse(c, cx, 94, 64, 9, 0, Rgba.Black.WithAlpha(0.45f));
        var stone = Rgba.Hex(0x6a5a8e);
        // Wider at the foot than at the top, 124 against 100, with its top edge level with the
        // centre of the drum's ellipse so that the drum hides the join.
        var plinth = Sdf.Polygon(new Vector2(cx - 50, 30), new Vector2(cx + 50, 30), new Vector2(cx + 62, 92), new Vector2(cx - 62, 92));
        Paint.Fill(c, Sdf.Grow(plinth, 2.5f), Ink);
        // Two blends in one. The stone darkens downwards from row 30, and a soft upright highlight
        // is added left of the middle: it peaks at 0.2 where x = 46 and fades to nothing 24 pixels
        // to either side, since 0.2 * 120 = 24.
        Paint.Fill(c, plinth, (x, y) => stone.Lerp(Rgba.Hex(0x2e2446), Math.Clamp((y - 30) / 70f, 0, 1)).Lerp(Rgba.White, MathF.Max(0, 0.2f - MathF.Abs(x - cx + 22) / 120f)));
        // a lit band along the foot
        Paint.Fill(c, Sdf.Box(cx, 88, 61, 3.5f, 2), Rgba.Hex(0x8a7ab0));
        // the drum's top, seen from a little above
        Paint.Fill(c, Sdf.Grow(Sdf.Ellipse(cx, 30, 52, 16), 2.5f), Ink);
        Paint.Fill(c, Sdf.Ellipse(cx, 30, 52, 16), Paint.Vertical(Brass, BrassDark, 16, 46));
        Paint.Fill(c, Sdf.Ellipse(cx, 28, 42, 11), Paint.Vertical(Rgba.Hex(0x4a3c6a), Rgba.Hex(0x2a2040), 18, 38));
        // The bounds do the shaping here: they end at row 22 + 10 + 2 = 34, while the ellipse
        // reaches down to 46, so the gleam lands on the far part of the rim and leaves the near
        // edge dark.
        Paint.Fill(c, Sdf.Stroke(Sdf.Ellipse(cx, 30, 52, 16), 1.6f), Rgba.White.WithAlpha(0.35f), Paint.Around(cx, 22, 54, 10));
        // the plaque behind the counter
        var plaque = Sdf.Box(cx, 66, 30, 14, 8);
        Paint.Fill(c, Sdf.Grow(plaque, 3), BrassDark);
        Paint.Fill(c, Sdf.Grow(plaque, 1.5f), Brass);
        Paint.Fill(c, plaque, Paint.Vertical(Rgba.Hex(0x241a3c), Rgba.Hex(0x3a2e5a), 52, 80));
        // Both rivets have their bright spot one pixel up and to the left instead of mirrored, so
        // they appear lit from the same side.
        foreach (float side in new[] { -1f, 1f })
            Paint.Fill(c, Sdf.Circle(cx + side * 44, 62, 3), Paint.Lit(Rgba.White, Brass, BrassDark, cx + side * 44 - 1, 61, 4));
        return c;
    }

    static PixelCanvas PaintCover()
    {
        var c = new PixelCanvas(90, 90);
        var centre = new Vector2(45, 45);
        c.Circle(centre, 43, Ink);
        c.ShadedCircle(centre, 40, Rgba.Hex(0x8C6BC8), Rgba.Hex(0x3E2A6E));
        c.Ring(centre, 30, 4, Rgba.Hex(0xC9B6F0));
        // a question mark: the third bubble stays a surprise until the booster lifts the cover
        Arc(c, new Vector2(45, 36), 11, 180, 450, 7, Rgba.White);
        // The stem starts at row 44, above the hook's end at (45, 36 + 11) = (45, 47), so the two
        // join without a gap.
        c.RoundedRect(RectangleF.FromLTRB(41, 44, 49, 56), 3, Rgba.White);
        c.Circle(new Vector2(45, 64), 4.5f, Rgba.White);
        return c;
    }

    static PixelCanvas PaintChange()
    {
        var c = new PixelCanvas(104, 104);
        var centre = new Vector2(52, 52);
        c.Ring(centre, 46, 9, Ink);
        c.Ring(centre, 46, 5, Rgba.Hex(0x46C46E));
        // two arrow heads chasing each other round the ring
        c.Polygon(new[] { new Vector2(86, 30), new Vector2(102, 52), new Vector2(76, 50) }, Rgba.Hex(0x46C46E));
        // The first head turned half a circle about the centre: each corner (x, y) becomes (104 -
        // x, 104 - y), as (86, 30) becomes (18, 74). Move one head and the other has to follow.
        c.Polygon(new[] { new Vector2(18, 74), new Vector2(2, 52), new Vector2(28, 54) }, Rgba.Hex(0x46C46E));
        return c;
    }

    static PixelCanvas PaintAimEffect()
    {
        var c = new PixelCanvas(96, 96);
        var centre = new Vector2(48, 48);
        // The rings step inwards by their own thickness and grow stronger, from radius 44 at alpha
        // 0.12 to radius 34 at 0.52, which gives a halo that fades outwards.
        for (int i = 0; i < 6; i++) c.Ring(centre, 44 - i * 2, 2, Rgba.Hex(0xFFF3B0).WithAlpha(0.12f + i * 0.08f));
        return c;
    }

    static PixelCanvas PaintBottomLine()
    {
        var c = new PixelCanvas(1600, 6);
        // Dashes of 14 with gaps of 10. The last starts at 66 * 24 = 1584 and ends at 1598, so the
        // canvas edge cuts none short.
        for (int x = 0; x < 1600; x += 24)
            c.RoundedRect(new RectangleF(x, 0, 14, 6), 3, Rgba.White.WithAlpha(0.55f));
        return c;
    }

    static PixelCanvas PaintSparkle()
    {
        var c = new PixelCanvas(90, 90);
        c.Star(new Vector2(45, 45), 4, 42, 9, 0, Rgba.Hex(0xFFF7C2).WithAlpha(0.9f));
        // Four points lie 90 degrees apart, so a turn of 45 puts the small star's points midway
        // between the large one's.
        c.Star(new Vector2(45, 45), 4, 26, 6, 45, Rgba.White);
        return c;
    }

    /// <summary>An arc from one angle to another (degrees, clockwise on the picture, 0 pointing right).</summary>
    static void Arc(PixelCanvas c, Vector2 centre, float r, float fromDeg, float toDeg, float thickness, Rgba colour)
    {
        // The count is fixed whatever the sweep, which suits the small arcs drawn here: 270
        // degrees at radius 11 gives chords of about 3 pixels. A much larger radius would show
        // corners.
        const int steps = 16;
        var prev = centre + r * new Vector2(MathF.Cos(fromDeg * MathF.PI / 180f), MathF.Sin(fromDeg * MathF.PI / 180f));
        for (int i = 1; i <= steps; i++)
        {
            // The angle runs straight from start to end without wrapping, so an arc through 0
            // needs an end above 360. The question mark goes from 180 to 450, left over the top
            // and right to the bottom; an end of 90 would sweep the other way.
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            var p = centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Line(prev, p, thickness, colour);
            prev = p;
        }
    }

    // ---- the character ----

    static PixelCanvas PaintCharacter(string clip, int frame, Rgba coat, Rgba trim, bool girl, PixelCanvas hat)
    {
        var Coat = coat;
        var CoatDark = coat.Lerp(Rgba.Black, 0.35f);
        // This local hides the static Hair for the whole method, so the other case has to name the
        // class.
        var Hair = girl ? Rgba.Hex(0xE0669A) : LauncherArt.Hair;
        var c = new PixelCanvas(130, 130);
        bool worried = clip.EndsWith("_buon", StringComparison.Ordinal);
        // Even and odd frames alternate between 0 and 2 pixels, which is all the movement a
        // resting figure has.
        float bob = frame % 2 == 0 ? 0f : 2f;
        // Covers each clip whose name starts with "thua" and sinks further with every frame: 10,
        // 13, 16. The head takes the full drop, the coat's top half of it.
        float slump = clip.StartsWith("thua", StringComparison.Ordinal) ? 10f + frame * 3f : 0f;
        float headY = 42 + bob + slump;

        // arms: resting, pushing forward (towards the launcher on the left), up in joy, or hanging
        Vector2 hand = clip switch
        {
            "nem_bong" or "nem_bong_buon" => frame switch { 0 => new(50, 78), 1 => new(24, 70), _ => new(14, 66) },
            "win" => new(40, 28 + bob * 3),
            "intro" => frame % 2 == 0 ? new(34, 36) : new(26, 48),
            "thua" or "thua_loop" => new(46, 112),
            _ => new(46, 96 + bob),
        };
        c.Ellipse(new Vector2(65, 124), 34, 6, Ink.WithAlpha(0.25f));
        // Only the top edge moves with bob and slump. The bottom stays at 122, so the body is
        // squashed towards the ground instead of sliding through it.
        c.RoundedRect(RectangleF.FromLTRB(40, 70 + bob + slump * 0.5f, 92, 122), 16, Ink);
        c.RoundedRect(RectangleF.FromLTRB(43, 73 + bob + slump * 0.5f, 89, 119), 14, Coat);
        c.RoundedRect(RectangleF.FromLTRB(62, 76 + bob + slump * 0.5f, 86, 116), 11, CoatDark);
        c.Line(new Vector2(65, 76 + bob + slump * 0.5f), new Vector2(65, 118), 4, trim);
        if (girl)
        {
            // the skirt flares under the coat, as in the shop
            float top = 104 + bob + slump * 0.5f;
            // The hem is fixed and only the waist follows the coat, for the same reason.
            c.Polygon(new[] { new Vector2(34, 124), new Vector2(96, 124), new Vector2(86, top), new Vector2(44, top) }, Ink);
            c.Polygon(new[] { new Vector2(38, 121), new Vector2(92, 121), new Vector2(84, top + 2), new Vector2(46, top + 2) }, Coat);
            c.Line(new Vector2(40, 116), new Vector2(90, 116), 4, trim);
        }
        // Drawn after the body so the near arm lies across it. The wide line under the narrow one
        // leaves a 2 pixel edge on each side, and the hand goes last to cover the sleeve's end.
        c.Line(new Vector2(52, 82 + bob), hand, 11, Ink);
        c.Line(new Vector2(52, 82 + bob), hand, 7, Coat);
        c.Circle(hand, 6, Skin);
        // Only "win" lifts the far arm as well; in other clips the near hand alone carries the
        // gesture.
        var far = clip == "win" ? new Vector2(92, 28 + bob * 3) : new Vector2(88, 100 + bob);
        c.Line(new Vector2(82, 82 + bob), far, 11, Ink);
        c.Line(new Vector2(82, 82 + bob), far, 7, CoatDark);
        c.Circle(far, 6, Skin);

        var head = new Vector2(65, headY);
        c.Circle(head, 27, Ink);
        c.Circle(head, 24.5f, Skin);
        c.Ellipse(new Vector2(65, headY - 16), 25, 12, Hair);
        float eyeY = headY + 2;
        c.Circle(new Vector2(56, eyeY), 3.4f, Ink);
        c.Circle(new Vector2(74, eyeY), 3.4f, Ink);
        // The slump test gives the "thua" clips the sad face too, though their names lack the
        // "_buon" ending.
        if (worried || slump > 0)
        {
            c.Line(new Vector2(50, eyeY - 9), new Vector2(59, eyeY - 6), 2.5f, Ink);
            c.Line(new Vector2(80, eyeY - 9), new Vector2(71, eyeY - 6), 2.5f, Ink);
            // Rows grow downwards, so 200 to 340 degrees passes over the top of the circle and the
            // mouth curves down at its ends.
            Arc(c, new Vector2(65, headY + 20), 7, 200, 340, 2.5f, Ink);
        }
        else
        {
            c.Line(new Vector2(58, headY + 12), new Vector2(65, headY + 15), 2.5f, Ink);
            c.Line(new Vector2(65, headY + 15), new Vector2(72, headY + 12), 2.5f, Ink);
        }
        // Has to come last to lie over the hair. The 27 is the radius of the head's outline above;
        // change one and the other must match, or the hat no longer fits.
        Stamp(c, hat, ShopArtPainter.HeadAt, head, 27f / ShopArtPainter.HeadRadius);
        return c;
    }

    // lays a picture over another, scaled about a point of each, so the headwear follows the head's bob
    static void Stamp(PixelCanvas onto, PixelCanvas piece, Vector2 pieceAt, Vector2 ontoAt, float scale)
    {
        var px = piece.Pixels;
        for (int y = 0; y < onto.Height; y++)
        {
            // Works backwards from each target pixel to its source, so enlarging leaves no holes.
            // At a scale of 0.5, a pixel 10 below ontoAt reads the row 20 below pieceAt. The scale
            // is a divisor and must be above zero.
            int sy = (int)MathF.Round((y - ontoAt.Y) / scale + pieceAt.Y);
            // The cast turns a negative index into a huge number, so one comparison catches both
            // ends.
            if ((uint)sy >= (uint)piece.Height) continue;
            for (int x = 0; x < onto.Width; x++)
            {
                int sx = (int)MathF.Round((x - ontoAt.X) / scale + pieceAt.X);
                if ((uint)sx >= (uint)piece.Width) continue;
                int i = (sy * piece.Width + sx) * 4;
                if (px[i + 3] == 0) continue;
                // The source's alpha is passed as the strength of the blend, which keeps the
                // headwear's smoothed edges soft over the hair.
                onto.Blend(x, y, new Rgba(px[i], px[i + 1], px[i + 2]), px[i + 3] / 255f);
            }
        }
    }

    static PixelCanvas PaintCompanion(string clip, int frame)
    {
        var c = new PixelCanvas(80, 80);
        bool worried = clip.EndsWith("_buon", StringComparison.Ordinal);
        bool hopping = clip.StartsWith("cham_ngoi", StringComparison.Ordinal);
        // A hop goes 4, 12, 4; other clips only breathe by 1.5. The ear tips sit at 16 - lift, so
        // a lift above 16 would cut them off at the top.
        float lift = hopping ? frame switch { 0 => 4f, 1 => 12f, _ => 4f } : frame % 2 == 0 ? 0f : 1.5f;
        var body = new Vector2(40, 50 - lift);
        // Stays on the ground while the body rises, and the gap between them is what reads as a
        // jump.
        c.Ellipse(new Vector2(40, 76), 20, 3.5f, Ink.WithAlpha(0.25f));
        c.Circle(body, 25, Ink);
        c.ShadedCircle(body, 22.5f, PetBody, Rgba.Hex(0xC9641A));
        // From here on, features are placed from body.Y so the face travels with the hop.
        c.Ellipse(new Vector2(40, body.Y + 8), 13, 10, PetBelly);
        c.Polygon(new[] { new Vector2(22, body.Y - 16), new Vector2(26, body.Y - 34), new Vector2(34, body.Y - 20) }, PetBody);
        c.Polygon(new[] { new Vector2(58, body.Y - 16), new Vector2(54, body.Y - 34), new Vector2(46, body.Y - 20) }, PetBody);
        c.Circle(new Vector2(32, body.Y - 5), 3, Ink);
        c.Circle(new Vector2(48, body.Y - 5), 3, Ink);
        if (worried)
        {
            c.Line(new Vector2(27, body.Y - 13), new Vector2(35, body.Y - 10), 2, Ink);
            c.Line(new Vector2(53, body.Y - 13), new Vector2(45, body.Y - 10), 2, Ink);
        }
        c.Polygon(new[] { new Vector2(37, body.Y + 1), new Vector2(43, body.Y + 1), new Vector2(40, body.Y + 5) }, Ink);
        return c;
    }
}
