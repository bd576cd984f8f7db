using System.Numerics;

namespace Bubblefall.Platform.Drawing;

/// <summary>Anything the backend draws; drawn by sorting order, then in the order it was added.</summary>
public abstract class Visual : Component
{
    internal sealed class State
    {
        public readonly List<Visual> All = new();
        public long NextSerial;
    }

    public static IReadOnlyList<Visual> All => Engine.State.Drawing.All;

    public bool Visible { get; set; } = true;
    public int SortingOrder { get; set; }
    public Rgba Tint { get; set; } = Rgba.White;
    public Vector2 Offset { get; set; }

    /// <summary>Order of creation, the tiebreak inside one sorting order.</summary>
    public long Serial { get; private set; }

    internal override void Attached()
    {
        var s = Engine.State.Drawing;
        Serial = s.NextSerial++;
        s.All.Add(this);
    }

    internal override void Removed() => Engine.State.Drawing.All.Remove(this);

    public bool ShouldDraw => Visible && !IsRemoved && Owner.ActiveInHierarchy;
}
