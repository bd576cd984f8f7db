using System.Collections;
using System.Numerics;
using Bubblefall.Boosters;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Physics;
using Bubblefall.Shooting;

namespace Bubblefall.Board;

// What the stock boosters do on the board: the third launcher bubble, the longer aim, the three
// locks that calm dangerous bubbles, and the shot gifts.
public sealed partial class mainscript
{
    public const string FreezeArt = "fx/freeze";
    public const string CoverName = "cover";

    /// <summary>How many conversions of one lock booster are heard; a whole board at once would be a din.</summary>
    public const int HeardChanges = 5;

    Pool? freezePool;
    readonly List<Node> lockBuffer = new(64);

    /// <summary>The three-ball booster: the cover over the spawn slot breaks and the third bubble shows.</summary>
    public void showThreeball()
    {
        var cover = boxFirst?.FindChild(CoverName);
        if (cover != null && cover.ActiveSelf)
        {
            BoosterSound.Play(BoosterSound.Crack);
            cover.SetActive(false);
        }
    }

    /// <summary>The aim booster: the main aim line's second segment grows for the rest of the level.</summary>
    public void showmoreway() => HowToDrawLine.Instance?.drawLine?.ShowMoreWay();

    /// <summary>Every live minus bubble becomes a plain bubble.</summary>
    public void lockdevil() => Calm(BallColor.blue_sub, BallColor.pink_sub);

    /// <summary>Every live death bubble becomes a plain bubble.</summary>
    public void lockdead() => Calm(BallColor.die, BallColor.die);

    /// <summary>Every live charge cleaner becomes a plain bubble.</summary>
    public void locksubholo() => Calm(BallColor.holo_clean, BallColor.holo_clean);

    void Calm(BallColor from, BallColor to)
    {
        var container = BallContainer;
        if (container == null) return;
        // turning a bubble changes its children, not the container's, but a copy keeps the walk plain
        lockBuffer.Clear();
        for (int i = 0; i < container.ChildCount; i++) lockBuffer.Add(container.GetChild(i));
        int changed = 0;
        for (int i = 0; i < lockBuffer.Count; i++)
        {
            var b = lockBuffer[i].Get<ball>();
            if (b == null || b.maincolor < from || b.maincolor > to || b.Destroyed) continue;
            var collider = b.Get<CircleCollider>();
            if (collider == null || !collider.Enabled || !b.Owner.ActiveInHierarchy) continue;
            if (!b.TurnInto(BallColor.bubble)) continue;
            LockBallEffect(b);
            if (++changed <= HeardChanges) BoosterSound.Play(BoosterSound.Change);
        }
        lockBuffer.Clear();
    }

    /// <summary>The freeze shown on a bubble a lock booster calmed, for a second.</summary>
    public void LockBallEffect(ball b)
    {
        freezePool ??= new Pool(BuildFreeze);
        var fx = freezePool.Take();
        var cell = b.mesh is { IsDestroyed: false } m ? m : b.Owner;
        fx.SetParent(cell, true);
        fx.Position = new Vector3(b.Owner.Position.X, b.Owner.Position.Y, 0f);
        (fx.Get<PooledEffect>() ?? fx.Add<PooledEffect>()).ReturnAfter(freezePool, 1f);
    }

    static Node BuildFreeze()
    {
        var n = new Node("freeze");
        n.Add(new Sprite { Key = FreezeArt, Size = new Vector2(0.8f, 0.8f), SortingOrder = 9 });
        return n;
    }

    // ---- shot gifts ----

    /// <summary>Ten more shots at once.</summary>
    public void add10ball()
    {
        ShotGiftStarts();
        AddShots(10);
    }

    /// <summary>Three more shots, a second after the sound.</summary>
    public void add3ball() => Run(AddShotsLater(3, false));

    /// <summary>Two or three more shots (the free offer's count), a second after the sound.</summary>
    public void addrandomball() => Run(AddShotsLater(GamePlay.Instance?.ball_number ?? 2, false));

    /// <summary>One more shot a second after the sound, with a bubble for it in the spawn slot.</summary>
    public void add1ball() => Run(AddShotsLater(1, true));

    IEnumerator AddShotsLater(int count, bool withBubble)
    {
        ShotGiftStarts();
        BoosterSound.Play(BoosterSound.AddShots);
        yield return Wait.Seconds(1f);
        // with no shots the turn step starts the countdown again while the gift is on its way
        CountdownOff();
        AddShots(count);
        if (!withBubble) yield break;
        // a bubble already waiting in the launcher, or just made for the shot, is the one it is for
        var spawn = boxFirst?.Get<Grid>();
        if (spawn != null && !Holds(spawn) && !Holds(boxSecond?.Get<Grid>()) && !Holds(boxCatapult?.Get<Grid>()))
            spawn.busy = createFirstBall(spawn.SlotPoint);
    }

    void ShotGiftStarts()
    {
        var play = GamePlay.Instance;
        if (play != null) play.outofmove = false;
        CountdownOff();
        gotodie = true;
        play?.character?.PlayIdle();
    }

    void CountdownOff()
    {
        PreGameOver = false;
        isDelay = false;
        CancelCall(nameof(delayOver));
    }

    void AddShots(int count)
    {
        LevelData.LimitAmount = LevelData.limitAmount + count;
        RefreshSlots(true);
    }
}
