/*
 * Drives the command line's sim command in-process and checks what it writes. Sim passes the
 * arguments to Cli.Run with string writers in place of the console. Bad arguments must give exit
 * code 2 and one line of error, while good runs go through Entries, which writes a small level
 * file, adds a queue of violet bubbles and returns the "shots" array of the JSON output. Describe
 * shortens an entry to a few words so that a whole run can be compared as a list. Each test opens
 * a fresh TestGame before it calls Sim.
 */
using System.Text.Json;
using Bubblefall.App;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Headless;

/// <summary>The sim's moves besides shots: firecracker taps, booster-bar presses and swaps, with charges and stock set up front.</summary>
public class SimMovesTests
{
    static (int Code, string Out, string Err) Sim(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Cli.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--aim: \"tap:orange\" taps no firecracker", "--aim", "tap:orange")]
    [InlineData("--aim: \"bar:rocket\" presses no booster-bar button", "--aim", "0,bar:rocket")]
    [InlineData("--aim: \"jump\" is not an angle in degrees, nor tap:COLOUR, bar:BOOSTER or swap", "--aim", "jump")]
    [InlineData("--charge: \"purple=1\" names no firecracker", "--aim", "0", "--charge", "purple=1")]
    [InlineData("--charge: \"red=lots\" needs a charge from 0 to 10", "--aim", "0", "--charge", "red=lots")]
    [InlineData("--charge: \"red=-1\" needs a charge from 0 to 10", "--aim", "0", "--charge", "red=-1")]
    [InlineData("--stock: \"Gold=1\" names no stock booster", "--aim", "0", "--stock", "Gold=1")]
    [InlineData("--stock: \"RedBallBoost=1\" names no stock booster", "--aim", "0", "--stock", "RedBallBoost=1")]
    [InlineData("--stock: \"dragon=1\" names no stock booster", "--aim", "0", "--stock", "dragon=1")]
    [InlineData("--stock: \"4=1\" names no stock booster", "--aim", "0", "--stock", "4=1")]
    [InlineData("--stock: \"Dragon=-2\" needs a count from 0 to 9999", "--aim", "0", "--stock", "Dragon=-2")]
    public void An_unknown_step_colour_or_booster_gives_one_message_and_exit_2(string message, params string[] args)
    {
        using var game = TestGame.Fresh();
        // The level and the command come first, so a row holds just the arguments under test. The
        // row "0,bar:rocket" puts a good shot before the bad step, and still nothing may reach the
        // output.
        var (code, output, error) = Sim(["sim", "--level", "1", .. args]);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith(message, lines[0]);
    }

    static JsonElement[] Entries(TestGame game, string aims, params string[] more)
    {
        var file = Path.Combine(game.ContentRoot, "moves.xml");
        // Two rows of 12 and 11 bubbles, 23 in all, with two kinds alternating along each row.
        File.WriteAllText(file, FlowGame.Level("5 6 5 6 5 6 5 6 5 6 5 6\n6 5 6 5 6 5 6 5 6 5 6", goal: 3, shots: 20, ("item_red", "0.5"), ("item_blue", "0.5")));
        var (code, output, error) = Sim(["sim", "--file", file, "--aim", aims, "--queue", "violet,violet,violet,violet,violet", .. more]);
        // The error text is the failure message, so a refused argument shows its reason instead of
        // a JSON parse error.
        Assert.True(code == 0, error);
        // The elements read from the parsed document, so it is left undisposed for the caller.
        return JsonDocument.Parse(output).RootElement.GetProperty("shots").EnumerateArray().ToArray();
    }

    /// <summary>
    /// An entry with a "step" property is a tap, bar press or swap and is shown with the game state
    /// after it. Any other entry is a shot, where a null cell means that nothing was fired.
    /// </summary>
    static string Describe(JsonElement e) => e.TryGetProperty("step", out var step)
        ? step.GetString() + " " + e.GetProperty("state").GetString()
        : e.GetProperty("cell").ValueKind == JsonValueKind.Null ? "no shot" : "shot " + e.GetProperty("tag").GetString();

    [Theory]
    [InlineData("red=1", "shot item_fire")]
    [InlineData("red=0.5", "no shot")]                             // not full: the tap opens the shop, which holds the shots back
    public void A_tapped_firecracker_rides_the_next_shot_and_each_step_shows_in_order(string charge, string shot)
    {
        using var game = TestGame.Fresh();
        var entries = Entries(game, "tap:red,-20,bar:dragon,20", "--charge", charge, "--stock", "Dragon=1");
        var described = entries.Select(Describe).ToArray();
        // Without a full charge neither angle fires, yet both steps are still listed, so the run
        // keeps four entries either way.
        Assert.Equal(new[] { "tap:red Playing", shot, "bar:dragon Playing", shot == "no shot" ? shot : "shot dragon" }, described);
    }

    [Fact]
    public void A_swap_sends_the_boosted_bubble_back_and_the_next_one_is_shot()
    {
        using var game = TestGame.Fresh();
        var entries = Entries(game, "tap:blue,swap,0,0", "--charge", "blue=1");
        // The swap puts the boosted bubble second, so the first 0 fires violet and the second 0
        // fires item_water.
        Assert.Equal(new[] { "tap:blue Playing", "swap Playing", "shot violet", "shot item_water" }, entries.Select(Describe));
    }

    [Fact]
    public void A_dragon_shot_is_followed_until_its_late_blast_has_cleared_the_board()
    {
        using var game = TestGame.Fresh();
        // Entry 0 is the bar press, so the shot is entry 1.
        var shot = Entries(game, "bar:dragon,0", "--stock", "Dragon=1")[1];
        Assert.Equal("dragon", shot.GetProperty("tag").GetString());
        // both rows and the dragon itself, about three seconds after it landed
        Assert.Equal(24, shot.GetProperty("popped").GetInt32());
    }
}
