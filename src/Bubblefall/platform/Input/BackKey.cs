namespace Bubblefall.Platform.Input;

/// <summary>
/// The device's back key (Escape on the desktop). The window or a headless script presses it just
/// before a frame; it reads as pressed for that one frame only.
/// </summary>
public static class BackKey
{
    static long pressedFrame = -1;

    static BackKey() => Engine.OnReset(() => pressedFrame = -1);

    /// <summary>Whether the key went down for this frame.</summary>
    public static bool Pressed => pressedFrame == Clock.FrameCount;

    /// <summary>Presses the key for the next frame the engine runs.</summary>
    public static void Press() => pressedFrame = Clock.FrameCount + 1;
}
