using Bubblefall.Board;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Resolution;

public class MatchTests
{
    [Fact]
    public void Three_of_a_colour_pop_and_the_rest_stay()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1 2 2"));
        game.Shoot(BallColor.blue, into: (1, 0));
        Assert.Equal(new[] { (0, 2, BallColor.green), (0, 3, BallColor.green) }, game.Occupied());
    }
}
