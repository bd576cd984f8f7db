using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Art;

/// <summary>The three tones a glossy bubble is shaded with: lit spot, body and rim.</summary>
public readonly record struct BubbleHue(Rgba Light, Rgba Mid, Rgba Dark)
{
    /// <summary>The six plain colours by colour index (0 blue … 5 pink); kept far apart in hue and brightness.</summary>
    public static readonly BubbleHue[] Plain =
    {
        new(Rgba.Hex(0xb4ecff), Rgba.Hex(0x2b8df0), Rgba.Hex(0x0c2f8a)),   // blue
        new(Rgba.Hex(0xd8ffa8), Rgba.Hex(0x3fbf3a), Rgba.Hex(0x0d5a18)),   // green
        new(Rgba.Hex(0xffc2b0), Rgba.Hex(0xee3329), Rgba.Hex(0x7c0a0c)),   // red
        new(Rgba.Hex(0xfffbc8), Rgba.Hex(0xffcb16), Rgba.Hex(0xa86200)),   // yellow
        new(Rgba.Hex(0xeed2ff), Rgba.Hex(0x9a48e4), Rgba.Hex(0x3e1080)),   // violet
        new(Rgba.Hex(0xffe0f2), Rgba.Hex(0xff5ab6), Rgba.Hex(0x9c1464)),   // pink
    };

    public static readonly BubbleHue Grey = new(Rgba.Hex(0xf6f6f6), Rgba.Hex(0xa4a8b0), Rgba.Hex(0x4a4e58));
    public static readonly BubbleHue Steel = new(Rgba.Hex(0xffffff), Rgba.Hex(0xa9b5c2), Rgba.Hex(0x343e4a));
    public static readonly BubbleHue Night = new(Rgba.Hex(0x8a7a9e), Rgba.Hex(0x3a2e4c), Rgba.Hex(0x0c0812));
    public static readonly BubbleHue Gold = new(Rgba.Hex(0xfff6c0), Rgba.Hex(0xf0b832), Rgba.Hex(0x8a5208));

    /// <summary>The tone at a distance from the lit spot, 0 at the spot and 1 at the far rim.</summary>
    public Rgba At(float t) => t < 0.45f ? Light.Lerp(Mid, t / 0.45f) : Mid.Lerp(Dark, (t - 0.45f) / 0.55f);

    /// <summary>A paler copy, for windows that show the colour behind something.</summary>
    public BubbleHue Paler(float by) => new(Light.Lerp(Rgba.White, by), Mid.Lerp(Light, by), Dark.Lerp(Mid, by));
}
