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

    // where this visual stands in the list, so that leaving it is no search through thousands
    int slot = -1;

    internal override void Attached()
    {
        Serial = nextSerial++;
        slot = all.Count;
        all.Add(this);
    }

    // The list's own order is nobody's business (drawing goes by sorting order, then serial), so the
    // last one fills the gap.
    internal override void Removed()
    {
        if (slot < 0 || slot >= all.Count || !ReferenceEquals(all[slot], this)) return;
        var last = all[^1];
        all[slot] = last;
        last.slot = slot;
        all.RemoveAt(all.Count - 1);
        slot = -1;
    }

    public bool ShouldDraw => Visible && !IsRemoved && Owner.ActiveInHierarchy;

    internal static void Reset() { all.Clear(); nextSerial = 0; }
}
