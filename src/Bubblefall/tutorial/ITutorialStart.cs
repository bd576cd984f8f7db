namespace Bubblefall.Tutorial;

/// <summary>The tutorial controller as the level flow starts it, two seconds into the ready-go step.</summary>
public interface ITutorialStart
{
    /// <summary>The tutorial of a level that has none: nothing to show.</summary>
    static readonly ITutorialStart None = new Absent();

    /// <summary>The board is in play: the level's tip or scripted step may begin.</summary>
    void Init();

    private sealed class Absent : ITutorialStart
    {
        public void Init() { }
    }
}
