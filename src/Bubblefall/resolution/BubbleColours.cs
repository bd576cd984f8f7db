using Bubblefall.Board;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Resolution;

/// <summary>The colour an effect takes for a bubble kind: its colour family, or a pale white.</summary>
public static class BubbleColours
{
    static readonly Rgba[] family =
    {
        Rgba.Hex(0x3f8cff), // blue
        Rgba.Hex(0x46d35a), // green
        Rgba.Hex(0xff4a4a), // red
        Rgba.Hex(0xffd23c), // yellow
        Rgba.Hex(0xb45cff), // violet
        Rgba.Hex(0xff7ad0), // pink
    };

    static readonly Rgba neutral = Rgba.Hex(0xf4f1ea);

    public static Rgba Of(BallColor kind)
    {
        int i = kind.ColorIndex();
        if (i < 0 && (int)kind >= (int)BallColor.blue_chain_0 && (int)kind <= (int)BallColor.pink_lock_2)
            i = ((int)kind - (int)BallColor.blue_chain_0) / 6;
        return i >= 0 && i < family.Length ? family[i] : neutral;
    }
}
