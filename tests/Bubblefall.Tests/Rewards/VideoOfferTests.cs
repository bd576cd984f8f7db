/*
 * Covers what rewarded videos pay and how often: the daily cap and milestone gifts of
 * FormWatchAds, the gift drawn at the end of a level, the wait on a video button, and the page
 * that offers the milestones. Most rules are called directly, with a CountingPurse to add up
 * payments and a video stub that rewards at once; the page test alone taps through the interface.
 * Days and minutes pass by moving TestClock, and Opened must run again after the date changes for
 * FormWatchAds to take up the new day.
 */
using Bubblefall.Ads;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Rewards;
using Bubblefall.Tests.Meta;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Rewards;

public class VideoOfferTests
{
    /// <summary>
    /// Grants the reward before returning and keeps the ids, so a refused call shows up as an
    /// unchanged count.
    /// </summary>
    sealed class WatchedVideos : IRewardedVideo
    {
        public readonly List<int> Shown = new();
        public void ShowVideoAd(int id, Action rewarded)
        {
            Shown.Add(id);
            rewarded();
        }
    }

    [Fact]
    public void The_twentieth_video_of_a_day_pays_then_the_countdown_holds_until_the_next_day()
    {
        using var game = TestGame.Fresh();
        // Six in the evening leaves 6 * 3600 seconds to midnight, and the last day of December
        // makes the next day change month and year as well.
        var clock = TestClock.Install(new DateTime(2027, 12, 31, 18, 0, 0));
        var purse = new CountingPurse();
        var page = new FormWatchAds(purse);
        var ads = new WatchedVideos();
        page.Opened();
        for (int i = 0; i < 20; i++) Assert.True(page._WatchVideo(ads));
        // Twenty videos at 30 gems each. The refused twenty-first never reaches the ad stub, so
        // its count stays at 20.
        Assert.Equal(600, purse.Gems);
        Assert.True(page.Capped);
        Assert.False(page._WatchVideo(ads));
        Assert.Equal(20, ads.Shown.Count);
        Assert.Equal(6 * 3600, FormWatchAds.SecondsToMidnight());

        clock.Now = new DateTime(2028, 1, 1, 9, 0, 0);
        page.Opened();
        Assert.False(page.Capped);
        // The new day lifts the cap but keeps the milestone count: the two are counted apart.
        Assert.Equal(20, page.Milestone);
        Assert.True(page._WatchVideo(ads));
    }

    [Fact]
    public void A_full_milestone_moves_to_a_new_cycle_where_each_gift_can_be_taken_once_more()
    {
        using var game = TestGame.Fresh();
        var clock = TestClock.Install(new DateTime(2027, 3, 1, 12, 0, 0));
        var purse = new CountingPurse();
        var page = new FormWatchAds(purse);
        page.Opened();
        (RewardWatchAdsType, int)[] rewards = [(RewardWatchAdsType.Gold, 5), (RewardWatchAdsType.Gold, 50), (RewardWatchAdsType.Unlimittime, 2)];
        // A hundred videos complete the milestone, so every gift is within reach and the first can
        // be taken, but only once.
        Prefs.SetInt(FormWatchAds.AllKey, 100);
        Assert.NotNull(page._GetGift(0, rewards));
        Assert.Null(page._GetGift(0, rewards));
        // The gift pays 50 gems and two hours; the 5 of the first entry isn't added to them.
        Assert.Equal((50, 2), (purse.Gems, purse.Hours));

        clock.Now = clock.Now.AddDays(1);
        page.Opened();
        // Opening on the next day turns the full hundred into cycle 1 with a count of 0. Gift 0 is
        // then out of reach until ten more videos are counted.
        Assert.Equal((1, 0), (page.Cycle, page.Milestone));
        Assert.False(page.CanTake(0));
        Prefs.SetInt(FormWatchAds.AllKey, 10);
        Assert.NotNull(page._GetGift(0, rewards));
        // A second object over the same saved data sees the gift as taken, so the claim isn't held
        // only in memory.
        Assert.True(new FormWatchAds(purse).Taken(0));
    }

    /// <summary>
    /// The rows stand on both sides of the edges: 10 and 11, 21 and 22, 22 and 23, 160 and 161.
    /// Level 22 has a list that neither neighbour uses.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(21, 1)]
    [InlineData(22, 2)]
    [InlineData(23, 3)]
    [InlineData(90, 4)]
    [InlineData(160, 5)]
    [InlineData(161, 6)]
    public void Each_level_draws_from_its_bracket(int level, int list) => Assert.Equal(list, EndGameGift.Bracket(level));

    /// <summary>
    /// Weights 1, 1 and 2 add up to 4. A roll of 0.3 lands at 1.2, in the second gift; 0.5 lands at
    /// exactly 2, and an edge belongs to the gift after it. A roll of 1.0 reaches the very end and
    /// must still give the last gift.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0)]
    [InlineData(0.3f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.99f, 2)]
    [InlineData(1.0f, 2)]
    public void A_gift_is_drawn_by_weight(float roll, int index)
    {
        GiftBox[] gifts = [new(RewardWatchAdsType.Gold, 1, 10), new(RewardWatchAdsType.Rainbow, 1, 1), new(RewardWatchAdsType.Dragon, 2, 1)];
        Assert.Same(gifts[index], EndGameGift.Choose(gifts, roll));
    }

    // every reward type of the box pays its amount to its own place, once
    [Theory]
    [InlineData(RewardWatchAdsType.Gold, RewardSlots.Gems)]
    [InlineData(RewardWatchAdsType.Rainbow, RewardSlots.RainBow)]
    [InlineData(RewardWatchAdsType.Lockfreeze, RewardSlots.LockDevil)]
    [InlineData(RewardWatchAdsType.LocksubLimit, RewardSlots.LocksubHolo)]
    [InlineData(RewardWatchAdsType.Unlimittime, RewardSlots.Unlimited)]
    public void The_end_of_level_gift_pays_once(RewardWatchAdsType type, int slot)
    {
        var purse = new CountingPurse();
        EndGameGift.Pending = (new GiftBox(type, 1, 3), 3);
        var items = EndGameGift.PayPending(purse);
        // Paying clears the pending gift, so the second call finds nothing and returns null.
        Assert.Null(EndGameGift.PayPending(purse));
        Assert.Equal(3, items![slot]);
        // The sum over gems, hours and boosters equals the amount, so nothing was paid to a second
        // place as well.
        Assert.Equal(3, purse.Gems + purse.Hours + purse.Boosts.Values.Sum());
        if (type == RewardWatchAdsType.Unlimittime) Assert.Equal(3, purse.Hours);
    }
}

public class VideoButtonTests
{
    sealed class Videos : IRewardedVideo
    {
        public int Shown;
        public void ShowVideoAd(int id, Action rewarded)
        {
            Shown++;
            rewarded();
        }
    }

    [Fact]
    public void A_watched_video_holds_the_button_for_its_minutes_then_frees_it()
    {
        using var game = TestGame.Fresh();
        var clock = TestClock.Install();
        var button = new Node("free gems").Add<CC_VideoReward>();
        // Counted in minutes: the button is still held at 29 and free one second after 30.
        button.FreqTime = 30;
        game.Frame();
        Assert.True(button.Interactable);
        var ads = new Videos();
        button.Showvideo(ads);
        // The second call comes during the wait and must not show a video, hence the count of 1.
        button.Showvideo(ads);
        Assert.Equal(1, ads.Shown);
        clock.Pass(29 * 60);
        game.Frame();
        Assert.False(button.Interactable);
        clock.Pass(61);
        game.Frame();
        Assert.True(button.Interactable);
    }

    [Fact]
    public void The_latest_button_lets_go_when_its_object_is_destroyed()
    {
        using var game = TestGame.Fresh();
        TestClock.Install();
        var first = new Node("first").Add<CC_VideoReward>();
        var second = new Node("second").Add<CC_VideoReward>();
        game.Frame();
        Assert.Same(second, CC_VideoReward.Current);
        // The first button doesn't hold Current any more, so destroying it must leave the second
        // in place; Current is cleared only when its holder goes.
        first.Owner.Destroy();
        game.Frame();
        Assert.Same(second, CC_VideoReward.Current);
        second.Owner.Destroy();
        game.Frame();
        Assert.Null(CC_VideoReward.Current);
    }
}

public class WatchAdsPageTests
{
    /// <summary>
    /// The rows fit three slopes: 0.025 a video up to 21 (0.525), 0.0077 up to 50 (0.525 + 29 *
    /// 0.0077 = 0.7483), then 0.005 up to 100. Counts beyond 100 stay at the top value and negative
    /// ones at zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(10, 0.25f)]
    [InlineData(21, 0.525f)]
    [InlineData(22, 0.5327f)]
    [InlineData(50, 0.7483f)]
    [InlineData(100, 0.9983f)]
    [InlineData(250, 0.9983f)]
    [InlineData(-3, 0f)]
    public void The_milestone_bar_fills_fast_then_slower_toward_the_hundredth_video(int videos, float fill) =>
        Assert.Equal(fill, FormWatchAds.BarFill(videos), 3);

    /// <summary>
    /// The caption is the first child of the control.
    /// </summary>
    static UiText Label(string control) => Engine.Find(control)!.GetChild(0).Get<UiText>()!;

    [Fact]
    public void A_reached_milestone_gift_is_taken_once_and_its_unlimited_lives_start_at_once()
    {
        using var game = TestGame.Fresh();
        // Fifty videos reach the first three gifts; the fourth needs a hundred, so it shows its
        // progress and can't be tapped.
        Prefs.SetInt(FormWatchAds.AllKey, 50);
        GamePages.RegisterAll();
        game.Scene("map", WatchAdsPage.PageName);
        PageGame.Pages.ShowPage(WatchAdsPage.PageName);
        game.Settle();
        Assert.Equal(["Take", "Take", "Take", "50/100"], Enumerable.Range(0, 4).Select(i => Label(WatchAdsPage.GiftName + i).Text));
        Assert.DoesNotContain(WatchAdsPage.GiftName + 3, PageGame.Reachable());
        int gems = Prefs.GetInt("Gems");

        game.Tap(WatchAdsPage.GiftName + 2);
        // The third gift pays two things, hours and gems. The lives may have lost a few seconds
        // since the tap.
        Assert.InRange(UnlimitedLives.Stored.SecondsLeft(), 2 * 3600 - 5, 2 * 3600);
        Assert.Equal(gems + 100, InitScript.Instance?.Gems ?? Prefs.GetInt("Gems"));
        Assert.True(PageGame.Pages.Owner.GetInChildren<Result_Pop>(true)!.IsOpen);
        game.Tap("ResultClose");
        Assert.Equal("Taken", Label(WatchAdsPage.GiftName + 2).Text);
        Assert.DoesNotContain(WatchAdsPage.GiftName + 2, PageGame.Reachable());
        Assert.Equal(1, Prefs.GetInt("giftedShowad_2"));
    }
}
