using System.Numerics;
using Bubblefall.Board;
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
        Assert.Null(game.Controller().checkBall);
    }

    [Fact]
    public void Nothing_is_dropped_on_a_level_that_could_not_be_built()
    {
        using var game = TestGame.Fresh().WithLevel(1, "<map>").Play(1);
        Assert.Null(DevTools.Instance!.DevDrop(BallColor.blue, Vector2.Zero));
    }
}
