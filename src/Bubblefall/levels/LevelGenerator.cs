using System.Globalization;
using Bubblefall.Board;
using Bubblefall.Tutorial;

namespace Bubblefall.Levels;

/// <summary>
/// Turns the plan of each level into its board and settings: the outline, colours laid in small
/// groups, creatures placed as the plan says, the kinds of the level placed where they matter.
/// A board that breaks one of the board rules (<see cref="BoardRules"/>) is drawn again from the
/// next seed; the same level number always gives the same document.
/// </summary>
public static class LevelGenerator
{
    /// <summary>The lowest bubble must sit at least this far down, or the start glide has nothing to bring up.</summary>
    public static int LowestStartRow => BoardRules.LowestStartRow;

    const int Attempts = 40;

    /// <summary>Levels 1 to <paramref name="count"/>, each from its own seed and the boards before it.</summary>
    public static List<LevelContent> Generate(int count)
    {
        var plans = LevelPlanner.Plan(count);
        var levels = new List<LevelContent>(count);
        for (int i = 0; i < count; i++) levels.Add(Build(plans[i], levels));
        return levels;
    }

    static LevelContent Build(LevelPlan plan, List<LevelContent> before)
    {
        LevelContent? best = null;
        int bestFaults = int.MaxValue;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var dice = new LevelRandom(LevelRandom.SeedOf(plan.Level, attempt));
            var outline = plan.Outline;
            // after a few misses the outline itself gives way to another that fits the level; so it
            // does when a level before had to give way to the very outline planned here
            if (attempt >= 10 || Recent(outline.Name, before)) outline = Fallback(ref dice, before);
            // and a board that will not reach down far enough for the start glide grows a row
            var grid = Board(plan, outline, plan.Height + attempt / 8, ref dice, out string style);
            var level = new LevelContent(plan.Level, grid, Settings(plan, outline, grid, style, attempt));
            int faults = BoardRules.Check(level, before, null);
            // the plan counts on every kind it chose: a kind it leaves out could stay away too long
            var shown = BoardReading.Families(grid);
            foreach (var f in plan.Families) if (!shown.Contains(f)) faults++;
            if (faults == 0) return level;
            if (faults < bestFaults) { best = level; bestFaults = faults; }
        }
        return best!;
    }

    static Outline Fallback(ref LevelRandom dice, List<LevelContent> before)
    {
        var pool = new List<Outline>();
        foreach (var o in Outlines.All)
            if (o.Needs == OutlineNeeds.None && !Recent(o.Name, before)) pool.Add(o);
        return dice.Pick(pool);
    }

    static bool Recent(string outline, List<LevelContent> before)
    {
        for (int back = 1; back <= LevelPlanner.OutlineMemory && before.Count - back >= 0; back++)
            if (before[before.Count - back].Property(LevelProperties.Outline) == outline) return true;
        return false;
    }

    static int[,] Board(LevelPlan plan, Outline outline, int height, ref LevelRandom dice, out string style)
    {
        bool clouds = plan.Has(KindFamily.Cloud);
        var shape = new Shape(plan.Width, height);
        outline.Draw(shape, ref dice, clouds);
        shape.KeepHeld();

        var grid = new int[BoardReading.Rows, BoardReading.Columns];
        var colour = new int[BoardReading.Rows, BoardReading.Columns];
        for (int r = 0; r < BoardReading.Rows; r++)
            for (int c = 0; c < BoardReading.Columns; c++) colour[r, c] = -1;
        Paint(plan, shape, colour, ref dice);
        for (int r = 0; r < BoardReading.Rows; r++)
            for (int c = 0; c < BoardReading.Columns; c++)
            {
                if (!shape.Cells[r, c]) continue;
                grid[r, c] = shape.Clouds[r, c] ? (int)BallColor.cloud
                    : shape.Metal[r, c] && plan.Has(KindFamily.Metal) ? (int)BallColor.iron
                    : colour[r, c] >= 0 ? colour[r, c] + 1 : (int)BallColor.blue + plan.Colours[0];
            }
        style = PlaceCreatures(plan, shape, grid, ref dice);
        Specials.Place(plan, shape, grid, ref dice);
        PlaceTaughtItem(plan.Level, grid);
        // where the board had too few hidden places, some creatures went where a shot meets them
        if (style == "buried" && AnyOpenCreature(grid)) style = PartlyBuried;
        return grid;
    }

    /// <summary>The style of a board planned as buried whose hidden places ran out.</summary>
    public const string PartlyBuried = "partly buried";

    static bool AnyOpenCreature(int[,] grid)
    {
        for (int r = 0; r < BoardReading.Rows; r++)
            for (int c = 0; c < BoardReading.Columns; c++)
                if (KindSchedule.IsCreature(grid[r, c]) && Depth(grid, r, c) == 0) return true;
        return false;
    }

    /// <summary>
    /// A level whose step points into the board gets the firecracker shot it teaches on a low
    /// bubble with nothing beneath it and plenty around it, so the first shot beside it shows
    /// what it does.
    /// Chosen without the dice: the rest of the board stays as drawn.
    /// </summary>
    static void PlaceTaughtItem(int level, int[,] grid)
    {
        if (TutorialLevels.BoardItemTaught(level) is not BallColor item) return;
        int lowest = BoardReading.LowestRow(grid);
        int bestRow = -1, bestColumn = -1;
        double best = double.MinValue;
        for (int r = Math.Max(1, lowest - 3); r <= lowest; r++)
            for (int c = 0; c < BoardReading.Columns; c++)
            {
                if (grid[r, c] is < 1 or > 6 || Depth(grid, r, c) != 0 || NextToCreature(grid, r, c)) continue;
                int around = 0;
                bool under = false;
                for (int side = 0; side < BoardGeometry.Sides; side++)
                {
                    if (!BoardGeometry.TryNeighbour(r, c, side, out int nr, out int nc) || nr >= BoardReading.Rows) continue;
                    if (grid[nr, nc] is >= 1 and <= 6) around++;
                    if (side >= 4 && grid[nr, nc] != 0) under = true;
                }
                // the hand points up at it from below: nothing may sit in between
                if (under) continue;
                double score = around * 10 + r - Math.Abs(c - (BoardReading.Columns - 1) / 2.0);
                if (score > best) { best = score; bestRow = r; bestColumn = c; }
            }
        if (bestRow >= 0) grid[bestRow, bestColumn] = (int)item;
    }

    /// <summary>
    /// Lays colours in groups whose sizes follow the level's place in its section: a breather has
    /// big blocks, an easy level groups of four to six, a hard one pairs and threes.
    /// </summary>
    static void Paint(LevelPlan plan, Shape shape, int[,] colour, ref LevelRandom dice)
    {
        var seeds = new List<(int Row, int Column)>();
        for (int r = 0; r < BoardReading.Rows; r++)
            for (int c = 0; c < BoardReading.Columns; c++)
                if (shape.Cells[r, c] && !shape.Clouds[r, c]) seeds.Add((r, c));
        dice.Shuffle(seeds);
        var used = new int[6];
        var group = new List<(int, int)>();
        var edge = new List<(int, int)>();
        double mean = plan.Relief ? 10 : 4.7 - 2.1 * plan.Hardness;
        foreach (var (sr, sc) in seeds)
        {
            if (colour[sr, sc] >= 0) continue;
            int size = plan.Relief
                ? dice.Range(7, 15)
                : Math.Clamp((int)Math.Round(mean + (dice.Unit() - 0.5) * 3.2), 1, 8);
            int pick = ChooseColour(plan, colour, sr, sc, used, ref dice);
            group.Clear();
            edge.Clear();
            colour[sr, sc] = pick;
            group.Add((sr, sc));
            AddEdge(shape, colour, sr, sc, edge);
            while (group.Count < size && edge.Count > 0)
            {
                int i = dice.Range(0, edge.Count);
                var (r, c) = edge[i];
                edge.RemoveAt(i);
                if (colour[r, c] >= 0 || TouchesOther(colour, r, c, pick, group)) continue;
                colour[r, c] = pick;
                group.Add((r, c));
                AddEdge(shape, colour, r, c, edge);
            }
            used[pick] += group.Count;
        }
    }

    static void AddEdge(Shape shape, int[,] colour, int r, int c, List<(int, int)> edge)
    {
        for (int side = 0; side < BoardGeometry.Sides; side++)
            if (BoardGeometry.TryNeighbour(r, c, side, out int nr, out int nc) && nr < BoardReading.Rows
                && shape.Cells[nr, nc] && !shape.Clouds[nr, nc] && colour[nr, nc] < 0)
                edge.Add((nr, nc));
    }

    // a cell joins its group only where it would not also touch another group of the same colour
    static bool TouchesOther(int[,] colour, int r, int c, int pick, List<(int, int)> group)
    {
        for (int side = 0; side < BoardGeometry.Sides; side++)
            if (BoardGeometry.TryNeighbour(r, c, side, out int nr, out int nc) && nr < BoardReading.Rows
                && colour[nr, nc] == pick && !group.Contains((nr, nc)))
                return true;
        return false;
    }

    static int ChooseColour(LevelPlan plan, int[,] colour, int r, int c, int[] used, ref LevelRandom dice)
    {
        Span<bool> beside = stackalloc bool[6];
        for (int side = 0; side < BoardGeometry.Sides; side++)
            if (BoardGeometry.TryNeighbour(r, c, side, out int nr, out int nc) && nr < BoardReading.Rows && colour[nr, nc] >= 0)
                beside[colour[nr, nc]] = true;
        int best = -1;
        double bestScore = double.MaxValue;
        foreach (int k in plan.Colours)
        {
            // the least used colour not already beside the cell, with a little chance mixed in
            double score = used[k] + dice.Unit() * 6 + (beside[k] ? 10000 : 0);
            if (score < bestScore) { bestScore = score; best = k; }
        }
        return best;
    }

    /// <summary>Where the creatures go, by the plan's style; the nests an outline offers come first for hanging and caged ones.</summary>
    static string PlaceCreatures(LevelPlan plan, Shape shape, int[,] grid, ref LevelRandom dice)
    {
        var exposed = new List<(int, int)>();
        var buried = new List<(int, int)>();
        int lowest = BoardReading.LowestRow(grid);
        for (int r = 1; r < BoardReading.Rows; r++)
            for (int c = 0; c < BoardReading.Columns; c++)
            {
                if (grid[r, c] < 1 || grid[r, c] > 6) continue;
                int depth = Depth(grid, r, c);
                if (depth == 0) exposed.Add((r, c));
                else if (depth >= 2) buried.Add((r, c));
            }
        var nests = new List<(int, int)>();
        foreach (var n in shape.Nests)
            if (grid[n.Row, n.Column] is >= 1 and <= 6) nests.Add(n);
        var hanging = new List<(int, int)>();
        foreach (var e in exposed)
            if (e.Item1 >= lowest - (lowest + 1) / 3) hanging.Add(e);

        string style = plan.CreatureStyle;
        var order = new List<(int, int)>();
        if (style == "caged" && nests.Count > 0) { order.AddRange(nests); dice.Shuffle(hanging); order.AddRange(hanging); }
        else
        {
            if (style == "caged") style = "hanging";
            var first = style switch { "exposed" => exposed, "buried" => buried, _ => hanging };
            if (style == "hanging") { dice.Shuffle(nests); order.AddRange(nests); }
            dice.Shuffle(first);
            order.AddRange(first);
            var rest = new List<(int, int)>(exposed);
            dice.Shuffle(rest);
            order.AddRange(rest);
        }
        int placed = 0;
        foreach (var (r, c) in order)
        {
            if (placed >= plan.Creatures) break;
            if (grid[r, c] < 1 || grid[r, c] > 6 || NextToCreature(grid, r, c)) continue;
            grid[r, c] += 6;
            placed++;
        }
        return style;
    }

    /// <summary>How many bubbles lie between a cell and open space: 0 for a bubble a shot can touch straight away.</summary>
    public static int Depth(int[,] grid, int row, int column)
    {
        for (int d = 0; d < 4; d++)
            if (Near(grid, row, column, d)) return d;
        return 4;
    }

    // an empty cell within d steps below or beside
    static bool Near(int[,] grid, int row, int column, int d)
    {
        if (d == 0)
        {
            for (int side = 0; side < BoardGeometry.Sides; side++)
            {
                if (side is 2 or 3) continue;
                if (!BoardGeometry.TryNeighbour(row, column, side, out int nr, out int nc)) { if (side >= 4) return true; continue; }
                if (nr >= BoardReading.Rows || grid[nr, nc] == 0) return true;
            }
            return false;
        }
        for (int side = 0; side < BoardGeometry.Sides; side++)
            if (side is not (2 or 3) && BoardGeometry.TryNeighbour(row, column, side, out int nr, out int nc) && nr < BoardReading.Rows && Near(grid, nr, nc, d - 1))
                return true;
        return false;
    }

    static bool NextToCreature(int[,] grid, int r, int c)
    {
        for (int side = 0; side < BoardGeometry.Sides; side++)
            if (BoardGeometry.TryNeighbour(r, c, side, out int nr, out int nc) && nr < BoardReading.Rows && KindSchedule.IsCreature(grid[nr, nc]))
                return true;
        return false;
    }

    static List<KeyValuePair<string, string>> Settings(LevelPlan plan, Outline outline, int[,] grid, string style, int attempt)
    {
        int bubbles = BoardReading.Count(grid, _ => true);
        int creatures = BoardReading.Count(grid, KindSchedule.IsCreature);
        var sizes = BoardReading.GroupSizes(grid);
        double meanGroup = 0;
        foreach (var s in sizes) meanGroup += s;
        meanGroup = sizes.Count == 0 ? 1 : meanGroup / sizes.Count;
        // a first guess only: the tuning sets shots and stars from the bots' play
        int shots = (int)Math.Round(5 + creatures + bubbles / (3 + meanGroup) * (0.5 + 0.6 * plan.TargetWin));
        int star1 = Hundreds(30 * bubbles), star2 = Hundreds(55 * bubbles), star3 = Hundreds(80 * bubbles);

        var p = new List<KeyValuePair<string, string>>();
        void Add(string name, string value) => p.Add(new(name, value));
        string Whole(int v) => v.ToString(CultureInfo.InvariantCulture);
        Add("LMT", Whole(shots));
        Add("TG", Whole(creatures));
        Add("FirstColor", Whole(FirstColour(plan, grid)));
        Add("STAR1", Whole(star1));
        Add("STAR2", Whole(star2));
        Add("STAR3", Whole(star3));
        var slots = BoosterSlots(plan.Level);
        for (int i = 0; i < 4; i++) Add("BOOST_" + (i + 1), Whole(slots[i]));
        string[] items = { "item_blue", "item_green", "item_red", "item_yellow" };
        for (int i = 0; i < 4; i++)
            Add(items[i], Array.IndexOf(plan.Firecrackers, i) >= 0 ? Charge(plan) : "0");
        Add(LevelProperties.Slot, Whole(plan.Slot));
        Add(LevelProperties.TargetWin, plan.TargetWin.ToString("0.00", CultureInfo.InvariantCulture));
        Add(LevelProperties.Outline, outline.Name);
        Add(LevelProperties.Creatures, style);
        Add(LevelProperties.Seed, Whole(attempt));
        return p;
    }

    static int Hundreds(int v) => Math.Max(100, (v + 50) / 100 * 100);

    // a firecracker fills in fewer shots on an easy level
    static string Charge(LevelPlan plan) => plan.Level <= 20
        ? "0.15"
        : (0.15 - 0.05 * plan.Hardness).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The booster bar grows with the lessons: the swap from level 3, two buttons from 5, three from 11, all four from 12.</summary>
    static int[] BoosterSlots(int level) => level switch
    {
        <= 2 => new[] { -1, -1, -1, -1 },
        <= 4 => new[] { 0, -1, -1, -1 },
        <= 10 => new[] { 0, 1, -1, -1 },
        11 => new[] { 0, 1, 2, -1 },
        _ => new[] { 0, 1, 2, 3 },
    };

    // the first level hands the player a colour that pops at once; elsewhere the launcher chooses
    static int FirstColour(LevelPlan plan, int[,] grid)
    {
        if (plan.Level != 1) return 0;
        int lowest = BoardReading.LowestRow(grid);
        for (int r = lowest; r >= 0; r--)
            for (int c = 0; c < BoardReading.Columns; c++)
                if (grid[r, c] is >= 1 and <= 4) return grid[r, c];
        return 0;
    }
}
