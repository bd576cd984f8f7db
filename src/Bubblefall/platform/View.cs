using System.Numerics;

namespace Bubblefall.Platform;

/// <summary>
/// The world camera: orthographic, portrait 9:16. The canvas is 540 x 960 units with its origin at
/// the top left; the backend letterboxes it into the window.
/// </summary>
public static class View
{
    public const float CanvasWidth = 540f;
    public const float CanvasHeight = 960f;

    internal sealed class State
    {
        public Node? Camera;
        public float HalfHeight = 6.4f;
    }

    /// <summary>The camera node (named "Main Camera"); launcher bubbles are its children.</summary>
    public static Node? Camera
    {
        get => Engine.State.Camera.Camera;
        set => Engine.State.Camera.Camera = value;
    }

    /// <summary>Half the visible world height.</summary>
    public static float HalfHeight
    {
        get => Engine.State.Camera.HalfHeight;
        set => Engine.State.Camera.HalfHeight = value;
    }

    public static float HalfWidth => HalfHeight * CanvasWidth / CanvasHeight;
    public static float PixelsPerUnit => CanvasHeight / (2f * HalfHeight);

    public static Vector2 Center => Camera == null ? Vector2.Zero : Camera.Position2;

    public static Vector2 CanvasToWorld(Vector2 canvas)
    {
        var c = Center;
        float ppu = PixelsPerUnit;
        return new Vector2(c.X + (canvas.X - CanvasWidth / 2f) / ppu, c.Y - (canvas.Y - CanvasHeight / 2f) / ppu);
    }

    public static Vector2 WorldToCanvas(Vector2 world)
    {
        var c = Center;
        float ppu = PixelsPerUnit;
        return new Vector2(CanvasWidth / 2f + (world.X - c.X) * ppu, CanvasHeight / 2f - (world.Y - c.Y) * ppu);
    }
}
