/*
 * Checks the inventory script, InitScript, against the profile stored in Prefs: lives, gems,
 * boosters, the prize wheel and the saving of lives on pause or scene change. A test normally
 * starts with TestGame.Fresh, seeds Prefs, and only then calls game.Inventory, because opening the
 * inventory is what reads the profile. After an action it compares the live values with the stored
 * keys, since the two must move together. The "Lauched" key steers the opening: at 0 or missing,
 * the first-run grant of gems is paid, so tests that need exact totals seed it with 1. FlushCount
 * shows whether an action also flushed the profile.
 */
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Core;

public class InventoryTests
{
    /// <summary>
    /// Stock keys as written in Prefs. "TenBallsBoost" is listed with the others but behaves
    /// differently: the level 12 gift passes over it and AddBoost stores nothing under it.
    /// </summary>
    static readonly string[] stockKeys =
        { "TenBallsBoost", "ThreeBallShow", "ShowMoreWay", "LockDevil", "LockDead", "RainBow", "Dragon", "LocksubHolo" };

    [Fact]
    public void A_fresh_install_starts_with_five_lives_fifty_gems_and_no_boosters()
    {
        using var game = TestGame.Fresh();
        var inventory = game.Inventory();
        Assert.True(inventory.isInit);
        Assert.Same(inventory, InitScript.Instance);
        Assert.Equal(5, InitScript.Lifes);
        Assert.Equal(50, inventory.Gems);
        Assert.Equal((5, 50, 1), (Prefs.GetInt("Lifes"), Prefs.GetInt("Gems"), Prefs.GetInt("Lauched")));
        // HasKey rather than a zero count: GetInt would also give 0 for a key that had been
        // written with 0.
        foreach (var key in stockKeys) Assert.False(Prefs.HasKey(key), key);
        Assert.True(game.Prefs.FlushCount > 0);
    }

    /// <summary>
    /// The grant is added, not assigned: 10 held plus 50 gives 60. After spending 20 a second
    /// opening must still show 40; a repeated grant would show 90.
    /// </summary>
    [Fact]
    public void The_first_run_grant_adds_to_gems_already_held_and_never_repeats()
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("Gems", 10);
        game.Inventory();
        Assert.Equal(60, InitScript.Instance!.Gems);

        InitScript.Instance.SpendGems(20);
        InitScript.Instance.SpendLife(1);
        game.Inventory();                           // the next scene's inventory
        Assert.Equal(40, InitScript.Instance!.Gems);
        Assert.Equal(4, InitScript.Lifes);
    }

    /// <summary>
    /// Runs with nothing held and with three held to tell "set to one" from "add one": a held 3
    /// must come down to 1, while "TenBallsBoost" keeps whatever it had.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Opening_level_12_sets_each_of_seven_boosters_to_exactly_one(int held)
    {
        using var game = TestGame.Fresh();
        // The gift belongs to a profile whose first run is over; the opening then moves this mark
        // from 1 to 2.
        Prefs.SetInt("Lauched", 1);
        foreach (var key in stockKeys) Prefs.SetInt(key, held);

        var inventory = game.Inventory(currentLevel: 12);
        Assert.Equal(2, Prefs.GetInt("Lauched"));
        foreach (var key in stockKeys)
            Assert.Equal(key == "TenBallsBoost" ? held : 1, Prefs.GetInt(key));
        // Field names differ from the keys in places: the key "ThreeBallShow" is held in
        // ShowThreeBall, "RainBow" in rainbow.
        Assert.Equal((1, 1, 1, 1, 1, 1, 1), (inventory.ShowMoreWay, inventory.ShowThreeBall, inventory.LockDevil,
            inventory.LockDead, inventory.rainbow, inventory.dragon, inventory.LocksubHolo));

        // Spending the single dragon makes a second gift visible: the stock would go back from 0
        // to 1 if the mark of 2 did not stop it.
        inventory.SpendBoost(BoostType.Dragon);
        game.Inventory(currentLevel: 12);           // opened again: nothing more
        Assert.Equal(0, Prefs.GetInt("Dragon"));
    }

    /// <summary>
    /// Levels 11 and 13 sit on either side of the gift level. Every row ends with the mark at 1:
    /// the first is raised from 0 by the first-run grant, the others stay where they were.
    /// </summary>
    [Theory]
    [InlineData(0, 11)]                            // fresh install: the first-run grant only
    [InlineData(1, 11)]
    [InlineData(1, 13)]
    public void Other_levels_grant_no_boosters(int launched, int level)
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", launched);
        game.Inventory(currentLevel: level);
        Assert.Equal(1, Prefs.GetInt("Lauched"));
        Assert.Equal(0, Prefs.GetInt("Dragon"));
    }

    /// <summary>
    /// The third row overshoots on purpose: 4 plus 3 is stored as 5, not 7. Spending at 0 stays at
    /// 0, and with unlimited time a spend leaves the 2 untouched. The count of 0 in the restore row
    /// is not used, as RestoreLifes takes no argument.
    /// </summary>
    [Theory]
    [InlineData(5, "add", 1, false, 5)]
    [InlineData(3, "add", 1, false, 4)]
    [InlineData(4, "add", 3, false, 5)]
    [InlineData(0, "spend", 1, false, 0)]
    [InlineData(2, "spend", 1, false, 1)]
    [InlineData(2, "spend", 1, true, 2)]
    [InlineData(1, "restore", 0, false, 5)]
    public void Lives_stay_between_none_and_the_cap(int lives, string op, int count, bool unlimited, int expected)
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", lives);
        var inventory = game.Inventory();
        // Set after the inventory is opened, when the controller is there to carry the flag.
        game_controller.current!.UnLimitTime = unlimited;
        switch (op)
        {
            case "add": inventory.AddLife(count); break;
            case "spend": inventory.SpendLife(count); break;
            case "restore": inventory.RestoreLifes(); break;
        }
        Assert.Equal(expected, InitScript.Lifes);
        Assert.Equal(expected, Prefs.GetInt("Lifes"));
    }

    /// <summary>
    /// Opening the inventory takes a stored 7 as it is; the cap is applied by GetLife, which also
    /// writes the lowered 5 back. The check on Lifes therefore has to come before the call to
    /// GetLife.
    /// </summary>
    [Fact]
    public void Reading_lives_above_the_cap_lowers_and_stores_them()
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 7);
        var inventory = game.Inventory();
        Assert.Equal(7, InitScript.Lifes);
        Assert.Equal(5, inventory.GetLife());
        Assert.Equal(5, Prefs.GetInt("Lifes"));
    }

    [Fact]
    public void Granted_boosters_are_stored_and_flushed_except_ten_balls()
    {
        using var game = TestGame.Fresh();
        var inventory = game.Inventory();
        // Counted after opening, because the first-run grant flushes as well and would spoil the
        // difference.
        int flushes = game.Prefs.FlushCount;
        inventory.AddBoost(BoostType.RainBow, 2);
        inventory.AddBoost(BoostType.RainBow, 1);
        inventory.AddBoost(BoostType.TenBallsBoost, 4);
        Assert.Equal(3, Prefs.GetInt("RainBow"));
        Assert.Equal(3, inventory.rainbow);
        Assert.False(Prefs.HasKey("TenBallsBoost"));
        // One flush for each of the two RainBow grants and none for the ten balls.
        Assert.Equal(flushes + 2, game.Prefs.FlushCount);
    }

    /// <summary>
    /// The 50 gems of the first run are the purse here: 50 less 30 leaves 20, and the second
    /// purchase takes exactly those 20, so paying down to zero is covered too.
    /// </summary>
    [Fact]
    public void Buying_a_booster_pays_for_it_and_adds_it_to_the_stock()
    {
        using var game = TestGame.Fresh();
        var inventory = game.Inventory();
        inventory.BuyBoost(BoostType.ThreeBallShow, 1, 30);
        Assert.Equal(20, Prefs.GetInt("Gems"));
        Assert.Equal(1, Prefs.GetInt("ThreeBallShow"));
        Assert.Equal(1, inventory.ShowThreeBall);

        inventory.BuyBoost(BoostType.RedBallBoost, 1, 20);  // filled in the level, never stocked
        Assert.Equal(0, inventory.Gems);
        Assert.False(Prefs.HasKey("RedBallBoost"));
    }

    /// <summary>
    /// Two are stored so that the result, 1, differs both from an untouched stock and from an
    /// emptied one. The spend must flush exactly once.
    /// </summary>
    [Fact]
    public void Using_a_booster_takes_one_from_the_stock_and_marks_the_next_shot()
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("LockDead", 2);
        var inventory = game.Inventory();
        int flushes = game.Prefs.FlushCount;
        inventory.SpendBoost(BoostType.LockDead);
        Assert.True(inventory.BoostActivated);
        Assert.Equal(1, Prefs.GetInt("LockDead"));
        Assert.Equal(1, inventory.LockDead);
        Assert.Equal(flushes + 1, game.Prefs.FlushCount);
    }

    [Fact]
    public void In_a_level_the_booster_labels_show_the_count_or_a_plus()
    {
        using var game = TestGame.Fresh();
        // The scene is built by hand because the inventory finds its labels by node name, and they
        // have to stand in the same scene. The names are not always the stock keys: the count
        // under "ThreeBallShow" appears on "ThreeBallsBoost".
        Engine.RegisterScene("game", _ =>
        {
            new Node("game_controller").Add<game_controller>();
            new Node("InitScript").Add<InitScript>();
            foreach (var name in new[] { "TenBallsBoost", "ThreeBallsBoost", "RainBow", "LockItemDevil" })
                new Node(name).Add<Label>();
        });
        Prefs.SetInt("ThreeBallShow", 2);
        Prefs.SetInt("LocksubHolo", -1);
        Engine.LoadSceneNow("game");
        game.Frame();
        string Text(string n) => Engine.Find(n)!.Get<Label>()!.Text;
        Assert.Equal(("+", "2", "+", "+"), (Text("TenBallsBoost"), Text("ThreeBallsBoost"), Text("RainBow"), Text("LockItemDevil")));
        // No frame runs between this and the check, so AddBoost itself must rewrite the label from
        // a plus to "1".
        InitScript.Instance!.AddBoost(BoostType.RainBow, 1);
        Assert.Equal("1", Text("RainBow"));
    }

    /// <summary>
    /// Segments 1, 4 and 6 pay 100, 200 and 300 gems; 0, 3 and 5 pay one booster each; 2 fills the
    /// lives from 2 to 5. Segments 7 and -1 lie outside the paying range and must change nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0, 2)]
    [InlineData(1, 100, 0, 0, 0, 2)]
    [InlineData(2, 0, 0, 0, 0, 5)]
    [InlineData(3, 0, 0, 1, 0, 2)]
    [InlineData(4, 200, 0, 0, 0, 2)]
    [InlineData(5, 0, 0, 0, 1, 2)]
    [InlineData(6, 300, 0, 0, 0, 2)]
    [InlineData(7, 0, 0, 0, 0, 2)]
    [InlineData(-1, 0, 0, 0, 0, 2)]
    public void The_prize_wheel_pays_its_segment(int segment, int gems, int dragon, int rainbow, int three, int lives)
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 2);
        var inventory = game.Inventory();
        int flushes = game.Prefs.FlushCount;
        inventory.LuckyWheelResult(segment);
        Assert.Equal(gems, Prefs.GetInt("Gems"));
        Assert.Equal((dragon, rainbow, three), (Prefs.GetInt("Dragon"), Prefs.GetInt("RainBow"), Prefs.GetInt("ThreeBallShow")));
        Assert.Equal(lives, Prefs.GetInt("Lifes"));
        Assert.Equal(lives, InitScript.Lifes);
        // The prize is written to Prefs but LuckyWheelResult does not flush it; a flush added
        // there would fail here.
        Assert.Equal(flushes, game.Prefs.FlushCount);
    }

    /// <summary>
    /// Actions 0 and 1 each pay 200 gems and set their own key to 1, leaving the other key at 0.
    /// Action 2 is unknown to the shop: no gems and no key.
    /// </summary>
    [Theory]
    [InlineData(0, 200, "likepage")]
    [InlineData(1, 200, "sharepage")]
    [InlineData(2, 0, null)]
    public void Free_coin_actions_pay_once_recorded(int action, int gems, string? key)
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", 1);
        var inventory = game.Inventory();
        inventory.freeshop(action);
        Assert.Equal(gems, Prefs.GetInt("Gems"));
        Assert.Equal(key == "likepage" ? 1 : 0, Prefs.GetInt("likepage"));
        Assert.Equal(key == "sharepage" ? 1 : 0, Prefs.GetInt("sharepage"));
    }

    [Fact]
    public void Going_to_the_background_stores_lives_the_running_timer_and_the_moment()
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 3);
        Prefs.SetFloat("RestLifeTimer", 99f);
        var inventory = game.Inventory();

        // The static fields are set directly, past the methods that store, so a 4 found in Prefs
        // can only have come from the pause handler.
        InitScript.Lifes = 4;
        InitScript.RestLifeTimer = 0;
        Engine.Send(inventory.Owner, "OnAppPaused", true);
        Assert.Equal(4, Prefs.GetInt("Lifes"));
        Assert.Equal(99f, Prefs.GetFloat("RestLifeTimer"));  // a timer at rest is not written over
        Assert.True(DateTime.TryParse(Prefs.GetString("DateOfExit"), out _));

        // A running timer, above zero, does replace the stored 99.
        InitScript.RestLifeTimer = 120.5f;
        Engine.Send(inventory.Owner, "OnAppPaused", true);
        Assert.Equal(120.5f, Prefs.GetFloat("RestLifeTimer"));
    }

    [Fact]
    public void Leaving_the_scene_stores_lives_and_timer()
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 3);
        game.Inventory();
        // Changed in memory only; the stored value is still 3 until the scene is left.
        InitScript.Lifes = 1;
        InitScript.RestLifeTimer = 0;
        game.Inventory(sceneName: "menu");          // the map's inventory goes with its scene
        Assert.Equal(1, Prefs.GetInt("Lifes"));
        Assert.Equal(0f, Prefs.GetFloat("RestLifeTimer"));
        Assert.NotEqual("", Prefs.GetString("DateOfExit"));
    }

    /// <summary>
    /// InitScript reads the profile on its first frame, not when it is added. Until then its lives
    /// are not the player's, so neither a pause nor the end of the scene may store them.
    /// </summary>
    [Fact]
    public void An_inventory_that_never_read_the_profile_does_not_write_lives_over_it()
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 4);
        Engine.RegisterScene("brief", _ => new Node("InitScript").Add<InitScript>());
        Engine.RegisterScene("next", _ => { });
        Engine.LoadSceneNow("brief");
        var inventory = Engine.FindScript<InitScript>()!;
        // No frame has run since the load, which is the state under test; a call to game.Frame
        // before this line would defeat it.
        Engine.Send(inventory.Owner, "OnAppPaused", true);
        Engine.LoadSceneNow("next");                // gone before its first frame
        Assert.Equal(4, Prefs.GetInt("Lifes"));
        // The exit moment is saved along with the lives, so its absence shows that both the pause
        // and the scene change held back.
        Assert.False(Prefs.HasKey("DateOfExit"));
    }
}
