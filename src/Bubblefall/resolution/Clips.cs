namespace Bubblefall.Resolution;

/// <summary>The one-shot clips that landing, popping and falling play, by name.</summary>
public static class Clips
{
    public const string BubbleHit = "hit";
    public const string MetalHit = "hit_metal";
    public const string ChainHit = "hit_chain";
    public const string Obstacle = "obstacle";
    public const string Wall = "bounce";
    public const string Pop = "pop";
    public const string FinishPop = "pop_finish";
    public const string Rescue = "rescue";
    public const string Unlock = "unlock";

    /// <summary>The four combo clips, from the first matching shot to the fourth and beyond.</summary>
    public static readonly string[] Combo = { "combo_1", "combo_2", "combo_3", "combo_4" };

    /// <summary>Every clip named here; the audio layer makes each at start-up.</summary>
    public static IEnumerable<string> All()
    {
        yield return BubbleHit;
        yield return MetalHit;
        yield return ChainHit;
        yield return Obstacle;
        yield return Wall;
        yield return Pop;
        yield return FinishPop;
        yield return Rescue;
        yield return Unlock;
        foreach (var c in Combo) yield return c;
    }
}
