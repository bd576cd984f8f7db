using System.Globalization;
using Bubblefall.App.Commands;
using Bubblefall.Board;
using Bubblefall.Headless;
using Bubblefall.Headless.Bots;
using Bubblefall.Headless.Proofs;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Proofs;

/// <summary>Shots and stars set from play: the quantile and star rules, and a tune of a tiny level on scripted bots.</summary>
public class TuneTests
{
    [Theory]
    [InlineData(new[] { 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 }, 0.9, 13)]      // nine of ten games won within 13 shots
    [InlineData(new[] { 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 }, 0.95, 14)]     // 9.5 of ten rounds up to all ten
    [InlineData(new[] { 14, 5, 12, 6, 13, 7, 11, 8, 10, 9 }, 0.5, 9)]       // the order games were played in does not matter
    [InlineData(new[] { 30, 31, 32, 33 }, 0.0, 30)]                         // even a target of nothing keeps one win's worth
    [InlineData(new[] { 8, -1, 9, -1, 10, -1, -1, -1 }, 0.25, 9)]           // lost games count against the rate: 2 of 8 wanted
    [InlineData(new[] { 8, -1, 9, -1, 10, -1, -1, -1 }, 0.9, 10)]           // too few wins for the target: the most any win took
    [InlineData(new[] { 0, 3 }, 0.5, 1)]                                    // a level is never given no shots
    public void Shots_are_the_casual_players_shots_to_win_at_the_target_rate(int[] games, double target, int shots)
    {
        var list = new List<int?>();
        foreach (var g in games) list.Add(g < 0 ? null : g);
        Assert.Equal(shots, TuneRules.ShotsFor(list, target));
    }

    [Fact]
    public void A_level_the_casual_player_never_wins_gets_no_shots_from_play()
    {
        Assert.Null(TuneRules.ShotsFor([null, null, null], 0.5));
        Assert.Null(TuneRules.Stars([], []));
    }

    [Theory]
    // a spread of scores: the casual lowest, the casual median, the greedy median, as they are
    [InlineData(new[] { 2000, 3000, 4000, 5000, 6000 }, new[] { 9000, 10000, 11000 }, 2000, 4000, 10000)]
    // the greedy median is hardly above the casual one: the third star is raised off the second
    [InlineData(new[] { 4000, 5000, 6000 }, new[] { 5200 }, 4000, 5000, 5890)]
    // the lowest win is near the median: the first star moves down to keep its gap
    [InlineData(new[] { 4900, 5000, 5100 }, new[] { 10000 }, 3500, 5000, 10000)]
    // the lowest win is a sliver of the greedy score: the first star moves off the bar's start
    [InlineData(new[] { 100, 5000, 6000 }, new[] { 10000 }, 1500, 5000, 10000)]
    // the casual median is a sliver too: both markers keep their room
    [InlineData(new[] { 100, 150, 200 }, new[] { 10000 }, 1500, 3000, 10000)]
    // no casual win: the greedy wins set all three, the third raised off the second
    [InlineData(new int[0], new[] { 3000, 4000, 5000 }, 3000, 4000, 4710)]
    // tiny scores still leave the markers room
    [InlineData(new[] { 10, 10 }, new[] { 10 }, 15, 30, 100)]
    public void Stars_sit_at_the_bots_scores_with_the_markers_apart_on_the_bar(int[] casual, int[] greedy, int star1, int star2, int star3)
    {
        var stars = TuneRules.Stars(casual, greedy)!.Value;
        Assert.Equal((star1, star2, star3), (stars.Star1, stars.Star2, stars.Star3));
        var (first, second) = stars.Places;
        Assert.True(first >= TuneRules.MinGap && second - first >= TuneRules.MinGap && 100 - second >= TuneRules.MinGap, $"markers at {first}% and {second}%");
    }

    [Theory]
    [InlineData("0.85", 0.85)]
    [InlineData("85", 0.85)]
    [InlineData("85%", 0.85)]
    [InlineData("1", 1.0)]
    [InlineData("140", null)]
    [InlineData("-0.2", null)]
    [InlineData("NaN", null)]
    [InlineData("most", null)]
    public void A_target_win_rate_reads_as_a_share_or_a_percentage(string text, double? share)
    {
        var read = CurveTargets.ReadShare(text);
        Assert.Equal(share.HasValue, read.HasValue);
        if (share is double s) Assert.Equal(s, read!.Value, 6);
    }

    [Theory]
    [InlineData(1, 1, 0.92, 0.98)]
    [InlineData(16, 6, 0.80, 0.85)]     // the first thirty are gentle outside their gates
    [InlineData(20, 10, 0.35, 0.50)]    // but their gates are gates
    [InlineData(36, 6, 0.60, 0.70)]
    [InlineData(600, 10, 0.35, 0.50)]
    public void The_target_band_follows_the_levels_place_in_its_section(int level, int slot, double low, double high)
    {
        Assert.Equal(slot, CurveTargets.SlotOf(level));
        var band = CurveTargets.BandOf(level, slot);
        Assert.Equal((low, high), (Math.Round(band.Low, 6), Math.Round(band.High, 6)));
    }

    [Theory]
    // a value changes in place, the rest of the line and the document stay as they were
    [InlineData("<properties>\n  <property name=\"LMT\" value=\"20\"/>\n  <property name=\"TG\" value=\"3\"/>\n</properties>",
                "<properties>\n  <property name=\"LMT\" value=\"14\"/>\n  <property name=\"TG\" value=\"3\"/>\n</properties>")]
    // attributes in another order, another property whose value names the one we set
    [InlineData("<properties>\n\t<property value=\"7\" type=\"int\" name=\"LMT\"></property>\n\t<property name=\"note\" value=\"LMT\"/>\n</properties>",
                "<properties>\n\t<property value=\"14\" type=\"int\" name=\"LMT\"></property>\n\t<property name=\"note\" value=\"LMT\"/>\n</properties>")]
    // missing: added after the last property, indented like it
    [InlineData("<properties>\n    <property name=\"TG\" value=\"3\"/>\n</properties>",
                "<properties>\n    <property name=\"TG\" value=\"3\"/>\n    <property name=\"LMT\" value=\"14\"/>\n</properties>")]
    [InlineData("<map><properties></properties></map>", "<map><properties>\n  <property name=\"LMT\" value=\"14\"/></properties></map>")]
    public void Tuning_rewrites_a_property_and_nothing_else(string before, string after)
    {
        Assert.Equal(after, LevelProperties.Set(before, [("LMT", "14")]));
    }

    // ten casual games with shots to spare: two never win
    static readonly int?[] shotsToWin = [7, 5, null, 9, 6, 12, 8, 5, 10, null];
    // the greedy player wins from its third seed on; three games are played for the stars
    static readonly int[] greedyScores = [0, 0, 5800, 6000, 6200, 6100, 5900, 6000, 6300, 6000];
    const double UnderTheCreature = 2;

    /// <summary>
    /// Bots with a script: each game's outcome comes from the tables above by its seed. A winning
    /// game's move truly wins the fixture, so its replay scores what the real game gives.
    /// </summary>
    static BotGame Scripted(BotRequest r)
    {
        int game = r.Seed - LevelTuner.SeedOf(r.Number, 0);
        if (r.Persona == BotPersona.Greedy)
        {
            Assert.Null(r.ShotLimit);                       // the greedy games play the document's own shots
            Assert.Equal(9, ShotsOf(r.File!));
            bool wins = greedyScores[game % 10] > 0;
            return new BotGame(r.Number, r.Persona, r.Seed, wins, 1, greedyScores[game % 10], 0, [SimStep.Shot(wins ? UnderTheCreature : -60)]);
        }
        Assert.Equal(60, r.ShotLimit);                      // three times the document's 20
        bool won = shotsToWin[game] is int;
        return new BotGame(r.Number, r.Persona, r.Seed, won, shotsToWin[game] ?? 150, 99999, 0, [SimStep.Shot(UnderTheCreature)]);
    }

    static int ShotsOf(string file)
    {
        foreach (var p in LevelDocument.FromFile(file).Parse().Properties)
            if (p.Name == "LMT") return int.Parse(p.Value!, CultureInfo.InvariantCulture);
        throw new InvalidOperationException("no LMT");
    }

    static string Fixture(int shots, int star1, int star2, int star3) => FlowGame.Level("1 1 1 1 1 7 1 1 1 1 1 1", goal: 1, shots: shots,
        ("TARGET_WIN", "60"), ("STAR1", star1.ToString(CultureInfo.InvariantCulture)), ("STAR2", star2.ToString(CultureInfo.InvariantCulture)), ("STAR3", star3.ToString(CultureInfo.InvariantCulture)), ("FirstColor", "1"));

    [Fact]
    public void A_tune_sets_shots_and_stars_from_the_bots_and_stores_a_replay_that_checks()
    {
        using var game = TestGame.Fresh();
        var folder = Path.Combine(game.ContentRoot, "set");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "1.xml"), Fixture(20, 1000, 2000, 3000));
        var replays = Path.Combine(game.ContentRoot, ReplayBook.FileName);
        File.WriteAllText(replays, "# kept\n2 5 0\n");
        File.WriteAllText(Path.Combine(folder, "2.xml"), Fixture(20, 1000, 2000, 3000));

        var output = new StringWriter();
        var error = new StringWriter();
        int code = LevelsTuneCommand.Run(new LevelsTuneCommand.Request(folder, replays, 1, 1, 10, 1) { Play = Scripted }, output, error);
        Assert.True(code == 0, output.ToString() + error);

        // six of ten games won within 9 shots; replayed under 9 each scores the creature's 1000, 13
        // bubbles at 10 and eight shots left at 500: 5130; the greedy median, 5800, is raised to keep
        // the third star 15% of the bar off the second, and the first comes down as far below it
        Assert.Equal(Fixture(9, 4220, 5130, 6040), File.ReadAllText(Path.Combine(folder, "1.xml")));
        Assert.Equal(Fixture(20, 1000, 2000, 3000), File.ReadAllText(Path.Combine(folder, "2.xml")));
        var book = ReplayBook.Read(replays);
        Assert.Equal("1 1003 2", ReplayBook.Line(book[1]));    // the first greedy win, on the third seed
        Assert.Equal("2 5 0", ReplayBook.Line(book[2]));       // a level not tuned keeps its replay

        File.WriteAllText(Path.Combine(folder, "2.xml"), Fixture(20, 1000, 2000, 3000).Replace("7 1 1 1", "1 1 1 1", StringComparison.Ordinal));
        var check = new StringWriter();
        Bubblefall.App.Cli.Run(["levels", "check", "--levels", folder, "--replays", replays], check, error);
        Assert.Contains("levels check: 2 of 2 levels win their stored replay", check.ToString());
    }
}
