using System.Collections;
using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Physics;
using Bubblefall.Platform.Tweening;
using Bubblefall.Shooting;

namespace Bubblefall.Board;

/// <summary>The board controller's side of the launcher: colours in play, the queue and the swaps.</summary>
public sealed partial class mainscript
{
    public const float SwapTime = 0.3f;
    public const string RandomChangeArt = "fx/randchange";

    /// <summary>The basic colours still on the board, by running index; launcher bubbles are coloured from these.</summary>
    public static Dictionary<int, BallColor> colorsDict => GameSession.Current.Board.colorsDict;

    public Node? boxCatapult, boxSecond, boxFirst;

    /// <summary>The level's first colour has not been served yet; the scene starts it set.</summary>
    public bool firstball = true;

    /// <summary>The loaded bubble carries the yellow firecracker: the next shot is three-way.</summary>
    public bool yellowBall;

    /// <summary>The three-ball booster is on: the swap turns all three slots.</summary>
    public bool boosterBreak;

    /// <summary>The parent of every board bubble.</summary>
    public Node? Balls;

    /// <summary>A shop page was opened from the board.</summary>
    public bool touch;

    /// <summary>Lets the launcher aim even with the pointer over an interface control.</summary>
    public bool isHittedUI;

    Node? BallContainer => Balls ??= creatorBall.Instance?.Bubbles ?? Engine.Find(BoardTemplates.BubbleContainerName);

    // ---- colours in play ----

    /// <summary>Rebuilds the colours in play from the board; true when their number changed.</summary>
    public bool GetColorsInGame()
    {
        int before = colorsDict.Count;
        colorsDict.Clear();
        var container = BallContainer;
        if (container == null) return before != 0;
        int next = 0;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i);
            BallColor colour;
            var plain = TagTable.Of(child.Tag).Plain;
            if (plain != BallColor.random)
            {
                var collider = child.Get<CircleCollider>();
                if (collider == null || !collider.Enabled || !child.ActiveInHierarchy) continue;
                colour = plain;
            }
            else if (child.Tag is "chain" or "lock")
            {
                var b = child.Get<ball>();
                if (b == null) continue;
                colour = b.maincolor;
            }
            else continue;
            if (!IsBasic(colour) || colorsDict.ContainsValue(colour)) continue;
            colorsDict[next++] = colour;
        }
        return colorsDict.Count != before;
    }

    public static bool IsBasic(BallColor c) => c >= BallColor.blue && c <= BallColor.pink;

    static bool IsItem(BallColor c) => c >= BallColor.item_fire && c <= BallColor.item_water;

    static BallColor DrawInPlay() => colorsDict[Rng.Range(0, colorsDict.Count)];

    // ---- the queue ----

    /// <summary>A new launcher bubble at a slot.</summary>
    public Node createFirstBall(Vector3 position)
    {
        if (firstball) GetColorsInGame();
        var creator = creatorBall.Instance ?? throw new InvalidOperationException("no board builder in the scene");
        var bubble = creator.createBall(position, BallColor.random, true, 0);
        bubble.Get<ball>()?.ShowLayer();
        return bubble;
    }

    Grid? SlotGrid(Node? slot) => slot?.Get<Grid>();

    /// <summary>Gives a colour in play to queued bubbles whose colour has left the board.</summary>
    public void SetColorsForNewBall()
    {
        if (colorsDict.Count == 0) return;
        Recolour(SlotGrid(boxCatapult), true, false);
        if (IsItemIn(SlotGrid(boxCatapult))) return;
        Recolour(SlotGrid(boxSecond), true, true);
        if (IsItemIn(SlotGrid(boxSecond))) return;
        Recolour(SlotGrid(boxFirst), false, false);
    }

    static bool IsItemIn(Grid? slot) => slot?.busy?.Get<ball>() is { } b && IsItem(b.maincolor);

    static void Recolour(Grid? slot, bool itemStops, bool raised)
    {
        var b = slot?.busy?.Get<ball>();
        if (b == null || b.Owner.IsDestroyed) return;
        if (itemStops && IsItem(b.maincolor)) return;
        // only a basic colour can have left the board; booster shots keep their kind
        if (!IsBasic(b.maincolor) || colorsDict.ContainsValue(b.maincolor)) return;
        b.initball(DrawInPlay());
        if (raised) b.ShowHigherLayer();
        else b.ShowLayer();
    }

    /// <summary>After a pop: refresh the colours in play and, if their number changed, the queue.</summary>
    public IEnumerator checkcoloringame()
    {
        if (!GetColorsInGame())
        {
            yield return Wait.NextFrame;
            yield break;
        }
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        SetColorsForNewBall();
        yield return Wait.NextFrame;
    }

    // ---- swaps ----

    bool Ready(Grid? slot) =>
        slot?.busy is { IsDestroyed: false } n && n.Get<ball>() is { newBall: true, setTarget: false, launched: false };

    static bool Holds(Grid? slot) => slot?.busy is { IsDestroyed: false };

    /// <summary>Exchanges the loaded bubble with the next one.</summary>
    public void ChangeBoost()
    {
        // a swap while another runs, or while the loaded bubble is still on its way, would leave two slides fighting over one bubble
        if (Grid.waitForAnim) return;
        var loaded = SlotGrid(boxCatapult);
        var next = SlotGrid(boxSecond);
        if (loaded == null || next == null || !Holds(next) || !Ready(loaded) || next.busy == loaded.busy) return;

        var nb = next.busy!;
        var lb = loaded.busy!;
        LauncherSound.Play(LauncherSound.Swap);
        Grid.waitForAnim = true;
        var nBall = nb.Get<ball>();
        var lBall = lb.Get<ball>()!;
        nBall?.ShowLayer();
        lBall.ShowHigherLayer();
        lBall.newBall = false;
        Slide(nb, loaded.SlotPoint, true);
        Slide(lb, next.SlotPoint, false);
        loaded.busy = nb;
        next.busy = lb;
        AfterSwap(nb);
    }

    /// <summary>The swap with the three-ball booster: all three slots turn.</summary>
    public void ChangeThreeBoost()
    {
        if (Grid.waitForAnim) return;
        var loaded = SlotGrid(boxCatapult);
        var next = SlotGrid(boxSecond);
        var spawn = SlotGrid(boxFirst);
        if (loaded == null || next == null || spawn == null || !Holds(next)) return;
        if (!Holds(spawn))
        {
            ChangeBoost();
            return;
        }
        if (!Ready(loaded) || next.busy == loaded.busy || spawn.busy == next.busy) return;

        var nb = next.busy!;
        var lb = loaded.busy!;
        var sb = spawn.busy!;
        LauncherSound.Play(LauncherSound.Swap);
        Grid.waitForAnim = true;
        nb.Get<ball>()?.ShowLayer();
        sb.Get<ball>()?.ShowHigherLayer();
        var lBall = lb.Get<ball>()!;
        lBall.ShowHigherLayer();
        lBall.newBall = false;
        Slide(nb, loaded.SlotPoint, true);
        Slide(lb, spawn.SlotPoint, false);
        Slide(sb, next.SlotPoint, false);
        loaded.busy = nb;
        spawn.busy = lb;
        next.busy = sb;
        AfterSwap(nb);
    }

    static void Slide(Node bubble, Vector3 to, bool arrives)
    {
        Tweens.StopAll(bubble);
        var t = Tweens.MoveTo(bubble, to, SwapTime).SetEase(Ease.Linear);
        if (arrives) t.OnComplete(Grid.BouncerOf(bubble).newBall);
    }

    void AfterSwap(Node newlyLoaded)
    {
        yellowBall = TagTable.Of(newlyLoaded.Tag).CarriesYellow;
        HowToDrawLine.Instance?.InitialShoot();
    }

    // ---- random-colour bubbles ----

    /// <summary>Above level 50 the colour changers take a new colour in play after every turn.</summary>
    public void randColorball()
    {
        int level = game_controller.current?.current_level ?? 0;
        if (level <= 50 || colorsDict.Count == 0) return;
        var container = BallContainer;
        if (container == null) return;
        int changed = 0;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var b = container.GetChild(i).Get<ball>();
            if (b == null || b.maincolor < BallColor.blue_rand || b.maincolor > BallColor.pink_rand) continue;
            var collider = b.Get<CircleCollider>();
            if (collider == null || !collider.Enabled || !b.Owner.ActiveInHierarchy) continue;
            b.initball((BallColor)((int)DrawInPlay() + 22));
            ShowRandomChange(b);
            // a whole board changing at once would be a din: the first five are heard
            if (++changed <= 5) LauncherSound.Play(LauncherSound.RandomChange);
        }
    }

    static void ShowRandomChange(ball b)
    {
        var fx = new Node("randchange");
        if (b.mesh != null && !b.mesh.IsDestroyed) fx.SetParent(b.mesh, false);
        fx.Position = b.Owner.Position;
        fx.Add(new Sprite { Key = RandomChangeArt, Size = new Vector2(0.9f, 0.9f), SortingOrder = 9 });
        fx.Destroy(1f);
    }
}
