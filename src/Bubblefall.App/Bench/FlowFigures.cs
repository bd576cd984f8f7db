/*
 * Generates a kind table and two levels, then measures each level in its own way. Level 1, nine
 * rows deep, is replayed whole with fixed aims and a fixed seed; level 2 fills the level format's
 * rows and is only stepped frame by frame once in play. Both levels must be written before either
 * measurement opens them, and each measurement restarts the game first, so neither builds on the
 * other's state.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Headless;
using Bubblefall.Platform;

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
    /// <summary>
    /// Odd, so that the sorted speeds have a true middle: index 3 / 2 = 1.
    /// </summary>
    const int SimRuns = 3;

    // long enough for the runtime to finish optimising the measured paths before the clock starts
    static readonly TimeSpan WarmUp = TimeSpan.FromMilliseconds(1500);

    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        using var content = new BenchContent(game, KindTable());
        content.Write(Path.Combine("Levels", "1.xml"), Level(rows: 9, shots: Shots, goal: 999));
        content.Write(Path.Combine("Levels", "2.xml"), Level(rows: LevelData.Rows, shots: Shots, goal: 999));
        MeasureSim(game, figures);
        MeasureFullBoard(game, figures);
    }

    static void MeasureSim(HeadlessGame game, IDictionary<string, double> figures)
    {
        var aims = new double[Shots];
        // Spreads the aims over -45 to 45 without random numbers: the first four are -45, -8, 29
        // and -25. As 37 and 91 share no factor, no aim repeats within the 30 shots.
        for (int i = 0; i < Shots; i++) aims[i] = -45 + (i * 37) % 91;
        var options = new SimOptions { Level = 1, Aims = aims, Seed = 7 };
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < WarmUp) Replay(game, options);
        var speeds = new double[SimRuns];
        for (int i = 0; i < SimRuns; i++)
        {
            var watch = Stopwatch.StartNew();
            Replay(game, options);
            watch.Stop();
            // The whole clock reading is divided, not a difference, so this relies on the restart
            // in Replay setting game time back to zero. The wall time includes that restart.
            speeds[i] = Clock.TimeExact / watch.Elapsed.TotalSeconds;
        }
        Array.Sort(speeds);
        figures["sim_speed_x"] = speeds[SimRuns / 2];
    }

    static void Replay(HeadlessGame game, SimOptions options)
    {
        game.Restart(options.Seed);
        SimRunner.Play(game, options);
    }

    static void MeasureFullBoard(HeadlessGame game, IDictionary<string, double> figures)
    {
        game.Restart(3);
        game.OpenLevel(2);
        var playing = game.RunUntil(() => GamePlay.Instance?.GameStatus == GameState.Playing, 60 * 30 - 1, "the full board to be in play");
        // Stops here if play has not begun within 1799 frames, so that no figure is reported for a
        // board still being set up.
        if (!playing.Met) throw new InvalidOperationException(playing.Message);
        var (us, bytes) = SteadyRun.Measure(_ => game.Frame(), SteadyFrames, WarmUp);
        figures["play_frame_full_ms"] = us / 1000;
        figures["play_frame_alloc_bytes"] = bytes;
    }

    /// <summary>
    /// Order matters: KindTable picks the tag by kind number, index 0 for kind 1.
    /// </summary>
    static readonly string[] colours = { "blue", "green", "red", "yellow", "violet", "pink" };

    static string KindTable()
    {
        var records = new data[dataBall.KindCount];
        for (int k = 1; k <= records.Length; k++)
        {
            var r = new data { Name = ((BallColor)k).ToString(), tag = ((BallColor)k).ToString(), chain_Color = 1, score_exp = 10, score_fall = 20 };
            // Kinds 1 to 6 take the plain colours and 7 to 12 the same six again, marked as
            // targets: kind 8 gets colours[1], "green". Later kinds keep their own name as tag.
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
            // Gives pairs of equal gids from 1 to 4, moved on by one every 24 cells: k = 0 and 1
            // give 1, k = 2 gives 2, k = 24 gives 1 + 13 % 4 = 2.
            int colour = 1 + (k / 2 + k / 24) % 4;
            s.Append("<tile gid=\"").Append(exists ? colour : 0).Append("\"/>");
        }
        return s.Append("</data></layer></map>").ToString();
    }
}
