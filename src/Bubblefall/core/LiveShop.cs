using Bubblefall.Platform.Audio;

namespace Bubblefall.Core;

/// <summary>
/// The life shop, "LiveShop": a full set of lives for gems. It opens only while a life is missing;
/// without the gems the no-coins page opens instead.
/// </summary>
public sealed class LiveShop
{
    public const string Page = "LiveShop";
    public const int FullSetPrice = 350;
    public const string ErrorClip = "error";

    readonly IPages pages;

    public LiveShop(IPages pages) => this.pages = pages;

    /// <summary>Opens the shop, unless every life is there.</summary>
    public bool Open()
    {
        if (InitScript.Lifes >= InitScript.CapOfLife) return false;
        pages.ShowPage(Page);
        return true;
    }

    /// <summary>
    /// The play button of a level's popup: with no life the shop opens instead of the level. Unlimited
    /// lives let a player with none play on; entering costs nothing then.
    /// </summary>
    public void Play(int level)
    {
        if (!InitScript.CanEnterLevel())
        {
            Open();
            return;
        }
        var controller = game_controller.current;
        if (controller == null) return;
        controller.current_level = level;
        controller.LoadScene("game");
    }

    public void BuyFullSet()
    {
        var inventory = InitScript.Instance;
        if (inventory == null) return;
        if (inventory.Gems < FullSetPrice)
        {
            if (game_controller.current?.sound ?? true) Sound.Play(ErrorClip);
            pages.Show_NoCoin();
            return;
        }
        inventory.SpendGems(FullSetPrice);
        inventory.RestoreLifes();
        if (pages.CurrentPage == Page) pages.PreviousPage();
    }
}
