namespace Bubblefall.Boosters;

/// <summary>The sounds of the blasts, by name.</summary>
public static class BlastClips
{
    /// <summary>A circle bursts (and the five rows and the dragon's pass go off).</summary>
    public const string Boom = "blast_boom";

    /// <summary>A row is swept.</summary>
    public const string Sweep = "blast_sweep";

    /// <summary>A column shoots up.</summary>
    public const string Shoot = "blast_shoot";

    /// <summary>The dragon roars as it crosses the screen.</summary>
    public const string Roar = "dragon_roar";
}
