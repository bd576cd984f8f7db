namespace Bubblefall.Ads;

/// <summary>A rewarded video by reward number; the reward comes only when the video was watched to the end.</summary>
public interface IRewardedVideo
{
    /// <summary>No ads yet: no video is ever shown, so no reward ever comes.</summary>
    static readonly IRewardedVideo None = new Absent();

    void ShowVideoAd(int id, Action rewarded);

    private sealed class Absent : IRewardedVideo
    {
        public void ShowVideoAd(int id, Action rewarded) { }
    }
}
