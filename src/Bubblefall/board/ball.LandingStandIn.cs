/*
 * Ends a shot's flight: OnTriggerFunction takes the node held by the draw line and hands it to
 * OnTriggerBall, which leaves the bubble on the board where it is, or pops it when that node is
 * null or destroyed. Both outcomes finish in EndTurn, which empties the controller's two shot
 * slots.
 */
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Platform.Tweening;
using Bubblefall.Shooting;

namespace Bubblefall.Board;

// Stands in for the landing rules until they arrive: the shot stays where its flight ended.
public sealed partial class ball
{
    public void OnTriggerFunction()
    {
        var line = HowToDrawLine.Instance?.drawLine;
        var other = line?.go1;
        // Read before line.go1 is cleared below; a shot with no node costs nothing here.
        if (!mainscript.StopControl && other != null) LevelData.LimitAmount -= 1;
        OnTriggerBall(other);
        if (line != null) line.go1 = null;
    }

    public void OnTriggerBall(Node? other)
    {
        HideLayer();
        if (other == null || other.IsDestroyed)
        {
            DestroyOneBall();
            return;
        }
        Tweens.StopAll(Owner);
        launched = true;
        setTarget = false;
        newBall = false;
        Owner.Layer = Layers.Ball;
        var container = creatorBall.Instance?.Bubbles;
        if (container != null) Owner.SetParent(container);
        Enabled = false;
        EndTurn();
    }

    public void DestroyOneBall()
    {
        // A repeat call must not reach EndTurn, which would empty slots a later shot may hold.
        if (destroyed) return;
        Owner.Layer = Layers.Destroyed;
        // The setter hides the bubble and disables its collider now; the node itself goes 0.1 s
        // later.
        Destroyed = true;
        Owner.Destroy(0.1f);
        EndTurn();
    }

    public void DestroySingle() => DestroyOneBall();

    static void EndTurn()
    {
        if (mainscript.Instance is not { } main) return;
        main.newBall = null;
        main.newBall2 = null;
    }
}
