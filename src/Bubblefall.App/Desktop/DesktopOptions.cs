namespace Bubblefall.App.Desktop;

/// <summary>How a windowed run goes: a plain game, a screenshot at a frame, or a measured stretch of frames.</summary>
public sealed record DesktopOptions(string Scene)
{
    /// <summary>Stop after this many frames (0 = when the window closes).</summary>
    public int Frames { get; init; }

    /// <summary>Write the canvas of the last frame here as a PNG.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Run this many seconds and print the frames per second.</summary>
    public double FpsReportSeconds { get; init; }

    /// <summary>Seconds of running before the measured stretch starts (besides the first frames, which are never measured).</summary>
    public double FpsAfterSeconds { get; init; }

    /// <summary>Overrides the target frame rate (0 = as fast as it goes).</summary>
    public int? TargetFps { get; init; }

    /// <summary>Print how long the start took to the first picture and to the first playable frame.</summary>
    public bool StartupReport { get; init; }

    /// <summary>Developer mode: the keys that drop bubbles work.</summary>
    public bool Developer { get; init; }

    /// <summary>The profile folder, where the window's size and place are kept between runs; null keeps nothing.</summary>
    public string? ProfileFolder { get; init; }

    /// <summary>A plain run remembers where the window was; screenshots and measured runs leave that alone.</summary>
    public bool RemembersPlace => ProfileFolder != null && Screenshot == null && FpsReportSeconds <= 0 && Frames == 0;

    /// <summary>A level document to play and reload on every save, instead of the scene.</summary>
    public Scenes.TestPlay? TestPlay { get; init; }

    /// <summary>Advance by the fixed 1/60 s frame instead of the real one, so a screenshot repeats.</summary>
    public bool FixedFrame => Screenshot != null;
}
