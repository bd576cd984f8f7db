/*
 * Turns a kind number into a finished bubble picture. RegisterAll hands the art book one painter
 * per key, and each painter calls PaintKind, which opens a canvas, picks a recipe by the range the
 * number falls in and returns the canvas. A typical recipe lays down a coloured body, then a face
 * or icon, then the gloss. Later paint covers earlier paint, so the order of calls is part of the
 * picture. Arithmetic on the number yields colour, variant and on/off state, so ranges and
 * arithmetic must change together.
 */
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>
/// The look of every bubble kind, registered as "ball/0" … "ball/108", and the colour-blind marks
/// "symbol/1" … "symbol/6". Chains and locks are painted with their links running horizontally:
/// the renderer turns them by their kind's rotation onto the line they lie along, and a lock's
/// padlock is painted turned back by that rotation so it ends upright.
/// </summary>
public static class BubbleArt
{
    /// <summary>
    /// The highest kind number, not the number of kinds: 0 to 108 inclusive makes 109 pictures, so
    /// the loop below needs &lt;=.
    /// </summary>
    public const int KindCount = 108;

    public static void RegisterAll()
    {
        for (int kind = 0; kind <= KindCount; kind++)
        {
            // A for loop has one variable shared by its passes, so the lambda captures this copy.
            // Had it captured kind itself, a painter run after the loop would ask for kind 109.
            int k = kind;
            ArtBook.Register(Key(k), () => PaintKind(k));
        }
    }

    public static void RegisterColourBlindSymbols() => ColourSymbols.Register();

    public static string Key(int kind) => "ball/" + kind;

    /// <summary>
    /// Takes 0 to 5, the length of Plain; anything else throws IndexOutOfRangeException. Each case
    /// range below has to fold its kinds into those six.
    /// </summary>
    static BubbleHue Hue(int colourIndex) => BubbleHue.Plain[colourIndex];

    /// <summary>Paints one kind into a fresh canvas; unknown kinds get the grey question bubble.</summary>
    public static PixelCanvas PaintKind(int kind)
    {
        var k = BubbleBody.NewCanvas();
        switch (kind)
        {
            case >= 1 and <= 6:
                BubbleBody.Ball(k, Hue(kind - 1));
                break;
            case >= 7 and <= 12:
                Target(k, Hue(kind - 7));
                break;
            case 13: Item(k, 2, BubbleIcons.Flame); break;
            case 14: Item(k, 3, BubbleIcons.Sun); break;
            case 15: Item(k, 1, BubbleIcons.Leaf); break;
            case 16: Item(k, 0, BubbleIcons.Drop); break;
            case 17: SpecialBubbles.Metal(k); break;
            case 18: SpecialBubbles.Ice(k); break;
            case 19: SpecialBubbles.Spike(k); break;
            case >= 20 and <= 22: SpecialBubbles.Bumper(k, kind - 20); break;
            case >= 23 and <= 28:
                BubbleBody.Ball(k, Hue(kind - 23));
                BubbleIcons.Swirl(k);
                break;
            case >= 29 and <= 64:
                // Each colour owns six kinds in a row: three chains, then three locks, one per
                // line direction. Kind 52 gives 23: 23 / 6 = 3 is yellow, 23 % 6 = 5 makes it a
                // lock, and 23 % 3 = 2 picks the turn -120.
                ChainOrLock(k, Hue((kind - 29) / 6), (kind - 29) % 6 >= 3, LineTurns[(kind - 29) % 3]);
                break;
            case >= 65 and <= 70:
                BubbleBody.Body(k, Hue(kind - 65));
                BubbleFaces.Cat(k, 64, 66);
                BubbleBody.Gloss(k, BubbleBody.R, 0.6f);
                // the shots it takes, between the ears, clear of the colour-blind mark below the face
                BubbleIcons.ShotBadge(k, 64, 22, -1, Rgba.Hex(0xe0242a), 1.5f);
                break;
            case >= 71 and <= 76:
                BubbleBody.Body(k, Hue(kind - 71));
                // The gloss goes on before the sign here, so the highlight does not wash over the
                // +2. Recipes with a face do it the other way round, which puts the face under the
                // shine.
                BubbleBody.Gloss(k, BubbleBody.R, 0.6f);
                BubbleIcons.PlusTwo(k);
                break;
            case 77:
                BubbleBody.Body(k, new BubbleHue(Rgba.Hex(0x9a5ab8), Rgba.Hex(0x3a1450), Rgba.Hex(0x0a0410)));
                BubbleFaces.Skull(k, 64, 62);
                BubbleBody.Gloss(k, BubbleBody.R, 0.6f);
                break;
            case 78: SpecialBubbles.Soap(k); break;
            case 79: SpecialBubbles.Rainbow(k); break;
            case 80:
                BubbleBody.Body(k, new BubbleHue(Rgba.Hex(0xffe08a), Rgba.Hex(0xff6a1e), Rgba.Hex(0x8a1204)));
                BubbleFaces.Dragon(k, 62, 70);
                BubbleBody.Gloss(k, BubbleBody.R, 0.6f);
                break;
            case 81:
                // The cloud brings its own outline, so no round body or gloss is painted; the rock
                // of kind 108 works the same way.
                BubbleIcons.Cloud(k, Rgba.White, Rgba.Hex(0xbcd2ec), Rgba.Hex(0x6a88b0), big: true);
                Paint.SoftEllipse(k, 50, 40, 20, 10, -20, Rgba.White.WithAlpha(0.9f));
                break;
            case >= 82 and <= 85:
                // Four kinds only, so the index runs from 0 to 3: blue, green, red and yellow.
                BubbleBody.Ball(k, Hue(kind - 82));
                BubbleIcons.Sparkle(k);
                break;
            case 86:
                BubbleBody.Body(k, new BubbleHue(Rgba.Hex(0xa8a0bc), Rgba.Hex(0x4c4660), Rgba.Hex(0x16121e)));
                BubbleIcons.Broom(k);
                BubbleBody.Gloss(k, BubbleBody.R, 0.6f);
                break;
            case 87:
                BubbleBody.Body(k, new BubbleHue(Rgba.Hex(0xfff8ff), Rgba.Hex(0xe2ccf6), Rgba.Hex(0x8a64b8)));
                BubbleIcons.Present(k);
                BubbleBody.Gloss(k, BubbleBody.R, 0.7f);
                break;
            case >= 88 and <= 91:
                // Even kinds are awake and the upper pair is big: 88 small awake, 89 small asleep,
                // 90 big awake, 91 big asleep.
                DarkCloud(k, on: kind % 2 == 0, big: kind >= 90);
                break;
            case 92 or 93:
                Cannon(k, on: kind == 92);
                break;
            case 94 or 95:
                SpecialBubbles.SwitchSpike(k, on: kind == 94);
                break;
            case >= 96 and <= 107:
                // Two kinds share each colour, and the even one wears its mask. Kind 101 gives 5 /
                // 2 = 2, red, and is odd, so its mask is pushed up.
                Mask(k, Hue((kind - 96) / 2), masked: kind % 2 == 0);
                break;
            case 108: BubbleIcons.Rock(k); break;
            default:
                // Kind 0 ends here as well, so "ball/0" is the question bubble, as do negative
                // numbers and those above 108.
                BubbleBody.Body(k, BubbleHue.Grey);
                BubbleIcons.Question(k);
                BubbleBody.Gloss(k, BubbleBody.R, 0.7f);
                break;
        }
        return k;
    }

    static void Target(PixelCanvas k, BubbleHue h)
    {
        BubbleBody.Body(k, h);
        // The mouse is passed as a callback because it has to be painted between the window pane
        // and the bars, and only Cage knows that moment.
        BubbleIcons.Cage(k, h, c => BubbleFaces.Mouse(c, 64, 70, 0.95f));
        BubbleBody.Gloss(k, BubbleBody.R, 0.75f);
    }

    static void Item(PixelCanvas k, int colourIndex, Action<PixelCanvas> icon)
    {
        BubbleBody.Body(k, Hue(colourIndex));
        // The white glow has to come before the icon: it lifts the icon off a body of similar
        // colour, and painted later it would veil it.
        Paint.Glow(k, 64, 64, 48, Rgba.White.WithAlpha(0.85f));
        icon(k);
        BubbleBody.Gloss(k, BubbleBody.R, 0.7f);
    }

    /// <summary>The z rotations the kind table gives the chain and lock variants 0, 1 and 2.</summary>
    public static readonly float[] LineTurns = { 0, 120, -120 };

    static void ChainOrLock(PixelCanvas k, BubbleHue h, bool isLock, float turn)
    {
        BubbleBody.Ball(k, h);
        // The links go over the ball's gloss. The turn matters only to the padlock, since the
        // links are painted horizontally for every variant.
        BubbleIcons.Chain(k, leaveMiddle: isLock);
        if (isLock) BubbleIcons.Padlock(k, turn);
    }

    static void DarkCloud(PixelCanvas k, bool on, bool big)
    {
        if (on)
        {
            BubbleIcons.Cloud(k, Rgba.Hex(0x5a5668), Rgba.Hex(0x141218), Rgba.Hex(0x000000), big);
            foreach (float side in new[] { -1f, 1f })
            {
                // The eye is an ellipse from y 61 to 71 with a tilted box cut out of its top,
                // which leaves a narrowed slit; side * 18 mirrors the tilt between the two eyes.
                var eye = Sdf.Cut(Sdf.Ellipse(64 + side * 14, 66, 8, 5), Sdf.Box(64 + side * 14, 59, 11, 5, 0, side * 18));
                Paint.Fill(k, eye, Rgba.Hex(0xffe04a), Paint.Around(64 + side * 14, 66, 10));
                Paint.Glow(k, 64 + side * 14, 67, 10, Rgba.Hex(0xffd040).WithAlpha(0.45f));
            }
            // Angles grow clockwise from the right because y points down, so 200 to 340 is the top
            // of the circle: a frown. The sleeping lids below use 20 to 160, the bottom.
            Paint.Fill(k, Sdf.Arc(64, 84, 10, 2.6f, 200, 340), Rgba.Hex(0x9a94b0), Paint.Around(64, 80, 13));
        }
        else
        {
            BubbleIcons.Cloud(k, Rgba.Hex(0xe4e2ea), Rgba.Hex(0x9c98a8), Rgba.Hex(0x5c5868), big);
            foreach (float side in new[] { -1f, 1f })
                Paint.Fill(k, Sdf.Arc(64 + side * 14, 62, 6, 2.2f, 20, 160), Rgba.Hex(0x6c687a), Paint.Around(64 + side * 14, 66, 9));
        }
        // smoke curls tell it from the white cloud
        var curl = on ? Rgba.Hex(0x7a7690) : Rgba.Hex(0xfaf8ff);
        // These factors repeat the ones in BubbleIcons.CloudShape; if they differ, the curls slide
        // off the puffs.
        float s = big ? 1.12f : 0.92f;
        // An end angle beyond 360 carries the arc past the right-hand side: 150 to 420 sweeps 270
        // degrees, as does 330 to 600.
        Paint.Fill(k, Sdf.Arc(64 + 28 * s, 64 - 12 * s, 8 * s, 2.6f, 150, 420), curl, null);
        Paint.Fill(k, Sdf.Arc(64 - 36 * s, 64 + 18 * s, 6 * s, 2.4f, 330, 600), curl, null);
        Paint.SoftEllipse(k, 50, 44, 16, 8, -20, Rgba.White.WithAlpha(on ? 0.25f : 0.6f));
    }

    static void Cannon(PixelCanvas k, bool on)
    {
        var hue = on
            ? new BubbleHue(Rgba.Hex(0x9aa8ff), Rgba.Hex(0x3c44b8), Rgba.Hex(0x0e1038))
            : new BubbleHue(Rgba.Hex(0xc8cad8), Rgba.Hex(0x6a6e84), Rgba.Hex(0x262836));
        BubbleBody.Body(k, hue);
        BubbleFaces.Ghost(k, 64, 64, awake: on);
        BubbleBody.Gloss(k, BubbleBody.R, 0.6f);
    }

    static void Mask(PixelCanvas k, BubbleHue h, bool masked)
    {
        BubbleBody.Body(k, h);
        // Worn, the mask is full size over the middle; taken off, it is half size, tilted and
        // moved up to y 24, which bares the colour.
        if (masked) BubbleIcons.Mask(k, h, 64, 62, 1, 0);
        else BubbleIcons.Mask(k, h, 64, 24, 0.5f, -8);
        // A weaker gloss keeps the dark plate from looking milky; the bare bubble gets it at full
        // strength.
        BubbleBody.Gloss(k, BubbleBody.R, masked ? 0.55f : 1);
    }
}
