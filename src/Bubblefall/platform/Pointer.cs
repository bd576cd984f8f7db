using System.Numerics;
using Bubblefall.Platform.Input;

namespace Bubblefall.Platform;

/// <summary>The mouse seen as a single touch, sampled once at the start of every frame.</summary>
public static class Pointer
{
    internal sealed class State
    {
        public readonly bool[] WasDown = new bool[3];
        public readonly bool[] IsDown = new bool[3];
        public Vector2 LastCanvas;
        public Vector2 Canvas;
        public float Wheel;
        public IPointerSource? Source;
        public Func<Vector2, bool>? OverControlTest;
    }

    static State S => Engine.State.Touch;

    public static IPointerSource? Source
    {
        get => S.Source;
        set => S.Source = value;
    }

    /// <summary>Answers whether a canvas point lies over an interface control; set by the interface layer.</summary>
    public static Func<Vector2, bool>? OverControlTest
    {
        get => S.OverControlTest;
        set => S.OverControlTest = value;
    }

    public static Vector2 CanvasPosition => S.Canvas;

    /// <summary>Wheel notches turned during the last frame.</summary>
    public static float Wheel => S.Wheel;

    public static Vector2 WorldPosition => View.CanvasToWorld(CanvasPosition);

    public static bool Held(int button = 0) => S.IsDown[button];

    public static bool Pressed(int button = 0)
    {
        var s = S;
        return s.IsDown[button] && !s.WasDown[button];
    }

    public static bool Released(int button = 0)
    {
        var s = S;
        return !s.IsDown[button] && s.WasDown[button];
    }

    /// <summary>1 while the primary button is down or was let go this frame, else 0.</summary>
    public static int TouchCount
    {
        get
        {
            var s = S;
            return s.IsDown[0] || s.WasDown[0] ? 1 : 0;
        }
    }

    public static TouchPhase Phase
    {
        get
        {
            var s = S;
            if (Pressed(0)) return TouchPhase.Began;
            if (Released(0)) return TouchPhase.Ended;
            if (!s.IsDown[0]) return TouchPhase.None;
            return s.Canvas != s.LastCanvas ? TouchPhase.Moved : TouchPhase.Stationary;
        }
    }

    /// <summary>Whether the pointer is over an interface control (buttons, pages).</summary>
    public static bool IsOverControl => S.OverControlTest?.Invoke(CanvasPosition) ?? false;

    internal static void Sample()
    {
        var s = S;
        s.LastCanvas = s.Canvas;
        for (int i = 0; i < 3; i++) s.WasDown[i] = s.IsDown[i];
        var src = s.Source;
        if (src == null)
        {
            for (int i = 0; i < 3; i++) s.IsDown[i] = false;
            s.Wheel = 0;
            return;
        }
        src.NextFrame();
        s.Canvas = src.CanvasPosition;
        s.Wheel = src.TakeWheel();
        for (int i = 0; i < 3; i++) s.IsDown[i] = src.IsDown(i);
    }
}
