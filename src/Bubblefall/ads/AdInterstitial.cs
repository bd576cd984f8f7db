namespace Bubblefall.Ads;

/// <summary>The end pages' advert: it finds the ad layer when asked, which wakes after the pages are built.</summary>
public sealed class AdInterstitial : IInterstitial
{
    public static readonly AdInterstitial Pages = new();

    public void Request(Action then)
    {
        if (CC_Interface.Current is { IsRemoved: false } face) face.InterstitialThen(then);
        else then();
    }
}
