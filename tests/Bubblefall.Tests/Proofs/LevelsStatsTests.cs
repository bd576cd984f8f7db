using System.Text.Json;
using Bubblefall.App.Commands;
using Bubblefall.Board;
using Bubblefall.Headless.Bots;
using Bubblefall.Headless.Proofs;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Proofs;

/// <summary>`levels stats`: what a board is made of, and the bots' figures gathered per level and per place in the section.</summary>
public class LevelsStatsTests
{
    [Fact]
    public void A_boards_groups_are_counted_from_a_bubbles_side_along_the_grids_true_neighbours()
    {
        // row 0: blue blue blue green green red, a caged red creature, a blue chain;
        // row 1 (shifted right): a blue under the first two blues, two reds under blue and green
        var sheet = new LevelDocument("fixture", LevelXml.Doc("1 1 1 2 2 3 9 29\n1 3 3")).Parse();
        var shape = BoardShape.Of(sheet);
        // groups of 4 (blue), 2 (green), 2 (the lower reds, which do not reach the upper one) and 1;
        // seen from the nine colour bubbles the middle one sits in a group of 2
        Assert.Equal((11, 3, 2, 4), (shape.Bubbles, shape.Colours, shape.MedianGroup, shape.LargestGroup));
        Assert.Equal(["chain", "target"], shape.Kinds);
    }

    [Theory]
    [InlineData(BallColor.blue_chain_2, "chain")]
    [InlineData(BallColor.yellow_lock_0, "lock")]
    [InlineData(BallColor.pink_target, "target")]
    [InlineData(BallColor.reaction_1, "reaction")]
    [InlineData(BallColor.item_fire, "item_fire")]
    [InlineData(BallColor.iron, "iron")]
    public void Kinds_are_named_by_family_whatever_their_colour_or_variant(BallColor kind, string family)
    {
        Assert.Equal(family, BoardShape.FamilyOf((int)kind));
    }

    // per level, the seeds each bot wins on: random the first of four, casual more on the easier level
    static BotGame Scripted(BotRequest r)
    {
        int game = r.Seed - LevelFigureRun.SeedOf(r.Number, 0);
        int wins = r.Persona switch
        {
            BotPersona.Random => 1,
            BotPersona.Casual => r.Number == 1 ? 3 : r.Number == 11 ? 4 : 2,
            _ => 4,
        };
        bool won = game < wins;
        return new BotGame(r.Number, r.Persona, r.Seed, won, won ? 6 + game : 20, won ? 1000 : 0, won ? 1 + game % 3 : 0, []);
    }

    [Fact]
    public void Stats_give_each_bots_rates_per_level_and_the_casual_rate_per_place_averaged_over_sections()
    {
        using var game = TestGame.Fresh();
        var folder = Path.Combine(game.ContentRoot, "set");
        Directory.CreateDirectory(folder);
        // levels 1 and 11 open their sections, level 2 is a second place
        foreach (var level in new[] { 1, 2, 11 })
            File.WriteAllText(Path.Combine(folder, $"{level}.xml"), FlowGame.Level("1 1 2 2\n1 2", goal: 1, shots: 12));   // groups of three: the lower row joins each pair
        var plot = Path.Combine(game.ContentRoot, "curve.png");
        var output = new StringWriter();
        var error = new StringWriter();
        int code = LevelsStatsCommand.Run(new LevelsStatsCommand.Request(folder, null, null, 4, 1, Json: true, Plot: plot) { Play = Scripted }, output, error);
        Assert.True(code == 0, error.ToString());

        using var json = JsonDocument.Parse(output.ToString());
        var levels = json.RootElement.GetProperty("levels").EnumerateArray().ToArray();
        Assert.Equal([1, 2, 11], levels.Select(l => l.GetProperty("level").GetInt32()));
        var first = levels[0];
        Assert.Equal((0.25, 0.75, 1.0), (first.GetProperty("random").GetProperty("winRate").GetDouble(), first.GetProperty("casual").GetProperty("winRate").GetDouble(), first.GetProperty("greedy").GetProperty("winRate").GetDouble()));
        // the casual wins took 6, 7 and 8 shots; their stars 1, 2 and 3 over four games
        Assert.Equal((7.0, 1.5), (first.GetProperty("casual").GetProperty("shotsUsed").GetDouble(), first.GetProperty("casual").GetProperty("stars").GetDouble()));
        Assert.Equal((12, 2, 3), (first.GetProperty("shots").GetInt32(), first.GetProperty("board").GetProperty("colours").GetInt32(), first.GetProperty("board").GetProperty("largestGroup").GetInt32()));

        var slots = json.RootElement.GetProperty("slots").EnumerateArray().ToArray();
        Assert.Equal([1, 2], slots.Select(s => s.GetProperty("slot").GetInt32()));
        // x1: level 1 at 75% and level 11 at 100%; x2: level 2 alone at 50%
        Assert.Equal((2, 0.875), (slots[0].GetProperty("levels").GetInt32(), slots[0].GetProperty("casual").GetDouble()));
        Assert.Equal((1, 0.5), (slots[1].GetProperty("levels").GetInt32(), slots[1].GetProperty("casual").GetDouble()));

        var png = PngPixels.Read(plot);
        Assert.True(png.Width > 100 && png.Height > 100);
    }

    [Theory]
    [InlineData("--games", "0", "--games wants 1 to 10000 games, not 0")]
    [InlineData("--jobs", "0", "--jobs wants 1 to 64 workers, not 0")]
    [InlineData("--levels", "/nowhere/at/all", "--levels: '/nowhere/at/all' is no folder")]
    public void A_bad_stats_option_is_one_message_and_exit_2(string option, string value, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Bubblefall.App.Cli.Run(["levels", "stats", option, value], output, error);
        Assert.Equal(2, code);
        Assert.Equal(message, error.ToString().Trim());
    }
}
