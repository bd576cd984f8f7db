// Writes the bubble-kind table (content/kinds.json) and the level documents (content/Levels/N.xml)
// from the layouts in layouts.txt beside this file. The documents paint with the tileset
// content/bubbles.tsx, which the game paints: bubblefall art-sheet --tileset src/Bubblefall/content
// Run from the repository root:
//     dotnet run tools/levelgen/levelgen.cs            write everything
//     dotnet run tools/levelgen/levelgen.cs -- --show  also print every layout and its play figures
// Shots and star scores are calibrated by a greedy player that plays each layout a few hundred
// times; it is a rough stand-in for a person, generous in where it can reach and blind to aim.
#:property Nullable=enable
#:property TreatWarningsAsErrors=true
#:property PublishAot=false

using System.Globalization;
using System.Text;

// The paths below hang off the repository root, so the tool can be started from any folder inside
// it.
var root = FindRoot();
bool show = args.Contains("--show");
var content = Path.Combine(root, "src", "Bubblefall", "content");
// Creates the content folder as well if needed, and does nothing when both exist.
Directory.CreateDirectory(Path.Combine(content, "Levels"));

File.WriteAllText(Path.Combine(content, "kinds.json"), Kinds.Json());
Console.WriteLine($"kinds.json: {Kinds.All.Count} records");

var levels = Layouts.Read(Path.Combine(root, "tools", "levelgen", "layouts.txt"));
var results = new LevelReport[levels.Count];
// Levels are calibrated in parallel, but each one writes only its own slot and seeds its games
// from its own number. The results are therefore the same in any order of completion, and files
// and output follow in layout order.
Parallel.For(0, levels.Count, i => results[i] = Calibrate(levels[i]));
foreach (var rep in results)
{
    File.WriteAllText(Path.Combine(content, "Levels", rep.Level.Number + ".xml"), LevelXml(rep));
    Console.WriteLine(rep.Summary());
    if (show) Console.WriteLine(rep.Level.Picture());
}

// Climbs from the current folder until a parent holds the solution file, and throws when it passes
// the top of the drive.
static string FindRoot()
{
    for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Bubblefall.slnx"))) return d.FullName;
    throw new InvalidOperationException("run from inside the repository");
}

// Plays the level 240 times with the greedy player, derives the shot limit from the games it won,
// then works out the star scores from those wins that fit the limit. The limit has to come first
// because unused shots are worth points.
static LevelReport Calibrate(LevelDesign level)
{
    const int games = 240;
    var used = new List<int>();
    var runs = new List<(int shots, int gained, int score)>();
    int stuck = 0;
    for (int g = 0; g < games; g++)
    {
        // Every game has a fixed seed, for example 3 * 7919 + 10 = 23767 for game 10 of level 3.
        // One game in three is played by a sloppier player, who strays from the best move more
        // often.
        var sim = new Play(level, seed: level.Number * 7919 + g, noise: g % 3 == 0 ? 0.45 : 0.2);
        var r = sim.Run(maxShots: 120);
        // A game not won within 120 shots counts as stuck and adds nothing to the figures for
        // shots or scores.
        if (!r.Won) { stuck++; continue; }
        runs.Add((r.Shots, r.Gained, r.Score));
        // Shots won or lost through plus and minus bubbles are taken out, leaving what the
        // starting supply had to cover.
        used.Add(r.Shots - r.Gained);
    }
    used.Sort();
    // With 200 wins this is the sorted entry at index 180. When no game was won, 99 stands in and
    // pushes the limit to its maximum.
    int p90 = used.Count == 0 ? 99 : used[(int)(used.Count * 0.9)];
    // A p90 of 20 gives 25 + 2 = 27 shots, 12 gives 17 and is raised to 20, and 28 gives 37 and is
    // cut to 35. A number set in the layout is taken as it is, without these bounds.
    int lmt = level.Shots ?? Math.Clamp((int)Math.Ceiling(p90 * 1.25) + 2, 20, 35);

    var totals = new List<int>();
    var bases = new List<int>();
    int wins = 0;
    foreach (var (shots, gained, score) in runs)
    {
        // With a limit of 27, a game of 24 shots that gained 2 has 5 left, worth 2500 points. A
        // game that overran the limit is no win.
        int left = lmt + gained - shots;
        if (left < 0) continue;
        wins++;
        bases.Add(score);
        totals.Add(score + 500 * left);
    }
    bases.Sort();
    totals.Sort();
    // Value at fraction q of a sorted list, or 0 for an empty one; the lists must be sorted before
    // it is called.
    int P(List<int> l, double q) => l.Count == 0 ? 0 : l[Math.Min(l.Count - 1, (int)(l.Count * q))];
    // The first star uses scores without the bonus for spare shots, rounded down: 2370 becomes
    // 2300. It is never below 500.
    int star1 = Math.Max(500, P(bases, 0.1) / 100 * 100);
    // The upper stars include the bonus and round to the nearest hundred, so 4260 becomes 4300.
    // The minimum gaps of 500 and 1000 keep the three scores rising even when the games scored
    // alike.
    int star2 = Math.Max(star1 + 500, (P(totals, 0.2) + 50) / 100 * 100);
    int star3 = Math.Max(star2 + 1000, (P(totals, 0.55) + 50) / 100 * 100);
    // The win rate is taken over all 240 games, so stuck games and overruns both lower it.
    return new LevelReport(level, lmt, star1, star2, star3, wins / (double)games, stuck, p90, P(totals, 0.5));
}

// Builds the document as text. Numbers that could vary with the machine's language go through the
// invariant culture, so a half is written as 0.5 everywhere.
static string LevelXml(LevelReport r)
{
    var l = r.Level;
    var inv = CultureInfo.InvariantCulture;
    var sb = new StringBuilder();
    sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
    sb.Append($"<map version=\"1.10\" orientation=\"hexagonal\" renderorder=\"right-down\" width=\"{Grid.Columns}\" height=\"{Grid.Rows}\" tilewidth=\"64\" tileheight=\"56\" hexsidelength=\"32\" staggeraxis=\"y\" staggerindex=\"odd\" infinite=\"0\">\n");
    sb.Append($" <!-- {l.Title} -->\n");
    sb.Append(" <properties>\n");
    void Prop(string name, string value) => sb.Append($"  <property name=\"{name}\" value=\"{value}\"/>\n");
    Prop("LMT", r.Shots.ToString(inv));
    Prop("TG", l.TargetCount.ToString(inv));
    Prop("FirstColor", l.FirstColor.ToString(inv));
    Prop("STAR1", r.Star1.ToString(inv));
    Prop("STAR2", r.Star2.ToString(inv));
    Prop("STAR3", r.Star3.ToString(inv));
    // Names count from 1 and the array from 0. Boosts and Items both need at least four entries
    // here.
    for (int i = 0; i < 4; i++) Prop("BOOST_" + (i + 1), l.Boosts[i].ToString(inv));
    string[] items = { "item_blue", "item_green", "item_red", "item_yellow" };
    for (int i = 0; i < 4; i++) Prop(items[i], l.Items[i].ToString("0.##", inv));
    sb.Append(" </properties>\n");
    // the map editor paints with the game's own bubbles; gid = kind because the tileset starts at 1
    sb.Append(" <tileset firstgid=\"1\" source=\"../bubbles.tsx\"/>\n");
    sb.Append($" <layer id=\"1\" name=\"bubbles\" width=\"{Grid.Columns}\" height=\"{Grid.Rows}\">\n  <data>\n");
    for (int row = 0; row < Grid.Rows; row++)
    {
        sb.Append("   ");
        // Every row writes all twelve tiles. The twelfth cell of an odd row does not exist in
        // play, but it is written as 0 to keep the layer rectangular.
        for (int col = 0; col < Grid.Columns; col++)
            sb.Append("<tile gid=\"").Append(l.Cells[row, col].ToString(inv)).Append("\"/>");
        sb.Append('\n');
    }
    sb.Append("  </data>\n </layer>\n</map>\n");
    return sb.ToString();
}

sealed record LevelReport(LevelDesign Level, int Shots, int Star1, int Star2, int Star3, double WinRate, int Stuck, int P90, int MedianTotal)
{
    /// <summary>
    /// One line for the console. "hard" marks a win rate under 90 percent; "tight" marks a limit
    /// less than a tenth above p90, such as 35 shots for a p90 of 32 (35.2).
    /// </summary>
    public string Summary() =>
        $"level {Level.Number,2}: TG {Level.TargetCount}, bubbles {Level.BubbleCount,3}, rows {Level.Height,2}, colours {Level.ColourCount}, " +
        $"LMT {Shots,2} (greedy p90 {P90,2}), wins {WinRate:P0}{(Stuck > 0 ? $" stuck {Stuck}" : "")}, stars {Star1}/{Star2}/{Star3}, median {MedianTotal}" +
        (WinRate < 0.9 ? "   <-- hard" : "") + (P90 * 1.1 > Shots ? "   <-- tight" : "");
}

static class Grid
{
    public const int Rows = 100, Columns = 12;
    /// <summary>
    /// Odd rows are shifted right by half a cell and hold 11 cells, so their column 11 is missing.
    /// Rows have no upper bound here because Play works on a taller board than Rows.
    /// </summary>
    public static bool Exists(int row, int col) => row >= 0 && col >= 0 && col < Columns && !(row % 2 == 1 && col == Columns - 1);
}

/// <summary>One kind record as the game's table holds it.</summary>
sealed record Kind(int Id, string Name, string Tag, int IdExp, int IdFall, int ChainColor, int ScoreExp, int ScoreFall, bool Target, float RotationZ);

static class Kinds
{
    public static readonly string[] Colours = { "blue", "green", "red", "yellow", "violet", "pink" };

    /// <summary>Effect numbers of the board's effect list that our kinds use besides the default pop (0).</summary>
    public const int MinusToken = 23, PlusToken = 24;

    /// <summary>z rotation of the chain and lock variants 0, 1 and 2: horizontal, the up-left line, the up-right line.</summary>
    public static readonly float[] LineAngles = { 0f, 120f, -120f };

    /// <summary>
    /// Static fields are set in the order they are written, and Build reads Colours and LineAngles,
    /// so this line has to stay below them.
    /// </summary>
    public static readonly List<Kind> All = Build();

    /// <summary>
    /// Creates the kinds in id order. An id is simply the position in the list plus one, and the
    /// rest of the code uses ids as plain numbers (17, 29 to 64, 81, 87). A new kind therefore
    /// belongs at the end; one inserted earlier would shift all later ids.
    /// </summary>
    static List<Kind> Build()
    {
        var k = new List<Kind>();
        void Add(string name, string tag, int scoreExp = 10, int scoreFall = 20, int idExp = 0, int chain = 0, bool target = false, float rz = 0) =>
            k.Add(new Kind(k.Count + 1, name, tag, idExp, 0, chain, scoreExp, scoreFall, target, rz));

        foreach (var c in Colours) Add(c, c);
        // Ids 7 to 12, which IsTarget tests for. The tag is the plain colour, so targets pop
        // together with ordinary bubbles.
        foreach (var c in Colours) Add(c + "_target", c, 20, 40, target: true);
        foreach (var t in new[] { "item_fire", "item_sun", "item_tree", "item_water" }) Add(t, t);
        Add("iron", "iron", 0, 30);
        Add("ice", "ice");
        Add("mal", "mal", 0, 30);
        for (int i = 0; i < 3; i++) Add("reaction_" + i, "reaction", 0, 30);
        foreach (var c in Colours) Add(c + "_rand", c);
        // Six ids for each colour, three chains then three locks, starting at 29. Red is ci 2, so
        // its chain variant 1 is 29 + 12 + 1 = 42 and its lock variant 1 is 45. The stored chain
        // colour counts from 1, since 0 means none.
        for (int ci = 0; ci < 6; ci++)
        {
            for (int v = 0; v < 3; v++) Add($"{Colours[ci]}_chain_{v}", "chain", 10, 30, chain: ci + 1, rz: LineAngles[v]);
            for (int v = 0; v < 3; v++) Add($"{Colours[ci]}_lock_{v}", "lock", 10, 30, chain: ci + 1, rz: LineAngles[v]);
        }
        // the game has always spelled green's minus and plus members this way
        string[] oddNames = { "blue", "greeb", "red", "yellow", "violet", "pink" };
        // Only the name uses the odd spelling; the tag comes from Colours, so these bubbles still
        // match their colour. They take ids 65 to 70, and the plus bubbles 71 to 76.
        for (int ci = 0; ci < 6; ci++) Add(oddNames[ci] + "_sub", Colours[ci], idExp: MinusToken);
        for (int ci = 0; ci < 6; ci++) Add(oddNames[ci] + "_plus", Colours[ci], idExp: PlusToken);
        Add("die", "die", 0, 20);
        Add("bubble", "bubble");
        Add("rainbow", "Rainbow");
        Add("dragon", "dragon");
        Add("cloud", "cloud");
        for (int ci = 0; ci < 4; ci++) Add("holo_" + Colours[ci], "holo_" + Colours[ci], 20, 40);
        Add("holo_clean", "holo_clean");
        Add("gift", "gift", 10, 30);
        Add("dark_cloud_on", "dark_cloud");
        Add("dark_cloud_off", "dark_cloud");
        Add("dark_cloud_big_on", "dark_cloud");
        Add("dark_cloud_big_off", "dark_cloud");
        Add("canon_on", "canon_on", 30, 50);
        Add("canon_off", "canon_off", 30, 50);
        Add("ball_mal_on", "ball_mal_on", 0, 30);
        Add("ball_mal_off", "ball_mal_off", 0, 30);
        // Off and on alternate from id 96 to 107, which is why ColourIndex halves the distance.
        // Only the "on" kind carries the plain colour tag that Apply groups by.
        foreach (var c in Colours)
        {
            Add(c + "_mask_off", c + "_mask");
            Add(c + "_mask_on", c);
        }
        Add("dust", "dust");
        return k;
    }

    /// <summary>
    /// Valid from 1 to All.Count; an empty cell's 0 has no record and would throw.
    /// </summary>
    public static Kind Of(int id) => All[id - 1];
    /// <summary>
    /// Id 42 gives 13 % 6 = 1, a chain; id 45 gives 16 % 6 = 4, a lock.
    /// </summary>
    public static bool IsChain(int id) => id >= 29 && id <= 64 && (id - 29) % 6 < 3;
    public static bool IsLock(int id) => id >= 29 && id <= 64 && (id - 29) % 6 >= 3;
    /// <summary>
    /// Meant for ids 29 to 64 only. Chains and locks come in threes, so 42 and 45 both give variant
    /// 1.
    /// </summary>
    public static int Variant(int id) => (id - 29) % 3;
    public static bool IsTarget(int id) => id >= 7 && id <= 12;

    /// <summary>The plain colour (1..6) a kind matches with, or 0.</summary>
    public static int MainColour(int id)
    {
        // Only chains and locks are translated. Any other id comes back unchanged, so a caller has
        // to deal with results above 6, as ColourCount does.
        if (id >= 29 && id <= 64) return Of(id).ChainColor;
        return id;
    }

    /// <summary>Colour index (0..5) used by ice and gifts, or -1.</summary>
    public static int ColourIndex(int id) => id switch
    {
        >= 1 and <= 6 => id - 1,
        >= 7 and <= 12 => id - 7,
        >= 23 and <= 28 => id - 23,
        >= 65 and <= 70 => id - 65,
        >= 71 and <= 76 => id - 71,
        >= 82 and <= 85 => id - 82,
        >= 96 and <= 107 => (id - 96) / 2,
        _ => -1,
    };

    /// <summary>
    /// Writes one record per kind in list order. The records carry no id field, so their place in
    /// the array is the only thing that tells it.
    /// </summary>
    public static string Json()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("[\n");
        for (int i = 0; i < All.Count; i++)
        {
            var r = All[i];
            sb.Append($"  {{\"Name\":\"{r.Name}\",\"tag\":\"{r.Tag}\",\"IdExp\":{r.IdExp},\"IdFall\":{r.IdFall},\"chain_Color\":{r.ChainColor}," +
                      $"\"score_exp\":{r.ScoreExp},\"score_fall\":{r.ScoreFall},\"target\":{(r.Target ? "true" : "false")}," +
                      $"\"rotation\":[0,0,{r.RotationZ.ToString(inv)}]}}");
            sb.Append(i + 1 < All.Count ? ",\n" : "\n");
        }
        return sb.Append("]\n").ToString();
    }
}

/// <summary>A level as designed: its grid and its settings; shots and stars may be left to calibration.</summary>
sealed class LevelDesign
{
    public required int Number { get; init; }
    public required string Title { get; init; }
    /// <summary>
    /// Indexed by row from the top, then column; 0 is an empty cell and other values are kind ids.
    /// </summary>
    public required int[,] Cells { get; init; }
    /// <summary>
    /// Null leaves the number to Calibrate.
    /// </summary>
    public int? Shots { get; init; }
    public int FirstColor { get; init; }
    public int[] Boosts { get; init; } = { 0, 1, 2, 3 };
    public double[] Items { get; init; } = new double[4];

    public int TargetCount => Count(Kinds.IsTarget);
    public int BubbleCount => Count(k => k > 0);
    public int Height
    {
        get
        {
            // Searches upwards from the bottom, so the first bubble met lies in the last used row.
            // Gaps above it still count towards the height.
            for (int r = Grid.Rows - 1; r >= 0; r--)
                for (int c = 0; c < Grid.Columns; c++) if (Cells[r, c] > 0) return r + 1;
            return 0;
        }
    }

    public int ColourCount
    {
        get
        {
            var set = new HashSet<int>();
            // Plain, chain and lock colours are used directly, and the rest go through
            // ColourIndex. A red target, 9, gives 2 + 1 = 3; iron gives -1 + 1 = 0 and is left
            // out.
            foreach (var k in Cells) if (k > 0) { int m = Kinds.MainColour(k); int ci = m <= 6 ? m : Kinds.ColourIndex(m) + 1; if (ci >= 1 && ci <= 6) set.Add(ci); }
            return set.Count;
        }
    }

    int Count(Func<int, bool> f)
    {
        int n = 0;
        foreach (var k in Cells) if (f(k)) n++;
        return n;
    }

    public string Picture()
    {
        var sb = new StringBuilder();
        for (int r = 0; r < Height; r++)
        {
            // Cells are four characters wide, so two blanks shift an odd row by half a cell, as on
            // the board.
            sb.Append(r % 2 == 1 ? "  " : "");
            for (int c = 0; c < Grid.Columns; c++)
            {
                if (!Grid.Exists(r, c)) continue;
                sb.Append(Layouts.Symbol(Cells[r, c]).PadRight(4));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}

/// <summary>
/// A greedy player on a simplified board: it may put its bubble (or the swapped next one) into any
/// empty cell touching the board that open space reaches, and picks the move that rescues, pops and
/// drops the most, digging towards the remaining targets. Scoring follows the game's rules.
/// </summary>
sealed class Play
{
    /// <summary>
    /// Twelve rows more than a level can fill, leaving room for bubbles that stick on below the
    /// last row.
    /// </summary>
    const int Rows = 112;
    readonly LevelDesign level;
    readonly int[,] g = new int[Rows, Grid.Columns];
    readonly Dice rng;
    readonly double noise;
    int combo, rescued, score, gained;

    /// <summary>
    /// Copies the cells, because the games of a level share one design and each changes its board.
    /// </summary>
    public Play(LevelDesign level, int seed, double noise)
    {
        this.level = level;
        this.noise = noise;
        rng = new Dice(seed);
        for (int r = 0; r < Grid.Rows; r++)
            for (int c = 0; c < Grid.Columns; c++) g[r, c] = level.Cells[r, c];
    }

    public readonly record struct Outcome(bool Won, int Shots, int Gained, int Score);

    /// <summary>
    /// Plays until all targets are rescued, the shots run out or no move is left. A level without
    /// targets counts as won with no shots.
    /// </summary>
    public Outcome Run(int maxShots)
    {
        int shots = 0;
        int current = Draw(0), next = Draw(current);
        while (shots < maxShots && rescued < level.TargetCount)
        {
            var moves = Moves(current, next);
            if (moves.Count == 0) break;
            moves.Sort((a, b) => b.value.CompareTo(a.value));
            var pick = moves[0];
            // With this chance the player takes one of the four best moves at random, which may
            // still be the best.
            if (rng.NextDouble() < noise) pick = moves[rng.Next(Math.Min(4, moves.Count))];
            // people miss by a little: the shot flies a degree or so off the line they meant
            double angle = pick.angle + Gauss() * AimError;
            // The flight is traced again with the aiming error, so the bubble can land elsewhere
            // than planned. A shot that finds no cell changes nothing but is still spent.
            var landing = Trace(g, angle);
            if (landing is var (lr, lc)) Apply(g, lr, lc, pick.colour, real: true);
            shots++;
            // Firing the current bubble brings the next one up; firing the swapped one leaves the
            // current bubble waiting.
            current = pick.colour == current ? next : current;
            var pool = ColoursInPlay(g);
            if (pool.Count == 0) break;
            // A colour that has gone from the board is replaced, since it could no longer match
            // anything.
            if (!pool.Contains(current)) current = pool[rng.Next(pool.Count)];
            next = Draw(current);
        }
        return new Outcome(rescued >= level.TargetCount, shots, gained, score);
    }

    /// <summary>
    /// AimError is in degrees, the rest in board units. RowStep is close to 0.6 * 0.866, the row
    /// distance of a hexagonal packing. Contact is a little under Pitch, so a shot can slip past
    /// bubbles it would otherwise brush.
    /// </summary>
    const double AimError = 1.2, Pitch = 0.6, RowStep = 0.52, Contact = 0.56;

    /// <summary>
    /// A normally distributed number by the Box-Muller method. NextDouble stays below 1, so the
    /// logarithm never gets zero.
    /// </summary>
    double Gauss() => Math.Sqrt(-2 * Math.Log(1 - rng.NextDouble())) * Math.Cos(2 * Math.PI * rng.NextDouble());

    /// <summary>
    /// Picks a colour still on the board, other than the last one if there is a choice. The count
    /// check is needed because with a single colour the redraw would never end.
    /// </summary>
    int Draw(int last)
    {
        var pool = ColoursInPlay(g);
        if (pool.Count == 0) return 1;
        int c = pool[rng.Next(pool.Count)];
        if (c == last && pool.Count > 1) while (c == last) c = pool[rng.Next(pool.Count)];
        return c;
    }

    static List<int> ColoursInPlay(int[,] grid)
    {
        var set = new List<int>();
        foreach (var k in grid)
        {
            if (k <= 0) continue;
            // Targets fold onto their colour, as 9 gives 8 % 6 + 1 = 3, and so do the minus and
            // plus bubbles: 73 gives 3. Kinds that yield 0 are never drawn for.
            int c = k <= 12 ? (k - 1) % 6 + 1 : k >= 29 && k <= 64 ? Kinds.Of(k).ChainColor : k >= 65 && k <= 76 ? (k - 65) % 6 + 1 : 0;
            if (c > 0 && !set.Contains(c)) set.Add(c);
        }
        return set;
    }

    /// <summary>
    /// The top row lies at y 0 and rows go down into negative values: row 3, column 2 is at 1.2 +
    /// 0.3 = 1.5 and -1.56.
    /// </summary>
    static (double x, double y) Centre(int r, int c) => (Pitch * c + (r % 2 == 1 ? Pitch / 2 : 0), -RowStep * r);

    /// <summary>Flies a shot from the launcher at an angle (degrees, 90 straight up) and returns the cell it settles in.</summary>
    static (int, int)? Trace(int[,] grid, double angleDeg)
    {
        int lowest = Lowest(grid);
        // The launcher sits midway between the walls and 5.5 units below the lowest bubble, so it
        // moves up as the board is cleared.
        double x = Pitch * 5.5, y = -RowStep * lowest - 5.5;
        double a = angleDeg * Math.PI / 180;
        double dx = Math.Cos(a), dy = Math.Sin(a);
        // The walls run through the outermost cell centres because it is the centre of the bubble
        // that is followed.
        const double left = 0, right = Pitch * 11;
        // Each bounce uses up a leg, and a shot still flying after eight gives null.
        for (int leg = 0; leg < 8; leg++)
        {
            double best = double.MaxValue; int hr = -1, hc = -1;
            for (int r = Math.Max(0, lowest + 1); r >= 0; r--)
                for (int c = 0; c < Grid.Columns; c++)
                {
                    if (grid[r, c] <= 0) continue;
                    var (cx, cy) = Centre(r, c);
                    double ox = x - cx, oy = y - cy;
                    // Solves for the distance t at which the shot is exactly Contact from this
                    // centre. The short form is right only for a direction of length 1, which both
                    // kinds of bounce preserve.
                    double bq = ox * dx + oy * dy, cq = ox * ox + oy * oy - Contact * Contact;
                    double disc = bq * bq - cq;
                    if (disc < 0) continue;
                    // The smaller root is the near side of the bubble. The limit on the next line
                    // leaves out bubbles behind the shot and the one it has just bounced off.
                    double t = -bq - Math.Sqrt(disc);
                    if (t > 1e-6 && t < best) { best = t; hr = r; hc = c; }
                }
            // A vertical shot never meets a wall, and a shot heading down never meets the ceiling;
            // both get the largest distance so that the other case wins.
            double tWall = dx > 1e-9 ? (right - x) / dx : dx < -1e-9 ? (left - x) / dx : double.MaxValue;
            double tTop = dy > 1e-9 ? (0 - y) / dy : double.MaxValue;
            if (best < tWall && best < tTop)
            {
                x += dx * best; y += dy * best;
                int k = grid[hr, hc];
                // Kinds 20 to 22 reflect the shot. At contact the vector from centre to shot is
                // Contact long, so dividing by it gives the unit normal for the mirror formula.
                if (k >= 20 && k <= 22)
                {
                    var (cx, cy) = Centre(hr, hc);
                    double nx = (x - cx) / Contact, ny = (y - cy) / Contact, dot = dx * nx + dy * ny;
                    dx -= 2 * dot * nx; dy -= 2 * dot * ny;
                    continue;
                }
                return Settle(grid, x, y, hr, hc);
            }
            // The ceiling wins a tie with a wall, so a shot into the corner settles. Row -1 tells
            // Settle that no bubble was hit.
            if (tTop <= tWall)
            {
                x += dx * tTop; y = 0;
                return Settle(grid, x, y, -1, -1);
            }
            x += dx * tWall; y += dy * tWall;
            dx = -dx;
        }
        return null;
    }

    /// <summary>The empty cell nearest to where the shot stopped, next to what it hit (or in the top row).</summary>
    static (int, int)? Settle(int[,] grid, double x, double y, int hr, int hc)
    {
        (int, int)? best = null; double bd = double.MaxValue;
        IEnumerable<(int, int)> cand;
        if (hr < 0)
        {
            var top = new List<(int, int)>();
            for (int c = 0; c < Grid.Columns; c++) top.Add((0, c));
            cand = top;
        }
        else cand = Neighbours(hr, hc);
        foreach (var (r, c) in cand)
        {
            // Only empty cells qualify, so the result is null when all candidates are taken. On
            // equal distances the first one stays.
            if (grid[r, c] > 0) continue;
            var (cx, cy) = Centre(r, c);
            double d = (cx - x) * (cx - x) + (cy - y) * (cy - y);
            if (d < bd) { bd = d; best = (r, c); }
        }
        return best;
    }

    /// <summary>
    /// Lists what the player could do: it traces a fan of angles, groups them by landing cell, then
    /// tries each available colour there on a copy of the board and rates the outcome.
    /// </summary>
    List<(double angle, int colour, double value)> Moves(int current, int next)
    {
        var cells = new Dictionary<(int, int), List<double>>();
        // 209 angles, from 12 to 168 degrees.
        for (double angle = 12; angle <= 168; angle += 0.75)
            if (Trace(g, angle) is var (r, c))
            {
                if (!cells.TryGetValue((r, c), out var l)) cells[(r, c)] = l = new List<double>();
                l.Add(angle);
            }
        var list = new List<(double, int, double)>();
        int lowest = Lowest(g);
        int depthBefore = TargetDepth(g, OpenCells(g));
        foreach (var ((r, c), angles) in cells)
        {
            bool deadly = false;
            // Cells that touch kind 77 are never aimed at.
            foreach (var (nr, nc) in Neighbours(r, c)) if (g[nr, nc] == 77) deadly = true;
            if (deadly) continue;
            // The middle angle leaves room for error on both sides. A cell reached by four or more
            // angles is certain; one reached by a single angle scores 0.25 and costs 40 * 0.75 =
            // 30 points of value.
            double angle = angles[angles.Count / 2];
            double sure = Math.Min(1.0, angles.Count / 4.0);
            foreach (int colour in current == next ? new[] { current } : new[] { current, next })
            {
                // A throwaway game takes the trial, with the real combo and board copied in, so
                // this game's own counters stay as they are.
                var sim = new Play(level, 0, 0) { combo = combo };
                Array.Copy(g, sim.g, g.Length);
                var fx = sim.Apply(sim.g, r, c, colour, real: false);
                int depth = TargetDepth(sim.g, OpenCells(sim.g));
                // A rescue outweighs everything else. Otherwise popping 5 and dropping 4 is worth
                // 60 + 72 = 132, bringing targets one step nearer adds 30, and each row hung below
                // the board costs 4.
                double v = 100000.0 * fx.rescued + 12 * fx.popped + 18 * fx.dropped + 400 * fx.shotChange
                         - 30.0 * (depth - depthBefore) - 4.0 * Math.Max(0, r - lowest);
                if (fx.popped == 0) v += 4 * fx.friends + (fx.shotLost ? -60 : 0);
                // The random part is below 1, so it only settles near ties.
                list.Add((angle, colour, v - 40 * (1 - sure) + rng.NextDouble()));
            }
        }
        return list;
    }

    static int Lowest(int[,] grid)
    {
        for (int r = Rows - 1; r >= 0; r--)
            for (int c = 0; c < Grid.Columns; c++) if (grid[r, c] > 0) return r;
        return -1;
    }

    /// <summary>Empty cells the open space below the board reaches through other empty cells.</summary>
    static List<(int, int)> OpenCells(int[,] grid)
    {
        // The fill starts in the empty row below the board and never goes beneath it, otherwise it
        // would run through all the free rows. Pockets closed in by bubbles are not reached.
        int lowest = Lowest(grid);
        var seen = new bool[Rows, Grid.Columns];
        var queue = new Queue<(int, int)>();
        int start = Math.Min(Rows - 1, lowest + 1);
        for (int c = 0; c < Grid.Columns; c++)
            if (Grid.Exists(start, c) && grid[start, c] <= 0) { seen[start, c] = true; queue.Enqueue((start, c)); }
        var open = new List<(int, int)>();
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            open.Add((r, c));
            foreach (var (nr, nc) in Neighbours(r, c))
                if (nr <= start && !seen[nr, nc] && grid[nr, nc] <= 0) { seen[nr, nc] = true; queue.Enqueue((nr, nc)); }
        }
        return open;
    }

    /// <summary>How deep the remaining targets are buried: bubbles to clear to reach each.</summary>
    static int TargetDepth(int[,] grid, List<(int, int)> open)
    {
        var dist = new int[Rows, Grid.Columns];
        for (int r = 0; r < Rows; r++) for (int c = 0; c < Grid.Columns; c++) dist[r, c] = -1;
        var queue = new Queue<(int, int)>();
        // The search starts from all open cells at once with distance 0 and then spreads through
        // bubbles only.
        foreach (var (r, c) in open) { dist[r, c] = 0; queue.Enqueue((r, c)); }
        int total = 0;
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            foreach (var (nr, nc) in Neighbours(r, c))
            {
                if (dist[nr, nc] >= 0 || grid[nr, nc] <= 0) continue;
                int k = grid[nr, nc];
                // Iron and chained bubbles count as three because a colour match does not clear
                // them directly. Each bubble keeps the first distance it is given.
                dist[nr, nc] = dist[r, c] + (k == 17 || Kinds.IsChain(k) ? 3 : 1);
                queue.Enqueue((nr, nc));
            }
        }
        // Adds up the distances of all targets; one the search could not reach counts as 20.
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Grid.Columns; c++)
                if (Kinds.IsTarget(grid[r, c])) total += dist[r, c] < 0 ? 20 : dist[r, c];
        return total;
    }

    /// <summary>
    /// An odd row is shifted right, so its cell touches columns c and c + 1 above and below, while
    /// a cell in an even row touches c - 1 and c. Cells off the board are left out.
    /// </summary>
    public static IEnumerable<(int, int)> Neighbours(int r, int c)
    {
        int up = r - 1, down = r + 1;
        bool odd = r % 2 == 1;
        int a = odd ? c : c - 1, b = odd ? c + 1 : c;
        var cand = new[] { (r, c - 1), (r, c + 1), (up, a), (up, b), (down, a), (down, b) };
        foreach (var (nr, nc) in cand)
            if (nr >= 0 && nr < Rows && Grid.Exists(nr, nc)) yield return (nr, nc);
    }

    /// <summary>The neighbours along a chain line: 0 horizontal, 1 up-left/down-right, 2 up-right/down-left.</summary>
    static IEnumerable<(int, int)> LineNeighbours(int r, int c, int variant)
    {
        // Both rows next to this one are shifted alike, so the column that is up-right is also the
        // one down-right.
        bool odd = r % 2 == 1;
        int upLeft = odd ? c : c - 1, upRight = odd ? c + 1 : c;
        var cand = variant switch
        {
            0 => new[] { (r, c - 1), (r, c + 1) },
            1 => new[] { (r - 1, upLeft), (r + 1, upRight) },
            _ => new[] { (r - 1, upRight), (r + 1, upLeft) },
        };
        foreach (var (nr, nc) in cand)
            if (nr >= 0 && nr < Rows && Grid.Exists(nr, nc)) yield return (nr, nc);
    }

    readonly record struct Effects(int rescued, int popped, int dropped, int shotChange, int friends, bool shotLost);

    /// <summary>
    /// Places a bubble and carries out all that follows: matching, popping, side effects, falling.
    /// With real false, rescued and score are restored and gained is untouched, but grid and combo
    /// stay changed, so Moves hands it a copy.
    /// </summary>
    Effects Apply(int[,] grid, int row, int col, int colour, bool real)
    {
        int rescuedBefore = rescued, scoreBefore = score;
        grid[row, col] = colour;
        string tag = Kinds.Colours[colour - 1];
        var group = new List<(int, int)> { (row, col) };
        var inGroup = new HashSet<(int, int)> { (row, col) };
        // The list grows while it is walked, which spreads the group from neighbour to neighbour.
        for (int i = 0; i < group.Count; i++)
        {
            var (r, c) = group[i];
            // A lock joins the group but does not pass it on to its own neighbours.
            if (Kinds.IsLock(grid[r, c]) && (r, c) != (row, col)) continue;
            foreach (var n in Neighbours(r, c))
            {
                int k = grid[n.Item1, n.Item2];
                if (k <= 0 || inGroup.Contains(n)) continue;
                // Tags are compared, not ids, so a red bubble also takes red targets and red plus
                // bubbles.
                bool same = Kinds.Of(k).Tag == tag;
                bool lockOfColour = Kinds.IsLock(k) && Kinds.Of(k).ChainColor == colour;
                if (same || lockOfColour) { inGroup.Add(n); group.Add(n); }
            }
        }
        int popped = 0, shotChange = 0, friends = group.Count - 1;
        bool shotLost = false;
        if (group.Count >= 3)
        {
            // Each popping shot in a row raises the combo, up to 6; a shot that pops nothing
            // resets it.
            if (combo <= 5) combo++;
            int bonus = 0;
            var reactions = new List<(int, int, int)>();
            foreach (var (r, c) in group)
            {
                int k = grid[r, c];
                if (Kinds.IsTarget(k)) { bonus = 1000; rescued++; }
                else if (Kinds.IsLock(k)) bonus = 40;
                if (k >= 65 && k <= 70) shotChange -= 2;
                if (k >= 71 && k <= 76) shotChange += 2;
                // The kind is kept because the cell is emptied next, and the side effects wait
                // until the whole group is gone.
                reactions.Add((r, c, k));
                grid[r, c] = 0;
                popped++;
            }
            // Four plain bubbles at combo 2 score 10 * 4 * 2 = 80.
            score += bonus + 10 * group.Count * Math.Max(combo, 1);
            foreach (var (r, c, k) in reactions)
            {
                if (Kinds.IsLock(k)) FreeChains(grid, r, c, Kinds.Variant(k));
                int ci = Kinds.ColourIndex(k);
                // Ice and gifts react only from level 21 on, and only to kinds that have a colour
                // index.
                if (level.Number <= 20 || ci < 0) continue;
                foreach (var (nr, nc) in Neighbours(r, c))
                {
                    // Ice takes the popped colour, and ids of plain colours are the index plus
                    // one.
                    if (grid[nr, nc] == 18) grid[nr, nc] = ci + 1;
                    else if (grid[nr, nc] == 87)
                    {
                        var pool = ColoursInPlay(grid);
                        // A gift becomes a plus bubble, 70 plus a colour from 1 to 6. The colour
                        // depends on the cell and not on the dice: row 2, column 3 with three
                        // colours gives 17 % 3 = 2, the third in the pool.
                        grid[nr, nc] = pool.Count == 0 ? 71 : 70 + pool[(nr * 7 + nc) % pool.Count];
                    }
                }
            }
        }
        else combo = 0;

        foreach (var (nr, nc) in Neighbours(row, col))
        {
            int k = grid[nr, nc];
            // A cloud goes at a mere touch, match or not. The spike kinds 19 and 94 destroy the
            // new bubble, unless it has already popped with its group.
            if (k == 81) { grid[nr, nc] = 0; score += 10; }
            else if ((k == 19 || k == 94) && grid[row, col] > 0) { grid[row, col] = 0; shotLost = true; }
        }
        // Falling comes last, when everything that could have held a bubble up has been removed.
        int dropped = Drop(grid);
        if (real) gained += shotChange;
        var fx = new Effects(rescued - rescuedBefore, popped, dropped, shotChange, friends, shotLost);
        if (!real) { rescued = rescuedBefore; score = scoreBefore; }
        return fx;
    }

    /// <summary>
    /// Follows the line in both directions and turns chained bubbles of the same variant into plain
    /// ones. A freed cell is no longer a chain, so the recursion cannot turn back to it.
    /// </summary>
    void FreeChains(int[,] grid, int r, int c, int variant)
    {
        foreach (var (nr, nc) in LineNeighbours(r, c, variant))
        {
            int k = grid[nr, nc];
            if (!Kinds.IsChain(k) || Kinds.Variant(k) != variant) continue;
            grid[nr, nc] = Kinds.Of(k).ChainColor;
            FreeChains(grid, nr, nc, variant);
        }
    }

    /// <summary>
    /// Splits the board into connected groups and clears those that nothing holds, scoring them as
    /// it goes.
    /// </summary>
    int Drop(int[,] grid)
    {
        var comp = new int[Rows, Grid.Columns];
        int dropped = 0, id = 0;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Grid.Columns; c++)
            {
                if (grid[r, c] <= 0 || comp[r, c] != 0) continue;
                id++;
                var cells = new List<(int, int)> { (r, c) };
                comp[r, c] = id;
                bool top = false, cloud = false, other = false;
                for (int i = 0; i < cells.Count; i++)
                {
                    var (cr, cc) = cells[i];
                    if (cr == 0) top = true;
                    if (grid[cr, cc] == 81) cloud = true; else other = true;
                    foreach (var (nr, nc) in Neighbours(cr, cc))
                        if (grid[nr, nc] > 0 && comp[nr, nc] == 0) { comp[nr, nc] = id; cells.Add((nr, nc)); }
                }
                // A group stays if it reaches the top row, or if a cloud carries at least one
                // other bubble. Clouds left alone vanish without points.
                if (top || (cloud && other)) continue;
                foreach (var (cr, cc) in cells)
                {
                    int k = grid[cr, cc];
                    if (k != 81)
                    {
                        dropped++;
                        score += Kinds.Of(k).ScoreFall;
                        // A falling target counts as rescued and brings 40 + 1000 points.
                        if (Kinds.IsTarget(k)) { rescued++; score += 1000; }
                    }
                    grid[cr, cc] = 0;
                }
            }
        return dropped;
    }
}

/// <summary>
/// Reads layouts.txt: blocks of "level N title", settings lines and the rows of the grid from the
/// top. Odd rows may be indented by one space. A row of 6 cells is a left half, mirrored onto the
/// right (through the "swap" pairs when given).
/// </summary>
static class Layouts
{
    // one family to a line reads better than the formatter's one entry to a line
#pragma warning disable IDE0055
    static readonly Dictionary<char, int> basic = new()
    {
        ['.'] = 0, ['b'] = 1, ['g'] = 2, ['r'] = 3, ['y'] = 4, ['v'] = 5, ['p'] = 6,
        ['B'] = 7, ['G'] = 8, ['R'] = 9, ['Y'] = 10, ['V'] = 11, ['P'] = 12,
        ['#'] = 17, ['*'] = 18, ['x'] = 19, ['o'] = 20, ['O'] = 21, ['Q'] = 22,
        ['!'] = 77, ['@'] = 78, ['~'] = 81, ['$'] = 87, ['%'] = 108,
    };
#pragma warning restore IDE0055

    public static string Symbol(int kind)
    {
        foreach (var (ch, k) in basic) if (k == kind) return kind == 0 ? "." : ch.ToString();
        var n = Kinds.Of(kind).Name;
        // Kinds without a letter are shortened to at most four characters, the cell width in
        // Picture: red_chain_1 becomes rn_1.
        return n.Length > 3 ? n[..1] + n[^3..] : n;
    }

    /// <summary>
    /// The letters stand in the order of Kinds.Colours, so the position is the colour index.
    /// </summary>
    static int ColourLetter(char c) => "bgryvp".IndexOf(c) is var i and >= 0 ? i : throw new FormatException("colour letter " + c);

    /// <summary>
    /// Turns a legend value into a kind id: chain:r:1 is 29 + 12 + 1 = 42, lock:r:1 is 45, plus:g
    /// is 72. Anything else must be the id itself.
    /// </summary>
    static int LegendKind(string s)
    {
        var p = s.Split(':');
        return p[0] switch
        {
            "chain" => 29 + 6 * ColourLetter(p[1][0]) + int.Parse(p[2]),
            "lock" => 32 + 6 * ColourLetter(p[1][0]) + int.Parse(p[2]),
            "plus" => 71 + ColourLetter(p[1][0]),
            "minus" => 65 + ColourLetter(p[1][0]),
            _ => int.Parse(s, CultureInfo.InvariantCulture),
        };
    }

    /// <summary>
    /// Reads one block per level: the heading, then settings and rows in any order until the next
    /// heading or the end. Errors in the text throw a FormatException that says where.
    /// </summary>
    public static List<LevelDesign> Read(string path)
    {
        var list = new List<LevelDesign>();
        var lines = File.ReadAllLines(path);
        int i = 0;
        while (i < lines.Length)
        {
            // The index moves on at once, so it already is the one-based line number for the
            // message below; the inner loop has to add 1.
            var line = lines[i++];
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith("//")) continue;
            if (!line.StartsWith("level ")) throw new FormatException($"{path}:{i}: expected 'level N title'");
            // Splitting into at most three parts keeps the blanks inside the title.
            var head = line.Split(' ', 3);
            int number = int.Parse(head[1]);
            string title = head.Length > 2 ? head[2] : "";
            // A copy, so that symbols defined for one level do not carry over to the next.
            var legend = new Dictionary<char, int>(basic);
            var swap = new Dictionary<char, char>();
            int first = 0; int? shots = null;
            int[] boosts = { 0, 1, 2, 3 };
            double[] items = new double[4];
            var rows = new List<string>();
            for (; i < lines.Length; i++)
            {
                var l = lines[i];
                // Leaves without moving on, so the outer loop reads this heading itself.
                if (l.StartsWith("level ")) break;
                if (l.TrimStart().StartsWith("//") || l.Trim().Length == 0) continue;
                // Blanks right after the bar are kept, since one of them may be the indent of an
                // odd row.
                if (l.StartsWith('|')) { rows.Add(l[1..].TrimEnd()); continue; }
                var t = l.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                switch (t[0])
                {
                    case "first": first = int.Parse(t[1]); break;
                    case "shots": shots = int.Parse(t[1]); break;
                    case "boosts": boosts = t.Skip(1).Select(int.Parse).ToArray(); break;
                    case "items": items = t.Skip(1).Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray(); break;
                    // The first character is the symbol, the second a separator that is skipped,
                    // and the rest the kind.
                    case "legend": foreach (var e in t.Skip(1)) legend[e[0]] = LegendKind(e[2..]); break;
                    // Stored both ways, so a pair works whichever of its symbols is on the left.
                    case "swap": foreach (var e in t.Skip(1)) { swap[e[0]] = e[2]; swap[e[2]] = e[0]; } break;
                    default: throw new FormatException($"{path}:{i + 1}: unknown line '{l}'");
                }
            }
            var cells = new int[Grid.Rows, Grid.Columns];
            for (int r = 0; r < rows.Count; r++)
            {
                var s = rows[r];
                if (r % 2 == 1 && s.StartsWith(' ')) s = s[1..];
                int width = r % 2 == 1 ? 11 : 12;
                if (s.Length == 6)
                {
                    var full = new char[width];
                    for (int c = 0; c < 6; c++) full[c] = s[c];
                    for (int c = 6; c < width; c++)
                    {
                        // In an even row the sixth cell is doubled, so bgryvp becomes
                        // bgryvppvyrgb. An odd row has 11 cells and the sixth is the middle:
                        // bgryvpvyrgb.
                        char m = s[width - 1 - c];
                        full[c] = swap.TryGetValue(m, out var w) ? w : m;
                    }
                    s = new string(full);
                }
                if (s.Length != width) throw new FormatException($"level {number} row {r}: {s.Length} cells, expected {width}: '{s}'");
                for (int c = 0; c < width; c++)
                    cells[r, c] = legend.TryGetValue(s[c], out var k) ? k : throw new FormatException($"level {number} row {r}: unknown cell '{s[c]}'");
            }
            list.Add(new LevelDesign { Number = number, Title = title, Cells = cells, Shots = shots, FirstColor = first, Boosts = boosts, Items = items });
        }
        return list;
    }
}

/// <summary>A small seeded source (xorshift) so every run of the calibration plays the same games.</summary>
sealed class Dice(int seed)
{
    /// <summary>
    /// The final "| 1" keeps the state from being zero, which xorshift could never leave. The cast
    /// to uint gives negative seeds a defined value too.
    /// </summary>
    ulong state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL | 1;

    ulong Step()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return state;
    }

    /// <summary>
    /// The top 53 bits fill a double exactly, giving values from 0 up to but not including 1. Next
    /// therefore stays below its limit.
    /// </summary>
    public double NextDouble() => (Step() >> 11) * (1.0 / (1UL << 53));
    public int Next(int below) => (int)(NextDouble() * below);
}
