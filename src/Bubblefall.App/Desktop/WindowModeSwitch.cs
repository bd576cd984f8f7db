using Bubblefall.Core;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>The window's answer to the settings page's full-screen switch: a wish the loop takes between frames.</summary>
public sealed class WindowModeSwitch : IWindowMode
{
    bool requested;

    public bool Available => true;

    public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void RequestToggle() => requested = true;

    /// <summary>Whether a switch was asked for since the last look; asking clears it.</summary>
    public bool Take()
    {
        bool was = requested;
        requested = false;
        return was;
    }
}
