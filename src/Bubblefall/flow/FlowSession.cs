/*
 * Holds the mutable state flow classes reach through GameSession.Current.Flow; a new instance has
 * no GamePlay, empty lists and zeroed counters.
 */
namespace Bubblefall.Flow;

/// <summary>The level flow's class-level values for one run.</summary>
public sealed class FlowSession
{
    public GamePlay? GamePlay;
    public readonly List<(string Name, int Level)> SentEvents = new();
    public readonly List<string> HeardClips = new();
    public int TokensUnderway;
    public int CannonsFiring;
    public Action? EndPageFollowUp;
    public Ads.IInterstitial Interstitial = Ads.AdInterstitial.Pages;
}
