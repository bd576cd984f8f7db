/*
 * Charges the four firecrackers, taps them and checks what they make of the loaded bubble. The
 * charges sit in the board's itemfree, where 1 is full, and the firecracker bar displays them. A
 * tap on a full one empties its charge and puts the game in WaitForItem while it flies; on arrival
 * it boosts the loaded bubble and play resumes, or the charge comes back if it cannot be
 * delivered. Tests set charges directly or earn them by popping bubbles, then step the simulated
 * clock to look before and after each delayed effect.
 */
using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Input;
using Bubblefall.Shooting;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Boosters;

/// <summary>The firecrackers: charging by groups, filling from holo bubbles, and a tap sending one into the loaded bubble.</summary>
public class FirecrackerTests
{
    /// <summary>
    /// The enum value doubles as the index into itemfree and the bar's entries and effects, so the
    /// order of BoostType matters here.
    /// </summary>
    const int Red = (int)BoostType.RedBallBoost;

    /// <summary>
    /// Starts a level with 20 shots in which each colour has a gain of 0.5. Charges are not preset;
    /// tests that need a full firecracker call fullholo.
    /// </summary>
    static TestGame InPlay(string grid = "5 6 5 6", int level = 1, params (string, string)[] more)
    {
        var props = new List<(string, string)> { ("item_blue", "0.5"), ("item_green", "0.5"), ("item_red", "0.5"), ("item_yellow", "0.5") };
        props.AddRange(more);
        return TestGame.Level(FlowGame.Level(grid, goal: 3, shots: 20, props.ToArray()), level).ToPlaying();
    }

    /// <summary>
    /// The row holds three pairs with gaps between them. Shots into columns 2, 6 and 10 each
    /// complete a group of three, so the charge runs 0.34, 0.68, 1.02.
    /// </summary>
    [Fact]
    public void A_gain_of_0_34_fills_the_firecracker_on_the_third_group_and_shows_1_02_as_full()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1 0 0 1 1 0 0 1 1", ("item_blue", "0.34")));
        var clips = game.RecordClips();
        var bar = BoosterGame.Bar;

        game.Shoot(BallColor.blue, into: (0, 2));
        game.Shoot(BallColor.blue, into: (0, 6));
        Assert.Equal(0.68f, game.Controller().itemfree[0], 5);
        Assert.False(bar.IsFull(0));
        Assert.Equal(0.68f, bar.ShownFill(0), 3);
        Assert.DoesNotContain(BoosterSound.Filled, clips);

        game.Shoot(BallColor.blue, into: (0, 10));
        // The stored charge keeps its excess over 1, while the shown fill stops at 1. The filled
        // sound must have played exactly once.
        Assert.Equal(1.02f, game.Controller().itemfree[0], 5);
        Assert.True(bar.IsFull(0));
        Assert.Equal(1f, bar.ShownFill(0), 3);
        Assert.Single(clips, c => c == BoosterSound.Filled);
    }

    /// <summary>
    /// Yields every ordering of the letters by putting each in front in turn and ordering the rest:
    /// "rg" gives "rg" and "gr", and four letters give 24. A set of one letter or none is returned
    /// as it is, which ends the recursion.
    /// </summary>
    static IEnumerable<string> Orders(string set)
    {
        if (set.Length <= 1) { yield return set; yield break; }
        for (int i = 0; i < set.Length; i++)
            foreach (var rest in Orders(set.Remove(i, 1))) yield return set[i] + rest;
    }

    /// <summary>
    /// Any letter other than r, g or b counts as yellow, so a typo in a case would not fail here.
    /// </summary>
    static BoostType Firecracker(char c) => c switch
    {
        'r' => BoostType.RedBallBoost,
        'g' => BoostType.GreenBallBoost,
        'b' => BoostType.BlueBallBoost,
        _ => BoostType.YellowBallBoost,
    };

    /// <summary>
    /// The aim is three-way when yellow is used alone or in a pair. All orderings run on the same
    /// loaded bubble, so ClearBoosts must restore it fully or the next ordering starts from a
    /// mixture.
    /// </summary>
    [Theory]
    [InlineData("r", "item_fire", false)]
    [InlineData("g", "item_tree", false)]
    [InlineData("b", "item_water", false)]
    [InlineData("y", "item_sun", true)]
    [InlineData("rg", "item_r_g", false)]
    [InlineData("rb", "item_r_b", false)]
    [InlineData("ry", "item_r_y", true)]
    [InlineData("gb", "item_g_b", false)]
    [InlineData("gy", "item_g_y", true)]
    [InlineData("by", "item_b_y", true)]
    [InlineData("rgb", "item_r_g_b", false)]
    [InlineData("rby", "item_r_b_y", false)]                 // three firecrackers fly single, yellow or not
    [InlineData("rgy", "item_r_g_y", false)]
    [InlineData("gby", "item_g_b_y", false)]
    [InlineData("rgby", "dragon", false)]                    // all four make a dragon, which flies single
    public void Firecrackers_in_any_order_give_their_combination_and_its_aim(string set, string tag, bool threeWay)
    {
        using var game = InPlay();
        var loaded = game.Loaded();
        var own = loaded.maincolor;
        foreach (var order in Orders(set))
        {
            foreach (var c in order) loaded.SetBoost(Firecracker(c));
            Assert.Equal((tag, threeWay), (loaded.Owner.Tag, FlowGame.Board.yellowBall));
            // The board's yellowBall and the aim line's multi_ball are separate flags and must
            // agree.
            Assert.Equal(threeWay, HowToDrawLine.Instance!.multi_ball);
            if (tag == "dragon") Assert.Equal(BallColor.dragon, loaded.maincolor);
            else
            {
                var overlay = loaded.Owner.FindChild(ball.OverlayName)!;
                Assert.Equal("boost/" + tag, overlay.Get<Sprite>()!.Key);
                Assert.False(loaded.Owner.GetChild(0).ActiveSelf);   // the plain look is covered
            }
            loaded.ClearBoosts();
            // Colour names are looked up at one less than the enum value, as the name table starts
            // at 0.
            Assert.Equal((own, TagTable.ColourName((int)own - 1)), (loaded.maincolor, loaded.Owner.Tag));
        }
    }

    /// <summary>
    /// The copy receives its flags through CreateYellowBall and not by SetBoost, so this checks
    /// that the overlay is set up on that path as well.
    /// </summary>
    [Fact]
    public void A_side_copy_of_a_three_way_shot_carries_the_shots_firecrackers_and_shows_them()
    {
        using var game = InPlay();
        var copy = game.Creator.CreateYellowBall(game.Loaded().Owner.Position, "ball_copy", "item_r_y", new[] { true, false, false, true }).Get<ball>()!;
        Assert.Equal(new[] { true, false, false, true }, copy.arrayBoost);
        Assert.Equal("boost/item_r_y", copy.Owner.FindChild(ball.OverlayName)!.Get<Sprite>()!.Key);
    }

    /// <summary>
    /// Follows one flight by the clock. The charge is spent at the tap, the bubble is still plain
    /// at 0.75 seconds and boosted by 0.85, and the flying effect is gone by 1.2, having ended at
    /// the loaded slot.
    /// </summary>
    [Fact]
    public void A_tapped_full_firecracker_flies_into_the_loaded_bubble_and_play_goes_on()
    {
        using var game = InPlay();
        var loaded = game.Loaded();
        var board = FlowGame.Board;
        board.fullholo(Red);
        var pointer = new ScriptedPointer();
        Pointer.Source = pointer;
        pointer.PressWorld(BoosterGame.Bar.Entry(Red).Position2);
        game.Frame();
        pointer.Release();

        Assert.Equal((GameState.WaitForItem, 0f), (BoosterGame.State, board.itemfree[Red]));
        Assert.False(BoosterGame.Bar.IsFull(Red));
        var flight = BoosterGame.Bar.Effects[Red]!;
        Assert.True(flight.ActiveSelf);
        game.Seconds(0.75f);
        Assert.Equal(TagTable.ColourName((int)loaded.kind - 1), loaded.Owner.Tag);
        game.Seconds(0.1f);
        Assert.Equal(("item_fire", GameState.Playing), (loaded.Owner.Tag, BoosterGame.State));
        // Play is back before the effect has finished, so the two must not be tied together.
        Assert.True(flight.ActiveSelf);
        game.Seconds(0.35f);
        Assert.False(flight.ActiveSelf);
        Assert.InRange(System.Numerics.Vector2.Distance(flight.Position2, board.boxCatapult!.Position2), 0f, 0.01f);
    }

    /// <summary>
    /// Names that match a GameState are parsed and set as the status; the other two set up their
    /// own condition, one through PreGameOver and one by starting level 5.
    /// </summary>
    [Theory]
    [InlineData("Pause")]
    [InlineData("WaitForItem")]
    [InlineData("Tutorial")]
    [InlineData("BlockedGame")]
    [InlineData("GameOver")]
    [InlineData("out of shots")]
    [InlineData("booster lesson before the first shot")]
    public void A_tap_the_gates_refuse_changes_nothing(string when)
    {
        using var game = InPlay(level: when.StartsWith("booster", StringComparison.Ordinal) ? 5 : 1);
        game.Loaded();
        var board = FlowGame.Board;
        board.fullholo(Red);
        if (Enum.TryParse<GameState>(when, out var state)) FlowGame.Play.GameStatus = state;
        else if (when == "out of shots") board.PreGameOver = true;
        var before = BoosterGame.Snapshot();
        board.clickItemFree(Red);
        // The wait is longer than a whole flight, so a firecracker that set off in spite of the
        // gate would show in the second snapshot.
        game.Seconds(1.2f);
        Assert.Equal(before, BoosterGame.Snapshot());
    }

    /// <summary>
    /// The firecracker is full, so a press that got through would empty its charge and leave the
    /// state at WaitForItem.
    /// </summary>
    [Fact]
    public void A_press_on_a_page_over_the_board_does_not_tap_the_firecracker_under_it()
    {
        using var game = InPlay();
        game.Loaded();
        var board = FlowGame.Board;
        board.fullholo(Red);
        board.OpenBoostShop(BoostType.Dragon);
        game.Frame();
        var pointer = new ScriptedPointer();
        Pointer.Source = pointer;
        pointer.PressWorld(BoosterGame.Bar.Entry(Red).Position2);
        game.Frame();
        pointer.Release();
        game.Frame();
        Assert.Equal((1f, GameState.Playing), (board.itemfree[Red], BoosterGame.State));
    }

    /// <summary>
    /// A charge of 0.5 is kept as it is: the tap offers the shop for that same firecracker and
    /// starts no flight.
    /// </summary>
    [Fact]
    public void A_tap_on_a_firecracker_not_yet_full_opens_its_shop_and_spends_nothing()
    {
        using var game = InPlay();
        game.Loaded();
        var board = FlowGame.Board;
        board.itemfree[Red] = 0.5f;
        board.clickItemFree(Red);
        Assert.True(BoosterGame.Shop.IsOpen);
        Assert.Equal(BoostType.RedBallBoost, BoosterGame.Shop.boostType);
        Assert.Equal((0.5f, GameState.Playing, true), (board.itemfree[Red], BoosterGame.State, board.touch));
    }

    /// <summary>
    /// The charge is already spent when the flight begins, so a failed delivery has to put it back
    /// to 1. The state returns to Playing when no bubble arrives, but a pause set during the flight
    /// must be left standing.
    /// </summary>
    [Theory]
    [InlineData("no bubble arrives", GameState.Playing)]
    [InlineData("the level pauses meanwhile", GameState.Pause)]
    public void A_firecracker_with_nothing_to_carry_it_goes_back_to_the_bar(string what, GameState after)
    {
        using var game = InPlay();
        var loaded = game.Loaded();
        var board = FlowGame.Board;
        board.fullholo(Red);
        board.clickItemFree(Red);
        if (after == GameState.Pause) FlowGame.Play.GameStatus = GameState.Pause;
        else
        {
            // the queue is gone and, while the firecracker flies, nothing new is made
            foreach (var slot in new[] { board.boxCatapult, board.boxSecond, board.boxFirst })
            {
                var grid = slot!.Get<Grid>()!;
                grid.busy?.Destroy();
                grid.busy = null;
            }
        }
        game.Seconds(1.2f);
        Assert.Equal((1f, after), (board.itemfree[Red], BoosterGame.State));
        Assert.True(BoosterGame.Bar.IsFull(Red), what);
        Assert.False(BoosterGame.Bar.Effects[Red]!.ActiveSelf);
        // unboosted still being null shows that the paused bubble never took the boost, not even
        // briefly.
        if (after == GameState.Pause) Assert.Null(loaded.unboosted);
    }

    /// <summary>
    /// Popping the bubble does not fill the bar at once: it is not full at 0.9 seconds and is full
    /// by 1.3.
    /// </summary>
    [Fact]
    public void A_popped_holo_bubble_fills_its_firecracker_when_its_charge_reaches_the_bar()
    {
        using var game = InPlay("84 5 6");
        var holo = game.BoardBubbles()[0];
        holo.DestroySingle();
        game.Seconds(0.9f);
        Assert.False(BoosterGame.Bar.IsFull(Red));
        game.Seconds(0.4f);
        Assert.Equal(1f, FlowGame.Board.itemfree[Red]);
        Assert.True(BoosterGame.Bar.IsFull(Red));
    }

    /// <summary>
    /// The second firecracker is filled at 3 seconds. Both are still full at 4.8, and all four
    /// charges are 0 by 5.2, so the emptying acts on what is there when it happens and not on what
    /// was there at the pop.
    /// </summary>
    [Fact]
    public void A_popped_charge_cleaner_empties_the_bar_five_seconds_later_even_what_was_filled_meanwhile()
    {
        using var game = InPlay("86 5 6");
        var board = FlowGame.Board;
        board.fullholo(0);
        game.BoardBubbles()[0].DestroySingle();
        game.Seconds(3f);
        board.fullholo(Red);
        game.Seconds(1.8f);
        Assert.Equal((1f, 1f), (board.itemfree[0], board.itemfree[Red]));
        game.Seconds(0.4f);
        Assert.Equal(new float[4], board.itemfree);
        Assert.False(BoosterGame.Bar.IsFull(0) || BoosterGame.Bar.IsFull(Red));
    }

    /// <summary>
    /// No charge is filled first, yet the bubble is boosted within 0.55 seconds, sooner than after
    /// a tap. By 0.9 seconds the state is Tutorial, where a tap would end in Playing.
    /// </summary>
    [Fact]
    public void The_tutorials_firecracker_skips_the_gates_and_hands_play_back_to_the_tutorial()
    {
        using var game = InPlay();
        var loaded = game.Loaded();
        FlowGame.Board.fullItemFree((int)BoostType.GreenBallBoost);
        game.Seconds(0.55f);
        Assert.Equal("item_tree", loaded.Owner.Tag);
        game.Seconds(0.35f);
        Assert.Equal(GameState.Tutorial, BoosterGame.State);
    }

    /// <summary>
    /// A yellow firecracker alone makes the shot three-way. The supply must still drop by one, from
    /// 20 to 19, and the player's own report of shots left must agree.
    /// </summary>
    [Fact]
    public void A_three_way_shot_counts_once_against_the_supply()
    {
        using var game = TestGame.Level(FlowGame.Level("5 6 5 6 5 6 5 6 5 6 5 6\n6 5 6 5 6 5 6 5 6 5 6", goal: 3, shots: 20));
        game.ToPlaying();
        var player = new SimPlayer(game.Host, new ScriptedPointer());
        player.WaitUntilReady();
        FlowGame.Board.LoadedBall()!.SetBoost(BoostType.YellowBallBoost);
        float before = LevelData.limitAmount;
        var shot = player.Shoot(0);
        Assert.Equal(before - 1, LevelData.limitAmount);
        Assert.Equal(before - 1, shot.ShotsLeft);
    }
}
