/*
 * Plays single shots on small hand-written boards and checks which bubbles pop, join, open or
 * stay. Each test writes its rows as numbers (1 blue, 2 green, 3 red, 0 an empty cell), shoots
 * into a cell given as (row, column), then compares what is left with the expected cells, tags,
 * score or combo. Odd rows sit half a cell to the right, so a shot at (1, 0) touches both (0, 0)
 * and (0, 1). Tests about timing pass settle: 0f and move the clock themselves, because the
 * default shot would run past the moment they look at.
 */
using Bubblefall.Board;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Resolution;

public class MatchTests
{
    [Fact]
    public void Three_of_a_colour_pop_and_the_rest_stay()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1 2 2"));
        // The cell touches both blues, which makes a group of three. The greens lie in the top
        // row, so they still hang once the blues are gone.
        game.Shoot(BallColor.blue, into: (1, 0));
        Assert.Equal(new[] { (0, 2, BallColor.green), (0, 3, BallColor.green) }, game.Occupied());
        Assert.Equal(1, game.Controller().ComboCount);
    }

    [Fact]
    public void Two_of_a_colour_pop_nothing_and_end_the_combo()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 2 2"));
        // Starting from 4 makes the final 0 proof of a reset; a new board's own count could not
        // show that.
        game.Controller().ComboCount = 4;
        // The shot touches one blue and one green, so its group is two and it stays where it
        // landed.
        game.Shoot(BallColor.blue, into: (1, 0));
        Assert.Equal(new[] { (0, 0, BallColor.blue), (0, 1, BallColor.green), (0, 2, BallColor.green), (1, 0, BallColor.blue) },
            game.Occupied());
        Assert.Equal(0, game.Controller().ComboCount);
        Assert.Equal(0, game.Controller().Score);
    }

    [Fact]
    public void A_lock_joins_its_colours_group_without_spreading_it()
    {
        // The blue at (2,2) touches the lock only; the greens hold it up once the group is gone.
        using var game = TestGame.Board(LevelXml.Doc("""
            1 1 0 2 2
            0 32 0 2
            0 0 1 2
            """));
        // From (0, 2) the shot touches the blue at (0, 1) and the lock at (1, 1). The lock also
        // touches the blue at (2, 2), so that blue would be popped if a lock passed its colour on.
        game.Shoot(BallColor.blue, into: (0, 2));
        Assert.Equal(new[]
        {
            (0, 3, BallColor.green), (0, 4, BallColor.green), (1, 3, BallColor.green),
            (2, 2, BallColor.blue), (2, 3, BallColor.green),
        }, game.Occupied());
        // Three blues and the lock make four. A lock that spread the group would bring in (2, 2)
        // and make it five.
        Assert.Equal(4, game.Controller().countOfPreparedToDestroy);
        Assert.Equal(40 + 10 * 4, game.Controller().Score);    // a lock in the group makes the base 40
    }

    [Fact]
    public void Other_kinds_join_a_group_only_by_carrying_its_tag()
    {
        // a blue target and a blue colour changer carry "blue"; metal, a chain and a masked blue do not
        using var game = TestGame.Board(LevelXml.Doc("""
            7 23 17 29 96
            1 0 0 0
            """));
        // The shot touches the blue at (1, 0), the colour changer at (0, 1) and the metal at (0,
        // 2). The target at (0, 0) is reached through its neighbours, so the group is four and the
        // metal stays although it touches the shot.
        game.Shoot(BallColor.blue, into: (1, 1));
        Assert.Equal(new[] { (0, 2, BallColor.iron), (0, 3, BallColor.blue_chain_0), (0, 4, BallColor.blue_mask_off) },
            game.Occupied());
    }

    [Fact]
    public void A_popped_lock_frees_the_chains_on_its_line_one_after_another()
    {
        // level line: a red and a green chain in line with the lock; the yellow chain beyond runs another way
        using var game = TestGame.Board(LevelXml.Doc("1 1 32 41 35 48"));
        // The bubbles are fetched before the shot because a freed chain changes kind and tag in
        // place, and the same objects are followed through the whole test.
        var red = game.At(0, 3)!;
        var green = game.At(0, 4)!;
        var crossed = game.At(0, 5)!;

        game.Shoot(BallColor.blue, into: (1, 0), settle: 0f);
        Assert.True(game.RunUntil(() => red.Owner.Tag != "chain", 1f));
        Assert.Equal(BallColor.red, red.maincolor);
        Assert.Equal("red", red.Owner.Tag);
        Assert.Equal("chain", green.Owner.Tag);
        // The second chain is still locked 0.1 seconds after the first came off and is free by
        // 0.2, so this pair of steps pins the delay between neighbours on the line.
        game.Seconds(0.1f);
        Assert.Equal("chain", green.Owner.Tag);
        game.Seconds(0.1f);
        Assert.Equal("green", green.Owner.Tag);
        // The extra two seconds give the yellow chain ample time to come off, so its tag shows
        // that it is left alone and not merely late.
        game.Seconds(2f);
        Assert.Equal("chain", crossed.Owner.Tag);
        Assert.Equal(new[] { (0, 3, BallColor.red), (0, 4, BallColor.green), (0, 5, BallColor.yellow_chain_1) }, game.Occupied());
    }

    [Fact]
    public void A_lock_on_a_slanted_line_frees_the_chains_up_that_slant()
    {
        using var game = TestGame.Board(LevelXml.Doc("""
            2 2 2 36
            2 2 42
            1 1 33
            """));
        // The shot pops the two blues with the lock at (2, 2). Up and to the right of that lock
        // lie (1, 2) and then (0, 3): the column grows by one only when the step leaves an odd
        // row.
        game.Shoot(BallColor.blue, into: (3, 0));
        Assert.Equal(BallColor.red, game.At(1, 2)!.maincolor);
        Assert.Equal("red", game.At(1, 2)!.Owner.Tag);
        Assert.Equal("green", game.At(0, 3)!.Owner.Tag);
    }

    [Theory]
    [InlineData(20, BallColor.ice)]
    [InlineData(21, BallColor.blue)]
    public void Ice_beside_a_popped_bubble_takes_its_colour_only_above_level_20(int level, BallColor after)
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1 18"), level);
        // The ice touches the blue at (0, 1) but not the shot's cell, so it reacts to a popped
        // neighbour and not to the landing.
        game.Shoot(BallColor.blue, into: (1, 0));
        // Single also proves that the ice stays on the board: even when it turns blue it does not
        // join the group that changed it.
        var ice = Assert.Single(game.Occupied());
        Assert.Equal((0, 2, after), ice);
    }

    [Fact]
    public void A_gift_beside_a_popped_bubble_opens_into_a_shot_a_plus_bubble_or_a_charge_half_a_second_later()
    {
        // What a gift turns into depends on the seed, so several seeds are tried, each on a fresh
        // game, and the failure message names the seed.
        for (int seed = 1; seed <= 6; seed++)
        {
            using var game = TestGame.Board(LevelXml.Doc("1 1 87", ("item_red", "0.5")), level: 21, seed: seed);
            var gift = game.At(0, 2)!;
            game.Shoot(BallColor.blue, into: (1, 0), settle: 0f);
            // The wait ends as soon as the tag changes, so the kind is read just after the gift
            // opens.
            Assert.True(game.RunUntil(() => gift.Owner.Tag != "gift", 2f));
            var kind = ResolutionDriver.KindOf(gift);
            Assert.True(kind is >= BallColor.item_fire and <= BallColor.item_water
                || kind is >= BallColor.blue_plus and <= BallColor.pink_plus
                || kind == BallColor.holo_red, $"seed {seed}: a gift opened into {kind}");
        }
    }

    [Fact]
    public void A_group_of_twelve_pops_every_third_bubble_silently_and_paces_every_second()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1 1 1 1 1 1 1 1 1 1"));
        var clips = game.RecordClips();
        var board = game.Controller();
        // Eleven blues fill columns 0 to 10, and the shot takes column 11, the last cell of a
        // twelve-cell row.
        game.Shoot(BallColor.blue, into: (0, 11), settle: 0f);
        // the whole group of 12 is marked at once; six paces later the last one has gone
        Assert.Equal(12, board.countOfPreparedToDestroy);
        game.Seconds(2f);
        Assert.Empty(game.Occupied());
        // One pop in three is silent: 12 − 12 / 3 = 8 clips.
        Assert.Equal(8, clips.Count(c => c == Bubblefall.Resolution.Clips.Pop));
    }

    [Fact]
    public void A_group_far_larger_than_its_leaders_last_second_still_pops_whole_and_scores()
    {
        // 230 blue bubbles in 20 full rows: the pop takes over a second, and the leader leaves a second after its own pop
        var rows = new System.Text.StringBuilder();
        // Even rows hold 12 and odd rows 11, so 10 × 12 + 10 × 11 = 230 bubbles. The shot makes
        // the 231 that the score is worked out from.
        for (int r = 0; r < 20; r++) rows.AppendLine(string.Join(' ', Enumerable.Repeat("1", r % 2 == 0 ? 12 : 11)));
        using var game = TestGame.Board(LevelXml.Doc(rows.ToString()));
        game.Shoot(BallColor.blue, into: (20, 0), settle: 6f);
        Assert.Empty(game.Occupied());
        Assert.Empty(game.Hanging());
        Assert.Equal(10 * 231, game.Controller().Score);
    }

    [Fact]
    public void The_combo_counts_matching_shots_up_to_six()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1 2 2 3 3"));
        var board = game.Controller();
        board.ComboCount = 5;
        game.Shoot(BallColor.blue, into: (1, 0));
        Assert.Equal(6, board.ComboCount);
        // This is a second matching shot, on the greens at (0, 2) and (0, 3). It would take the
        // count to 7 without the cap.
        game.Shoot(BallColor.green, into: (1, 2));
        Assert.Equal(6, board.ComboCount);
    }

    [Fact]
    public void A_shot_thrown_away_after_it_snapped_matches_nothing()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1"));
        var shot = game.Flying(BallColor.blue, game.CellPosition(1, 0));
        shot.OnTriggerBall(game.At(0, 0)!.Owner);
        game.Frame(2);
        // The order matters: the shot first touches a blue and gets two frames to snap, and is
        // thrown away before the turn runs. Left in place it would complete a group of three at
        // (1, 0), so the two surviving blues show that it no longer counts.
        shot.DestroyOneBall();
        game.Turn();
        game.Seconds(3f);
        Assert.Equal(new[] { (0, 0, BallColor.blue), (0, 1, BallColor.blue) }, game.Occupied());
    }
}
