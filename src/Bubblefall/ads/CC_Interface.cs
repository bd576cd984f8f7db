using System.Collections;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Audio;
using Bubblefall.Platform.Ads;

namespace Bubblefall.Ads;

/// <summary>
/// What the rest of the game asks of the ads: an interstitial, a rewarded video by reward number
/// and what each number pays, the app-open ad at launch and on return, the store page.
/// </summary>
public sealed class CC_Interface : KeptSingleton<CC_Interface>, IRewardedVideo
{
    public static CC_Interface? Current => Instance;

    public const string CompleteClip = FlowClips.Win;
    public const double RateGuard = 2;
    static readonly int[] milestones = { 3, 5, 10, 15, 20 };
    static readonly string[] giftBoosters = { nameof(BoostType.RainBow), nameof(BoostType.Dragon), nameof(BoostType.ThreeBallShow) };

    public int RewardId = -1;
    public bool isJustLaunch = true;
    double rateUntil = double.NegativeInfinity;

    /// <summary>The requester's own grant for the video now up; it stands in for the table's row of its number.</summary>
    Action? grant;

    /// <summary>Set when a reward was paid, to the end of the video it was paid for.</summary>
    bool paid;

    public bool isRateProgress => Clock.RealTimeExact < rateUntil;

    /// <summary>Gift boxes opened by a video: the index of the booster, for the box's animation.</summary>
    public event Action<int>? GiftOpened;

    /// <summary>The last rewarded-video button to appear, which restarts its cool-down after a reward.</summary>
    public Action? VideoButtonComplete;

    public void ShowInterstitialAd()
    {
        CC_Ads.Current?.ShowInterstitial();
        int count = Prefs.GetInt("ShowInterAdsCount") + 1;
        Prefs.SetInt("ShowInterAdsCount", count);
        Log.Info("inter: " + count);
        FireMilestones("Inter_FiredEvent", count);
    }

    static void FireMilestones(string prefix, int count)
    {
        for (int i = 0; i < milestones.Length; i++)
        {
            if (count < milestones[i]) return;
            string key = prefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (Prefs.GetInt(key) == 0) Prefs.SetInt(key, 1);
        }
    }

    /// <summary>The pages' request: the requester's grant pays for this one video.</summary>
    public void ShowVideoAd(int id, Action rewarded) => Request(id, rewarded);

    /// <summary>A request that the table alone pays for.</summary>
    public void ShowVideoAd(int id) => Request(id, null);

    void Request(int id, Action? rewarded)
    {
        // a video already up keeps its own number and grant
        if (CC_Ads.Current is { isShowingNormalAd: true } && grant != null) return;
        RewardId = id;
        grant = rewarded;
        paid = false;
        if (AdNetworks.Settings.Off)
        {
            OnRewardAdcallback();
            return;
        }
        if (CC_Ads.Current?.ShowRewardedAd(null) != true) grant = null;
    }

    /// <summary>Pays the reward of <see cref="RewardId"/>, once per video.</summary>
    public void OnRewardAdcallback()
    {
        if (paid) return;
        paid = true;
        if (game_controller.current is { sound: true }) Sound.Play(CompleteClip);
        int count = Prefs.GetInt("ShowRewardAdsCount") + 1;
        Prefs.SetInt("ShowRewardAdsCount", count);
        FireMilestones("Reward_FiredEvent", count);

        var own = grant;
        grant = null;
        if (own != null) own();
        else Grant(RewardId);
        if (RewardId != 3) VideoButtonComplete?.Invoke();
    }

    /// <summary>The video went away: a later reward event is for nobody.</summary>
    internal void VideoClosed()
    {
        grant = null;
        paid = true;
    }

    void Grant(int id)
    {
        var inventory = InitScript.Instance;
        var pages = Meta.popupcontroller.instance;
        switch (id)
        {
            case 0:
                inventory?.AddGems(10);
                game_controller.current?.LogEventString("Reward_EarnCoin");
                break;
            case 1:
                inventory?.AddLife(1);
                pages?.PreviousPage();
                game_controller.current?.LogEventString("Reward_AddLive");
                break;
            case 2:
                Board.mainscript.Instance?.add1ball();
                if (GamePlay.Instance is { } play) play.GameStatus = GameState.WaitAfterClose;
                pages?.PreviousPage();
                game_controller.current?.LogEventString("Reward_Add1Ball");
                break;
            case 4:
                int index = Rng.Range(0, giftBoosters.Length);
                Prefs.SetInt(giftBoosters[index], Prefs.GetInt(giftBoosters[index]) + 1);
                GiftOpened?.Invoke(index);
                game_controller.current?.LogEventString("Reward_OpenGiftBox");
                break;
            case 5:
                if (GamePlay.Instance is { } game && Board.mainscript.Instance is { } board)
                {
                    inventory?.AddGems(game.coins_bonus * (board.rnd - 1));
                    game.coins_bonus *= board.rnd;
                    SceneCall.CoinsX4.Send();
                    game_controller.current?.LogEventString(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Reward_X{0}Coins", board.rnd));
                }
                break;
            case 6:
                GamePlay.Instance?.addfree1ball();
                break;
            case Rewards.FormWatchAds.VideoId:
                new Rewards.FormWatchAds().OnCallbackVideo();
                break;
            case 8:
                Rewards.EndGameGift.PayPending();
                break;
            default:
                // the wheel and the offer forms pay through their own request's grant
                Log.Info($"reward {id}: nothing to grant without its page");
                break;
        }
    }

    /// <summary>
    /// What an end page does before it leaves: the loading overlay, a second, the interstitial, a
    /// second, the overlay down, then on. It runs here on real time, so the scene load it ends
    /// with cannot cut it short and a paused game does not hold it.
    /// </summary>
    public void InterstitialThen(Action next)
    {
        if (AdNetworks.Settings.Off)
        {
            next();
            return;
        }
        Run(InterstitialSequence(next));
    }

    IEnumerator InterstitialSequence(Action next)
    {
        LoadingManager.ShowOverlay(true);
        yield return Wait.RealSeconds(1);
        ShowInterstitialAd();
        yield return Wait.RealSeconds(1);
        LoadingManager.ShowOverlay(false);
        next();
    }

    // ---- app-open ----

    public void ShowAppOpenAd()
    {
        Log.Info("Show AOA");
        if (isRateProgress || AdNetworks.Settings.Off) return;
        Run(AppOpenSoon());
    }

    IEnumerator AppOpenSoon()
    {
        yield return Wait.RealSeconds(0.1f);
        CC_Ads.Current?.ShowAdIfReady();
    }

    protected internal override void OnAppPaused(bool paused)
    {
        if (!paused && !isJustLaunch) ShowAppOpenAd();
    }

    public void RateInApp()
    {
        rateUntil = Clock.RealTimeExact + RateGuard;
        Log.Info("rate: the store page of this game has no address in this build");
    }
}
