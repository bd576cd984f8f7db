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
        public double ShakeFrom;
        public float ShakeSeconds, ShakePixels;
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

    /// <summary>
    /// Starts a shake of the picture: up to <paramref name="pixels"/> canvas pixels, dying away over
    /// <paramref name="seconds"/> of real time. A shake already under way that is still stronger goes on.
    /// </summary>
    public static void Shake(float pixels, float seconds)
    {
        if (pixels <= 0f || seconds <= 0f) return;
        var s = Engine.State.Camera;
        if (ShakeReach(s, Clock.RealTimeExact) >= pixels) return;
        s.ShakeFrom = Clock.RealTimeExact;
        s.ShakeSeconds = seconds;
        s.ShakePixels = pixels;
    }

    /// <summary>Ends any shake at once.</summary>
    public static void StopShake() => Engine.State.Camera.ShakeSeconds = 0f;

    /// <summary>How far the picture of a shaking node is moved now, in canvas pixels; zero when still.</summary>
    public static Vector2 ShakeOffset => ShakeAt(Engine.State.Camera, Clock.RealTimeExact);

    /// <summary>Where a visual of <paramref name="node"/> is drawn off its place under the frame's <paramref name="shake"/>: moved with it if it shakes, left alone if not.</summary>
    public static Vector2 DrawOffset(Node node, Vector2 shake) =>
        shake == Vector2.Zero || !node.ShakesInHierarchy ? Vector2.Zero : shake;

    // the reach left of the shake: full at its start, falling off to nothing at its end
    static float ShakeReach(State s, double now)
    {
        if (s.ShakeSeconds <= 0f) return 0f;
        float t = (float)(now - s.ShakeFrom) / s.ShakeSeconds;
        if (t < 0f || t >= 1f) return 0f;
        return s.ShakePixels * (1f - t) * (1f - t);
    }

    // two unrelated frequencies, so the picture wanders rather than swinging on one line; no random
    // draw, so a shake never moves the game's random source
    static Vector2 ShakeAt(State s, double now)
    {
        float reach = ShakeReach(s, now);
        if (reach <= 0f) return Vector2.Zero;
        float t = (float)(now - s.ShakeFrom);
        return new Vector2(reach * MathF.Sin(t * 97f + 0.6f), reach * MathF.Sin(t * 71f + 2.1f));
    }

    public static Vector2 WorldToCanvas(Vector2 world)
    {
        var c = Center;
        float ppu = PixelsPerUnit;
        return new Vector2(CanvasWidth / 2f + (world.X - c.X) * ppu, CanvasHeight / 2f - (world.Y - c.Y) * ppu);
    }
}
