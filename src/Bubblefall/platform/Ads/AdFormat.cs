namespace Bubblefall.Platform.Ads;

/// <summary>The kinds of advert the simulated networks serve.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    Mrec,
    AppOpen,
}

/// <summary>What a network tells us about an impression: who filled it, on which unit, and what it earned in US dollars.</summary>
public readonly record struct AdInfo(string Network, string UnitId, string Format, double Revenue);

/// <summary>Why a load or a show did not happen.</summary>
public readonly record struct AdError(int Code, string Message);
