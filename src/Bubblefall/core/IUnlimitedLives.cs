namespace Bubblefall.Core;

/// <summary>The period of unlimited lives, as the title screen and the map read and extend it.</summary>
public interface IUnlimitedLives
{
    /// <summary>No unlimited lives yet: the period never runs.</summary>
    static readonly IUnlimitedLives None = new Absent();

    /// <summary>Whole seconds left of the period, 0 or less once it has run out; an absent period is stored as long expired.</summary>
    int SecondsLeft();

    /// <summary>Lengthens the period by whole hours, from its end while it runs, else from now.</summary>
    void AddTimeLimit(int hours);

    private sealed class Absent : IUnlimitedLives
    {
        public int SecondsLeft() => 0;
        public void AddTimeLimit(int hours) { }
    }
}
