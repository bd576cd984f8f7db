using System.Collections;
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;

namespace Bubblefall.Resolution;

/// <summary>
/// Developer help for trying the board before the launcher can aim: a shot of a chosen colour
/// dropped where the pointer is lands as a real shot would. While no turn step takes the landed
/// shot, this one resolves its turn the way the turn step does.
/// </summary>
public sealed class DevTools : Script
{
    static DevTools? instance
    {
        get => GameSession.Current.Resolution.DevTools;
        set => GameSession.Current.Resolution.DevTools = value;
    }

    public static DevTools? Instance => instance != null && !instance.IsRemoved ? instance : null;

    /// <summary>Started with the developer option: the drop keys work. A player never has them.</summary>
    public static bool DeveloperMode
    {
        get => GameSession.Current.Resolution.DeveloperMode;
        set => GameSession.Current.Resolution.DeveloperMode = value;
    }

    Node? dropped;
    int framesWaiting;

    protected override void OnCreated() => instance = this;

    /// <summary>Drops a shot of the colour at a world point; returns it, or none when there is no board to drop on.</summary>
    public Node? DevDrop(BallColor color, Vector2 world)
    {
        var creator = creatorBall.Instance;
        if (creator == null || !creator.IsBuilt || creator.LoadError != null) return null;
        if (color != BallColor.random && dataBall.Find()?.Record((int)color) == null)
        {
            Log.Warn($"dev drop: the kind table has no record for kind {(int)color} ({color})");
            return null;
        }
        var shot = creator.createBall(new Vector3(world.X, world.Y, 0f), color, false, 0);
        var b = shot.Get<ball>()!;
        shot.Layer = Layers.Launcher;
        var circle = shot.Get<CircleCollider>();
        if (circle != null) circle.Enabled = true;
        b.Enabled = true;
        b.newBall = true;
        b.setTarget = true;
        b.launched = true;
        dropped = shot;
        framesWaiting = 0;
        Run(Land(b));
        return shot;
    }

    // The bubble's start-up runs in the next frame; landing before it would lose the chosen cell.
    IEnumerator Land(ball b)
    {
        yield return Wait.NextFrame;
        if (b.IsRemoved) yield break;
        BoardLinks.Sound(Clips.BubbleHit);
        b.StopBall(true);
    }

    protected internal override void OnFrame()
    {
        var board = mainscript.Instance;
        if (dropped == null || board == null) return;
        if (dropped.IsDestroyed) { dropped = null; return; }
        if (board.checkBall != dropped) return;
        // A turn step would have taken it in the frame it snapped; give it one more before standing in.
        if (++framesWaiting < 2) return;
        var shot = dropped.Get<ball>();
        dropped = null;
        board.checkBall = null;
        shot?.checkNearestColor();
        board.Run(board.destroyAloneBall(0f, false, true));
    }
}
