namespace Bubblefall.Platform.Ads;

/// <summary>Everything the simulated mediation network reports, delivered on the main loop.</summary>
public interface IMediationEvents
{
    void Loaded(AdFormat format, AdInfo info);
    void LoadFailed(AdFormat format, string unitId, AdError error);
    void Displayed(AdFormat format, AdInfo info);
    void DisplayFailed(AdFormat format, AdInfo info, AdError error);
    void Hidden(AdFormat format, AdInfo info);
    void Clicked(AdFormat format, AdInfo info);
    void RevenuePaid(AdFormat format, AdInfo info);
    void Rewarded(AdInfo info);
}
