/*
 * Rewrites, in place, an integer grid where 0 is empty and 1 to 6 are the plain colours, turning
 * some plain bubbles into special kinds. Place walks the plan's families in order and hands each
 * to Scatter, which picks single cells, or to Chains, which lays lines. Both replace only plain
 * cells, so an earlier family keeps its cells and leaves less room for later ones. The dice go by
 * reference through the helpers, so changing the order of families or the number of draws changes
 * what follows.
 */
using Bubblefall.Board;

namespace Bubblefall.Levels;

/// <summary>
/// Puts each kind of a level where it does its job: spikes and bumpers on the edge a shot meets,
/// ice and gifts inside the groups they react to, a lock at the head of its chain, black cats
/// where a careless shot pops them, a charge of a firecracker the level offers.
/// </summary>
static class Specials
{
    /// <summary>
    /// Colours and creatures must be in the grid already: Scatter looks for plain bubbles and keeps
    /// away from creatures.
    /// </summary>
    public static void Place(LevelPlan plan, Shape shape, int[,] grid, ref LevelRandom dice)
    {
        bool lesson = plan.Teaches != null;
        double h = plan.Hardness;
        foreach (var family in plan.Families)
        {
            // Outside a lesson this gives 1 at hardness 0, 2 at 0.5 and 3 at 1. Math.Round sends
            // ties to the even number, so 0.25 still gives 1 while 0.75 gives 3.
            int few = lesson ? 3 : 1 + (int)Math.Round(h * 2);
            switch (family)
            {
                case KindFamily.Metal:
                    if (!plan.Outline.Has(OutlineNeeds.Metal)) Scatter(grid, ref dice, few + 2, Where.Inside, (_, _) => (int)BallColor.iron, safe: true);
                    break;
                case KindFamily.Ice: Scatter(grid, ref dice, few + 3, Where.Inside, (_, _) => (int)BallColor.ice); break;
                case KindFamily.Spike: Scatter(grid, ref dice, few + 1, Where.Edge, (_, _) => (int)BallColor.mal); break;
                case KindFamily.Bumper: Scatter(grid, ref dice, few + 1, Where.Edge, (i, _) => (int)BallColor.reaction_0 + i % 3); break;
                // The plain kind k runs from 1 to 6, so k - 1 is the offset from the first colour:
                // a cell holding 3 becomes blue_rand + 2. The colour-keyed families here rely on
                // BallColor listing the colours in the grid's order.
                case KindFamily.ColourChanger: Scatter(grid, ref dice, few + 2, Where.Any, (_, k) => (int)BallColor.blue_rand + k - 1); break;
                case KindFamily.ChainLock: Chains(grid, ref dice, lesson || h < 0.5 ? 1 : 2); break;
                case KindFamily.BlackCat: Scatter(grid, ref dice, lesson ? 2 : 1 + (h > 0.5 ? 1 : 0), Where.Edge, (_, k) => (int)BallColor.blue_sub + k - 1); break;
                case KindFamily.Plus: Scatter(grid, ref dice, lesson ? 2 : 1 + (h < 0.3 ? 1 : 0), Where.Inside, (_, k) => (int)BallColor.blue_plus + k - 1); break;
                case KindFamily.Death: Scatter(grid, ref dice, h > 0.6 ? 2 : 1, Where.Edge, (_, _) => (int)BallColor.die); break;
                case KindFamily.Cloud:
                    if (plan.Outline.Name != "islands") Scatter(grid, ref dice, few + 1, Where.Edge, (_, _) => (int)BallColor.cloud);
                    break;
                case KindFamily.Charge:
                    // With no firecracker offered the modulo below would divide by zero; with
                    // several, the charges take them in turn.
                    if (plan.Firecrackers.Length > 0)
                        Scatter(grid, ref dice, lesson ? 2 : 1, Where.Inside, (i, _) => (int)BallColor.holo_blue + plan.Firecrackers[i % plan.Firecrackers.Length]);
                    break;
                case KindFamily.ChargeCleaner: Scatter(grid, ref dice, lesson ? 2 : 1, Where.Inside, (_, _) => (int)BallColor.holo_clean); break;
                case KindFamily.Gift: Scatter(grid, ref dice, few + 1, Where.Inside, (_, _) => (int)BallColor.gift); break;
                case KindFamily.DarkCloud: Scatter(grid, ref dice, few + 1, Where.Any, (i, _) => (int)BallColor.dark_cloud_on + (i * 3) % 4); break;
                case KindFamily.Cannon: Scatter(grid, ref dice, lesson ? 1 : 1 + (h > 0.5 ? 1 : 0), Where.Inside, (_, _) => (int)BallColor.canon_on); break;
                case KindFamily.SpikySwitch: Scatter(grid, ref dice, few + 1, Where.Edge, (i, _) => i % 2 == 0 ? (int)BallColor.ball_mal_on : (int)BallColor.ball_mal_off); break;
                // Each colour takes two members and i % 2 alternates between them: plain kind 3,
                // placed second, lands at offset 2 * 2 + 1 = 5.
                case KindFamily.Mask: Scatter(grid, ref dice, few + 2, Where.Any, (i, k) => (int)BallColor.blue_mask_off + 2 * (k - 1) + (i % 2)); break;
                case KindFamily.Rock: Scatter(grid, ref dice, few + 2, Where.Inside, (_, _) => (int)BallColor.dust); break;
            }
        }
    }

    enum Where { Edge, Inside, Any }

    /// <summary>Turns up to <paramref name="count"/> plain bubbles into the kind <paramref name="kindOf"/> gives (from the count so far and the plain kind); none beside a creature.</summary>
    static void Scatter(int[,] grid, ref LevelRandom dice, int count, Where where, Func<int, int, int> kindOf, bool safe = false)
    {
        var spots = new List<(int, int)>();
        for (int r = 1; r < BoardReading.Rows; r++)
            for (int c = 0; c < BoardReading.Columns; c++)
            {
                if (grid[r, c] is < 1 or > 6 || NearCreature(grid, r, c)) continue;
                int depth = LevelGenerator.Depth(grid, r, c);
                if (where == Where.Edge ? depth != 0 : where == Where.Inside ? depth == 0 : false) continue;
                spots.Add((r, c));
            }
        dice.Shuffle(spots);
        int placed = 0;
        foreach (var (r, c) in spots)
        {
            if (placed >= count) break;
            // Tested again because the spots were listed before anything was placed, and a
            // neighbour may have turned special since. Specials thus stay apart, at the price of
            // sometimes placing fewer than count.
            if (grid[r, c] is < 1 or > 6 || Beside(grid, r, c, k => k > 6 && !KindSchedule.IsCreature(k))) continue;
            int before = grid[r, c];
            grid[r, c] = kindOf(placed, before);
            // metal may not shut a creature in
            if (safe && BoardReading.WalledIn(grid).Count > 0) { grid[r, c] = before; continue; }
            placed++;
        }
    }

    /// <summary>A line of chains with its lock at the head, along one of the three lines a lock frees.</summary>
    static void Chains(int[,] grid, ref LevelRandom dice, int lines)
    {
        // A failed try writes nothing to the grid. The cap of 40 ends the loop on boards with few
        // straight runs, so fewer lines than asked may come out.
        for (int attempt = 0, made = 0; attempt < 40 && made < lines; attempt++)
        {
            int r = dice.Range(1, BoardReading.LowestRow(grid) + 1), c = dice.Range(0, BoardReading.Columns);
            if (!BoardReading.Exists(r, c) || grid[r, c] is < 1 or > 6) continue;
            int variant = dice.Range(0, 3);
            // the lines: level, falling to the right, falling to the left
            int side = variant switch { 0 => 1, 1 => 5, _ => 4 };
            var cells = new List<(int, int)> { (r, c) };
            int length = dice.Range(3, 6);
            int cr = r, cc = c;
            // The run ends early at a gap, a special or the board's edge; under three cells it is
            // dropped below.
            while (cells.Count < length && BoardGeometry.TryNeighbour(cr, cc, side, out int nr, out int nc) && nr < BoardReading.Rows && grid[nr, nc] is >= 1 and <= 6)
            {
                cells.Add((nr, nc));
                (cr, cc) = (nr, nc);
            }
            if (cells.Count < 3) continue;
            for (int i = 0; i < cells.Count; i++)
            {
                var (pr, pc) = cells[i];
                int colour = grid[pr, pc] - 1;
                // Each colour has six members: three links, then three locks, one per variant.
                // Plain kind 3 with variant 1 starts its family at blue_chain_0 + 12, so its links
                // are + 13 and its lock + 16.
                int family = (int)BallColor.blue_chain_0 + 6 * colour;
                grid[pr, pc] = i == 0 ? family + 3 + variant : family + variant;
            }
            made++;
        }
    }

    static bool NearCreature(int[,] grid, int r, int c) => Beside(grid, r, c, KindSchedule.IsCreature);

    static bool Beside(int[,] grid, int r, int c, Func<int, bool> kind)
    {
        for (int side = 0; side < BoardGeometry.Sides; side++)
            if (BoardGeometry.TryNeighbour(r, c, side, out int nr, out int nc) && nr < BoardReading.Rows && grid[nr, nc] > 0 && kind(grid[nr, nc]))
                return true;
        return false;
    }
}
