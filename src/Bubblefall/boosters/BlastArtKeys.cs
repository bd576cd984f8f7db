namespace Bubblefall.Boosters;

/// <summary>The art of the blasts, by key; painted white where the blast tints it.</summary>
public static class BlastArtKeys
{
    public const string Sweep = "blast/sweep";
    public const string Burst = "blast/burst";
    public const string Shock = "blast/shock";
    public const string Beam = "blast/beam";
    public const string Glow = "blast/glow";
    public const string DragonFire = "blast/dragon_fire";
    public const string Dragon = "blast/dragon";

    public static IEnumerable<string> All()
    {
        yield return Sweep;
        yield return Burst;
        yield return Shock;
        yield return Beam;
        yield return Glow;
        yield return DragonFire;
        yield return Dragon;
    }
}
