/*
 * Covers the text form of moments and the two wall clocks. Moment.TryRead and Moment.Write are
 * checked against accepted and refused texts, under several cultures and with an offset. WallClock
 * is then driven by a headless game's frames and by a TestClock set backwards, to show how Local
 * and Unbiased part. Clocks hang on the shared engine, which Dispose resets after each test.
 */
using System.Globalization;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Platform;

public class WallClockTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    /// <summary>
    /// A null second column means the text is refused. Shorter forms are filled with zeros and come
    /// back with seven decimals, while a day that does not exist, such as 29 February 2027, is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("2027-01-05T09:30:00", "2027-01-05T09:30:00.0000000")]
    [InlineData("2027-01-05T09:30", "2027-01-05T09:30:00.0000000")]
    [InlineData("2027-01-05", "2027-01-05T00:00:00.0000000")]
    [InlineData(" 2027-01-05T09:30:00.1234567 ", "2027-01-05T09:30:00.1234567")]
    [InlineData("2028-02-29T23:59:59.9999999", "2028-02-29T23:59:59.9999999")]
    [InlineData("", null)]
    [InlineData("now", null)]
    [InlineData("2027-02-29T10:00:00", null)]
    [InlineData("2027-01-05 09:30:00", null)]
    [InlineData("05/01/2027 09:30:00", null)]
    [InlineData("0001-01-01T00:00:00.0000000", null)]
    [InlineData("2027-01-05T09:30:00.0000000000000000000000000000000000", null)]
    public void Moments_read_in_the_iso_forms_only(string text, string? written)
    {
        bool read = Moment.TryRead(text, out var moment);
        Assert.Equal(written != null, read);
        if (read) Assert.Equal(written, Moment.Write(moment));
    }

    [Theory]
    [InlineData("ar-SA")]      // another calendar
    [InlineData("fa-IR")]
    [InlineData("de-DE")]
    [InlineData("")]
    public void A_moment_written_under_any_language_reads_back_the_same(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        // The culture belongs to the running thread, so the finally puts it back before other
        // tests use it.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var moment = new DateTime(2027, 3, 9, 17, 45, 12, 250);
            Assert.True(Moment.TryRead(Moment.Write(moment), out var back));
            Assert.Equal(moment, back);
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void A_moment_with_an_offset_is_read_in_local_time()
    {
        Assert.True(Moment.TryRead("2027-01-05T09:30:00Z", out var moment));
        // The expected value is converted with the machine's own time zone, so the test holds
        // wherever it runs.
        Assert.Equal(new DateTime(2027, 1, 5, 9, 30, 0, DateTimeKind.Utc).ToLocalTime(), DateTime.SpecifyKind(moment, DateTimeKind.Local));
    }

    [Fact]
    public void A_headless_game_started_at_a_moment_runs_both_clocks_on_with_its_frames()
    {
        var start = new DateTime(2027, 1, 5, 9, 30, 0);
        using var game = HeadlessGame.Start(new HeadlessOptions { Now = start });
        Assert.Equal(start, WallClock.Local);
        game.Frame(90);
        // 90 frames at 60 a second are 1.5 seconds.
        Assert.Equal(start.AddSeconds(1.5), WallClock.Local, TimeSpan.FromMilliseconds(1));
        Assert.Equal(WallClock.Local, WallClock.Unbiased, TimeSpan.FromMilliseconds(1));

        Clock.Scale = 0f;                           // an ad stops game time; the calendar goes on
        game.Frame(60);
        Assert.Equal(start.AddSeconds(2.5), WallClock.Local, TimeSpan.FromMilliseconds(1));

        game.Restart();
        Assert.Equal(start, WallClock.Local);
    }

    [Fact]
    public void The_unbiased_clock_never_goes_behind_a_moment_it_gave()
    {
        Engine.Reset();
        var clock = TestClock.Install();
        Assert.Equal(TestClock.Noon, WallClock.Unbiased);
        // Only Local follows the clock back to three hours before noon; Unbiased holds the last
        // moment it gave.
        clock.Now = TestClock.Noon.AddHours(-3);
        Assert.Equal(TestClock.Noon, WallClock.Unbiased);
        Assert.Equal(TestClock.Noon.AddHours(-3), WallClock.Local);
        clock.Pass(60);
        // Unbiased moves on by the 60 seconds passed, from noon, and does not wait for Local to
        // catch up.
        Assert.Equal(TestClock.Noon.AddSeconds(60), WallClock.Unbiased);
    }
}
