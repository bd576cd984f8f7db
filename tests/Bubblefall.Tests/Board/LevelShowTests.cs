/*
 * Exercises LevelShow.Run, which loads a level by number or by path, builds its board and prints
 * it as JSON or text. The Run helper hands it two string writers and returns exit code, output and
 * error text together, so a test can check that a success leaves the error text empty and a
 * failure leaves the output empty. Tests that need content create a TestGame first, since level
 * numbers are looked up in its content folder. Exit code 0 stands for a shown level and 2 for a
 * refused request or an unreadable level.
 */
using System.Text.Json;
using Bubblefall.Headless;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Board;

public class LevelShowTests
{
    static (int Code, string Out, string Err) Run(int? level, string? file, bool json)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = LevelShow.Run(level, file, json, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Holds six bubbles: four in row 0, the 17 in row 1 and the 2 in the last column of row 2.
    /// Short rows are padded with zeros, so column 11 of row 2 shows that a full row keeps its
    /// width.
    /// </summary>
    const string Level = """
        1 3 3 0 7
        0 0 17
        0 0 0 0 0 0 0 0 0 0 0 2
        """;

    [Fact]
    public void The_json_of_a_level_holds_its_settings_grid_and_built_board()
    {
        using var game = TestGame.Fresh().WithLevel(6, LevelXml.Doc(Level,
            ("LMT", "22"), ("TG", "1"), ("FirstColor", "3"), ("STAR1", "10"), ("STAR2", "20"), ("STAR3", "30"),
            ("BOOST_1", "1"), ("item_red", "0.5")));
        var (code, output, error) = Run(6, null, true);
        Assert.Equal(0, code);
        Assert.Equal("", error);

        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        var settings = root.GetProperty("settings");
        Assert.Equal(22, settings.GetProperty("LMT").GetInt32());
        Assert.Equal(22, settings.GetProperty("MaxAmount").GetInt32());
        Assert.Equal(22, settings.GetProperty("limitAmount").GetInt32());
        Assert.Equal(1, settings.GetProperty("target_num").GetInt32());
        Assert.Equal(3, settings.GetProperty("firstColor").GetInt32());
        Assert.Equal((10, 20, 30), (settings.GetProperty("star1").GetInt32(), settings.GetProperty("star2").GetInt32(), settings.GetProperty("star3").GetInt32()));
        Assert.Equal("[1,0,0,0]", settings.GetProperty("Boost").GetRawText());
        // item_red fills the third slot of both item arrays: its value in Value_Item and a true in
        // Id_item, which marks the slots that were given a value.
        Assert.Equal("[0,0,0.5,0]", settings.GetProperty("Value_Item").GetRawText());
        Assert.Equal("[false,false,true,false]", settings.GetProperty("Id_item").GetRawText());
        // The colours 1, 3 and 2 are numbered in the order the grid first shows them; 7 and 17 are
        // on the board but get no entry.
        Assert.Equal("""{"0":1,"1":3,"2":2}""", root.GetProperty("colorsDict").GetRawText());

        var map = root.GetProperty("map");
        // The map has its full 100 rows of 12 whatever the document holds, so the three short rows
        // written above come out padded.
        Assert.Equal(100, map.GetArrayLength());
        Assert.All(map.EnumerateArray(), row => Assert.Equal(12, row.GetArrayLength()));
        Assert.Equal("[1,3,3,0,7,0,0,0,0,0,0,0]", map[0].GetRawText());
        Assert.Equal(2, map[2][11].GetInt32());

        // 1212 is 101 times 12. The 50 placeholders match the odd rows below 100, which have 11
        // cells and need a filler to keep the stride of 12.
        Assert.Equal(1212, root.GetProperty("squares").GetInt32());
        Assert.Equal(50, root.GetProperty("placeholders").GetInt32());
        Assert.Equal(6, root.GetProperty("bubbles").GetInt32());
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        // The JSON must stay on one line; TrimEnd drops the final line break before the split.
        Assert.Single(output.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_level_file_given_by_path_is_shown_as_text()
    {
        using var game = TestGame.Fresh();
        var file = Path.Combine(game.ContentRoot, "draft.xml");
        File.WriteAllText(file, LevelXml.Doc(Level, ("TG", "2")));
        var (code, output, _) = Run(null, file, false);
        Assert.Equal(0, code);
        Assert.Contains(file, output);
        // The document sets TG alone, so LMT prints as a dash and MaxAmount stays 0, while
        // limitAmount falls back to 40.
        Assert.Contains("LMT -, MaxAmount 0, limitAmount 40", output);
        Assert.Contains("1212 cell entries (50 placeholders), 6 bubbles", output);
        Assert.Contains("  0 |   1   3   3   0   7", output);
        // The document fills rows 0 to 2, so the listing folds the remaining 97 into one remark.
        Assert.Contains("rows 3 to 99 are empty", output);
    }

    [Theory]
    [InlineData(null, "missing")]
    [InlineData("<map>\n  <property name=\"LMT\" value=\"3\">\n</map>", "line 3, position 3: not well-formed XML")]
    [InlineData("<map><property name=\"STAR2\" value=\"lots\"/></map>", "property \"STAR2\" has the value \"lots\"")]
    [InlineData("<map><tile gid=\"1.5\"/></map>", "tile 0 (row 0, column 0) has the gid \"1.5\"")]
    [InlineData("<map><tile gid=\"300\"/></map>", "kind 300 (not a kind)")]
    public void A_level_that_cannot_be_loaded_gives_one_line_naming_the_file_and_exit_2(string? xml, string problem)
    {
        using var game = TestGame.Fresh();
        if (xml != null) game.WithLevel(9, xml);
        var (code, output, error) = Run(9, null, true);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // A message with a line break inside would split into two entries and fail, so this holds
        // the report to one line even for multi-line XML.
        var line = Assert.Single(error.TrimEnd().Split('\n'));
        Assert.StartsWith(Path.Combine(game.ContentRoot, "Levels", "9.xml") + ": ", line);
        Assert.Contains(problem, line);
    }

    /// <summary>
    /// Neither, both, and a level number of 0 are refused. No game is set up, so the refusal has to
    /// come from the arguments alone.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(3, "x.xml")]
    [InlineData(0, null)]
    public void The_level_is_asked_for_by_number_or_by_file(int? level, string? file)
    {
        var (code, output, error) = Run(level, file, false);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("level show: ", error);
    }

    [Fact]
    public void A_missing_file_given_by_path_is_named()
    {
        using var game = TestGame.Fresh();
        var file = Path.Combine(game.ContentRoot, "nowhere.xml");
        var (code, _, error) = Run(null, file, false);
        Assert.Equal(2, code);
        // With a path the message starts with that path as given, where a level number yields the
        // path inside the Levels folder.
        Assert.StartsWith(file + ": the level file is missing", error);
    }
}
