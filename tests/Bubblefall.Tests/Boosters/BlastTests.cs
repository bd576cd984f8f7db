/*
 * Lands booster shots on boards written as small documents and compares the cells they affect with
 * the cells expected. Most tests call Land, which stops a flying shot in a chosen cell so that its
 * blast starts, then either read the claims at once or run the clock and read what is left. A
 * claim is the willdestroyball flag, set before a bubble disappears, which lets delays be measured
 * by checking just before and just after the due time. Effects are counted by look through the
 * ShotBlasts that hangs on the controller. The last tests fire plain shots beside special bubbles.
 */
using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Flow;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Boosters;

/// <summary>Booster shots landing on small boards: what each pattern takes, spares, opens and sets off.</summary>
public class BlastTests
{
    // ---- fixtures ----

    static ShotBlasts Blasts(TestGame game) => Assert.IsType<ShotBlasts>(game.Controller().Blasts);

    /// <summary>Lands a booster shot of a kind, carrying the given tag, in the cell; its blast goes off as it stops.</summary>
    static ball Land(TestGame game, BallColor kind, (int Row, int Column) into, string? tag = null)
    {
        // The kind decides what is launched and the tag which blast runs, so the tag has to be
        // replaced before StopBall sets the blast off.
        var shot = game.Flying(kind, game.CellPosition(into.Row, into.Column));
        if (tag != null) shot.Owner.Tag = tag;
        shot.StopBall(true);
        return shot;
    }

    /// <summary>
    /// Reads pairs such as "0,4 1,3" as row and column, which keeps expected cells short enough to
    /// stand in an InlineData line.
    /// </summary>
    static HashSet<(int, int)> Cells(string list)
    {
        var cells = new HashSet<(int, int)>();
        foreach (var pair in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rc = pair.Split(',');
            cells.Add((int.Parse(rc[0]), int.Parse(rc[1])));
        }
        return cells;
    }

    /// <summary>
    /// Drops the kinds from Occupied so that board states can be compared as plain sets of cells.
    /// </summary>
    static HashSet<(int, int)> OccupiedCells(TestGame game)
    {
        var set = new HashSet<(int, int)>();
        foreach (var (r, c, _) in game.Occupied()) set.Add((r, c));
        return set;
    }

    /// <summary>The cells whose bubble a blast has claimed (or already popped), the shot's own cell left out.</summary>
    static HashSet<(int, int)> Claimed(TestGame game, ball shot)
    {
        var set = new HashSet<(int, int)>();
        var squares = game.Creator.squares;
        // squares has 12 entries per row, with null where an odd row lacks its twelfth cell, so
        // index 29 is row 2, column 5. Skipping the nulls while counting would shift the cells
        // after them.
        for (int i = 0; i < squares.Count; i++)
        {
            var b = squares[i]?.Get<Box>()?.busy?.Get<ball>();
            if (b == null || b == shot) continue;
            // Both flags are needed, because a bubble may already have been popped by the time the
            // claims are read.
            if (b.willdestroyball || b.Destroyed) set.Add((i / 12, i % 12));
        }
        return set;
    }

    /// <summary>
    /// Makes a complete row of kind 5, with 12 tiles in even rows and 11 in odd ones.
    /// </summary>
    static string Full(int row) => string.Join(' ', Enumerable.Repeat("5", row % 2 == 0 ? 12 : 11));

    // ---- the row ----

    [Fact]
    public void A_row_clears_the_shots_row_wall_to_wall_opens_its_gift_and_spares_metal_spikes_chains_bumpers_and_masks()
    {
        using var game = TestGame.Board(LevelXml.Doc(Full(0) + "\n" + Full(1) + "\n17 19 29 20 96 87 0 5 5 5 5 5"));
        var gift = game.At(2, 5)!;
        Land(game, BallColor.item_water, (2, 6));
        game.Seconds(3f);

        var left = game.Occupied();
        // Rows 0 and 1 keep their 12 + 11 = 23 bubbles. Row 2 keeps the five spared kinds in
        // columns 0 to 4 and the opened gift; the five plain bubbles on the right and the shot are
        // gone.
        Assert.Equal(23 + 6, left.Count);
        Assert.Equal(
            new[] { BallColor.iron, BallColor.mal, BallColor.blue_chain_0, BallColor.reaction_0, BallColor.blue_mask_off },
            left.Where(c => c.Row == 2 && c.Column < 5).Select(c => c.Kind));
        // Opening changes the gift in place: the same ball survives under another tag, so a
        // destroyed gift or an unopened one fails.
        Assert.False(gift.Destroyed);
        Assert.NotEqual("gift", gift.Owner.Tag);
        Assert.Equal(1, Blasts(game).Effects.Played(BlastLook.Sweep));
    }

    // ---- the circles ----

    const string CircleBoard = """
        5 5 5 5 5 5 5 5 5 5 5 5
        5 5 5 5 5 5 5 5 5 5 5
        5 5 5 17 5 0 5 5 5 5 5 5
        """;

    [Theory]
    // the red circle reaches every body that dips into 1.1 units round the cell; the metal beside it stays
    [InlineData(BallColor.item_fire, null, "0,4 0,5 0,6 1,3 1,4 1,5 1,6 2,4 2,6 2,7")]
    [InlineData(BallColor.item_fire, "item_r_y", "0,4 0,5 0,6 1,3 1,4 1,5 1,6 2,4 2,6 2,7")]
    // the yellow one only the six cells round it
    [InlineData(BallColor.item_sun, null, "1,4 1,5 2,4 2,6")]
    public void A_circle_pops_what_reaches_into_it_and_no_further(BallColor kind, string? tag, string popped)
    {
        using var game = TestGame.Board(LevelXml.Doc(CircleBoard));
        // Taken before the landing, so the shot's own cell is not in the set and cannot show up as
        // popped.
        var before = OccupiedCells(game);
        Land(game, kind, (2, 5), tag);
        game.Seconds(3f);

        // What was occupied before minus what is occupied now. The bubble at (2,7) and the metal
        // at (2,3) lie equally far from the shot, so the missing 2,3 in the expected list is due
        // to its kind and not to distance.
        var gone = new HashSet<(int, int)>(before);
        gone.ExceptWith(OccupiedCells(game));
        Assert.Equal(Cells(popped), gone);
        Assert.Equal(1, game.Controller().ComboCount);
        Assert.Equal(1, Blasts(game).Effects.Played(BlastLook.Burst));
    }

    [Theory]
    [InlineData("item_sun")]
    [InlineData("item_r_y")]
    [InlineData("item_g_y")]
    [InlineData("item_b_y")]
    public void A_shot_with_yellow_in_it_ends_the_three_way_aim_when_it_lands(string tag)
    {
        using var game = TestGame.Board(LevelXml.Doc(CircleBoard));
        // Switched on by hand and read straight after the landing without running a frame, so the
        // aim must end during StopBall itself.
        game.Controller().yellowBall = true;
        Land(game, BallColor.item_sun, (2, 5), tag);
        Assert.False(game.Controller().yellowBall);
    }

    // ---- the columns ----

    [Fact]
    public void A_short_column_clears_three_units_straight_up_and_nothing_below()
    {
        var rows = new List<string>();
        // Row 8 has its gap in column 5, where the shot lands with bubbles above, beside and below
        // it.
        for (int r = 0; r < 11; r++) rows.Add(r == 8 ? "5 5 5 5 5 0 5 5 5 5 5 5" : Full(r));
        using var game = TestGame.Board(LevelXml.Doc(string.Join('\n', rows)));
        var shot = Land(game, BallColor.item_tree, (8, 5));

        // Read before time passes, so the set holds the blast's own claims and no bubbles that
        // merely lost their hold.
        var claimed = Claimed(game, shot);
        Assert.Contains((7, 4), claimed);
        Assert.Contains((6, 5), claimed);
        Assert.Contains((4, 5), claimed);
        // One column to either side in an even row is already outside the beam, while (7,4) in the
        // odd row is offset by half a cell and inside.
        Assert.DoesNotContain((6, 4), claimed);
        Assert.DoesNotContain((6, 6), claimed);
        // Rows are 0.52 units apart, so row 1 lies 7 x 0.52 = 3.64 units up, beyond the three
        // units. Rows from 8 down, the shot's own included, stay unclaimed.
        Assert.DoesNotContain(claimed, c => c.Item1 <= 1 || c.Item1 >= 8);
        Assert.Equal(1, Blasts(game).Effects.Played(BlastLook.Beam));
    }

    [Theory]
    [InlineData("item_r_g")]
    [InlineData("item_g_b")]
    public void Three_columns_follow_the_first_blast_half_a_second_after_landing(string tag)
    {
        var rows = new List<string>();
        for (int r = 0; r < 9; r++) rows.Add(r == 8 ? "5 5 5 5 5 0 5 5 5 5 5 5" : Full(r));
        using var game = TestGame.Board(LevelXml.Doc(string.Join('\n', rows)));
        var shot = Land(game, BallColor.item_fire, (8, 5), tag);
        // out of reach of the first blast, in the column half a unit left of the shot
        var (threeUp, fourUp) = (game.At(5, 4)!, game.At(4, 4)!);

        // The two waits bracket the delay: nothing at 0.45 s, claimed at 0.55 s. Both bubbles are
        // beyond the first blast, so a claim on them comes from the columns.
        game.Seconds(0.45f);
        Assert.False(threeUp.willdestroyball);
        game.Seconds(0.1f);
        Assert.True(threeUp.willdestroyball);
        Assert.True(fourUp.willdestroyball);
        // The columns end below rows 0 and 1, as the single column does.
        Assert.DoesNotContain(Claimed(game, shot), c => c.Item1 <= 1);
        Assert.Equal(3, Blasts(game).Effects.Played(BlastLook.Beam));
    }

    // ---- the bands ----

    // the metal runs down column 0 and keeps the rows under the band hanging; row 4 holds one of each kind
    const string BandBoard = """
        5 5 5 5 5 5 5 5 5 5 5 5
        5 5 5 5 5 5 5 5 5 5 5
        5 5 5 5 5 5 5 5 5 5 5 5
        17 5 5 5 5 5 5 5 5 5 5
        17 5 19 29 20 0 96 87 5 5 5 5
        17 5 5 5 5 5 5 5 5 5 5
        5 5 5 5 5 5 5 5 5 5 5 5
        5 5 5 5 5 5 5 5 5 5 5
        5 5 5 5 5 5 5 5 5 5 5 5
        """;

    /// <summary>
    /// Masks (96) and gifts (87) are left out of this set deliberately, since a band must take
    /// them.
    /// </summary>
    static readonly HashSet<BallColor> SparedByBands = new() { BallColor.iron, BallColor.mal, BallColor.blue_chain_0, BallColor.reaction_0 };

    /// <summary>
    /// top and bottom are the first and last row of the band round row 4: 3 to 5 or 2 to 6.
    /// lostAbove counts bubbles missing above the band afterwards.
    /// </summary>
    [Theory]
    [InlineData("item_b_y", 3, 5, 0)]
    [InlineData("item_r_b", 3, 5, 3)]          // its red circle follows and reaches three bubbles of row 2
    [InlineData("item_r_g_b", 2, 6, 0)]
    [InlineData("item_g_b_y", 2, 6, 0)]
    [InlineData("item_r_b_y", 2, 6, 0)]
    [InlineData("item_r_g_y", 2, 6, 0)]
    public void A_band_takes_every_bubble_of_its_rows_masks_and_gifts_too_but_no_metal_spikes_chains_or_bumpers(string tag, int top, int bottom, int lostAbove)
    {
        using var game = TestGame.Board(LevelXml.Doc(BandBoard));
        // Worked out from the board before the shot lands. The landing cell is empty then, which
        // agrees with Claimed leaving the shot out.
        var expected = new HashSet<(int, int)>();
        foreach (var (r, c, kind) in game.Occupied())
            if (r >= top && r <= bottom && !SparedByBands.Contains(kind)) expected.Add((r, c));
        var shot = Land(game, BallColor.item_fire, (4, 5), tag);

        // Checked at once, so a follow-up blast such as the red circle of item_r_b has not yet
        // added its claims.
        Assert.Equal(expected, Claimed(game, shot));
        game.Seconds(4f);
        Assert.DoesNotContain(game.Occupied(), c => c.Row >= top && c.Row <= bottom && !SparedByBands.Contains(c.Kind));
        // Sizes of the full rows above: 12 + 11 + 12 = 35 for a band starting at row 3, of which
        // item_r_b leaves 32, and 23 for one starting at row 2.
        int above = 0;
        for (int r = 0; r < top; r++) above += r % 2 == 0 ? 12 : 11;
        Assert.Equal(above - lostAbove, game.Occupied().Count(c => c.Row < top));
    }

    /// <summary>
    /// Glows equal the cells of the band: rows 3 to 5 give 11 + 12 + 11 = 34, rows 2 to 6 give 12 +
    /// 11 + 12 + 11 + 12 = 58. A sweeps value of -1 marks a case whose split is random.
    /// </summary>
    [Theory]
    [InlineData("item_b_y", 3, 0)]          // blue: three sweeps, no cell lights
    [InlineData("item_r_b", 0, 34)]         // no blue: the cells of the band light up
    [InlineData("item_r_g_b", -1, 0)]       // blue in five rows: sweeps and lit cells at random, beams for green
    [InlineData("item_r_g_y", 0, 58)]
    public void A_band_shows_its_sweeps_beams_and_lit_cells(string tag, int sweeps, int glows)
    {
        using var game = TestGame.Board(LevelXml.Doc(BandBoard));
        Land(game, BallColor.item_fire, (4, 5), tag);
        var effects = Blasts(game).Effects;
        bool green = tag is "item_r_g_b" or "item_r_g_y";
        Assert.Equal(green ? 7 : 0, effects.Played(BlastLook.Beam));
        if (sweeps >= 0)
        {
            Assert.Equal(sweeps, effects.Played(BlastLook.Sweep));
            Assert.Equal(glows, effects.Played(BlastLook.CellGlow));
        }
        else
        {
            // With a random split the separate counts cannot be fixed, but both looks must occur
            // and together they must come to the 58 cells of the band.
            Assert.True(effects.Played(BlastLook.Sweep) > 0 && effects.Played(BlastLook.CellGlow) > 0);
            Assert.Equal(58, effects.Played(BlastLook.Sweep) + effects.Played(BlastLook.CellGlow));
        }
    }

    // ---- the rainbow ----

    [Fact]
    public void A_rainbow_dissolves_every_colour_group_it_touches_whole_with_the_ice_beside_it()
    {
        using var game = TestGame.Board(LevelXml.Doc("""
            1 1 1 1 1 2 2 2 2 2 3 3
            1 1 1 1 0 2 2 2 2 3 3
            0 0 0 0 18
            """));
        // The shot touches kinds 1 and 2 and the ice at (2,4). The red group borders on kind 2 but
        // not on the shot, so its four bubbles must remain; a blast that spread from colour to
        // colour would take them.
        Land(game, BallColor.rainbow, (1, 4));
        game.Seconds(3f);
        Assert.Equal(new[] { (0, 10, BallColor.red), (0, 11, BallColor.red), (1, 9, BallColor.red), (1, 10, BallColor.red) }, game.Occupied());
    }

    // ---- the dragon ----

    [Fact]
    public void The_dragon_clears_everything_below_its_reach_but_spikes_metal_and_bumpers_some_three_seconds_after_landing()
    {
        var rows = new List<string>();
        for (int r = 0; r < 9; r++)
            rows.Add(r switch
            {
                8 => "5 5 5 5 5 0 5 5 5 5 5 5",
                6 => "5 5 19 17 20 5 29 5 5 5 5 5",
                _ => Full(r),
            });
        using var game = TestGame.Board(LevelXml.Doc(string.Join('\n', rows)));
        var clips = game.RecordClips();
        var shot = Land(game, BallColor.dragon, (8, 5));
        // Looked up before the blast and kept as objects, so their flags can still be read after a
        // cell has been emptied.
        var (spike, metal, bumper, chain) = (game.At(6, 2)!, game.At(6, 3)!, game.At(6, 4)!, game.At(6, 6)!);

        game.Seconds(2.8f);
        // At 2.8 s the fire and the flight have both been shown but nothing is claimed; the claims
        // must arrive in the 0.2 s that follow.
        Assert.Empty(Claimed(game, shot));
        Assert.Equal(1, Blasts(game).Effects.Played(BlastLook.DragonFire));
        Assert.Equal(1, Blasts(game).Effects.Played(BlastLook.DragonFlight));
        game.Seconds(0.2f);

        var claimed = Claimed(game, shot);
        // everything from four rows up (2.08 units) down goes; six rows up (3.12) stays
        foreach (var (r, c, _) in game.Occupied())
            if (r >= 4 && (r, c) is not (6, 2) and not (6, 3) and not (6, 4)) Assert.Contains((r, c), claimed);
        // Rows 0 to 2 must be untouched. Row 3, five rows up, is not checked either way.
        Assert.DoesNotContain(claimed, c => c.Item1 <= 2);
        Assert.False(spike.willdestroyball || metal.willdestroyball || bumper.willdestroyball);
        // The chain goes here, although the row and the bands spare it.
        Assert.True(chain.willdestroyball);
        Assert.True(shot.Destroyed);
        Assert.Contains(BlastClips.Roar, clips);
    }

    // ---- items set off, claims kept ----

    [Fact]
    public void Fire_items_caught_in_a_row_go_off_half_a_second_later_and_a_bubble_claimed_by_one_is_not_counted_by_the_other()
    {
        // the row takes row 0 with both items; their circles share two bubbles of row 1
        using var game = TestGame.Board(LevelXml.Doc("""
            5 13 5 13 5 0
            5 5 5 5 5
            """));
        var board = game.Controller();
        // This bubble is in reach of both items but not in the swept row, so a claim on it shows
        // that the items have gone off.
        var under = game.At(1, 2)!;
        Land(game, BallColor.item_water, (0, 5));

        // The claim has to fall between 0.55 and 0.65 s after the landing.
        game.Seconds(0.55f);
        Assert.False(under.willdestroyball);
        game.Seconds(0.1f);
        Assert.True(under.willdestroyball);
        game.Seconds(3f);

        Assert.Empty(game.Occupied());
        // The row and the two circles each raise the combo by one. The score checked below adds up
        // to 60 + 150 + 60 = 270; counting a shared bubble twice would give more.
        Assert.Equal(3, board.ComboCount);
        // the row scores 6 at combo 1; the circles, going off together, score at combo 3: the right
        // item's itself and four, the left one's only itself and the one the right left it
        Assert.Equal(10 * 6 * 1 + 10 * 5 * 3 + 10 * 2 * 3, board.Score);
    }

    [Theory]
    [InlineData(BallColor.item_fire, 0.5f, 1, 1)]
    [InlineData(BallColor.item_sun, 0.5f, 1, 1)]
    [InlineData(BallColor.item_tree, 0.5f, 1, 1)]          // straight up from the item
    [InlineData(BallColor.item_water, 0.3f, 2, 0)]         // along the item's row
    public void An_item_caught_in_a_circle_sets_off_its_own_blast_after_its_delay(BallColor item, float delay, int row, int column)
    {
        // the item at (2,2) is inside the red circle; the watched bubble is out of the circle's reach but in the item's
        using var game = TestGame.Board(LevelXml.Doc($"""
            5 5 5 5 5 5 5 5 5 5 5 5
            5 5 5 5 5 5 5 5 5 5 5
            5 5 {(int)item} 5 0 5 5 5 5 5 5 5
            """));
        // The watched cell has to lie outside the red circle round (2,4), or the first blast would
        // claim it at once and the delay could not be seen.
        var beside = game.At(row, column)!;
        Land(game, BallColor.item_fire, (2, 4));
        // The item itself is claimed on landing, which starts its delay.
        Assert.True(game.At(2, 2)!.willdestroyball);
        // Tests 0.05 s on either side of the delay: for item_water nothing at 0.25 s and a claim
        // at 0.35 s.
        game.Seconds(delay - 0.05f);
        Assert.False(beside.willdestroyball);
        game.Seconds(0.1f);
        Assert.True(beside.willdestroyball, $"{item} did not go off {delay} s after it was caught");
    }

    [Fact]
    public void Combined_item_tags_on_the_board_are_only_popped_by_a_blast()
    {
        using var game = TestGame.Board(LevelXml.Doc("""
            5 13 5 5 5 0
            5 5 5 5 5
            """));
        var item = game.At(0, 1)!;
        // The tile is an ordinary fire item; changing its tag after the board is built is what
        // makes it a combined one.
        item.Owner.Tag = "item_r_g";
        Land(game, BallColor.item_water, (0, 5));
        // Waits past the time at which the fire items above went off, so a blast from this item
        // would have claimed its neighbour at (1,0).
        game.Seconds(0.7f);
        Assert.True(item.Destroyed);
        Assert.False(game.At(1, 0)!.willdestroyball);
    }

    // ---- ice and gifts ----

    [Fact]
    public void Ice_beside_bubbles_a_blast_popped_stays_ice()
    {
        using var game = TestGame.Board(LevelXml.Doc("5 5 18 5 5 0 5 5"), level: 21);
        Land(game, BallColor.item_fire, (0, 5));
        game.Seconds(3f);
        Assert.Contains((0, 2, BallColor.ice), game.Occupied());
        // Shows that the bubble next to the ice really popped; without it the ice check would pass
        // on a blast that fell short.
        Assert.DoesNotContain(game.Occupied(), c => c.Column == 3);
    }

    [Theory]
    [InlineData(96)]
    [InlineData(97)]
    public void A_popping_blue_mask_turns_the_ice_beside_it_blue_whether_its_mask_is_on_or_off(int mask)
    {
        using var game = TestGame.Board(LevelXml.Doc($"5 {mask} 18"), level: 21);
        // Pops the mask directly, with no shot involved, so the change of the ice comes from the
        // pop itself.
        game.At(0, 1)!.DestroySingle();
        game.Seconds(1f);
        Assert.Equal(BallColor.blue, game.At(0, 2)!.maincolor);
    }

    [Fact]
    public void A_gift_in_a_level_without_firecrackers_opens_into_a_shot_or_a_plus_bubble_never_a_charge()
    {
        // What a gift turns into is random, so twelve seeds are tried, each on a board of its own.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var game = TestGame.Board(LevelXml.Doc("1 1 87"), level: 21, seed: seed);
            var gift = game.At(0, 2)!;
            // The blue shot at (1,0) touches both blue bubbles and completes a group of three
            // right beside the gift.
            game.Shoot(BallColor.blue, into: (1, 0), settle: 0f);
            Assert.True(game.RunUntil(() => gift.Owner.Tag != "gift", 2f), $"seed {seed}: the gift never opened");
            var kind = ResolutionDriver.KindOf(gift);
            // "and" binds tighter than "or" in a pattern, so this reads as two ranges: the item
            // shots, or the plus bubbles.
            Assert.True(kind is >= BallColor.item_fire and <= BallColor.item_water or >= BallColor.blue_plus and <= BallColor.pink_plus,
                $"seed {seed}: a gift opened into {kind}");
        }
    }

    // ---- what a landed plain shot sets off ----

    [Theory]
    [InlineData(81, "5 5 5 . 5 5 5 5 5 5 5 1", true)]        // a cloud pops
    [InlineData(88, "5 5 5 . 5 5 5 5 5 5 5 1", true)]        // so does a dark cloud
    [InlineData(86, "5 5 5 . 5 5 5 5 5 5 5 1", false)]       // a charge cleaner pops with the shot
    [InlineData(78, "5 5 5 . 5 5 5 5 5 5 5 1", false)]       // a soap bubble pops with the shot
    [InlineData(19, "5 5 5 19 5 5 5 5 5 5 5 1", false)]      // spikes burst the shot
    [InlineData(94, "5 5 5 94 5 5 5 5 5 5 5 1", false)]
    [InlineData(108, "5 5 5 1 5 5 5 5 5 5 5 1", true)]       // dust settles into the level's one colour
    [InlineData(13, "5 . . . . . 5 5 5 5 5 1", false)]       // a fire item bursts round itself, the shot included
    [InlineData(17, "5 5 5 17 5 5 5 5 5 5 5 1", true)]       // metal does nothing
    public void The_special_bubbles_beside_a_landed_plain_shot_react(int kind, string row, bool shotStays)
    {
        using var game = TestGame.Board(LevelXml.Doc($"5 5 5 {kind} 5 5 5 5 5 5 5 1"));
        game.Shoot(BallColor.green, into: (1, 3));

        var expected = new List<(int, int, BallColor)>();
        var cells = row.Split(' ');
        for (int c = 0; c < cells.Length; c++)
            if (cells[c] != ".") expected.Add((0, c, (BallColor)int.Parse(cells[c])));
        // Added last because Occupied goes row by row and the shot sits in row 1; the comparison
        // depends on order.
        if (shotStays) expected.Add((1, 3, BallColor.green));
        Assert.Equal(expected, game.Occupied());
    }

    [Fact]
    public void A_water_item_beside_a_landed_shot_sweeps_its_row_a_moment_later()
    {
        using var game = TestGame.Board(LevelXml.Doc("5 5 5 16 5 5 5 5"));
        var far = game.At(0, 7)!;
        // Stops the shot by hand instead of using Shoot, so the clock starts exactly at the
        // landing and the sweep can be placed between 0.3 and 0.4 s.
        var shot = game.Flying(BallColor.green, game.CellPosition(1, 3));
        shot.StopBall(true);
        game.Seconds(0.3f);
        Assert.False(far.willdestroyball);
        game.Seconds(0.1f);
        Assert.True(far.willdestroyball);
    }

    [Fact]
    public void A_death_bubble_beside_a_landed_shot_pops_and_loses_the_level()
    {
        // With 20 shots available the level cannot end by running out of them, so GameOver must
        // come from the popped bubble. ToPlaying is needed first, as the loss is read from the
        // game's status.
        using var game = TestGame.Level(FlowGame.Level("5 5 5 77 5 5 5 5 5 5 5 1", shots: 20)).ToPlaying();
        game.Shoot(BallColor.green, into: (1, 3));
        Assert.Equal(GameState.GameOver, FlowGame.Play.GameStatus);
    }
}
