using Bubblefall.Platform.Input;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// The window's mouse, mapped through the letterbox into canvas units and fed into a queued
/// pointer: with the button hook in, every press and release as it came; without it, the changes
/// each frame can still see.
/// </summary>
public sealed class MousePointer
{
    public readonly QueuedPointer Queue = new();

    public Letterbox Box { get; set; } = new(0, 0, 1);

    bool hooked;

    /// <summary>Asks to hear each button change as it happens; needs the window open.</summary>
    public void Hook()
    {
        hooked = ButtonHook.Install(OnButton);
        Bubblefall.Platform.Log.Info(hooked ? "mouse buttons are heard as they change" : "mouse buttons are read once a frame: a tap quicker than a frame may be lost");
    }

    void OnButton(int button, bool down)
    {
        if (button is >= 0 and < 3) Queue.Push(button, down, Box.WindowToCanvas(Raylib.GetMousePosition()));
    }

    /// <summary>Once a frame, before the game looks at the pointer.</summary>
    public void Poll()
    {
        var at = Box.WindowToCanvas(Raylib.GetMousePosition());
        Queue.MoveTo(at);
        Queue.Scroll(Raylib.GetMouseWheelMove());
        if (hooked) return;
        Queue.Push(0, Raylib.IsMouseButtonDown(MouseButton.Left), at);
        Queue.Push(1, Raylib.IsMouseButtonDown(MouseButton.Right), at);
        Queue.Push(2, Raylib.IsMouseButtonDown(MouseButton.Middle), at);
    }
}
