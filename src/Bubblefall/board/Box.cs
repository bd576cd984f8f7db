using Bubblefall.Platform;

namespace Bubblefall.Board;

/// <summary>A grid cell: which bubble sits in it, and how far its row is shifted.</summary>
public sealed class Box : Component
{
    public Node? busy;

    /// <summary>The row's horizontal shift: 0 on even rows, half a cell on odd ones.</summary>
    public float offset;

    /// <summary>Setting a bubble also tells the bubble its cell; clearing leaves the bubble's note alone.</summary>
    public Node? Busy
    {
        get => busy;
        set
        {
            busy = value;
            var b = value?.Get<ball>();
            if (b != null) b.mesh = Owner;
        }
    }
}
