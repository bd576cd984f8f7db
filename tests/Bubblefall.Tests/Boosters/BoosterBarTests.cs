/*
 * Runs a headless game through one small level and presses its booster bar, its shop and the
 * board's shot gifts, then checks what was spent and what changed. InPlay saves the stock and
 * starts the level, and Loaded waits for a bubble that may be shot, since the boosters that change
 * the shot need one in place. Results are read from state the whole game shares: stock counts in
 * Prefs, the shot supply in LevelData, gems in InitScript and the loaded bubble's tag. Because
 * that state is static, a test holds its game in a using declaration. Effects that take time are
 * checked by advancing the simulated clock just short of the moment and then past it.
 */
using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Physics;
using Bubblefall.Platform.Interface;
using Bubblefall.Shooting;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Boosters;

/// <summary>The booster bar: its gates, what each stock booster does, rainbow and dragon swapping, the shop behind an empty stock, and the shot gifts.</summary>
public class BoosterBarTests
{
    /// <summary>
    /// The boosters kept as counts in Prefs under their enum names. The four firecrackers are
    /// absent because they live as charges in the board's itemfree. A type missing here would not
    /// get the stock that InPlay is asked for.
    /// </summary>
    static readonly BoostType[] Stocked =
    {
        BoostType.TenBallsBoost, BoostType.ThreeBallShow, BoostType.ShowMoreWay, BoostType.LockDevil,
        BoostType.LockDead, BoostType.RainBow, BoostType.Dragon, BoostType.LocksubHolo,
    };

    /// <summary>
    /// Starts a level with the same stock of each booster in Stocked and returns once play is on.
    /// The default stock of 2 lets a test tell one spent (1 left) from none spent (2) and from all
    /// gone (0).
    /// </summary>
    static TestGame InPlay(string grid = "5 6 5 6", int level = 1, int stock = 2, int shots = 20, BallColor[]? queue = null, params (string, string)[] more)
    {
        var props = new List<(string, string)> { ("BOOST_1", "0"), ("BOOST_2", "1"), ("BOOST_3", "2"), ("BOOST_4", "3"), ("item_red", "0.5") };
        // Extra properties follow the defaults, so a name given twice relies on the later value
        // winning. The slot layout test passes BOOST_1 to BOOST_4 again in this way.
        props.AddRange(more);
        var game = TestGame.Fresh().WithLevel(level, FlowGame.Level(grid, goal: 3, shots: shots, props.ToArray()));
        Prefs.SetInt("Lauched", 2);
        // Stock is written before Play, so the level starts with these counts already saved.
        foreach (var t in Stocked) Prefs.SetInt(t.ToString(), stock);
        game.Play(level, flow: true);
        // The forced colours go in after Play, once there is a Creator to hold them, and before
        // ToPlaying, so that the first launcher bubbles take them.
        foreach (var c in queue ?? Array.Empty<BallColor>()) game.Creator.forcedColours.Enqueue(c);
        return game.ToPlaying();
    }

    /// <summary>
    /// Reads the saved count itself, under the key InPlay writes, and not the number the bar
    /// displays.
    /// </summary>
    static int Stock(BoostType t) => Prefs.GetInt(t.ToString());

    /// <summary>
    /// The ids ActiveItem is tried with. The ten-shots booster is not among them: it has its own
    /// method, TenBallsBoost, and its own button.
    /// </summary>
    static readonly int[] AllIds = { BoosterBar.Rainbow, BoosterBar.Dragon, BoosterBar.LongerAim, BoosterBar.LockDevilId, BoosterBar.LockDeadId, BoosterBar.ThreeBalls, BoosterBar.LockHolo };

    /// <summary>
    /// Compares a snapshot of stock, charges, state, loaded bubble, shots and shop from before and
    /// after pressing everything that must refuse. tenRefuses marks the cases where the ten-shots
    /// button is blocked too; a missing or already boosted bubble does not stop it, as it adds
    /// shots and leaves the bubble alone.
    /// </summary>
    [Theory]
    [InlineData("pause", true)]
    [InlineData("waiting for a firecracker", true)]
    [InlineData("out of shots", true)]
    [InlineData("no bubble loaded", false)]
    [InlineData("a firecracker in the loaded bubble", false)]
    [InlineData("booster lesson before the first shot", false)]
    public void Every_button_of_the_bar_refuses_where_its_gates_do_and_looks_it(string when, bool tenRefuses)
    {
        // The lesson case needs no branch in the switch below: starting level 5 and not shooting
        // is the whole condition.
        using var game = InPlay(level: when.StartsWith("booster", StringComparison.Ordinal) ? 5 : 1);
        var board = FlowGame.Board;
        game.Loaded();
        switch (when)
        {
            case "pause": FlowGame.Play.GameStatus = GameState.Pause; break;
            case "waiting for a firecracker": FlowGame.Play.GameStatus = GameState.WaitForItem; break;
            case "out of shots": board.PreGameOver = true; break;
            case "a firecracker in the loaded bubble": board.LoadedBall()!.SetBoost(BoostType.RedBallBoost); break;
        }
        var bar = BoosterGame.Boosters;
        // The empty slot is made without running a frame afterwards, so the queue gets no chance
        // to refill it before the presses. The button looks need a frame to update, which is why
        // they are not checked in that case.
        if (when != "no bubble loaded")
        {
            game.Frame();
            foreach (var b in bar.Buttons)
                if (b != null && b.Owner.ActiveSelf) Assert.False(b.Interactable);
            Assert.Equal(!tenRefuses, bar.TenButton!.Interactable);
        }
        else board.boxCatapult!.Get<Grid>()!.busy = null;

        var before = BoosterGame.Snapshot();
        foreach (var id in AllIds) bar.ActiveItem(id);
        // Pressed just where it must refuse. Elsewhere it would work, spend one from the stock and
        // make the snapshots differ.
        if (tenRefuses) bar.TenBallsBoost();
        Assert.Equal(before, BoosterGame.Snapshot());
    }

    /// <summary>
    /// With a stock of 2, one press must leave 1, raise BoostActivated and play the button sound;
    /// the switch then checks the effect that belongs to the booster.
    /// </summary>
    [Theory]
    [InlineData(BoosterBar.LongerAim, BoostType.ShowMoreWay)]
    [InlineData(BoosterBar.ThreeBalls, BoostType.ThreeBallShow)]
    [InlineData(BoosterBar.Dragon, BoostType.Dragon)]
    [InlineData(BoosterBar.Rainbow, BoostType.RainBow)]
    public void A_press_spends_one_from_the_stock_and_does_what_the_booster_does(int id, BoostType type)
    {
        using var game = InPlay();
        var board = FlowGame.Board;
        var loaded = game.Loaded();
        var clips = game.RecordClips();
        BoosterGame.Boosters.ActiveItem(id);
        Assert.Equal(1, Stock(type));
        Assert.True(InitScript.Instance!.BoostActivated);
        Assert.Contains(BoosterSound.Button, clips);
        switch (type)
        {
            case BoostType.ShowMoreWay:
                Assert.Equal(DrawLine.BoosterLength, HowToDrawLine.Instance!.drawLine.lenght);
                break;
            case BoostType.ThreeBallShow:
                // The three-ball booster raises boosterBreak and hides the cover over the first
                // box, with a crack to be heard.
                Assert.True(board.boosterBreak);
                Assert.False(board.boxFirst!.FindChild(mainscript.CoverName)!.ActiveSelf);
                Assert.Contains(BoosterSound.Crack, clips);
                break;
            default:
                // The tags differ in case, "dragon" but "Rainbow", and are compared exactly.
                // stockBoost must name the booster, which marks the bubble as made from the stock
                // and not by firecrackers.
                Assert.Equal((type == BoostType.Dragon ? "dragon" : "Rainbow", (BoostType?)type), (loaded.Owner.Tag, loaded.stockBoost));
                Assert.True(HowToDrawLine.Instance!.characterController!.effect!.ActiveSelf);
                break;
        }
    }

    /// <summary>
    /// The last number is how many bubbles must turn into BallColor.bubble. In "65 70 1 1" that is
    /// the first two, while both 1s keep their kind. The zero rows still expect the stock to go
    /// from 2 to 1.
    /// </summary>
    [Theory]
    [InlineData(BoosterBar.LockDevilId, BoostType.LockDevil, "65 70 1 1", 2)]
    [InlineData(BoosterBar.LockDeadId, BoostType.LockDead, "77 1 77", 2)]
    [InlineData(BoosterBar.LockHolo, BoostType.LocksubHolo, "86 84 86", 2)]     // a charge filler is no cleaner
    [InlineData(BoosterBar.LockDeadId, BoostType.LockDead, "77 77 77 77 77 77 77", 7)]   // a whole row at once: five are heard
    [InlineData(BoosterBar.LockDevilId, BoostType.LockDevil, "5 6 5", 0)]
    [InlineData(BoosterBar.LockDeadId, BoostType.LockDead, "5 6 5", 0)]          // nothing to calm: still one spent
    [InlineData(BoosterBar.LockHolo, BoostType.LocksubHolo, "5 6 5", 0)]
    public void A_lock_booster_calms_its_bubbles_under_a_freeze_and_spends_one_even_with_none(int id, BoostType type, string grid, int calmed)
    {
        using var game = InPlay(grid);
        game.Loaded();
        // Kinds are taken before the press and compared by index afterwards, so the test also
        // relies on bubbles being changed in place, with none removed or reordered.
        var kinds = game.BoardBubbles().Select(b => b.maincolor).ToList();
        var clips = game.RecordClips();
        BoosterGame.Boosters.ActiveItem(id);
        // The change sound is capped by HeardChanges: two calmed bubbles give two clips, but seven
        // give five.
        Assert.Equal(Math.Min(calmed, mainscript.HeardChanges), clips.Count(c => c == BoosterSound.Change));
        Assert.Equal(1, Stock(type));
        var now = game.BoardBubbles().Select(b => b.maincolor).ToList();
        Assert.Equal(calmed, now.Count(k => k == BallColor.bubble));
        for (int i = 0; i < kinds.Count; i++)
            if (now[i] != BallColor.bubble) Assert.Equal(kinds[i], now[i]);
        // The freeze is counted with no frame run since the press, so it must be drawn at once,
        // one for each calmed bubble. After 1.1 seconds none may be left.
        var frozen = Visual.All.OfType<Sprite>().Count(s => s.Key == mainscript.FreezeArt && s.ShouldDraw);
        Assert.Equal(calmed, frozen);
        game.Seconds(1.1f);
        Assert.Equal(0, Visual.All.OfType<Sprite>().Count(s => s.Key == mainscript.FreezeArt && s.ShouldDraw));
    }

    /// <summary>
    /// Both stocks start at 2. A dragon from the stock takes its count to 1, and swapping or taking
    /// it back returns it to 2. A dragon built by firecrackers cost no stock, so its count stays at
    /// 2 throughout. Choosing the rainbow spends one of its own, leaving 1; pressing the dragon
    /// again spends nothing.
    /// </summary>
    [Theory]
    [InlineData("stock", BoosterBar.Rainbow, 2, 1, "Rainbow")]         // the stock's dragon goes back
    [InlineData("firecrackers", BoosterBar.Rainbow, 2, 1, "Rainbow")]  // a dragon the firecrackers built is not the stock's
    [InlineData("stock", BoosterBar.Dragon, 2, 2, "violet")]           // pressed again: taken back
    [InlineData("firecrackers", BoosterBar.Dragon, 2, 2, "violet")]
    public void A_loaded_dragon_is_swapped_or_taken_back_and_only_the_stocks_returns_to_it(string madeBy, int press, int dragons, int rainbows, string tag)
    {
        using var game = InPlay(queue: new[] { BallColor.violet, BallColor.violet, BallColor.violet });
        var loaded = game.Loaded();
        var bar = BoosterGame.Boosters;
        // A decoy: if taking the dragon back used the board's LastColor, the bubble would turn
        // blue and not return to violet.
        FlowGame.Board.LastColor = BallColor.blue;              // an earlier bubble's colour, which this one never had
        if (madeBy == "stock") bar.ActiveItem(BoosterBar.Dragon);
        else foreach (var t in new[] { BoostType.RedBallBoost, BoostType.GreenBallBoost, BoostType.BlueBallBoost, BoostType.YellowBallBoost }) loaded.SetBoost(t);
        Assert.Equal("dragon", loaded.Owner.Tag);
        bar.ActiveItem(press);
        Assert.Equal((dragons, rainbows), (Stock(BoostType.Dragon), Stock(BoostType.RainBow)));
        Assert.Equal(tag, loaded.Owner.Tag);
        if (tag == "violet") Assert.Equal(BallColor.violet, loaded.maincolor);
    }

    /// <summary>
    /// The id -2 is this test's own marker for TenBallsBoost and is never passed to ActiveItem. An
    /// empty stock must stay at 0 and not go negative, and the supply must stay at 20 shots, since
    /// opening the shop delivers nothing yet.
    /// </summary>
    [Theory]
    [InlineData(BoosterBar.Dragon, BoostType.Dragon)]
    [InlineData(BoosterBar.LongerAim, BoostType.ShowMoreWay)]
    [InlineData(-2, BoostType.TenBallsBoost)]                           // the ten-shots button
    public void With_an_empty_stock_a_press_opens_the_shop_for_that_booster(int id, BoostType type)
    {
        using var game = InPlay(stock: 0);
        game.Loaded();
        if (id == -2) BoosterGame.Boosters.TenBallsBoost();
        else BoosterGame.Boosters.ActiveItem(id);
        Assert.True(BoosterGame.Shop.IsOpen);
        Assert.Equal(type, BoosterGame.Shop.boostType);
        Assert.True(FlowGame.Board.touch);
        Assert.Equal(0, Stock(type));
        Assert.Equal(20f, LevelData.limitAmount);
    }

    /// <summary>
    /// charged is the price paid, or 0 when the purchase must fail. The last row has 79 gems
    /// against the dragon's price of 80, one short.
    /// </summary>
    [Theory]
    [InlineData(BoostType.Dragon, 100, 80)]
    [InlineData(BoostType.RedBallBoost, 100, 20)]
    [InlineData(BoostType.TenBallsBoost, 100, 60)]
    [InlineData(BoostType.Dragon, 79, 0)]                                // too few gems: nothing is bought
    public void Buying_in_the_shop_charges_its_price_and_delivers_the_booster(BoostType type, int gems, int charged)
    {
        using var game = InPlay(stock: 0);
        game.Loaded();
        InitScript.Instance!.Gems = gems;
        FlowGame.Board.OpenBoostShop(type);
        BoosterGame.Shop.BuyBoost();
        Assert.Equal(gems - charged, InitScript.Instance.Gems);
        Assert.False(BoosterGame.Shop.IsOpen);
        // A refused purchase closes the shop too, but leaves the game paused on the NoCoin page.
        // The test calls Close itself so that the wait below can end in play.
        if (charged == 0)
        {
            Assert.Equal("NoCoin", Bubblefall.Tests.Meta.PageGame.Pages.currentPage);
            Assert.Equal((GameState.Pause, 0), (BoosterGame.State, Stock(type)));
            BoosterGame.Shop.Close();
        }
        else
        {
            // Goods land in three places. A dragon goes into the stock, a firecracker fills its
            // charge to 1, and ten shots go straight onto the supply, 20 to 30, leaving their
            // stock at 0.
            Assert.Equal(type == BoostType.Dragon ? 1 : 0, Stock(type));
            Assert.Equal(type == BoostType.RedBallBoost ? 1f : 0f, FlowGame.Board.itemfree[(int)BoostType.RedBallBoost]);
            Assert.Equal(type == BoostType.TenBallsBoost ? 30f : 20f, LevelData.limitAmount);
        }
        game.Seconds(1.1f);
        Assert.Equal((GameState.Playing, false), (BoosterGame.State, FlowGame.Board.touch));
    }

    /// <summary>
    /// The supply is set to 10 and two frames let the warning appear. Clicking its button must then
    /// do three things together: raise the supply from 10 to 20, take the stock from 1 to 0 and
    /// clear the warning.
    /// </summary>
    [Fact]
    public void The_plus_ten_of_the_ten_shots_warning_spends_a_ten_shots_booster()
    {
        using var game = InPlay(stock: 1);
        game.Loaded();
        LevelData.LimitAmount = 10;
        game.Frame(2);
        Assert.True(FlowGame.Play.outofmove);
        FlowGame.Play.plusTenButton!.Get<UiButton>()!.Click();
        Assert.Equal((20f, 0, false), (LevelData.limitAmount, Stock(BoostType.TenBallsBoost), FlowGame.Play.outofmove));
    }

    /// <summary>
    /// A count of -1 means the number is read from ball_number once the level runs, as it is not
    /// known when the cases are written.
    /// </summary>
    [Theory]
    [InlineData("add3ball", 3)]
    [InlineData("addrandomball", -1)]
    [InlineData("add1ball", 1)]
    public void A_shot_gift_adds_its_shots_a_second_after_its_sound(string gift, int count)
    {
        using var game = InPlay();
        game.Loaded();
        game.Seconds(1.5f);                                  // the queue at rest, all three slots full
        var board = FlowGame.Board;
        if (count < 0) count = FlowGame.Play.ball_number;
        int queued = LauncherBubbles();
        var clips = game.RecordClips();
        var spawn = board.boxFirst!.Get<Grid>()!;
        // The bubble in the spawn slot is remembered by reference, so a replacement of the same
        // colour would still be caught.
        var waiting = spawn.busy;
        Assert.NotNull(waiting);
        switch (gift)
        {
            case "add3ball": board.add3ball(); break;
            case "addrandomball": board.addrandomball(); break;
            default: board.add1ball(); break;
        }
        Assert.Contains(BoosterSound.AddShots, clips);
        game.Seconds(0.9f);
        // Still 20 after 0.9 seconds, and raised by 1.1 seconds, which places the gift at about
        // one second.
        Assert.Equal(20f, LevelData.limitAmount);
        game.Seconds(0.2f);
        Assert.Equal(20f + count, LevelData.limitAmount);
        // a bubble already waiting in the spawn slot stays the one there, and no second one is made
        Assert.Same(waiting, spawn.busy);
        Assert.Equal(queued, LauncherBubbles());
    }

    /// <summary>
    /// Counts the bubbles under the camera on the launcher layer. Destroyed ones are skipped, since
    /// they may still be found among the children.
    /// </summary>
    static int LauncherBubbles()
    {
        var found = new List<ball>();
        View.Camera!.GetAllInChildren(found);
        return found.Count(b => b.Owner.Layer == Layers.Launcher && !b.Owner.IsDestroyed);
    }

    /// <summary>
    /// Reaches zero shots in two ways: by firing the single shot and waiting for GameOver, or by
    /// setting the supply to 0 while play is on. In both, the gift must take the supply from 0 to
    /// 1, clear PreGameOver and put exactly one bubble in the empty launcher.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_shot_given_after_the_supply_ran_out_gets_one_bubble(bool lost)
    {
        using var game = InPlay(shots: 1);
        if (lost)
        {
            new SimPlayer(game.Host, new ScriptedPointer()).Shoot(-30);
            game.Until(() => BoosterGame.State == GameState.GameOver, 5f);
        }
        else
        {
            // the shots are gone and the countdown runs: the launcher empties, play goes on
            game.Loaded();
            LevelData.LimitAmount = 0;
            FlowGame.Board.RefreshSlots(false);
            game.Frame();
        }
        Assert.Equal(0, LauncherBubbles());
        FlowGame.Board.add1ball();
        game.Seconds(1.1f);
        Assert.Equal((1f, false), (LevelData.limitAmount, FlowGame.Board.PreGameOver));
        Assert.Equal(1, LauncherBubbles());
        if (lost) Assert.NotNull(FlowGame.Board.boxFirst!.Get<Grid>()!.busy);
    }

    /// <summary>
    /// The text is built from ball_number: with 4, the notice reads "+ 4" and the supply ends at
    /// 24. The notice shows at once, and by 1.1 seconds it is hidden and the shots have been added.
    /// </summary>
    [Fact]
    public void The_free_shots_offer_tells_the_count_on_the_launcher_box_for_a_second()
    {
        using var game = InPlay();
        game.Loaded();
        var play = FlowGame.Play;
        var notice = Engine.FindScript<MoveNotice>()!;
        play.addfreerandomball();
        Assert.Equal(("+ " + play.ball_number, true), (notice.text!.Text, notice.text.Visible));
        game.Seconds(1.1f);
        Assert.False(notice.text.Visible);
        Assert.Equal(20f + play.ball_number, LevelData.limitAmount);
    }

    /// <summary>
    /// Three of the four slots get a button; the one set to -1 stays empty.
    /// </summary>
    [Fact]
    public void The_board_start_lays_out_the_buttons_the_level_puts_in_its_slots_with_their_counts()
    {
        using var game = InPlay(stock: 0, more: new[] { ("BOOST_1", "3"), ("BOOST_2", "-1"), ("BOOST_3", "0"), ("BOOST_4", "6") });
        var bar = BoosterGame.Boosters;
        // Sorted by horizontal offset, because the order of the Buttons array need not be the
        // order on screen.
        var shown = bar.Buttons.Where(b => b!.Owner.ActiveSelf).Select(b => (b!.Owner.Name, b.Element.OffsetTopLeft.X)).OrderBy(s => s.X).Select(s => s.Name);
        Assert.Equal(new[] { "threeballs", "rainbow", "lockholo" }, shown);
        game.Frame();
        // Counts runs parallel to ButtonIds, so the id's index there finds the label. An empty
        // stock shows "+" in place of 0, and the label follows the stock after the next frame.
        var rainbowCount = bar.Counts[Array.IndexOf(BoosterBar.ButtonIds, BoosterBar.Rainbow)]!;
        Assert.Equal("+", rainbowCount.Text);
        InitScript.Instance!.AddBoost(BoostType.RainBow, 3);
        game.Frame();
        Assert.Equal("3", rainbowCount.Text);
    }
}
