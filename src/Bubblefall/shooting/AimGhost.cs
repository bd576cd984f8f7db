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

    // a resting point lies within about half a cell of the cell it snaps to
    const float CellReach = 0.45f;
    static readonly int CellMask = Layers.Mask(Layers.Cells);

    public DrawLine? line;

    readonly AimPath<Node> aim = new(new AimPathPhysics());
    readonly List<Collider> cells = new(16);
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
        PhysicsWorld.OverlapCircle(landing.Point, CellReach, CellMask, cells);
        Node? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i].Owner;
            if (cell.Get<Box>() is not { } box || box.busy is { IsDestroyed: false }) continue;
            float d = Vector2.DistanceSquared(cell.Position2, landing.Point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cell;
            }
        }
        cells.Clear();
        return best;
    }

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
