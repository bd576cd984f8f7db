/*
 * Plays the scripted tutorial steps with taps, shots and the back key, and checks what they point
 * at and how they end. Open brings a level to the moment its tutorial has started; levels with a
 * tip then need CloseTip before their step can run. Game state, open page, HintsShown and
 * Controller.Enabled together tell whether a step is still active. Times are checked a little
 * before and a little after the step's own constants, so the tests follow when those change.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;
using Bubblefall.Tutorial;
using static Bubblefall.Tests.Tutorial.TutorialGame;
using Steps = Bubblefall.Tutorial.Tutorial;

namespace Bubblefall.Tests.Tutorial;

/// <summary>The scripted steps: what each points at, what it waits for and how it ends.</summary>
public class StepTests
{
    static Vector2 HandAt(Node hand) => hand.Position2;

    /// <summary>
    /// Clicks the tip's play button and runs one frame, so that the state is settled when the
    /// caller looks at it.
    /// </summary>
    static void CloseTip(Bubblefall.Tests.TestSupport.TestGame game)
    {
        Controller.instruction!.play!.Click();
        game.Frame();
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(8, 1)]
    [InlineData(15, 0)]
    [InlineData(18, 3)]
    public void After_the_first_shot_the_levels_firecracker_fills_within_half_a_second_and_the_hand_points_at_it(int level, int firecracker)
    {
        using var game = Open(level);
        CloseTip(game);
        Assert.Equal(GameState.Playing, State);
        var player = Player(game);
        Assert.True(player.WaitUntilReady());
        var board = FlowGame.Board;
        // The firecracker must start below full, otherwise the wait further down would end at once
        // and time nothing.
        Assert.True(board.itemfree[firecracker] < 1f);

        // Press and release are driven by hand here because the fill is timed from the release.
        // The cast needs the scripted pointer to be the active source already.
        var pointer = (Bubblefall.Platform.Input.ScriptedPointer)Pointer.Source!;
        var aim = Bubblefall.Headless.SimRunner.AimPoint(board.boxCatapult!.Position2, 0);
        pointer.PressWorld(aim);
        game.Frame(3);
        pointer.Release();
        game.Frame();
        float released = Clock.Time;
        game.Until(() => board.itemfree[firecracker] >= 1f, 2f, "the firecracker to fill");
        // The fill may come at most 0.05 seconds to either side of FillDelay.
        Assert.InRange(Clock.Time - released, Steps.FillDelay - 0.05f, Steps.FillDelay + 0.05f);
        game.Frame();

        Assert.Equal(GameState.Tutorial, State);
        var hand = Controller.Hand;
        Assert.True(hand.ActiveInHierarchy);
        var entry = Firecracker(firecracker);
        Assert.True(entry.GetChild(0).ActiveSelf, "the full marker shows");
        // The hand stands half a unit to the right of the firecracker, not on its centre.
        Assert.Equal(entry.Position2 + new Vector2(0.5f, 0f), HandAt(hand));

        // the tap the hand asks for sends the firecracker into the loaded bubble
        game.Until(() => board.LoadedBall() != null, 5f, "a bubble to load");
        Tap(game, entry.Position2);
        // The charge is spent at the tap, while the loaded bubble changes only after the flight
        // that is waited for below.
        Assert.Equal(0f, board.itemfree[firecracker]);
        Assert.False(Controller.Enabled);
        Assert.False(HintsShown);
        game.Seconds(mainscript.ItemFlight + 0.1f);
        Assert.Equal(GameState.Playing, State);
        // The tags are in firecracker order: level 5 uses index 2 and so expects item_fire.
        Assert.Equal(new[] { "item_water", "item_tree", "item_fire", "item_sun" }[firecracker], board.LoadedBall()!.Owner.Tag);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(16)]
    public void A_board_hint_hides_by_itself_after_five_seconds_without_a_tap(int level)
    {
        using var game = Open(level);
        var t = Controller;
        Assert.Equal(GameState.Tutorial, State);
        Assert.True(t.BoardHand.ActiveInHierarchy);
        Assert.True(t.BoardMarker!.ActiveInHierarchy);
        // The first wait stops 0.2 seconds short of HintTime and the second ends 0.1 past it, so
        // the hint must vanish in between.
        game.Seconds(Steps.HintTime - 0.2f);
        Assert.True(HintsShown);
        game.Seconds(0.3f);
        Assert.False(HintsShown);
        Assert.Equal(GameState.Playing, State);
        Assert.True(Player(game).WaitUntilReady());
    }

    [Fact]
    public void A_board_hint_ends_at_the_first_tap()
    {
        using var game = Open(6);
        Assert.True(HintsShown);
        Tap(game, new Vector2(0f, 1f));
        Assert.False(HintsShown);
        Assert.Equal(GameState.Playing, State);
    }

    [Theory]
    [InlineData(6, BallColor.item_fire)]
    [InlineData(9, BallColor.item_tree)]
    [InlineData(16, BallColor.item_water)]
    public void The_board_marker_lands_on_the_levels_own_item_and_moves_with_the_board(int level, BallColor item)
    {
        // The item is the third cell of the second row and the only one of its kind, which the
        // Single call below depends on.
        using var game = TestGame.Level(FlowGame.Level($"1 2 3 4 1 2 3 4 1 2 3 4\n2 3 {(int)item} 1 2 3 4 1 2 3 4", goal: 5), level, tutorials: true).ToPlaying().Seconds(0.6f);
        var marker = Controller.BoardMarker!;
        var bubble = game.BoardBubbles().Single(b => b.maincolor == item).Owner;
        Assert.True(marker.ActiveInHierarchy);
        Assert.True(Vector2.Distance(bubble.Position2, marker.Position2) < 1e-4f);
        // No frame runs between this move and the next check, so the marker has to be carried by
        // the board and not be placed again by an update.
        game.Creator.Meshes.Position += new Vector3(0f, 0.5f, 0f);
        Assert.True(Vector2.Distance(bubble.Position2, marker.Position2) < 1e-4f);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(16)]
    public void A_board_step_on_a_board_without_its_item_points_at_nothing_and_still_ends(int level)
    {
        // Fixture holds only kinds 1 to 4, so the item this step looks for is not there.
        using var game = TestGame.Level(FlowGame.Level(Fixture, goal: 5), level, tutorials: true).ToPlaying().Seconds(0.6f);
        Assert.Equal(GameState.Tutorial, State);
        Assert.False(Controller.TutorObj.ActiveInHierarchy, "a hand on an ordinary bubble teaches the wrong thing");
        Assert.True(Controller.tutorialDes.ActiveInHierarchy, "the words still show");
        Tap(game, new Vector2(0f, 1f));
        Assert.False(HintsShown);
        Assert.Equal(GameState.Playing, State);
    }

    [Fact]
    public void The_bounce_path_stands_against_the_right_wall_clear_of_the_bubbles()
    {
        using var game = Open(4);
        var bounce = Controller.TutorObj.GetChild(2);
        Assert.True(bounce.ActiveInHierarchy);
        var at = bounce.Position2;
        var bubbles = game.BoardBubbles().Select(b => b.Owner.Position2).ToList();
        // BounceWallOffset leads from the centre of the path to the wall line it is drawn against.
        float wallLine = at.X + Steps.BounceWallOffset;
        Assert.True(bubbles.Max(p => p.X) < wallLine, "the line the path bounces off is the wall, right of every bubble");
        // A bubble fails this only if it is within 1.2 units on both axes; one far above or beside
        // the path is fine.
        Assert.DoesNotContain(bubbles, p => MathF.Abs(p.X - at.X) < 1.2f && MathF.Abs(p.Y - at.Y) < 1.2f);
    }

    [Fact]
    public void A_combination_waits_for_each_of_its_firecrackers_and_ends_a_second_after_the_last()
    {
        using var game = Open(10);
        // The tutorial is active while the state is Playing: the step waits for a first shot,
        // which the player is free to take.
        Assert.True(Controller.isTutorial);
        Assert.Equal(GameState.Playing, State);
        Player(game).Shoot(0);
        // The state and the hand are both awaited, so the positions are read only once the step is
        // fully shown.
        game.Until(() => State == GameState.Tutorial && Controller.Hand.ActiveSelf, 3f, "the combination step");
        var t = Controller;
        var red = t.tutorialDes.GetChild(0);
        var green = t.tutorialDes.GetChild(2);
        // Red is firecracker 2 and green is firecracker 1, shown by children 0 and 2 of the
        // description.
        Assert.Equal(Firecracker(2).Position2 + new Vector2(0.5f, 0f), red.Position2);
        Assert.Equal(Firecracker(1).Position2 + new Vector2(0.5f, 0f), green.Position2);

        game.Until(() => FlowGame.Board.LoadedBall() != null, 5f, "a bubble to load");
        // Green is tapped first to show that each hint goes with its own firecracker, whichever
        // comes first.
        Tap(game, Firecracker(1).Position2);
        Assert.False(green.ActiveSelf);
        Assert.True(red.ActiveSelf, "the red firecracker's hint stays");
        // Time alone must not end the step while one firecracker is still unused.
        game.Seconds(2f);
        Assert.Equal(GameState.Tutorial, State);
        Assert.True(red.ActiveSelf);

        Tap(game, Firecracker(2).Position2);
        // The step is still on 0.1 seconds before ComboLinger has passed and over 0.1 seconds
        // after, counted from the last tap.
        game.Seconds(Steps.ComboLinger - 0.1f);
        Assert.Equal(GameState.Tutorial, State);
        game.Seconds(0.2f);
        Assert.Equal(GameState.Playing, State);
        Assert.False(HintsShown);
        Assert.False(t.Enabled);
        // Both firecrackers went into the same bubble, which now carries the combined tag.
        Assert.Equal("item_r_g", FlowGame.Board.LoadedBall()!.Owner.Tag);
    }

    [Fact]
    public void The_swap_step_swaps_once_at_the_tap_and_hands_the_launcher_back()
    {
        using var game = Open(3);
        Assert.Equal(GameState.Tutorial, State);
        var board = FlowGame.Board;
        // The pair can be compared only once a bubble is loaded, so both holders are read after
        // this wait.
        game.Until(() => board.LoadedBall() is { newBall: true }, 5f, "the first bubble to load");
        var loaded = board.boxCatapult!.Get<Bubblefall.Shooting.Grid>()!.busy;
        var next = board.boxSecond!.Get<Bubblefall.Shooting.Grid>()!.busy;
        Assert.Same(Controller.swapButton, board.boxSecond.Parent!.FindChild("Change"));
        Assert.Equal(3, Controller.id);
        Tap(game, board.boxSecond.Position2);
        // The id drops to 0 at the tap itself, before the bubbles have finished changing places.
        Assert.Equal(0, Controller.id);
        game.Seconds(1f);
        // Crossed contents prove a single swap; a second one would have put both bubbles back.
        Assert.Equal(next, board.boxCatapult.Get<Bubblefall.Shooting.Grid>()!.busy);
        Assert.Equal(loaded, board.boxSecond.Get<Bubblefall.Shooting.Grid>()!.busy);
        Assert.Equal(GameState.Playing, State);
        Assert.False(HintsShown);
    }

    [Fact]
    public void An_empty_firecrackers_free_page_fills_it_and_play_goes_on()
    {
        using var game = Open(7);
        var board = FlowGame.Board;
        Assert.Equal(GameState.Tutorial, State);
        // With the charge at zero, the tap opens the free page instead of throwing the
        // firecracker.
        Assert.Equal(0f, board.itemfree[2]);
        Tap(game, Firecracker(2).Position2);
        Assert.Equal(BoostShopFree.Page, OpenPage);
        Assert.False(HintsShown);

        // The button is looked up only now, since the page has just opened.
        var takeButton = Engine.Find(BoostShopFree.TakeName);
        Assert.NotNull(takeButton);
        takeButton!.Get<Bubblefall.Platform.Interface.UiButton>()!.Click();
        game.Frame();
        Assert.Equal(popupcontroller.Default, OpenPage);
        Assert.Equal(1f, board.itemfree[2]);
        Assert.False(Controller.Enabled);
        // The firecracker is full at once, but play is checked only after 1.1 seconds.
        game.Seconds(1.1f);
        Assert.Equal(GameState.Playing, State);
        Assert.True(Player(game).WaitUntilReady());
    }

    /// <summary>
    /// The flag says whether the level opens with a tip page, or goes straight to a step on the
    /// board.
    /// </summary>
    public static readonly TheoryData<int, bool> BackKeyCases = new()
    {
        { 1, true },     // the tip, closed by the back key
        { 5, true },
        { 3, false },    // a step that holds the board
        { 6, false },
        { 7, false },
        { 12, true },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key_ends_the_tutorial_and_play_goes_on(int level, bool tip)
    {
        using var game = Open(level);
        Assert.Equal(tip ? Instruction.Page : popupcontroller.Default, OpenPage);
        Assert.Equal(GameState.Tutorial, State);
        BackKey(game);
        Assert.Equal(popupcontroller.Default, OpenPage);
        Assert.Equal(GameState.Playing, State);
        Assert.False(HintsShown);
        Assert.False(Controller.Enabled);
        // The state alone could be right with the launcher still blocked, so a real shot has to
        // land as well.
        var shot = Player(game).Shoot(0);
        Assert.NotNull(shot.Cell);
    }

    [Fact]
    public void The_back_key_during_the_aiming_demo_takes_the_demo_away()
    {
        using var game = Open(1);
        CloseTip(game);
        var demo = Bubblefall.Shooting.HowToDrawLine.Instance!.demo!;
        Assert.True(demo.Owner.ActiveSelf);
        // One second puts the back key well inside the five-second sweep.
        game.Seconds(1f);
        BackKey(game);
        Assert.False(demo.Owner.ActiveSelf);
        Assert.False(demo.handObj!.ActiveSelf);
        Assert.Equal(GameState.Playing, State);
        Assert.NotNull(Player(game).Shoot(0).Cell);
    }

    [Fact]
    public void A_level_that_comes_back_from_the_background_mid_step_is_not_paused()
    {
        using var game = Open(4);
        Assert.True(Controller.isTutorial);
        Assert.Equal(GameState.Playing, State);
        // Leaving and returning with no frame in between; the frame after it is where a pause
        // would show.
        Engine.SetAppPaused(true);
        Engine.SetAppPaused(false);
        game.Frame();
        Assert.Equal(GameState.Playing, State);
        Assert.Equal(popupcontroller.Default, OpenPage);
    }
}
