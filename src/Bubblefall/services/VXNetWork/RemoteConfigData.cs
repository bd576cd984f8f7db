namespace Bubblefall.Services.VXNetWork;

/// <summary>The remote-configuration answer as the service sends it and as the cache keeps it.</summary>
public sealed class RemoteConfigData
{
    public string code = "";
    public string msg = "";
    public DataRemote data = new();
}

/// <summary>The settings the service may change; a key it leaves out keeps the value here.</summary>
public sealed class DataRemote
{
    public int default_LuckyWheelTime = 30;
    public int levelToShowAds = 1;
    public int showAdsGameover = 1;
    public string version_Adr = "5.0";
    public string version_Ios = "5.0";
    public bool Adr_IsTurnOnReviewMode;
    public bool Ios_IsTurnOnReviewMode;
    public float version_AdrCheckReview = 5;
    public float version_IosCheckReview = 5;
    public float RefreshRateNativeAd = 20;
}
