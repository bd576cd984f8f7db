/*
 * Opens the win and game-over pages over a running level and checks their buttons, payments and
 * count-ups. Most tests start with Level, show a page through endPanel.Show, and then step time to
 * known points of the page's schedule: the bonus is paid at about 1.7 seconds and the score starts
 * to count at about five. Page finds the open page's AnimationManager, whose static interstitial
 * and onAction carry the pending exit and the pending follow-up. The game must be disposed after
 * each test, as the pages, profile and scenes are shared state.
 */
using Bubblefall.Ads;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Scenes;
using Bubblefall.Tests.Meta;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

// The end-of-level pages over a real level: what they count up, what they pay, and how every way
// out waits for the interstitial before it loads its scene.
public class EndPageTests
{
    const string Grid = "1 1 2 2 3 3 1 1 2 2 3 3";

    /// <summary>An interstitial that holds the player until the test lets go.</summary>
    sealed class HeldAdvert : IInterstitial
    {
        /// <summary>
        /// Callbacks are stored and not run, so a test can look at the state between the request
        /// and the advert's end, and can count the requests.
        /// </summary>
        public readonly List<Action> Waiting = new();
        public void Request(Action then) => Waiting.Add(then);
    }

    /// <summary>
    /// Puts a real level 1 into play, with level 2 present as the next one. The map scene is
    /// registered as well so that the exits have somewhere to lead. The caller disposes of the
    /// returned game.
    /// </summary>
    static TestGame Level()
    {
        var game = TestGame.Fresh().WithLevel(1, FlowGame.Level(Grid)).WithLevel(2, FlowGame.Level(Grid));
        Prefs.SetInt("FirstStart", 1);
        game.Play(1, flow: true).ToPlaying();
        MapScene.Register();
        return game;
    }

    static AnimationManager Page(string name) => PageGame.Pages.dPanels[name].Owner.Get<AnimationManager>()!;

    public static TheoryData<bool, string, string, bool> Exits => new()
    {
        // won, button, scene it leads to, win flag the map is told
        { true, "Next", "map", true },
        { true, "Home", "map", true },
        { true, "Close", "map", true },
        { false, "Home", "map", false },
        { false, "Close", "map", false },
        { false, "PlayAgain", "game", false },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Every_way_out_waits_for_the_interstitial_then_loads_its_scene_once(bool won, string button, string scene, bool win)
    {
        using var game = Level();
        var advert = new HeldAdvert();
        // Set before the page is shown, so that every request of this page lands in the held
        // advert.
        AnimationManager.interstitial = advert;
        int lives = InitScript.Lifes;
        FlowGame.Play.endPanel!.Show(won ? LevelOutcome.Win : LevelOutcome.Lose, 1, 400, 2);
        game.Seconds(2f);
        game.Tap(button).Seconds(1.2f);
        var page = Page(won ? GamePages.MenuComplete : GamePages.MenuGameOver);
        // The tap has already asked for the advert. A repeated close must not queue a second
        // callback, which would load the scene twice.
        page.CloseMenu();                                   // a second press asks nothing more
        Assert.Single(advert.Waiting);
        Assert.Equal("game", Engine.ActiveScene.Name);
        Assert.Same(page, Page(won ? GamePages.MenuComplete : GamePages.MenuGameOver));

        // Running the stored callback plays the part of the advert closing; only now may the scene
        // change.
        advert.Waiting[0]();
        game.Frame(5);
        Assert.Equal(scene, Engine.ActiveScene.Name);
        // The win flag is checked for exits to the map. For PlayAgain the scene test makes the
        // right side false whatever the controller holds.
        Assert.Equal(win, game_controller.current!.win && scene == "map");
        Assert.Equal(scene == "game" ? lives - 1 : lives, InitScript.Lifes);   // every entry into a level costs a life
    }

    [Fact]
    public void Replay_with_no_life_left_goes_to_the_map()
    {
        using var game = Level();
        FlowGame.Play.endPanel!.Show(LevelOutcome.Lose, 1, 0, 0);
        game.Seconds(1.2f);
        // Lives are emptied only after the page is up, so the choice between replay and map has to
        // be made when the button is pressed.
        InitScript.Lifes = 0;
        game.Tap("PlayAgain").Seconds(0.6f).Frame(5);
        Assert.Equal("map", Engine.ActiveScene.Name);
        Assert.False(game_controller.current!.win);
    }

    [Fact]
    public void The_win_bonus_is_paid_once_however_often_the_page_comes_back_into_view()
    {
        using var game = Level();
        int gems = InitScript.Instance!.Gems;
        FlowGame.Play.coins_bonus = 10;
        FlowGame.Play.endPanel!.Show(LevelOutcome.Win, 1, 400, 3);
        // The two waits bracket the payment: nothing at 1.65 s, all 10 gems by 1.75 s.
        game.Seconds(1.65f);
        Assert.Equal(gems, InitScript.Instance.Gems);       // the stars first
        game.Seconds(0.1f);
        Assert.Equal(gems + 10, InitScript.Instance.Gems);
        Assert.NotNull(AnimationManager.onAction);

        var pages = PageGame.Pages;
        // Another page covers the win page and is then left again. The two seconds after the
        // return are longer than the first payment took, so a second one would show in the gems.
        pages.ShowPage(GamePages.NoCoin);
        game.Settle();
        pages.PreviousPage();
        game.Settle().Seconds(2f);
        Assert.Equal(GamePages.MenuComplete, pages.currentPage);
        Assert.Equal(gems + 10, InitScript.Instance.Gems);
    }

    [Fact]
    public void A_multiplying_video_pays_the_extra_gems_and_the_bonus_counts_up_to_the_new_amount()
    {
        using var game = Level();
        FlowGame.Play.coins_bonus = 10;
        FlowGame.Play.endPanel!.Show(LevelOutcome.Win, 1, 400, 3);
        game.Seconds(1.8f);
        int gems = InitScript.Instance!.Gems;
        // The multiplier is 3 and the bonus 10, for a total of 30. The first 10 were paid before
        // this point, so the video adds (3 - 1) * 10 = 20.
        FlowGame.Board.rnd = 3;
        bool wasOff = Bubblefall.Platform.Ads.AdNetworks.Settings.Off;
        // The setting is static and outlives this test, so the finally block puts the old value
        // back even when an assertion or the video call throws.
        Bubblefall.Platform.Ads.AdNetworks.Settings.Off = true;
        try { Assert.NotNull(CC_Interface.Current); CC_Interface.Current!.ShowVideoAd(5); }
        finally { Bubblefall.Platform.Ads.AdNetworks.Settings.Off = wasOff; }
        Assert.Equal(gems + 20, InitScript.Instance.Gems);
        var label = Page(GamePages.MenuComplete).bonusLabel!;
        // The label starts over at +1 after one frame and has reached the whole 30, not just the
        // extra 20, forty frames later.
        game.Frame();
        Assert.Equal("+1", label.Text);
        game.Frame(40);
        Assert.Equal("+30", label.Text);
    }

    [Theory]
    [InlineData(1250, new[] { "0", "500", "1000", "Score: 1250" })]
    [InlineData(0, new[] { "0", "Score: 0" })]
    public void The_score_counts_up_in_steps_of_500_and_ends_on_the_score(int score, string[] shown)
    {
        using var game = Level();
        FlowGame.Board.score = score;
        FlowGame.Play.endPanel!.Show(LevelOutcome.Win, 1, score, 1);
        var label = Page(GamePages.MenuComplete).scoreLabel!;
        // Stops just before the count begins, so that the sampled frames catch its first text as
        // well as its last.
        game.Seconds(4.95f);
        var seen = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            game.Frame();
            // Keeps a text only when it differs from the one before, which makes the result
            // independent of how many frames each step stays up.
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
        }
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void A_won_level_counts_up_from_the_score_it_was_won_with_to_the_total_the_shots_left_brought()
    {
        using var game = Level();
        FlowGame.Board.score = 1130;
        // The level's goal is 1, so this meets it, and the level flow itself fires the remaining
        // shots and opens the win page.
        FlowGame.Board.TargetCounter2 = 1;
        game.Until(() => FlowGame.Play.endPanel!.Shown, 30f, "the win page");
        var label = Page(GamePages.MenuComplete).scoreLabel!;
        int total = FlowGame.Board.score;
        // Without a gain of more than 500 the count would have no step between its start and its
        // end, and the comparison below would prove little.
        Assert.True(total > 1130 + 500, $"the shots left brought only {total - 1130}");
        Assert.Equal("1130", label.Text);                   // not 0 under a top bar that reads the total

        var seen = new List<string> { label.Text };
        game.Until(() =>
        {
            if (seen[^1] != label.Text) seen.Add(label.Text);
            return label.Text.StartsWith("Score", StringComparison.Ordinal);
        }, 10f, "the count to end");
        var expected = new List<string>();
        // Steps of 500 start at 1130, not at a round number: 1130, 1630 and so on up to the total.
        // The total then follows in its "Score: " form, even if the last step already equals it.
        for (int shown = 1130; shown <= total; shown += 500) expected.Add(shown.ToString(System.Globalization.CultureInfo.InvariantCulture));
        expected.Add("Score: " + total.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_count_up_ends_on_the_final_score_even_when_the_fire_off_lands_after_the_page_opened()
    {
        using var game = Level();
        FlowGame.Board.score = 110;
        FlowGame.Play.endPanel!.Show(LevelOutcome.Win, 1, 110, 1);
        game.Seconds(2f);
        // Show was given 110, so an ending at 150 proves that the page reads the board's score
        // late in the count.
        FlowGame.Board.score = 150;                         // the last bubbles fired off fall for their points
        game.Seconds(4f);
        Assert.Equal("Score: 150", Page(GamePages.MenuComplete).scoreLabel!.Text);
    }

    [Fact]
    public void Each_game_over_page_counts_one_loss()
    {
        using var game = Level();
        // Starts at 4 so that the page must add to the stored number; 5 after opening and still 5
        // after closing means that the exit does not count again.
        Prefs.SetInt("numb_lose", 4);
        FlowGame.Play.endPanel!.Show(LevelOutcome.Lose, 1, 0, 0);
        game.Seconds(0.5f);
        Assert.Equal(5, Prefs.GetInt("numb_lose"));
        game.Tap("Close").Frame(5);
        Assert.Equal(5, Prefs.GetInt("numb_lose"));
    }

    [Fact]
    public void The_reward_popup_shows_what_was_granted_and_its_close_goes_on_only_over_the_win_page()
    {
        using var game = Level();
        int ran = 0;
        AnimationManager.onAction = () => ran++;
        var rewards = new int[Result_Pop.Positions];
        // One amount per position, where zero hides the entry. With only position 2 filled, entry
        // 2 alone is active and its second child reads +300.
        rewards[2] = 300;
        var pop = RewardPopup.Open(true, rewards)!;
        var entries = pop.Items!;
        for (int k = 0; k < Result_Pop.Positions; k++) Assert.Equal(k == 2, entries.GetChild(k).ActiveSelf);
        Assert.Equal("+300", entries.GetChild(2).GetChild(1).Get<Bubblefall.Platform.Interface.UiText>()!.Text);
        pop.OnClickClose();
        Assert.Equal(0, ran);                               // not over the win page
        Assert.False(pop.IsOpen);

        FlowGame.Play.endPanel!.Show(LevelOutcome.Win, 1, 0, 0);
        game.Settle();
        // Set anew after the win page has opened, since that page leaves an onAction of its own
        // and the counter must be the one in place at the close.
        AnimationManager.onAction = () => ran++;
        pop.OpenResul(true, rewards);
        pop.OnClickClose();
        Assert.Equal(1, ran);

        game_controller.current!.LoadScene("map");          // a scene load forgets what was pending
        Assert.Null(AnimationManager.onAction);
    }
}
