/*
 * Tests the page offered when a level runs out of shots: buying ten more, declining, playing again
 * and continuing for a video. The page's methods are called directly, and a RecordingPages put in
 * place of the real page control notes what was opened. Level starts a game and swaps that in,
 * then LoseShots empties the launcher and waits for the page; the order matters, since the page
 * must open on the recorder. Gems, lives and shots are static state set by the tests.
 */
using Bubblefall.Ads;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

public class OutOfShotsTests
{
    const string Grid = "1 2 3\n1 2";

    /// <summary>A video that plays when asked and pays when the test says it was watched.</summary>
    sealed class HeldVideo : IRewardedVideo
    {
        /// <summary>
        /// The ids asked for, in order, so a test can tell both which video was requested and how
        /// often.
        /// </summary>
        public readonly List<int> Asked = new();
        Action? reward;
        /// <summary>
        /// Keeps the reward without paying it, which lets a test look at the page while the video
        /// is still running. A second request replaces the first one's reward.
        /// </summary>
        public void ShowVideoAd(int id, Action rewarded) { Asked.Add(id); reward = rewarded; }
        /// <summary>
        /// Pays the reward of the latest request, and does nothing if no video was asked for.
        /// </summary>
        public void Watched() => reward?.Invoke();
    }

    /// <summary>
    /// Looked up afresh at each use, because the page belongs to the game now running.
    /// </summary>
    static OutOfShotsPage Offer => FlowGame.Play.outOfShots!;

    /// <summary>A level in play that runs out of shots, up to its out-of-shots page.</summary>
    static TestGame LoseShots(TestGame game)
    {
        // Works for a level in play: the page follows about two seconds later, and the wait fails
        // after five. A test may call it again once play has resumed.
        LevelData.LimitAmount = 0;
        return game.Until(() => Offer.Shown, 5f, "the out-of-shots page");
    }

    /// <summary>
    /// The recorder and the user id go in once play has begun and before the shots run out, so they
    /// are there when the page first opens. User id 0 is the player who is not offered videos.
    /// </summary>
    static TestGame Level(RecordingPages pages, int userId = 0)
    {
        var game = TestGame.Level(FlowGame.Level(Grid, shots: 5)).ToPlaying();
        Offer.pages = pages;
        game_controller.current!.UserId = userId;
        return game;
    }

    /// <summary>
    /// The first two rows sit on either side of the price: 399 gems lead to the NoCoin page with
    /// nothing spent, 400 buy ten shots and leave 0.
    /// </summary>
    [Theory]
    [InlineData(399, 0, "NoCoin", 0, 399)]
    [InlineData(400, 0, "default", 10, 0)]
    [InlineData(1000, 2, "MenuPreGameOver", 2, 1000)]   // shots were added meanwhile: the button does nothing
    public void Ten_more_shots_cost_400_gems_and_without_them_nothing_is_spent(int gems, int shotsBefore, string pageAfter, int shotsAfter, int gemsAfter)
    {
        var pages = new RecordingPages();
        using var game = LoseShots(Level(pages));
        Assert.Equal(GameState.GameOver, FlowGame.Play.GameStatus);
        InitScript.Instance!.Gems = gems;
        // Set only after the page is open; shots present earlier would have kept it from opening
        // at all.
        LevelData.LimitAmount = shotsBefore;

        Offer.Play();

        Assert.Equal(pageAfter, pages.CurrentPage);
        Assert.Equal((shotsAfter, gemsAfter), ((int)LevelData.limitAmount, InitScript.Instance.Gems));
        // Ten shots afterwards occur only in the row where the purchase goes through, so the page
        // must be closed in that row and open in the others.
        Assert.Equal(shotsAfter != 10, Offer.Shown);
    }

    [Fact]
    public void Shots_bought_bring_play_back_a_second_later_and_running_out_again_offers_again()
    {
        var pages = new RecordingPages();
        using var game = LoseShots(Level(pages));
        // Enough for exactly two purchases: 400 remain after the first and 0 after the second.
        InitScript.Instance!.Gems = 800;
        Offer.Play();
        Assert.Equal(GameState.WaitAfterClose, FlowGame.Play.GameStatus);
        // Both flags went up when the shots ran out, and buying must take them down again for play
        // to go on.
        Assert.False(FlowGame.Board.isDelay || FlowGame.Board.PreGameOver);
        game.Seconds(1.05f);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
        Assert.False(FlowGame.Play.endPanel!.Shown);

        // The offer is not limited to once a level: a second run-out opens it again at the same
        // price.
        LoseShots(game);
        Offer.Play();
        Assert.Equal((10, 0), ((int)LevelData.limitAmount, InitScript.Instance.Gems));
    }

    [Fact]
    public void Declining_plays_the_game_over_banner_then_opens_the_game_over_page()
    {
        var pages = new RecordingPages();
        using var game = LoseShots(Level(pages));
        // Read before declining, so that the check below measures only what the decline adds.
        int achieved = Prefs.GetInt("cur.achi.Id:2");

        Offer.CloseMenu();
        Assert.Equal(new[] { OutOfShotsPage.Page, OutOfShotsPage.Banner }, pages.Opened);
        // The loss is not shown yet: the end panel has to wait until the banner's time is over.
        Assert.False(FlowGame.Play.endPanel!.Shown);
        Assert.Equal(achieved + (int)LevelData.MaxAmount, Prefs.GetInt("cur.achi.Id:2"));
        game.Seconds(OutOfShotsPage.BannerTime + 0.05f);
        Assert.Equal(LevelOutcome.Lose, FlowGame.Play.endPanel.Outcome);
    }

    [Fact]
    public void A_lost_level_lowers_the_wins_in_a_row_and_counts_its_shots_as_pops_once()
    {
        using var game = LoseShots(Level(new RecordingPages()));
        Prefs.SetInt("timesMatchWinConsecutive_", 2);
        Offer.CloseMenu();
        game.Seconds(OutOfShotsPage.BannerTime + 0.05f);
        Assert.Equal(LevelOutcome.Lose, FlowGame.Play.endPanel!.Outcome);
        // A loss takes one off the run of wins, 2 to 1, and does not set it back to zero.
        Assert.Equal(1, Prefs.GetInt("timesMatchWinConsecutive_"));
        // Equal to the level's shots exactly; counting them both at the decline and at the
        // game-over page would give twice that.
        Assert.Equal((int)LevelData.MaxAmount, Prefs.GetInt("timesPopBubbles_"));
        Assert.Equal(0, Prefs.GetInt("timesWinLevel_"));
    }

    /// <summary>
    /// With one life the level restarts and the life is spent; with none the map opens; with
    /// unlimited time the level restarts although the count is 0 and stays there.
    /// </summary>
    [Theory]
    [InlineData(1, false, "game", 0)]
    [InlineData(0, false, "map", 0)]
    [InlineData(0, true, "game", 0)]
    public void Playing_again_after_a_loss_needs_a_life_and_without_one_the_map_opens(int lives, bool unlimited, string scene, int livesAfter)
    {
        using var game = LoseShots(Level(new RecordingPages())).Decline();
        // A bare scene is enough here, as the test only asks which scene became active.
        Engine.RegisterScene("map", _ => new Node("map"));
        InitScript.Lifes = lives;
        game_controller.current!.UnLimitTime = unlimited;

        FlowGame.Play.endPanel!.Replay();
        game.Frame(45);                                     // the page's closing, on real time

        Assert.Equal(scene, Engine.ActiveScene.Name);
        Assert.Equal(livesAfter, InitScript.Lifes);
    }

    // x: the video button on that page of the run; -: not
    [Theory]
    [InlineData(2, 2, 3, "--xxx-")]
    [InlineData(2, 0, 1, "x-----")]
    [InlineData(2, 5, 0, "------")]
    [InlineData(0, 2, 3, "------")]
    public void The_video_continue_is_offered_to_free_players_only_on_the_pages_the_settings_give(int userId, int n, int f, string pattern)
    {
        // Pages are counted from the start of the run: n pages pass without the button, the next f
        // have it, and later ones do not. With n = 2 and f = 3 that gives --xxx-; with f = 0 it
        // never shows.
        using var game = Level(new RecordingPages(), userId);
        Offer.Free_NumbLose_To_RewardGetBall = n;
        Offer.Free_Freq_To_ShowRewardGetBall = f;
        var seen = "";
        for (int page = 0; page < pattern.Length; page++)
        {
            // Each call counts as another page of the run, so no level has to be lost in between.
            Offer.Show();
            Assert.Equal(Offer.VideoOffered, Offer.videoButton!.ActiveSelf);
            seen += Offer.VideoOffered ? "x" : "-";
        }
        Assert.Equal(pattern, seen);
    }

    [Fact]
    public void The_games_tunable_settings_win_over_the_pages_own_thresholds()
    {
        // The two sets of thresholds are chosen to give different patterns: the page's own (2, 3)
        // would give --x over three pages, the settings' (0, 1) give x--.
        using var game = Level(new RecordingPages(), 2);
        var settings = new Node("CC_Remote").Add<Bubblefall.Services.CC_Remote>();
        (settings.Free_NumbLose_To_RewardGetBall, settings.Free_Freq_To_ShowRewardGetBall) = (0, 1);
        (Offer.Free_NumbLose_To_RewardGetBall, Offer.Free_Freq_To_ShowRewardGetBall) = (2, 3);
        var seen = "";
        for (int page = 0; page < 3; page++)
        {
            Offer.Show();
            seen += Offer.VideoOffered ? "x" : "-";
        }
        Assert.Equal("x--", seen);
    }

    [Fact]
    public void A_watched_video_gives_one_shot_and_play_resumes_a_video_never_shown_gives_nothing()
    {
        var pages = new RecordingPages();
        using var game = Level(pages, userId: 2);
        // Must be set before the shots run out, because the page decides on the video when it
        // opens.
        game_controller.current!.numbFail = 2;      // this page is the third of the run
        LoseShots(game);
        Assert.True(Offer.VideoOffered);

        Offer.video = IRewardedVideo.None;          // a video that never shows: nothing comes of it
        Offer.Rewardgetball();
        Assert.True(Offer.Shown);
        Assert.Equal(0, (int)LevelData.limitAmount);

        var video = new HeldVideo();
        Offer.video = video;
        Offer.Rewardgetball();
        Assert.Equal(new[] { OutOfShotsPage.VideoReward }, video.Asked);
        // Asking for the video is not enough; the page stays until the reward is paid.
        Assert.True(Offer.Shown);
        video.Watched();
        Assert.False(Offer.Shown);
        Assert.Equal("default", pages.CurrentPage);
        game.Seconds(1.05f);
        // Still one shot after play has resumed, so nothing on the way back adds to it or resets
        // it.
        Assert.Equal(1, (int)LevelData.limitAmount);
        Assert.Equal(GameState.Playing, FlowGame.Play.GameStatus);
    }
}
