/*
 * Plays a tiny level with bots through the real game and checks the results, both by direct calls
 * and through the command line. Each test opens a fresh TestGame, writes its level into that
 * game's content folder with Fixture and hands the path to BotPlayer or to Cli.Run. The recurring
 * proof is a replay: the steps a bot reports, run again by SimRunner on the same level and seed,
 * must end the same way. Bot captures exit code, output and errors, so the command line tests need
 * no separate process.
 */
using System.Text.Json;
using Bubblefall.App;
using Bubblefall.Flow;
using Bubblefall.Headless;
using Bubblefall.Headless.Bots;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Headless;

/// <summary>Bots playing a tiny level through the real game: they win it, they play the same game on the same seed, and their moves replay.</summary>
public class BotTests
{
    // three colours in pairs over a creature: a shot that only drops a bubble beside its own colour clears nothing
    const string Pairs = """
        1 1 2 2 3 3 1 1 2 2 3 3
        2 3 3 1 1 7 2 2 3 1 1 2
        """;

    /// <summary>
    /// Writes the level under one fixed name in the game's content folder, so a second call in the
    /// same test would replace the first level. The goal is 1 because Pairs holds a single
    /// creature, the 7 in its second row.
    /// </summary>
    static string Fixture(TestGame game, int shots = 15)
    {
        var file = Path.Combine(game.ContentRoot, "bot.xml");
        File.WriteAllText(file, FlowGame.Level(Pairs, goal: 1, shots: shots));
        return file;
    }

    [Theory]
    [InlineData(BotPersona.Casual)]
    [InlineData(BotPersona.Greedy)]
    public void A_thinking_bot_wins_the_tiny_level_and_its_moves_replay_to_the_same_game(BotPersona persona)
    {
        using var game = TestGame.Fresh();
        var file = Fixture(game);
        var played = BotPlayer.Play(new BotRequest { File = file, Persona = persona, Seed = 7 });
        Assert.True(played.Won, $"{persona} lost after {played.ShotsUsed} shots");
        Assert.InRange(played.Stars, 1, 3);

        // The seed has to go with the steps: they are only the player's moves, and the colours
        // dealt between them come from the random source.
        var replay = SimRunner.Run(new SimOptions { File = file, Seed = played.Seed, Steps = played.Steps });
        Assert.Equal(LevelOutcome.Win, replay.Outcome);
        Assert.Equal((played.ShotsUsed, played.Score, played.Stars), (replay.Shots.Count, replay.Score, replay.Stars));
    }

    [Theory]
    [InlineData(BotPersona.Random)]
    [InlineData(BotPersona.Casual)]
    [InlineData(BotPersona.Greedy)]
    public void The_same_seed_plays_the_same_game(BotPersona persona)
    {
        using var game = TestGame.Fresh();
        // One request serves both games, so a difference can only come from state left over by the
        // first game or from chance outside the seed.
        var request = new BotRequest { File = Fixture(game, shots: 6), Persona = persona, Seed = 3 };
        var first = BotPlayer.Play(request);
        var second = BotPlayer.Play(request);
        // Comparing the steps is stricter than comparing the scores, since two different games can
        // end on the same score.
        Assert.Equal(first.Steps, second.Steps);
        Assert.Equal((first.Won, first.ShotsUsed, first.Score), (second.Won, second.ShotsUsed, second.Score));
    }

    [Fact]
    public void A_random_bot_stops_at_the_shot_limit_and_replays_to_the_same_end()
    {
        using var game = TestGame.Fresh();
        var file = Fixture(game, shots: 3);
        foreach (int seed in new[] { 11, 12, 13 })
        {
            var played = BotPlayer.Play(new BotRequest { File = file, Persona = BotPersona.Random, Seed = seed });
            // The lower bound is 1 because a game must take a shot to end; a lucky win may come
            // before the third.
            Assert.InRange(played.ShotsUsed, 1, 3);
            var replay = SimRunner.Run(new SimOptions { File = file, Seed = seed, Steps = played.Steps });
            // Random shots may win or lose, so the test does not fix the outcome and only asks
            // that the replay agrees with it.
            Assert.Equal(played.Won ? LevelOutcome.Win : LevelOutcome.Lose, replay.Outcome);
            Assert.Equal((played.ShotsUsed, played.Score), (replay.Shots.Count, replay.Score));
        }
    }

    [Fact]
    public void A_shot_limit_replaces_the_levels_own_and_replays_with_it()
    {
        using var game = TestGame.Fresh();
        var file = Fixture(game, shots: 2);
        // The file allows 2 shots and the request 30, so the larger limit has to reach the game
        // for the bot to have time to win.
        var played = BotPlayer.Play(new BotRequest { File = file, Persona = BotPersona.Greedy, Seed = 5, ShotLimit = 30 });
        Assert.True(played.Won);
        // The replay needs the same limit, or the file's own 2 shots would apply and a longer list
        // of steps could not be played out.
        var replay = SimRunner.Run(new SimOptions { File = file, Seed = 5, Steps = played.Steps, ShotLimit = 30 });
        Assert.Equal((LevelOutcome.Win, played.Score), (replay.Outcome, replay.Score));
    }

    [Fact]
    public void Many_games_come_back_in_the_order_asked_each_on_its_own_seed()
    {
        using var game = TestGame.Fresh();
        var file = Fixture(game, shots: 4);
        // Seed 4 is asked for twice with another game between, so games 0 and 2 must match even if
        // they run on different jobs.
        var requests = new[] { 4, 9, 4 }.Select(s => new BotRequest { File = file, Persona = BotPersona.Random, Seed = s }).ToArray();
        var heard = new List<int>();
        var games = BotPlayer.PlayMany(requests, jobs: 2, finished: (done, _) => heard.Add(done));
        Assert.Equal(new[] { 4, 9, 4 }, games.Select(g => g.Seed));
        Assert.Equal(games[0].Steps, games[2].Steps);
        // The callback's first argument counts the games finished so far and is no index into the
        // requests, so it runs 1, 2, 3 whichever game ends first.
        Assert.Equal(new[] { 1, 2, 3 }, heard);
    }

    /// <summary>
    /// Runs the bot command inside the test process, with writers in place of the console.
    /// </summary>
    static (int Code, string Out, string Err) Bot(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Cli.Run(["bot", .. args], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each case gives the start of the expected message and then the arguments; the case with a
    /// message alone runs the command with none. In the seed case the second game would need
    /// 2147483647 + 1, which does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("--games must be 1 to", "--level", "1", "--games", "0")]
    [InlineData("--jobs must be 1 to", "--level", "1", "--jobs", "0")]
    [InlineData("--games wants a whole number", "--level", "1", "--games", "many")]
    [InlineData("--persona: \"lucky\" is none of random, casual and greedy", "--level", "1", "--persona", "lucky")]
    [InlineData("give exactly one of --level N and --file PATH")]
    [InlineData("--level must be 1 or more", "--level", "0")]
    [InlineData("--seed 2147483647 leaves no room for 2 games' seeds", "--level", "1", "--seed", "2147483647", "--games", "2")]
    public void Bad_input_gives_one_message_and_exit_2(string message, params string[] args)
    {
        using var game = TestGame.Fresh();
        var (code, output, error) = Bot(args);
        Assert.Equal(2, code);
        // Output must stay empty on failure, so a script reading it never takes an error for a
        // result.
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // Compares the start only, so the upper limits named later in a message can change without
        // touching these cases.
        Assert.StartsWith(message, lines[0]);
    }

    [Fact]
    public void A_level_that_does_not_load_gives_one_message_and_exit_2()
    {
        using var game = TestGame.Fresh();
        var file = Path.Combine(game.ContentRoot, "broken.xml");
        // Neither element is closed, so the text is not well-formed XML and the load must fail.
        File.WriteAllText(file, "<map><layer>");
        var (code, output, error) = Bot("--file", file);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_json_carries_every_game_and_a_summary_and_its_steps_replay_through_sim()
    {
        using var game = TestGame.Fresh();
        var file = Fixture(game, shots: 3);
        var (code, output, error) = Bot("--file", file, "--persona", "random", "--games", "2", "--seed", "20", "--json");
        Assert.True(code == 0, error);
        var root = JsonDocument.Parse(output).RootElement;
        var games = root.GetProperty("games").EnumerateArray().ToArray();
        // Games take consecutive seeds from the one given: 20 for the first and 21 for the second.
        Assert.Equal(new[] { 20, 21 }, games.Select(g => g.GetProperty("seed").GetInt32()));
        int wins = games.Count(g => g.GetProperty("outcome").GetString() == "win");
        // The summary is checked against a count over the games themselves, so it holds whether
        // the random bot wins or loses.
        Assert.Equal(wins, root.GetProperty("summary").GetProperty("wins").GetInt32());

        // Joins the steps into the comma-separated form that the sim command takes after --aim,
        // which shows that the printed steps can be used as they stand.
        var steps = string.Join(',', games[1].GetProperty("steps").EnumerateArray().Select(s => s.GetString()));
        var sim = new StringWriter();
        // Replays the second game, so the seed must be 21; with 20 the same moves would meet the
        // first game's colours.
        Assert.Equal(0, Cli.Run(["sim", "--file", file, "--seed", "21", "--aim", steps], sim, new StringWriter()));
        var replay = JsonDocument.Parse(sim.ToString()).RootElement;
        Assert.Equal(games[1].GetProperty("score").GetInt32(), replay.GetProperty("score").GetInt32());
    }
}
