using System.Numerics;

namespace Bubblefall.Platform.Input;

/// <summary>Where the pointer comes from: the window's mouse, or a script in headless runs.</summary>
public interface IPointerSource
{
    /// <summary>The pointer in canvas units (540 x 960, origin top left).</summary>
    Vector2 CanvasPosition { get; }

    /// <summary>Button 0 is the primary (the touch); 1 and 2 are the others.</summary>
    bool IsDown(int button);

    /// <summary>Wheel notches turned since the last frame (positive away from the player); taken once a frame.</summary>
    float TakeWheel() => 0f;

    /// <summary>Told at the start of each frame's look, before any of the above is read.</summary>
    void NextFrame() { }
}
