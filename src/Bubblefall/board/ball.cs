using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Physics;

namespace Bubblefall.Board;

/// <summary>
/// One bubble: on the board, in the launcher or falling. Its kind comes from the kind table through
/// <see cref="initball"/>; the rest is the state the landing, matching and falling rules share.
/// </summary>
public sealed partial class ball : Script
{
    public const int HideLayerOrder = 4;
    public const int ShowLayerOrder = 5;
    public const int ShowHigherLayerOrder = 8;

    public data ball_data = new();
    public BallColor maincolor;
    public bool isTarget;

    /// <summary>The cell this bubble occupies, as the cell's <see cref="Box.Busy"/> last recorded it.</summary>
    public Node? mesh;

    public readonly List<Node> nearBalls = new(8);
    public int countNEarBalls;

    bool destroyed;
    public bool willdestroyball;
    public bool falling;
    public bool checkIce;
    public bool newBall;
    public bool setTarget;

    public bool findMesh;
    public bool stopedBall;
    public Vector3 meshPos;
    public Vector3 dropTarget;
    public bool launched;
    public bool animStarted;
    public int numbcollision;

    public bool[] arrayBoost = new bool[4];
    public int id;

    /// <summary>The container of the board bubbles, the object named "-Ball".</summary>
    public Node? Meshes;

    public Node? bottomBorder, leftBorder, rightBorder;
    public bool isPaused;

    public float barie = 0.5f;

    public static readonly Vector3 NoCell = new(-1000f, -1000f, -10f);

    Action<object?>? shootHandler;

    /// <summary>Popped or being popped. Setting it hides the bubble and takes it out of every contact at once.</summary>
    public bool Destroyed
    {
        get => destroyed;
        set
        {
            destroyed = value;
            if (!value) return;
            var collider = Get<CircleCollider>();
            if (collider != null) collider.Enabled = false;
            if (Owner.ChildCount > 0) Owner.GetChild(0).SetActive(false);
        }
    }

    /// <summary>Turns this bubble into the given kind, on the board or in the launcher alike.</summary>
    public void initball(BallColor color)
    {
        var table = dataBall.Find() ?? throw new InvalidOperationException("no kind table: nothing in the scene is tagged \"creator\"");
        var record = table.Record((int)color)
            ?? throw new InvalidOperationException($"the kind table has no record for kind {(int)color} ({color})");
        ball_data = record.Copy();
        kind = color;
        maincolor = (int)color >= (int)BallColor.blue_chain_0 && (int)color <= (int)BallColor.pink_lock_2
            ? (BallColor)record.chain_Color
            : color;
        Owner.Tag = record.tag;

        // The old visual leaves at once, so "the first child" is the new one from here on.
        while (Owner.ChildCount > 0)
        {
            var old = Owner.GetChild(Owner.ChildCount - 1);
            old.SetActive(false);
            old.SetParent(null, false);
            old.Destroy();
        }

        var visual = Templates.Spawn(BoardTemplates.KindPath((int)color), Owner.Position, 0f, Owner);
        visual.LocalAngles = new Vector3(record.rotation[0], record.rotation[1], record.rotation[2]);
        // the colour-blind mark stays upright on a turned chain or lock
        var mark = visual.FindChild(ColourBlindMode.MarkName);
        if (mark != null) mark.LocalAngles = -visual.LocalAngles;
        isTarget = record.target;
    }

    public void HideLayer() => SetSortingOrder(HideLayerOrder);
    public void ShowLayer() => SetSortingOrder(ShowLayerOrder);
    public void ShowHigherLayer() => SetSortingOrder(ShowHigherLayerOrder);

    // per thread: bots play boards side by side
    [ThreadStatic] static List<Sprite>? spriteBuffer;

    void SetSortingOrder(int order)
    {
        var spriteBuffer = ball.spriteBuffer ??= new();
        spriteBuffer.Clear();
        Owner.GetAllInChildren(spriteBuffer);
        for (int i = 0; i < spriteBuffer.Count; i++) spriteBuffer[i].SortingOrder = order;
        spriteBuffer.Clear();
    }

    protected internal override void OnFirstFrame()
    {
        Meshes = Engine.Find(BoardTemplates.BubbleContainerName);
        shootHandler ??= _ => ShootBall();
        Notifications.Subscribe("ShootBall", shootHandler);
        meshPos = NoCell;
        dropTarget = Owner.Position;
        var board = View.Camera?.Get<mainscript>();
        if (board != null)
        {
            bottomBorder = board.bottomBorder;
            leftBorder = board.leftBorder;
            rightBorder = board.rightBorder;
            isPaused = board.isPaused;
        }
    }

    protected override void OnRemoved()
    {
        if (shootHandler != null) Notifications.Unsubscribe("ShootBall", shootHandler);
    }

    [ThreadStatic] static List<Collider>? nearBuffer;

    /// <summary>Rebuilds the neighbour list: the bubbles whose colliders reach into a circle of 0.45 around this one, itself included.</summary>
    public void connectNearBalls()
    {
        nearBalls.Clear();
        var nearBuffer = ball.nearBuffer ??= new(16);
        PhysicsWorld.OverlapCircle(Owner.Position2, NeighbourReach, Layers.Mask(Layers.Ball), nearBuffer);
        for (int i = 0; i < nearBuffer.Count && nearBalls.Count <= 7; i++) nearBalls.Add(nearBuffer[i].Owner);
        countNEarBalls = nearBalls.Count;
        nearBuffer.Clear();
    }
}
