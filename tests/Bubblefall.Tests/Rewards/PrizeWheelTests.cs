/*
 * Tests the prize wheel: the weighted choice, the turn, the payout, and the cycle of free, video
 * and paid spins. Map builds a scene from stored gems, lives and next-spin time, opens the wheel
 * page and returns a Wheel through which a test reaches the controller, the wheel face and the
 * watched videos. A spin is started by a tap or by PaytoLukyWheel and then carried along by
 * running frames, so checks depend on how many frames have passed. The test clock stays where it
 * is put while frames run; it decides which spin is due on opening, and the frames run the visible
 * countdown.
 */
using Bubblefall.Ads;
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Rewards;
using Bubblefall.Tests.Meta;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Rewards;

public class PrizeWheelTests
{
    // a spin takes 4.5 s of real time, the prize shows 3.5 s more
    const int SpinFrames = (int)(PrizeWheel.SpinSeconds * 60) + 2;
    /// <summary>
    /// Frames at 60 a second, plus two so that the timers have surely run out: 3.5 s make 212
    /// frames, as the 4.5 s of a spin make 272.
    /// </summary>
    const int ResultFrames = (int)((0.5f + MiniGame_Controller.ResultSeconds) * 60) + 2;

    sealed class WatchedVideos : IRewardedVideo
    {
        public readonly List<int> Shown = new();
        /// <summary>
        /// Grants the reward inside the call, as if the video had been watched to its end, so the
        /// spin it earns begins with the tap itself.
        /// </summary>
        public void ShowVideoAd(int id, Action rewarded)
        {
            Shown.Add(id);
            rewarded();
        }
    }

    sealed class Wheel : IDisposable
    {
        public required TestGame Game;
        public required TestClock Clock;
        public readonly WatchedVideos Videos = new();
        /// <summary>
        /// Looked up on each use instead of stored, so it also works before the page opens and
        /// after it is closed and opened again.
        /// </summary>
        public MiniGame_Controller Controller => Engine.FindScript<MiniGame_Controller>()!;
        public PrizeWheel Face => Engine.FindScript<PrizeWheel>()!;

        public void Open()
        {
            PageGame.Pages.ShowPage(GamePages.LuckyWheel);
            Game.Settle();
        }

        public void Close()
        {
            PageGame.Pages.PreviousPage();
            Game.Settle();
        }

        public Wheel Spun()
        {
            Game.Frame(SpinFrames);
            return this;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Returns with the wheel page already open. A null nextSpin leaves the key unset, as in a
    /// fresh profile, and null weights keep those of the page.
    /// </summary>
    static Wheel Map(int gems = 0, string? nextSpin = null, float[]? weights = null, int seed = 1)
    {
        var game = TestGame.Fresh(seed);
        var clock = TestClock.Install();
        // Gems, lives and the next spin are stored before the scene is built, because its scripts
        // start from these values.
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Gems", gems);
        Prefs.SetInt("Lifes", 2);
        if (nextSpin != null) Prefs.SetString(MiniGame_Controller.NextSpinKey, nextSpin);
        GamePages.RegisterAll();
        var wheel = new Wheel { Game = game, Clock = clock };
        LuckyWheelPage.Videos = wheel.Videos;
        game.Scene("map", c =>
        {
            new Node("InitScript").Add<InitScript>();
            // Set while the scene is being built and before the page opens; passing true also
            // finds the wheel while its page is inactive.
            if (weights != null) c.Owner.GetInChildren<PrizeWheel>(true)!.weights = weights;
        }, GamePages.LuckyWheel, GamePages.NoCoin);
        wheel.Open();
        return wheel;
    }

    /// <summary>
    /// Writes a time relative to the clock's noon in the format the controller stores, so tests can
    /// both preset the key and compare it.
    /// </summary>
    static string At(TimeSpan fromNoon) => Moment.Write(TestClock.Noon + fromNoon);

    [Fact]
    public void The_weighted_choice_over_many_seeded_spins_follows_the_weights()
    {
        using var game = TestGame.Fresh(seed: 7);
        var wheel = new Node("wheel").Add(new PrizeWheel { weights = new float[] { 1, 0, 4, 2, 0, 3, 10 } });
        var seen = new int[7];
        const int spins = 20000;
        for (int i = 0; i < spins; i++) seen[wheel.Choose()]++;
        // The sum of the weights above. The last segment, with 10 of 20, should come up in half of
        // the spins, and each share may be off by one point in a hundred.
        float total = 20;
        for (int s = 0; s < 7; s++)
            Assert.InRange(seen[s] / (float)spins, wheel.weights[s] / total - 0.01f, wheel.weights[s] / total + 0.01f);
        Assert.Equal(0, seen[1] + seen[4]);                 // a segment of no weight never comes up
    }

    [Fact]
    public void Every_spin_stops_with_the_pointer_on_the_segment_it_chose_and_reports_that_one()
    {
        // Ten spins' worth of gems for eight spins, so no spin can fail for lack of gems, whatever
        // the prizes add.
        using var wheel = Map(gems: 10 * 250);
        var reported = new List<int>();
        wheel.Face.Stopped += reported.Add;
        var chosen = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            Assert.True(wheel.Controller.PaytoLukyWheel(IPages.None), $"spin {i} refused");
            // Half a second into the turn the segment is already chosen; it is noted now to prove
            // that the stop does not change it.
            wheel.Game.Frame(30);
            Assert.True(wheel.Face.IsTurning);
            chosen.Add(wheel.Face.Chosen);
            wheel.Spun();
            Assert.False(wheel.Face.IsTurning);
            Assert.Equal(wheel.Face.Chosen, wheel.Face.SegmentAt(wheel.Face.angle));
            // clear of the segment's edges, so the eye agrees with the payout
            float centre = -wheel.Face.Chosen * wheel.Face.SegmentDegrees;
            // Wraps the difference into the range from -180 to 180, so that an angle of 350
            // against a centre of 0 counts as 10 degrees off and not 350. Adding 540 first keeps
            // the remainder positive for negative angles.
            float off = ((wheel.Face.angle - centre) % 360f + 540f) % 360f - 180f;
            // A segment's edge lies at 0.5 of its width from the centre, so a limit of 0.36 keeps
            // the pointer visibly inside.
            Assert.InRange(Math.Abs(off), 0f, wheel.Face.SegmentDegrees * 0.36f);
        }
        Assert.Equal(chosen, reported);
        Assert.Equal(8, Prefs.GetInt(MiniGame_Controller.SpinCountKey));
    }

    [Theory]
    // segment, gems after (from 250, the spin costs 250), booster key and count, lives
    [InlineData(0, 0, "Dragon", 1, 2)]
    [InlineData(1, 100, "", 0, 2)]
    [InlineData(2, 0, "", 0, 5)]
    [InlineData(3, 0, "RainBow", 1, 2)]
    [InlineData(4, 200, "", 0, 2)]
    [InlineData(5, 0, "ThreeBallShow", 1, 2)]
    [InlineData(6, 300, "", 0, 2)]
    public void Each_segment_pays_its_own_prize(int segment, int gems, string booster, int count, int lives)
    {
        var weights = new float[7];
        // With a single weight above zero the choice is certain, whatever the seed.
        weights[segment] = 1;
        using var wheel = Map(gems: 250, weights: weights);
        Assert.True(wheel.Controller.PaytoLukyWheel(IPages.None));
        wheel.Spun().Game.Frame();
        // The spin uses up all 250 gems, so what is left is exactly the prize.
        Assert.Equal(gems, Prefs.GetInt("Gems"));
        if (booster.Length > 0) Assert.Equal(count, Prefs.GetInt(booster));
        // Map starts with 2 lives, and only segment 2 raises them, to 5.
        Assert.Equal(lives, InitScript.Lifes);
        Assert.Equal(segment, wheel.Controller.lastPrize);
    }

    [Theory]
    [InlineData(249, false, 249, "NoCoin")]
    [InlineData(250, true, 0, "LuckyWheel")]
    public void A_paid_spin_costs_250_gems_and_without_them_the_no_coins_page_opens(int gems, bool turns, int left, string page)
    {
        using var wheel = Map(gems: gems);
        var pages = new RecordingPages();
        // The recorder starts on the wheel page, so in the paid case an unchanged page shows that
        // the no-coins page was not opened.
        pages.ShowPage(GamePages.LuckyWheel);
        wheel.Controller.PaytoLukyWheel(pages);
        wheel.Game.Frame();
        Assert.Equal((turns, left, page), (wheel.Face.IsTurning, Prefs.GetInt("Gems"), pages.CurrentPage));
    }

    [Fact]
    public void A_paid_spin_while_the_wheel_turns_is_refused_without_charging_and_once_it_stops_the_next_one_starts()
    {
        using var wheel = Map(gems: 1000);
        Assert.True(wheel.Controller.PaytoLukyWheel(IPages.None));
        // One second into a turn of 4.5 s, so the second payment meets a moving wheel.
        wheel.Game.Frame(60);
        Assert.False(wheel.Controller.PaytoLukyWheel(IPages.None));
        Assert.DoesNotContain(LuckyWheelPage.PaidName, PageGame.Reachable());    // and the button is off while it turns
        // 1000 - 250 = 750: only the first spin was charged, and its prize is not paid yet.
        Assert.Equal(750, Prefs.GetInt("Gems"));
        wheel.Spun();
        Assert.False(wheel.Controller.spining);
        // About 5.5 s have passed since the first payment, so the wheel has stopped but its prize
        // is still on show; that must not hold back the next paid spin.
        Assert.True(wheel.Controller.PaytoLukyWheel(IPages.None));
        wheel.Game.Frame();
        Assert.True(wheel.Face.IsTurning);
    }

    [Fact]
    public void A_fresh_profile_gets_its_free_spin_then_one_video_spin_then_waits_thirty_minutes()
    {
        using var wheel = Map();
        // Opening the wheel without a stored time writes one two days back, which is old enough to
        // count as a free spin.
        Assert.Equal(At(TimeSpan.FromDays(-2)), Prefs.GetString(MiniGame_Controller.NextSpinKey));
        Assert.Contains(LuckyWheelPage.FreeName, PageGame.Reachable());
        Assert.DoesNotContain(LuckyWheelPage.VideoName, PageGame.Reachable());

        wheel.Game.Tap(LuckyWheelPage.FreeName);
        wheel.Spun().Game.Frame(ResultFrames);
        // The free spin sets the next one to now, so the video spin is due at once; the wait
        // starts only after that one.
        Assert.Equal(At(TimeSpan.Zero), Prefs.GetString(MiniGame_Controller.NextSpinKey));
        Assert.DoesNotContain(LuckyWheelPage.FreeName, PageGame.Reachable());

        wheel.Game.Tap(LuckyWheelPage.VideoName);
        Assert.Equal([LuckyWheelPage.VideoReward], wheel.Videos.Shown);
        wheel.Spun().Game.Frame(32);                        // the prize shows for half a second before the wait begins
        Assert.Equal(At(TimeSpan.FromMinutes(30)), Prefs.GetString(MiniGame_Controller.NextSpinKey));
        Assert.Equal("Next time: 30:00", CountText(wheel));
        wheel.Game.Frame(ResultFrames);
        Assert.DoesNotContain(LuckyWheelPage.VideoName, PageGame.Reachable());
        // Roughly 1796.4 s are left and the text shows 29:57, so part seconds are rounded up.
        Assert.Equal("Next time: 29:57", CountText(wheel));
        wheel.Game.Frame(60);
        Assert.Equal("Next time: 29:56", CountText(wheel));
        Assert.False(wheel.Controller.ValidateRound());     // no spin is due while the wait runs
        Assert.Equal(2, Prefs.GetInt(MiniGame_Controller.SpinCountKey));
    }

    static string CountText(Wheel wheel) => wheel.Controller.CountTimeText!.Text;

    [Theory]
    // the stored next spin, from noon, and what opening the wheel offers
    [InlineData(-2880, 0, 1)]       // two days ago: past the reset, a free spin
    [InlineData(-60, 1, 0)]         // a minute ago: a video spin
    [InlineData(10, -1, 0)]         // in ten minutes: wait
    public void Opening_the_wheel_reads_the_stored_next_spin(int minutes, int state, int free)
    {
        // The offsets are minutes from noon, so -60 is an hour back. State 0 offers the free spin,
        // 1 the video spin, and -1 means waiting.
        using var wheel = Map(nextSpin: At(TimeSpan.FromMinutes(minutes)));
        Assert.Equal((state, free), (wheel.Controller.stateID, wheel.Controller.mNumFreeRounds));
        // While waiting, up to 10 s may have run off the 600 as the page settled; in the other
        // states the countdown must be exactly zero.
        Assert.InRange(wheel.Controller.countdowntime, state == -1 ? 590f : 0f, state == -1 ? 600f : 0f);
        Assert.Equal(state != -1, wheel.Controller.CanSpin);
    }

    [Fact]
    public void A_clock_turned_back_gives_no_free_spin()
    {
        using var wheel = Map(nextSpin: At(TimeSpan.FromMinutes(10)));
        wheel.Close();
        // Seen from here the stored spin lies three days and ten minutes ahead, so turning the
        // clock back only makes the wait longer.
        wheel.Clock.Now = TestClock.Noon.AddDays(-3);
        // Opening the page again makes the controller compare the stored time with the changed
        // clock.
        wheel.Open();
        Assert.Equal((-1, 0), (wheel.Controller.stateID, wheel.Controller.mNumFreeRounds));
        Assert.False(wheel.Controller.ValidateRound());
        Assert.Equal(0, Prefs.GetInt("Gems"));
    }

    [Fact]
    public void The_wait_ends_with_a_video_spin_and_the_moment_moves_with_now()
    {
        using var wheel = Map(nextSpin: At(TimeSpan.FromMinutes(10)));
        wheel.Close();
        wheel.Clock.Pass(11 * 60);
        wheel.Open();
        // The spin is one minute overdue, far from the two days that earn a free one, so a video
        // spin is offered.
        Assert.Equal(1, wheel.Controller.stateID);
        Assert.Contains(LuckyWheelPage.VideoName, PageGame.Reachable());
    }

    [Theory]
    [InlineData("yesterday-ish")]
    [InlineData("2027-13-45T99:00:00")]
    public void A_corrupt_next_spin_counts_as_a_spin_due_now(string stored)
    {
        // Cleared before Map, because Map opens the wheel and that is when the bad value is read
        // and logged.
        Log.ClearRecent();
        using var wheel = Map(nextSpin: stored);
        // Text that is no date and a date with month 13 are treated alike: the video spin is due,
        // with no wait and no free spin.
        Assert.Equal(1, wheel.Controller.stateID);
        Assert.True(wheel.Controller.CanSpin);
        Assert.Single(Log.Recent, l => l.Contains("next spin"));
    }

    [Fact]
    public void Opening_the_wheel_locks_the_pages_until_the_prize_has_been_shown()
    {
        using var wheel = Map(gems: 250);
        // The lock is on as soon as the wheel opens, before any spin is paid.
        Assert.True(game_controller.current!.KeepPop);
        wheel.Controller.PaytoLukyWheel(IPages.None);
        wheel.Spun().Game.Frame();
        Assert.True(PageGame.Pages.dPanels[GamePages.LuckyWheel].Owner.GetInChildren<LuckyWheelPage>(true)!.result!.ActiveSelf);
        Assert.True(game_controller.current.KeepPop);
        // Once the prize has had its time, the lock is released and the result panel hidden
        // together.
        wheel.Game.Frame(ResultFrames);
        Assert.False(game_controller.current.KeepPop);
        Assert.False(PageGame.Pages.dPanels[GamePages.LuckyWheel].Owner.GetInChildren<LuckyWheelPage>(true)!.result!.ActiveSelf);
    }
}

/// <summary>
/// Checks the odds text shown to the player. OddsText needs only the weights, so no game or scene
/// is set up.
/// </summary>
public class WheelOddsTests
{
    [Theory]
    [InlineData(new float[] { 10, 30, 8, 12, 20, 12, 8 }, "Dragon 10%", "100 gems 30%", "300 gems 8%")]
    [InlineData(new float[] { 0, 0, 0, 0, 0, 0, 5 }, "Dragon 0%", "Full lives 0%", "300 gems 100%")]
    [InlineData(new float[] { 1, 1, 1, 1, 1, 1, 1 }, "Dragon 14%", "Rainbow 14%", "300 gems 14%")]
    public void The_odds_line_tells_each_prizes_chance_from_the_weights_the_wheel_draws_with(float[] weights, string first, string second, string third)
    {
        // Each chance is the weight's share of the sum in whole per cent: 10 of 100 gives 10%, and
        // 1 of 7 gives 14%, so the printed figures need not add up to 100.
        var text = LuckyWheelPage.OddsText(weights);
        Assert.StartsWith("Odds: ", text);
        Assert.Contains(first, text);
        Assert.Contains(second, text);
        Assert.Contains(third, text);
    }
}
