using System.Diagnostics;
using Bubblefall.Headless;

namespace Bubblefall.App.Bench;

/// <summary>
/// What every replay, level printout and test pays before its first frame of play: the whole game
/// state thrown away and the playing scene built again, on the shipped level 30. The middle of
/// several runs, after the runtime has optimised the path.
/// </summary>
public sealed class ResetFigure : IBenchFigure
{
    const int Level = 30;
    const int Runs = 15;
    static readonly TimeSpan WarmUp = TimeSpan.FromMilliseconds(1000);

    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < WarmUp) Rebuild(game);
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Rebuild(game);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // other work on the machine only ever adds time; the middle run is the fair one
        Array.Sort(times);
        figures["reset_ms"] = times[Runs / 2];
    }

    static void Rebuild(HeadlessGame game)
    {
        game.Restart();
        game.OpenLevel(Level);
        if (HeadlessGame.BoardError is { } error) throw error;
    }
}
