using System.Diagnostics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Headless;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Scenes;

namespace Bubblefall.App.Bench;

/// <summary>
/// The map of a 600-level set with the player at level 300: one frame of it once the visit has
/// settled (the map lives only where the screen is), and the way from the popup's Play to the
/// first frame of the board.
/// </summary>
public sealed class MapFigures : IBenchFigure
{
    const int Levels = 600;
    const int Won = 299;
    const int Frames = 600;
    const int Switches = 9;

    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        var shipped = Content.Root;
        using var content = new BenchContent(game, File.ReadAllText(Path.Combine(shipped, dataBall.Resource + ".json")));
        var sources = new string[30];
        for (int i = 0; i < sources.Length; i++) sources[i] = File.ReadAllText(Path.Combine(shipped, "Levels", (i + 1) + ".xml"));
        for (int level = 1; level <= Levels; level++) content.Write("Levels/" + level + ".xml", sources[(level - 1) % sources.Length]);

        OpenMap(game);
        var (us, bytes) = SteadyRun.Measure(_ => game.Frame(), Frames, TimeSpan.FromMilliseconds(500));
        figures["map_frame_ms"] = us / 1000.0;
        figures["map_frame_bytes"] = bytes;

        var times = new double[Switches];
        for (int i = 0; i < Switches; i++)
        {
            OpenMap(game);
            MapFace.current!.PickLevel(Won + 1);
            game.Frame();
            long start = Stopwatch.GetTimestamp();
            MapFace.current!.PlayPicked();
            var run = game.RunUntil(() => Engine.ActiveScene.Name == GameScene.Name && creatorBall.Instance != null, 120, "the board");
            if (!run.Met) throw new InvalidOperationException("the level did not open from the map");
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        figures["scene_switch_ms"] = times[Switches / 2];
    }

    static void OpenMap(HeadlessGame game)
    {
        game.Restart();
        Boot.RegisterScenes();
        for (int level = 1; level <= Won; level++) Prefs.SetInt(game_controller.ScoreKey(level), 1000);
        Prefs.SetInt("FirstStart", 1);
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 5);
        InitScript.Lifes = 5;
        game.OpenScene(MapScene.Name);
        // the walk, the popup's wait and the popup itself
        game.Frame(HeadlessGame.FramesFor(4));
        MapFace.current!.scroll!.Offset = MapFace.current.OffsetFor(Won / 10);
        popupcontroller.instance?.PreviousPage();
        game.Frame(30);
    }
}
