using Bubblefall.Platform;

namespace Bubblefall.App.Desktop;

/// <summary>
/// Whether the player is with the game: a window minimised or left for another is the desktop's
/// "app in the background", so the game hears the pause (lives store their moment, the level opens
/// its pause page on the way back) and, if the player wants, goes quiet.
/// </summary>
public sealed class WindowAttention
{
    bool everFocused;

    public bool Away { get; private set; }

    /// <summary>Once a frame, with what the window says of itself; true while the player is away.</summary>
    public bool Update(bool minimised, bool focused)
    {
        // a display with no window manager may never hand out focus; only focus had and lost counts
        everFocused |= focused;
        bool away = minimised || (everFocused && !focused);
        if (away != Away) Log.Info(away ? $"the window is {(minimised ? "minimised" : "in the background")}: the game pauses" : "the window is back: the game resumes");
        bool left = away && !Away;
        Away = away;
        Engine.SetAppPaused(Away);
        // what the pause stored (the lives' moment) must survive the game being closed from the background
        if (left) Prefs.Flush();
        return Away;
    }
}
