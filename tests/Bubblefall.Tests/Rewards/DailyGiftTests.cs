/*
 * Tests the daily gift calendar and the one-time social rewards against a purse that only counts
 * what it is paid. The calendar keeps its progress in Prefs, so each test opens its own TestGame
 * and drives time through a TestClock rather than the real date. Calendar makes the first visit,
 * which shows nothing; after that a test moves the clock, calls ScreenStarted to open the day, and
 * then GetGift to pay it.
 */
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Rewards;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Rewards;

/// <summary>What every payout went to, so a test reads the gems and boosters a claim paid.</summary>
sealed class CountingPurse : IRewardPurse
{
    public int Gems, Hours;
    public readonly Dictionary<BoostType, int> Boosts = new();
    public void AddGems(int count) => Gems += count;
    /// <summary>
    /// A type gets its key only when it is paid, so an empty dictionary proves that AddBoost was
    /// not called at all.
    /// </summary>
    public void AddBoost(BoostType type, int count) => Boosts[type] = Boosts.GetValueOrDefault(type) + count;
    public void AddUnlimitedHours(int hours) => Hours += hours;
}

public class DailyGiftTests
{
    // a calendar past its first visit, with the test's clock at the given day
    static (DailyGift Gift, CountingPurse Purse, TestClock Clock) Calendar(DateTime day)
    {
        var clock = TestClock.Install(day.AddHours(12));
        var purse = new CountingPurse();
        var gift = new DailyGift(purse);
        // The first visit on a fresh install returns false. It is used up here, so the next
        // ScreenStarted in a test can already open a gift, even on the same day.
        Assert.False(gift.ScreenStarted());
        return (gift, purse, clock);
    }

    [Fact]
    public void A_fresh_install_shows_nothing_then_opens_at_day_one_paying_twenty_gems()
    {
        using var game = TestGame.Fresh();
        var (gift, purse, _) = Calendar(new DateTime(2027, 3, 1));
        Assert.Equal(0, Prefs.GetInt(DailyGift.PrevDayKey));
        Assert.True(gift.ScreenStarted());
        Assert.Equal(0, gift.Cur_Day);
        var items = gift.GetGift();
        Assert.NotNull(items);
        Assert.Equal(20, purse.Gems);
        Assert.Empty(purse.Boosts);
        Assert.Equal(20, items![RewardSlots.Gems]);
        Assert.Equal(1, gift.dailygift);
    }

    // days between claims; each claim is one step, refused on the same day or a day turned back
    [Theory]
    [InlineData("consecutive", new[] { 0, 1, 2 }, 3)]
    [InlineData("twice on one day", new[] { 0, 0 }, 1)]
    [InlineData("after a gap", new[] { 0, 9 }, 2)]
    [InlineData("clock turned back", new[] { 5, 2, 2 }, 1)]
    [InlineData("across new year", new[] { 0, 1, 2, 366 }, 4)]
    public void Each_new_day_takes_one_step_and_no_more(string why, int[] days, int steps)
    {
        using var game = TestGame.Fresh();
        // From 30 December 2027 the offsets 0, 1, 2 and 366 give day numbers 364, 365, 1 and then
        // 365 again in leap year 2028, and all four must count as new days.
        var start = why == "across new year" ? new DateTime(2027, 12, 30) : new DateTime(2027, 3, 1);
        var (gift, _, clock) = Calendar(start);
        foreach (int d in days)
        {
            clock.Now = start.AddDays(d).AddHours(12);
            // ShowPopup is asked only when ScreenStarted returns false, and GetGift runs only if
            // one of them agrees, so a refused day leaves the step as it was.
            if (gift.ScreenStarted() || gift.ShowPopup()) gift.GetGift();
        }
        Assert.Equal(steps, Prefs.GetInt(DailyGift.StepKey));
    }

    [Fact]
    public void The_same_day_number_a_year_later_is_a_new_day_and_the_next_day_number_is_not()
    {
        using var game = TestGame.Fresh();
        var (gift, _, clock) = Calendar(new DateTime(2027, 12, 31));
        gift.ScreenStarted();
        Assert.NotNull(gift.GetGift());
        clock.Now = new DateTime(2028, 12, 30, 12, 0, 0);   // day 365 of a leap year, as 31 December was
        Assert.True(gift.ScreenStarted());
        Assert.NotNull(gift.GetGift());
        // With the gift of this day taken, both the popup and a direct claim must refuse; a
        // refused claim returns null instead of an empty array.
        Assert.False(gift.ShowPopup());
        Assert.Null(gift.GetGift());
    }

    [Fact]
    public void A_whole_cycle_pays_its_table_and_the_next_opens_at_day_one()
    {
        using var game = TestGame.Fresh();
        var start = new DateTime(2027, 1, 1);
        var (gift, purse, clock) = Calendar(start);
        int[]? last = null;
        // Day 0 went to the first visit in Calendar, so the 30 claims fall on days 1 to 30.
        for (int d = 1; d <= 30; d++)
        {
            clock.Now = start.AddDays(d).AddHours(12);
            Assert.True(gift.ScreenStarted());
            last = gift.GetGift();
        }
        Assert.Equal(9300, purse.Gems);
        Assert.Equal(5, purse.Boosts[BoostType.RainBow]);
        Assert.Equal(4, purse.Boosts[BoostType.Dragon]);
        Assert.Equal(4, purse.Boosts[BoostType.ThreeBallShow]);
        Assert.Equal(1, purse.Boosts[BoostType.ShowMoreWay]);
        // These are the items of the 30th claim only: 600 gems in slot 2 and one in each of the
        // four slots around it.
        Assert.Equal(new[] { 1, 1, 600, 1, 1 }, last![..5]);

        clock.Now = start.AddDays(31).AddHours(12);
        Assert.True(gift.ScreenStarted());
        // The step is back at zero once the screen opens, before anything is claimed. The claim
        // then pays day one again: 9300 + 20 = 9320.
        Assert.Equal(0, gift.Cur_Day);
        Assert.Equal(0, Prefs.GetInt(DailyGift.StepKey));
        gift.GetGift();
        Assert.Equal(9320, purse.Gems);
    }

    [Theory]
    [InlineData(SocialGifts.Like)]
    [InlineData(SocialGifts.Share)]
    [InlineData(SocialGifts.Join)]
    public void Each_social_reward_pays_once(string flag)
    {
        using var game = TestGame.Fresh();
        var purse = new CountingPurse();
        Assert.True(SocialGifts.Take(flag, purse));
        Assert.False(SocialGifts.Take(flag, purse));
        // Checked after both calls, so 100 is the pay of the first one alone; the flag name is
        // also the Prefs key that marks it taken.
        Assert.Equal(100, purse.Gems);
        Assert.Equal(1, Prefs.GetInt(flag));
    }
}
