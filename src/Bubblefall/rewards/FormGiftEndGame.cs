using System.Collections;
using System.Globalization;
using System.Numerics;
using Bubblefall.Ads;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Rewards;

/// <summary>
/// The gift box that comes up over the win page: one gift of the level's bracket, drawn by
/// weight, paid when its video has been watched. Declining or closing goes on with the win page.
/// </summary>
public sealed class FormGiftEndGame : Script
{
    public const string PageName = "FormGiftEndGame", WatchName = "GiftWatch", DeclineName = "GiftDecline";
    public const int VideoId = 8;
    public const float ButtonsAfter = 1f;
    public static readonly Vector2 Box = new(420, 560);

    static GiftBox G(RewardWatchAdsType type, float weight, int number) => new(type, weight, number);
    static GiftBox Between(RewardWatchAdsType type, float weight, int min, int max) => new(type, weight, 0, true, min, max);

    /// <summary>The seven lists, one per level bracket: gems most often, boosters and unlimited lives now and then.</summary>
    public static readonly GiftBox[][] Lists =
    {
        [G(RewardWatchAdsType.Gold, 3, 20), G(RewardWatchAdsType.Rainbow, 1, 1), G(RewardWatchAdsType.Showmoreball, 1, 1)],
        [Between(RewardWatchAdsType.Gold, 3, 20, 40), G(RewardWatchAdsType.Rainbow, 1, 1), G(RewardWatchAdsType.Dragon, 1, 1)],
        // the level after the second gate: an hour of unlimited lives for everyone
        [G(RewardWatchAdsType.Unlimittime, 1, 1)],
        [Between(RewardWatchAdsType.Gold, 3, 30, 60), G(RewardWatchAdsType.Rainbow, 1, 1), G(RewardWatchAdsType.Dragon, 1, 1), G(RewardWatchAdsType.Showmoreway, 1, 1), G(RewardWatchAdsType.Unlimittime, 0.5f, 1)],
        [Between(RewardWatchAdsType.Gold, 3, 40, 80), G(RewardWatchAdsType.Lockfreeze, 1, 1), G(RewardWatchAdsType.Lockdead, 1, 1), G(RewardWatchAdsType.Dragon, 1, 1)],
        [Between(RewardWatchAdsType.Gold, 3, 50, 100), G(RewardWatchAdsType.LocksubLimit, 1, 1), G(RewardWatchAdsType.Lockfreeze, 1, 1), G(RewardWatchAdsType.Lockdead, 1, 1), G(RewardWatchAdsType.Unlimittime, 0.5f, 1)],
        [Between(RewardWatchAdsType.Gold, 3, 60, 120), G(RewardWatchAdsType.Dragon, 1, 2), G(RewardWatchAdsType.Rainbow, 1, 2), G(RewardWatchAdsType.Unlimittime, 0.5f, 2)],
    };

    public UiImage? picture;
    public UiText? kind, amount;
    public UiButton? watch, decline;

    /// <summary>Where the video comes from; the ad layer once it is awake.</summary>
    public IRewardedVideo ads = IRewardedVideo.None;

    /// <summary>Whether this win has had its box: a page that comes back into view does not offer it again.</summary>
    public bool Offered { get; private set; }

    /// <summary>The box of the scene's pages, shown or not; none outside a level.</summary>
    public static FormGiftEndGame? Current =>
        popupcontroller.instance is { } pages && pages.dPanels.TryGetValue(PageName, out var panel) ? panel.Owner.GetInChildren<FormGiftEndGame>(true) : null;

    /// <summary>Builds the page over the win page, which stays as it is below.</summary>
    public static void Build(popupcontroller pages)
    {
        PageBook.Register(PageName, "A gift for you!", Fill, Box);
        var frame = PageKit.Popup(pages, PageName, Box, mrec: true, onClose: () => Current?._OnClickClose());
        FormLook.Apply(frame);
        pages.pages[^1].panels.Add("?" + GamePages.MenuComplete);
    }

    // only the page's frame is made with the level; what it shows comes when a win first opens it
    static void Fill(PageFrame page)
    {
        var form = page.Body.Add<FormGiftEndGame>();
        form.closeButton = page.Close;
    }

    void MakeContent()
    {
        var body = Owner;
        picture = UiBuild.Image(body, "GiftPicture", ShopArt.Gem, UiBuild.Top, new Vector2(0, 90), new Vector2(120, 120));
        picture.Element.BlocksPointer = false;
        kind = PageKit.Text(body, "GiftKind", "", 28, new Vector2(0, 176));
        kind.Color = Rgba.Hex(0x5A2E0C);
        amount = PageKit.Text(body, "GiftAmount", "", 40, new Vector2(0, 222));
        amount.Color = Rgba.Hex(0x2FA84F);
        watch = PageKit.Button(body, WatchName, "Watch a video", UiBuild.Bottom, new Vector2(0, -120), new Vector2(280, 80), green: true, textSize: 30);
        watch.Clicked += _OnClickWatchAds;
        decline = PageKit.Button(body, DeclineName, "No, thanks", UiBuild.Bottom, new Vector2(0, -36), new Vector2(220, 64), textSize: 26);
        decline.Clicked += _OnClickClose;
    }

    UiButton? closeButton;

    /// <summary>Opens the box with one gift of this list, after the win page has shown its stars.</summary>
    public void Init(IReadOnlyList<GiftBox> lstGiftBox)
    {
        if (lstGiftBox.Count == 0 || popupcontroller.instance is not { } pages) return;
        Offered = true;
        if (watch == null) MakeContent();
        var gift = EndGameGift.Choose(lstGiftBox, Rng.Value);
        int n = EndGameGift.AmountOf(gift);
        EndGameGift.Pending = (gift, n);
        if (CC_Interface.Current is { } layer) ads = layer;
        if (picture != null) picture.Key = ArtOf(gift.type);
        if (kind != null) kind.Text = KindOf(gift.type);
        if (amount != null) amount.Text = AmountText(gift.type, n);
        pages.ShowPage(PageName);
        Run(ButtonsLater());
    }

    /// <summary>The box of the current level's bracket.</summary>
    public void Open(int level) => Init(Lists[EndGameGift.Bracket(level)]);

    // a moment to see the gift before the way out shows
    IEnumerator ButtonsLater()
    {
        decline?.Owner.SetActive(false);
        closeButton?.Owner.SetActive(false);
        yield return Wait.RealSeconds(ButtonsAfter);
        decline?.Owner.SetActive(true);
        closeButton?.Owner.SetActive(true);
    }

    public void _OnClickWatchAds()
    {
        if (EndGameGift.Pending == null) return;
        ads.ShowVideoAd(VideoId, Paid);
    }

    void Paid()
    {
        var items = EndGameGift.PayPending();
        if (items == null) return;
        Prefs.Flush();
        Leave();
        // the popup's own close goes on with the win page
        RewardPopup.Open(true, items);
    }

    /// <summary>Declined: no gift, and the win page shows its last elements.</summary>
    public void _OnClickClose()
    {
        EndGameGift.Pending = null;
        Leave();
        AnimationManager.onAction?.Invoke();
    }

    static void Leave()
    {
        if (popupcontroller.instance is { currentPage: PageName } pages) pages.PreviousPage();
    }

    public static string ArtOf(RewardWatchAdsType type) => type switch
    {
        RewardWatchAdsType.Gold => ShopArt.Gem,
        RewardWatchAdsType.Unlimittime => PageArt.HeartUnlimited,
        _ => RewardPay.BoosterOf(type) is { } boost ? ShopArt.BoosterIcon(boost) : ShopArt.Gem,
    };

    public static string KindOf(RewardWatchAdsType type) => type switch
    {
        RewardWatchAdsType.Gold => "Gems",
        RewardWatchAdsType.Rainbow => "Rainbow bubble",
        RewardWatchAdsType.Showmoreway => "Long aim",
        RewardWatchAdsType.Showmoreball => "Three-ball preview",
        RewardWatchAdsType.Dragon => "Dragon",
        RewardWatchAdsType.LocksubLimit => "Hole lock",
        RewardWatchAdsType.Lockfreeze => "Devil lock",
        RewardWatchAdsType.Lockdead => "Skull lock",
        RewardWatchAdsType.Unlimittime => "Unlimited lives",
        _ => "",
    };

    public static string AmountText(RewardWatchAdsType type, int n) =>
        type == RewardWatchAdsType.Unlimittime ? n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " hour" : " hours")
        : "+" + n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The look the reward forms share: the screen behind them darkened, lifting slowly as they close.</summary>
public static class FormLook
{
    public static readonly Rgba Dim = new(0, 0, 0, 180);

    public static void Apply(PageFrame page)
    {
        page.Panel.dimColour = Dim;
        if (page.Panel.dim != null) page.Panel.dim.Tint = Dim;
        page.Panel.hide = PanelClip.FormOut;
    }
}
