/*
 * Checks the title menu: the countdown of unlimited lives, the characters' costumes and the
 * version label. The scene tests go through Menu, which loads the menu scene with a chosen
 * IUnlimitedLives and runs one frame, and then read the scripts' state. That first frame counts in
 * later frame arithmetic. The countdown's format is tested by calling MenuScript.CountdownText
 * directly, with no scene.
 */
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Scenes;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

public class TitleScreenTests
{
    sealed class FixedPeriod(int secondsLeft) : IUnlimitedLives
    {
        public int SecondsLeft() => secondsLeft;
        public void AddTimeLimit(int hours) { }
    }

    static TestGame Menu(IUnlimitedLives lives)
    {
        var game = TestGame.Fresh();
        Engine.RegisterScene(MenuScene.Name, _ =>
        {
            // Build comes first because FindScript needs the menu script to exist; the lives are
            // swapped in before the frame below runs.
            MenuScene.Build();
            Engine.FindScript<MenuScript>()!.unlimitedLives = lives;
        });
        Engine.LoadSceneNow(MenuScene.Name);
        return game.Frame();
    }

    [Fact]
    public void Unlimited_lives_show_their_countdown_with_the_hours_wrapped_and_hand_back_to_the_life_count_at_the_end()
    {
        using var game = Menu(new FixedPeriod(26 * 3600));
        var menu = MenuScript.instance!;
        Assert.True(game_controller.current!.UnLimitTime);
        Assert.False(menu.LifeObj!.GetChild(0).ActiveSelf);
        Assert.True(menu.LifeObj.GetChild(1).ActiveSelf);
        game.Frame();
        Assert.Equal("01:59:59", menu.LimitTimeText!.Text);   // 26 hours less a frame: the hours wrap at 24

        menu.countdowntime = 0.5f;
        game.Seconds(0.6f);
        Assert.False(game_controller.current.UnLimitTime);
        Assert.True(menu.LifeObj.GetChild(0).ActiveSelf);
        Assert.False(menu.LifeObj.GetChild(1).ActiveSelf);
    }

    /// <summary>
    /// Hours are taken modulo 24, so 26 hours read 02; a part of a second is dropped, so 59.9 reads
    /// 59 and not a full minute.
    /// </summary>
    [Theory]
    [InlineData(26 * 3600, "02:00:00")]
    [InlineData(3600 + 61, "01:01:01")]
    [InlineData(59.9f, "00:00:59")]
    public void The_countdown_reads_hours_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, MenuScript.CountdownText(seconds));

    [Fact]
    public void An_expired_period_leaves_the_life_count_on_show()
    {
        // Minus two days: a negative count stands for a period that has run out.
        using var game = Menu(new FixedPeriod(-172800));
        Assert.False(game_controller.current!.UnLimitTime);
        Assert.True(MenuScript.instance!.LifeObj!.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void The_characters_change_costume_every_450_frames_and_start_over_when_the_game_comes_back()
    {
        using var game = Menu(IUnlimitedLives.None);
        var tom = Engine.FindScript<TomScript>()!;
        string Worn() => string.Join(",", tom.skeletons.ConvertAll(TomScript.SkinOf));
        Assert.Equal("skin_0,skin_0", Worn());
        // With the frame Menu ran, this is one frame short of the first change.
        game.Frame(TomScript.FramesPerCostume - 2);
        Assert.Equal("skin_0,skin_0", Worn());
        game.Frame();
        Assert.Equal("skin_1,skin_1", Worn());
        game.Frame(TomScript.FramesPerCostume * 6);
        Assert.Equal("skin_0,skin_0", Worn());              // seven costumes, round and back to the first
        Assert.Equal(1, tom.i);

        // No frame runs before the checks below, so the reset is done by the pause and resume
        // themselves.
        Engine.SetAppPaused(true);
        Engine.SetAppPaused(false);
        Assert.Equal(0, tom.i);
        Assert.Equal("skin_0,skin_0", Worn());
    }

    [Fact]
    public void The_version_label_shows_the_build_version()
    {
        using var game = Menu(IUnlimitedLives.None);
        Assert.Equal("Version " + AppVersion.Text, MenuScript.instance!.txtVersion!.Text);
        // The pattern guards against an empty or wordy version text, which the comparison above
        // would let through.
        Assert.Matches(@"^Version \d+\.\d+", MenuScript.instance.txtVersion.Text);
    }
}
