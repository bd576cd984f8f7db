namespace Bubblefall.Flow;

/// <summary>The short-lived page at the start of a level that offers a few extra shots.</summary>
public interface IPreLevelOffer
{
    /// <summary>The offer of a level that has no such page yet: play simply begins.</summary>
    static readonly IPreLevelOffer None = new Absent();

    /// <summary>The ready-go step of a level that carries the offer has begun.</summary>
    void ShowPageMoreBall();

    private sealed class Absent : IPreLevelOffer
    {
        public void ShowPageMoreBall() { }
    }
}
