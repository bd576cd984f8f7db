using System.Collections;
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Resolution;

namespace Bubblefall.Board;

// Falling: the connection search of the fall test, and a bubble's fall with its points.
public sealed partial class ball
{
    const float HeldReach = 0.9f;

    /// <summary>How far below the ceiling a bubble still counts as hanging from it.</summary>
    public const float CeilingReach = 0.5f;

    /// <summary>
    /// The connection search from this bubble, depth first: true when it is held (it reaches the
    /// ceiling, a bubble already known to be held, or a cloud together with something that is no
    /// cloud); otherwise every bubble it visited is left in <paramref name="L"/>.
    /// </summary>
    public bool checkNearestBall(List<Node> L)
    {
        var board = mainscript.Instance;
        if (board == null) return true;
        board.BeginSearch(L);
        return Search(board, L, board.CeilingHeight());
    }

    bool Search(mainscript board, List<Node> L, float ceiling)
    {
        if (ceiling - Owner.Position.Y <= CeilingReach)
        {
            board.HoldAll(L);
            return true;
        }
        if (Owner.Tag != "cloud") board.existColorball = true;
        else board.existCloudball = true;
        if (board.existColorball && board.existCloudball)
        {
            board.HoldAll(L);
            return true;
        }
        if (board.IsHeld(Owner))
        {
            board.ClearSearch(L);
            return true;
        }
        board.Visit(L, Owner);
        var here = Owner.Position2;
        for (int i = 0; i < nearBalls.Count; i++)
        {
            var n = nearBalls[i];
            if (n == Owner || n.IsDestroyed || n.Layer != Layers.Ball) continue;
            if (board.IsHeld(n))
            {
                board.ClearSearch(L);
                return true;
            }
            float d = Vector2.Distance(here, n.Position2);
            if (d > 0f && d <= HeldReach && !board.Visited(n) && n.Get<ball>() is { } nb && nb.Search(board, L, ceiling)) return true;
        }
        return false;
    }

    /// <summary>This bubble falls: it leaves its cell and the board, gets a body, and ends its fall 0.8 to 1.0 s later.</summary>
    public void StartFall(bool soundlimit)
    {
        var board = mainscript.Instance;
        LeaveBoard();
        if (isTarget)
        {
            board?.Babysave(Owner.Position, maincolor);
            board?.Popupbabysave();
            BoardLinks.Sound(Clips.Rescue);
        }
        Drop(1f, new Vector2(Rng.Range(-2, 2), -1f));
        Run(explodeFall(Rng.Range(0.8f, 1.0f), soundlimit));
    }

    /// <summary>This bubble is thrown off the board after a win: a jump, a faster fall and 500 points.</summary>
    public void StartFall_win()
    {
        var board = mainscript.Instance;
        LeaveBoard();
        if (isTarget) board?.Babysave(Owner.Position, maincolor);
        Drop(2f, new Vector2(Rng.Range(-1f, 4f), 4f));
        Run(explodeFallWin(Rng.Range(1.3f, 1.5f)));
    }

    void LeaveBoard()
    {
        Enabled = false;
        LeaveCell();
    }

    void Drop(float gravityScale, Vector2 push)
    {
        setTarget = false;
        Owner.SetParent(null);
        // off the board it still shakes with it
        Owner.Shakes = true;
        Owner.Layer = Layers.Falling;
        Owner.Tag = "Ball";
        var body = Get<Body>() ?? Owner.Add<Body>();
        body.Kind = BodyKind.Dynamic;
        body.Simulated = true;
        body.GravityScale = gravityScale;
        body.FreezeRotation = false;
        body.Velocity += push;
        // Bodies never collide here, so nothing would set a dropped bubble turning; give it a little spin.
        body.AngularVelocity = Rng.Range(-120f, 120f);
        var circle = Get<CircleCollider>();
        if (circle != null)
        {
            circle.Enabled = true;
            circle.IsTrigger = false;
            circle.Radius = LandedRadius;
        }
        falling = true;
    }

    /// <summary>The end of a fall: the kind's fall points (a target first 1000, at once), the fall effect, and the bubble is gone.</summary>
    public IEnumerator explodeFall(float time, bool soundlimit)
    {
        var board = mainscript.Instance;
        if (isTarget)
        {
            yield return Wait.EndOfFrame;
            board?.PopupScoreforBall(1000, Owner.Position, true);
        }
        else yield return Wait.Seconds(time);
        board?.PopupScoreforBall(ball_data.score_fall, Owner.Position, true);
        board?.explode(ball_data.IdFall, Owner.Position, soundlimit, 1f, maincolor);
        Owner.Destroy();
    }

    /// <summary>The end of a fall after a win: the fall effect and 500 points.</summary>
    public IEnumerator explodeFallWin(float time)
    {
        yield return Wait.Seconds(time);
        var board = mainscript.Instance;
        board?.explode(ball_data.IdFall, Owner.Position, false, 1f, maincolor);
        board?.PopupScoreforBall(500, Owner.Position, true);
        Owner.Destroy();
    }
}
