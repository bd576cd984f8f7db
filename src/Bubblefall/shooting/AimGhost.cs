using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Physics;

namespace Bubblefall.Shooting;

/// <summary>
/// The aim assist: while the main line shows and the player asked for it, a ghost bubble stands in
/// the free cell nearest to where the aimed shot would come to rest. It plans on a path of its own,
/// so the line's release state is never touched, and only when the aim moves.
/// </summary>
public sealed class AimGhost : Script
{
    public const string GhostArt = "ui/aim_ghost";
    public const int GhostOrder = 6;

    public DrawLine? line;

    readonly AimPath<Node> aim = new(new AimPathPhysics());
    Sprite ghost = null!;
    Vector2 lastAim = new(float.NaN, float.NaN);

    /// <summary>The cell the ghost stands in, while it shows.</summary>
    public Node? Cell { get; private set; }

    public bool IsShown => ghost.Visible;

    public static AimGhost Create(Node parent, DrawLine line)
    {
        var n = new Node("AimGhost");
        n.SetParent(parent, false);
        var g = n.Add<AimGhost>();
        g.line = line;
        g.ghost = n.Add(new Sprite { Key = GhostArt, Size = BoardGeometry.Across * Vector2.One, SortingOrder = GhostOrder, Visible = false });
        return g;
    }

    // after the line has read this frame's pointer
    protected internal override void OnLateFrame()
    {
        if (line == null || !GameSettings.AimAssist || line.ShownDots(false) == 0)
        {
            Hide();
            return;
        }
        var at = new Vector2(line.dir.X, line.dir.Y);
        if (at == lastAim) return;
        lastAim = at;
        Place(FindCell(line, at));
    }

    Node? FindCell(DrawLine l, Vector2 at)
    {
        var origin = l.Origin;
        aim.Plan(origin, at - origin);
        if (aim.End is not { IsDestroyed: false } end || end.GetInParent<Body>() != null) return null;
        var landing = aim.Land(origin, at.X < origin.X ? -1f : 1f, l.reflectL, l.refL, l.reflectR, l.refR);
        if (!landing.Lands) return null;
        return FreeCellNear(landing.Point);
    }

    // The grid's cells answer queries only while a shot looks for its cell, so the ghost reads the
    // grid itself: the cell nearest the resting point, or the nearest free one beside it.
    static Node? FreeCellNear(Vector2 point)
    {
        var grid = creatorBall.Instance;
        var first = grid?.GetSquare(0, 0);
        if (grid == null || first == null) return null;
        int rows = grid.squares.Count / BoardGeometry.Columns + 1;
        if (!BoardGeometry.TryNearest(first.Position2, point, rows, out int row, out int column)) return null;
        var cell = grid.GetSquare(row, column);
        if (IsFree(cell)) return cell;
        Node? best = null;
        float bestDistance = float.MaxValue;
        for (int side = 0; side < BoardGeometry.Sides; side++)
        {
            if (!BoardGeometry.TryNeighbour(row, column, side, out int r, out int c)) continue;
            var n = grid.GetSquare(r, c);
            if (!IsFree(n)) continue;
            float d = Vector2.DistanceSquared(n!.Position2, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = n;
            }
        }
        return best;
    }

    static bool IsFree(Node? cell) => cell is { IsDestroyed: false } && cell.Get<Box>() is { } box && box.busy is not { IsDestroyed: false };

    void Place(Node? cell)
    {
        Cell = cell;
        if (cell == null)
        {
            ghost.Visible = false;
            return;
        }
        Owner.Position = new Vector3(cell.Position2, 0f);
        ghost.Visible = true;
    }

    void Hide()
    {
        lastAim = new Vector2(float.NaN, float.NaN);
        Cell = null;
        ghost.Visible = false;
    }
}
