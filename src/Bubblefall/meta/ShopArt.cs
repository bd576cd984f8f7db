using Bubblefall.Core;

namespace Bubblefall.Meta;

/// <summary>The keys of the shops' and the wheel's art; the desktop paints each one at start-up.</summary>
public static class ShopArt
{
    public const string Gem = "shop/gem";
    public const string Combo = "shop/combo";
    public const string Row = "shop/row";
    public const string Lock = "shop/lock";
    public const string Tick = "shop/tick";
    public const string WheelFace = "wheel/face";
    public const string WheelPointer = "wheel/pointer";
    public const string WheelHub = "wheel/hub";

    public static string BoosterIcon(BoostType t) => Boosters.BoosterShop.IconArt(t);

    static readonly string[] piles = { "shop/gems_0", "shop/gems_1", "shop/gems_2", "shop/gems_3" };
    public static string GemPile(int pack) => piles[Math.Clamp(pack, 0, piles.Length - 1)];

    // made once, so a costume change on screen makes no garbage
    static readonly string[][] costumes = Make("");
    static readonly string[][] hats = Make("/hat");
    static readonly string[][] boards = Make("/board");

    static string[][] Make(string part)
    {
        var all = new string[2][];
        for (int c = 0; c < 2; c++)
        {
            all[c] = new string[c == 0 ? 8 : 7];
            for (int n = 0; n < all[c].Length; n++)
                all[c][n] = (c == 0 ? "skin/blue/skin_" : "skin/pink/skin_") + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + part;
        }
        return all;
    }

    /// <summary>A character in one of its costumes; a number out of range wears the plain one.</summary>
    public static string Costume(int character, int costume)
    {
        var list = costumes[character == 1 ? 1 : 0];
        return list[costume >= 0 && costume < list.Length ? costume : 0];
    }

    /// <summary>What the character on the board wears on the head in a costume.</summary>
    public static string Hat(int character, int costume)
    {
        var list = hats[character == 1 ? 1 : 0];
        return list[costume >= 0 && costume < list.Length ? costume : 0];
    }

    /// <summary>The skin of the character on the board in a costume: its every frame wears the whole look.</summary>
    public static string BoardSkin(int character, int costume)
    {
        var list = boards[character == 1 ? 1 : 0];
        return list[costume >= 0 && costume < list.Length ? costume : 0];
    }

    /// <summary>How many costumes a character has.</summary>
    public static int CostumeCount(int character) => costumes[character == 1 ? 1 : 0].Length;

    public static readonly string[] All = { Gem, Combo, Row, Lock, Tick, WheelFace, WheelPointer, WheelHub, piles[0], piles[1], piles[2], piles[3] };
}
