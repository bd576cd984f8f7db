using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Boosters;

/// <summary>
/// The four firecrackers beside the launcher, the object named "Items": each entry shows its charge
/// filling up, a marker once it is full, and takes the player's tap.
/// </summary>
public sealed class FirecrackerBar : Script, IFirecrackerBar
{
    public const string ObjectName = "Items";
    public const string FullChild = "full";
    public const string FillChild = "fill";

    /// <summary>How long the charge of a popped holo bubble takes to reach the bar.</summary>
    public const float HoloFlight = 1f;

    /// <summary>How long after a charge cleaner popped the bar empties.</summary>
    public const float EmptyDelay = 5f;

    /// <summary>The height of an entry's fill when full, in world units.</summary>
    public const float FillHeight = 0.5f;
    public const float FillWidth = 0.2f;

    /// <summary>How far from an entry's centre a tap still takes it.</summary>
    public float radius = 0.32f;

    public mainscript Board = null!;

    /// <summary>The flight effects of a tapped firecracker, one per colour.</summary>
    public readonly Node?[] Effects = new Node?[4];

    Pool? holoPool;
    Action<Node>? holoArrived;
    bool? shownTakesTap;

    public Node Entry(int i) => Owner.GetChild(i);

    public bool IsFull(int i) => Entry(i).GetChild(0).ActiveSelf;

    /// <summary>How full the entry shows, 0 to 1.</summary>
    public float ShownFill(int i) => FillOf(i).Size.Y / FillHeight;

    Sprite FillOf(int i) => Entry(i).GetChild(4).Get<Sprite>()!;

    protected internal override void OnFrame()
    {
        // a page over the board takes the press, not the firecracker under it
        if (Pointer.Pressed(0) && !Pointer.IsOverControl)
        {
            var at = Pointer.WorldPosition;
            for (int i = 0; i < 4; i++)
            {
                var e = Entry(i);
                if (e.ActiveInHierarchy && Vector2.DistanceSquared(at, e.Position2) <= radius * radius) Board.clickItemFree(i);
            }
        }
        bool takes = Board.TakesFirecrackerTap;
        if (shownTakesTap != takes)
        {
            // a bar that would refuse a tap looks it
            shownTakesTap = takes;
            var tint = takes ? Rgba.White : new Rgba(150, 150, 150, 200);
            for (int i = 0; i < 4; i++)
                if (Entry(i).GetChild(2).Get<Sprite>() is { } icon) icon.Tint = tint;
        }
    }

    public void addtofullitem(int i)
    {
        if ((uint)i >= 4) return;
        float charge = Board.itemfree[i];
        float shown = Math.Clamp(charge, 0f, 1f);
        var fill = FillOf(i);
        fill.Size = new Vector2(FillWidth, FillHeight * shown);
        fill.Offset = new Vector2(0f, -FillHeight / 2f * (1f - shown));
        var entry = Entry(i);
        if (!entry.ActiveSelf) return;
        var full = entry.GetChild(0);
        if (charge < 1f) full.SetActive(false);
        else if (!full.ActiveSelf)
        {
            full.SetActive(true);
            BoosterSound.Play(BoosterSound.Filled);
        }
    }

    public void emtyholo()
    {
        var fx = new Node("empty_holo");
        fx.SetParent(Board.CanvasScore is { IsDestroyed: false } layer ? layer : Owner, false);
        fx.Position = new Vector3(Owner.Position.X, Owner.Position.Y, 0f);
        fx.Add(new Sprite { Key = "fx/empty_holo", Size = new Vector2(1.6f, 1.6f), SortingOrder = 14 });
        fx.Destroy(EmptyDelay);
        BoosterSound.Play(BoosterSound.Emptying);
        CancelCall(nameof(EmptyNow));
        CallLater(nameof(EmptyNow), EmptyDelay);
    }

    public void EmptyNow() => Board.emptyholoandwait();

    public void HoloPopped(int i, Vector3 from)
    {
        if ((uint)i >= 4) return;
        holoPool ??= new Pool(BuildHolo);
        var fx = holoPool.Take();
        fx.Name = TagTable.ColourName(i);
        fx.Get<Sprite>()!.Key = "fx/holo_" + TagTable.ColourName(i);
        fx.Position = new Vector3(from.X, from.Y, 0f);
        BoosterSound.Play(BoosterSound.Tap);
        var to = Entry(i).Position;
        holoArrived ??= HoloArrived;
        var node = fx;
        Tweens.MoveTo(fx, new Vector3(to.X, to.Y, 0f), HoloFlight).SetEase(Ease.InBack).OnComplete(() => holoArrived(node));
    }

    // the colour rides on the effect's name, so one callback serves all four
    void HoloArrived(Node fx)
    {
        for (int i = 0; i < TagTable.Firecrackers; i++)
            if (fx.Name == TagTable.ColourName(i)) Board.fullholo(i);
        (fx.Get<Flow.PooledEffect>() ?? fx.Add<Flow.PooledEffect>()).ReturnAfter(holoPool!, 1f);
    }

    static Node BuildHolo()
    {
        var n = new Node("holo");
        n.Add(new Sprite { Size = new Vector2(0.5f, 0.5f), SortingOrder = 15 });
        return n;
    }

    public void Fly(int i, Vector3 to, float delay)
    {
        var fx = (uint)i < 4 ? Effects[i] : null;
        if (fx == null) return;
        Tweens.StopAll(fx);
        var from = Entry(i).Position;
        fx.Position = new Vector3(from.X, from.Y, 0f);
        fx.LocalScale = Vector3.One;
        fx.SetActive(true);
        Tweens.MoveTo(fx, to, 0.5f).SetDelay(delay).SetEase(Ease.OutQuad).SetLoops(LoopKind.None);
    }

    public void Landed(int i)
    {
        var fx = (uint)i < 4 ? Effects[i] : null;
        fx?.SetActive(false);
    }
}
