using System.Numerics;
using Bubblefall.Platform.Input;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>The window's mouse, mapped through the letterbox into canvas units.</summary>
public sealed class MousePointer : IPointerSource
{
    public Letterbox Box { get; set; } = new(0, 0, 1);

    public Vector2 CanvasPosition => Box.WindowToCanvas(Raylib.GetMousePosition());

    public bool IsDown(int button) => button switch
    {
        0 => Raylib.IsMouseButtonDown(MouseButton.Left),
        1 => Raylib.IsMouseButtonDown(MouseButton.Right),
        2 => Raylib.IsMouseButtonDown(MouseButton.Middle),
        _ => false,
    };

    public float TakeWheel() => Raylib.GetMouseWheelMove();
}
