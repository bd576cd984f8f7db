using System.Numerics;
using Bubblefall.Platform.Input;

namespace Bubblefall.Platform;

/// <summary>The mouse seen as a single touch, sampled once at the start of every frame.</summary>
public static class Pointer
{
    static readonly bool[] wasDown = new bool[3];
    static readonly bool[] isDown = new bool[3];
    static Vector2 lastCanvas;

    public static IPointerSource? Source { get; set; }

    /// <summary>Answers whether a canvas point lies over an interface control; set by the interface layer.</summary>
    public static Func<Vector2, bool>? OverControlTest { get; set; }

    public static Vector2 CanvasPosition { get; private set; }

    /// <summary>Wheel notches turned during the last frame.</summary>
    public static float Wheel { get; private set; }

    public static Vector2 WorldPosition => View.CanvasToWorld(CanvasPosition);

    public static bool Held(int button = 0) => isDown[button];
    public static bool Pressed(int button = 0) => isDown[button] && !wasDown[button];
    public static bool Released(int button = 0) => !isDown[button] && wasDown[button];

    /// <summary>1 while the primary button is down or was let go this frame, else 0.</summary>
    public static int TouchCount => isDown[0] || wasDown[0] ? 1 : 0;

    public static TouchPhase Phase
    {
        get
        {
            if (Pressed(0)) return TouchPhase.Began;
            if (Released(0)) return TouchPhase.Ended;
            if (!isDown[0]) return TouchPhase.None;
            return CanvasPosition != lastCanvas ? TouchPhase.Moved : TouchPhase.Stationary;
        }
    }

    /// <summary>Whether the pointer is over an interface control (buttons, pages).</summary>
    public static bool IsOverControl => OverControlTest?.Invoke(CanvasPosition) ?? false;

    internal static void Sample()
    {
        lastCanvas = CanvasPosition;
        for (int i = 0; i < 3; i++) wasDown[i] = isDown[i];
        var src = Source;
        if (src == null)
        {
            for (int i = 0; i < 3; i++) isDown[i] = false;
            Wheel = 0;
            return;
        }
        CanvasPosition = src.CanvasPosition;
        Wheel = src.TakeWheel();
        for (int i = 0; i < 3; i++) isDown[i] = src.IsDown(i);
    }

    internal static void Reset()
    {
        Source = null;
        OverControlTest = null;
        CanvasPosition = lastCanvas = Vector2.Zero;
        Wheel = 0;
        Array.Clear(wasDown);
        Array.Clear(isDown);
    }
}
