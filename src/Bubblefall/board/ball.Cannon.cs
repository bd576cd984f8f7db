using System.Collections;
using System.Numerics;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Shooting;

namespace Bubblefall.Board;

// The board cannon: after a turn it looks for a free cell near it, turns towards it and fires a
// bubble of a colour of the level into it.
public sealed partial class ball
{
    public const float CannonFirstRadius = 0.45f;
    public const float CannonRadiusStep = 0.3f;

    /// <summary>The free cell the cannon aims at.</summary>
    public Node? boxtarget;

    /// <summary>The cannon has fired and its bubble is on the way.</summary>
    public bool ball_shooting;

    // per thread: bots play boards side by side
    [ThreadStatic] static List<Collider>? cannonHits;

    /// <summary>Aims at the nearest free cell and tells the cannon's ghost to turn and fire; no free cell, no shot.</summary>
    public void canon_shoot()
    {
        var creator = creatorBall.Instance;
        if (creator == null) return;
        creator.EnableGridColliders();
        boxtarget = FindFreeCell(creator);
        creator.OffGridColliders();
        if (boxtarget == null) return;

        var at = Owner.Position2;
        var dir = boxtarget.Position2 - at;
        if (dir.LengthSquared() < 1e-12f) dir = new Vector2(-1f, 0f);
        dir = Vector2.Normalize(dir);
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(dir, new Vector2(-1f, 0f)), -1f, 1f)) * (180f / MathF.PI);
        if (boxtarget.Position.Y > Owner.Position.Y) angle = -angle;
        var ghost = Owner.ChildCount > 0 ? Owner.GetChild(0).Get<canon_ani>() : null;
        ghost?.rotate_ball(angle);
    }

    /// <summary>
    /// Widens a circle round the cannon until it holds a free cell. The circle stops growing once it
    /// covers the whole grid: a full board has no free cell at all, and the search must end.
    /// </summary>
    Node? FindFreeCell(creatorBall creator)
    {
        var at = Owner.Position2;
        float reach = GridReach(creator, at) + CannonRadiusStep;
        int mask = Layers.Mask(Layers.Cells);
        var cannonHits = ball.cannonHits ??= new(32);
        for (float r = CannonFirstRadius; r <= reach + CannonRadiusStep; r += CannonRadiusStep)
        {
            PhysicsWorld.OverlapCircle(at, r, mask, cannonHits);
            for (int i = 0; i < cannonHits.Count; i++)
            {
                var cell = cannonHits[i].Owner;
                var box = cell.Get<Box>();
                if (box != null && (box.busy == null || box.busy.IsDestroyed))
                {
                    cannonHits.Clear();
                    return cell;
                }
            }
        }
        cannonHits.Clear();
        return null;
    }

    // The farthest any cell of the grid can be from a point: the distance to the far corner of the grid's bounds.
    static float GridReach(creatorBall creator, Vector2 from)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var corners = creator.GridCorners();
        for (int i = 0; i < corners.Length; i++)
        {
            var p = corners[i];
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.Y > maxY) maxY = p.Y;
        }
        if (minX > maxX) return 0f;
        float dx = MathF.Max(MathF.Abs(from.X - minX), MathF.Abs(from.X - maxX));
        float dy = MathF.Max(MathF.Abs(from.Y - minY), MathF.Abs(from.Y - maxY));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>The cannon's bubble reaches its cell a frame after the shot, if the cell is still free then.</summary>
    public void Shootingball(BallColor colour)
    {
        if (falling) return;
        ball_shooting = true;
        Run(PlaceCannonBubble(colour));
    }

    IEnumerator PlaceCannonBubble(BallColor colour)
    {
        yield return Wait.NextFrame;
        ball_shooting = false;
        var cell = boxtarget;
        var creator = creatorBall.Instance;
        if (falling || cell == null || cell.IsDestroyed || creator == null) yield break;
        var box = cell.Get<Box>();
        if (box == null || (box.busy != null && !box.busy.IsDestroyed)) yield break;
        var bubble = creator.createBall(cell.Position, colour, false, 0);
        box.Busy = bubble;
        Grid.BouncerOf(bubble).offset = box.offset;
    }
}
