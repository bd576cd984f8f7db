using System.Numerics;

namespace Bubblefall.Platform.Drawing;

/// <summary>Anything the backend draws; drawn by sorting order, then in the order it was added.</summary>
public abstract class Visual : Component
{
    internal sealed class State
    {
        readonly List<Visual> all = new();
        public long NextSerial;

        // Visuals that have gone stay listed until someone looks or they are half the list: a
        // search through thousands of pieces for each one that leaves made every popped bubble
        // cost the whole board.
        int gone;

        public List<Visual> All
        {
            get
            {
                if (gone > 0) Sweep();
                return all;
            }
        }

        public void Add(Visual v) => all.Add(v);

        public void Left()
        {
            gone++;
            if (gone > 64 && gone * 2 > all.Count) Sweep();
        }

        void Sweep()
        {
            all.RemoveAll(static v => v.IsRemoved);
            gone = 0;
        }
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
        s.Add(this);
    }

    internal override void Removed() => Engine.State.Drawing.Left();

    public bool ShouldDraw => Visible && !IsRemoved && Owner.ActiveInHierarchy;
}
