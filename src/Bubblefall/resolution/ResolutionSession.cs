using Bubblefall.Platform;

namespace Bubblefall.Resolution;

/// <summary>The board resolution's class-level values for one run.</summary>
public sealed class ResolutionSession
{
    public Perfect? Perfect;
    public DevTools? DevTools;
    public bool DeveloperMode;
    public ProgressBarScript? ProgressBar;
    public TextManager? Texts;
    public Node? PathEnd;

    /// <summary>When a pop last showed its white flash, on the real clock: flashes are kept to a few a second.</summary>
    public double LastFlash = double.NegativeInfinity;
}
