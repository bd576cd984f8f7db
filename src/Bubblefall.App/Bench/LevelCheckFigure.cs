using System.Diagnostics;
using Bubblefall.App.Commands;
using Bubblefall.Headless;

namespace Bubblefall.App.Bench;

/// <summary>
/// `levels check` over every shipped level on all of this machine's cores, wall seconds: the proof
/// by replay CI runs on every change. A level that no longer wins still gives a time; a replay file
/// that cannot be read gives none.
/// </summary>
public sealed class LevelCheckFigure : IBenchFigure
{
    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        int jobs = Math.Clamp(Environment.ProcessorCount, 1, LevelShares.MaxJobs);
        var said = new StringWriter();
        var clock = Stopwatch.StartNew();
        int code = LevelsCheckCommand.Run(null, null, jobs, null, TextWriter.Null, said);
        double seconds = clock.Elapsed.TotalSeconds;
        if (code == LevelsCheckCommand.BadInput) throw new InvalidOperationException(said.ToString().Trim());
        figures["levels_check_s"] = seconds;
    }
}
