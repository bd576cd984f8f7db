/*
 * Plays levels from the first shot to their outcome and checks the score, the board and what is
 * saved. Some tests hand a level and a list of aims to Sim, which runs the level to its end and
 * returns one result. The others load a TestGame and shoot through Player, so they can change the
 * shots left or read the board between two shots. The launcher, the clock, the pointer and the
 * prefs are reached through static state, so a test creates its TestGame before touching them and
 * disposes of it at the end.
 */
using System.Text.Json;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

/// <summary>Whole levels played through the real input path, shot by shot, on small fixtures.</summary>
public class LevelPlayTests
{
    // a row of blue with a caged blue creature in it; a blue shot just right of the middle pops the row
    const string RescueRow = "1 1 1 1 1 7 1 1 1 1 1 1";
    /// <summary>
    /// The aim that lands the shot in cell (1, 5), counted from zero: second row, right under the
    /// caged creature, which is the sixth entry of the row.
    /// </summary>
    const double UnderColumnSix = 2;

    /// <summary>
    /// Writes the level to sim.xml in the game's content root, overwriting the last one, so a test
    /// may call it twice. A null queue becomes an empty one, which forces no colours, and the fixed
    /// default seed keeps a run repeatable.
    /// </summary>
    static SimResult Sim(TestGame game, string level, double[] aims, BallColor[]? queue = null, int seed = 1, string? profile = null, int number = 1)
    {
        var file = Path.Combine(game.ContentRoot, "sim.xml");
        File.WriteAllText(file, level);
        return SimRunner.Run(new SimOptions { File = file, Number = number, Aims = aims, Queue = queue ?? Array.Empty<BallColor>(), Seed = seed, Profile = profile });
    }

    /// <summary>
    /// Brings the game into play first and only then queues the forced colours, in the order given.
    /// The player it returns shoots through its own scripted pointer.
    /// </summary>
    static SimPlayer Player(TestGame game, params BallColor[] queue)
    {
        game.ToPlaying();
        foreach (var c in queue) game.Creator.forcedColours.Enqueue(c);
        return new SimPlayer(game.Host, new ScriptedPointer());
    }

    [Fact]
    public void A_level_is_won_by_rescuing_its_creature_and_the_shots_left_are_fired_off_for_points()
    {
        using var game = TestGame.Fresh();
        var result = Sim(game, FlowGame.Level(RescueRow, goal: 1, shots: 5), new[] { UnderColumnSix }, new[] { BallColor.blue });
        Assert.Equal((LevelOutcome.Win, GameState.Win), (result.Outcome, result.State));
        Assert.Equal((1, 1), (result.Rescued, result.Goal));
        var shot = Assert.Single(result.Shots);
        Assert.Equal((int)BallColor.blue, shot.Kind);
        Assert.Equal((1, 5), shot.Cell);
        // Eleven blue bubbles, the creature and the shot itself make 13.
        Assert.Equal(13, shot.Popped);
        // One shot of the five won the level; none are left because the other four were fired off
        // after the win, which gives 3130 points in all.
        Assert.Equal(0, result.ShotsLeft);
        Assert.Empty(result.Board);
        // the row: the creature's 1000 and 10 a bubble; then the four shots left, 500 each
        Assert.Equal(1000 + 13 * 10 + 4 * 500, result.Score);
    }

    [Fact]
    public void Out_of_shots_the_level_is_lost_two_seconds_after_the_last_landing()
    {
        // Blue matches neither the 2s nor the 3s, so neither shot pops anything and the goal of
        // one creature stays out of reach.
        using var game = TestGame.Level(FlowGame.Level("2 3 2 3 2 3 2 3 2 3 2 3\n7", goal: 1, shots: 5));
        var player = Player(game, BallColor.blue, BallColor.blue);
        player.Shoot(-30);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
        player.WaitUntilReady();
        LevelData.LimitAmount = 1;                          // the loaded bubble is the last shot

        // the last shot, followed frame by frame
        var pointer = new ScriptedPointer();
        // Takes the pointer over from the player, because the test needs the exact moment of
        // landing, and Shoot plays a shot as one step.
        Pointer.Source = pointer;
        var at = SimRunner.AimPoint(FlowGame.Board.boxCatapult!.Position2, 30);
        pointer.PressWorld(at);
        // The press is held for three frames before the release that fires the shot.
        game.Frame(3);
        pointer.Release();
        // The ball must be seen in flight before waiting for it to be gone: newBall may still be
        // null right after the release, and the second wait would then end at once with a false
        // landing time.
        game.Until(() => FlowGame.Board.newBall != null, 1f);
        game.Until(() => FlowGame.Board.newBall == null, 5f);
        double landed = Clock.TimeExact;
        game.Until(() => FlowGame.Play.GameStatus != GameState.Playing, 5f);
        Assert.Equal(GameState.GameOver, FlowGame.Play.GameStatus);
        // The window leaves a little room around two seconds because time moves on in whole
        // frames.
        Assert.InRange(Clock.TimeExact - landed, 1.98, 2.05);
        game.Seconds(1.6f).Decline();
        Assert.Equal(LevelOutcome.Lose, FlowGame.Play.endPanel!.Outcome);
    }

    [Fact]
    public void A_death_bubble_that_pops_loses_the_level_at_once_and_empties_the_launcher()
    {
        // No creature is on this board, so the goal of 1 cannot be met and only the death bubble
        // can end the level.
        using var game = TestGame.Level(FlowGame.Level("77 1 2 3", goal: 1, shots: 9)).ToPlaying();
        game.Seconds(1f);
        // Shows that the launcher holds a bubble beforehand; without this the null check further
        // down could pass on a launcher that was never loaded.
        Assert.NotNull(FlowGame.Board.boxCatapult!.Get<Bubblefall.Shooting.Grid>()!.busy);
        game.At(0, 0)!.DestroySingle();
        // Far shorter than the two seconds an ordinary loss waits, so the loss must come from the
        // bubble itself.
        game.Seconds(0.3f);
        Assert.Equal(GameState.GameOver, FlowGame.Play.GameStatus);
        Assert.Equal(0, LevelData.limitAmount);
        Assert.Null(FlowGame.Board.boxCatapult!.Get<Bubblefall.Shooting.Grid>()!.busy);
        game.Seconds(1.6f).Decline();
        Assert.Equal(LevelOutcome.Lose, FlowGame.Play.endPanel!.Outcome);
    }

    [Fact]
    public void A_plus_bubble_popped_by_the_last_shot_brings_shots_back_before_the_level_is_lost()
    {
        // The custom kinds table has to be in place before the level is loaded and its bubbles are
        // made.
        using var game = TestGame.Fresh().WithKinds(KindsWithTokens());
        game.WithLevel(1, FlowGame.Level("71 71 2 2 2 2 2 2 2 2 2 2", goal: 1, shots: 5)).Play(1, flow: true);
        var player = Player(game, BallColor.blue);
        player.WaitUntilReady();
        LevelData.LimitAmount = 1;                          // the loaded bubble is the last shot
        var shot = player.Shoot(-20);
        // The two 71 bubbles and the blue shot that joins them.
        Assert.Equal(3, shot.Popped);
        // Longer than the two-second wait before a loss, so a level that was still going to be
        // lost would be over by now.
        game.Seconds(2.5f);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
        // The last shot left the count at 0, and the two popped bubbles added ShotChange each.
        Assert.Equal(2 * FlowTemplates.ShotChange, LevelData.limitAmount);
        Assert.False(FlowGame.Board.PreGameOver);
        Assert.True(player.WaitUntilReady());
    }

    /// <summary>
    /// The two levels sit on either side of the limit: at exactly 460 the mask stays shut, at 461
    /// it is open.
    /// </summary>
    [Theory]
    [InlineData(460, "blue_mask")]
    [InlineData(461, "blue")]
    public void A_landing_opens_the_masks_seven_tenths_of_a_second_later_above_level_460(int level, string tag)
    {
        using var game = TestGame.Level(FlowGame.Level("96 2 3 2 3 2 3 2 3 2 3 2"), level);
        var player = Player(game, BallColor.pink);
        player.Shoot(20);
        game.Seconds(0.7f);
        // Cell (0, 0) holds the masked bubble at the far left while the shot goes to the right, so
        // the mask opens because of a landing anywhere, not a hit on it.
        Assert.Equal(tag, game.At(0, 0)!.Owner.Tag);
    }

    [Theory]
    [InlineData(BallColor.violet, -0.35f)]      // the turn glides the board down as far as it may go
    [InlineData(BallColor.dragon, 0f)]          // a booster shot's turn leaves the board where it is (the dragon has not struck yet)
    public void A_booster_shot_does_not_scroll_the_board(BallColor kind, float scroll)
    {
        using var game = TestGame.Level(FlowGame.Level("2 3 2 3 2 3 2 3 2 3 2 3"));
        var player = Player(game, kind);
        player.Shoot(10);
        // Gives the glide time to come to rest before the position is read and compared to three
        // decimals.
        game.Seconds(2f);
        Assert.Equal(scroll, game.Creator.ScrollPosition, 3);
    }

    [Fact]
    public void Stars_and_best_score_are_kept_from_the_better_of_two_wins()
    {
        using var game = TestGame.Fresh();
        var profile = Path.Combine(game.ContentRoot, "profile");
        var level = FlowGame.Level(RescueRow, goal: 1, shots: 5, ("STAR1", "1000"), ("STAR2", "2500"), ("STAR3", "3000"));
        // One shot wins with 3130 points, which is above the 3000 asked for the third star.
        var best = Sim(game, level, new[] { UnderColumnSix }, new[] { BallColor.blue }, profile: profile, number: 6);
        // The red shot pops nothing and uses up a shot, so one 500-point bonus fewer is paid at
        // the end. Sharing the profile and the number 6 makes this win meet the better one already
        // saved.
        var worse = Sim(game, level, new[] { -60, UnderColumnSix }, new[] { BallColor.red, BallColor.blue }, profile: profile, number: 6);
        Assert.Equal(LevelOutcome.Win, best.Outcome);
        Assert.Equal(LevelOutcome.Win, worse.Outcome);
        Assert.True(worse.Score < best.Score, $"{worse.Score} should be below {best.Score}");
        Assert.True(worse.Stars < best.Stars);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(profile, "prefs.json")));
        var text = prefs.RootElement.GetRawText();
        Assert.Contains($"\"Score6\"", text);
        // The engine is reset and the profile opened again from its folder, so the values below
        // come from what the runs wrote to disk and not from memory. The score key takes the plain
        // number, the stars key pads it to three digits.
        Engine.Reset();
        Prefs.Backend = Bubblefall.Platform.Storage.FilePrefs.Open(profile);
        Assert.Equal(best.Score, Prefs.GetInt("Score6"));
        Assert.Equal(best.Stars, Prefs.GetInt("Level.006.StarsCount"));
    }

    /// <summary>
    /// No colours are forced here, which leaves them open to the seed. The aims and the level are
    /// the same in the three runs, so only the seed can make the third differ.
    /// </summary>
    [Fact]
    public void The_same_aims_and_seed_replay_the_same_level_byte_for_byte()
    {
        using var game = TestGame.Fresh();
        var level = FlowGame.Level("1 2 3 4 1 2 3 4 1 2 3 4\n2 3 4 1 2 3 4 1 2 3 4\n3 4 1 2 3 4 1 2 3 4 1 2", goal: 3, shots: 12);
        var aims = new double[] { -30, 20, 0, -45, 60, 10, -10, 35 };
        var first = Sim(game, level, aims, seed: 9).ToJson();
        var second = Sim(game, level, aims, seed: 9).ToJson();
        Assert.Equal(first, second);
        var other = Sim(game, level, aims, seed: 10).ToJson();
        Assert.NotEqual(first, other);
        using var doc = JsonDocument.Parse(first);
        // One entry for each of the eight aims, which fit within the level's 12 shots.
        Assert.Equal(8, doc.RootElement.GetProperty("shots").GetArrayLength());
    }

    /// <summary>
    /// Gives the blue-to-pink sub kinds IdExp 23 and the plus kinds 24, then returns the table as
    /// JSON. Kinds count from 1 and the table from 0, hence k - 1, and both loops rely on each
    /// colour run being unbroken in the enum. IncludeFields is needed because the serializer skips
    /// public fields by default.
    /// </summary>
    static string KindsWithTokens()
    {
        var table = KindFixtures.Table();
        for (int k = (int)BallColor.blue_sub; k <= (int)BallColor.pink_sub; k++) table[k - 1].IdExp = 23;
        for (int k = (int)BallColor.blue_plus; k <= (int)BallColor.pink_plus; k++) table[k - 1].IdExp = 24;
        return JsonSerializer.Serialize(table, new JsonSerializerOptions { IncludeFields = true });
    }
}
