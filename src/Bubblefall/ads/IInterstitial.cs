namespace Bubblefall.Ads;

/// <summary>The full-screen advert a level's end pages ask for before the player leaves.</summary>
public interface IInterstitial
{
    /// <summary>No advert layer yet: the player goes straight on.</summary>
    static readonly IInterstitial None = new Absent();

    /// <summary>Shows the advert if there is one, then runs <paramref name="then"/> once, shown or not.</summary>
    void Request(Action then);

    private sealed class Absent : IInterstitial
    {
        public void Request(Action then) => then();
    }
}
