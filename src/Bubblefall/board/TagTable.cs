using Bubblefall.Platform.Drawing;

namespace Bubblefall.Board;

/// <summary>
/// What a bubble's tag, or its kind, tells the rules that go by colour: the plain colour it counts
/// as, the firecracker its groups charge, whether it is a booster shot, whether it shoots three-way,
/// and the colour of its aim dots and pop effects. Tags not listed mean none of it.
/// </summary>
public static class TagTable
{
    /// <summary>What one tag means.</summary>
    /// <param name="Plain">The plain colour the tag counts as in play; random when it is none.</param>
    /// <param name="Firecracker">The firecracker a group of this tag charges: 0 blue, 1 green, 2 red, 3 yellow, -1 none.</param>
    /// <param name="BoosterShot">A shot with this tag sets off a blast when it lands instead of looking for a match.</param>
    /// <param name="CarriesYellow">A loaded bubble with this tag is shot three-way.</param>
    /// <param name="HoldsBoard">A turn whose shot has this tag does not scroll the board.</param>
    /// <param name="Dot">The aim line's dots while a bubble with this tag is loaded.</param>
    public readonly record struct Rule(string Tag, BallColor Plain, int Firecracker, bool BoosterShot, bool CarriesYellow, bool HoldsBoard, Rgba Dot);

    public const int Colours = 6;

    /// <summary>Blue, green, red and yellow have a firecracker each, numbered as the colour.</summary>
    public const int Firecrackers = 4;

    public const int NoFirecracker = -1;

    static readonly string[] colourNames = { "blue", "green", "red", "yellow", "violet", "pink" };

    static readonly Rgba[] effectColours =
    {
        Rgba.Hex(0x3f8cff), Rgba.Hex(0x46d35a), Rgba.Hex(0xff4a4a), Rgba.Hex(0xffd23c), Rgba.Hex(0xb45cff), Rgba.Hex(0xff7ad0),
    };

    static readonly Rgba neutralEffect = Rgba.Hex(0xf4f1ea);

    static readonly Rule[] rules =
    {
        Plain("blue", BallColor.blue, 0, new Rgba(23, 117, 255, 200)),
        Plain("green", BallColor.green, 1, new Rgba(1, 167, 18, 200)),
        Plain("red", BallColor.red, 2, new Rgba(255, 37, 24, 200)),
        Plain("yellow", BallColor.yellow, 3, new Rgba(255, 197, 13, 200)),
        Plain("violet", BallColor.violet, NoFirecracker, new Rgba(202, 16, 255, 200)),
        Plain("pink", BallColor.pink, NoFirecracker, new Rgba(255, 75, 177, 200)),
        Booster("item_fire"),
        Booster("item_water"),
        Booster("item_tree"),
        Booster("item_sun", yellow: true),
        Booster("item_r_g"),
        Booster("item_r_b"),
        Booster("item_g_b"),
        Booster("item_r_y", yellow: true),
        Booster("item_g_y", yellow: true),
        Booster("item_b_y", yellow: true),
        // with three firecrackers the yellow one no longer splits the shot
        Booster("item_r_g_b"),
        Booster("item_g_b_y"),
        Booster("item_r_b_y"),
        Booster("item_r_g_y"),
        Booster("Rainbow", holdsBoard: true),
        Booster("dragon", holdsBoard: true),
        // a shot that popped as it landed (against a spike, say) leaves nothing for the board to follow
        new("Ball", BallColor.random, NoFirecracker, BoosterShot: false, CarriesYellow: false, HoldsBoard: true, Rgba.White),
    };

    static readonly Rule none = new("", BallColor.random, NoFirecracker, false, false, false, Rgba.White);

    static readonly Dictionary<string, int> byTag = Index();

    static Rule Plain(string tag, BallColor kind, int firecracker, Rgba dot) =>
        new(tag, kind, firecracker, BoosterShot: false, CarriesYellow: false, HoldsBoard: false, dot);

    static Rule Booster(string tag, bool yellow = false, bool holdsBoard = false) =>
        new(tag, BallColor.random, NoFirecracker, BoosterShot: true, yellow, holdsBoard, Rgba.White);

    static Dictionary<string, int> Index()
    {
        var index = new Dictionary<string, int>(rules.Length, StringComparer.Ordinal);
        for (int i = 0; i < rules.Length; i++) index.Add(rules[i].Tag, i);
        return index;
    }

    /// <summary>The rule of a tag; a tag the table does not list means nothing here.</summary>
    public static ref readonly Rule Of(string? tag)
    {
        if (tag != null && byTag.TryGetValue(tag, out int i)) return ref rules[i];
        return ref none;
    }

    /// <summary>The name of colour 0 blue … 5 pink, which is also the tag of its plain bubbles.</summary>
    public static string ColourName(int colour) => colourNames[colour];

    /// <summary>
    /// The colour of a kind as 0 blue, 1 green, 2 red, 3 yellow, 4 violet, 5 pink; -1 for kinds that
    /// have none. Chains and locks go through their record's base colour instead.
    /// </summary>
    public static int ColourIndex(BallColor kind)
    {
        int k = (int)kind;
        if (k >= 1 && k <= 6) return k - 1;
        if (k >= 7 && k <= 12) return k - 7;
        if (k >= 23 && k <= 28) return k - 23;
        if (k >= 65 && k <= 70) return k - 65;
        if (k >= 71 && k <= 76) return k - 71;
        if (k >= 82 && k <= 85) return k - 82;
        if (k >= 96 && k <= 107) return (k - 96) / 2;
        return -1;
    }

    /// <summary>The colour a kind shows: its own, or for chains and locks the colour under the chain; -1 for none.</summary>
    public static int ShownColour(BallColor kind)
    {
        if (kind >= BallColor.blue_chain_0 && kind <= BallColor.pink_lock_2) return (kind - BallColor.blue_chain_0) / 6;
        return ColourIndex(kind);
    }

    /// <summary>The tint of an effect played for a kind: its colour, or a pale white.</summary>
    public static Rgba EffectColour(BallColor kind)
    {
        int i = ShownColour(kind);
        return i >= 0 ? effectColours[i] : neutralEffect;
    }
}
