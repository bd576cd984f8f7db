using System.Numerics;

namespace Bubblefall.Platform.Drawing;

/// <summary>Anything the backend draws; drawn by sorting order, then in the order it was added.</summary>
public abstract class Visual : Component
{
    static readonly List<Visual> all = new();
    static long nextSerial;

    public static IReadOnlyList<Visual> All => all;

    public bool Visible { get; set; } = true;
    public int SortingOrder { get; set; }
    public Rgba Tint { get; set; } = Rgba.White;
    public Vector2 Offset { get; set; }

    /// <summary>Order of creation, the tiebreak inside one sorting order.</summary>
    public long Serial { get; private set; }

    internal override void Attached()
    {
        Serial = nextSerial++;
        all.Add(this);
    }

    internal override void Removed() => all.Remove(this);

    public bool ShouldDraw => Visible && !IsRemoved && Owner.ActiveInHierarchy;

    internal static void Reset() { all.Clear(); nextSerial = 0; }
}
