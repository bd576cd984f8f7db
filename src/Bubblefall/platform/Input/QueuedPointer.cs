using System.Numerics;

namespace Bubblefall.Platform.Input;

/// <summary>
/// A pointer fed with every press and release as it happens, not with the buttons' state at frame
/// time: a tap shorter than a frame is a press seen in one frame and a release in the next, and two
/// taps between two frames are two. Each frame takes at most one change, at the place it happened;
/// with none waiting, the pointer is where the mouse is now.
/// </summary>
public sealed class QueuedPointer : IPointerSource
{
    /// <summary>Changes kept waiting; more than this between frames (a stuck button, a flood) are dropped, the last state kept.</summary>
    public const int Capacity = 32;

    readonly struct Change
    {
        public readonly Vector2 At;
        public readonly byte Button;
        public readonly bool Down;
        public Change(int button, bool down, Vector2 at) { Button = (byte)button; Down = down; At = at; }
    }

    readonly Change[] waiting = new Change[Capacity];
    int head, count;
    readonly bool[] shown = new bool[3];
    readonly bool[] latest = new bool[3];
    Vector2 now, pinned;
    bool isPinned;
    float wheel;

    /// <summary>Where the mouse is now, in canvas units.</summary>
    public void MoveTo(Vector2 canvas) => now = canvas;

    /// <summary>A button went down or up at this canvas point; a repeat of the state it is already in is no change.</summary>
    public void Push(int button, bool down, Vector2 canvas)
    {
        if ((uint)button >= 3u || latest[button] == down) return;
        latest[button] = down;
        if (count == Capacity) return;
        waiting[(head + count) % Capacity] = new Change(button, down, canvas);
        count++;
    }

    public void Scroll(float notches) => wheel += notches;

    /// <summary>Changes not yet seen by a frame.</summary>
    public int Waiting => count;

    public void NextFrame()
    {
        if (count == 0)
        {
            isPinned = false;
            // whatever was dropped from a full queue, the buttons end as the mouse left them
            for (int i = 0; i < 3; i++) shown[i] = latest[i];
            return;
        }
        var c = waiting[head];
        head = (head + 1) % Capacity;
        count--;
        shown[c.Button] = c.Down;
        pinned = c.At;
        isPinned = true;
    }

    public Vector2 CanvasPosition => isPinned ? pinned : now;

    public bool IsDown(int button) => (uint)button < 3u && shown[button];

    public float TakeWheel()
    {
        float w = wheel;
        wheel = 0;
        return w;
    }
}
