using Bubblefall.Core;

namespace Bubblefall.Board;

// Where the board's big moments ask for a shake of the picture; quiet until the scene puts one there.
public sealed partial class mainscript
{
    /// <summary>A fall of at least this many bubbles at once shakes the board.</summary>
    public const int BigDrop = 10;

    public IScreenShake Shakes { get; set; } = IScreenShake.None;
}
