/*
 * Tests the developer tools on a built board: bubbles put straight at a position without the
 * launcher, by a call or a number key, and the colour-blind key. The mode flag and the pointer and
 * key sources are static, so KeyedBoard sets all three for each keyed test before a frame is
 * stepped.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Resolution;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Resolution;

public class DevToolsTests
{
    [Fact]
    public void A_dropped_shot_lands_where_it_was_dropped_and_its_turn_resolves()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1 2"));
        var at = game.CellPosition(1, 0);
        var shot = DevTools.Instance!.DevDrop(BallColor.blue, new Vector2(at.X, at.Y));
        Assert.NotNull(shot);
        game.Seconds(3f);
        // The blue at (1,0) joins the two above it in a group of three, which pops for 10 each and
        // leaves the green alone in the top row.
        Assert.Equal(new[] { (0, 2, BallColor.green) }, game.Occupied());
        Assert.Equal(30, game.Controller().Score);
    }

    [Fact]
    public void A_dropped_shot_that_makes_no_group_stays_on_the_board()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 2"));
        var at = game.CellPosition(1, 0);
        DevTools.Instance!.DevDrop(BallColor.red, new Vector2(at.X, at.Y));
        game.Seconds(2f);
        Assert.Contains((1, 0, BallColor.red), game.Occupied());
        // An empty checkBall shows that the turn came to its end although nothing popped.
        Assert.Null(game.Controller().checkBall);
    }

    // The board with the pointer over the empty cell under its first bubble, and keys to press.
    static (TestGame, ScriptedKeys) KeyedBoard(bool developer)
    {
        var game = TestGame.Board(LevelXml.Doc("1 3"));
        DevTools.DeveloperMode = developer;
        var pointer = new ScriptedPointer();
        Pointer.Source = pointer;
        var at = game.CellPosition(1, 0);
        pointer.MoveToWorld(new Vector2(at.X, at.Y));
        var keys = new ScriptedKeys();
        KeyInput.Source = keys;
        return (game, keys);
    }

    [Theory]
    [InlineData(true, '2', BallColor.green)]
    [InlineData(true, '6', BallColor.pink)]
    [InlineData(true, '7', null)]               // no seventh colour
    [InlineData(false, '2', null)]              // a player's game has no drop keys
    public void A_number_key_drops_one_bubble_at_the_pointer_in_developer_mode_only(bool developer, char key, BallColor? dropped)
    {
        var (game, keys) = KeyedBoard(developer);
        using var _ = game;
        keys.Press(key);
        game.Frame(10);                         // held down: still one bubble
        keys.Release(key);
        game.Seconds(2f);
        // Neither green nor pink matches the blue or the red already there, so a dropped bubble
        // stays at (1,0) and a second one would show in the list.
        var expected = new List<(int, int, BallColor)> { (0, 0, BallColor.blue), (0, 1, BallColor.red) };
        if (dropped is { } kind) expected.Add((1, 0, kind));
        Assert.Equal(expected, game.Occupied());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_colour_blind_key_switches_the_mode_for_everyone(bool developer)
    {
        var (game, keys) = KeyedBoard(developer);
        using var _ = game;
        // Upper and lower case are both tapped, as either must switch the mode. The final count of
        // 2 shows that the key drops no bubble.
        keys.Tap('C');
        game.Frame(3);
        Assert.True(ColourBlindMode.Enabled);
        keys.Tap('c');
        game.Frame();
        Assert.False(ColourBlindMode.Enabled);
        Assert.Equal(2, game.Occupied().Count);
    }

    [Fact]
    public void Nothing_is_dropped_on_a_level_that_could_not_be_built()
    {
        // The unclosed map element makes the load fail, yet the tools exist; DevDrop must then
        // answer null and not throw.
        using var game = TestGame.Fresh().WithLevel(1, "<map>").Play(1);
        Assert.Null(DevTools.Instance!.DevDrop(BallColor.blue, Vector2.Zero));
    }
}
