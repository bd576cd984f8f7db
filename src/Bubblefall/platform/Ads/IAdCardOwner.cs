namespace Bubblefall.Platform.Ads;

/// <summary>The network whose ad the house card is showing hears what the player did with it.</summary>
public interface IAdCardOwner
{
    /// <summary>The countdown ran out: a rewarded ad has been watched.</summary>
    void Watched();

    void Clicked();

    /// <summary>The card went away, after the countdown (<paramref name="watched"/>) or before it.</summary>
    void Closed(bool watched);
}
