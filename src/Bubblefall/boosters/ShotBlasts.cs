using System.Collections;
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Physics;
using Bubblefall.Resolution;
using Bubblefall.Shooting;

namespace Bubblefall.Boosters;

/// <summary>
/// The blasts of the booster shots, on the board controller: the tag of a landed shot picks its
/// pattern, the pattern claims what it reaches at once and hands the lot to the paced pop; items
/// caught in a blast go off in turn a moment later. Also the reactions of the special bubbles
/// beside a landed plain shot.
/// </summary>
public sealed class ShotBlasts : Script, IShotBlasts
{
    public const float FireRadius = 1.1f;
    public const float SunShotRadius = 0.6f;
    public const float SunItemRadius = 0.5f;

    /// <summary>A row reaches this far to each side: past both walls from anywhere on the board.</summary>
    public const float RowReach = 15f;

    /// <summary>How far up the green columns reach.</summary>
    public const float ColumnReach = 3f;

    /// <summary>Everything this far above the dragon and below goes.</summary>
    public const float DragonReach = 2.6f;

    const float NeighbourReach = 0.4f;
    const float RainbowReach = 0.45f;
    const float FastPace = 0.0001f;
    const float ColumnPace = 0.001f;

    static readonly Rgba RowLight = Rgba.Hex(0x7cc4ff);
    static readonly Rgba Fire = Rgba.Hex(0xff6a2a);
    static readonly Rgba Sun = Rgba.Hex(0xffd23c);
    static readonly Rgba Leaf = Rgba.Hex(0x62f07e);
    static readonly Rgba CellLight = Rgba.Hex(0xfff1c8);
    static readonly Rgba RainbowLight = Rgba.Hex(0xf6e8ff);
    static readonly Rgba DragonFlame = Rgba.Hex(0xff8a2a);

    enum Pattern { Row, Fire, SunItem, Column, ThreeColumns }

    public BlastEffects Effects { get; } = new();

    // One blast gathers at a time: a pattern claims synchronously and the paced pop copies the list
    // before it first waits, so the same buffers serve every blast without growing per bubble.
    readonly List<Node> claimed = new(256);
    readonly HashSet<Node> listed = new();
    readonly List<Collider> found = new(32);
    readonly List<Collider> near = new(8);
    readonly List<RayHit> hits = new(64);
    readonly List<Node> scan = new(1300);
    readonly List<Node> reacting = new(8);

    mainscript? Board => mainscript.Instance;

    // ---- the dispatch ----

    public bool ItemBall(ball shot)
    {
        // the shot is still where it stopped; its blast centres on the cell it has just chosen
        var at = shot.meshPos != ball.NoCell ? shot.meshPos : shot.Owner.Position;
        switch (shot.Owner.Tag)
        {
            case "item_fire":
                HideOverlay(shot);
                DestroyAround(shot, at, FireRadius, Fire);
                return true;
            case "item_water":
                HideOverlay(shot);
                Run(Later(0.1f, Pattern.Row, shot, at));
                return true;
            case "item_tree":
                HideOverlay(shot);
                DestroyColumn(shot, at);
                return true;
            case "item_sun":
                DestroyYellowAround(shot, at);
                NoThreeWay();
                return true;
            case "item_r_g":
                Run(Later(0.1f, Pattern.Fire, shot, at));
                Run(Later(0.5f, Pattern.ThreeColumns, shot, at));
                return true;
            case "item_r_b":
                Run(Later(0.1f, Pattern.Fire, shot, at));
                Destroy3Row(shot, at, blue: false);
                return true;
            case "item_g_b":
                Run(Later(0.1f, Pattern.Row, shot, at));
                Run(Later(0.5f, Pattern.ThreeColumns, shot, at));
                return true;
            case "item_r_y":
                DestroyAround(shot, at, FireRadius, Fire);
                NoThreeWay();
                return true;
            case "item_g_y":
                DestroyColumn(shot, at);
                NoThreeWay();
                return true;
            case "item_b_y":
                Destroy3Row(shot, at, blue: true);
                NoThreeWay();
                return true;
            case "item_r_g_b":
            case "item_g_b_y":
                Destroy5Row(shot, at, blue: true, green: true);
                return true;
            case "item_r_b_y":
                Destroy5Row(shot, at, blue: true, green: false);
                return true;
            case "item_r_g_y":
                Destroy5Row(shot, at, blue: false, green: true);
                return true;
            case "Rainbow":
                DestroyRainBow(shot, at);
                Run(ReactLater(shot, 0.05f));
                return true;
            case "dragon":
                Run(DestroyDragon(shot));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A board item caught in a blast goes off with its own a moment later; the combined tags are
    /// only popped.
    /// </summary>
    public void checkItemBall(ball item)
    {
        var at = Origin(item);
        switch (item.Owner.Tag)
        {
            case "item_fire": Run(Later(0.5f, Pattern.Fire, item, at)); break;
            case "item_water": Run(Later(0.3f, Pattern.Row, item, at)); break;
            case "item_tree": Run(Later(0.5f, Pattern.Column, item, at)); break;
            case "item_sun": Run(Later(0.5f, Pattern.SunItem, item, at)); break;
        }
    }

    IEnumerator Later(float delay, Pattern pattern, ball leader, Vector3 at)
    {
        yield return Wait.Seconds(delay);
        switch (pattern)
        {
            case Pattern.Row: DestroyRow(leader, at); break;
            case Pattern.Fire: DestroyAround(leader, at, FireRadius, Fire); break;
            case Pattern.SunItem: DestroyAroundsun(leader, at); break;
            case Pattern.Column: DestroyColumn(leader, at); break;
            case Pattern.ThreeColumns: Destroy3Colum(leader, at); break;
        }
    }

    // ---- the patterns ----

    /// <summary>The blue firecracker: the whole row of the shot, wall to wall.</summary>
    public void DestroyRow(ball leader, Vector3 at)
    {
        BoardLinks.Sound(BlastClips.Sweep);
        Shake(ShakeCause.Burst);
        Begin(leader);
        PhysicsWorld.SegmentCastAll(new Vector2(at.X + RowReach, at.Y), new Vector2(at.X - RowReach, at.Y), Layers.Mask(Layers.Ball), hits);
        for (int i = 0; i < hits.Count; i++) Reach(hits[i].Collider.Owner);
        hits.Clear();
        Finish(leader, FastPace);
        Effects.Play(BlastLook.Sweep, at, RowLight);
    }

    /// <summary>The red (and yellow) firecracker: every bubble whose body reaches into the circle.</summary>
    public void DestroyAround(ball leader, Vector3 at, float radius, Rgba colour)
    {
        BoardLinks.Sound(BlastClips.Boom);
        // the sun's small circle is a pop; the fire's goes off like a bomb
        Shake(radius >= FireRadius ? ShakeCause.Blast : ShakeCause.Burst);
        Effects.Play(BlastLook.Burst, at, colour, radius / FireRadius);
        Begin(leader);
        PhysicsWorld.OverlapCircle(new Vector2(at.X, at.Y), radius, Layers.Mask(Layers.Ball), found);
        for (int i = 0; i < found.Count; i++) Reach(found[i].Owner);
        found.Clear();
        Finish(leader, FastPace);
    }

    /// <summary>The yellow firecracker shot: the six bubbles round it.</summary>
    public void DestroyYellowAround(ball leader, Vector3 at) => DestroyAround(leader, at, SunShotRadius, Sun);

    /// <summary>A sun item set off on the board: a little less than the shot's circle.</summary>
    public void DestroyAroundsun(ball leader, Vector3 at) => DestroyAround(leader, at, SunItemRadius, Sun);

    /// <summary>The green firecracker: three thin lines straight up from the shot, never down.</summary>
    public void DestroyColumn(ball leader, Vector3 at)
    {
        BoardLinks.Sound(BlastClips.Shoot);
        Shake(ShakeCause.Burst);
        Effects.Play(BlastLook.Beam, at, Leaf);
        Begin(leader);
        CastUp(at, 0f, gather: false);
        CastUp(at, -0.25f, gather: false);
        CastUp(at, 0.25f, gather: false);
        Finish(leader, ColumnPace);
        Board?.Run(Board.destroyaloneball());
    }

    /// <summary>Three columns side by side; what they reach is simply taken, gifts and items included.</summary>
    public void Destroy3Colum(ball leader, Vector3 at)
    {
        BoardLinks.Sound(BlastClips.Shoot);
        Shake(ShakeCause.Burst);
        for (int k = -1; k <= 1; k++) Effects.Play(BlastLook.Beam, at + new Vector3(0.5f * k, 0f, 0f), Leaf);
        Begin(leader);
        CastUp(at, 0f, gather: true);
        CastUp(at, -0.5f, gather: true);
        CastUp(at, 0.5f, gather: true);
        Finish(leader, ColumnPace);
    }

    /// <summary>The band of three rows round the shot.</summary>
    public void Destroy3Row(ball leader, Vector3 at, bool blue)
    {
        DropOverlays(leader);
        BoardLinks.Sound(BlastClips.Sweep);
        Shake(ShakeCause.Burst);
        Begin(leader);
        Band(at.Y - 0.8f, at.Y + 0.65f, spareChains: true);
        Finish(leader, FastPace);
        if (blue)
        {
            Effects.Play(BlastLook.Sweep, at, RowLight);
            Effects.Play(BlastLook.Sweep, at + new Vector3(0f, 0.6f, 0f), RowLight);
            Effects.Play(BlastLook.Sweep, at - new Vector3(0f, 0.6f, 0f), RowLight);
        }
        else LightCells(at.Y - 0.8f, at.Y + 0.6f, sweepsToo: false);
    }

    /// <summary>The band of five rows round the shot.</summary>
    public void Destroy5Row(ball leader, Vector3 at, bool blue, bool green)
    {
        DropOverlays(leader);
        BoardLinks.Sound(BlastClips.Boom);
        Shake(ShakeCause.Blast);
        if (blue) BoardLinks.Sound(BlastClips.Sweep);
        if (green)
        {
            BoardLinks.Sound(BlastClips.Shoot);
            for (int k = -3; k <= 3; k++) Effects.Play(BlastLook.Beam, at + new Vector3(k, 0f, 0f), Leaf);
        }
        Begin(leader);
        Band(at.Y - 1.2f, at.Y + 1.2f, spareChains: true);
        Finish(leader, FastPace);
        LightCells(at.Y - 1.2f, at.Y + 1.2f, sweepsToo: blue);
    }

    /// <summary>The rainbow: every colour group touching it dissolves whole, with the ice and locks beside it.</summary>
    public void DestroyRainBow(ball rainbow, Vector3 at)
    {
        Board?.explode(rainbow.ball_data.IdExp, at, false, 1f, rainbow.maincolor);
        Effects.Play(BlastLook.Burst, at, RainbowLight, 0.7f);
        Begin(rainbow);
        PhysicsWorld.OverlapCircle(new Vector2(at.X, at.Y), RainbowReach, Layers.Mask(Layers.Ball), near);
        for (int i = 0; i < near.Count; i++)
        {
            var o = near[i].Owner;
            if (!listed.Add(o) || o.Get<ball>() is not { } b || !Free(b)) continue;
            if (o.Tag == "gift") b.unboxGift();
            else if (IsPlainColour(o.Tag))
            {
                int from = claimed.Count;
                Claim(b);
                b.checkNearestBallNextColor(claimed);
                for (int k = from; k < claimed.Count; k++)
                {
                    listed.Add(claimed[k]);
                    if (claimed[k].Get<ball>() is { } member) Mark(member);
                }
            }
            else if (o.Tag is "ice" or "lock") Claim(b);
        }
        near.Clear();
        Finish(rainbow, FastPace);
    }

    /// <summary>The dragon: it lands, rears up, the screen fills with fire, and everything below its reach goes.</summary>
    public IEnumerator DestroyDragon(ball dragon)
    {
        yield return Wait.Seconds(0.2f);
        if (dragon.Owner.IsDestroyed) yield break;
        if (dragon.Owner.ChildCount > 0) dragon.Owner.GetChild(0).SetActive(false);
        yield return Wait.Seconds(0.2f);
        Board?.explode(dragon.ball_data.IdExp, dragon.Owner.Position, false, 1f, dragon.maincolor);
        yield return Wait.Seconds(0.5f);
        Dragon();
        yield return Wait.Seconds(2f);
        if (dragon.Owner.IsDestroyed) yield break;
        var at = dragon.Owner.Position;
        Begin(dragon);
        var container = Bubbles();
        if (container != null)
        {
            scan.Clear();
            container.ChildrenSnapshot(scan);
            for (int i = 0; i < scan.Count; i++)
            {
                var o = scan[i];
                if (o.IsDestroyed || o.Position.Y >= at.Y + DragonReach || o.Tag is "mal" or "iron" or "reaction") continue;
                if (!listed.Add(o) || o.Get<ball>() is not { } b || !OnBoard(b)) continue;
                Claim(b);
                Effects.Play(BlastLook.CellGlow, o.Position, DragonFlame);
            }
            scan.Clear();
        }
        BoardLinks.Sound(BlastClips.Boom);
        Shake(ShakeCause.Blast);
        Finish(dragon, FastPace);
        yield return Wait.Seconds(0.5f);
        Board?.Run(Board.destroyaloneball());
    }

    /// <summary>The dragon's screen effect: flames over the board for 6.5 s, the dragon across the screen for 5 s.</summary>
    public void Dragon()
    {
        Effects.Play(BlastLook.DragonFire, Vector3.Zero, Rgba.White);
        Effects.Play(BlastLook.DragonFlight, new Vector3(0f, 1f, 0f), Rgba.White);
        BoardLinks.Sound(BlastClips.Roar);
    }

    void Shake(ShakeCause cause) => Board?.Shakes.Shake(cause);

    // ---- what a landed plain shot sets off beside it ----

    public void checkNearestBallsItems(ball shot)
    {
        var board = Board;
        PhysicsWorld.OverlapCircle(shot.Owner.Position2, NeighbourReach, Layers.Mask(Layers.Ball), near);
        // the reactions pop and query in turn; walk a copy of what was found
        reacting.Clear();
        for (int i = 0; i < near.Count; i++) if (near[i].Owner != shot.Owner) reacting.Add(near[i].Owner);
        near.Clear();
        for (int i = 0; i < reacting.Count; i++)
        {
            var o = reacting[i];
            if (o.IsDestroyed || o.Get<ball>() is not { } b || b.Destroyed || b.willdestroyball) continue;
            switch (o.Tag)
            {
                case "holo_clean":
                    b.DestroySingle();
                    shot.DestroySingle();
                    break;
                case "item_tree": DestroyColumn(b, Origin(b)); break;
                case "item_fire": DestroyAround(b, Origin(b), FireRadius, Fire); break;
                case "item_sun": DestroyAroundsun(b, Origin(b)); break;
                case "item_water": Run(Later(0.3f, Pattern.Row, b, Origin(b))); break;
                case "cloud":
                    b.DestroySingle();
                    board?.delayDestroyAloneBall(0.2f);
                    break;
                case "dark_cloud":
                    b.DestroySingle();
                    board?.delayDestroyAloneBall(0.1f);
                    break;
                case "ball_mal_on":
                case "mal":
                    shot.DestroyOneBall();
                    break;
                case "bubble":
                    b.checkNearestColor();
                    shot.DestroySingle();
                    reacting.Clear();
                    return;
                case "die":
                    b.checkNearestColor();
                    reacting.Clear();
                    return;
                case "dust":
                    Undust(b);
                    break;
            }
        }
        reacting.Clear();
    }

    IEnumerator ReactLater(ball shot, float delay)
    {
        yield return Wait.Seconds(delay);
        if (!shot.Owner.IsDestroyed) checkNearestBallsItems(shot);
    }

    // Dust settles into a plain bubble of one of the level's own colours.
    void Undust(ball dust)
    {
        var colours = LevelData.colorsDict;
        Board?.explode(dust.ball_data.IdExp, dust.Owner.Position, false, 1f, dust.maincolor);
        if (colours.Count == 0 || !colours.TryGetValue(Rng.Range(0, colours.Count), out var colour)) return;
        dust.TurnInto(colour);
    }

    // ---- gathering ----

    static Vector3 Origin(ball b) => b.Owner.Position;

    void Begin(ball leader)
    {
        claimed.Clear();
        listed.Clear();
        claimed.Add(leader.Owner);
        listed.Add(leader.Owner);
    }

    void Finish(ball leader, float pace)
    {
        var board = Board;
        if (board != null) board.ComboCount++;
        leader.destroy(claimed, pace);
        claimed.Clear();
        listed.Clear();
    }

    // A row, a circle or the short column reached this bubble: a gift opens instead of popping, an
    // item goes off after its delay, anything else a blast may pop is claimed.
    void Reach(Node o)
    {
        if (!listed.Add(o) || o.Get<ball>() is not { } b || !Free(b)) return;
        if (o.Tag == "gift")
        {
            b.unboxGift();
            return;
        }
        if (!b.checktag(o.Tag)) return;
        checkItemBall(b);
        Claim(b);
    }

    void CastUp(Vector3 at, float dx, bool gather)
    {
        float x = at.X + dx;
        PhysicsWorld.SegmentCastAll(new Vector2(x, at.Y), new Vector2(x, at.Y + ColumnReach), Layers.Mask(Layers.Ball), hits);
        for (int i = 0; i < hits.Count; i++)
        {
            var o = hits[i].Collider.Owner;
            if (!gather) Reach(o);
            else if (!SparedByBands(o.Tag) && listed.Add(o) && o.Get<ball>() is { } b && Free(b)) Claim(b);
        }
        hits.Clear();
    }

    // Every board bubble whose centre lies strictly inside the band; one walk over the board.
    void Band(float below, float above, bool spareChains)
    {
        var container = Bubbles();
        if (container == null) return;
        scan.Clear();
        container.ChildrenSnapshot(scan);
        for (int i = 0; i < scan.Count; i++)
        {
            var o = scan[i];
            if (o.IsDestroyed) continue;
            float y = o.Position.Y;
            if (y <= below || y >= above || (spareChains && SparedByBands(o.Tag))) continue;
            if (listed.Add(o) && o.Get<ball>() is { } b && OnBoard(b)) Claim(b);
        }
        scan.Clear();
    }

    void LightCells(float below, float above, bool sweepsToo)
    {
        var cells = creatorBall.Instance?.squares;
        if (cells == null) return;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell == null || cell.IsDestroyed || !cell.ActiveInHierarchy) continue;
            float y = cell.Position.Y;
            if (y < below || y > above) continue;
            bool sweep = sweepsToo && Rng.Range(0, 2) == 1;
            Effects.Play(sweep ? BlastLook.Sweep : BlastLook.CellGlow, cell.Position, sweep ? RowLight : CellLight);
        }
    }

    void Claim(ball b)
    {
        Mark(b);
        claimed.Add(b.Owner);
    }

    // Claimed at once so that later blasts pass it over; popped by a blast, so its ice stays ice.
    static void Mark(ball b)
    {
        b.willdestroyball = true;
        b.checkIce = true;
    }

    static bool Free(ball b) => !b.Destroyed && !b.willdestroyball && !b.falling;

    static bool OnBoard(ball b) => Free(b) && b.Owner.Layer == Layers.Ball;

    static bool SparedByBands(string tag) => tag is "mal" or "iron" or "reaction" or "chain";

    static bool IsPlainColour(string tag) => TagTable.Of(tag).Plain != BallColor.random;

    static Node? Bubbles()
    {
        var creator = creatorBall.Instance;
        return creator != null && !creator.IsRemoved ? creator.Bubbles : Engine.Find(BoardTemplates.BubbleContainerName);
    }

    // The firecracker overlay rides as the shot's second piece; the bubble's own look stays for its pop.
    static void HideOverlay(ball shot)
    {
        if (shot.Owner.ChildCount > 1) shot.Owner.GetChild(1).SetActive(false);
    }

    static void DropOverlays(ball shot)
    {
        for (int i = shot.Owner.ChildCount - 1; i >= 1; i--) shot.Owner.GetChild(i).Destroy();
    }

    void NoThreeWay()
    {
        var board = Board;
        if (board == null) return;
        board.yellowBall = false;
        HowToDrawLine.Instance?.InitialShoot();
    }
}
