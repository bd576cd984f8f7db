/*
 * Pins down how level documents become the static fields of LevelData: settings, the grid of 100
 * rows by 12 columns and the colour pool. Load passes a text straight to the parser and resets
 * nothing, so tests call Engine.Reset first and may then load twice to see what carries over.
 * Settings and pool outlive a load, while a later document overwrites the grid. Faults surface as
 * LevelLoadException, and what was read before them stays. The last tests go through numbered
 * files in a fresh content folder instead.
 */
using System.Globalization;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Board;

public class LevelDataTests
{
    static void Load(string xml, string source = "test.xml") => LevelData.ProcessGameDataFromXML(new LevelDocument(source, xml));

    /// <summary>
    /// Negative and unknown kinds count as filled too, as 0 alone means an empty cell.
    /// </summary>
    static int FilledCells()
    {
        int n = 0;
        foreach (var v in LevelData.map) if (v != 0) n++;
        return n;
    }

    [Fact]
    public void The_settings_land_where_the_game_reads_them()
    {
        Engine.Reset();
        // LMT feeds both MaxAmount and limitAmount. Value_Item runs blue, green, red, yellow, and
        // Id_item is true where the value is not 0, so green's 0 gives false at index 1.
        Load(LevelXml.Doc("", ("LMT", "25"), ("TG", "4"), ("FirstColor", "3"), ("STAR1", "100"), ("STAR2", "200"), ("STAR3", "-5"),
            ("BOOST_1", "2"), ("BOOST_2", "-1"), ("BOOST_3", "0"), ("BOOST_4", "7"),
            ("item_blue", "0.25"), ("item_green", "0"), ("item_red", "0.5"), ("item_yellow", "1")));
        Assert.Equal((25f, 25f, 4f, 3), (LevelData.MaxAmount, LevelData.limitAmount, LevelData.target_num, LevelData.firstColor));
        Assert.Equal((100, 200, -5), (LevelData.star1, LevelData.star2, LevelData.star3));
        Assert.Equal(new[] { 2, -1, 0, 7 }, LevelData.Boost);
        Assert.Equal(new[] { 0.25f, 0f, 0.5f, 1f }, LevelData.Value_Item);
        Assert.Equal(new[] { true, false, true, true }, LevelData.Id_item);
        Assert.Equal(0, FilledCells());              // properties only: an empty grid
    }

    [Fact]
    public void Before_any_load_and_after_a_reset_the_settings_hold_their_starting_values()
    {
        Engine.Reset();
        Load(LevelXml.Doc("1 2", ("LMT", "12"), ("BOOST_1", "3"), ("item_red", "1")));
        Engine.Reset();
        // The reset brings limitAmount back to 40 but MaxAmount to 0; the two differ until a
        // document gives LMT.
        Assert.Equal((0f, 40f, 0f, 0), (LevelData.MaxAmount, LevelData.limitAmount, LevelData.target_num, LevelData.key));
        Assert.Empty(LevelData.colorsDict);
        Assert.Equal(new int[4], LevelData.Boost);
        Assert.Equal(new bool[4], LevelData.Id_item);
        Assert.Equal(0, FilledCells());

        Load(LevelXml.Doc("1"));                     // no "LMT": 40 shots, slot keys absent: button 0
        Assert.Equal(40f, LevelData.limitAmount);
        Assert.Equal(new int[4], LevelData.Boost);
    }

    [Fact]
    public void A_key_the_next_level_leaves_out_keeps_the_value_of_the_previous_one()
    {
        Engine.Reset();
        Load(LevelXml.Doc("", ("LMT", "20"), ("STAR3", "900"), ("item_green", "0.3")));
        // This document has only TG, so the rest must survive from the first: 20 shots, 900 for
        // STAR3 and the green firecracker.
        Load(LevelXml.Doc("", ("TG", "2")));
        Assert.Equal((20f, 900, 2f), (LevelData.limitAmount, LevelData.star3, LevelData.target_num));
        Assert.True(LevelData.Id_item[1]);
    }

    [Fact]
    public void A_later_property_overwrites_an_earlier_one_whatever_else_stands_between()
    {
        Engine.Reset();
        // The flag follows the last value: red goes from 0.5 to 0, so Id_item must fall back to
        // false rather than stay set.
        Load(LevelXml.Doc("", ("LMT", "20"), ("STAR1", "5"), ("item_red", "0.5"), ("LMT", "30"), ("item_red", "0")));
        Assert.Equal((30f, 30f), (LevelData.MaxAmount, LevelData.limitAmount));
        Assert.Equal(0f, LevelData.Value_Item[2]);
        Assert.False(LevelData.Id_item[2]);
    }

    [Theory]
    [InlineData("BOOST_0")]
    [InlineData("BOOST_5")]
    [InlineData("boost_1")]
    [InlineData("lmt")]
    [InlineData("Item_red")]
    [InlineData("STAR4")]
    [InlineData("")]
    public void Names_that_are_no_key_are_skipped_without_reading_their_value(string name)
    {
        Engine.Reset();
        // This value would make a number parse fail, so a load that passes shows that the name is
        // matched first, case included, and the value left alone.
        Load(LevelXml.Doc("", (name, "not a number")));
        Assert.Equal(40f, LevelData.limitAmount);
        Assert.Equal(new int[4], LevelData.Boost);
        Assert.Equal(new float[4], LevelData.Value_Item);
    }

    [Fact]
    public void Elements_are_found_wherever_they_stand_and_other_elements_are_ignored()
    {
        Engine.Reset();
        // Tiles are numbered in document order at any depth: note takes no cell, and the tile
        // outside the layer follows on as the third cell, map[0, 2].
        Load("""
            <map><extra><property name="LMT" value="9" other="x"/></extra>
              <layer><data><tile gid="2"/><note/><tile gid="3" flip="1"/></data></layer>
              <objectgroup><property name="TG" value="1"/></objectgroup>
              <tile gid="4"/>
            </map>
            """);
        Assert.Equal((9f, 1f), (LevelData.limitAmount, LevelData.target_num));
        Assert.Equal(new[] { 2, 3, 4, 0 }, new[] { LevelData.map[0, 0], LevelData.map[0, 1], LevelData.map[0, 2], LevelData.map[0, 3] });
    }

    [Fact]
    public void Thirteen_tiles_fill_the_top_row_and_the_first_cell_of_the_next()
    {
        Engine.Reset();
        var gids = new List<string>();
        // Kinds run from 1 to 6 and repeat, so tile 12 is a 1 again and shows up in map[1, 0],
        // after the wrap at 12 columns.
        for (int i = 0; i < 13; i++) gids.Add(((i % 6) + 1).ToString(CultureInfo.InvariantCulture));
        Load(LevelXml.WithTiles(gids));
        for (int c = 0; c < 12; c++) Assert.Equal((c % 6) + 1, LevelData.map[0, c]);
        Assert.Equal(1, LevelData.map[1, 0]);
        Assert.Equal(13, FilledCells());
    }

    [Fact]
    public void Every_load_rewrites_the_whole_grid_and_ignores_tiles_past_the_1200th()
    {
        Engine.Reset();
        Load(LevelXml.Doc("5 5 5\n5"));
        var gids = new List<string>();
        // Index 1199 is row 99, column 11, since 99 * 12 + 11 = 1199. The earlier load left four
        // filled cells, so a count of one proves that zeros are written over them as well.
        for (int i = 0; i < 1200; i++) gids.Add(i == 1199 ? "7" : "0");
        gids.Add("9");
        gids.Add("not a gid");                      // never read
        Load(LevelXml.WithTiles(gids));
        Assert.Equal(1, FilledCells());
        Assert.Equal(7, LevelData.map[99, 11]);
    }

    [Fact]
    public void Kinds_are_stored_as_they_are_even_where_no_kind_or_no_cell_exists()
    {
        Engine.Reset();
        // LevelXml.Doc fills short rows up to 12 cells, so the 6 that ends the second row reaches
        // map[1, 11].
        Load(LevelXml.Doc("-4 0 500\n0 0 0 0 0 0 0 0 0 0 0 6"));
        Assert.Equal((-4, 500, 6), (LevelData.map[0, 0], LevelData.map[0, 2], LevelData.map[1, 11]));
    }

    [Fact]
    public void The_colour_pool_gathers_basic_colours_in_order_of_first_appearance_over_every_load()
    {
        Engine.Reset();
        Load(LevelXml.Doc("3 1 1 5 6 7 33 82\n3 1"));       // red, blue; violet, pink, target, lock, charge stay out
        Assert.Equal(new Dictionary<int, BallColor> { [0] = BallColor.red, [1] = BallColor.blue }, LevelData.colorsDict);
        Load(LevelXml.Doc("2 3"));
        // Loading the same level again adds nothing: a colour is entered once, under the next free
        // key, and key then equals the number of colours, 3 here.
        Load(LevelXml.Doc("2 3"));
        Assert.Equal(new Dictionary<int, BallColor> { [0] = BallColor.red, [1] = BallColor.blue, [2] = BallColor.green }, LevelData.colorsDict);
        Assert.Equal(3, LevelData.key);

        Load(LevelXml.Doc("5 6 9 12"));
        Assert.Equal(3, LevelData.colorsDict.Count);
    }

    [Fact]
    public void Blue_and_red_then_green_and_red_pool_as_blue_red_green()
    {
        Engine.Reset();
        Load(LevelXml.Doc("1 3 1"));
        // Red is known already and keeps key 1, so green gets key 2 although it comes first in
        // this document.
        Load(LevelXml.Doc("2 3"));
        Assert.Equal(new Dictionary<int, BallColor> { [0] = BallColor.blue, [1] = BallColor.red, [2] = BallColor.green }, LevelData.colorsDict);
        Assert.Equal(3, LevelData.key);
    }

    [Theory]
    [InlineData("0", 0f, false)]
    [InlineData("0.5", 0.5f, true)]
    [InlineData("2", 2f, true)]
    [InlineData("1e-1", 0.1f, true)]
    public void A_firecracker_exists_exactly_when_its_value_is_not_zero(string value, float stored, bool exists)
    {
        Engine.Reset();
        Load(LevelXml.Doc("", ("item_red", value)));
        Assert.Equal(stored, LevelData.Value_Item[2]);
        Assert.Equal(exists, LevelData.Id_item[2]);
    }

    [Fact]
    public void Numbers_read_the_same_whatever_the_machine_language()
    {
        Engine.Reset();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma as decimal mark and the dot to group digits, so a parse by the
            // current culture would turn 0.5 into 5. The finally block restores the culture for
            // whatever runs next.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Load(LevelXml.Doc("", ("item_blue", "0.5"), ("LMT", "-3")));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(0.5f, LevelData.Value_Item[0]);
        // Loading keeps a negative LMT as it is, whereas setting the LimitAmount property stops at
        // 0.
        Assert.Equal(-3f, LevelData.limitAmount);
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(7.5f, 7.5f)]
    public void The_shots_counter_never_goes_below_zero(float written, float stored)
    {
        Engine.Reset();
        LevelData.LimitAmount = written;
        Assert.Equal(stored, LevelData.LimitAmount);
        Assert.Equal(stored, LevelData.limitAmount);
    }

    public static TheoryData<string, string, int> BrokenDocuments => new()
    {
        { "<map><property name=\"LMT\" value=\"20\"/><tile gid=\"1\"></map>", "not well-formed XML", 1 },
        { "", "not well-formed XML", 0 },
        { LevelXml.Doc("", ("LMT", "twenty")), "property \"LMT\" has the value \"twenty\", which is not a whole number", 4 },
        { LevelXml.Doc("", ("LMT", "20.5")), "not a whole number", 4 },
        { LevelXml.Doc("", ("item_blue", "0,5")), "property \"item_blue\" has the value \"0,5\", which is not a number", 4 },
        { LevelXml.Doc("", ("item_blue", "NaN")), "not a number", 4 },
        { LevelXml.Doc("", ("item_red", "-0.25")), "property \"item_red\" has the value \"-0.25\", which is negative", 4 },
        { "<map><property name=\"TG\"/></map>", "property \"TG\" has no value", 1 },
        { LevelXml.Doc("1 2 x"), "tile 2 (row 0, column 2) has the gid \"x\", which is not a whole number", 9 },
        { "<map><tile/></map>", "tile 0 (row 0, column 0) has no gid", 1 },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void A_broken_document_stops_the_load_with_a_message_naming_the_file_and_the_place(string xml, string problem, int line)
    {
        Engine.Reset();
        var e = Assert.Throws<LevelLoadException>(() => Load(xml, "Levels/9.xml"));
        Assert.Equal("Levels/9.xml", e.File);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("Levels/9.xml: ", e.Message);
        if (line > 0)
        {
            Assert.Equal(line, e.Line);
            Assert.True(e.Position > 0);
            Assert.Contains($"line {line}, position {e.Position}", e.Message);
        }
    }

    [Fact]
    public void What_was_read_before_the_fault_stays_and_the_rest_keeps_its_old_value()
    {
        Engine.Reset();
        Load(LevelXml.Doc("4 4 4 4", ("LMT", "10"), ("STAR1", "1"), ("STAR2", "2")));
        // Properties are stored as they are read: LMT becomes 33, then STAR1 throws and keeps its
        // 1, and STAR2 is not reached and keeps its 2.
        Assert.Throws<LevelLoadException>(() => Load(LevelXml.Doc("", ("LMT", "33"), ("STAR1", "x"), ("STAR2", "99"))));
        Assert.Equal((33f, 1, 2), (LevelData.limitAmount, LevelData.star1, LevelData.star2));
        Assert.Equal(4, LevelData.map[0, 0]);       // the grid was never reached

        // The grid is overwritten cell by cell without being cleared beforehand: the first two
        // cells take 2 and 0, and from the bad third tile on the old 4s remain.
        Assert.Throws<LevelLoadException>(() => Load(LevelXml.Doc("2 0 bad 2")));
        Assert.Equal((2, 0, 4, 4), (LevelData.map[0, 0], LevelData.map[0, 1], LevelData.map[0, 2], LevelData.map[0, 3]));
        // Pool entries survive the failed load too: the 4s took key 0, so green, from the 2 before
        // the fault, has key 1.
        Assert.Equal(BallColor.green, LevelData.colorsDict[1]);
    }

    [Fact]
    public void Levels_are_read_from_their_numbered_file_and_a_missing_one_is_named()
    {
        using var game = TestGame.Fresh();
        game.WithLevel(7, LevelXml.Doc("1", ("LMT", "17")));
        LevelData.LoadDataFromXML(7);
        Assert.Equal(17f, LevelData.limitAmount);
        Assert.Equal("Levels/7", LevelData.ResourceOf(7));
        Assert.Equal("Levels/123", LevelData.ResourceOf(123));

        // The error gives the full path that was tried, and the settings of level 7 stay in place.
        var e = Assert.Throws<LevelLoadException>(() => LevelData.LoadDataFromXML(8));
        Assert.Equal(Path.Combine(game.ContentRoot, "Levels", "8.xml"), e.File);
        Assert.Contains("missing", e.Message);
        Assert.Equal(17f, LevelData.limitAmount);
    }

    [Fact]
    public void The_level_count_runs_up_to_the_first_missing_file()
    {
        using var game = TestGame.Fresh();
        // File 4 exists but file 3 does not, so the count stops at 2.
        game.WithLevel(1, LevelXml.Doc()).WithLevel(2, LevelXml.Doc()).WithLevel(4, LevelXml.Doc());
        Assert.Equal(2, LevelData.LevelFileCount());
    }
}
