/*
 * Turns the sim command's text options into typed lists, runs the level through SimRunner and
 * prints the result as JSON. Build declares the options and passes their values to Run, which
 * checks them one after another and stops at the first problem. The Try methods each parse one
 * comma-separated option and report a failure through their problem value. Nothing is simulated
 * until every check has passed, and bad input gives one line on the error writer and exit code 2.
 */
using System.CommandLine;
using System.Globalization;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Headless;
using Bubblefall.Platform;

namespace Bubblefall.App.Commands;

/// <summary>
/// `sim (--level N | --file PATH [--number N]) --aim A1,A2,… [--queue C1,C2,…] [--charge C=V,…] [--stock B=N,…] [--seed S] [--profile DIR] [--tutorials]`:
/// plays a level headless from a list of moves (aims, firecracker taps, booster-bar presses, swaps)
/// and prints how it went as one JSON object.
/// </summary>
public static class SimCommand
{
    public const int BadInput = 2;

    /// <summary>
    /// The order matters: TryQueue turns a name's index plus one into its BallColor, so moving a
    /// name changes the bubble it forces.
    /// </summary>
    static readonly string[] colourNames = { "blue", "green", "red", "yellow", "violet", "pink" };

    /// <summary>The command; <paramref name="now"/> is the calendar's start the root command shares with its commands.</summary>
    public static Command Build(TextWriter? output = null, TextWriter? error = null, Option<DateTime?>? now = null)
    {
        // Noted before the next line fills now in, because afterwards a shared option and one made
        // here look alike.
        bool ownNow = now == null;
        now ??= CliValues.Now();
        var level = CliValues.WholeNumber("--level", "the level number (content/Levels/N.xml)");
        var file = new Option<string?>("--file") { Description = "a level document to play instead of a numbered level", HelpName = "PATH" };
        var number = CliValues.WholeNumber("--number", "with --file: the level number every level gate follows (default 1)");
        var aim = new Option<string>("--aim")
        {
            Description = "the moves, comma-separated: a shot's angle in degrees from straight up (negative to the left), tap:blue|green|red|yellow, bar:dragon|rainbow|aim|lockdevil|lockdead|threeballs|lockholo|ten, or swap",
            HelpName = "A1,A2,…",
            Required = true,
        };
        var queue = new Option<string?>("--queue") { Description = "colours forced on the next launcher bubbles: names or kind numbers", HelpName = "C1,C2,…" };
        var charge = new Option<string?>("--charge") { Description = "firecracker charges once the board has started, such as blue=1,red=0.5", HelpName = "C=V,…" };
        var stock = new Option<string?>("--stock") { Description = "stock boosters in the run's profile before the level starts, such as Dragon=2,RainBow=1", HelpName = "B=N,…" };
        var seed = CliValues.WholeNumber("--seed", "the random seed", fallback: 1, helpName: "S");
        var profile = new Option<string?>("--profile") { Description = "play on this profile folder instead of a profile in memory", HelpName = "DIR" };
        var tutorials = new Option<bool>("--tutorials") { Description = "keep the tips and scripted steps of tutorial levels (by default they are closed as a returning player would)" };

        var command = new Command("sim", "play a level headless from a list of moves and print the result as JSON")
        {
            level, file, number, aim, queue, charge, stock, seed, profile, tutorials,
        };
        command.SetAction(parse => Run(
            parse.GetValue(level), parse.GetValue(file), parse.GetValue(number), parse.GetValue(aim),
            parse.GetValue(queue), parse.GetValue(seed), parse.GetValue(profile), output ?? Console.Out, error ?? Console.Error,
            parse.GetValue(charge), parse.GetValue(stock), parse.GetValue(now), parse.GetValue(tutorials)));
        // An option made here has to be added here or the parser would not know it; one passed in
        // is only read, and adding it is left to the caller.
        if (ownNow) command.Options.Add(now);
        return command;
    }

    /// <summary>
    /// Returns 0 once a result has been printed, even if the run gave up, and BadInput for a failed
    /// check, a SimException or missing content. Other exceptions go on to the caller.
    /// </summary>
    public static int Run(int? level, string? file, int? number, string? aims, string? queue, int seed, string? profile,
        TextWriter output, TextWriter error, string? charges = null, string? stock = null, DateTime? now = null, bool tutorials = false)
    {
        string? problem = null;
        List<SimStep>? steps = null;
        List<BallColor>? colours = null;
        List<(int, float)>? chargeList = null;
        List<(BoostType, int)>? stockList = null;
        // The two null tests are equal when both options are given or both are missing, so this
        // one comparison refuses both cases. The Try branches further down have empty bodies
        // because the call itself has already set problem.
        if ((level == null) == (file == null)) problem = "give exactly one of --level N and --file PATH";
        else if (number != null && file == null) problem = "--number goes with --file only";
        else if (level is < 1) problem = $"--level must be 1 or more, not {level}";
        else if (number is < 1) problem = $"--number must be 1 or more, not {number}";
        else if (CliValues.PathProblem("--file", file, "the path of a level document") is string badFile) problem = badFile;
        else if (CliValues.ProfileProblem(profile) is string badProfile) problem = badProfile;
        else if (!TrySteps(aims, out steps, out problem)) { }
        else if (!TryQueue(queue, out colours, out problem)) { }
        else if (!TryCharges(charges, out chargeList, out problem)) { }
        else if (!TryStock(stock, out stockList, out problem)) { }
        // Past this point each Try method has run and succeeded, which is what allows the
        // null-forgiving marks on the lists below.
        if (problem != null)
        {
            error.WriteLine(problem);
            return BadInput;
        }

        var options = new SimOptions
        {
            Level = level,
            File = file,
            Number = number ?? 1,
            Steps = steps!,
            Queue = colours!,
            Charges = chargeList!,
            Stock = stockList!,
            Seed = seed,
            Profile = profile,
            Now = now,
            Tutorials = tutorials,
        };
        try
        {
            var result = SimRunner.Run(options);
            output.WriteLine(result.ToJson());
            // the result stands, but a replay cut short by its wait limit says so
            if (result.GaveUp != null) error.WriteLine(result.GaveUp);
            return 0;
        }
        catch (SimException e)
        {
            error.WriteLine(e.Message);
            return BadInput;
        }
        catch (ContentMissingException e)
        {
            error.WriteLine(e.Message);
            return BadInput;
        }
    }

    /// <summary>
    /// Reads the moves in the order given, which is the order of the list. Blank text is refused
    /// here, unlike in the optional lists, since a run needs at least one move.
    /// </summary>
    public static bool TrySteps(string? text, out List<SimStep> steps, out string? problem)
    {
        steps = new List<SimStep>();
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "--aim needs at least one angle";
            return false;
        }
        foreach (var part in text.Split(','))
        {
            // Parts are handed over untrimmed, and the first bad one ends the parse with SimStep's
            // own message; steps read before it stay in the list, so callers must go by the return
            // value.
            if (!SimStep.TryParse(part, out var step, out problem)) return false;
            steps.Add(step);
        }
        return true;
    }

    /// <summary>
    /// Parses NAME=CHARGE pairs into firecracker indexes and charges. Null means the option was not
    /// given and yields an empty list; a name given twice yields two entries, in order.
    /// </summary>
    public static bool TryCharges(string? text, out List<(int Firecracker, float Charge)> charges, out string? problem)
    {
        charges = new List<(int, float)>();
        problem = null;
        if (text == null) return true;
        foreach (var part in text.Split(','))
        {
            var t = part.Trim();
            int eq = t.IndexOf('=');
            // Without an = the whole part counts as the name, so a bare "blue" gets past the name
            // check and fails below with the message about the charge.
            var name = eq < 0 ? t : t[..eq];
            int firecracker = -1;
            // The index of the matching name in TagTable is the firecracker's number. The match is
            // exact, so a capital letter or a blank before the = is refused.
            for (int i = 0; i < TagTable.Firecrackers; i++)
                if (name == TagTable.ColourName(i)) firecracker = i;
            if (firecracker < 0)
            {
                problem = $"--charge: \"{t}\" names no firecracker: give blue, green, red or yellow with =CHARGE";
                return false;
            }
            // The eq test comes first because with no = the slice would start at 0 and read the
            // name. NaN would slip through both range comparisons, each being false for it, so
            // IsFinite is needed. With "red=0.5" v is 0.5, while "red=11" is refused.
            if (eq < 0 || !float.TryParse(t[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0 || v > MaxCharge)
            {
                problem = $"--charge: \"{t}\" needs a charge from 0 to {MaxCharge} after the =";
                return false;
            }
            charges.Add((firecracker, v));
        }
        return true;
    }

    /// <summary>A charge above full means nothing more; this keeps a typo from reading as a number.</summary>
    public const float MaxCharge = 10f;

    /// <summary>The most of one booster a run may stock.</summary>
    public const int MaxStock = 9999;

    /// <summary>
    /// Works as TryCharges does, with booster names and whole counts: null gives an empty list, and
    /// repeated names stay separate entries.
    /// </summary>
    public static bool TryStock(string? text, out List<(BoostType Booster, int Count)> stock, out string? problem)
    {
        stock = new List<(BoostType, int)>();
        problem = null;
        if (text == null) return true;
        foreach (var part in text.Split(','))
        {
            var t = part.Trim();
            int eq = t.IndexOf('=');
            var name = eq < 0 ? t : t[..eq];
            // Enum.TryParse also accepts numbers, so a name starting with a digit is refused even
            // when its value is defined. An empty name is tested as '0' and so refused too,
            // without indexing into it. Names are case-sensitive, and members below TenBallsBoost
            // don't count as stock boosters.
            if (!Enum.TryParse<BoostType>(name, false, out var booster) || !Enum.IsDefined(booster) || booster < BoostType.TenBallsBoost
                || char.IsDigit(name.Length > 0 ? name[0] : '0'))
            {
                problem = $"--stock: \"{t}\" names no stock booster: give one of {string.Join(", ", StockNames())} with =COUNT";
                return false;
            }
            if (eq < 0 || !int.TryParse(t[(eq + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0 || n > MaxStock)
            {
                problem = $"--stock: \"{t}\" needs a count from 0 to {MaxStock} after the =";
                return false;
            }
            stock.Add((booster, n));
        }
        return true;
    }

    static IEnumerable<string> StockNames()
    {
        // Walks the enum by value, both ends included, so the names in the error message follow
        // the enum when a member is renamed. A gap in the values would show up as a bare number.
        for (var t = BoostType.TenBallsBoost; t <= BoostType.LocksubHolo; t++) yield return t.ToString();
    }

    /// <summary>
    /// Each part is a colour name in any case or a kind number, and the two can be mixed: "red,2"
    /// gives kinds 3 and 2. Null leaves the queue empty.
    /// </summary>
    public static bool TryQueue(string? text, out List<BallColor> colours, out string? problem)
    {
        colours = new List<BallColor>();
        problem = null;
        if (text == null) return true;
        foreach (var part in text.Split(','))
        {
            var t = part.Trim();
            int named = Array.IndexOf(colourNames, t.ToLowerInvariant());
            // Names are indexed from 0 but kinds start at 1, so "green" at index 1 becomes kind 2,
            // the same as typing 2.
            if (named >= 0) colours.Add((BallColor)(named + 1));
            else if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int kind) && kind >= 1 && kind <= dataBall.KindCount)
                colours.Add((BallColor)kind);
            else
            {
                problem = $"--queue: \"{t}\" is neither a colour (blue, green, red, yellow, violet, pink) nor a kind number from 1 to {dataBall.KindCount}";
                return false;
            }
        }
        return true;
    }
}
