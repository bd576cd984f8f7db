using System.Numerics;

namespace Bubblefall.Platform.Input;

/// <summary>A pointer driven by code, for tests and the headless commands.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    readonly bool[] down = new bool[3];
    float wheel;

    public Vector2 CanvasPosition { get; set; }
    public bool IsDown(int button) => button is >= 0 and < 3 && down[button];

    public void Press(Vector2 canvas, int button = 0) { CanvasPosition = canvas; down[button] = true; }
    public void MoveTo(Vector2 canvas) => CanvasPosition = canvas;
    public void Release(int button = 0) => down[button] = false;

    /// <summary>Turns the wheel; the next frame sees it.</summary>
    public void Scroll(float notches) => wheel += notches;

    public float TakeWheel()
    {
        float w = wheel;
        wheel = 0;
        return w;
    }

    public void PressWorld(Vector2 world, int button = 0) => Press(View.WorldToCanvas(world), button);
    public void MoveToWorld(Vector2 world) => MoveTo(View.WorldToCanvas(world));
}
