/*
 * Registers painters for the booster pieces with ArtBook, which runs one when its key is asked
 * for. Register is the way in: it ties keys to private painters, and until it has run
 * ArtBook.Paint gives null for a key no one else registered. Each painter starts a canvas or takes
 * one from BubbleArt or FirecrackerArt, and lays shapes on it from back to front, so the order of
 * the fills decides what stays visible. Firecracker colours are passed around as indexes into
 * BubbleHue.Plain, which ties the Combinations table, the bar fills, the holo effects and the
 * icons to one colour order.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Core;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>
/// The boosters' pieces: the overlay of every firecracker combination a bubble can carry, the
/// firecracker bar's track, fill and full marker, the holo and freeze effects, and the booster
/// bar with its icons and count badge.
/// </summary>
public static class BoosterArt
{
    const float C = BubbleBody.C, R = BubbleBody.R;

    /// <summary>Every mix of firecrackers a bubble can carry, by tag, with its colours (0 blue … 3 yellow) slice by slice.</summary>
    public static readonly (string Tag, int[] Colours)[] Combinations =
    {
        ("item_r_g", new[] { 2, 1 }), ("item_r_b", new[] { 2, 0 }), ("item_r_y", new[] { 2, 3 }),
        ("item_g_b", new[] { 1, 0 }), ("item_g_y", new[] { 1, 3 }), ("item_b_y", new[] { 0, 3 }),
        ("item_r_g_b", new[] { 2, 1, 0 }), ("item_r_b_y", new[] { 2, 0, 3 }),
        ("item_r_g_y", new[] { 2, 1, 3 }), ("item_g_b_y", new[] { 1, 0, 3 }),
    };

    /// <summary>
    /// Calling this again replaces each painter without recording a clash, because ArtBook compares
    /// the painters' methods and a lambda keeps its method whatever it captured. For the same
    /// reason, two passes of one loop landing on the same key would go unreported.
    /// </summary>
    public static void Register()
    {
        ArtBook.Register(ball.OverlayArt("item_fire"), () => BubbleArt.PaintKind((int)BallColor.item_fire));
        ArtBook.Register(ball.OverlayArt("item_sun"), () => BubbleArt.PaintKind((int)BallColor.item_sun));
        ArtBook.Register(ball.OverlayArt("item_tree"), () => BubbleArt.PaintKind((int)BallColor.item_tree));
        ArtBook.Register(ball.OverlayArt("item_water"), () => BubbleArt.PaintKind((int)BallColor.item_water));
        foreach (var (tag, colours) in Combinations)
        {
            var c = colours;
            ArtBook.Register(ball.OverlayArt(tag), () => Combination(c));
        }

        ArtBook.Register("firecracker/full", Full);
        ArtBook.Register("firecracker/track", () => Capsule(new Rgba(20, 16, 40, 210), new Rgba(60, 52, 90, 230)));
        for (int i = 0; i < TagTable.Firecrackers; i++)
        {
            // Looked up here rather than inside the lambdas: they run later and share the loop's
            // i, which by then has moved past the last index.
            var hue = BubbleHue.Plain[i];
            ArtBook.Register("firecracker/fill_" + TagTable.ColourName(i), () => Capsule(hue.Mid, hue.Light));
            ArtBook.Register("fx/holo_" + TagTable.ColourName(i), () => Holo(hue));
        }
        ArtBook.Register("fx/empty_holo", EmptyHolo);
        ArtBook.Register(mainscript.FreezeArt, Freeze);

        ArtBook.Register(BoosterScene.BarArt, Bar);
        ArtBook.Register(BoosterScene.CountArt, Badge);
        for (int t = 0; t <= (int)BoostType.LocksubHolo; t++)
        {
            // A copy for each pass, since a lambda capturing t itself would see its value after
            // the loop and every icon would be painted for that one type.
            var type = (BoostType)t;
            ArtBook.Register(BoosterShop.IconArt(type), () => Icon(type));
        }
    }

    /// <summary>A bubble cut into one slice per firecracker it carries, with a spark in the middle.</summary>
    static PixelCanvas Combination(int[] colours)
    {
        var k = BubbleBody.NewCanvas();
        float fx = C - 0.36f * R, fy = C - 0.42f * R;
        int n = colours.Length;
        Paint.Fill(k, Sdf.Circle(C, C, R), (x, y) =>
        {
            // Atan2 counts from the right, and y grows downward, so a quarter turn is added to
            // start at the top and run clockwise; negative angles then wrap into one full turn.
            // With two colours, a point straight right gets a quarter turn, 0.25 * 2 = 0.5, slice
            // 0; one straight left gets 0.75 * 2 = 1.5, slice 1.
            float a = MathF.Atan2(y - C, x - C) + MathF.PI / 2f;
            if (a < 0) a += 2f * MathF.PI;
            // Rounding can bring the angle to a full turn, which would give index n; Min keeps it
            // in the last slice.
            int slice = Math.Min(n - 1, (int)(a / (2f * MathF.PI) * n));
            // Shading runs from a highlight up and left of the centre. It lies about 0.55 R out,
            // so the far rim is about 1.55 R away and t reaches 1 just there.
            float t = Math.Clamp(Vector2.Distance(new(x, y), new(fx, fy)) / (1.55f * R), 0f, 1f);
            return BubbleHue.Plain[colours[slice]].At(t);
        }, Paint.Around(C, C, R));
        for (int s = 0; s < n; s++)
        {
            // Subtracting the quarter turn puts the dividers on the slice edges: for three colours
            // at -90, 30 and 150 degrees. The rim is painted after them and covers their outer
            // ends.
            float a = s * 2f * MathF.PI / n - MathF.PI / 2f;
            Paint.Fill(k, Sdf.Segment(C, C, C + MathF.Cos(a) * R, C + MathF.Sin(a) * R, 3f), Rgba.White.WithAlpha(0.8f), Paint.Around(C, C, R));
        }
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(C, C, R - 1.4f), 2.8f), Rgba.Hex(0x1c1424).WithAlpha(0.9f), Paint.Around(C, C, R));
        BubbleIcons.Sparkle(k);
        BubbleBody.Gloss(k, R, 0.7f);
        return k;
    }

    static PixelCanvas Full()
    {
        var k = new PixelCanvas(96, 96);
        Paint.Glow(k, 48, 48, 46, Rgba.Hex(0xfff0a0).WithAlpha(0.9f));
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(48, 48, 40), 4f), Rgba.Hex(0xffd23c), Paint.Around(48, 48, 44));
        for (int i = 0; i < 8; i++)
        {
            // Eight sparks, 45 degrees apart. The outermost tips reach 48 + 40 + 7 = 95, just
            // inside the 96 pixel canvas.
            var p = Paint.OnCircle(48, 48, 40, i * 45f);
            Paint.Fill(k, Sdf.Star(p.X, p.Y, 4, 7, 2.2f), Rgba.White, Paint.Around(p.X, p.Y, 8));
        }
        return k;
    }

    static PixelCanvas Capsule(Rgba face, Rgba light)
    {
        var k = new PixelCanvas(16, 64);
        // The brightest line is at x = 6, left of the middle, and the colour depends on x alone.
        // It is fully the face colour from x = 13 on, but only 5/7 of the way there at x = 1.
        Paint.Fill(k, Sdf.Box(8, 32, 7, 31, 6), (x, _) => light.Lerp(face, Math.Clamp(MathF.Abs(x - 6f) / 7f, 0f, 1f)));
        return k;
    }

    static PixelCanvas Holo(BubbleHue hue)
    {
        var k = new PixelCanvas(64, 64);
        Paint.Glow(k, 32, 32, 30, hue.Light.WithAlpha(0.95f));
        Paint.Fill(k, Sdf.Circle(32, 32, 12), Paint.Lit(Rgba.White, hue.Light, hue.Mid, 28, 28, 16), Paint.Around(32, 32, 13));
        Paint.Fill(k, Sdf.Star(32, 32, 4, 26, 4), Rgba.White.WithAlpha(0.8f), Paint.Around(32, 32, 27));
        return k;
    }

    static PixelCanvas EmptyHolo()
    {
        var k = BubbleBody.NewCanvas();
        Paint.Glow(k, C, C, 60, new Rgba(180, 190, 220, 170));
        BubbleIcons.Broom(k);
        return k;
    }

    static PixelCanvas Freeze()
    {
        var k = BubbleBody.NewCanvas();
        Paint.Glow(k, C, C, 58, Rgba.Hex(0xbff0ff).WithAlpha(0.8f));
        var ice = Rgba.Hex(0xf4fdff);
        for (int i = 0; i < 3; i++)
        {
            // Three strokes through the centre, 60 degrees apart, make the six arms of the flake.
            float a = i * MathF.PI / 3f;
            float dx = MathF.Cos(a) * 44, dy = MathF.Sin(a) * 44;
            Paint.Fill(k, Sdf.Segment(C - dx, C - dy, C + dx, C + dy, 6f), ice, Paint.Around(C, C, 50));
            for (int end = -1; end <= 1; end += 2)
            {
                // Barbs start 60% of the way along each arm and lean 0.6 radians to either side.
                // Multiplying by end mirrors both start and direction, so the barbs point outward
                // on the opposite arm too.
                float bx = C + end * dx * 0.6f, by = C + end * dy * 0.6f;
                float b1 = a + end * 0.0f + 0.6f, b2 = a - 0.6f;
                Paint.Fill(k, Sdf.Segment(bx, by, bx + end * MathF.Cos(b1) * 14, by + end * MathF.Sin(b1) * 14, 4f), ice, Paint.Around(C, C, 56));
                Paint.Fill(k, Sdf.Segment(bx, by, bx + end * MathF.Cos(b2) * 14, by + end * MathF.Sin(b2) * 14, 4f), ice, Paint.Around(C, C, 56));
            }
        }
        return k;
    }

    static PixelCanvas Bar()
    {
        var k = new PixelCanvas(64, 64);
        k.RoundedRect(new RectangleF(0, 0, 64, 64), 20, new Rgba(34, 22, 70, 225));
        Paint.Fill(k, Sdf.Stroke(Sdf.Box(32, 32, 30, 30, 18), 2f), new Rgba(255, 220, 150, 120));
        return k;
    }

    static PixelCanvas Badge()
    {
        var k = new PixelCanvas(48, 48);
        Paint.Outlined(k, Sdf.Circle(24, 24, 20), Paint.Lit(Rgba.Hex(0xff8a7a), Rgba.Hex(0xe8302a), Rgba.Hex(0x8a0c0c), 18, 16, 30), Rgba.White, 3f);
        return k;
    }

    static PixelCanvas Icon(BoostType type)
    {
        // Types with a finished picture return here; the others fall through to a night-coloured
        // ball that the second switch decorates. A type in neither switch gets the bare ball.
        switch (type)
        {
            // The enum value doubles as the colour index, so the types up to YellowBallBoost must
            // keep the order of BubbleHue.Plain.
            case <= BoostType.YellowBallBoost: return FirecrackerArt.Paint(BubbleHue.Plain[(int)type]);
            case BoostType.RainBow: return BubbleArt.PaintKind((int)BallColor.rainbow);
            case BoostType.Dragon: return BubbleArt.PaintKind((int)BallColor.dragon);
            case BoostType.LockDevil: return Locked(BallColor.blue_sub);
            case BoostType.LockDead: return Locked(BallColor.die);
            case BoostType.LocksubHolo: return Locked(BallColor.holo_clean);
        }
        var k = BubbleBody.NewCanvas();
        BubbleBody.Ball(k, BubbleHue.Night.Paler(0.25f));
        switch (type)
        {
            case BoostType.TenBallsBoost:
                SmallBall(k, C - 22, C + 16, 0);
                SmallBall(k, C + 22, C + 16, 2);
                SmallBall(k, C, C - 18, 3);
                BubbleIcons.Plus(k, C, C + 2, 14, 6);
                break;
            case BoostType.ThreeBallShow:
                SmallBall(k, C - 30, C + 8, 0);
                SmallBall(k, C, C + 8, 2);
                SmallBall(k, C + 30, C + 8, 3);
                break;
            case BoostType.ShowMoreWay:
                for (int i = 0; i < 7; i++)
                {
                    // Dots climb 13 pixels a step from y = 104 to 26 while x goes 40, 51, 62, 73
                    // and back 62, 51, 40, like a shot bouncing off a wall.
                    float y = 104 - i * 13, x = i < 4 ? 40 + i * 11 : 73 - (i - 3) * 11;
                    Paint.Fill(k, Sdf.Circle(x, y, 4.5f), Rgba.White, Paint.Around(x, y, 6));
                }
                break;
        }
        return k;
    }

    static void SmallBall(PixelCanvas k, float x, float y, int colour)
    {
        // The colour is an index into the plain hues, as in Combinations. The light sits up and
        // left of the ball's centre, and the dark rim goes on last to part it from its neighbours.
        var h = BubbleHue.Plain[colour];
        Paint.Fill(k, Sdf.Circle(x, y, 15), Paint.Lit(h.Light, h.Mid, h.Dark, x - 5, y - 6, 24), Paint.Around(x, y, 16));
        Paint.Fill(k, Sdf.Stroke(Sdf.Circle(x, y, 14.5f), 2f), h.Dark, Paint.Around(x, y, 16));
    }

    static PixelCanvas Locked(BallColor kind)
    {
        // The padlock is drawn straight onto the canvas PaintKind returns, so that canvas must not
        // be shared with the unlocked picture.
        var k = BubbleArt.PaintKind((int)kind);
        BubbleIcons.Padlock(k, 0);
        return k;
    }
}
