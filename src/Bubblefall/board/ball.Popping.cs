using System.Collections;
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Resolution;

namespace Bubblefall.Board;

// Matching and popping: the match test, the flood fill, the paced pop of a group, the pop of one
// bubble with the reactions of its kind, and the neighbour reactions.
public sealed partial class ball
{
    /// <summary>The pace of a matched group: a wait this short lasts until the next frame.</summary>
    public const float MatchPace = 0.00001f;

    const float MatchReach = 0.45f;
    const float MatchDistance = 1.0f;

    static readonly string[] kindNames = BuildKindNames();

    static string[] BuildKindNames()
    {
        var names = new string[dataBall.KindCount + 1];
        for (int k = 0; k < names.Length; k++) names[k] = ((BallColor)k).ToString();
        return names;
    }

    /// <summary>The member name of a kind ("red", "blue_lock_1"), without a fresh string each time.</summary>
    public static string KindName(BallColor kind) =>
        (uint)kind < (uint)kindNames.Length ? kindNames[(int)kind] : kind.ToString();

    // ---- the match test ----

    /// <summary>The match test on a landed shot: a group of three or more of its tag pops.</summary>
    public void checkNearestColor()
    {
        // A shot thrown away after it snapped cannot match; its own pop resolves the turn.
        if (destroyed) return;
        var board = mainscript.Instance;
        var group = new List<Node> { Owner };
        checkNextNearestColor(group);
        if (board != null) board.countOfPreparedToDestroy = group.Count;
        bool started = false;
        if (group.Count >= 3)
        {
            int i = TagTable.Of(Owner.Tag).Firecracker;
            if (i != TagTable.NoFirecracker && board != null)
            {
                board.itemfree[i] += LevelData.Value_Item[i];
                board.addtofullitem(i);
                id = i;
            }
            if (board != null && board.ComboCount <= 5) board.ComboCount++;
            destroy(group, MatchPace);
            started = true;
            if (group.Count >= Perfect.PraisedGroup) PraiseAwayFrom(group);
        }
        else
        {
            if (board != null) board.ComboCount = 0;
            if (checkNotItemBall(Owner))
            {
                board?.randColorball();
                board?.canonball();
            }
        }
        if (!started && Owner.Tag is "die" or "bubble" or "holo_clean") destroy(group, MatchPace);
    }

    /// <summary>The flood fill: appends to the list, depth first, every bubble of this one's tag it reaches, and locks of that colour without going through them.</summary>
    public void checkNextNearestColor(List<Node> list)
    {
        var seen = new HashSet<Node>(list);
        Fill(list, seen);
    }

    /// <summary>The same flood fill, under the name the rainbow uses.</summary>
    public void checkNearestBallNextColor(List<Node> list) => checkNextNearestColor(list);

    void Fill(List<Node> list, HashSet<Node> seen)
    {
        var found = RentColliders();
        var here = Owner.Position2;
        PhysicsWorld.OverlapCircle(here, MatchReach, Layers.Mask(Layers.Ball), found);
        var tag = Owner.Tag;
        for (int i = 0; i < found.Count; i++)
        {
            var o = found[i].Owner;
            if (seen.Contains(o) || Vector2.Distance(o.Position2, here) > MatchDistance) continue;
            if (o.Tag == tag)
            {
                list.Add(o);
                seen.Add(o);
                o.Get<ball>()?.Fill(list, seen);
            }
            else if (o.Tag == "lock" && o.Get<ball>() is { } lockBall && KindName(lockBall.maincolor) == tag)
            {
                list.Add(o);
                seen.Add(o);
            }
        }
        ReturnColliders(found);
    }

    // ---- the pop of a group ----

    /// <summary>Starts the paced pop of a group that this bubble leads.</summary>
    public void destroy(List<Node> list, float speed)
    {
        // The sequence outlives its leader, which leaves the scene a second after it pops, long
        // before a large group has finished; the board controller keeps it running.
        Script runner = mainscript.Instance is { IsRemoved: false } board && board.Owner.ActiveInHierarchy ? board : this;
        runner.Run(DestroyCor(list, speed));
    }

    /// <summary>The paced pop of a group led by this bubble, then its points and the fall test.</summary>
    public IEnumerator DestroyCor(List<Node> list, float speed)
    {
        var group = new List<Node>(list);
        for (int i = 0; i < group.Count; i++)
            if (group[i].Get<ball>() is { } b) b.willdestroyball = true;
        int basePoints = 0;
        int k = 0;
        int size = group.Count;
        var leaderCollider = Get<CircleCollider>();
        var centre = GroupCentre(group);
        for (int i = 0; i < size; i++)
        {
            var x = group[i];
            var xb = x.Get<ball>();
            // A bubble pops once: one already popped by something else is passed over.
            if (x.IsDestroyed || xb == null || xb.destroyed) continue;
            if (x.Name.StartsWith("ball", StringComparison.Ordinal)) x.Layer = Layers.Destroyed;
            k++;
            // the group shows one popup, its total, so no bubble of it shows its own
            xb.growUp(size >= 10 && k % 3 == 1, true);
            if (leaderCollider != null) leaderCollider.Enabled = false;
            if (xb.isTarget) basePoints = 1000;
            if (x.Tag == "lock") basePoints = 40;
            xb.Destroyed = true;
            bool pause = size <= 9 || (size <= 19 ? k % 2 == 0 : k % 3 == 0);
            if (pause) yield return Wait.Seconds(speed);
        }
        var board = mainscript.Instance;
        int combo = board?.ComboCount ?? 0;
        int points = basePoints + ball_data.score_exp * size * (combo >= 1 ? combo : 1);
        showPopupScore(points, centre);
        board?.Run(board.checkcoloringame());
        board?.delayDestroyAloneBall(0.1f);
    }

    // ---- the pop of one bubble ----

    /// <summary>Starts the pop of this bubble.</summary>
    public void growUp(bool limitsound, bool limitpop) => Run(explode(limitsound, limitpop));

    /// <summary>The pop of one bubble: it grows for a tenth of a second, bursts, and sets off what its kind does.</summary>
    public IEnumerator explode(bool limitsound, bool limitpopup)
    {
        var circle = Get<CircleCollider>();
        if (circle != null) circle.Enabled = false;
        var board = mainscript.Instance;
        var growing = board?.ShowGrowth(this);

        // Grow for a tenth of a second, then burst; a paused board skips the rest of the growth.
        var from = Owner.LocalScale;
        float start = Clock.Time;
        while (true)
        {
            yield return Wait.EndOfFrame;
            float f = Math.Clamp((Clock.Time - start) * 10f, 0f, 1f);
            Owner.LocalScale = from + (from * 1.2f - from) * f;
            if (isPaused)
            {
                yield return null;
                break;
            }
            if (f >= 1f) break;
        }

        board?.EndGrowth(growing);
        var position = Owner.Position;
        if (maincolor is not (BallColor.item_fire or BallColor.item_tree or BallColor.dragon))
            board?.explode(ball_data.IdExp, position, limitsound, 1f, maincolor);
        if (!limitpopup) CallLater(nameof(ShowPopupScoreforball), 0.3f);
        if (isTarget)
        {
            board?.Babysave(position, maincolor);
            board?.Popupbabysave();
            BoardLinks.Sound(Clips.Rescue);
        }
        if (BoardLinks.Level > 20 && !checkIce) checkNextBallItem(maincolor);
        if (Owner.Tag == "lock")
        {
            BoardLinks.Sound(Clips.Unlock);
            Run(checkNextBallLock(LineOf(Owner)));
        }
        if (Owner.Tag == "die") board?.GotoDie(position);
        if (Owner.Tag == "holo_clean") board?.emtyholo();
        else if (maincolor is >= BallColor.holo_blue and <= BallColor.holo_yellow) board?.HoloPopped(maincolor, position);

        Owner.Tag = "Ball";
        if (circle != null) circle.Enabled = false;
        LeaveCell();
        Owner.Destroy(1f);
    }

    /// <summary>Throws this bubble away: it pops without points and the fall test follows.</summary>
    public void DestroyOneBall()
    {
        if (destroyed) return;
        if (Owner.Name.StartsWith("ball", StringComparison.Ordinal)) Owner.Layer = Layers.Destroyed;
        growUp(false, true);
        Destroyed = true;
        mainscript.Instance?.delayDestroyAloneBall(0.1f);
    }

    /// <summary>Pops this bubble alone and scores its own points at once.</summary>
    public void DestroySingle()
    {
        if (destroyed) return;
        if (Owner.Name.StartsWith("ball", StringComparison.Ordinal)) Owner.Layer = Layers.Destroyed;
        growUp(false, true);
        Destroyed = true;
        var board = mainscript.Instance;
        if (board == null) return;
        board.PopupScore(ball_data.score_exp, Owner.Position, true);
        // The shot in flight popped on its way: its turn must still end, or no shot would follow it.
        if (board.newBall == Owner || board.newBall2 == Owner) board.delayDestroyAloneBall(0.1f);
    }

    /// <summary>Whether a blast may pop a bubble of this tag.</summary>
    public bool checktag(string tag) =>
        tag is not ("iron" or "mal" or "chain" or "reaction") && !tag.Contains("_mask", StringComparison.Ordinal);

    /// <summary>Plays pop effect <paramref name="id_exp"/> silently at every object of the list; with <paramref name="random"/> each gets effect 8 instead on even odds.</summary>
    public void showEffect(List<Node> list, int id_exp, bool random)
    {
        var board = mainscript.Instance;
        if (board == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsDestroyed) continue;
            int effect = random && Rng.Range(0, 2) == 1 ? 8 : id_exp;
            board.explode(effect, list[i].Position, true, 1f);
        }
    }

    // ---- points shown at the bubble ----

    /// <summary>Adds the points of the group this bubble led, 0.3 s from now; a kind worth nothing scores nothing.</summary>
    public void showPopupScore(int scoreCounter) => showPopupScore(scoreCounter, Owner.Position);

    /// <summary>The same, its one popup shown at <paramref name="at"/>, the middle of the group.</summary>
    public void showPopupScore(int scoreCounter, Vector3 at)
    {
        // The leader leaves the scene a second after its pop, often before a large group is done;
        // the board controller carries the points on.
        mainscript.Instance?.ScoreGroupLater(ball_data.score_exp, at, scoreCounter, 0.3f);
    }

    static void PraiseAwayFrom(List<Node> group)
    {
        float bottom = float.MaxValue, top = float.MinValue;
        for (int i = 0; i < group.Count; i++)
        {
            float y = group[i].Position.Y;
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
        }
        Perfect.Instance?.Show(bottom, top);
    }

    /// <summary>The middle of a group as it hung before it popped.</summary>
    static Vector3 GroupCentre(List<Node> group)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < group.Count; i++)
        {
            if (group[i].IsDestroyed) continue;
            sum += group[i].Position;
            n++;
        }
        return n > 0 ? sum / n : Vector3.Zero;
    }

    /// <summary>This bubble's own points, shown where it popped (display only).</summary>
    public void ShowPopupScoreforball()
    {
        if (ball_data.score_exp > 0) mainscript.Instance?.PopupScoreforBall(ball_data.score_exp, Owner.Position, false);
    }

    // ---- neighbour reactions ----

    /// <summary>Lets the neighbours of a popping bubble of this kind react: ice takes its colour, gifts open.</summary>
    public void checkNextBallItem(BallColor color)
    {
        int col = TagTable.ColourIndex(color);
        if (col < 0) return;
        changenextball(col);
    }

    public void changenextball(int col)
    {
        var board = mainscript.Instance;
        var found = RentColliders();
        PhysicsWorld.OverlapCircle(Owner.Position2, MatchReach, Layers.Mask(Layers.Ball), found);
        for (int i = 0; i < found.Count; i++)
        {
            var o = found[i].Owner;
            var ob = o.Get<ball>();
            if (ob == null || ob.destroyed) continue;
            if (o.Tag == "ice")
            {
                board?.explode(ob.ball_data.IdExp, o.Position, false, 1f, ob.maincolor);
                ob.TurnInto((BallColor)(col + 1));
            }
            else if (o.Tag == "gift") ob.unboxGift();
        }
        ReturnColliders(found);
    }

    /// <summary>Opens this gift: a firecracker shot, a plus bubble or a firecracker charge, half a second later.</summary>
    public void unboxGift()
    {
        mainscript.Instance?.explode(ball_data.IdExp, Owner.Position, false, 1f, maincolor);
        var kind = GiftOutcome(Rng.Range(0, 3));
        delaychangeball((int)kind);
    }

    // A gift whose drawn outcome has nothing to draw from (no colour in play, no firecracker in the
    // level) turns into a firecracker shot, the one outcome that always exists.
    static BallColor GiftOutcome(int r)
    {
        if (r == 1)
        {
            var inPlay = ColoursInPlay();
            if (inPlay.Count > 0 && inPlay.TryGetValue(Rng.Range(0, inPlay.Count), out var c))
                return (BallColor)((int)c + 70);
        }
        else if (r == 2)
        {
            int offered = 0;
            for (int i = 0; i < 4 && i < LevelData.Id_item.Length; i++) if (LevelData.Id_item[i]) offered++;
            if (offered > 0)
            {
                int pick = Rng.Range(0, offered);
                for (int i = 0; i < 4 && i < LevelData.Id_item.Length; i++)
                {
                    if (!LevelData.Id_item[i]) continue;
                    if (pick-- == 0) return (BallColor)((int)BallColor.holo_blue + i);
                }
            }
        }
        return (BallColor)Rng.Range((int)BallColor.item_fire, (int)BallColor.item_water + 1);
    }

    /// <summary>The colours in play as the launcher counts them; the level's own colours until it has.</summary>
    static Dictionary<int, BallColor> ColoursInPlay() =>
        mainscript.colorsDict.Count > 0 ? mainscript.colorsDict : LevelData.colorsDict;

    /// <summary>Turns this bubble into the given kind half a second from now.</summary>
    public void delaychangeball(int id) => Run(DelayChange((BallColor)id));

    IEnumerator DelayChange(BallColor kind)
    {
        yield return Wait.Seconds(0.5f);
        if (destroyed || falling) yield break;
        TurnInto(kind);
    }

    /// <summary>The chain release from this popped lock or freed chain, along the line of its variant.</summary>
    public IEnumerator checkNextBallLock(float z)
    {
        yield return Wait.Seconds(0.15f);
        var p = Owner.Position2;
        Vector2 a, b;
        if (z == 0f) { a = new(p.X - 0.7f, p.Y); b = new(p.X + 0.7f, p.Y); }
        else if (z > 0.5f) { a = new(p.X + 0.35f, p.Y - 0.6f); b = new(p.X - 0.35f, p.Y + 0.6f); }
        else { a = new(p.X - 0.35f, p.Y - 0.6f); b = new(p.X + 0.35f, p.Y + 0.6f); }
        var hits = new List<RayHit>(8);
        PhysicsWorld.SegmentCastAll(a, b, Layers.Mask(Layers.Ball), hits);
        var board = mainscript.Instance;
        for (int i = 0; i < hits.Count; i++)
        {
            var o = hits[i].Collider.Owner;
            if (o.Tag != "chain" || LineOf(o) != z) continue;
            var c = o.Position2;
            if (MathF.Abs(c.X - p.X) > 0.7f || MathF.Abs(c.Y - p.Y) > 0.7f) continue;
            var chain = o.Get<ball>();
            if (chain == null || chain.destroyed) continue;
            board?.explode(chain.ball_data.IdExp, o.Position, true, 1f, chain.maincolor);
            chain.TurnInto(chain.maincolor);
            chain.Run(chain.checkNextBallLock(z));
        }
    }

    /// <summary>
    /// The line of a chain or lock: the z part of its visual's turn as a rotation quaternion, 0 for a
    /// level chain, above 0.5 for one that rises to the left.
    /// </summary>
    public static float LineOf(Node bubble)
    {
        if (bubble.ChildCount == 0) return 0f;
        float degrees = bubble.GetChild(0).LocalAngles.Z;
        return degrees == 0f ? 0f : MathF.Sin(degrees * (MathF.PI / 360f));
    }

    /// <summary>Changes the kind of a living bubble when the kind table knows the kind; a kind it lacks leaves the bubble as it is.</summary>
    public bool TurnInto(BallColor kind)
    {
        if (dataBall.Find()?.Record((int)kind) == null)
        {
            Log.Warn($"the kind table has no record for kind {(int)kind} ({KindName(kind)}); {Owner.Name} stays {KindName(maincolor)}");
            return false;
        }
        initball(kind);
        return true;
    }

    /// <summary>Frees the cell this bubble holds, unless another bubble has taken it since.</summary>
    void LeaveCell()
    {
        var box = mesh?.Get<Box>();
        if (box != null && (box.busy == Owner || box.busy == null || box.busy.IsDestroyed)) box.Busy = null;
    }
}
