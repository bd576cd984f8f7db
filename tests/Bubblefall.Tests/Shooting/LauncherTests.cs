/*
 * Follows the launcher's queue of three slots, spawn, next and loaded, from filling through
 * recolouring to swapping. Tests set the supply, colours or flow state, act through the mouse or
 * call the game's methods directly, then compare which bubble each slot holds. Grid.waitForAnim
 * marks a running swap, and newBall marks the bubble that may be shot. Tests that need a settled
 * queue wait beyond UntilReady, which looks at the loaded slot alone.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Physics;
using Bubblefall.Shooting;
using static Bubblefall.Tests.Shooting.ShotTable;

namespace Bubblefall.Tests.Shooting;

public class LauncherTests
{
    const string Rows = """
        1 2 1 2 1 2 1 2 1 2 1 2
        2 1 2 1 2 1 2 1 2 1 2
        """;

    /// <summary>
    /// Gives -1 for a bubble without a sprite, so a comparison fails with a number instead of
    /// throwing.
    /// </summary>
    static int OrderOf(ball b)
    {
        var sprite = b.Owner.GetInChildren<Sprite>();
        return sprite?.SortingOrder ?? -1;
    }

    [Fact]
    public void At_the_start_the_queue_fills_spawn_next_and_loaded_and_only_the_loaded_bubble_is_ready()
    {
        using var t = Play(Rows);
        // UntilReady returns once the loaded bubble can be shot; the extra time lets the other two
        // reach their slots, whose positions are compared exactly below.
        t.UntilReady().Seconds(0.6f);
        var all = new[] { t.LoadedBall!, t.NextBall!, t.SpawnBall! };
        Assert.Equal(3, all.Distinct().Count());
        Assert.True(t.LoadedBall!.newBall);
        Assert.False(t.NextBall!.newBall || t.SpawnBall!.newBall);
        Assert.Equal(t.Loaded.SlotPoint, t.LoadedBall.Owner.Position);
        Assert.Equal(t.Next.SlotPoint, t.NextBall.Owner.Position);
        Assert.Equal(ball.ShowLayerOrder, OrderOf(t.LoadedBall));
        Assert.Equal(ball.ShowHigherLayerOrder, OrderOf(t.NextBall));
        Assert.All(all, b => Assert.Equal(Layers.Launcher, b.Owner.Layer));
        Assert.All(all, b => Assert.Same(View.Camera, b.Owner.Parent));
        Assert.All(all, b => Assert.False(b.Get<CircleCollider>()!.Enabled));
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("2", 2)]
    public void A_level_that_starts_with_one_or_two_shots_gets_that_many_launcher_bubbles(string shots, int expected)
    {
        using var t = Play(Rows, properties: ("LMT", shots));
        t.UntilReady().Seconds(1.5f);
        // Distinct works by reference, so a bubble held by two slots at once counts as one.
        var queued = new[] { t.LoadedBall, t.NextBall, t.SpawnBall }.Where(b => b != null).Distinct().Count();
        Assert.Equal(expected, queued);
        Assert.True(t.LoadedBall!.newBall);
    }

    /// <summary>
    /// Draws colours straight from createFirstBall and destroys each bubble after reading it, so no
    /// slot is touched. Callers set LMT to 0, which leaves the queue empty, so the launcher takes
    /// no colours of its own in between.
    /// </summary>
    static List<BallColor> NewBalls(ShotTable t, int count)
    {
        var colours = new List<BallColor>();
        for (int i = 0; i < count; i++)
        {
            var n = t.Main.createFirstBall(new Vector3(3f, -6f, 0f));
            colours.Add(n.Get<ball>()!.maincolor);
            n.Destroy();
        }
        return colours;
    }

    [Theory]
    [InlineData("1 3")]
    [InlineData("1 3 4")]
    [InlineData("1 2 3 4 5 6")]
    public void Two_launcher_bubbles_in_a_row_never_share_a_colour_while_two_or_more_are_in_play(string grid)
    {
        using var t = Play(grid, properties: ("LMT", "0"));
        var colours = NewBalls(t, 60);
        // With two colours this forces strict alternation, such as blue, red, blue.
        for (int i = 1; i < colours.Count; i++) Assert.NotEqual(colours[i - 1], colours[i]);
        // The grids name each colour once, so the cell count is the colour count: "1 3 4" must
        // yield 3. Sixty draws make it very unlikely that a colour is missed by chance.
        Assert.Equal(grid.Split(' ').Length, colours.Distinct().Count());
    }

    [Fact]
    public void With_one_colour_in_play_every_launcher_bubble_takes_it()
    {
        // The rule against repeats has to give way here, as no second colour exists to switch to.
        using var t = Play("3 3 3", properties: ("LMT", "0"));
        Assert.All(NewBalls(t, 10), c => Assert.Equal(BallColor.red, c));
    }

    [Fact]
    public void On_level_4_the_first_five_launcher_bubbles_teach_the_colours_then_serve_the_first_colour()
    {
        using var t = Play("1 2 3 4 5", level: 4, ("LMT", "0"), ("FirstColor", "5"));
        // The order is fixed: red comes first although FirstColor is 5, while on another level
        // FirstColor decides the very first bubble.
        Assert.Equal(new[] { BallColor.red, BallColor.blue, BallColor.green, BallColor.yellow, BallColor.violet }, NewBalls(t, 5));
        Assert.False(t.Main.firstball);
    }

    [Fact]
    public void On_other_levels_the_first_launcher_bubble_takes_the_first_colour()
    {
        using var t = Play("1 2 3 4", level: 7, ("LMT", "0"), ("FirstColor", "3"));
        Assert.Equal(BallColor.red, NewBalls(t, 1)[0]);
        // One bubble is enough to clear firstball here; the level 4 test checks it after five.
        Assert.False(t.Main.firstball);
    }

    [Fact]
    public void Colours_in_play_come_from_the_board_but_outside_of_play_from_the_level()
    {
        using var t = Play("1 3 1 3", properties: ("LMT", "0"));
        // Setting the flag is enough to take a bubble out of the colour count; its node need not
        // be gone.
        foreach (var b in t.Game.BoardBubbles())
            if (b.maincolor == BallColor.red) b.Destroyed = true;   // red has left the board
        Assert.All(NewBalls(t, 20), c => Assert.Equal(BallColor.blue, c));

        // The board still has no red, so a red bubble after this can only come from the level's
        // own colours.
        t.Flow(GameState.Win);
        Assert.Contains(BallColor.red, NewBalls(t, 20));
    }

    [Fact]
    public void Colours_in_play_count_chains_and_locks_by_their_colour_and_skip_other_kinds()
    {
        using var t = Play("1 17 45 64", properties: ("LMT", "0"));    // blue, iron, red lock, pink lock
        t.Main.GetColorsInGame();
        // Only the set of values is compared, so keys and order are free. Four tiles give three
        // colours because iron adds none.
        var inPlay = mainscript.colorsDict.Values.ToHashSet();
        Assert.Equal(new HashSet<BallColor> { BallColor.blue, BallColor.red, BallColor.pink }, inPlay);
        Assert.False(t.Main.GetColorsInGame());            // the same colours again: no change reported
    }

    [Fact]
    public void When_the_last_red_bubble_pops_a_red_bubble_waiting_in_the_queue_takes_a_colour_in_play()
    {
        using var t = Play("1 2 3");
        t.UntilReady().Seconds(0.6f);
        // Forces a known colour, since the queue's own colours are random.
        t.NextBall!.initball(BallColor.red);
        // Single throws unless exactly one red is found, so this also relies on BoardBubbles
        // leaving out the red bubble just put in the queue.
        t.Game.BoardBubbles().Single(b => b.maincolor == BallColor.red).Destroyed = true;
        t.Main.Run(t.Main.checkcoloringame());
        t.Frame(3);
        Assert.Contains(t.NextBall!.maincolor, new[] { BallColor.blue, BallColor.green });
        // Recolouring must keep the sorting order of the next slot, not fall back to another one.
        Assert.Equal(ball.ShowHigherLayerOrder, OrderOf(t.NextBall));
    }

    [Fact]
    public void A_firecracker_bubble_in_the_loaded_slot_keeps_the_queue_behind_it_as_it_is()
    {
        using var t = Play("1 2 3");
        t.UntilReady().Seconds(0.6f);
        // The only difference from the test before: with this item loaded, the next bubble stays
        // red although the board has no red left.
        t.LoadedBall!.initball(BallColor.item_fire);
        t.NextBall!.initball(BallColor.red);
        t.Game.BoardBubbles().Single(b => b.maincolor == BallColor.red).Destroyed = true;
        t.Main.Run(t.Main.checkcoloringame());
        t.Frame(3);
        Assert.Equal(BallColor.red, t.NextBall!.maincolor);
        Assert.Equal(BallColor.item_fire, t.LoadedBall!.maincolor);
    }

    [Theory]
    [InlineData(50, 0)]
    [InlineData(51, 1)]
    public void Colour_changers_take_a_new_colour_only_above_level_50(int level, int effects)
    {
        using var t = Play("23 3", level: level, ("LMT", "0"));
        t.Main.GetColorsInGame();
        // Index 0 is taken to be tile 23, the first cell of the grid.
        var changer = t.Game.BoardBubbles()[0];
        t.Main.randColorball();
        // Counts the effect both at the scene root and under the bubble's mesh, so the result does
        // not depend on where it is attached.
        Assert.Equal(effects, Engine.ActiveScene.Roots.Count(n => n.Name == "randchange")
            + (changer.mesh?.Children.Count(n => n.Name == "randchange") ?? 0));
        // Both colours are allowed at either level, so the effect count is what tells 50 from 51.
        Assert.Contains(changer.maincolor, new[] { BallColor.blue_rand, BallColor.red_rand });
    }

    /// <summary>
    /// The text is the supply less one: 25 shows 24 and 1 shows 0, while 0 shows nothing. The
    /// warning goes by the supply, not the text, so 11 shows a calm 10 and 10 shows a warning 9.
    /// </summary>
    [Theory]
    [InlineData(25f, "24", false)]
    [InlineData(11f, "10", false)]
    [InlineData(10f, "9", true)]
    [InlineData(1f, "0", true)]
    [InlineData(0f, "", true)]
    public void The_shot_counter_shows_the_shots_after_the_loaded_one_and_warns_from_ten_down(float supply, string text, bool warning)
    {
        using var t = Play(Rows, properties: ("LMT", "30"));
        LevelData.LimitAmount = supply;
        t.Frame();
        var counter = Engine.Find("MoveCount")!.Get<MoveManager>()!;
        Assert.Equal(text, counter.text!.Text);
        Assert.Equal(warning, counter.IsBlinking);
        var tint = counter.text.Tint;
        // Alpha is forced to 255 before comparing, so the fade of a blinking counter cannot upset
        // the colour check.
        Assert.Equal(warning ? MoveManager.Few : MoveManager.Plenty, tint with { A = 255 });
    }

    [Theory]
    [InlineData(3f, true, true, true)]
    [InlineData(2f, false, true, true)]
    [InlineData(1f, false, false, true)]
    [InlineData(0f, false, false, false)]
    public void When_shots_are_taken_away_the_slots_empty_from_the_spawn_slot_on(float supply, bool spawn, bool next, bool loaded)
    {
        using var t = Play(Rows);
        t.UntilReady().Seconds(0.6f);
        LevelData.LimitAmount = supply;
        // Changing the supply does not empty the slots here by itself; every slot is told to check
        // it. With a supply of 2 only the spawn slot gives up its bubble, with 1 the next slot
        // does too.
        foreach (var box in Engine.FindAllWithTag(Grid.SlotTag)) box.Get<Grid>()!.SubLimitBall();
        t.Seconds(1f);
        Assert.Equal((spawn, next, loaded), (t.Spawn.busy != null, t.Next.busy != null, t.Loaded.busy != null));
    }

    /// <summary>
    /// With two shots the loaded and spawn slots are filled and the next slot is still empty, as
    /// the slots are read right after the calls with no frame in between.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false, true)]
    [InlineData(2f, true, false, true)]
    [InlineData(3f, true, true, true)]
    public void When_shots_are_added_to_an_empty_queue_the_slots_fill_from_the_loaded_slot_on(float supply, bool spawn, bool next, bool loaded)
    {
        using var t = Play(Rows, properties: ("LMT", "0"));
        t.Frame(5);
        // Precondition: the queue must start empty, or the filled slots below would prove nothing.
        Assert.Null(t.Loaded.busy);
        LevelData.LimitAmount = supply;
        foreach (var box in Engine.FindAllWithTag(Grid.SlotTag)) box.Get<Grid>()!.PlusLimitBall();
        Assert.Equal((spawn, next, loaded), (t.Spawn.busy != null, t.Next.busy != null, t.Loaded.busy != null));
        Assert.True(t.LoadedBall!.newBall);                // ready to shoot at once
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_swap_exchanges_the_loaded_and_the_next_bubble(bool soundOn)
    {
        using var t = Play(Rows);
        t.UntilReady().Seconds(0.6f);
        Bubblefall.Core.game_controller.current!.sound = soundOn;
        var (a, b) = (t.LoadedBall!, t.NextBall!);
        t.Press(Scenes.GameSceneLauncher.NextAt).Release();
        Assert.Equal(soundOn, Bubblefall.Platform.Audio.Sound.Recorder!.Played.Contains(LauncherSound.Swap));
        // Press and Release run a frame each, so the slide is still under way: the flag is up and
        // the old loaded bubble can no longer be shot.
        Assert.True(Grid.waitForAnim);
        Assert.False(a.newBall);
        // Long enough for the slide to end, after which the positions must match the slots
        // exactly.
        t.Seconds(0.35f);
        Assert.Same(b, t.LoadedBall);
        Assert.Same(a, t.NextBall);
        Assert.True(b.newBall);
        Assert.False(Grid.waitForAnim);
        Assert.Equal(t.Loaded.SlotPoint, b.Owner.Position);
        Assert.Equal(t.Next.SlotPoint, a.Owner.Position);
    }

    [Fact]
    public void A_swap_during_a_swap_does_nothing()
    {
        using var t = Play(Rows);
        t.UntilReady().Seconds(0.6f);
        var (a, b) = (t.LoadedBall!, t.NextBall!);
        t.Press(Scenes.GameSceneLauncher.NextAt).Release().Frame(3);
        // Were this click obeyed, it would swap the two back and leave the first bubble loaded;
        // finding the second one there shows it was ignored.
        t.Press(Scenes.GameSceneLauncher.NextAt).Release();   // the first slide is still running
        t.Seconds(0.5f);
        Assert.Same(b, t.LoadedBall);
        Assert.Same(a, t.NextBall);
        Assert.Equal(t.Loaded.SlotPoint, b.Owner.Position);
        Assert.Equal(t.Next.SlotPoint, a.Owner.Position);
        Assert.True(b.newBall);
    }

    [Fact]
    public void The_three_slot_swap_turns_all_three_bubbles()
    {
        using var t = Play(Rows);
        t.UntilReady().Seconds(0.6f);
        // Changes what the same button does: next moves to loaded, spawn to next, and loaded goes
        // round to spawn.
        t.Main.boosterBreak = true;
        var (loaded, next, spawn) = (t.LoadedBall!, t.NextBall!, t.SpawnBall!);
        t.Press(Scenes.GameSceneLauncher.NextAt).Release().Seconds(0.35f);
        Assert.Equal((next, spawn, loaded), (t.LoadedBall, t.NextBall, t.SpawnBall));
        Assert.Equal(t.Spawn.SlotPoint, loaded.Owner.Position);
        Assert.True(next.newBall);
    }

    [Theory]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.WaitForItem)]
    public void The_swap_button_does_nothing_outside_of_play(GameState state)
    {
        using var t = Play(Rows);
        t.UntilReady().Seconds(0.6f);
        var loaded = t.LoadedBall!;
        t.Flow(state);
        t.Press(Scenes.GameSceneLauncher.NextAt).Release().Seconds(0.35f);
        // The wait covers a whole slide, so a swap that started late would show here as well.
        Assert.Same(loaded, t.LoadedBall);
        Assert.False(Grid.waitForAnim);
    }

    [Fact]
    public void A_yellow_firecracker_bubble_makes_the_next_shot_three_way_once_it_has_settled()
    {
        using var t = Play(Rows);
        t.UntilReady().Seconds(0.6f);
        // The item is planted in the next slot and the click brings it to the loaded one; the
        // three-way state is checked right after the click, before the slide has had time to end.
        t.NextBall!.initball(BallColor.item_sun);
        t.Press(Scenes.GameSceneLauncher.NextAt).Release();
        Assert.True(t.Main.yellowBall);
        Assert.True(t.Controller.multi_ball);
        Assert.All(t.Controller.twoDrawLines, l => Assert.True(l!.Owner.ActiveSelf));
        var character = t.Controller.characterController!;
        Assert.All(character.long_1!.Children, c => Assert.True(c.ActiveSelf));

        // The first slide must be over before this click, because a click during a swap is
        // ignored. Swapping the item back out has to switch everything off again.
        t.Seconds(0.4f).Press(Scenes.GameSceneLauncher.NextAt).Release().Seconds(1f);
        Assert.False(t.Main.yellowBall);
        Assert.All(t.Controller.twoDrawLines, l => Assert.False(l!.Owner.ActiveSelf));
        Assert.All(character.long_1!.Children, c => Assert.False(c.ActiveSelf));
    }
}
