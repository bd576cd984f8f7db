/*
 * Measures how the bots fare on the chosen level documents and prints the figures as tables or
 * JSON, optionally with a plot. Run validates the request, picks the documents in range and then
 * measures one share for a parent process, measures everything here, or collects figures from
 * workers through LevelShares.Run. The figures land in a table sorted by level, and that order
 * matters to Tables, which starts a new section block whenever the section number changes. BySlot
 * averages the same list per place in the section and feeds both output forms.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Bubblefall.Headless;
using Bubblefall.Headless.Bots;
using Bubblefall.Headless.Proofs;
using Bubblefall.Platform;

namespace Bubblefall.App.Commands;

/// <summary>
/// `levels stats [--games G] [--jobs J] [--from N --to M] [--levels DIR] [--json] [--plot out.png]`:
/// plays the three bots on every level as it ships and prints, per section and per level, their
/// win rates, the shots their wins took, their stars, the kinds on the board and its group sizes,
/// with the casual win rate per place in the section averaged over the sections.
/// </summary>
public static class LevelsStatsCommand
{
    public const int BadInput = 2;
    public const int Failed = 1;
    public const int DefaultGames = 10;

    public static Command Build(TextWriter output, TextWriter error)
    {
        var games = CliValues.WholeNumber("--games", "games per bot and level", fallback: DefaultGames, helpName: "G");
        var jobs = CliValues.WholeNumber("--jobs", "worker processes to play the levels on", fallback: 1, helpName: "J");
        var from = CliValues.WholeNumber("--from", "the first level (default 1)");
        var to = CliValues.WholeNumber("--to", "the last level (default the last document)", helpName: "M");
        var levels = new Option<string?>("--levels") { Description = "the folder of level documents (default the content's Levels)", HelpName = "DIR" };
        var json = CliValues.Switch("--json", "print one JSON object instead of the tables");
        var plot = new Option<string?>("--plot") { Description = "also draw the casual win rate over the levels, with the target band, into this PNG", HelpName = "FILE" };
        var share = new Option<string?>("--share") { Hidden = true };
        var command = new Command("stats", "the bots' win rates, shots, stars, kinds and group sizes per section and per level")
        {
            games, jobs, from, to, levels, json, plot, share,
        };
        command.SetAction(r => Run(new Request(r.GetValue(levels), r.GetValue(from), r.GetValue(to), r.GetValue(games), r.GetValue(jobs), r.GetValue(json), r.GetValue(plot), r.GetValue(share)), output, error));
        return command;
    }

    /// <summary>
    /// One parsed run. Null From and To leave that end of the range open, and a non-null Share
    /// turns the run into a worker that prints raw figures only.
    /// </summary>
    public sealed record Request(string? Levels, int? From, int? To, int Games, int Jobs, bool Json, string? Plot, string? Share = null)
    {
        /// <summary>
        /// The player used for measuring in this process. It is not among the arguments sent to
        /// workers, so a replacement takes effect only with one job or within a share.
        /// </summary>
        public Func<BotRequest, BotGame> Play { get; init; } = BotPlayer.Play;
    }

    public static int Run(Request request, TextWriter output, TextWriter error)
    {
        var folder = Path.GetFullPath(request.Levels ?? Path.Combine(Content.Root, "Levels"));
        var share = LevelShares.Share.Parse(request.Share);
        // The first condition that holds gives the message. An absent --from counts as 1 when
        // compared with --to, so --to 0 alone is refused as coming before 1. The plot path comes
        // last but is still checked before any game is played, so a bad path is reported without a
        // long run first.
        string? problem = request.Jobs < 1 || request.Jobs > LevelShares.MaxJobs ? $"--jobs wants 1 to {LevelShares.MaxJobs} workers, not {request.Jobs}"
            : request.Games < 1 || request.Games > 10000 ? $"--games wants 1 to 10000 games, not {request.Games}"
            : request.From is < 1 ? $"--from must be 1 or more, not {request.From}"
            : request.To is int last && last < (request.From ?? 1) ? $"--to {last} comes before --from {request.From ?? 1}"
            : request.Share != null && share == null ? $"--share wants K/J, got '{request.Share}'"
            : !Directory.Exists(folder) ? $"--levels: '{folder}' is no folder"
            : CliValues.OutputProblem("--plot", request.Plot);
        var chosen = new List<(int Level, string File)>();
        if (problem == null)
        {
            foreach (var (level, file) in ReplayCheck.LevelFiles(folder))
                if (level >= (request.From ?? 1) && level <= (request.To ?? int.MaxValue)) chosen.Add((level, file));
            if (chosen.Count == 0) problem = $"{folder}: no level documents in the range asked for";
        }
        if (problem != null)
        {
            error.WriteLine(problem);
            return BadInput;
        }

        if (share is LevelShares.Share mine)
        {
            // The index runs over the chosen list, not over level numbers, so all workers must
            // build the same list; that is why the parent passes on the folder and the range.
            // These lines use the default serializer options, as the parent's Deserialize call
            // does.
            for (int i = 0; i < chosen.Count; i++)
                if (mine.Takes(i))
                    output.WriteLine(LevelShares.Mark + JsonSerializer.Serialize(LevelFigureRun.Measure(chosen[i].Level, chosen[i].File, request.Games, request.Play)));
            return 0;
        }

        var figures = new SortedDictionary<int, LevelFigures>();
        var progress = new LevelProgress("levels stats", chosen.Count, error);
        try
        {
            if (request.Jobs == 1)
                foreach (var (level, file) in chosen)
                {
                    figures[level] = LevelFigureRun.Measure(level, file, request.Games, request.Play);
                    progress.Step();
                }
            else
            {
                // Carries only what affects the measuring. --json and --plot stay with the parent,
                // which alone has the figures of all the levels.
                var args = new List<string> { "levels", "stats", "--levels", folder, "--games", request.Games.ToString(CultureInfo.InvariantCulture) };
                if (request.From is int f) args.AddRange(["--from", f.ToString(CultureInfo.InvariantCulture)]);
                if (request.To is int t) args.AddRange(["--to", t.ToString(CultureInfo.InvariantCulture)]);
                LevelShares.Run(args, request.Jobs, line =>
                {
                    var l = JsonSerializer.Deserialize<LevelFigures>(line)!;
                    // Keyed by level, so the order in which workers finish does not show in the
                    // output.
                    figures[l.Level] = l;
                    progress.Step();
                }, error);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or SimException or NotImplementedException)
        {
            // Progress is closed before the message is printed. Figures gathered so far are
            // dropped: a failed run prints no table.
            progress.Done();
            error.WriteLine("levels stats: " + e.Message);
            return Failed;
        }
        progress.Done();

        var list = new List<LevelFigures>(figures.Values);
        // Write and not WriteLine, because both forms already end with a line break.
        output.Write(request.Json ? Json(list, request.Games) : Tables(list, request.Games));
        if (request.Plot != null)
        {
            LevelPlot.Write(request.Plot, list);
            // Left out with --json, where an extra line would spoil the single JSON object.
            if (!request.Json) output.WriteLine($"plot {request.Plot}");
        }
        return 0;
    }

    /// <summary>The casual win rate per place in the section (x1 to x10), averaged over the sections that have it.</summary>
    public sealed record SlotFigures(int Slot, int Levels, double Casual, double Random, double Greedy, double BandLow, double BandHigh, double Target);

    /// <summary>
    /// Averages each place in the section over the levels given, each level weighing the same:
    /// casual rates of 0.4 and 0.6 at one place give 0.5. Levels up to GentleLevels are left out as
    /// long as a later level has that place.
    /// </summary>
    public static List<SlotFigures> BySlot(IReadOnlyList<LevelFigures> levels)
    {
        var slots = new List<SlotFigures>();
        for (int slot = 1; slot <= CurveTargets.SectionSize; slot++)
        {
            int n = 0;
            double casual = 0, random = 0, greedy = 0, target = 0;
            foreach (var l in levels)
            {
                if (l.Slot != slot || l.Level <= CurveTargets.GentleLevels) continue;
                n++;
                casual += l.Casual.WinRate;
                random += l.Random.WinRate;
                greedy += l.Greedy.WinRate;
                target += l.Target;
            }
            // Reached when no level past the gentle ones has this place. The choice is made per
            // place, so in a partial range some rows can come from gentle levels and others from
            // later ones.
            if (n == 0)
                foreach (var l in levels)
                {
                    // a set of the gentle levels only is still read by its places
                    if (l.Slot != slot) continue;
                    n++;
                    casual += l.Casual.WinRate;
                    random += l.Random.WinRate;
                    greedy += l.Greedy.WinRate;
                    target += l.Target;
                }
            // A place that no level has gets no row, which also keeps the averages below from
            // dividing by zero.
            if (n == 0) continue;
            // The band is asked for with a level number past the gentle ones, so the row shows the
            // band of later levels even when its averages came from gentle ones.
            var band = CurveTargets.BandOf(CurveTargets.GentleLevels + slot, slot);
            slots.Add(new SlotFigures(slot, n, casual / n, random / n, greedy / n, band.Low, band.High, target / n));
        }
        return slots;
    }

    /// <summary>
    /// Turns a fraction into a whole percentage, so 0.456 becomes "46%".
    /// </summary>
    static string Pct(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + "%";

    static string Tables(IReadOnlyList<LevelFigures> levels, int games)
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine(string.Create(inv, $"levels stats: {levels.Count} levels, {games} random and casual games and {LevelFigureRun.GreedyGames(games)} greedy ones per level, on each level's own shots"));
        s.AppendLine();
        // Decides only the heading: the averages are described as leaving out the gentle levels if
        // at least one later level was measured.
        bool pastGentle = false;
        foreach (var l in levels) pastGentle |= l.Level > CurveTargets.GentleLevels;
        s.AppendLine(pastGentle ? $"per place in the section, averaged over the sections after the first {CurveTargets.GentleLevels} levels" : "per place in the section");
        s.AppendLine("slot  levels  casual  target  band      random  greedy");
        foreach (var slot in BySlot(levels))
            s.AppendLine(string.Create(inv, $"x{slot.Slot,-3}  {slot.Levels,6}  {Pct(slot.Casual),6}  {Pct(slot.Target),6}  {Pct(slot.BandLow) + "-" + Pct(slot.BandHigh),-8}  {Pct(slot.Random),6}  {Pct(slot.Greedy),6}"));

        int gentle = 0, gentleLow = 0;
        // Starts above any possible win rate, so the first level counted always replaces it. The
        // comparison below is strict, so on a tie the lowest-numbered level is the one named.
        double gentleSum = 0, lowest = 2;
        int lowestLevel = 0;
        foreach (var l in levels)
        {
            // The last place of a section is left out here, as the printed line says with "outside
            // their gates". The sum, the count under the floor and the lowest rate therefore cover
            // the same levels.
            if (l.Level > CurveTargets.GentleLevels || l.Slot == CurveTargets.SectionSize) continue;
            gentle++;
            gentleSum += l.Casual.WinRate;
            if (l.Casual.WinRate < CurveTargets.GentleFloor) gentleLow++;
            if (l.Casual.WinRate < lowest) { lowest = l.Casual.WinRate; lowestLevel = l.Level; }
        }
        if (gentle > 0)
            s.AppendLine(string.Create(inv, $"the first {CurveTargets.GentleLevels} levels outside their gates: casual {Pct(gentleSum / gentle)} on average, lowest {Pct(lowest)} (level {lowestLevel}), {gentleLow} of {gentle} under {Pct(CurveTargets.GentleFloor)}"));

        // Zero matches no section numbered from 1, so the first level opens a block. The list must
        // be in section order, or a section's heading would be printed more than once.
        int section = 0;
        foreach (var l in levels)
        {
            if (l.Section != section)
            {
                section = l.Section;
                double c = 0, r = 0, g = 0;
                int n = 0;
                // Scans the whole list for the section's averages before its rows are printed; n
                // is at least 1 because the current level is in the list.
                foreach (var m in levels)
                    if (m.Section == section) { n++; c += m.Casual.WinRate; r += m.Random.WinRate; g += m.Greedy.WinRate; }
                s.AppendLine();
                // The heading names the section's full range, worked out from its number, even if
                // only some of its levels were measured. With ten places to a section, section 2
                // reads 11-20.
                s.AppendLine(string.Create(inv, $"section {section} (levels {(section - 1) * CurveTargets.SectionSize + 1}-{section * CurveTargets.SectionSize}): casual {Pct(c / n)}, random {Pct(r / n)}, greedy {Pct(g / n)}"));
                s.AppendLine("level  slot  target  random  casual  greedy   LMT  used  stars  colours  group  kinds");
            }
            // Marks a casual rate outside the level's own band. A rate exactly on a limit counts
            // as inside, and the two blanks keep the columns aligned.
            var hard = l.Casual.WinRate < l.BandLow ? " <" : l.Casual.WinRate > l.BandHigh ? " >" : "  ";
            s.AppendLine(string.Create(inv,
                $"{l.Level,5}  x{l.Slot,-3}  {Pct(l.Target),6}  {Pct(l.Random.WinRate),6}  {Pct(l.Casual.WinRate),6}{hard}{Pct(l.Greedy.WinRate),6}  {l.Shots,4}  {l.Casual.ShotsUsed,4:0.0}  {l.Casual.Stars,5:0.0}  {l.Board.Colours,7}  {l.Board.MedianGroup,2}/{l.Board.LargestGroup,-3} {string.Join(",", l.Board.Kinds)}"));
        }
        s.AppendLine();
        s.AppendLine("used: shots the casual bot's wins took on average; stars: the casual bot's average; group: the group a typical bubble sits in / the largest; < and >: outside the target band");
        return s.ToString();
    }

    /// <summary>
    /// For the printed --json object only. Worker lines are written and read with the default
    /// options; naming differently on one side would leave properties unmatched, since matching is
    /// case-sensitive by default.
    /// </summary>
    static readonly JsonSerializerOptions jsonOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = false };

    static string Json(IReadOnlyList<LevelFigures> levels, int games) =>
        JsonSerializer.Serialize(new { games, greedyGames = LevelFigureRun.GreedyGames(games), slots = BySlot(levels), levels }, jsonOptions) + "\n";
}
