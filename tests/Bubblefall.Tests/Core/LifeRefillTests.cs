using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Core;

public class LifeRefillTests
{
    /// <summary>A screen with the inventory and a refill counter, opened on the profile as it stands.</summary>
    static LIFESAddCounter OpenScreen(TestGame game)
    {
        Engine.RegisterScene("map", _ =>
        {
            if (game_controller.current == null) new Node("game_controller").Add<game_controller>();
            new Node("InitScript").Add<InitScript>();
            var canvas = UiBuild.Canvas("Canvas");
            var label = UiBuild.Text(canvas.Owner, "LifeTime", "", 28, UiBuild.Top, default, new(120, 40));
            label.Owner.Add<LIFESAddCounter>().text = label;
        });
        Engine.LoadSceneNow("map");
        game.Frame();
        return Engine.FindScript<LIFESAddCounter>()!;
    }

    static void Saved(int lives, float restTimer, string dateOfExit)
    {
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", lives);
        Prefs.SetFloat("RestLifeTimer", restTimer);
        Prefs.SetString("DateOfExit", dateOfExit);
    }

    [Theory]
    [InlineData(2, 0f, 2700.0, 3, 899f)]     // exactly three intervals is not more than three: one life
    [InlineData(2, 0f, 2701.0, 5, 0f)]       // more than the lives missing: all at once, no interval left
    [InlineData(3, 0f, 600.0, 3, 299f)]      // part of an interval runs on
    [InlineData(4, 100f, 99.5, 5, 899f)]     // the interval ends while away
    [InlineData(2, 300f, -3600.0, 2, 299f)]  // the clock was turned back behind the exit: nothing granted, nothing added
    public void Time_away_is_caught_up_when_the_next_screen_opens(int lives, float restTimer, double away, int expectedLives, float expectedTimer)
    {
        using var game = TestGame.Fresh();
        var clock = TestClock.Install();
        Saved(lives, restTimer, Moment.Write(clock.Now.AddSeconds(-away)));

        OpenScreen(game);

        Assert.Equal(expectedLives, InitScript.Lifes);
        Assert.Equal(expectedLives, Prefs.GetInt("Lifes"));
        Assert.InRange(InitScript.RestLifeTimer, expectedTimer - 0.02f, expectedTimer + 1f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    [InlineData("0001-01-01T00:00:00.0000000")]
    [InlineData("1/5/2027 11:00:00 AM")]     // the old form of the player's language is not ours to guess
    [InlineData("2027-01-05T11:00:00.00000000000000000000000000000000000000000")]
    public void An_exit_that_cannot_be_read_counts_as_now(string dateOfExit)
    {
        using var game = TestGame.Fresh();
        var clock = TestClock.Install();
        Saved(2, 0f, dateOfExit);

        OpenScreen(game);

        Assert.Equal(2, InitScript.Lifes);
        Assert.InRange(InitScript.RestLifeTimer, 899f, 900f);
        Assert.Equal(Moment.Write(clock.Now), InitScript.DateOfExit);
    }

    [Fact]
    public void The_fifth_life_comes_after_899_seconds_on_one_screen_and_the_label_then_says_full()
    {
        using var game = TestGame.Fresh();
        var clock = TestClock.Install();
        Saved(4, 0f, Moment.Write(clock.Now));
        var counter = OpenScreen(game);           // its first frame, 1/60 s: the interval starts at 900 s

        // quarter-second frames keep the count exact; 1/60 s short of 899 s one life is still missing
        for (int i = 0; i < 3595; i++) Engine.Frame(0.25f);
        Assert.Equal(4, InitScript.Lifes);
        Assert.Equal("00:01", counter.text!.Text);
        Engine.Frame(0.25f);
        Assert.Equal(5, InitScript.Lifes);
        Assert.Equal(LIFESAddCounter.FullText, counter.text.Text);

        // a full counter keeps cycling but never gives a sixth life
        for (int i = 0; i < 4000; i++) Engine.Frame(0.25f);
        Assert.Equal(5, InitScript.Lifes);
    }

    [Fact]
    public void Five_hundred_seconds_in_the_background_give_one_life_and_a_fresh_interval()
    {
        using var game = TestGame.Fresh();
        var clock = TestClock.Install();
        Saved(4, 100f, Moment.Write(clock.Now));
        OpenScreen(game);
        Assert.Equal(4, InitScript.Lifes);

        Engine.SetAppPaused(true);
        Assert.Equal(Moment.Write(clock.Now), Prefs.GetString("DateOfExit"));
        clock.Pass(500);
        Engine.SetAppPaused(false);
        game.Frame();

        Assert.Equal(5, InitScript.Lifes);
        Assert.InRange(InitScript.RestLifeTimer, 899f, 900f);
    }

    [Fact]
    public void Leaving_a_screen_stores_the_moment_for_the_next_start_in_the_form_every_machine_reads()
    {
        using var game = TestGame.Fresh();
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
        try
        {
            var clock = TestClock.Install();
            Saved(3, 0f, Moment.Write(clock.Now));
            OpenScreen(game);
            Engine.LoadSceneNow("map");             // the screen ends: the inventory stores the exit
            Assert.Equal("2027-01-05T12:00:00.0000000", Prefs.GetString("DateOfExit"));

            var profile = Prefs.Backend;            // closed for twenty minutes, then a cold start
            Engine.Reset();
            Prefs.Backend = profile;
            clock.Pass(20 * 60);
            WallClock.Use(clock);
            OpenScreen(game);
            Assert.Equal(4, InitScript.Lifes);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = previous; }
    }
}
