using System.Collections;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Headless;

namespace Bubblefall.App.Bench;

/// <summary>
/// Resolution on a full board of 600 bubbles: rebuilding every neighbour list, and one whole fall
/// test after the top row has been cut loose (its CPU time summed over its frames, and its length
/// in game time).
/// </summary>
public sealed class ResolutionFigures : IBenchFigure
{
    const int BoardBubbles = 600;

    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        using var content = new BenchContent(game, KindTable());

        var board = OpenFullBoard(game);
        WarmUp(() => board.connectNearBallsGlobal(), 1000);
        var batches = new double[15];
        const int perBatch = 50;
        for (int b = 0; b < batches.Length; b++)
        {
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < perBatch; i++) board.connectNearBallsGlobal();
            batches[b] = clock.Elapsed.TotalMilliseconds / perBatch;
        }
        figures["connect_global_600_ms"] = Median(batches);

        WarmUp(() => FallTestOnCutBoard(game), 3000);
        var cpu = new double[15];
        double gameSeconds = 0;
        for (int i = 0; i < cpu.Length; i++) (cpu[i], gameSeconds) = FallTestOnCutBoard(game);
        figures["fall_test_cpu_ms"] = Median(cpu);
        figures["fall_test_game_s"] = gameSeconds;
    }

    // The runtime compiles hot code again, profiled and then optimised, once it has been busy for a
    // while; the figures are about that code, not the first quick compiles.
    internal static void WarmUp(Action work, int milliseconds, int leastRuns = 30)
    {
        var clock = Stopwatch.StartNew();
        int runs = 0;
        while (runs < leastRuns || clock.ElapsedMilliseconds < milliseconds)
        {
            work();
            runs++;
        }
    }

    // other work on the machine only ever adds time; the middle run is the fair one
    internal static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    internal static mainscript OpenFullBoard(HeadlessGame game, bool levelFlow = true)
    {
        game.Restart();
        game.OpenDocument(new LevelDocument("bench full board", FullLevel()), flow: levelFlow);
        // let the board settle: the occupancy pass and its wait
        game.Frame(59);
        var board = mainscript.Instance ?? throw new InvalidOperationException("the playing scene has no board controller");
        if (creatorBall.Instance?.LoadError is { } error) throw error;
        return board;
    }

    /// <summary>Cuts the top row loose and drives one fall test step by step, timing only its own steps.</summary>
    static (double CpuMs, double GameSeconds) FallTestOnCutBoard(HeadlessGame game)
    {
        var board = OpenFullBoard(game);
        var creator = creatorBall.Instance!;
        for (int column = 0; column < 12; column++)
        {
            var top = creator.GetSquare(0, column)?.Get<Box>()?.busy?.Get<ball>();
            if (top == null) continue;
            top.Owner.Layer = Bubblefall.Platform.Physics.Layers.Destroyed;
            top.Destroyed = true;
            creator.GetSquare(0, column)!.Get<Box>()!.Busy = null;
            top.Owner.Destroy();
        }
        game.Frame();
        board.countOfPreparedToDestroy = 12;

        IEnumerator routine = board.destroyaloneball();
        var clock = new Stopwatch();
        double start = Clock.TimeExact;
        while (true)
        {
            clock.Start();
            bool more = routine.MoveNext();
            clock.Stop();
            if (!more) break;
            if (routine.Current is Wait.GameTimeWait wait)
            {
                double until = Clock.TimeExact + wait.Duration;
                while (Clock.TimeExact < until - 1e-7) game.Frame();
            }
            else game.Frame();
        }
        return (clock.Elapsed.TotalMilliseconds, Clock.TimeExact - start);
    }

    internal static string KindTable()
    {
        string[] colours = { "blue", "green", "red", "yellow", "violet", "pink" };
        var records = new data[dataBall.KindCount];
        for (int k = 1; k <= records.Length; k++)
        {
            var name = ((BallColor)k).ToString();
            records[k - 1] = new data { Name = name, tag = k <= 6 ? colours[k - 1] : name, score_exp = 10, score_fall = 20, chain_Color = 1 };
        }
        return JsonSerializer.Serialize(records, new JsonSerializerOptions { IncludeFields = true });
    }

    // The first 600 cells of the grid in index order, in six colours.
    internal static string FullLevel()
    {
        var s = new StringBuilder("<map><properties><property name=\"LMT\" value=\"30\"/></properties><layer><data>");
        int placed = 0;
        for (int k = 0; k < LevelData.MaxTiles; k++)
        {
            bool put = BoardGeometry.CellExists(k) && placed < BoardBubbles;
            if (put) placed++;
            s.Append("<tile gid=\"").Append(put ? 1 + k % 6 : 0).Append("\"/>");
        }
        return s.Append("</data></layer></map>").ToString();
    }
}
