/*
 * Checks the bubbles that change by themselves between shots: masks, spiky switches, dark clouds
 * and cannons. Each test builds a small level from kind numbers, calls the board's turn method
 * directly instead of shooting, and then reads the bubbles' tags, colours and looks. The level
 * number matters as much as the grid, because each turn method acts only above its own threshold,
 * so levels come in pairs on either side of it. Where a clip or a cannon shot needs time, the test
 * lets game seconds pass before looking again.
 */
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

public class SpecialBubbleTests
{
    /// <summary>
    /// Bubbles come back from `BoardBubbles` in the order of the numbers in `grid`, which the tests
    /// rely on when they index them.
    /// </summary>
    static TestGame OnLevel(int level, string grid) => TestGame.Level(FlowGame.Level(grid), level).ToPlaying();

    /// <summary>
    /// At 460 the mask keeps its closed tag `blue_mask`; at 461 it takes the plain tag `blue`. The
    /// ordinary blue bubble beside it must stay as it was in both cases.
    /// </summary>
    [Theory]
    [InlineData(460, "blue_mask", BallColor.blue_mask_off)]
    [InlineData(461, "blue", BallColor.blue_mask_on)]
    public void Masks_switch_after_a_landing_above_level_460_only(int level, string tag, BallColor colour)
    {
        using var game = OnLevel(level, "96 1");
        var mask = game.BoardBubbles()[0];
        FlowGame.Board.ChangeMask();
        Assert.Equal((tag, colour), (mask.Owner.Tag, mask.maincolor));
        Assert.Equal(("blue", BallColor.blue), (game.BoardBubbles()[1].Owner.Tag, game.BoardBubbles()[1].maincolor));
    }

    /// <summary>
    /// The names run against the flag: colour `blue_mask_off` goes with `stateOn` true, and
    /// `blue_mask_on` with false. The flag flips within the call, while the clip `Mask_off` is
    /// checked only after 0.6 seconds.
    /// </summary>
    [Fact]
    public void An_open_mask_puts_its_armour_back_on_and_its_look_follows()
    {
        using var game = OnLevel(461, "96");
        var mask = game.BoardBubbles()[0];
        var look = mask.Owner.GetInChildren<ballmask>()!;
        Assert.True(look.stateOn);
        FlowGame.Board.ChangeMask();
        Assert.False(look.stateOn);
        game.Seconds(0.6f);
        Assert.Equal(ballmask.Mask_off, look.Owner.Get<ClipPlayer>()!.Current);
        FlowGame.Board.ChangeMask();
        Assert.Equal(("blue_mask", BallColor.blue_mask_off, true), (mask.Owner.Tag, mask.maincolor, look.stateOn));
    }

    /// <summary>
    /// 95 is `ball_mal_off` and 94 is `ball_mal_on`, so "95 94" keeps its order at level 420 and
    /// comes out reversed at 421.
    /// </summary>
    [Theory]
    [InlineData(420, BallColor.ball_mal_off, BallColor.ball_mal_on)]
    [InlineData(421, BallColor.ball_mal_on, BallColor.ball_mal_off)]
    public void Spiky_switches_swap_after_a_landing_above_level_420_only(int level, BallColor first, BallColor second)
    {
        using var game = OnLevel(level, "95 94");
        FlowGame.Board.changeMalBall();
        var bubbles = game.BoardBubbles();
        Assert.Equal((first, second), (bubbles[0].maincolor, bubbles[1].maincolor));
    }

    /// <summary>
    /// Seven switches flip but only five sounds are heard, so the sound is capped per flip while
    /// the swap itself is not. The sounds are counted before the second flip, which would add its
    /// own.
    /// </summary>
    [Fact]
    public void A_flip_of_many_switches_sounds_five_times_and_two_flips_swap_twice()
    {
        using var game = OnLevel(421, "95 95 95 94 94 94 94");
        FlowGame.Board.changeMalBall();
        Assert.Equal(5, FlowSound.Heard.Count(c => c == FlowClips.Spike));
        FlowGame.Board.changeMalBall();
        Assert.Equal(new[] { 95, 95, 95, 94, 94, 94, 94 }, game.BoardBubbles().Select(b => (int)b.maincolor));
        Assert.Equal("ball_mal_off", game.BoardBubbles()[0].Owner.Tag);
    }

    [Theory]
    [InlineData(260, true)]
    [InlineData(261, false)]
    public void Dark_clouds_change_their_smoke_after_a_turn_above_level_260_only(int level, bool smokeAfter)
    {
        using var game = OnLevel(level, "88 90 1");
        // `Take(2)` leaves out the plain blue bubble, which has no cloud script. The script sits
        // on the bubble's first child, not on the bubble.
        var clouds = game.BoardBubbles().Take(2).Select(b => b.Owner.GetChild(0).Get<darkcloud>()!).ToList();
        FlowGame.Board.darkcloudchange();
        Assert.All(clouds, c => Assert.Equal(smokeAfter, c.stateOn));
        if (level > 260)
        {
            // Kind 90 is the big cloud and must use the `_big` clips. Once its change has played,
            // it rests in `Idle_on_big` although `stateOn` is now false.
            Assert.Equal(darkcloud.Force_off, clouds[0].Owner.Get<ClipPlayer>()!.Current);
            Assert.Equal(darkcloud.Force_off_big, clouds[1].Owner.Get<ClipPlayer>()!.Current);
            game.Seconds(0.7f);
            Assert.Equal(darkcloud.Idle_on_big, clouds[1].Owner.Get<ClipPlayer>()!.Current);
        }
    }

    [Fact]
    public void Every_look_on_the_board_and_beside_the_launcher_plays_only_clips_it_declared()
    {
        // a creature, both dark clouds, a mask and a cannon, through two rounds of their turns
        using var game = OnLevel(461, "7 88 90 96 92 1 2");
        // Clearing here means only lines logged during the two rounds count. Level 461 is above
        // the thresholds of clouds, cannons and masks, so all three turn methods really act.
        Log.ClearRecent();
        for (int round = 0; round < 2; round++)
        {
            FlowGame.Board.darkcloudchange();
            FlowGame.Board.ChangeMask();
            FlowGame.Board.canonball();
            game.Seconds(5.5f);
        }
        Assert.DoesNotContain(Log.Recent, line => line.Contains("has no animation", StringComparison.Ordinal));
    }

    /// <summary>
    /// Level 261 is one where a living cloud would switch, so `stateOn` staying true is due to the
    /// `Destroyed` flag alone.
    /// </summary>
    [Fact]
    public void A_cloud_blown_away_takes_no_more_turns()
    {
        using var game = OnLevel(261, "88");
        var cloud = game.BoardBubbles()[0];
        cloud.Destroyed = true;
        FlowGame.Board.darkcloudchange();
        Assert.True(cloud.Owner.GetChild(0).Get<darkcloud>()!.stateOn);
    }

    [Fact]
    public void An_armed_cannon_fires_a_bubble_of_the_level_into_a_free_cell_next_to_it()
    {
        using var game = OnLevel(361, "1 92 2");
        int before = game.BoardBubbles().Count;
        FlowGame.Board.canonball();
        var cannon = game.BoardBubbles()[1];
        // The target is chosen during the call, but the cell is filled only when the shot arrives.
        // Keeping the cell now lets the test find the new bubble in it afterwards.
        var cell = cannon.boxtarget!;
        Assert.Null(cell.Get<Box>()!.busy);
        game.Seconds(1.2f);
        Assert.Equal(before + 1, game.BoardBubbles().Count);
        var shot = cell.Get<Box>()!.busy!.Get<ball>()!;
        Assert.Contains(shot.maincolor, LevelData.colorsDict.Values);
        // Less than 0.7 units between centres shows that the cell is a neighbour of the cannon.
        Assert.True((shot.Owner.Position2 - cannon.Owner.Position2).Length() < 0.7f);
    }

    /// <summary>
    /// Kind 93 starts unarmed, unlike 92: the first turn leaves the bubble count unchanged, and the
    /// second adds one.
    /// </summary>
    [Fact]
    public void A_cannon_that_starts_unarmed_loads_on_one_turn_and_fires_on_the_next()
    {
        using var game = OnLevel(361, "1 93 2");
        int before = game.BoardBubbles().Count;
        FlowGame.Board.canonball();
        game.Seconds(1.5f);
        Assert.Equal(before, game.BoardBubbles().Count);
        FlowGame.Board.canonball();
        game.Seconds(1.5f);
        Assert.Equal(before + 1, game.BoardBubbles().Count);
    }

    [Fact]
    public void Cannons_keep_still_up_to_level_360()
    {
        using var game = OnLevel(360, "1 92 2");
        FlowGame.Board.canonball();
        game.Seconds(1.5f);
        Assert.Null(game.BoardBubbles()[1].boxtarget);
        Assert.Equal(3, game.BoardBubbles().Count);
    }

    [Fact]
    public void A_cannon_on_a_board_without_a_free_cell_skips_its_shot_and_the_game_goes_on()
    {
        using var game = OnLevel(361, "1 92 2");
        var filler = new Node("filler");
        // Marking each cell as busy, including those that hold bubbles, leaves the cannon no
        // target. `boxtarget` must then stay null and the count stay at three.
        foreach (var cell in Engine.FindAllWithTag("Mesh")) cell.Get<Box>()!.busy = filler;
        FlowGame.Board.canonball();
        Assert.Null(game.BoardBubbles()[1].boxtarget);
        game.Seconds(1.5f);
        Assert.Equal(3, game.BoardBubbles().Count);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
    }
}
