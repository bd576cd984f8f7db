/*
 * Plays one level many times with a bot and reports how the games went. Build declares the options
 * and its action calls Run, which checks them, makes one request per game with consecutive seeds
 * and hands the batch to BotPlayer.PlayMany. The finished games are then written by Json or
 * Summary, both taking their totals from BotSummary. Console logging is off while games are
 * played, and a progress bar is drawn only when the error writer is a real terminal.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Bubblefall.Headless;
using Bubblefall.Headless.Bots;
using Bubblefall.Platform;

namespace Bubblefall.App.Commands;

/// <summary>
/// `bot (--level N | --file PATH [--number N]) [--persona random|casual|greedy] [--games G] [--seed S] [--jobs J] [--json]`:
/// lets a bot play the level G times on seeds S, S+1, …; a bar on a terminal's stderr while it
/// plays, then a summary, or every game and the summary as one JSON object.
/// </summary>
public static class BotCommand
{
    public const int BadInput = 2;

    /// <summary>The most games one command plays; more is a typo, not a plan.</summary>
    public const int MaxGames = 100_000;

    /// <summary>
    /// The upper bound for --jobs, tested in Run before the number reaches PlayMany.
    /// </summary>
    public const int MaxJobs = 256;

    /// <summary>
    /// Null writers are replaced by the console's when the action runs, not when the command is
    /// built, so a console redirected in between is honoured. The persona's null-forgiving mark
    /// rests on the option's default of "casual".
    /// </summary>
    public static Command Build(TextWriter? output = null, TextWriter? error = null)
    {
        var level = CliValues.WholeNumber("--level", "the level number (content/Levels/N.xml)");
        var file = new Option<string?>("--file") { Description = "a level document to play instead of a numbered level", HelpName = "PATH" };
        var number = CliValues.WholeNumber("--number", "with --file: the level number every level gate follows (default 1)");
        var persona = new Option<string>("--persona") { Description = "random (uniform aims), casual (coarse aims, some slips) or greedy (fine aims, the best shot)", HelpName = "NAME", DefaultValueFactory = _ => "casual" };
        var games = CliValues.WholeNumber("--games", "how many games to play (default 1)", fallback: 1, helpName: "G");
        var seed = CliValues.WholeNumber("--seed", "the first game's random seed; the next games take the seeds after it", fallback: 1, helpName: "S");
        var jobs = CliValues.WholeNumber("--jobs", "games played at once (default 1)", fallback: 1, helpName: "J");
        var json = CliValues.Switch("--json", "print every game and the summary as one JSON object");
        var command = new Command("bot", "let a bot play a level through the real game and report how it went")
        {
            level, file, number, persona, games, seed, jobs, json,
        };
        command.SetAction(parse => Run(parse.GetValue(level), parse.GetValue(file), parse.GetValue(number), parse.GetValue(persona)!,
            parse.GetValue(games), parse.GetValue(seed), parse.GetValue(jobs), parse.GetValue(json), output ?? Console.Out, error ?? Console.Error));
        return command;
    }

    /// <summary>
    /// Matches exact lower-case names, so "Greedy" is refused. On failure persona is still set to
    /// Casual, so callers must go by the returned bool.
    /// </summary>
    public static bool TryPersona(string text, out BotPersona persona)
    {
        switch (text)
        {
            case "random": persona = BotPersona.Random; return true;
            case "casual": persona = BotPersona.Casual; return true;
            case "greedy": persona = BotPersona.Greedy; return true;
            default: persona = BotPersona.Casual; return false;
        }
    }

    /// <summary>
    /// Returns 0 once the games are played, whether won or lost, and BadInput for bad options or a
    /// level that cannot be played.
    /// </summary>
    public static int Run(int? level, string? file, int? number, string personaName, int games, int seed, int jobs, bool json,
        TextWriter output, TextWriter error)
    {
        // The first failing test gives the only message. The seed test adds in long because an int
        // sum would wrap: seed 2147483647 with 1 game passes, while with 2 games the last seed
        // would be 2147483648 and is refused.
        string? problem = null;
        // Needs a value here because the chain may stop before TryPersona assigns it.
        BotPersona persona = BotPersona.Casual;
        if ((level == null) == (file == null)) problem = "give exactly one of --level N and --file PATH";
        else if (number != null && file == null) problem = "--number goes with --file only";
        else if (level is < 1) problem = $"--level must be 1 or more, not {level}";
        else if (number is < 1) problem = $"--number must be 1 or more, not {number}";
        else if (CliValues.PathProblem("--file", file, "the path of a level document") is string badFile) problem = badFile;
        else if (!TryPersona(personaName, out persona)) problem = $"--persona: \"{Clip(personaName)}\" is none of random, casual and greedy";
        else if (games is < 1 or > MaxGames) problem = $"--games must be 1 to {MaxGames}, not {games}";
        else if (jobs is < 1 or > MaxJobs) problem = $"--jobs must be 1 to {MaxJobs}, not {jobs}";
        else if ((long)seed + games - 1 > int.MaxValue) problem = $"--seed {seed} leaves no room for {games} games' seeds";
        if (problem != null)
        {
            error.WriteLine(problem);
            return BadInput;
        }

        // Game i takes seed + i, so --seed 5 --games 3 plays seeds 5, 6 and 7, and any one game
        // can be repeated alone by its seed. The seed check above keeps the sum within int.
        var requests = new BotRequest[games];
        for (int i = 0; i < games; i++)
            requests[i] = new BotRequest { Level = level, File = file, Number = number ?? 1, Persona = persona, Seed = seed + i };
        // a game's background work may still log after the game has ended and put the console back
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            // a level that does not build says so once, before any thread starts
            BotPlayer.Check(requests[0]);
            // Both tests are needed: a caller's own writer is not a terminal, and a redirected
            // stderr would collect the carriage returns as text.
            var bar = ReferenceEquals(error, Console.Error) && !Console.IsErrorRedirected ? new ProgressBar(error, games) : null;
            var played = BotPlayer.PlayMany(requests, jobs, bar == null ? null : bar.Show);
            // Erases the bar before the result is written, so that the two do not share a line on
            // a terminal.
            bar?.Close();
            output.WriteLine(json ? Json(played) : Summary(played));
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
        finally
        {
            // Runs on the failure returns too, so the setting found at the start is restored
            // however the run ends.
            Log.ToConsole = console;
        }
    }

    /// <summary>
    /// Keeps the message short when a long text is passed as a persona: 40 characters stay whole,
    /// 41 become the first 40 and an ellipsis.
    /// </summary>
    static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";

    public static string Json(IReadOnlyList<BotGame> games)
    {
        // Only a starting capacity, about 200 characters a game; the builder grows when the steps
        // need more.
        var s = new StringBuilder(256 + 200 * games.Count);
        s.Append("{\"games\":[");
        for (int i = 0; i < games.Count; i++)
        {
            var g = games[i];
            if (i > 0) s.Append(',');
            s.Append("{\"level\":").Append(Int(g.Level))
             .Append(",\"persona\":\"").Append(PersonaName(g.Persona)).Append('"')
             .Append(",\"seed\":").Append(Int(g.Seed))
             .Append(",\"outcome\":\"").Append(g.Won ? "win" : "lose").Append('"')
             .Append(",\"shotsUsed\":").Append(Int(g.ShotsUsed))
             .Append(",\"score\":").Append(Int(g.Score))
             .Append(",\"stars\":").Append(Int(g.Stars))
             .Append(",\"steps\":[");
            for (int k = 0; k < g.Steps.Count; k++)
            {
                if (k > 0) s.Append(',');
                s.Append('"').Append(g.Steps[k].Text).Append('"');
            }
            s.Append("]}");
        }
        var sum = BotSummary.Of(games);
        // medianShotsToWin is written as null when no game was won, since there is then no winning
        // game to take a median from.
        s.Append("],\"summary\":{\"games\":").Append(Int(sum.Games))
         .Append(",\"wins\":").Append(Int(sum.Wins))
         .Append(",\"winRate\":").Append(Num(sum.WinRate))
         .Append(",\"medianShots\":").Append(Num(sum.MedianShots))
         .Append(",\"medianShotsToWin\":").Append(sum.Wins > 0 ? Num(sum.MedianShotsToWin) : "null")
         .Append(",\"medianScore\":").Append(Num(sum.MedianScore))
         .Append("}}");
        return s.ToString();
    }

    /// <summary>
    /// Needs at least one game, which Run's lower bound on --games ensures. The first game can name
    /// the level and persona for the whole batch because the requests differ only in their seeds.
    /// </summary>
    static string Summary(IReadOnlyList<BotGame> games)
    {
        var sum = BotSummary.Of(games);
        var g = games[0];
        var line = $"level {g.Level}, {PersonaName(g.Persona)}: {sum.Wins} of {sum.Games} won ({Num(100 * sum.WinRate)}%), median shots {Num(sum.MedianShots)}";
        return sum.Wins > 0 ? line + $", median shots to win {Num(sum.MedianShotsToWin)}, median score {Num(sum.MedianScore)}" : line + $", median score {Num(sum.MedianScore)}";
    }

    /// <summary>
    /// The reverse of TryPersona; the words must stay the same in both, so that a persona in the
    /// JSON can be given back to --persona.
    /// </summary>
    public static string PersonaName(BotPersona p) => p switch
    {
        BotPersona.Random => "random",
        BotPersona.Greedy => "greedy",
        _ => "casual",
    };

    static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Rounds to four decimals and uses the invariant culture, so a decimal comma cannot break the
    /// JSON: 1 win in 3 gives 0.3333, and 33.3333 as the summary's percentage.
    /// </summary>
    static string Num(double v) => Math.Round(v, 4).ToString("R", CultureInfo.InvariantCulture);

    /// <summary>One line redrawn in place: games done, wins so far and the time the rest should take.</summary>
    sealed class ProgressBar(TextWriter error, int total)
    {
        const int Width = 30;
        /// <summary>
        /// Starts when the bar is made, just before play begins, so the time estimate covers only
        /// the games.
        /// </summary>
        readonly Stopwatch clock = Stopwatch.StartNew();
        int wins;

        /// <summary>
        /// Must be called once per finished game, since it counts the wins itself, and with done at
        /// 1 or more, since it divides by it. With 50 of 200 games done in 20 s, 30 * 50 / 200
        /// fills 7 marks, and 0.4 s a game for the other 150 leaves 60 s, shown as 1m00s.
        /// </summary>
        public void Show(int done, BotGame game)
        {
            if (game.Won) wins++;
            int filled = (int)((long)Width * done / total);
            double left = clock.Elapsed.TotalSeconds / done * (total - done);
            error.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} games, {wins} won, {Left(left)} left ");
            error.Flush();
        }

        /// <summary>
        /// Overwrites the line with 78 spaces and returns to its start, because a carriage return
        /// alone leaves the old text standing.
        /// </summary>
        public void Close()
        {
            error.Write('\r');
            error.Write(new string(' ', Width + 48));
            error.Write('\r');
            error.Flush();
        }

        /// <summary>
        /// Below a minute the seconds are rounded; from there on both parts are cut to whole
        /// numbers, so 125.9 gives 2m05s.
        /// </summary>
        static string Left(double seconds) => seconds < 60 ? $"{seconds:0}s" : $"{(int)(seconds / 60)}m{(int)(seconds % 60):00}s";
    }
}
