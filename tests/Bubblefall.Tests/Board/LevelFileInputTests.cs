/*
 * Hands the level reader things that are no usable level document and checks that it answers with
 * one exact message. Place sets up the odd file system entry, and sim and level show must then
 * agree on the text, exit code 2 and empty output. The other tests work on document texts and
 * cover the nesting limit, the ban on DTDs and the quoting of bad values.
 */
using Bubblefall.App;
using Bubblefall.Board;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Board;

// level files handed over by path: whatever sits there gets one clear line and exit 2, at once
public class LevelFileInputTests
{
    /// <summary>
    /// Returns the path to hand over. The device is used where it stands, so nothing is created for
    /// it; the other kinds are made inside the test's content folder.
    /// </summary>
    static string Place(TestGame game, string kind)
    {
        var path = Path.Combine(game.ContentRoot, "level-" + kind);
        switch (kind)
        {
            case "device": return SpecialFiles.Device;
            case "link to a device": File.CreateSymbolicLink(path, SpecialFiles.Device); break;
            case "pipe": SpecialFiles.Pipe(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            // One byte over the limit is the smallest size that must be refused.
            case "over 4 MB": SpecialFiles.Sized(path, LevelDocument.MaxBytes + 1); break;
        }
        return path;
    }

    public static TheoryData<string, string, string> BadFiles()
    {
        var cases = new TheoryData<string, string, string>();
        (string Kind, string Problem)[] files =
        {
            ("device", "the level file is a device, not a regular file"),
            ("link to a device", "the level file is a device, not a regular file"),
            ("pipe", "the level file is a named pipe, not a regular file"),
            ("folder", "the level file is a folder, not a file"),
            ("over 4 MB", "the level file is larger than 4 MB"),
        };
        // Two commands times five kinds gives ten cases, with the same message expected from both
        // commands.
        foreach (var command in new[] { "level show", "sim" })
            foreach (var (kind, problem) in files)
                cases.Add(command, kind, problem);
        return cases;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_level_file_gets_one_line_and_exit_2(string command, string kind, string problem)
    {
        using var game = TestGame.Fresh();
        var path = Place(game, kind);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = command == "sim"
            ? Cli.Run(["sim", "--file", path, "--aim", "0"], output, error)
            : LevelShow.Run(null, path, json: true, output, error);

        Assert.Equal(2, code);
        Assert.Equal("", output.ToString());
        Assert.Equal($"{path}: {problem}", Assert.Single(error.ToString().TrimEnd().Split('\n')));
    }

    static string Nested(int depth, string inner) =>
        "<map>" + string.Concat(Enumerable.Repeat("<a>", depth - 1)) + inner + string.Concat(Enumerable.Repeat("</a>", depth - 1)) + "</map>";

    /// <summary>
    /// The map element is depth 0, so a tile at depth 63 is the 64th element on its branch and
    /// loads, while at depth 64 it is the 65th and is refused.
    /// </summary>
    [Theory]
    [InlineData(LevelDocument.MaxDepth - 1, true)]
    [InlineData(LevelDocument.MaxDepth, false)]
    [InlineData(200_000, false)]     // 1.4 MB of nesting, a minute to load before the cap
    public void Elements_may_nest_only_so_deep(int tileDepth, bool loads)
    {
        Engine.Reset();
        var document = new LevelDocument("deep.xml", Nested(tileDepth, "<tile gid=\"3\"/>"));
        if (loads)
        {
            LevelData.ProcessGameDataFromXML(document);
            Assert.Equal(3, LevelData.map[0, 0]);
            return;
        }
        var e = Assert.Throws<LevelLoadException>(() => LevelData.ProcessGameDataFromXML(document));
        // The refused element is the 65th on the branch. Before it stand map with 5 characters and
        // 63 elements of 3 each, 194 in all, so its bracket is character 195 and its name starts
        // at 196, which is 5 + 3 * 64 - 1. Depth 200,000 gives the same place, as reading stops
        // there.
        Assert.Equal($"deep.xml: line 1, position {5 + 3 * LevelDocument.MaxDepth - 1}: elements nest more than 64 deep", e.Message);
    }

    /// <summary>
    /// The third document declares no entity, which shows that the DOCTYPE itself is refused and
    /// not just the use of what it defines.
    /// </summary>
    public static TheoryData<string> DocumentsWithADtd => new()
    {
        "<?xml version=\"1.0\"?>\n<!DOCTYPE map [<!ENTITY shots \"99\">]>\n<map><property name=\"LMT\" value=\"&shots;\"/></map>",
        "<?xml version=\"1.0\"?>\n<!DOCTYPE map [<!ENTITY x SYSTEM \"file:///etc/hostname\">]>\n<map><property name=\"LMT\" value=\"&x;\"/></map>",
        "<?xml version=\"1.0\"?>\n<!DOCTYPE map>\n<map><property name=\"LMT\" value=\"99\"/></map>",
    };

    [Theory]
    [MemberData(nameof(DocumentsWithADtd))]
    public void A_document_with_a_dtd_is_refused_by_the_loader_and_by_level_show_alike(string xml)
    {
        using var game = TestGame.Fresh().WithLevel(2, xml);
        var loaded = Assert.Throws<LevelLoadException>(() => LevelData.LoadDataFromXML(2));
        // 40 is the starting value, so the LMT behind the DOCTYPE was not stored.
        Assert.Equal(40f, LevelData.limitAmount);

        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, LevelShow.Run(2, null, json: true, output, error));
        Assert.Equal("", output.ToString());
        Assert.Equal(loaded.Message, error.ToString().TrimEnd());
        Assert.EndsWith("line 2, position 1: a level document may not hold a DTD (<!DOCTYPE …>)", loaded.Message);
    }

    /// <summary>
    /// string.Format puts the bad value in at {0}, so these templates may hold no other braces.
    /// </summary>
    const string Shots = "<map><property name=\"LMT\" value=\"{0}\"/></map>";
    const string Firecracker = "<map><property name=\"item_red\" value=\"{0}\"/></map>";
    const string Tile = "<map><tile gid=\"{0}\"/></map>";

    [Theory]
    [InlineData(Shots, 40, "property \"LMT\" has the value \"{0}\", which is not a whole number")]
    [InlineData(Shots, 1 << 20, "property \"LMT\" has the value \"{0}\", which is not a whole number")]
    [InlineData(Firecracker, 1 << 20, "property \"item_red\" has the value \"{0}\", which is not a number")]
    [InlineData(Tile, 41, "tile 0 (row 0, column 0) has the gid \"{0}\", which is not a whole number")]
    [InlineData(Tile, 1 << 20, "tile 0 (row 0, column 0) has the gid \"{0}\", which is not a whole number")]
    public void A_bad_value_is_quoted_whole_when_short_and_by_its_first_40_characters_when_not(string template, int length, string problem)
    {
        Engine.Reset();
        // The leading x keeps the value from being a number at any length, and length - 1 nines
        // bring it to the exact size.
        var value = "x" + new string('9', length - 1);
        var e = Assert.Throws<LevelLoadException>(() =>
            LevelData.ProcessGameDataFromXML(new LevelDocument("bad.xml", string.Format(template, value))));
        // 40 characters are quoted whole; with 41 the last one is cut and an ellipsis added, so a
        // value of a million characters cannot swell the message.
        Assert.Equal(string.Format(problem, length <= 40 ? value : value[..40] + "…"), e.Problem);
    }
}
