using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Headless;

/// <summary>`--headless --frames N`: a scene run with no window for a number of frames, summed up in one line of JSON.</summary>
public static class SceneRun
{
    /// <summary>
    /// Builds a level once on a throwaway game with its preferences in memory, and throws when it
    /// cannot be built: a run that would fail is refused before it opens a profile it could save into.
    /// </summary>
    public static void CheckLevel(int level)
    {
        using var probe = HeadlessGame.Start();
        LevelShow.Build(probe, level, null);
    }

    /// <summary>The same for a level document on disk, built as the level number given.</summary>
    public static void CheckFile(string path, int level)
    {
        using var probe = HeadlessGame.Start();
        LevelShow.Build(probe, level, path);
    }

    /// <summary>Runs the scene; a playing scene whose level cannot be built throws after its first frame instead of running on and saving.</summary>
    public static string Run(HeadlessGame game, string scene, int frames)
    {
        game.OpenScene(scene);
        game.Frame();
        if (HeadlessGame.BoardError is { } error) throw error;
        game.Frame(frames - 1);
        Prefs.Flush();
        return $"{{\"scene\": \"{scene}\", \"frames\": {game.FramesRun}, \"visuals\": {Visual.All.Count}, \"interface\": {UiSystem.DrawOrder.Count}}}";
    }
}
