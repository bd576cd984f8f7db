namespace Bubblefall.Headless;

/// <summary>The pages of the scene on screen as a drive reads them: the current one, the way back, whether a panel is still moving.</summary>
public interface IDrivenPages
{
    /// <summary>A game whose scenes have no pages: no current page, no history, nothing moving.</summary>
    static readonly IDrivenPages None = new Absent();

    string? Current { get; }

    /// <summary>The pages a close goes back through, the oldest first.</summary>
    IReadOnlyList<string> History { get; }

    /// <summary>A panel is playing its show or hide clip and takes no taps yet.</summary>
    bool Animating { get; }

    private sealed class Absent : IDrivenPages
    {
        public string? Current => null;
        public IReadOnlyList<string> History => Array.Empty<string>();
        public bool Animating => false;
    }
}
