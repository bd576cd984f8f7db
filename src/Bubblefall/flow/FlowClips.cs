using Bubblefall.Resolution;
using Bubblefall.Shooting;

namespace Bubblefall.Flow;

/// <summary>The one-shot clips of the level flow, by the names the sound book gives them.</summary>
public static class FlowClips
{
    public const string Ready = "coin";
    public const string Warning = "error";
    public const string PreWin = "combo";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Push = LauncherSound.Push;
    public const string Cannon = Clips.Wall;
    public const string Spike = Clips.Obstacle;
    public const string MaskChange = LauncherSound.Swap;
}
