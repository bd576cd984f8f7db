using System.Globalization;
using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Rewards;

/// <summary>
/// The calendar page, "DailyGift": all thirty days in a grid, so the claimed, today's and the
/// coming gifts read at a glance, and the claim button under them.
/// </summary>
public static class DailyGiftPage
{
    public const string PageName = "DailyGift", ClaimName = "btnGet", FreeName = "FreeGift";
    public const int FreeMinutes = 30, FreeVideoId = 0;

    public static void Register() => PageBook.Register(PageName, "Daily gift", Fill, Box);

    // room for the thirty days, the next-day line and the claim button under them
    public static readonly System.Numerics.Vector2 Box = new(490, 770);

    /// <summary>The three one-time rewards beside the calendar: their flag, button and caption.</summary>
    public static readonly (string Flag, string Name, string Caption)[] Socials =
    {
        (SocialGifts.Like, "Like", "Like us"), (SocialGifts.Share, "Share", "Share"), (SocialGifts.Join, "JoinGroup", "Join us"),
    };

    static void Fill(PageFrame page)
    {
        FormLook.Apply(page);
        var view = page.Body.Add<DailyGiftView>();
        for (int i = 0; i < DailyGift.Steps; i++)
        {
            var at = new Vector2((i % 5 - 2) * 84, 20 + i / 5 * 62);
            // each day on a card of its own, so the calendar reads as thirty days and not a table of figures
            var card = UiBuild.Image(page.Body, "DayCard" + (i + 1).ToString(CultureInfo.InvariantCulture), Meta.ShopArt.Row, UiBuild.Top, at, new Vector2(78, 56));
            card.Sliced = true;
            card.SliceBorder = 16;
            card.Element.BlocksPointer = false;
            view.Cards[i] = card;
            var day = UiBuild.Text(page.Body, "Day" + (i + 1).ToString(CultureInfo.InvariantCulture), "", 17, UiBuild.Top, at, new Vector2(80, 58));
            day.Bold = true;
            view.GroupDay[i] = day;
        }
        view.NextDay = PageKit.Text(page.Body, "NextDay", "", 24, new Vector2(0, 400));
        view.NextDay.Color = Rgba.Hex(0x5A2E0C);
        view.btnGet = PageKit.Button(page.Body, ClaimName, "Claim", UiBuild.Bottom, new Vector2(-105, -50), new Vector2(200, 76), green: true);
        view.btnGet.Clicked += view.GetGift;

        for (int i = 0; i < Socials.Length; i++)
        {
            var (flag, name, caption) = Socials[i];
            var social = PageKit.Button(page.Body, name, caption + " +100", UiBuild.Top, new Vector2((i - 1) * 146, 458), new Vector2(140, 50), textSize: 20);
            social.Clicked += () => view.TakeSocial(flag);
            view.social[i] = social;
        }

        // beside the day's claim, a few gems for a video every half hour
        var free = PageKit.Button(page.Body, FreeName, "Video +10", UiBuild.Bottom, new Vector2(110, -50), new Vector2(200, 76), textSize: 28);
        var video = free.Owner.Add<VideoAdClick>();
        video.button = free;
        video.time_reset = FreeMinutes;
        video.idReward = FreeVideoId;
        video.timeLabel = UiBuild.Text(page.Body, "FreeTimeLeft", "", 20, UiBuild.Bottom, new Vector2(110, -100), new Vector2(200, 26));
        video.timeLabel.Bold = true;
        video.timeLabel.Color = Rgba.Hex(0xB5651D);
        free.Clicked += video.adClick;
    }
}

/// <summary>The calendar page's own script: reads the calendar each time the page comes up.</summary>
public sealed class DailyGiftView : Script
{
    static readonly Rgba Claimed = Rgba.Hex(0x9A9A9A), Today = Rgba.Hex(0xE8891C), Coming = Rgba.Hex(0x5A2E0C);

    public readonly UiText?[] GroupDay = new UiText?[DailyGift.Steps];
    public readonly UiImage?[] Cards = new UiImage?[DailyGift.Steps];
    static readonly Rgba TodayCard = Rgba.Hex(0xFFE08A), TakenCard = new(200, 200, 200, 150);
    public UiText? NextDay;
    public UiButton? btnGet;
    public readonly UiButton?[] social = new UiButton?[3];
    public readonly DailyGift Calendar = new();

    protected override void OnEnabled() => Show(Calendar.ShowPopup());

    /// <summary>Like, Share or Join: the community page opens, and the first time pays 100 gems.</summary>
    public void TakeSocial(string flag)
    {
        UrlOpener.Open(Meta.MapFace.FanPageWeb);
        if (SocialGifts.Take(flag)) Flow.RewardPopup.Open(true, GemItems(SocialGifts.Gems));
        ShowSocials();
    }

    static int[] GemItems(int gems)
    {
        var items = new int[RewardSlots.Count];
        items[RewardSlots.Gems] = gems;
        return items;
    }

    void ShowSocials()
    {
        for (int i = 0; i < social.Length; i++)
        {
            if (social[i] is not { } button) continue;
            bool taken = Prefs.GetInt(DailyGiftPage.Socials[i].Flag) != 0;
            // a taken one still opens the page, it just pays no more
            button.Dimmed = taken;
            if (button.Owner.GetChild(0).Get<UiText>() is { } label) label.Text = DailyGiftPage.Socials[i].Caption + (taken ? "" : " +100");
        }
    }

    public void GetGift()
    {
        if (Calendar.GetGift() is not { } items) return;
        Show(false);
        Flow.RewardPopup.Open(true, items);
    }

    void Show(bool claimable)
    {
        int step = Calendar.dailygift;
        for (int i = 0; i < GroupDay.Length; i++)
        {
            if (GroupDay[i] is not { } day) continue;
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            day.Text = i < step ? "Day " + n + "\nTaken" : "Day " + n + "\n" + DailyGift.GemsOf(i + 1).ToString(CultureInfo.InvariantCulture);
            day.Color = i < step ? Claimed : i == step && claimable ? Today : Coming;
            if (Cards[i] is { } card) card.Tint = i < step ? TakenCard : i == step % DailyGift.Steps && claimable ? TodayCard : Rgba.White;
        }
        int next = step % DailyGift.Steps;
        if (NextDay != null)
            NextDay.Text = (claimable ? "Today, day " : "Next, day ") + (next + 1).ToString(CultureInfo.InvariantCulture) + ": " + DailyGift.GemsOf(next + 1).ToString(CultureInfo.InvariantCulture) + " gems";
        if (btnGet != null) btnGet.Interactable = claimable;
        ShowSocials();
    }
}
