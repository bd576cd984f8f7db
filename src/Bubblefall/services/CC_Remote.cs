using Bubblefall.Platform;
using Bubblefall.Services.VXNetWork;

namespace Bubblefall.Services;

/// <summary>
/// The game's tunable settings: most set here in the build, ten taken from the remote
/// configuration (cached, or the defaults on a first start offline).
/// </summary>
public sealed class CC_Remote : KeptSingleton<CC_Remote>
{
    public static CC_Remote? current => Instance;

    // build-time values; 31 means "the remote values are not in yet", which the update check waits out
    public int Default_LuckyWheelTime = NotApplied;
    public const int NotApplied = 31;

    public int Numb_Level_ToShowAds = 1;
    public int Show_ADS_Gameover = 1;
    public string ver_ANDROID = "5.0";
    public string ver_IOS = "5.0";
    public bool adr_IsTurnOnReviewMode;
    public bool ios_IsTurnOnReviewMode;
    public float version_AdrCheckReview = 5;
    public float version_IosCheckReview = 5;
    public float RefreshRateNativeAd = 20;

    public int Defautl_ShopFreeTime = 5;
    public int Free_ShopFreeTime = 3;
    public int Free_LuckyWheelTime = 20;
    public int Numb_Lose_To_FreeUser = 3;
    public int Free_NumbLose_To_RewardGetBall = 2;
    public int Free_Freq_To_ShowRewardGetBall = 3;
    public int Level_To_Join = 10;
    public int Numb_To_Join = 5;

    /// <summary>Minutes of a rewarded button's cool-down for a player segment (0 new, 2 free).</summary>
    public int ShopFreeMinutes(int segment) => segment == 2 ? Free_ShopFreeTime : Defautl_ShopFreeTime;

    /// <summary>Time to the next free spin of the prize wheel for a player segment.</summary>
    public int LuckyWheelTime(int segment) => segment == 2 ? Free_LuckyWheelTime : Default_LuckyWheelTime;

    /// <summary>Whether the remote (or cached) values have been applied.</summary>
    public bool Applied => Default_LuckyWheelTime != NotApplied;

    protected override void OnFirstCreated() => NetManager.OnCallback.Add(HandleRemoteUpdate);

    protected internal override void OnFirstFrame()
    {
        if (IsTheInstance) HandleRemoteUpdate();
    }

    protected override void OnRemoved()
    {
        if (IsTheInstance) NetManager.OnCallback.Remove(HandleRemoteUpdate);
    }

    public void HandleRemoteUpdate()
    {
        var d = RemoteConfigManager.Config.data;
        Default_LuckyWheelTime = d.default_LuckyWheelTime;
        Show_ADS_Gameover = d.showAdsGameover;
        Numb_Level_ToShowAds = d.levelToShowAds;
        ver_ANDROID = d.version_Adr;
        ver_IOS = d.version_Ios;
        version_AdrCheckReview = d.version_AdrCheckReview;
        version_IosCheckReview = d.version_IosCheckReview;
        adr_IsTurnOnReviewMode = d.Adr_IsTurnOnReviewMode;
        ios_IsTurnOnReviewMode = d.Ios_IsTurnOnReviewMode;
        RefreshRateNativeAd = d.RefreshRateNativeAd;
    }
}
