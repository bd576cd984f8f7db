namespace Bubblefall.Tutorial;

/// <summary>The tutorial controller as the level flow and the aim reach it.</summary>
public interface ITutorialStart
{
    /// <summary>The tutorial of a level that has none: nothing to show.</summary>
    static readonly ITutorialStart None = new Absent();

    /// <summary>The board is in play: the level's tip or scripted step may begin.</summary>
    void Init();

    /// <summary>A scripted step is waiting for the player.</summary>
    bool isTutorial { get; }

    /// <summary>The player shot (or tapped) while a step waits for it.</summary>
    void ResponseTutorial();

    /// <summary>Everything the tutorial shows goes away and play goes on.</summary>
    void CancelTutorial();

    private sealed class Absent : ITutorialStart
    {
        public void Init() { }
        public bool isTutorial => false;
        public void ResponseTutorial() { }
        public void CancelTutorial() { }
    }
}
