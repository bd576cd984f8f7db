/*
 * Checks what follows a rescue and how a level ends: the count towards the goal, the creature's
 * flight and seat, the banner's timing and place, the saved result and the end panel. Where a
 * level is needed, a test starts a small one and then calls Babysave, Popupbabysave or SaveResult
 * directly, or sets the board's counters, instead of shooting. Effects that take time are read
 * after stepping just past their due moment. Results live in Prefs under the level's keys, so
 * earlier results must be stored before SaveResult compares against them.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

public class RescueAndResultTests
{
    /// <summary>
    /// Five bubbles, of which the 7 is a caged creature.
    /// </summary>
    const string Grid = "7 1 2\n3 4";

    [Fact]
    public void A_rescue_counts_when_its_creature_sets_off_and_the_last_one_wins_the_level()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, goal: 3)).ToPlaying();
        var board = FlowGame.Board;
        board.Babysave(new Vector3(0f, 2f, 0f), BallColor.green_target);
        Assert.Equal(1, board.TargetCounter);
        Assert.Equal(BallColor.green, board.effect_color);
        board.Babysave(new Vector3(1f, 2f, 0f), BallColor.red_target);
        game.Seconds(0.5f);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);

        board.Babysave(new Vector3(2f, 2f, 0f), BallColor.blue_target);
        game.Frame();
        Assert.Equal(GameState.Win, FlowGame.Play.GameStatus);
        // The win does not wait for the flight: the last creature is still on its way.
        var flying = Engine.FindScript<SmoothMove>()!;
        Assert.True(flying.Flying);
    }

    [Fact]
    public void A_rescued_creature_flies_to_the_goal_icon_and_takes_a_seat_with_the_others()
    {
        // A goal of 5 keeps this one rescue from winning the level while the creature flies.
        using var game = TestGame.Level(FlowGame.Level(Grid, goal: 5)).ToPlaying();
        FlowGame.Board.Babysave(new Vector3(0f, 2f, 0f), BallColor.pink_target);
        var fly = Engine.FindScript<SmoothMove>()!;
        // Two stages, each given 0.05 s of slack: the flight ends on the icon, then the shrinking
        // ends with the creature switched off.
        game.Seconds(SmoothMove.FlyTime + 0.05f);
        var icon = Engine.Find(FlowScene.TargetIconName)!;
        Assert.True(Vector2.Distance(icon.Position2, fly.Owner.Position2) < 0.01f);
        game.Seconds(SmoothMove.ShrinkTime + 0.05f);
        Assert.False(fly.Flying);
        Assert.False(fly.Owner.ActiveSelf);                    // back in its pool

        // A separate script holds the seat, and that seat is marked as taken in the board's
        // stt_pos.
        var seated = Engine.FindScript<SmoothMove_target>()!;
        Assert.InRange(seated.seat, 0, SmoothMove_target.Seats - 1);
        Assert.True(FlowGame.Board.stt_pos[seated.seat]);
    }

    [Fact]
    public void Seats_are_drawn_until_a_free_one_turns_up_and_a_full_area_still_gives_one()
    {
        var taken = new bool[SmoothMove_target.Seats];
        for (int i = 0; i < taken.Length; i++) taken[i] = i != 17;
        Engine.Reset(3);
        int hits = 0;
        for (int run = 0; run < 50; run++)
        {
            // Freed before each run, so a run does not depend on whether the one before it marked
            // the seat.
            taken[17] = false;
            if (SmoothMove_target.PickSeat(taken, taken.Length) == 17) hits++;
        }
        Assert.InRange(hits, 30, 50);                        // 31 draws find the free seat most of the time
        Array.Fill(taken, true);
        // With nothing free the pick still has to end and return a valid index, so two creatures
        // may share a seat.
        Assert.InRange(SmoothMove_target.PickSeat(taken, taken.Length), 0, taken.Length - 1);
        Engine.Reset();
    }

    [Fact]
    public void The_rescue_banner_shows_a_second_and_a_half_after_a_rescue_for_a_second()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, goal: 5)).ToPlaying();
        FlowGame.Board.Popupbabysave();
        // The banner is due from 1.5 s to 2.5 s; the three looks fall at 1.4, 1.6 and 2.65 s.
        game.Seconds(1.4f);
        Assert.Null(Engine.Find("rescue_banner"));
        game.Seconds(0.2f);
        Assert.NotNull(Engine.Find("rescue_banner"));
        game.Seconds(1.05f);
        Assert.Null(Engine.Find("rescue_banner"));
    }

    /// <summary>
    /// Stars and score are judged separately, and the bonus of 10 goes with beaten stars only. In
    /// the third row 3 stars beat 2 and earn it although 1200 misses the best of 1500; in the
    /// fourth 1200 beats 900, but equal stars earn nothing.
    /// </summary>
    [Theory]
    //         stored stars, stored best, stars, score -> stars kept, best kept, bonus
    [InlineData(0, 0, 2, 1500, 2, 1500, 10)]
    [InlineData(2, 1500, 1, 900, 2, 1500, 0)]
    [InlineData(2, 1500, 3, 1200, 3, 1500, 10)]
    [InlineData(3, 900, 3, 1200, 3, 1200, 0)]
    [InlineData(1, 700, 1, 700, 1, 700, 0)]
    public void Stars_and_best_score_are_kept_only_when_beaten(int storedStars, int storedBest, int stars, int score,
        int keptStars, int keptBest, int bonus)
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt(game_controller.StarsKey(12), storedStars);
        // Left unset for 0, so the first row meets a level with no best score stored by the test.
        if (storedBest > 0) Prefs.SetInt(game_controller.ScoreKey(12), storedBest);
        game.WithLevel(12, FlowGame.Level(Grid)).Play(12, flow: true);
        FlowGame.Board.stars = stars;
        FlowGame.Board.score = score;
        FlowGame.Play.SaveResult();
        // Spelled out rather than taken from StarsKey and ScoreKey, so a changed key format, which
        // would lose stored results, shows up here: the level is padded to three digits for stars
        // and not for the score.
        Assert.Equal(keptStars, Prefs.GetInt("Level.012.StarsCount"));
        Assert.Equal(keptBest, Prefs.GetInt("Score12"));
        Assert.Equal(bonus, FlowGame.Play.coins_bonus);
    }

    [Theory]
    [InlineData(1.2f, 1.0f, 2.0f)]       // a praised group up the board: praise and banner both want the low place
    [InlineData(-1.2f, -1.6f, -0.6f)]    // a praised group low down: the praise goes up, the banner stays clear of both
    [InlineData(3.5f, 3f, 4f)]
    public void The_rescue_banner_and_the_praise_never_stand_on_each_other(float rescueY, float groupBottom, float groupTop)
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, goal: 5)).ToPlaying();
        var board = FlowGame.Board;
        var praise = Bubblefall.Resolution.Perfect.Instance!;
        // Shown first, so the banner has to find a place clear of both the praise and the rescue.
        praise.Show(groupBottom, groupTop);
        board.Babysave(new Vector3(0f, rescueY, 0f), BallColor.blue_target);
        board.Popupbabysave();
        game.Seconds(1.55f);
        var banner = Engine.Find("rescue_banner")!;
        Assert.True(praise.IsShowing);
        float gap = MathF.Abs(banner.Position.Y - praise.Owner.Position.Y);
        // Both limits start from half the banner's height, since the distances are taken from its
        // centre; 0.45 and 0.35 are the room left for the praise and the creature.
        Assert.True(gap >= FlowTemplates.RescueBannerSize.Y / 2f + 0.45f, $"the banner at {banner.Position.Y} and the praise at {praise.Owner.Position.Y}");
        Assert.True(MathF.Abs(banner.Position.Y - rescueY) >= FlowTemplates.RescueBannerSize.Y / 2f + 0.35f, "the banner covers the rescue");
    }

    [Theory]
    [InlineData(0f, -1.8f)]          // rescued just above the launcher: the banner goes high
    [InlineData(-2.5f, -0.6f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0.5f, 0.3f)]         // the middle of the board, where the banner used to stand
    [InlineData(0f, 2.7f)]           // rescued where the high place is: the banner goes low
    [InlineData(3f, 4.4f)]
    public void The_rescue_banner_says_so_and_never_covers_a_rescued_creature(float x, float y)
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, goal: 5)).ToPlaying();
        var board = FlowGame.Board;
        var rescue = new Vector3(x, y, 0f);
        board.Babysave(rescue, BallColor.blue_target);
        board.Popupbabysave();
        game.Seconds(1.55f);
        var banner = Engine.Find("rescue_banner")!;
        Assert.Equal(FlowTemplates.RescueWords, banner.GetInChildren<Bubblefall.Platform.Drawing.Label>()!.Text);

        // the creature is half a unit across: it must stay clear of the banner while the banner shows
        var half = FlowTemplates.RescueBannerSize / 2f + new Vector2(0.35f, 0.35f);
        // A creature half a unit across reaches 0.25 from its centre; growing the banner's half
        // size by 0.35 lets a test of the centre alone cover that with 0.1 to spare. Only an
        // overlap on both axes counts.
        bool Covers(Vector2 p) => MathF.Abs(p.X - banner.Position.X) < half.X && MathF.Abs(p.Y - banner.Position.Y) < half.Y;
        Assert.False(Covers(new Vector2(x, y)), $"the banner at {banner.Position} covers the rescue at {rescue}");
        // Runs until the banner goes, or 50 frames at most; the creature flies meanwhile, so the
        // chosen place has to stay clear of its path too.
        for (int f = 0; f < 50 && banner.ActiveInHierarchy; f++)
        {
            if (Engine.FindScript<SmoothMove>() is { Flying: true } creature)
                Assert.False(Covers(creature.Owner.Position2), $"the banner at {banner.Position} covers a creature at {creature.Owner.Position}");
            game.Frame();
        }
    }

    /// <summary>
    /// Level 15 is marked on its first win; a stored star means it was won before, and level 16 is
    /// one that is not shared.
    /// </summary>
    [Theory]
    [InlineData(15, 0, true)]
    [InlineData(15, 1, false)]
    [InlineData(16, 0, false)]
    public void Only_the_first_win_of_a_shared_level_is_marked_for_sharing(int level, int storedStars, bool shared)
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt(game_controller.StarsKey(level), storedStars);
        game.WithLevel(level, FlowGame.Level(Grid)).Play(level, flow: true);
        FlowGame.Board.stars = 2;
        FlowGame.Play.SaveResult();
        Assert.Equal(shared, FlowGame.Play.isShared);
    }

    [Fact]
    public void A_win_gives_the_life_back_and_ends_on_the_panel_with_score_and_stars()
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 2);
        game.WithLevel(4, FlowGame.Level(Grid, goal: 1, more: new[] { ("STAR1", "100"), ("STAR2", "200"), ("STAR3", "300") }))
            .WithLevel(5, FlowGame.Level(Grid)).Play(4, flow: true).ToPlaying();
        var board = FlowGame.Board;
        board.stars = 2;
        board.score = 250;
        LevelData.LimitAmount = 0;            // nothing left to fire off
        // Meets the goal of 1 without a shot.
        board.TargetCounter2 = 1;
        game.Seconds(1.1f);
        Assert.Equal(3, InitScript.Lifes);
        var panel = FlowGame.Play.endPanel!;
        // 250 + 1020 + 4 x 20 = 1350, which passes the 300 of STAR3, so the 2 stars set by hand
        // end up as 3.
        game.Until(() => panel.Shown, 20f);
        // the five bubbles left fall for their points: the caged one 1000 + 20, the rest 20 each
        Assert.Equal((LevelOutcome.Win, 4, 1350, 3), (panel.Outcome, panel.Level, panel.Score, panel.Stars));
        Assert.Equal(1350, Prefs.GetInt("Score4"));
        Assert.Equal(3, Prefs.GetInt("Level.004.StarsCount"));
        Assert.True(panel.nextButton!.Owner.ActiveSelf);
        Assert.Contains(FlowClips.Win, FlowSound.Heard);
    }

    [Fact]
    public void The_end_panel_replays_the_level_or_leads_on_through_the_map()
    {
        using var game = TestGame.Fresh();
        game.WithLevel(4, FlowGame.Level(Grid)).WithLevel(5, FlowGame.Level(Grid)).Play(4, flow: true).ToPlaying();
        // An empty map is enough, as only the change of scene is checked.
        Engine.RegisterScene("map", _ => { });
        var panel = FlowGame.Play.endPanel!;
        panel.NextLevel();                                  // not shown yet: nothing happens
        Assert.Equal(4, game_controller.current!.current_level);

        panel.Show(LevelOutcome.Lose, 4, 120, 0);
        panel.NextLevel();                                  // a loss does not lead on
        // Longer than the 1.1 s in which the win below reaches the map, so a delayed move would
        // show.
        game.Seconds(1.5f);
        Assert.Equal("game", Engine.ActiveScene.Name);
        panel.replayButton!.Click();
        game.Seconds(0.6f);
        // The replay has built a new play with its own end panel, so from here on the panel is
        // read from FlowGame.Play and not from the old variable.
        Assert.NotSame(panel, FlowGame.Play.endPanel);
        Assert.Equal(4, game_controller.current.current_level);

        FlowGame.Play.endPanel!.Show(LevelOutcome.Win, 4, 500, 1);
        game.Seconds(1.5f);
        Assert.Equal(new[] { FlowTemplates.StarOnArt, FlowTemplates.StarOffArt, FlowTemplates.StarOffArt },
            FlowGame.Play.endPanel.starImages.Select(s => s!.Key));
        FlowGame.Play.endPanel.nextButton!.Click();
        game.Seconds(1.1f);
        Assert.Equal("map", Engine.ActiveScene.Name);       // the map opens the next level's popup
        Assert.True(game_controller.current.win);
    }
}
