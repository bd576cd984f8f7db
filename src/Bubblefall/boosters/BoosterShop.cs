using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Boosters;

/// <summary>
/// The in-level booster shop, the page "BoostShop": one booster for gems. Without the gems it
/// sends the player to the page "NoCoin" and pauses the level.
/// </summary>
public sealed class BoosterShop : Script, IBoosterShop
{
    public const string PageName = "BoostShop";
    public const string NoCoinName = "NoCoin";

    /// <summary>Gems per booster, by <see cref="BoostType"/>.</summary>
    public static readonly int[] prices = { 20, 20, 20, 20, 60, 30, 30, 40, 40, 50, 80, 40 };

    public static readonly string[] titles =
    {
        "Blue firecracker", "Green firecracker", "Red firecracker", "Yellow firecracker", "Ten shots",
        "Third bubble", "Longer aim", "Devil lock", "Death lock", "Rainbow", "Dragon", "Cleaner lock",
    };

    public static readonly string[] descriptions =
    {
        "Clears the row your shot lands in.", "Clears the bubbles above your shot.", "Bursts the bubbles around your shot.",
        "Splits your shot three ways.", "Ten more shots, at once.", "See the third bubble and swap all three.",
        "A longer aim line after the bounce.", "Calms every minus bubble on the board.", "Calms every death bubble on the board.",
        "Clears every colour group it touches.", "Clears the board below it.", "Calms every charge cleaner on the board.",
    };

    public mainscript Board = null!;

    /// <summary>The scene's pages, when the shop is a page of them; a board without them shows its own panels.</summary>
    public IPages? pages;

    /// <summary>Opens the gem shop on a tab, when the scene has one.</summary>
    public Action<int>? gemShopTab;

    public Node? page, noCoinPage;
    public UiImage? icon;
    public UiText? title, description, price, owned;

    /// <summary>The booster on offer.</summary>
    public BoostType boostType;

    public bool IsOpen => pages != null ? pages.CurrentPage == PageName : page is { ActiveSelf: true };

    public static string IconArt(BoostType t) => "booster/" + t;

    public void OpenBoostShop(BoostType boost)
    {
        boostType = boost;
        int i = (int)boost;
        if (icon != null) icon.Key = IconArt(boost);
        if (title != null) title.Text = titles[i];
        if (description != null) description.Text = descriptions[i];
        // firecrackers and shots are used at once; only the stock boosters have a count to show
        if (owned != null)
            owned.Text = boost > BoostType.TenBallsBoost ? "Owned: " + Prefs.GetInt(InitScript.KeyOf(boost)).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        if (pages != null)
        {
            if (price != null) price.Text = prices[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            pages.ShowPage(PageName);
            return;
        }
        if (price != null) price.Text = prices[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + " gems";
        page?.SetActive(true);
    }

    /// <summary>The buy button: pays for the booster on offer and delivers it.</summary>
    public void BuyBoost()
    {
        var inventory = InitScript.Instance;
        if (inventory == null) return;
        BoosterSound.Play(BoosterSound.Button);
        int p = prices[(int)boostType];
        if (inventory.Gems < p)
        {
            // the gem shop, once the player goes there, opens on the tab that sells what was missing
            gemShopTab?.Invoke(boostType == BoostType.TenBallsBoost ? 0 : 1);
            if (pages != null) pages.Show_NoCoin();
            else
            {
                page?.SetActive(false);
                noCoinPage?.SetActive(true);
            }
            var play = GamePlay.Instance;
            if (play != null) play.GameStatus = GameState.Pause;
            return;
        }
        if (pages != null)
        {
            // going back from the shop hands the board back to play
            pages.PreviousPage();
            inventory.BuyBoost(boostType, 1, p);
            return;
        }
        page?.SetActive(false);
        inventory.BuyBoost(boostType, 1, p);
        BackToBoard();
    }

    /// <summary>The close buttons of both pages.</summary>
    public void Close()
    {
        if (pages != null)
        {
            while (pages.CurrentPage is PageName or NoCoinName) pages.PreviousPage();
            return;
        }
        page?.SetActive(false);
        noCoinPage?.SetActive(false);
        BackToBoard();
    }

    void BackToBoard()
    {
        var play = GamePlay.Instance;
        if (play != null) play.BackToBoard();
        else Board.touch = false;
    }
}
