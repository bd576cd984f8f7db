/*
 * Drives the `sim` command through `Cli.Run` as a shell would and checks how it refuses bad input:
 * exit code 2 and a message on the error writer. The helper `Sim` hands over the arguments and
 * collects both streams as strings. Each test first opens a fresh `TestGame`, whose content root
 * also serves as the folder for a level file written by hand.
 */
using Bubblefall.App;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

public class SimCommandTests
{
    /// <summary>
    /// The command word belongs in the arguments too, so callers pass "sim" first. Both writers are
    /// new on each call, so one run's text cannot leak into the next.
    /// </summary>
    static (int Code, string Out, string Err) Sim(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Cli.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The expected text is only the start of the line, so the two `--queue` messages can be cut
    /// short. 109 is one past the last bubble kind, 108.
    /// </summary>
    [Theory]
    [InlineData("give exactly one of --level N and --file PATH", "sim", "--aim", "0")]
    [InlineData("give exactly one of --level N and --file PATH", "sim", "--level", "1", "--file", "x.xml", "--aim", "0")]
    [InlineData("--number goes with --file only", "sim", "--level", "1", "--number", "3", "--aim", "0")]
    [InlineData("--level must be 1 or more, not 0", "sim", "--level", "0", "--aim", "0")]
    [InlineData("--aim: \"left\" is not an angle in degrees", "sim", "--level", "1", "--aim", "10,left")]
    [InlineData("--aim: 95 is outside -90 to 90 degrees from straight up", "sim", "--level", "1", "--aim", "95")]
    [InlineData("--aim needs at least one angle", "sim", "--level", "1", "--aim", " ")]
    [InlineData("--queue: \"orange\" is neither a colour", "sim", "--level", "1", "--aim", "0", "--queue", "red,orange")]
    [InlineData("--queue: \"109\" is neither a colour", "sim", "--level", "1", "--aim", "0", "--queue", "109")]
    public void Bad_arguments_give_one_message_and_exit_2(string message, params string[] args)
    {
        using var game = TestGame.Fresh();
        var (code, output, error) = Sim(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Dropping empty entries keeps the final line break from counting as a second message.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith(message, lines[0]);
    }

    [Fact]
    public void A_missing_level_names_its_file_and_exits_2()
    {
        using var game = TestGame.Fresh();
        var (code, output, error) = Sim("sim", "--level", "7", "--aim", "0");
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("7.xml", error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_level_that_does_not_build_names_its_fault_and_exits_2()
    {
        using var game = TestGame.Fresh();
        var file = Path.Combine(game.ContentRoot, "broken.xml");
        // The file is well-formed XML, so the fault reported is the `gid` value, a word where a
        // number is needed.
        File.WriteAllText(file, "<map><tile gid=\"blue\"/></map>");
        var (code, output, error) = Sim("sim", "--file", file, "--aim", "0");
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("broken.xml", error);
        Assert.Contains("not a whole number", error);
    }

    [Fact]
    public void A_missing_required_aim_is_a_usage_error()
    {
        using var game = TestGame.Fresh();
        var (code, _, error) = Sim("sim", "--level", "1");
        Assert.Equal(2, code);
        Assert.Contains("--aim", error);
    }
}
