/*
 * Exercises the unlimited-lives period from the stored end time up to the map's countdown and the
 * price of entering a level. Tests of the stored value work on UnlimitedLives.Stored alone with an
 * installed test clock. The others build a small map through OpenMap, which must come after the
 * clock and the Prefs entries are set, since the map reads them as it opens. Two clocks matter
 * here: game frames run the countdown on the map, while TestClock supplies the time against which
 * the stored end is measured.
 */
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Core;

public class UnlimitedLivesTests
{
    const int Hour = 3600;

    /// <summary>
    /// Registers a hand-built map scene, loads it and runs one frame so its scripts have started
    /// before they are looked up. The caller gets the countdown as the result and the heart through
    /// the out parameter.
    /// </summary>
    static UnlimitedCountdown OpenMap(TestGame game, out liveheart heart)
    {
        Engine.RegisterScene("map", _ =>
        {
            // The controller is created only when none is current, so a second OpenMap in one test
            // goes on with the same controller and its UnLimitTime flag.
            if (game_controller.current == null) new Node("game_controller").Add<game_controller>();
            new Node("InitScript").Add<InitScript>();
            var canvas = UiBuild.Canvas("Canvas");
            var life = UiBuild.Element(canvas.Owner, "LifeObj", UiBuild.Top, default, new(220, 60));
            // Child order counts: the tests read the life count as LifeObj's child 0 and the
            // unlimited label as child 1.
            UiBuild.Text(life.Owner, "Lives", "5", 30, UiBuild.Middle, default, new(220, 44));
            var limit = UiBuild.Text(life.Owner, "Unlimited", "", 30, UiBuild.Middle, default, new(220, 44));
            limit.Owner.SetActive(false);
            var countdown = canvas.Owner.Add<UnlimitedCountdown>();
            countdown.LifeObj = life.Owner;
            countdown.LimitTimeText = limit;

            var heartNode = new Node("liveheart");
            var plain = new Node("heart");
            plain.SetParent(heartNode, false);
            var unlimited = new Node("heart_ul");
            unlimited.SetParent(heartNode, false);
            var h = heartNode.Add<liveheart>();
            h.heart = plain;
            h.heart_ul = unlimited;
        });
        // An empty scene is enough, because the tests need only a target for LoadScene("game").
        Engine.RegisterScene("game", _ => { });
        Engine.LoadSceneNow("map");
        game.Frame();
        heart = Engine.FindScript<liveheart>()!;
        return Engine.FindScript<UnlimitedCountdown>()!;
    }

    // the stored end before the grant: seconds from now, or a text of its own
    [Theory]
    [InlineData("2h left", 24, 26 * Hour)]
    [InlineData("ended 1h ago", 24, 24 * Hour)]
    [InlineData("absent", 3, 3 * Hour)]
    [InlineData("corrupt", 5, 5 * Hour)]
    public void A_grant_adds_to_a_running_period_and_starts_from_now_otherwise(string before, int hours, int expectedLeft)
    {
        using var game = TestGame.Fresh();
        var clock = TestClock.Install();
        // "absent" has no case on purpose: nothing is stored, so the grant of 3 hours gives
        // exactly 3 hours. With "2h left" the 24 granted hours go on top and give 26.
        switch (before)
        {
            case "2h left": Prefs.SetString(UnlimitedLives.Key, Moment.Write(clock.Now.AddHours(2))); break;
            case "ended 1h ago": Prefs.SetString(UnlimitedLives.Key, Moment.Write(clock.Now.AddHours(-1))); break;
            case "corrupt": Prefs.SetString(UnlimitedLives.Key, "31/31/31 25:61"); break;
        }
        UnlimitedLives.Stored.AddTimeLimit(hours);
        Assert.Equal(expectedLeft, UnlimitedLives.Stored.SecondsLeft());
    }

    /// <summary>
    /// Whole days drop out of the text: 26 hours is 93600 s, less 86400 leaves 7200 s, shown as
    /// 02:00:00. A full day therefore reads 00:00:00, and fractions are cut rather than rounded, so
    /// 59.99 s shows 59.
    /// </summary>
    [Theory]
    [InlineData(26 * Hour, "02:00:00")]
    [InlineData(26 * Hour + 3 * 60 + 4.5, "02:03:04")]
    [InlineData(24 * Hour, "00:00:00")]
    [InlineData(59.99, "00:00:59")]
    public void The_countdown_shows_hours_wrapped_at_a_day(double seconds, string shown) =>
        Assert.Equal(shown, UnlimitedLives.CountdownText((float)seconds));

    /// <summary>
    /// A null here means the key is never written, which differs from a stored text that cannot be
    /// read as a time.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("yesterday-ish")]
    public void A_missing_or_corrupt_end_is_a_period_already_over(string? stored)
    {
        using var game = TestGame.Fresh();
        TestClock.Install();
        if (stored != null) Prefs.SetString(UnlimitedLives.Key, stored);
        var countdown = OpenMap(game, out var heart);

        Assert.True(countdown.countdowntime <= 0);
        Assert.False(game_controller.current!.UnLimitTime);
        Assert.True(heart.heart!.ActiveSelf);
        // a missing end is written as long over; a corrupt one is left for the next grant to replace
        if (stored == null) Assert.Equal(-2 * 24 * Hour, UnlimitedLives.Stored.SecondsLeft());
        else Assert.Equal(stored, Prefs.GetString(UnlimitedLives.Key));
    }

    /// <summary>
    /// Follows one ten-second period through the map, a level and the map again. Lives stay at 3
    /// while it runs and fall to 2 on the first entry after it.
    /// </summary>
    [Fact]
    public void Levels_entered_while_the_period_runs_cost_nothing_and_the_first_after_it_costs_a_life()
    {
        using var game = TestGame.Fresh();
        var clock = TestClock.Install();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 3);
        Prefs.SetString(UnlimitedLives.Key, Moment.Write(clock.Now.AddSeconds(10)));
        var countdown = OpenMap(game, out var heart);
        var controller = game_controller.current!;

        Assert.True(controller.UnLimitTime);
        Assert.False(countdown.LifeObj!.GetChild(0).ActiveSelf);
        // The frame run by OpenMap has already taken a little off the ten seconds, and the cut
        // fraction makes it 9.
        Assert.Equal("00:00:09", countdown.LimitTimeText!.Text);
        // Switching the heart off and on makes it choose its picture again, now with the
        // controller's flag set.
        heart.Owner.SetActive(false);
        heart.Owner.SetActive(true);
        Assert.True(heart.heart_ul!.ActiveSelf);

        controller.LoadScene("game");
        game.Frame(5);
        Assert.Equal("game", Engine.ActiveScene.Name);
        Assert.Equal(3, InitScript.Lifes);

        // Only the test clock is moved here; the reopened map must work out the remaining time
        // from the stored end, not from where the old countdown stopped.
        clock.Pass(5);                              // five seconds in the level, then back on the map
        countdown = OpenMap(game, out _);
        Assert.InRange(countdown.countdowntime, 4f, 5f);
        // At most five seconds were left, so five seconds of frames run the period out on the open
        // map.
        game.Seconds(5f);
        Assert.False(controller.UnLimitTime);
        Assert.True(countdown.LifeObj!.GetChild(0).ActiveSelf);
        Assert.False(countdown.LifeObj.GetChild(1).ActiveSelf);
        controller.LoadScene("game");
        Assert.Equal(2, InitScript.Lifes);
    }

    [Fact]
    public void Grants_from_a_shop_on_the_map_show_at_once_and_a_screen_of_its_own_only_stores()
    {
        using var game = TestGame.Fresh();
        TestClock.Install();
        var countdown = OpenMap(game, out _);
        Assert.False(game_controller.current!.UnLimitTime);

        // Adding through the countdown itself stores the hour but leaves the flag off. Grant then
        // adds 24 hours to that stored hour and updates the open map without a frame in between,
        // hence 25 hours.
        countdown.AddTimeLimit(1);
        Assert.False(game_controller.current.UnLimitTime);
        UnlimitedLives.Grant(24);
        Assert.True(game_controller.current.UnLimitTime);
        Assert.Equal(25 * Hour, (int)countdown.countdowntime);
    }

    [Fact]
    public void A_clock_turned_back_never_lengthens_the_period_not_even_in_a_later_run()
    {
        using var game = TestGame.Fresh();
        var clock = TestClock.Install();
        UnlimitedLives.Stored.AddTimeLimit(24);
        Assert.Equal(24 * Hour, UnlimitedLives.Stored.SecondsLeft());

        // Five hours back must not turn 24 hours into 29. The hour that passes next counts in
        // full, although the clock still reads earlier than at the grant.
        clock.Now = clock.Now.AddHours(-5);
        Assert.Equal(24 * Hour, UnlimitedLives.Stored.SecondsLeft());
        clock.Pass(Hour);
        Assert.Equal(23 * Hour, UnlimitedLives.Stored.SecondsLeft());

        // the next run starts on a device clock set back a day
        var profile = Prefs.Backend;
        // The reset stands for a new run; the preferences backend is carried across it so that the
        // stored period survives.
        Engine.Reset();
        Prefs.Backend = profile;
        TestClock.Install(TestClock.Noon.AddDays(-1));
        Assert.Equal(23 * Hour, UnlimitedLives.Stored.SecondsLeft());
        UnlimitedLives.Stored.AddTimeLimit(1);
        Assert.Equal(24 * Hour, UnlimitedLives.Stored.SecondsLeft());
    }
}
