namespace Bubblefall.Core;

/// <summary>
/// Full screen as the settings page sees it. The window answers it; a run with no window has none,
/// and the switch then says so rather than pretending.
/// </summary>
public interface IWindowMode
{
    static readonly IWindowMode None = new Absent();

    /// <summary>There is a window whose mode can change.</summary>
    bool Available { get; }

    bool FullScreen { get; }

    /// <summary>Asks for the other mode; the window changes between frames, never inside one.</summary>
    void RequestToggle();

    private sealed class Absent : IWindowMode
    {
        public bool Available => false;
        public bool FullScreen => false;
        public void RequestToggle() { }
    }
}
