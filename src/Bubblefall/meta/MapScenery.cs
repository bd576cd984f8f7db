using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>
/// The soft bubbles and clouds behind the map's path. While the path scrolls they follow it more
/// slowly, the clouds slowest, so the map has depth; under reduced motion they scroll with the
/// path. They repeat in a band a little taller than the screen, so a long map needs no more of
/// them, and they take no taps.
/// </summary>
public sealed class MapScenery : Script
{
    public const string NodeName = "MapScenery";

    /// <summary>How much of the path's scroll the soft bubbles follow.</summary>
    public const float BubbleDepth = 0.45f;

    /// <summary>How much of it the clouds follow: they are further off.</summary>
    public const float CloudDepth = 0.25f;

    /// <summary>The height the scenery repeats over: the screen and room for the largest piece above and below.</summary>
    public const float Band = View.CanvasHeight + 2 * Reach;

    const float Reach = 160f;

    static readonly Rgba[] hues =
    {
        Rgba.Hex(0x3f8cff), Rgba.Hex(0x46d35a), Rgba.Hex(0xff4a4a), Rgba.Hex(0xffd23c), Rgba.Hex(0xb45cff), Rgba.Hex(0xff7ad0),
    };

    // x, y in the band, size, hue (-1 a cloud)
    static readonly (float X, float Y, float Size, int Hue)[] layout =
    {
        (60, 60, 150, -1), (420, 420, 190, -1), (130, 820, 170, -1), (470, 1110, 140, -1),
        (60, 120, 96, 0), (430, 70, 64, 3), (380, 300, 130, 5), (80, 470, 78, 1),
        (460, 640, 110, 2), (200, 760, 52, 4), (40, 960, 120, 3), (330, 1000, 70, 1),
        (500, 880, 44, 0), (250, 1190, 100, 5),
    };

    public UiScrollView? Scroll { get; set; }

    readonly List<Piece> pieces = new();
    float lastOffset;
    bool following;

    /// <summary>The pieces, for what checks how they move.</summary>
    public IReadOnlyList<Piece> Pieces => pieces;

    public sealed class Piece
    {
        public required UiImage Image { get; init; }
        public required float Depth { get; init; }
        public required float Home { get; init; }
        public float Shift { get; set; }
    }

    /// <summary>Adds the scenery on a canvas of its own between the sky and the map, following <paramref name="scroll"/>.</summary>
    public static MapScenery Build(UiScrollView scroll, int sortingOrder)
    {
        var canvas = UiBuild.Canvas(NodeName, sortingOrder);
        var scenery = canvas.Owner.Add<MapScenery>();
        scenery.Scroll = scroll;
        foreach (var (x, y, size, hue) in layout)
        {
            bool cloud = hue < 0;
            var image = UiBuild.Image(canvas.Owner, cloud ? "Cloud" : "SoftBubble", cloud ? MapArt.Cloud : MapArt.SoftBubble,
                UiBuild.TopLeft, new Vector2(x, 0), cloud ? new Vector2(size, size * 0.5f) : new Vector2(size, size));
            image.Element.BlocksPointer = false;
            if (!cloud) image.Tint = hues[hue];
            var piece = new Piece { Image = image, Depth = cloud ? CloudDepth : BubbleDepth, Home = y };
            scenery.pieces.Add(piece);
            scenery.Place(piece);
        }
        return scenery;
    }

    /// <summary>How much of the path's scroll a piece of this depth follows under the player's motion setting.</summary>
    public static float Follows(float depth) => GameSettings.ReducedMotion ? 1f : depth;

    protected internal override void OnLateFrame()
    {
        if (Scroll == null || Scroll.IsRemoved) return;
        float offset = Scroll.Offset;
        if (!following)
        {
            lastOffset = offset;
            following = true;
        }
        float moved = offset - lastOffset;
        if (moved == 0f) return;
        lastOffset = offset;
        // the setting is read as the path moves, so switching it shows on the next scroll
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            p.Shift = (p.Shift + moved * Follows(p.Depth)) % Band;
            Place(p);
        }
    }

    void Place(Piece p)
    {
        float y = p.Home - p.Shift + Reach;
        y = (y % Band + Band) % Band - Reach;
        // the piece is placed round its middle at the canvas's top edge; its node carries it down
        var node = p.Image.Owner;
        var at = node.LocalPosition;
        node.LocalPosition = new Vector3(at.X, y, at.Z);
    }
}
