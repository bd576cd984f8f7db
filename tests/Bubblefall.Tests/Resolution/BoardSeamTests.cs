/*
 * Checks what a resolving turn tells the parts around the board: the firecracker bar, the blast
 * hook, and the level's status, target count and scroll. Bar and Blasts record the calls they get
 * and must be assigned to the controller before the shot, or the calls of that turn are missed.
 * Tests of a bare board start from TestGame.Board, while those that need a game status or
 * scrolling start a whole level and bring it to playing first. Game time moves only as a test
 * steps it, so each delay is pinned by checks on both sides of it.
 */
using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Resolution;

/// <summary>What a resolving turn tells the firecracker bar, the blasts and the level flow, on real shots.</summary>
public class BoardSeamTests
{
    /// <summary>
    /// Writes each call down as text in the order it came, so a test compares the whole list and an
    /// unexpected extra call fails it as surely as a missing one.
    /// </summary>
    sealed class Bar : IFirecrackerBar
    {
        public readonly List<string> Heard = new();
        public void addtofullitem(int i) => Heard.Add("charge " + i);
        public void emtyholo() => Heard.Add("empty");
        public void HoloPopped(int i, System.Numerics.Vector3 from) => Heard.Add("holo " + i);
        public void Fly(int i, System.Numerics.Vector3 to, float delay) => Heard.Add("fly " + i);
        public void Landed(int i) => Heard.Add("landed " + i);
    }

    /// <summary>
    /// Notes each call with its shot and the clock time. The constructor's flag is the answer
    /// ItemBall gives, and that answer decides whether the neighbour check follows.
    /// </summary>
    sealed class Blasts(bool carriesBlast) : IShotBlasts
    {
        public readonly List<(string Call, ball Shot, double At)> Heard = new();
        public bool ItemBall(ball shot)
        {
            Heard.Add(("blast", shot, Clock.TimeExact));
            return carriesBlast;
        }
        public void checkNearestBallsItems(ball shot) => Heard.Add(("neighbours", shot, Clock.TimeExact));
    }

    /// <summary>
    /// The four shares differ, so a charge credited to the wrong firecracker shows up in the
    /// amounts.
    /// </summary>
    static readonly (string, string)[] Charges =
        { ("item_blue", "0.34"), ("item_green", "0.5"), ("item_red", "0.25"), ("item_yellow", "1") };

    /// <summary>
    /// charged is the index of the firecracker that should gain, or -1 when none should.
    /// </summary>
    [Theory]
    [InlineData("1 1", BallColor.blue, 2, 0)]
    [InlineData("3 3 3 3", BallColor.red, 4, 2)]                 // a group of five charges once, not per bubble
    [InlineData("5 5", BallColor.violet, 2, -1)]                 // violet has no firecracker
    [InlineData("1 2", BallColor.blue, 2, -1)]                   // no match, no charge
    public void A_popped_group_of_a_firecracker_colour_charges_its_firecracker_once(string grid, BallColor shot, int column, int charged)
    {
        using var game = TestGame.Board(LevelXml.Doc(grid, Charges));
        var bar = new Bar();
        game.Controller().Firecrackers = bar;
        game.Shoot(shot, into: (0, column));
        Assert.Equal(charged < 0 ? Array.Empty<string>() : new[] { "charge " + charged }, bar.Heard);
        // With charged at 2, itemfree[2] must hold exactly one Value_Item[2] while 0, 1 and 3 stay
        // at 0. A charged of -1 matches no k, so all four must be 0.
        for (int k = 0; k < 4; k++) Assert.Equal(k == charged ? LevelData.Value_Item[k] : 0f, game.Controller().itemfree[k]);
    }

    /// <summary>
    /// The kind number goes into the level text as the first cell and DestroySingle pops that
    /// bubble without a shot, so no matched group adds a charge of its own to the list.
    /// </summary>
    [Theory]
    [InlineData(86, "empty")]
    [InlineData(82, "holo 0")]                                   // a charge filler is no cleaner: it sends its charge to the bar
    public void A_popped_charge_cleaner_empties_the_bar(int kind, string? heard)
    {
        using var game = TestGame.Board(LevelXml.Doc(kind + " 1", Charges));
        var bar = new Bar();
        game.Controller().Firecrackers = bar;
        game.BoardBubbles()[0].DestroySingle();
        game.Seconds(0.5f);
        Assert.Equal(heard == null ? Array.Empty<string>() : new[] { heard }, bar.Heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_landed_shot_asks_for_its_blast_and_only_a_plain_one_sets_its_neighbours_off_a_moment_later(bool carriesBlast)
    {
        using var game = TestGame.Board(LevelXml.Doc("2 2"));
        var blasts = new Blasts(carriesBlast);
        game.Controller().Blasts = blasts;
        var shot = game.Flying(BallColor.blue, game.CellPosition(1, 0));
        // Read before StopBall, as the neighbour call is timed from the landing.
        double landed = Clock.TimeExact;
        shot.StopBall(true);
        // No time has been stepped yet, so the blast request must be made inside StopBall itself.
        Assert.Equal(new[] { ("blast", shot) }, blasts.Heard.Select(h => (h.Call, h.Shot)));
        game.Seconds(0.5f);
        if (carriesBlast) Assert.Single(blasts.Heard);
        else
        {
            Assert.Equal(("neighbours", shot), (blasts.Heard[1].Call, blasts.Heard[1].Shot));
            // The call is due 0.05 s after the landing. One frame of lateness is allowed because
            // time moves in whole frames, and 1e-6 takes up rounding.
            Assert.InRange(blasts.Heard[1].At - landed, 0.05, 0.05 + TestGame.FrameTime + 1e-6);
        }
    }

    /// <summary>
    /// The checks fall at 0.45, 0.55 and 0.75 s after the landing: the 95 must change between the
    /// first two and the 96 between the last two. Changing a step's length moves every later check.
    /// </summary>
    [Fact]
    public void A_landing_flips_the_spiky_switches_half_a_second_later_and_the_masks_after_0_7_s()
    {
        using var game = TestGame.Level(FlowGame.Level("95 96 2 2"), level: 461).ToPlaying();
        var bubbles = game.BoardBubbles();
        var (switchKind, maskKind) = (bubbles[0].maincolor, bubbles[1].maincolor);
        game.Flying(BallColor.blue, game.CellPosition(1, 3)).StopBall(true);

        game.Seconds(0.45f);
        Assert.Equal((switchKind, maskKind), (bubbles[0].maincolor, bubbles[1].maincolor));
        game.Seconds(0.1f);
        Assert.NotEqual(switchKind, bubbles[0].maincolor);
        Assert.Equal(maskKind, bubbles[1].maincolor);
        game.Seconds(0.2f);
        Assert.NotEqual(maskKind, bubbles[1].maincolor);
    }

    [Fact]
    public void A_popped_death_bubble_loses_the_level_at_once()
    {
        // Twenty shots are given and none is fired, so a limitAmount of 0 comes from the loss and
        // not from play.
        using var game = TestGame.Level(FlowGame.Level("77 1 2", shots: 20)).ToPlaying();
        game.BoardBubbles()[0].DestroySingle();
        game.Seconds(0.3f);
        Assert.Equal(GameState.GameOver, FlowGame.Play.GameStatus);
        Assert.Equal(0, LevelData.limitAmount);
    }

    [Theory]
    [InlineData("7 1", BallColor.blue, 0, 2)]                    // the target pops with its colour's group
    [InlineData("2 2\n7", BallColor.green, 0, 2)]                // the target loses its hold and falls
    public void A_target_that_pops_or_falls_is_rescued(string grid, BallColor shot, int row, int column)
    {
        // A goal of 2 with a single target on the board keeps the level from being won by the
        // rescue, so the counter is read in mid-level.
        using var game = TestGame.Level(FlowGame.Level(grid, goal: 2)).ToPlaying();
        game.Shoot(shot, into: (row, column));
        Assert.Equal(1, FlowGame.Board.TargetCounter);
    }

    /// <summary>
    /// The height of one board row, in the units of ScrollPosition.
    /// </summary>
    const float Row = 0.52f;

    // a column of greens hangs from the ceiling down to row 12, with two blues below it
    static readonly string Column = string.Concat(Enumerable.Repeat("2\n", 13)) + "1 1";

    /// <summary>
    /// The lowest bubble starts on row 13 in the first case and the shot hangs on row 14, so the
    /// board moves one row up. In the second it starts on row 14 and row 12 is the lowest left,
    /// which gives -2.
    /// </summary>
    [Theory]
    [InlineData("", BallColor.green, 1)]                         // nothing pops: the shot hangs a row below the border
    [InlineData("\n0 0 2", BallColor.blue, -2)]                  // the blues pop, the green under them falls, the column comes down
    public void After_a_turn_the_board_glides_its_lowest_bubble_back_to_the_border(string below, BallColor shot, int rowsUp)
    {
        using var game = TestGame.Level(FlowGame.Level(Column + below, goal: 5)).ToPlaying();
        float start = game.Creator.ScrollPosition;
        // The four seconds must cover the pop, the wait, the falls and the glide, as the position
        // is read only once it has come to rest.
        game.Shoot(shot, into: (14, 0), settle: 4f);
        Assert.Equal(start + rowsUp * Row, game.Creator.ScrollPosition, 2);
    }
}
