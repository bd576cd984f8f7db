using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Scenes;

namespace Bubblefall.App.Bench;

/// <summary>
/// How fast a level plays headless: game seconds per wall-clock second while the replay runner
/// plays a 30-shot level; and one frame of a full board in play, in time and in bytes allocated
/// (steady play should allocate nothing).
/// </summary>
public sealed class FlowFigures : IBenchFigure
{
    const int Shots = 30;
    const int SteadyFrames = 600;
    const int SimRuns = 3;

    // long enough for the runtime to finish optimising the measured paths before the clock starts
    static readonly TimeSpan WarmUp = TimeSpan.FromMilliseconds(1500);

    public void Measure(IDictionary<string, double> figures)
    {
        using var content = new BenchContent(KindTable());
        content.Write(Path.Combine("Levels", "1.xml"), Level(rows: 9, shots: Shots, goal: 999));
        content.Write(Path.Combine("Levels", "2.xml"), Level(rows: LevelData.Rows, shots: Shots, goal: 999));
        MeasureSim(figures);
        MeasureFullBoard(figures);
    }

    static void MeasureSim(IDictionary<string, double> figures)
    {
        var aims = new double[Shots];
        for (int i = 0; i < Shots; i++) aims[i] = -45 + (i * 37) % 91;
        var options = new SimOptions { Level = 1, Aims = aims, Seed = 7 };
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < WarmUp) SimRunner.Run(options);
        var speeds = new double[SimRuns];
        for (int i = 0; i < SimRuns; i++)
        {
            var watch = Stopwatch.StartNew();
            SimRunner.Run(options);
            watch.Stop();
            speeds[i] = Clock.TimeExact / watch.Elapsed.TotalSeconds;
        }
        Array.Sort(speeds);
        figures["sim_speed_x"] = speeds[SimRuns / 2];
    }

    static void MeasureFullBoard(IDictionary<string, double> figures)
    {
        Engine.Reset(3);
        GameScene.Register();
        Engine.LoadSceneNow(GameScene.Name);
        Core.game_controller.current!.current_level = 2;
        for (int i = 0; i < 60 * 30 && GamePlay.Instance?.GameStatus != GameState.Playing; i++) Engine.Frame(SimRunner.FrameTime);
        var (us, bytes) = SteadyRun.Measure(_ => Engine.Frame(SimRunner.FrameTime), SteadyFrames, WarmUp);
        figures["play_frame_full_ms"] = us / 1000;
        figures["play_frame_alloc_bytes"] = bytes;
    }

    static readonly string[] colours = { "blue", "green", "red", "yellow", "violet", "pink" };

    static string KindTable()
    {
        var records = new data[dataBall.KindCount];
        for (int k = 1; k <= records.Length; k++)
        {
            var r = new data { Name = ((BallColor)k).ToString(), tag = ((BallColor)k).ToString(), chain_Color = 1, score_exp = 10, score_fall = 20 };
            if (k <= 6) r.tag = colours[k - 1];
            else if (k <= 12) { r.tag = colours[k - 7]; r.target = true; }
            records[k - 1] = r;
        }
        return JsonSerializer.Serialize(records, new JsonSerializerOptions { IncludeFields = true });
    }

    static string Level(int rows, int shots, int goal)
    {
        var s = new StringBuilder("<map><properties>");
        s.Append("<property name=\"LMT\" value=\"").Append(shots.ToString(CultureInfo.InvariantCulture)).Append("\"/>");
        s.Append("<property name=\"TG\" value=\"").Append(goal.ToString(CultureInfo.InvariantCulture)).Append("\"/>");
        s.Append("<property name=\"STAR1\" value=\"100\"/><property name=\"STAR2\" value=\"200\"/><property name=\"STAR3\" value=\"300\"/>");
        s.Append("</properties><layer><data>");
        for (int k = 0; k < rows * LevelData.Columns; k++)
        {
            bool exists = BoardGeometry.CellExists(k);
            int colour = 1 + (k / 2 + k / 24) % 4;
            s.Append("<tile gid=\"").Append(exists ? colour : 0).Append("\"/>");
        }
        return s.Append("</data></layer></map>").ToString();
    }
}
