namespace Bubblefall.Flow;

/// <summary>The one-shot clips and music loops of the level flow, by name.</summary>
public static class FlowClips
{
    public const string Ready = "ready_go";
    public const string Warning = "ten_shots";
    public const string PreWin = "pre_win";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Push = "push_win";
    public const string Cannon = "cannon";
    public const string Spike = "spike_switch";
    public const string MaskChange = "mask_change";
    public const string Rescue = "rescue";
    public const string GameMusic = "music_game";
    public const string MenuMusic = "music_menu";

    /// <summary>Every clip named here, for the audio layer to make at start-up.</summary>
    public static IEnumerable<string> All()
    {
        yield return Ready;
        yield return Warning;
        yield return PreWin;
        yield return Win;
        yield return Lose;
        yield return Push;
        yield return Cannon;
        yield return Spike;
        yield return MaskChange;
        yield return Rescue;
    }
}
