namespace Bubblefall.Ads;

/// <summary>The rewarded video the pages hold: it finds the ad layer when asked, which wakes after the pages are built.</summary>
public sealed class AdVideo : IRewardedVideo
{
    public static readonly AdVideo Pages = new();

    public void ShowVideoAd(int id, Action rewarded) => CC_Interface.Current?.ShowVideoAd(id, rewarded);
}
