using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Flow;

/// <summary>
/// A rescued creature flying to the goal counter. It counts toward the goal the moment it sets
/// off, so a level is won when its last creature starts to fly, not when it arrives.
/// </summary>
public sealed class SmoothMove : Script
{
    public const float FlyTime = 1.5f;
    public const float ShrinkTime = 0.5f;

    /// <summary>The colour 1 to 6 of the rescued target: the creature's look.</summary>
    public BallColor look;

    /// <summary>The pool the creature goes back to when it has arrived.</summary>
    public Pool? pool;

    public bool Flying { get; private set; }

    readonly List<Vector3> path = new(3);
    Action? onArrive, onShrunk;

    /// <summary>Sets off: leaves the effect it came in, counts the rescue, and flies along a bend.</summary>
    public void Launch()
    {
        Flying = true;
        Owner.SetParent(Owner.Parent?.Parent, true);
        var board = mainscript.Instance;
        if (board != null) board.TargetCounter2 = board.TargetCounter + 1;
        Rewards.ConfigManager.Current.Rescued(1);
        ShowLook();

        var icon = Engine.Find(FlowScene.TargetIconName);
        var from = Owner.Position;
        var to = icon != null ? icon.Position : from;
        to.Z = from.Z;
        var mid = (from + to) * 0.5f;
        var across = new Vector3(-(to.Y - from.Y), to.X - from.X, 0f);
        if (across.LengthSquared() > 1e-6f) across = Vector3.Normalize(across) * 1.2f;
        path.Clear();
        path.Add(Vector3.Lerp(from, mid + across, 0.5f));
        path.Add(mid + across);
        path.Add(to);
        onArrive ??= Arrive;
        Tweens.StopAll(Owner);
        Tweens.MovePath(Owner, path, FlyTime).SetEase("easeInOutSine").OnComplete(onArrive);
    }

    void Arrive()
    {
        onShrunk ??= Shrunk;
        Tweens.ScaleTo(Owner, Vector3.Zero, ShrinkTime).SetLoops(LoopKind.None).OnComplete(onShrunk);
        SmoothMove_target.Gather(Owner.Position, look);
    }

    void Shrunk()
    {
        Flying = false;
        Owner.LocalScale = Vector3.One;
        if (pool != null) pool.Return(Owner);
        else Owner.Destroy();
    }

    void ShowLook()
    {
        var sprite = Owner.GetInChildren<Platform.Drawing.Sprite>(true);
        int colour = Math.Clamp((int)look, 1, 6);
        if (sprite != null) sprite.Key = FlowTemplates.CreatureArt(colour);
    }
}
