/*
 * Keeps an app-open ad and an interstitial loaded from the backup network, for CC_Ads to fall back
 * on when the mediation network has none ready. The first frame starts the consent request and the
 * initialisation, and a successful initialisation loads both formats. A failed load moves on to
 * the next ad unit until the third has failed. Ad events feed state shared with other classes: the
 * showing flag and clock pace kept by CC_Ads, and the overlay of LoadingManager. The network's
 * Tick is called from CC_Ads.OnFrame.
 */
using Bubblefall.Platform;
using Bubblefall.Platform.Ads;
using Bubblefall.Services;

namespace Bubblefall.Ads;

/// <summary>
/// The backup network for app-open ads and interstitials: the consent form, initialisation, and
/// one of each format kept loaded through a waterfall of three ad units.
/// </summary>
public sealed class AppOpenAdManager : KeptSingleton<AppOpenAdManager>
{
    /// <summary>
    /// Seconds for which isShowingAd stays true after an app-open ad closes, so that the return to
    /// the game does not bring up another one at once.
    /// </summary>
    public const double ClosedGuard = 10;

    public string ID_TIER_1 = "", ID_TIER_2 = "", ID_TIER_3 = "";
    public string ID_INTER_TIER_1 = "", ID_INTER_TIER_2 = "", ID_INTER_TIER_3 = "";
    /// <summary>
    /// Runs from 1 to 3 and is left alone by a successful load: if unit 1 fails and unit 2 fills,
    /// the reload after that ad closes asks unit 2 first.
    /// </summary>
    public int tierIndex = 1;
    public int tier_inter_index = 1;
    /// <summary>
    /// Three states: null is not started or failed, false is started and waiting for the answer,
    /// true is ready.
    /// </summary>
    public bool? _isInitialized;

    BackupAd? _appOpenAd, _interstitialAd;
    bool aoaOnScreen;
    double aoaUntil = double.NegativeInfinity;

    // made once, so a load hands the network no new closure each time
    Action<BackupAd?, AdError?>? appOpenLoaded, interLoaded;

    static BackupNetwork Network => AdNetworks.Backup;

    /// <summary>
    /// With an ad closed at 100.0 this holds until 110.0 on the real-time clock, which game pauses
    /// do not stop.
    /// </summary>
    public bool isShowingAd => aoaOnScreen || Clock.RealTimeExact < aoaUntil;
    public BackupAd? AppOpenAd => _appOpenAd;
    public BackupAd? InterstitialAd => _interstitialAd;

    /// <summary>The simulator marker and seven device hashes whose requests are test requests.</summary>
    public static readonly string[] TestDevices =
    {
        "SIMULATOR",
        "3B1F0E7D9A2C4B6E8F0A1C3E5B7D9F1A", "7E2D4C6B8A0F1E3D5C7B9A1F3E5D7C9B", "A1B3C5D7E9F1A3B5C7D9E1F3A5B7C9D1",
        "0F2E4D6C8B0A2F4E6D8C0B2A4F6E8D0C", "C9D8E7F6A5B4C3D2E1F0A9B8C7D6E5F4", "5A6B7C8D9E0F1A2B3C4D5E6F7A8B9C0D",
        "E0D1C2B3A4F5E6D7C8B9A0F1E2D3C4B5",
    };

    protected override void OnFirstCreated()
    {
        var s = AdNetworks.Settings;
        (ID_TIER_1, ID_TIER_2, ID_TIER_3) = (s.AppOpenTier1, s.AppOpenTier2, s.AppOpenTier3);
        (ID_INTER_TIER_1, ID_INTER_TIER_2, ID_INTER_TIER_3) = (s.InterTier1, s.InterTier2, s.InterTier3);
        // The load methods pass these with a null-forgiving mark, so both must be set before the
        // first load.
        appOpenLoaded = AppOpenLoaded;
        interLoaded = InterLoaded;
    }

    protected internal override void OnFirstFrame()
    {
        // A duplicate that is not the kept instance must not start the network a second time.
        if (!IsTheInstance || AdNetworks.Settings.Off) return;
        Network.SetTestDevices(TestDevices);
        Network.UpdateConsentInfo(ConsentInfoUpdated);
        // If the consent answer came back during the call above and initialisation already
        // succeeded, it is not started again.
        if (_isInitialized.HasValue) return;
        _isInitialized = false;
        Log.Info("backup ads: initialising");
        Network.Initialise(ok => Initialised(ok, ""));
    }

    void ConsentInfoUpdated(AdError? error)
    {
        if (error != null)
        {
            Log.Info("CONSENT ERROR 1");
            return;
        }
        Network.ShowConsentFormIfRequired(formError =>
        {
            if (formError != null)
            {
                Log.Info("Consent gathering failed. Form error");
                return;
            }
            if (!Network.CanRequestAds) return;
            Log.Info("consent gathered");
            Log.Info("Re---backup ads: initialising");
            // This second route does not look at _isInitialized, so Initialised can run once for
            // each route; the load methods cope by destroying the ad they hold before asking for
            // another.
            Network.Initialise(ok => Initialised(ok, "Re---"));
        });
    }

    void Initialised(bool ok, string mark)
    {
        // The network may answer after this node was taken down, and a load started then would
        // belong to nobody.
        if (IsRemoved) return;
        if (!ok)
        {
            Log.Error(mark + "backup ads failed to initialise");
            // Back to null, the same state as never having started.
            _isInitialized = null;
            return;
        }
        Log.Info(mark + "backup ads initialised");
        _isInitialized = true;
        LoadAppOpenAd();
        LoadInterstitialAd();
    }

    // ---- app-open ----

    public void LoadAppOpenAd()
    {
        // The kept ad is given up before the new request, so until the answer comes there is no
        // app-open ad to show.
        if (_appOpenAd != null)
        {
            Log.Info("Destroying app open ad.");
            _appOpenAd.Destroy();
            _appOpenAd = null;
        }
        Log.Info("Start request Open App Ads Tier " + tierIndex);
        Log.Info("Load AOA Ads");
        // Every index other than 2 or 3 falls to the first unit.
        string unit = tierIndex == 2 ? ID_TIER_2 : tierIndex == 3 ? ID_TIER_3 : ID_TIER_1;
        Network.Load(AdFormat.AppOpen, unit, appOpenLoaded!);
    }

    void AppOpenLoaded(BackupAd? ad, AdError? error)
    {
        if (IsRemoved) return;
        if (error is AdError e)
        {
            Log.Info("App open ad failed to load an ad with error : " + e.Message);
            // The increment comes before the test: a failure at 1 asks unit 2, a failure at 2 asks
            // unit 3, and a failure at 3 gives 4, which ends the round and puts the index back to
            // 1 without another request.
            if (++tierIndex <= 3) LoadAppOpenAd();
            else tierIndex = 1;
            return;
        }
        if (ad == null)
        {
            Log.Error("Unexpected error: App open ad load event fired with  null ad and null error.");
            return;
        }
        Log.Info("App open ad loaded with response : " + ad.ResponseInfo);
        // Two loads can be under way at once, one for each initialisation route, so the field may
        // have been filled since this load was asked for.
        _appOpenAd?.Destroy();
        _appOpenAd = ad;
        ad.Opened += () =>
        {
            Log.Info("Displayed app open ad");
            aoaOnScreen = true;
        };
        ad.Closed += () =>
        {
            Log.Info("Closed app open ad");
            // The handler belongs to its own ad; if a newer one has taken the field, that one must
            // stay. Clearing the field also keeps LoadAppOpenAd from destroying this ad a second
            // time.
            if (_appOpenAd == ad) _appOpenAd = null;
            ad.Destroy();
            LoadingManager.ShowOverlay(false);
            aoaOnScreen = false;
            // Set as the on-screen flag drops, so isShowingAd goes from the flag to the guard
            // within the same handler.
            aoaUntil = Clock.RealTimeExact + ClosedGuard;
            LoadAppOpenAd();
        };
        ad.FailedToPresent += err =>
        {
            Log.Info(string.Format("Failed to present the ad (reason: {0})", err.Message));
            if (_appOpenAd == ad) _appOpenAd = null;
            ad.Destroy();
            // ShowAdIfAvailable raised the overlay before the show, so a failure has to take it
            // down just as a close does.
            LoadingManager.ShowOverlay(false);
            LoadAppOpenAd();
        };
        ad.Paid += (value, currency) => Paid(value, currency, "APPOPEN");
    }

    public void ShowAdIfAvailable()
    {
        // With no CC_Ads alive both flags read as false, and the backup ad can still be shown.
        var main = CC_Ads.Current;
        bool normal = main?.isShowingNormalAd ?? false, aoa = main?.isShowingAOA ?? false;
        bool canShow = _appOpenAd?.CanShow ?? false;
        if (canShow && !isShowingAd && !normal && !aoa)
        {
            Log.Info("Display AOA");
            // Raised before Show; the Closed and FailedToPresent handlers lower it.
            LoadingManager.ShowOverlay(true);
            _appOpenAd!.Show();
            return;
        }
        Log.Info("AOA is not available - reason IsAdAvai" + CC_Ads.Flag(canShow) + "-isshowingad " + CC_Ads.Flag(isShowingAd)
            + "-showingnormal " + CC_Ads.Flag(normal) + " " + CC_Ads.Flag(aoa));
    }

    // ---- interstitial ----

    public void LoadInterstitialAd()
    {
        if (_interstitialAd != null)
        {
            Log.Info("Destroying interstitial ad.");
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
        Log.Info("Loading interstitial ad.");
        Log.Info("tier " + tier_inter_index);
        string unit = tier_inter_index == 2 ? ID_INTER_TIER_2 : tier_inter_index == 3 ? ID_INTER_TIER_3 : ID_INTER_TIER_1;
        Network.Load(AdFormat.Interstitial, unit, interLoaded!);
    }

    void InterLoaded(BackupAd? ad, AdError? error)
    {
        if (IsRemoved) return;
        if (error is AdError e)
        {
            Log.Error("Interstitial ad failed to load an ad with error : " + e.Message);
            Log.Info("Failed to load inter ads tier : " + tier_inter_index);
            tier_inter_index++;
            Log.Info("tier_inter = " + tier_inter_index);
            // Same waterfall as the app-open one: a failure at 3 makes the index 4, which resets
            // it to 1 and stops. The next request then comes from ShowBackupInterstitialAd finding
            // nothing to show.
            if (tier_inter_index < 4) LoadInterstitialAd();
            else tier_inter_index = 1;
            return;
        }
        if (ad == null)
        {
            Log.Error("Unexpected error: Interstitial load event fired with null ad and null error.");
            return;
        }
        Log.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
        _interstitialAd?.Destroy();
        _interstitialAd = ad;
        ad.Opened += () =>
        {
            // CC_Ads owns the flag and the paused clock for both networks, so opening and closing
            // are reported there instead of being tracked here.
            CC_Ads.Current?.BackupInterstitial(true);
            Log.Info("HandleAdOpening event received");
        };
        ad.Closed += () =>
        {
            CC_Ads.Current?.BackupInterstitial(false);
            Log.Info("HandleAdClosed event received");
        };
        ad.FailedToPresent += _ =>
        {
            if (CC_Ads.Current is { } main)
            {
                // ShowBackupInterstitialAd raised this flag before the show. Setting it to false
                // also ends any guard time still running.
                main.isShowingNormalAd = false;
                Clock.Scale = 1;
            }
        };
        ad.Paid += (value, currency) => Paid(value, currency, "INTER");
    }

    public void ShowBackupInterstitialAd()
    {
        if (_interstitialAd is { CanShow: true } ad)
        {
            // Raised before Show, ahead of the Opened event, so that an app-open request arriving
            // in between is turned away.
            if (CC_Ads.Current is { } main) main.isShowingNormalAd = true;
            AttributionTracking.LogInter();
            ad.Show();
            return;
        }
        // Nothing is shown for this request; the load prepares an ad for a later one.
        LoadInterstitialAd();
        Log.Info("backup interstitial not ready");
    }

    static void Paid(long value, string currency, string format)
    {
        Log.Info(string.Format("Received paid event. (currency: {0}, value: {1}", currency, value));
        // The network reports millionths of the currency unit: 2,500,000 becomes 2.5.
        double revenue = value / 1_000_000.0;
        Log.Info("revenue " + revenue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AttributionTracking.LogAdRevenue("backup", "BACKUP", revenue, currency, format);
    }
}
