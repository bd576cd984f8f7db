/*
 * Builds the prize wheel's page and keeps its buttons, gem balance and prize panel in step with
 * the spin rules. Fill creates the wheel, the MiniGame_Controller and this view on one page body
 * and ties them together. Button clicks pass to the controller, which decides whether the wheel
 * may turn; its events come back to Refresh, which works out the whole button state again from the
 * controller's counters. When the wheel stops, the controller raises ResultShown and later
 * ResultHidden, which open and close the prize panel.
 */
using System.Globalization;
using System.Numerics;
using Bubblefall.Ads;
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Rewards;

/// <summary>
/// The prize wheel's page, "LuckyWheel": the wheel under its pointer, a free spin when one is due,
/// a spin for a video, a spin for gems, the waiting time, and the prize once the wheel stops.
/// </summary>
public sealed class LuckyWheelPage : Script
{
    public const string Page = "LuckyWheel";
    public const string FreeName = "SpinFree";
    public const string VideoName = "SpinVideo";
    public const string PaidName = "SpinGems";
    public const int VideoReward = 3;
    public static readonly Vector2 Box = new(500, 840);

    /// <summary>What each segment pays, as its label shows it.</summary>
    public static readonly string[] numb_item = { "x1", "100", "Full", "x1", "200", "x1", "300" };

    /// <summary>What each segment pays, in words, for the odds line.</summary>
    public static readonly string[] prizeNames = { "Dragon", "100 gems", "Full lives", "Rainbow", "200 gems", "Three balls", "300 gems" };

    /// <summary>The chance of every prize, from the wheel's own weights, so the page never tells a different story.</summary>
    public static string OddsText(float[] weights)
    {
        float total = 0f;
        // Negative weights count as zero here and in the share below, so the two stay consistent.
        // Seven equal weights give 14.29 percent each, printed as 14%, so the printed figures can
        // add up to 98 rather than 100.
        for (int i = 0; i < weights.Length; i++) total += MathF.Max(0f, weights[i]);
        var text = new System.Text.StringBuilder("Odds: ");
        for (int i = 0; i < weights.Length && i < prizeNames.Length; i++)
        {
            // three short lines, so the odds stay inside the page at any width of prize name
            if (i > 0) text.Append(i is 2 or 5 ? "\n" : ", ");
            float share = total > 0f ? MathF.Max(0f, weights[i]) / total * 100f : 0f;
            text.Append(prizeNames[i]).Append(' ').Append(MathF.Round(share).ToString(CultureInfo.InvariantCulture)).Append('%');
        }
        return text.ToString();
    }

    public static string[] icons => iconKeys;
    /// <summary>
    /// Indexed by segment number, in the same order as numb_item and prizeNames. Fill and
    /// ShowResult index without a bounds check, so a wheel with more segments needs a longer entry
    /// list in each table.
    /// </summary>
    static readonly string[] iconKeys =
    {
        ShopArt.BoosterIcon(BoostType.Dragon), ShopArt.Gem, PageArt.Heart, ShopArt.BoosterIcon(BoostType.RainBow),
        ShopArt.Gem, ShopArt.BoosterIcon(BoostType.ThreeBallShow), ShopArt.Gem,
    };

    public const float IconRadius = 100f;

    public MiniGame_Controller controller = null!;
    public PrizeWheel wheel = null!;
    public UiButton? free, video, paid;
    public Node? result;
    public UiImage? resultIcon;
    public UiText? resultLabel, balance;
    public readonly List<UiElement> segmentIcons = new();

    /// <summary>The rewarded videos, the ad layer's unless a test puts its own.</summary>
    public static IRewardedVideo Videos { get => GameSession.Current.Meta.Videos; set => GameSession.Current.Meta.Videos = value; }

    Action? refresh, rewarded, hide;
    Action<int>? show;
    /// <summary>
    /// NaN is unequal to every angle, so the first late frame places the icons even if the wheel
    /// stands at 0.
    /// </summary>
    float placedAt = float.NaN;
    /// <summary>
    /// The gem count last drawn; OnLateFrame compares against it to notice gems gained or spent
    /// elsewhere.
    /// </summary>
    int shownGems = int.MinValue;

    public static void Register() => PageBook.Register(Page, "Lucky wheel", Fill, Box);

    protected override void OnCreated()
    {
        refresh = Refresh;
        rewarded = () => controller.ValidateRound();
        show = ShowResult;
        hide = () => result?.SetActive(false);
        // Six events share one handler because Refresh reads current state and doesn't depend on
        // which event came or in what order.
        controller._DisableAllObj += refresh;
        controller._OnUpdateFreeRounds += refresh;
        controller._OnUpdateVideoRound += refresh;
        controller._OnVideoRoundEnd += refresh;
        controller._OnVideoRoundActive += refresh;
        controller._OnPayRoundEnd += refresh;
        controller.ResultShown += show;
        controller.ResultHidden += hide;
    }

    protected override void OnEnabled()
    {
        // Hides a prize that may still be showing from the last time the page was open.
        result?.SetActive(false);
        Refresh();
    }

    /// <summary>
    /// The controller pays the prize and clears spining before raising ResultShown, so the Refresh
    /// here can already show the new balance.
    /// </summary>
    void ShowResult(int segment)
    {
        if (resultIcon != null) resultIcon.Key = iconKeys[segment];
        if (resultLabel != null) resultLabel.Text = numb_item[segment];
        result?.SetActive(true);
        Refresh();
    }

    public void Refresh()
    {
        bool still = !wheel.IsTurning && !controller.spining;
        free?.Owner.SetActive(controller.mIsPlaying && controller.mNumFreeRounds > 0);
        if (free != null) free.Interactable = still;
        // With one free and one video round, the free button shows first. Taking the free spin
        // makes the counts 0 and 0, so the video button replaces it; taking the video spin makes
        // mNumPayedRounds 1, and both stay hidden until the countdown resets it.
        bool videoDue = controller.mIsPlaying && controller.mNumFreeRounds == 0 && controller.mNumPayedRounds < controller._InitialVideoRounds && controller.countdowntime <= 0;
        video?.Owner.SetActive(videoDue);
        if (video != null) video.Interactable = still;
        // Without a live InitScript the saved gem count is shown instead.
        int gems = InitScript.Instance?.Gems ?? Prefs.GetInt("Gems");
        if (paid != null)
        {
            paid.Interactable = still;
            // Too few gems only dims the button. It still takes clicks, so the controller can play
            // the error sound and open the no-coin page.
            paid.Dimmed = gems < MiniGame_Controller.PaidSpinPrice;
        }
        if (balance != null) balance.Text = gems.ToString(CultureInfo.InvariantCulture) + " gems";
        shownGems = gems;
    }

    public void SpinFree() => controller.ValidateRound();

    public void SpinVideo()
    {
        // Checked before the video starts, so none is shown while a spin is running. ValidateRound
        // checks again when the reward arrives, since the state may have changed meanwhile.
        if (wheel.IsTurning || controller.spining) return;
        Videos.ShowVideoAd(VideoReward, rewarded!);
    }

    public void SpinPaid()
    {
        controller.PaytoLukyWheel(ScenePages.Current);
        // A refused paid spin raises no controller event, so the page is refreshed here as well.
        Refresh();
    }

    protected internal override void OnLateFrame()
    {
        // the icons ride on the wheel; they move only when it does
        if (wheel.angle != placedAt)
        {
            placedAt = wheel.angle;
            float step = wheel.SegmentDegrees;
            for (int i = 0; i < segmentIcons.Count; i++)
            {
                // Angle 0 is the top and y grows downwards, hence the minus before the cosine.
                // With seven equal segments and the wheel at 0, icon 0 sits at (0, -100) and icon
                // 1, about 51.4 degrees clockwise, near (78, -62).
                float a = (i * step + wheel.angle) * MathF.PI / 180f;
                segmentIcons[i].Place(UiBuild.Middle, new Vector2(MathF.Sin(a) * IconRadius, -MathF.Cos(a) * IconRadius), new Vector2(54, 54));
            }
        }
        // Without an InitScript this falls back to the shown value, so no refresh is triggered.
        int gems = InitScript.Instance?.Gems ?? shownGems;
        if (gems != shownGems) Refresh();
    }

    static void Fill(PageFrame page)
    {
        var body = page.Body;
        var holder = UiBuild.Element(body, "Wheel", UiBuild.Top, new Vector2(0, 250), new Vector2(360, 360));
        holder.BlocksPointer = false;
        var face = holder.Owner.Add<UiImage>();
        face.Key = ShopArt.WheelFace;
        var wheel = holder.Owner.Add(new PrizeWheel { face = face });
        var controller = body.Add(new MiniGame_Controller { _Game = wheel });
        // The controller and wheel are set in the initializer because OnCreated subscribes to the
        // controller and Refresh reads both.
        var view = body.Add(new LuckyWheelPage { controller = controller, wheel = wheel });

        for (int i = 0; i < wheel.Segments; i++)
        {
            // Icons start at the wheel's centre; OnLateFrame moves them out to their segments.
            var icon = UiBuild.Image(holder.Owner, "Prize" + i.ToString(CultureInfo.InvariantCulture), iconKeys[i], UiBuild.Middle, Vector2.Zero, new Vector2(54, 54));
            icon.Element.BlocksPointer = false;
            var amount = UiBuild.Text(icon.Owner, "Amount", numb_item[i], 22, UiBuild.Bottom, new Vector2(0, 12), new Vector2(80, 28));
            amount.Bold = true;
            amount.Outline = new Rgba(60, 30, 0, 220);
            // List position is the segment number that OnLateFrame uses for the angle.
            view.segmentIcons.Add(icon.Element);
        }
        UiBuild.Image(holder.Owner, "Hub", ShopArt.WheelHub, UiBuild.Middle, Vector2.Zero, new Vector2(80, 80)).Element.BlocksPointer = false;
        UiBuild.Image(body, "Pointer", ShopArt.WheelPointer, UiBuild.Top, new Vector2(0, 70), new Vector2(64, 80)).Element.BlocksPointer = false;

        view.balance = PageKit.Text(body, "Balance", "", 26, new Vector2(0, 4));
        view.balance.Color = Rgba.Hex(0x1F6FD1);
        // The controller writes this label itself as its countdown runs.
        controller.CountTimeText = PageKit.Text(body, "CountTime", "", 26, new Vector2(0, 462));
        controller.CountTimeText.Color = Rgba.Hex(0x5A2E0C);

        view.free = PageKit.Button(body, FreeName, "Free spin", UiBuild.Top, new Vector2(0, 512), new Vector2(260, 76), green: true, textSize: 32);
        view.free.Clicked += view.SpinFree;
        // Shares its place with the free button; Refresh shows at most one of them, depending on
        // whether free rounds remain.
        view.video = PageKit.Button(body, VideoName, "Watch & spin", UiBuild.Top, new Vector2(0, 512), new Vector2(260, 76), green: true, textSize: 30);
        view.video.Clicked += view.SpinVideo;
        view.paid = PageKit.Button(body, PaidName, MiniGame_Controller.PaidSpinPrice.ToString(CultureInfo.InvariantCulture) + "  spin", UiBuild.Top, new Vector2(0, 596), new Vector2(260, 76), textSize: 30);
        UiBuild.Image(view.paid.Owner, "Gem", ShopArt.Gem, new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(34, 34)).Element.BlocksPointer = false;
        view.paid.Clicked += view.SpinPaid;

        // The odds are worked out once, as the page is built, so later changes to the weights
        // would not appear.
        var odds = UiBuild.Text(body, "Odds", OddsText(wheel.weights), 18, UiBuild.Top, new Vector2(0, 672), new Vector2(440, 66));
        odds.Color = Rgba.Hex(0x5A2E0C);

        var result = UiBuild.Image(body, "Result", PageArt.Frame, UiBuild.Middle, new Vector2(0, -60), new Vector2(280, 240));
        result.Sliced = true;
        result.SliceBorder = 40;
        result.Element.BlocksPointer = false;
        var won = UiBuild.Text(result.Owner, "Won", "You won!", 32, UiBuild.Top, new Vector2(0, 40), new Vector2(260, 44));
        won.Bold = true;
        won.Color = Rgba.Hex(0xC8231A);
        view.resultIcon = UiBuild.Image(result.Owner, "Icon", ShopArt.Gem, UiBuild.Middle, new Vector2(-40, 20), new Vector2(80, 80));
        view.resultLabel = UiBuild.Text(result.Owner, "Amount", "", 40, UiBuild.Middle, new Vector2(50, 20), new Vector2(120, 56));
        view.resultLabel.Bold = true;
        view.resultLabel.Color = Rgba.Hex(0x5A2E0C);
        view.result = result.Owner;
        result.Owner.SetActive(false);
    }
}
