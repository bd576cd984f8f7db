using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Meta;

/// <summary>
/// The gem shop's boosters: one for gems, or the best-combo pack of four. Without the gems the
/// no-coins page opens and nothing is taken.
/// </summary>
public sealed class Shop
{
    public const int BestCombo = -1;
    public const string BestComboKey = "best_combo";

    /// <summary>What each booster id of the shop grants.</summary>
    public static readonly BoostType[] Type =
    {
        BoostType.RainBow, BoostType.ThreeBallShow, BoostType.Dragon, BoostType.ShowMoreWay,
        BoostType.LockDevil, BoostType.LockDead, BoostType.LocksubHolo,
    };

    static readonly int[] prices = { 200, 200, 1750, 200, 500 };
    public const int BestComboPrice = 2000;

    /// <summary>The ids the shop's buttons offer, the pack first.</summary>
    public static readonly int[] Offered = { BestCombo, 0, 1, 2, 3, 4 };

    readonly IPages pages;

    /// <summary>Raised after a purchase went through, with the booster id bought.</summary>
    public event Action<int>? Bought;

    public Shop(IPages pages) => this.pages = pages;

    /// <summary>Whether the shop sells this id at all; ids beyond its list name nothing.</summary>
    public static bool Sells(int id) => id >= BestCombo && id < Type.Length;

    public static int PriceOf(int id) => id == BestCombo ? BestComboPrice : id >= 0 && id < prices.Length ? prices[id] : 0;

    public static bool BestComboBought => Prefs.GetInt(BestComboKey) == 1;

    public void BuyBoost(int IDBoost)
    {
        var inventory = InitScript.Instance;
        if (inventory == null) return;
        if (!Sells(IDBoost))
        {
            Log.Warn("the gem shop has no booster " + IDBoost);
            return;
        }
        int p = PriceOf(IDBoost);
        if (inventory.Gems < p)
        {
            ShopSound.Play(ShopSound.Error);
            pages.Show_NoCoin();
            return;
        }
        inventory.SpendGems(p);
        AddBooster(IDBoost, 1);
        ShopSound.Play(ShopSound.Bought);
        Bought?.Invoke(IDBoost);
    }

    public static void AddBooster(int id, int size)
    {
        if (!Sells(id)) return;
        if (id == BestCombo)
        {
            Prefs.SetInt(BestComboKey, 1);
            for (int i = 0; i < 4; i++) AddStored(Type[i], size);
        }
        else AddStored(Type[id], size);
        Prefs.Flush();
        InitScript.Instance?.ReloadBoosts();
    }

    static void AddStored(BoostType type, int size)
    {
        var key = InitScript.KeyOf(type);
        Prefs.SetInt(key, Prefs.GetInt(key) + size);
    }

    /// <summary>How many of a shop id's booster the player holds.</summary>
    public static int OwnedOf(int id) => id >= 0 && id < Type.Length ? Prefs.GetInt(InitScript.KeyOf(Type[id])) : 0;
}
