/*
 * Checks the shipped level files against the rules a playable level must keep: settings given once
 * and in range, a full grid of known kinds, a goal equal to the creatures on the board, and
 * creatures not shut in by metal. Several tests are theories that take a level number from
 * ShippedContent.Levels, read that level through ShippedContent.Level and assert on its properties
 * or grid. The others walk the list of numbers or name fixed levels whose lessons or gated kinds
 * ask for special content. The tests share no state, so their order does not matter.
 */
using Bubblefall.Board;

namespace Bubblefall.Tests.GameContent;

public class LevelFileTests
{
    /// <summary>
    /// A creature is its colour moved up by 6: colour 1 has kind 7, colour 6 has kind 12.
    /// </summary>
    static bool IsTarget(int kind) => kind >= 7 && kind <= 12;

    [Fact]
    public void Levels_are_numbered_from_1_without_gaps()
    {
        var numbers = ShippedContent.LevelNumbers();
        Assert.True(numbers.Length >= 30, $"{numbers.Length} levels");
        // The numbers come sorted, so index 0 must hold 1 and index 29 must hold 30. A gap or a
        // repeated number breaks the match from there on.
        for (int i = 0; i < numbers.Length; i++) Assert.Equal(i + 1, numbers[i]);
    }

    [Theory]
    [MemberData(nameof(ShippedContent.Levels), MemberType = typeof(ShippedContent))]
    public void Every_setting_is_given_once_and_makes_sense(int number)
    {
        // Int and Number both go through Single, which fails on a missing or repeated property;
        // that is how "given once" is checked for the settings read below.
        var level = ShippedContent.Level(number);
        // shots come from play, with no floor or ceiling; a level always allows some
        Assert.True(level.Int("LMT") > 0, "no shots");
        int s1 = level.Int("STAR1"), s2 = level.Int("STAR2"), s3 = level.Int("STAR3");
        Assert.True(0 < s1 && s1 < s2 && s2 < s3, $"stars {s1} / {s2} / {s3}");
        for (int slot = 1; slot <= 4; slot++) Assert.InRange(level.Int("BOOST_" + slot), -1, 3);
        foreach (var item in new[] { "item_blue", "item_green", "item_red", "item_yellow" })
            Assert.InRange(level.Number(item), 0.0, 1.0);
        int first = level.Int("FirstColor");
        Assert.InRange(first, 0, 6);
        // 0 means that no first colour is set. Otherwise the colour must be on the board as a
        // bubble or as its creature: 3 is met by kind 3 or kind 9.
        if (first != 0)
            Assert.True(level.Count(k => k == first || k == first + 6) > 0, $"first colour {first} is not on the board");
    }

    [Theory]
    [MemberData(nameof(ShippedContent.Levels), MemberType = typeof(ShippedContent))]
    public void The_grid_is_1200_known_kinds_with_nothing_past_the_end_of_odd_rows(int number)
    {
        var level = ShippedContent.Level(number);
        Assert.Equal(1200, level.Gids.Count);
        // Goes through the raw texts and not Grid, because Grid leaves an unreadable cell at 0 and
        // would hide it.
        for (int k = 0; k < 1200; k++)
        {
            Assert.True(int.TryParse(level.Gids[k], out var gid), $"tile {k}: gid '{level.Gids[k]}'");
            Assert.InRange(gid, 0, 108);
            // A cell that an odd row lacks still takes a place in the list, so it must be stored
            // as 0: k = 23 is row 1, column 11.
            if (!BoardGeometry.CellExists(k)) Assert.True(gid == 0, $"row {k / 12} column 11 holds {gid}");
        }
        // the level's own colour pool only ever gathers blue, green, red and yellow
        Assert.True(level.Count(k => k >= 1 && k <= 4) > 0, "no blue, green, red or yellow bubble");
    }

    [Theory]
    [MemberData(nameof(ShippedContent.Levels), MemberType = typeof(ShippedContent))]
    public void The_goal_is_every_creature_on_the_board(int number)
    {
        var level = ShippedContent.Level(number);
        int targets = level.Count(IsTarget);
        Assert.True(targets > 0, "no creature to rescue");
        Assert.Equal(targets, level.Int("TG"));
    }

    /// <summary>
    /// Floods breadth-first from the row under the lowest filled one, and a creature passes if the
    /// flood gets to its cell. Bubbles in the way count as passable, so this asks whether a path
    /// can be cleared, not whether one is open at the start.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedContent.Levels), MemberType = typeof(ShippedContent))]
    public void Every_creature_can_be_reached_without_going_through_metal(int number)
    {
        var level = ShippedContent.Level(number);
        var grid = level.Grid;
        int lowest = 0;
        for (int r = 0; r < 100; r++)
            for (int c = 0; c < 12; c++) if (grid[r, c] > 0) lowest = r;
        // open space below the board spreads through everything a shot can clear: all but metal
        var reached = new bool[100, 12];
        var queue = new Queue<(int, int)>();
        // With bubbles in row 99 the start row would be 100, outside the array; ExistsCell turns
        // it down before reached is indexed.
        for (int c = 0; c < 12; c++)
            if (ExistsCell(lowest + 1, c)) { reached[lowest + 1, c] = true; queue.Enqueue((lowest + 1, c)); }
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            foreach (var (nr, nc) in Neighbours(r, c))
            {
                // One open row below the board is enough to get round it sideways, so the search
                // goes no lower. Kind 17 is the metal that stops it.
                if (nr > lowest + 1 || reached[nr, nc] || grid[nr, nc] == 17) continue;
                // Marked when queued and not when taken out, so a cell with several reached
                // neighbours is queued once.
                reached[nr, nc] = true;
                queue.Enqueue((nr, nc));
            }
        }
        for (int r = 0; r < 100; r++)
            for (int c = 0; c < 12; c++)
                if (IsTarget(grid[r, c])) Assert.True(reached[r, c], $"the creature at row {r}, column {c} is walled in by metal");
    }

    static bool ExistsCell(int r, int c) => r < LevelData.Rows && BoardGeometry.CellExists(r, c);

    static IEnumerable<(int, int)> Neighbours(int r, int c)
    {
        // The caller indexes its arrays with these pairs, so a row at or past LevelData.Rows is
        // dropped here.
        for (int side = 0; side < BoardGeometry.Sides; side++)
            if (BoardGeometry.TryNeighbour(r, c, side, out int nr, out int nc) && nr < LevelData.Rows) yield return (nr, nc);
    }

    /// <summary>Kinds that only come alive above a level number; below it they would sit there doing nothing.</summary>
    [Theory]
    [InlineData(18, 18, 20)]      // ice takes a colour only above 20
    [InlineData(87, 87, 20)]      // gifts open only above 20
    [InlineData(23, 28, 50)]      // colour changers
    [InlineData(88, 91, 260)]     // dark clouds
    [InlineData(92, 93, 360)]     // cannons
    [InlineData(94, 95, 420)]     // spiky switches
    [InlineData(96, 107, 460)]    // masks
    public void Gated_kinds_appear_only_where_they_act(int fromKind, int toKind, int gate)
    {
        foreach (var number in ShippedContent.LevelNumbers())
        {
            // The gate itself is still closed: with 20, levels 1 to 20 must be free of the kinds
            // and 21 is the first that may hold them.
            if (number > gate) continue;
            var level = ShippedContent.Level(number);
            Assert.True(level.Count(k => k >= fromKind && k <= toKind) == 0, $"level {number} holds kinds {fromKind}..{toKind}");
        }
    }

    [Theory]
    [MemberData(nameof(ShippedContent.Levels), MemberType = typeof(ShippedContent))]
    public void A_gift_level_offers_a_firecracker_for_the_gift_to_charge(int number)
    {
        var level = ShippedContent.Level(number);
        if (!level.Has(87)) return;
        double sum = 0;
        // The settings test keeps each value between 0 and 1, so no negative can cancel another,
        // and a sum above 0 means at least one firecracker is on offer.
        foreach (var item in new[] { "item_blue", "item_green", "item_red", "item_yellow" }) sum += level.Number(item);
        Assert.True(sum > 0, "a gift can turn into a firecracker charge, but the level offers no firecracker");
    }

    /// <summary>The first levels' lessons fill and point at these firecrackers, so the level must show them.</summary>
    [Theory]
    [InlineData(5, "item_red")]
    [InlineData(7, "item_red")]
    [InlineData(8, "item_green")]
    [InlineData(10, "item_green", "item_red")]
    [InlineData(15, "item_blue")]
    [InlineData(17, "item_blue", "item_green", "item_red")]
    [InlineData(18, "item_yellow")]
    [InlineData(20, "item_blue", "item_green", "item_red", "item_yellow")]
    public void Lesson_levels_offer_the_firecrackers_they_teach(int number, params string[] items)
    {
        var level = ShippedContent.Level(number);
        foreach (var item in items) Assert.True(level.Number(item) > 0, $"level {number} does not offer {item}");
    }

    [Fact]
    public void Level_4_holds_the_four_colours_its_lesson_serves_first()
    {
        // with a first colour set, level 4 serves red, blue, green and yellow before anything else
        var level = ShippedContent.Level(4);
        // Without a first colour the serving order does not apply, so the test passes with nothing
        // to check.
        if (level.Int("FirstColor") == 0) return;
        for (int colour = 1; colour <= 4; colour++)
            Assert.True(level.Count(k => k == colour || k == colour + 6) > 0, $"colour {colour} is missing");
    }
}
