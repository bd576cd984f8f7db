namespace Bubblefall.Flow;

/// <summary>The one-shot clips and the music loop of the level flow, by the names the sound book gives them.</summary>
public static class FlowClips
{
    public const string Ready = "coin";
    public const string Warning = "error";
    public const string PreWin = "combo";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Push = "shoot";
    public const string Cannon = "bounce";
    public const string Spike = "hit";
    public const string MaskChange = "swap";
    public const string GameMusic = "calm";
}
