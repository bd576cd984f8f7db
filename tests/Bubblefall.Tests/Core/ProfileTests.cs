/*
 * Tests game_controller, the persistent object that holds settings, player fields and level
 * progress over the stored profile. Opening game.Inventory also brings up the controller, which
 * reads its settings then; keys written later reach it through calls such as soundcheck, while
 * scores and stars are read from Prefs when a total is asked for. LoadScene is tested here as
 * well, since entering a level is what costs a life.
 */
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Core;

public class ProfileTests
{
    /// <summary>
    /// A stored -1 means switched off, while a missing key, as for the music here, means on.
    /// </summary>
    [Fact]
    public void The_controller_reads_the_profile_at_start_and_a_second_copy_leaves_the_first_in_place()
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("Sound", -1);
        Prefs.SetInt("UserId", 2);
        Prefs.SetInt("skinId", 4);
        Prefs.SetInt("CharId", 3);
        Prefs.SetInt("numbFail", 6);
        game.Inventory();
        var first = game_controller.current!;
        Assert.False(first.sound);
        Assert.True(first.music);
        Assert.Equal((2, 4, 3, 6), (first.UserId, first.SkinId, first.CharId, first.numbFail));
        Assert.True(first.firtstart);
        Assert.True(first.PushState);
        Assert.Equal(-1, first.numb_to_join);

        // Used as a marker: a controller that replaced the first, or read the profile again, would
        // have this back at true.
        first.firtstart = false;
        Engine.RegisterScene("again", _ => new Node("game_controller").Add<game_controller>());
        Engine.LoadSceneNow("again");
        game.Frame();
        Assert.Same(first, game_controller.current);
        Assert.False(game_controller.current!.firtstart);
        Assert.Single(Engine.PersistentRoots);
    }

    /// <summary>
    /// The setters write through at once. Mind the keys: current_level is stored as "OpenLevel" and
    /// SkinId as "skinId".
    /// </summary>
    [Fact]
    public void Setting_the_level_and_the_player_fields_stores_them()
    {
        using var game = TestGame.Fresh();
        game.Inventory();
        var gc = game_controller.current!;
        gc.current_level = 17;
        gc.UserId = 2;
        gc.CharId = 1;
        gc.SkinId = 5;
        Assert.Equal(17, Prefs.GetInt("OpenLevel"));
        Assert.Equal((2, 1, 5), (Prefs.GetInt("UserId"), Prefs.GetInt("CharId"), Prefs.GetInt("skinId")));
    }

    /// <summary>
    /// Three digits is a minimum, not a width: 7 becomes 007, but 1000 is kept whole. The score key
    /// has no padding.
    /// </summary>
    [Theory]
    [InlineData(7, "Level.007.StarsCount")]
    [InlineData(12, "Level.012.StarsCount")]
    [InlineData(123, "Level.123.StarsCount")]
    [InlineData(1000, "Level.1000.StarsCount")]
    public void Star_keys_carry_the_level_with_at_least_three_digits(int level, string key)
    {
        Assert.Equal(key, game_controller.StarsKey(level));
        Assert.Equal("Score" + level, game_controller.ScoreKey(level));
    }

    /// <summary>
    /// A level counts as won when it has a stored score. Gates are whole tens: 9 wins open none, 10
    /// open one and 25 open two.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 0)]
    [InlineData(10, 10, 1)]
    [InlineData(25, 25, 2)]
    [InlineData(0, 0, 0)]
    public void Only_won_levels_count_and_every_ten_open_a_gate(int won, int counted, int gates)
    {
        using var game = TestGame.Fresh();
        // The bound is exclusive: with maxlevel 31 the last level is 30.
        game.Inventory(maxlevel: 31);
        for (int level = 1; level <= won; level++) Prefs.SetInt(game_controller.ScoreKey(level), 100);
        Prefs.SetInt(game_controller.StarsKey(30), 3);   // stars alone do not make a level won
        Prefs.SetInt(game_controller.ScoreKey(31), 100); // beyond the last level
        var gc = game_controller.current!;
        Assert.Equal(counted, gc.count_level());
        Assert.Equal(counted, gc.level_active);
        Assert.Equal(gates, gc.gate_active);
    }

    /// <summary>
    /// Scores are 1200 + 300 + 5 = 1505 and stars 3 + 2 = 5. The keys are spelled out rather than
    /// built by the helpers, so a change of stored format shows up here.
    /// </summary>
    [Fact]
    public void The_totals_add_every_level_and_read_missing_ones_as_zero()
    {
        using var game = TestGame.Fresh();
        game.Inventory(maxlevel: 31);
        Prefs.SetInt("Score1", 1200);
        Prefs.SetInt("Score7", 300);
        Prefs.SetInt("Score30", 5);
        Prefs.SetInt("Level.001.StarsCount", 3);
        Prefs.SetInt("Level.007.StarsCount", 2);
        Prefs.SetInt("Level.031.StarsCount", 3);     // no such level
        var gc = game_controller.current!;
        Assert.Equal(1505, gc.HighScore());
        Assert.Equal(5, gc.HighStar());
    }

    [Fact]
    public void Entering_a_level_costs_a_life_once_however_often_the_load_is_asked_for()
    {
        using var game = TestGame.Fresh();
        Engine.RegisterScene("game", _ => new Node("InitScript").Add<InitScript>());
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 3);
        game.Inventory();
        var gc = game_controller.current!;

        // The life is taken when the load is asked for, not when the scene opens. While that load
        // is pending a second request returns without starting another, so 3 goes to 2 and no
        // lower.
        gc.LoadScene("game");
        var load = gc.async;
        gc.LoadScene("game");
        Assert.Same(load, gc.async);
        Assert.Equal(2, InitScript.Lifes);
        Assert.Equal(2, Prefs.GetInt("Lifes"));

        // Frames let the pending load finish; only then can the next request, for the map, be
        // taken up.
        game.Frame(5);
        Assert.Equal("game", Engine.ActiveScene.Name);
        Assert.True(load!.IsDone);
        gc.LoadScene("map");                         // the map costs nothing
        Assert.Equal(2, InitScript.Lifes);
    }

    [Fact]
    public void Unlimited_lives_make_entering_a_level_free()
    {
        using var game = TestGame.Fresh();
        Engine.RegisterScene("game", _ => { });
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 3);
        game.Inventory();
        game_controller.current!.UnLimitTime = true;
        game_controller.current.LoadScene("game");
        Assert.Equal(3, InitScript.Lifes);
    }

    [Fact]
    public void The_sound_switches_follow_the_stored_values_and_the_volume_switches()
    {
        using var game = TestGame.Fresh();
        game.Inventory();
        var gc = game_controller.current!;
        // Changed behind the controller's back, after it read the profile; soundcheck is what
        // makes it look again.
        Prefs.SetInt("Music", -1);
        gc.soundcheck();
        Assert.True(gc.sound);
        Assert.False(gc.music);
        gc.turnoffSound();
        Assert.Equal(0f, game_controller.ListenerVolume);
        gc.turnonSound();
        Assert.Equal(100f, game_controller.ListenerVolume);
    }
}
