/*
 * Runs the mediation network's ads from load to close, and turns to AppOpenAdManager when an
 * interstitial or app-open ad is not ready. The show methods ask the network, which reports back
 * through the IMediationEvents methods; those set the showing flags, stop and restart Clock.Scale,
 * pay rewards through CC_Interface and ask for the next ad. OnFrame drives both networks and
 * carries out the timed work: load retries and delayed MREC changes. Deadlines are measured on
 * Clock.RealTimeExact, so they still run out while an ad holds the game at a standstill.
 */
using Bubblefall.Platform;
using Bubblefall.Platform.Ads;
using Bubblefall.Services;

namespace Bubblefall.Ads;

/// <summary>
/// The ad layer on the mediation network: every format, the load back-off, the game paused under
/// a full-screen ad, the shown-ad flags with their guard times and the revenue reports.
/// </summary>
public sealed class CC_Ads : KeptSingleton<CC_Ads>, IMediationEvents
{
    public static CC_Ads? Current => Instance;

    /// <summary>An interstitial or a video stays "showing" this long after it closed.</summary>
    public const double NormalGuard = 2;

    /// <summary>An app-open ad stays "showing" this long after it closed.</summary>
    public const double AppOpenGuard = 8;

    public string interAdUnitId = "", RewardAdUnitId = "", bannerAdUnitId = "", AppOpenAdUnitId = "", mrecAdUnitId = "";
    /// <summary>
    /// Failures in a row for each format; a successful load sets the count back to 0 and so
    /// shortens the next wait.
    /// </summary>
    public int retryAttemptInter, retryAttemptReward;
    /// <summary>
    /// True once the current video has earned its reward. It blocks a second reward and is what the
    /// completion callback receives.
    /// </summary>
    public bool isWatchedVideo;
    public Action<bool>? RewardedCompleteCallback;

    bool normalOnScreen, aoaOnScreen, rewardedOnScreen;

    // the full-screen ad this layer put up; a close or a failure for any other is stale news
    AdFormat? onScreen, asking;

    // the network answers a show at once, with its display or its failure
    void Show(AdFormat format)
    {
        // DisplayFailed compares its format with this, so a failure is acted on while the show
        // call is running and ignored afterwards.
        asking = format;
        Network.Show(format);
        asking = null;
    }
    /// <summary>
    /// Negative infinity means no guard is running, since no clock time lies below it.
    /// </summary>
    double normalUntil = double.NegativeInfinity, aoaUntil = double.NegativeInfinity;
    /// <summary>
    /// Real-time moments for work waiting in OnFrame; -1 means nothing is waiting.
    /// </summary>
    double interRetryAt = -1, rewardRetryAt = -1, mrecShowAt = -1, mrecHideAt = -1;
    float scaleBefore = 1;

    static MediationNetwork Network => AdNetworks.Mediation;
    static double Now => Clock.RealTimeExact;

    /// <summary>
    /// Covers interstitials and rewarded videos, and the backup network's interstitial as well,
    /// which sets it through BackupInterstitial.
    /// </summary>
    public bool isShowingNormalAd
    {
        get => normalOnScreen || Now < normalUntil;
        set
        {
            normalOnScreen = value;
            // Setting false ends the guard too, as fits an ad that never came up. An ad that
            // really closed goes through CloseNormal, which starts the guard instead.
            if (!value) normalUntil = double.NegativeInfinity;
        }
    }

    public bool isShowingAOA => aoaOnScreen || Now < aoaUntil;

    /// <summary>Seconds until the next interstitial load after <paramref name="failures"/> failures in a row.</summary>
    public static double BackOff(int failures) => Math.Pow(2, Math.Min(6, failures));

    protected override void OnFirstCreated()
    {
        var s = AdNetworks.Settings;
        interAdUnitId = s.InterUnit;
        RewardAdUnitId = s.RewardUnit;
        bannerAdUnitId = s.BannerUnit;
        AppOpenAdUnitId = s.AppOpenUnit;
        mrecAdUnitId = s.MrecUnit;
        // Listening and the initialised handler are set up before Initialise, so an answer given
        // during that call still finds them.
        Network.Listen(this);
        Network.OnInitialised(Initialised);
        Network.SetKey(s.SdkKey);
        Network.Initialise();
    }

    void Initialised()
    {
        // The first load of each format; later ones follow from a close, a failure or, for
        // app-open, a request that found nothing ready.
        Network.Load(AdFormat.AppOpen);
        Network.Load(AdFormat.Interstitial);
        Network.Load(AdFormat.Rewarded);
        Log.Info("SHOW BANNER");
        Network.CreateBanner();
        Network.ShowBanner();
        if (Prefs.GetInt("DebugMediation") == 1) Network.OpenDebugger();
    }

    protected internal override void OnFrame()
    {
        // Both networks are driven from here, so the backup network's progress also depends on
        // this object getting its frames.
        Network.Tick();
        AdNetworks.Backup.Tick();
        double now = Now;
        if (interRetryAt >= 0 && now >= interRetryAt)
        {
            // Cleared before the load, so that a failure reported during the call can set a new
            // deadline without having it wiped.
            interRetryAt = -1;
            Network.Load(AdFormat.Interstitial);
        }
        if (rewardRetryAt >= 0 && now >= rewardRetryAt)
        {
            rewardRetryAt = -1;
            Network.Load(AdFormat.Rewarded);
        }
        if (mrecShowAt >= 0 && now >= mrecShowAt)
        {
            mrecShowAt = -1;
            // Refreshing is stopped before the MREC goes up, the same order as in the ShowMRec
            // that has no delay.
            Network.StopMrecRefresh();
            Log.Info("=====> SHOW DELAY MREC");
            Network.ShowMrec();
        }
        if (mrecHideAt >= 0 && now >= mrecHideAt)
        {
            mrecHideAt = -1;
            DestroyMREC();
        }
    }

    // ---- interstitial ----

    public void ShowInterstitial()
    {
        if (AdNetworks.Settings.Off) return;
        if (Network.IsReady(AdFormat.Interstitial))
        {
            Show(AdFormat.Interstitial);
            AttributionTracking.LogInter();
            Log.Info("---------SHOW INTER ADS ------------");
        }
        else
        {
            // The backup manager shows its interstitial if it has one; otherwise it starts a load
            // and this request shows nothing.
            AppOpenAdManager.Instance?.ShowBackupInterstitialAd();
            Log.Info("no interstitial on the mediation network; asked the backup network");
        }
    }

    // ---- rewarded ----

    /// <summary>Shows a video if one is loaded; otherwise nothing at all happens, no reward and no callback.</summary>
    public bool ShowRewardedAd(Action<bool>? callback)
    {
        if (!Network.IsReady(AdFormat.Rewarded))
        {
            Log.Info("Show Reward Ads : False");
            return false;
        }
        AttributionTracking.LogRewardAds();
        // Must be reset before the show: left true from the last video, it would make the Rewarded
        // event refuse this one's reward.
        isWatchedVideo = false;
        if (callback != null) RewardedCompleteCallback = callback;
        Show(AdFormat.Rewarded);
        // True means the show was asked for; a display failure is reported separately, through
        // DisplayFailed.
        return true;
    }

    // ---- banner and MREC ----

    public void ShowBanner() => Network.ShowBanner();
    public void HideBanner() => Network.HideBanner();

    public void LoadMRec()
    {
        Log.Info("Load MREC");
        Network.Load(AdFormat.Mrec);
    }

    public void ShowMRec()
    {
        // A hide still waiting from the previous page would otherwise take this MREC down. The
        // delayed overload cancels it for the same reason.
        mrecHideAt = -1;
        Log.Info("Show MREC With");
        Network.StopMrecRefresh();
        Log.Info("Stop Refresh MREC");
        Network.ShowMrec();
    }

    public void ShowMRec(float delay)
    {
        mrecHideAt = -1;
        mrecShowAt = Now + delay;
    }

    public void HideMRECs(float delay)
    {
        // The latest request wins: a show still waiting is dropped when a hide is asked for.
        mrecShowAt = -1;
        mrecHideAt = Now + delay;
    }

    public void DestroyMREC()
    {
        // a show still waiting its delay would put the MREC back over the next page
        mrecShowAt = -1;
        Log.Info("Hide MREC");
        Network.StopMrecRefresh();
        Network.HideMrec();
        // Despite the method's name the MREC is hidden, and another is requested straight away for
        // the next page.
        LoadMRec();
    }

    // ---- app-open ----

    public void ShowAdIfReady()
    {
        var backup = AppOpenAdManager.Instance;
        bool backupShowing = backup?.isShowingAd ?? false;
        // An app-open ad must not come up over another full-screen ad or within its guard time,
        // whichever network showed it. Returning from an interstitial, for instance, would
        // otherwise lead straight into an app-open ad.
        if (isShowingAOA || isShowingNormalAd || backupShowing)
        {
            Log.Info($"AOA not available - isShowingAOA {Flag(isShowingAOA)} isShowingNormalAd {Flag(isShowingNormalAd)} isShowingAd {Flag(backupShowing)}");
            return;
        }
        if (Network.IsReady(AdFormat.AppOpen))
        {
            // Raised before the show, because the network may answer within the call; Hidden and
            // DisplayFailed lower it.
            LoadingManager.ShowOverlay(true);
            Show(AdFormat.AppOpen);
            return;
        }
        Log.Info("no app-open ad on the mediation network; asked the backup network");
        backup?.ShowAdIfAvailable();
        // LoadFailed sets no retry for app-open ads, so after a failed load this is where the next
        // one is asked for.
        Network.Load(AdFormat.AppOpen);
    }

    public static string Flag(bool b) => b ? "True" : "False";

    // ---- the network's events ----

    void IMediationEvents.Loaded(AdFormat format, AdInfo info)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                Log.Info("INTER ADS IS ALREADY");
                retryAttemptInter = 0;
                break;
            case AdFormat.Rewarded:
                retryAttemptReward = 0;
                break;
            case AdFormat.Mrec:
                Log.Info("MREC LOADED");
                break;
        }
    }

    void IMediationEvents.LoadFailed(AdFormat format, string unitId, AdError error)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                Log.Info("LogEventAdsInterFail : " + error.Message);
                retryAttemptInter++;
                // The count is raised first, so waits run 2, 4, 8, 16, 32 and 64 seconds, and stay
                // at 64 from the sixth failure on.
                interRetryAt = Now + BackOff(retryAttemptInter);
                break;
            case AdFormat.Rewarded:
                retryAttemptReward++;
                rewardRetryAt = Now + BackOff(retryAttemptReward);
                break;
            case AdFormat.Mrec:
                Log.Info("LogEventAdsFail : " + unitId + "---" + error.Message);
                break;
        }
    }

    void IMediationEvents.Displayed(AdFormat format, AdInfo info)
    {
        // Hidden acts only on the format recorded here.
        onScreen = format;
        switch (format)
        {
            case AdFormat.Interstitial:
                isShowingNormalAd = true;
                Log.Info("interstitial opened");
                Pause();
                break;
            case AdFormat.Rewarded:
                isShowingNormalAd = true;
                // Opens the window in which a Rewarded event counts. The clock is left running in
                // this case, which is why the rewarded close has no Resume.
                rewardedOnScreen = true;
                break;
            case AdFormat.AppOpen:
                Log.Info("AOA displayed");
                aoaOnScreen = true;
                Pause();
                break;
        }
    }

    void IMediationEvents.DisplayFailed(AdFormat format, AdInfo info, AdError error)
    {
        if (asking != format) return;
        switch (format)
        {
            case AdFormat.Interstitial:
                Log.Info("LogEventAdsInterFail : " + error.Message);
                // Gives the clock back its pace in case it was stopped; without an earlier Pause
                // the saved pace is the starting value of 1.
                Resume();
                isShowingNormalAd = false;
                Network.Load(AdFormat.Interstitial);
                break;
            case AdFormat.Rewarded:
                Log.Info($"rewarded display failed: {error.Code} {error.Message}");
                rewardedOnScreen = false;
                isShowingNormalAd = false;
                Network.Load(AdFormat.Rewarded);
                break;
            case AdFormat.AppOpen:
                Log.Info("Display Failed AOA : reason : " + error.Message);
                Resume();
                LoadingManager.ShowOverlay(false);
                Network.Load(AdFormat.AppOpen);
                aoaOnScreen = false;
                // A failed display starts the same eight-second guard as a close, which holds back
                // the next app-open attempt.
                aoaUntil = Now + AppOpenGuard;
                break;
        }
    }

    void IMediationEvents.Hidden(AdFormat format, AdInfo info)
    {
        if (onScreen != format) return;
        // Cleared first, so a repeated close for the same ad is ignored and cannot restart the
        // guard or load twice.
        onScreen = null;
        switch (format)
        {
            case AdFormat.Interstitial:
                Resume();
                CloseNormal();
                Network.Load(AdFormat.Interstitial);
                break;
            case AdFormat.Rewarded:
                rewardedOnScreen = false;
                var callback = RewardedCompleteCallback;
                // Emptied before the call, so the callback runs once and one that asks for another
                // video does not have its new callback erased.
                RewardedCompleteCallback = null;
                callback?.Invoke(isWatchedVideo);
                // Comes after the callback and drops the requester's grant, so a reward arriving
                // later pays nobody.
                CC_Interface.Current?.VideoClosed();
                Network.Load(AdFormat.Rewarded);
                // The showing flag stays up while the callback runs and then passes into the
                // guard.
                CloseNormal();
                break;
            case AdFormat.AppOpen:
                Resume();
                aoaOnScreen = false;
                aoaUntil = Now + AppOpenGuard;
                LoadingManager.ShowOverlay(false);
                Network.Load(AdFormat.AppOpen);
                break;
        }
    }

    void CloseNormal()
    {
        normalOnScreen = false;
        // A close at 50.0 keeps isShowingNormalAd true until 52.0.
        normalUntil = Now + NormalGuard;
    }

    /// <summary>The backup network's interstitial opened or closed: the same flag, the same guard.</summary>
    public void BackupInterstitial(bool open)
    {
        if (open)
        {
            // The flag may already be up, since the backup manager raises it before its show;
            // Pause is what this adds.
            isShowingNormalAd = true;
            Pause();
        }
        else
        {
            Resume();
            CloseNormal();
        }
    }

    void IMediationEvents.Clicked(AdFormat format, AdInfo info) { }

    void IMediationEvents.RevenuePaid(AdFormat format, AdInfo info) => ReportRevenue(info);

    void IMediationEvents.Rewarded(AdInfo info)
    {
        // one reward per video, whatever the network sends, and none for a video no longer up
        if (!rewardedOnScreen || isWatchedVideo) return;
        isWatchedVideo = true;
        // CC_Interface does the paying: the requester's own grant if there is one, otherwise the
        // reward kept for its number.
        CC_Interface.Current?.OnRewardAdcallback();
        Log.Info("reward received");
    }

    public static void ReportRevenue(AdInfo info)
    {
        // Analytics events wait for the analytics layer to be ready, while the attribution report
        // below goes out either way.
        if (CC_Analytics.current is { isInit_analytics: true })
        {
            CC_Analytics.LogEvent("ad_impression", info);
            CC_Analytics.LogEvent("ad_impression_mediation", info);
            Log.Info("SEND EVENT AD IMPRESSION: Network" + info.Network + "---AdID" + info.UnitId + "---Format: " + info.Format + "----Rev: " + info.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        AttributionTracking.LogAdRevenue(info.Network, "MEDIATION", info.Revenue, "USD", info.Format);
    }

    // the game stands still under a full-screen ad, and gets back the pace it had
    void Pause()
    {
        // A second Pause finds the clock at 0 and keeps the saved pace. At a pace of 1.5, two
        // Pauses save 1.5 once, and Resume brings 1.5 back instead of freezing the game at 0.
        if (Clock.Scale > 0) scaleBefore = Clock.Scale;
        Clock.Scale = 0;
    }

    void Resume() => Clock.Scale = scaleBefore > 0 ? scaleBefore : 1;
}
