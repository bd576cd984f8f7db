namespace Bubblefall.Ads;

/// <summary>Ties the MREC to the pages that want it: up shortly after one opens, down when it goes.</summary>
public sealed class MrecHandler : IMrecSlot
{
    /// <summary>The one every page controller uses; it finds the ad layer when asked, which wakes after the pages are built.</summary>
    public static readonly MrecHandler Pages = new();

    public bool isShowOnEnable = true;

    public void ShowMRec()
    {
        var ads = CC_Ads.Current;
        if (ads == null) return;
        if (isShowOnEnable) ads.ShowMRec(0.1f);
        else ads.HideMRECs(0);
    }

    public void DestroyMREC()
    {
        var ads = CC_Ads.Current;
        if (ads == null) return;
        if (isShowOnEnable) ads.DestroyMREC();
        else if (Meta.popupcontroller.instance?.currentPage.Contains("MenuComplete", StringComparison.Ordinal) == true) ads.ShowMRec(0.1f);
    }
}
