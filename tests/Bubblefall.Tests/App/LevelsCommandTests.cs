/*
 * Runs the levels generate and levels lint commands in-process through Cli.Run and judges them by
 * exit code, output text and the files left in a temporary folder. The tests expect 0 for success,
 * 1 when a level breaks a rule, and 2 when the input or arguments can't be used. The lint failure
 * tests first generate a valid set and then spoil one thing or point elsewhere, so a failure has a
 * single cause.
 */
using Bubblefall.App;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.App;

public class LevelsCommandTests : IDisposable
{
    /// <summary>
    /// The folder is created here at once, so Dispose can delete it without checking that it
    /// exists.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("bf-levels-").FullName;

    public LevelsCommandTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        Engine.Reset();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// New writers for each call keep one command's text out of the next one's assertions, and keep
    /// output and errors apart.
    /// </summary>
    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Cli.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Matches the generator's own file names, which carry no leading zeros, so tests can overwrite
    /// or delete a generated level.
    /// </summary>
    string Level(int n) => Path.Combine(dir, n + ".xml");

    [Fact]
    public void Generated_sections_pass_the_lint_and_a_part_written_alone_is_the_same()
    {
        var (code, _, error) = Run("levels", "generate", "--to", "20", "--out", dir);
        Assert.True(code == 0, error);
        Assert.Equal(20, Directory.GetFiles(dir, "*.xml").Length);
        var (lint, said, _) = Run("levels", "lint", "--dir", dir);
        Assert.True(lint == 0, said);
        Assert.Contains("20 levels, every rule holds", said);

        var part = Directory.CreateDirectory(Path.Combine(dir, "part")).FullName;
        Assert.Equal(0, Run("levels", "generate", "--from", "14", "--to", "16", "--out", part).Code);
        // Sorting as text gives number order here only because all three names have two digits.
        Assert.Equal(new[] { "14.xml", "15.xml", "16.xml" }, Directory.GetFiles(part).Select(Path.GetFileName).Order().ToArray());
        // Level 14 is written after thirteen others in the full run and first in the part, so
        // equal text shows that a level does not depend on where the run began.
        for (int n = 14; n <= 16; n++) Assert.Equal(File.ReadAllText(Level(n)), File.ReadAllText(Path.Combine(part, n + ".xml")));
    }

    [Fact]
    public void A_broken_rule_fails_the_lint_naming_the_level_and_the_rule()
    {
        Run("levels", "generate", "--to", "10", "--out", dir);
        // Replace leaves the text alone when it finds no match. If level 5 stopped carrying 0.15,
        // the lint would pass and the exit code check below would fail.
        File.WriteAllText(Level(5), File.ReadAllText(Level(5)).Replace("name=\"item_red\" value=\"0.15\"", "name=\"item_red\" value=\"0\""));
        var (code, output, _) = Run("levels", "lint", "--dir", dir);
        Assert.Equal(1, code);
        Assert.Contains("level 5: lesson-firecracker:", output);
    }

    /// <summary>
    /// The setup text is a small code: "name:content" writes that file, "3.xml|..." swaps level 3
    /// for a special file, and "--dir|..." changes the folder given to the lint.
    /// </summary>
    public static TheoryData<string, string, string> BadInput => new()
    {
        // what, the file put in the folder (or the arguments), a word of the message
        { "a document that is no XML", "3.xml:<map><properties>", "3.xml" },
        { "a document with a DTD", "3.xml:<!DOCTYPE map [<!ENTITY e \"x\">]><map/>", "DTD" },
        { "a pipe where a document should be", "3.xml|pipe", "named pipe" },
        { "a document over the size cap", "3.xml|huge", "larger than" },
        { "a folder that is not there", "--dir|missing", "no such folder" },
        { "a file given as the folder", "--dir|file", "is a file" },
        { "a folder with no levels", "--dir|empty", "holds no level documents" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Unreadable_input_gets_one_message_and_exit_2(string what, string setup, string word)
    {
        Run("levels", "generate", "--to", "10", "--out", dir);
        string target = dir;
        if (setup.Contains(':') && !setup.StartsWith("--", StringComparison.Ordinal))
        {
            // Only the first colon separates, so the content may hold more.
            // "3.xml:<map><properties>" splits at 5 into the name "3.xml" and the rest.
            int at = setup.IndexOf(':');
            File.WriteAllText(Path.Combine(dir, setup[..at]), setup[(at + 1)..]);
        }
        else if (setup == "3.xml|pipe") { File.Delete(Level(3)); SpecialFiles.Pipe(Level(3)); }
        else if (setup == "3.xml|huge") SpecialFiles.Sized(Level(3), (4 << 20) + 1);
        else if (setup == "--dir|missing") target = Path.Combine(dir, "nowhere");
        else if (setup == "--dir|file") target = Level(1);
        else if (setup == "--dir|empty") target = Directory.CreateDirectory(Path.Combine(dir, "empty")).FullName;
        var (code, output, error) = Run("levels", "lint", "--dir", target);
        Assert.True(code == 2, $"{what}: exit {code}, {output}");
        Assert.Contains(word, error);
        // TrimEnd drops the closing line break, which would otherwise count as a second, empty
        // line.
        Assert.Single(error.TrimEnd().Split('\n'));
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("--from 5 --to 3", "--from and --to")]
    [InlineData("--to 601", "--from and --to")]
    [InlineData("--from 0", "--from and --to")]
    [InlineData("--from x", "--from wants a whole number")]
    public void A_range_outside_the_level_set_is_refused_and_nothing_is_written(string args, string word)
    {
        // The arguments are split at spaces, so a row can't hold a value that contains one.
        var (code, _, error) = Run(["levels", "generate", .. args.Split(' '), "--out", dir]);
        Assert.Equal(2, code);
        Assert.Contains(word, error);
        // Nothing was generated beforehand, so any file here would come from the refused command.
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void The_output_must_be_a_folder()
    {
        var file = Path.Combine(dir, "taken");
        File.WriteAllText(file, "x");
        var (code, _, error) = Run("levels", "generate", "--to", "10", "--out", file);
        Assert.Equal(2, code);
        Assert.Contains("wants a folder", error);
        // The refusal must also leave the file that stands in the way untouched.
        Assert.Equal("x", File.ReadAllText(file));
    }
}
