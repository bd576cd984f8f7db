namespace Bubblefall.Boosters;

/// <summary>
/// The firecracker combinations a bubble can carry. Its boosts come in the order red, green, blue,
/// yellow; each set of them has one tag, and all four make a dragon.
/// </summary>
public static class BoostTags
{
    public const int Red = 0, Green = 1, Blue = 2, Yellow = 3;

    public const string Dragon = "dragon";
    public const string Rainbow = "Rainbow";

    // indexed by red | green << 1 | blue << 2 | yellow << 3
    static readonly string?[] byBits =
    {
        null, "item_fire", "item_tree", "item_r_g",
        "item_water", "item_r_b", "item_g_b", "item_r_g_b",
        "item_sun", "item_r_y", "item_g_y", "item_r_g_y",
        "item_b_y", "item_r_b_y", "item_g_b_y", Dragon,
    };

    /// <summary>The bar refuses a loaded bubble carrying any of these: it already holds a firecracker.</summary>
    public static readonly string[] items_free =
    {
        "item_fire", "item_sun", "item_tree", "item_water", "item_r_g", "item_r_b", "item_r_y",
        "item_g_b", "item_g_y", "item_b_y", "item_r_g_b", "item_r_b_y", "item_r_g_y", "item_g_b_y",
    };

    /// <summary>The tag of a set of boosts (red, green, blue, yellow); null when none is set.</summary>
    public static string? TagOf(bool[] boosts)
    {
        int bits = 0;
        for (int i = 0; i < 4 && i < boosts.Length; i++)
            if (boosts[i]) bits |= 1 << i;
        return byBits[bits];
    }

    public static bool AllFour(bool[] boosts) => boosts.Length >= 4 && boosts[0] && boosts[1] && boosts[2] && boosts[3];

    public static bool CarriesFirecracker(string tag) => Array.IndexOf(items_free, tag) >= 0;

    /// <summary>The boost a firecracker gives, by firecracker index (0 blue, 1 green, 2 red, 3 yellow).</summary>
    public static int BoostSlotOf(int firecracker) => firecracker switch
    {
        0 => Blue,
        1 => Green,
        2 => Red,
        3 => Yellow,
        _ => -1,
    };
}
